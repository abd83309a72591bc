using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The UI of one world: the screen size it lays out for, the enabled canvases, the selectables, the event system and
/// the draw list. The world runs the pointer right after reading input, so Update sees this frame's clicks, and
/// builds the draw list after the deferred destroys.
/// </summary>
public sealed class UiSystem
{
    public const int DEFAULT_SCREEN_WIDTH = 1080;
    public const int DEFAULT_SCREEN_HEIGHT = 1920;

    private readonly World m_world;
    private readonly List<Canvas> m_canvases = new();
    private readonly List<Canvas> m_sortedCanvases = new();
    private readonly List<Selectable> m_selectables = new();
    private readonly UiPass m_pass;
    private IFontMetrics m_fontMetrics = ApproximateFontMetrics.Instance;

    internal UiSystem(World world)
    {
        m_world = world;
        m_pass = new UiPass(DrawList);
        Events = new EventSystem(world.Log);
    }

    public int ScreenWidth { get; private set; } = DEFAULT_SCREEN_WIDTH;

    public int ScreenHeight { get; private set; } = DEFAULT_SCREEN_HEIGHT;

    public EventSystem Events { get; }

    /// <summary>What the UI drew in the last frame, canvases in sorting order, each back to front.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The metrics text is laid out with; the desktop backend sets those of its font.</summary>
    public IFontMetrics FontMetrics
    {
        get => m_fontMetrics;
        set => m_fontMetrics = value ?? ApproximateFontMetrics.Instance;
    }

    public int canvasCount => m_canvases.Count;

    /// <summary>The host reports the drawable size in pixels. A minimised window reports nothing useful, so each side is at least one pixel.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Mathf.Max(1, width);
        ScreenHeight = Mathf.Max(1, height);
    }

    /// <summary>Lays the canvases out, raycasts every pointer and sends the pointer events.</summary>
    public void ProcessPointer()
    {
        SortCanvases();
        m_pass.CollectRaycastTargets(m_sortedCanvases);
        Events.Process(m_world.Input, m_pass.RaycastTargets);
    }

    /// <summary>Tints the selectables for their state and lays the canvases out into <see cref="DrawList"/>.</summary>
    public void BuildDrawList()
    {
        for (int i = 0; i < m_selectables.Count; i++)
            m_selectables[i].ApplyTint();
        SortCanvases();
        m_pass.BuildDrawList(m_sortedCanvases);
    }

    internal void Register(Canvas canvas) => m_canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    internal void Register(Selectable selectable) => m_selectables.Add(selectable);

    internal void Unregister(Selectable selectable) => m_selectables.Remove(selectable);

    /// <summary>Lowest sorting order first; canvases of equal order keep the order they were enabled in.</summary>
    private void SortCanvases()
    {
        m_sortedCanvases.Clear();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            Canvas canvas = m_canvases[i];
            int at = m_sortedCanvases.Count;
            while (at > 0 && m_sortedCanvases[at - 1].sortingOrder > canvas.sortingOrder)
                at--;
            m_sortedCanvases.Insert(at, canvas);
        }
    }
}
