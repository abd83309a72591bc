using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// The stage page's state: which scene list is in use, which stages are loaded, and the driver that rides them.
/// The handler lives as long as the page, so the page always starts from nothing loaded.
/// </summary>
public sealed class StageGenerationDemo : BaseBehaviour
{
    internal SceneListData?[] m_lists = [];
    internal StageDriver? m_driver;

    private readonly List<int> m_stages = new();
    private SceneHandler? m_handler;
    private int m_list = -1;
    private int m_nextStage;
    private bool m_busy;

    /// <summary>The scene list in use, as an index of the lists; -1 when none could be read.</summary>
    public int List => m_list;

    /// <summary>The newest loaded stage, -1 with none.</summary>
    public int Stage => m_stages.Count == 0 ? -1 : m_stages[^1];

    public int StagesLoaded => m_stages.Count;

    public int ScenesInStage => Stage < 0 ? 0 : m_handler!.GetSceneNamesForStage(Stage).Count;

    public int RootsInStage => Stage < 0 ? 0 : m_handler!.GetAllRootsForStage(Stage).Count;

    public int SegmentsInStage => Stage < 0 ? 0 : m_handler!.GetScenarioSize(Stage);

    public bool Busy => m_busy;

    protected override void Start()
    {
        m_handler = SceneHandler.Instance;
        NextList();
    }

    protected override void OnDestroy()
    {
        if (m_handler != null)
            Destroy(m_handler.gameObject);
    }

    /// <summary>Unloads everything and starts again at stage 0 with the next scene list that could be read.</summary>
    public void NextList()
    {
        if (m_busy || m_handler == null)
            return;
        for (int i = 1; i <= m_lists.Length; i++)
        {
            int candidate = (m_list + i) % m_lists.Length;
            if (m_lists[candidate] is not null)
            {
                m_list = candidate;
                m_handler.Apply(m_lists[candidate]!);
                m_nextStage = 0;
                if (m_stages.Count == 0)
                {
                    NextStage();
                    return;
                }
                m_busy = true;
                m_stages.Clear();
                m_handler.UnloadAll(() =>
                {
                    Unloaded();
                    NextStage();
                });
                return;
            }
        }
    }

    /// <summary>Generates the next stage onto the end of the loaded road, or at the origin when none is loaded.</summary>
    public void NextStage()
    {
        if (m_busy || m_handler == null || m_list < 0)
            return;
        m_busy = true;
        int stage = m_nextStage++;
        bool fresh = m_stages.Count == 0;
        m_stages.Add(stage);
        m_handler.LoadStage(stage, () => Loaded(fresh), resetPosition: fresh);
    }

    public void UnloadLast()
    {
        if (m_busy || m_handler == null || m_stages.Count == 0)
            return;
        m_busy = true;
        int stage = m_stages[^1];
        m_stages.RemoveAt(m_stages.Count - 1);
        m_nextStage = stage;
        m_handler.UnloadStage(stage, Unloaded);
    }

    public void UnloadAll()
    {
        if (m_busy || m_handler == null || m_stages.Count == 0)
            return;
        m_busy = true;
        m_stages.Clear();
        m_nextStage = 0;
        m_handler.UnloadAll(Unloaded);
    }

    private void Loaded(bool fresh)
    {
        m_busy = false;
        m_driver!.Rebuild(m_stages);
        if (fresh)
            m_driver.Restart();
    }

    private void Unloaded()
    {
        m_busy = false;
        m_driver!.Rebuild(m_stages);
    }
}
