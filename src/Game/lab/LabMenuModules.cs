using Engine;
using NVCore.Utils;

namespace MowerRally.Lab;

/// <summary>
/// The lab menu's two levels: a grid of modules, and one module's pages at a time. Esc on a module's pages goes back
/// to the grid; coming back from a page shows the module it was opened from again.
/// </summary>
public sealed class LabMenuModules : BaseBehaviour
{
    private static int s_openModule = -1;

    internal GameObject? m_grid;
    internal readonly List<GameObject> m_modules = new();

    static LabMenuModules() => World.RegisterStaticReset(static () => s_openModule = -1);

    /// <summary>The module whose pages show, or -1 for the grid.</summary>
    public int OpenModule => s_openModule;

    public void ShowModule(int index)
    {
        if (index < 0 || index >= m_modules.Count)
            index = -1;
        s_openModule = index;
        if (m_grid != null)
            m_grid.SetActive(index < 0);
        for (int i = 0; i < m_modules.Count; i++)
            m_modules[i].SetActive(i == index);
    }

    public void ShowGrid() => ShowModule(-1);

    protected override void Start() => ShowModule(s_openModule);

    protected override void Update()
    {
        if (s_openModule >= 0 && Input.GetKeyDown(KeyCode.Escape))
            ShowGrid();
    }
}
