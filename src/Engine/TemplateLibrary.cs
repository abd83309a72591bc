/*
 * Maps resource paths to prefabs for one world. Registering and looking up go through the same
 * path normalising, so different spellings of a path meet at one key; a second registration
 * throws, while a missing template is logged and gives null.
 */
namespace Engine;

/// <summary>The world's templates by resource path.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Prefab> m_byPath = new(StringComparer.Ordinal);
    private readonly World m_world;

    internal TemplateLibrary(World world)
    {
        m_world = world;
    }

    public void Register(string path, Prefab template)
    {
        if (!m_byPath.TryAdd(Normalise(path), template))
            throw new ArgumentException($"A template is already registered at '{path}'.", nameof(path));
    }

    /// <summary>Every registered path, for tools and checks that go through all templates.</summary>
    public IReadOnlyCollection<string> Paths => m_byPath.Keys;

    public bool Contains(string path) => m_byPath.ContainsKey(Normalise(path));

    public Prefab? Load(string path)
    {
        if (m_byPath.TryGetValue(Normalise(path), out Prefab? template))
            return template;
        m_world.Log.Error($"No template at resource path '{path}'.");
        return null;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
