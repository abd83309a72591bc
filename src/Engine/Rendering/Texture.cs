namespace Engine.Rendering;

/// <summary>A picture the renderer holds a copy of on the graphics device: painted bytes, or what a camera drew.</summary>
public abstract class Texture
{
    private static int s_nextId;

    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width} x {height}.");
        id = Interlocked.Increment(ref s_nextId);
        this.width = width;
        this.height = height;
        this.name = name;
    }

    /// <summary>Unique while the process runs; the renderer keeps its copy by it.</summary>
    public int id { get; }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }
}
