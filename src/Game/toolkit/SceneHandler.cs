/*
 * LoadStage picks a stage's scenes by load type and asks the engine for each, with their names
 * kept per stage. As a piece wakes, its SceneRoot reads the anchor (PositionForNextRoot and, if
 * orientation is used, OrientationForNextRoot), places itself and calls RegisterRoot, which moves
 * the anchor to that piece's end. Roots are filed under m_currentLoadingStage, the stage asked for
 * last, so one that wakes after another load has begun joins that later stage; wait for a load's
 * callback before starting the next. Unloading a stage needs both its names and its roots.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.SceneManagement;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// Builds stage N from small authored scenes loaded additively one after another, each piece's root chained to
/// the end of the one before; keeps what each stage loaded and unloads a stage or everything.
/// </summary>
public sealed class SceneHandler : MonoSingleton<SceneHandler>
{
    /// <summary>
    /// The scene-list format reads these by name, so renaming a member breaks the files that use
    /// it.
    /// </summary>
    public enum LoadType
    {
        SIMPLE_SCENE = 0,
        MULTI_SCENE = 1,
        MULTI_SCENE_DIFFICULTY_SCALE = 2,
        MULTI_SCENE_DIFFICULTY_AUTOSCALE = 3,
    }

    public LoadType m_loader = LoadType.SIMPLE_SCENE;
    /// <summary>
    /// Gap added to the anchor when LoadStage begins and again after each registered piece: with
    /// (0, 0, 2), a stage reset to the origin puts its first piece at z = 2.
    /// </summary>
    public Vector3 m_sceneStartOffset;
    public int m_randomSeedFudge;
    public int m_loopedLevelbuffer = 1;
    public bool m_useOrientation;
    public SceneReference m_startScene = new(string.Empty);
    public SceneReference m_inbetweenScene = new(string.Empty);
    public SceneReference m_finalScene = new(string.Empty);
    public SimpleSceneListData m_simple = new([]);
    public MultiSceneListData m_multiOverrideList = new([]);
    public MultiSceneListData m_multiDifficultyList = new([]);
    public StageDifficultyData m_difficultyData = new([], []);

    /// <summary>
    /// Written by RegisterRoot alone, so the last piece's heading carries over into the next stage,
    /// even when LoadStage resets the position.
    /// </summary>
    private Vector3 m_nextRootForward = Vector3.UnitZ;
    private Vector3 m_nextRootPosition;
    private Vector3 m_lastStageStartPosition;
    private readonly Dictionary<int, List<string>> m_loadedSceneNames = new();
    private readonly Dictionary<int, List<SceneRoot>> m_loadedSceneRoots = new();
    /// <summary>
    /// Counts content segments, not start, in-between or final scenes: LoadStage sets it to 0, then
    /// MultiGeneration and DifficultyAutoScaleGeneration add to it.
    /// </summary>
    private readonly Dictionary<int, int> m_stageSizes = new();
    private int[] m_difficultyArray = [];
    private int m_currentLoadingStage;
    /// <summary>
    /// Shared by all lookups of unknown stages, so callers must not add to what GetAllRootsForStage
    /// returns: the addition would show up for every stage without roots.
    /// </summary>
    private static readonly List<SceneRoot> s_noRoots = new();

    public Vector3 OrientationForNextRoot => m_nextRootForward;

    public Vector3 PositionForNextRoot => m_nextRootPosition;

    public Vector3 LastStageStartlPosition => m_lastStageStartPosition;

    public bool IsUsingOrientation => m_useOrientation;

    public LoadType LoadingType => m_loader;

    protected override void Init() => LimitBuffer();

    /// <summary>
    /// A handler that goes takes its stages with it: the scene of every piece still standing, one its page's own
    /// unload missed (loaded in the frame the page was left), so none is left chained to nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Application.isQuitting)
            return;
        foreach (List<SceneRoot> roots in m_loadedSceneRoots.Values)
        {
            foreach (SceneRoot root in roots)
            {
                // A root may be destroyed, or its scene already closed, by the time the handler
                // goes, so only scenes still loaded are asked to unload.
                Engine.SceneManagement.Scene? scene = root != null ? root.gameObject.scene : null;
                if (scene is { isLoaded: true })
                    SceneManager.UnloadSceneAsync(scene.name);
            }
        }
        m_loadedSceneNames.Clear();
        m_loadedSceneRoots.Clear();
    }

    /// <summary>Takes every setting of an authored scene list, as a handler authored with it would have them.</summary>
    public void Apply(SceneListData data)
    {
        m_loader = data.loader;
        m_sceneStartOffset = data.StartOffset;
        m_randomSeedFudge = data.randomSeedFudge;
        m_loopedLevelbuffer = data.loopedLevelBuffer;
        m_useOrientation = data.useOrientation;
        m_startScene = data.startScene;
        m_inbetweenScene = data.inbetweenScene;
        m_finalScene = data.finalScene;
        m_simple = data.simple;
        m_multiOverrideList = data.multiOverrideList;
        m_multiDifficultyList = data.multiDifficultyList;
        m_difficultyData = data.difficultyData;
        LimitBuffer();
    }

    /// <summary>
    /// Past its end a list of <paramref name="count"/> entries cycles through its last <paramref name="buffer"/>:
    /// with 10 and 3, stages 10, 11, 12, 13 use entries 7, 8, 9, 7.
    /// </summary>
    public static int LoopedIndex(int stageIndex, int count, int buffer)
    {
        if (stageIndex < count)
            return Math.Max(stageIndex, 0);
        // The clamp keeps the divisor between 1 and count: with 2 entries and a buffer of 5,
        // stages 2, 3, 4 use entries 0, 1, 0. Callers must rule out an empty list, since
        // Math.Clamp throws when its minimum of 1 exceeds a count of 0.
        int b = Math.Clamp(buffer, 1, count);
        return count - b + (stageIndex - count) % b;
    }

    public void LoadStage(int stageIndex, Action? stageLoaded, bool resetPosition)
    {
        m_currentLoadingStage = stageIndex;
        m_stageSizes[stageIndex] = 0;
        if (resetPosition)
            m_nextRootPosition = Vector3.Zero;
        m_lastStageStartPosition = m_nextRootPosition;
        m_nextRootPosition = m_lastStageStartPosition + m_sceneStartOffset;
        int before = Count(stageIndex);
        LoadScene(stageIndex, m_startScene);
        // Counted after the start scene, so that the check below notices missing content even when
        // a start scene was loaded.
        int segmentsFrom = Count(stageIndex);
        switch (m_loader)
        {
            case LoadType.SIMPLE_SCENE:
                if (m_simple.levels.Length > 0)
                    LoadScene(stageIndex, m_simple.GetScene(stageIndex, m_loopedLevelbuffer));
                break;
            case LoadType.MULTI_SCENE:
                MultiGeneration(stageIndex);
                break;
            case LoadType.MULTI_SCENE_DIFFICULTY_SCALE:
                // Authored sequences cover the first stages, then generation takes over with the
                // stage index unshifted: with 3 sequences, stage 2 uses sequence 2 and stage 3
                // uses difficulty row 3, or the last row if there are fewer.
                if (stageIndex < m_multiOverrideList.levels.Length)
                    MultiGeneration(stageIndex);
                else
                    DifficultyScaleGeneration(stageIndex);
                break;
            case LoadType.MULTI_SCENE_DIFFICULTY_AUTOSCALE:
                if (stageIndex < m_multiOverrideList.levels.Length)
                    MultiGeneration(stageIndex);
                else
                    DifficultyAutoScaleGeneration(stageIndex);
                break;
        }
        if (Count(stageIndex) == segmentsFrom)
            Log.Error($"SceneHandler: stage {stageIndex} ({m_loader}) has no scene to load as its content", gameObject);
        LoadScene(stageIndex, m_finalScene);
        if (Count(stageIndex) == before)
            m_loadedSceneNames.Remove(stageIndex);
        StartCoroutine(AfterAFrame(stageLoaded));
    }

    /// <summary>
    /// Loads one scene at a chosen anchor without adding the start offset; keepSamePos wins over
    /// resetPosition. If the last stage began at z = 40 and the anchor is now at 90, keepSamePos
    /// anchors at 40, resetPosition at 0, and neither at 90, which then becomes the new stage
    /// start.
    /// </summary>
    public void LoadSceneByName(int scenarioIndex, string sceneName, Action? sceneLoaded, bool resetPosition, bool keepSamePos)
    {
        m_currentLoadingStage = scenarioIndex;
        if (keepSamePos)
        {
            m_nextRootPosition = m_lastStageStartPosition;
        }
        else if (resetPosition)
        {
            m_nextRootPosition = Vector3.Zero;
            m_lastStageStartPosition = Vector3.Zero;
        }
        else
        {
            m_lastStageStartPosition = m_nextRootPosition;
        }
        Names(scenarioIndex).Add(sceneName);
        SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);
        StartCoroutine(AfterAFrame(sceneLoaded));
    }

    /// <summary>
    /// A negative index unloads every stage, since Unload takes it as the sign for all.
    /// </summary>
    public void UnloadStage(int index, Action? callback) => StartCoroutine(Unload(index, callback));

    public void UnloadAll(Action? callback) => StartCoroutine(Unload(-1, callback));

    /// <summary>The roots registered for the stage; an empty list for a stage never generated.</summary>
    public List<SceneRoot> GetAllRootsForStage(int stageIndex) =>
        m_loadedSceneRoots.TryGetValue(stageIndex, out List<SceneRoot>? roots) ? roots : s_noRoots;

    /// <summary>Segments loaded for the stage; 0 for a stage never generated.</summary>
    public int GetScenarioSize(int index) => m_stageSizes.TryGetValue(index, out int size) ? size : 0;

    /// <summary>Scene names loaded for the stage, in load order; empty for a stage never generated.</summary>
    public IReadOnlyList<string> GetSceneNamesForStage(int index) =>
        m_loadedSceneNames.TryGetValue(index, out List<string>? names) ? names : [];

    /// <summary>
    /// Called by SceneRoot.Awake once the piece has been turned and placed, because EndPoint
    /// depends on its rotation and the anchor on its position. A piece at z = 12 whose end lies 10
    /// further on, with an offset of 2, puts the next anchor at z = 24. EndPointForward must not be
    /// zero, as normalizing a zero vector gives NaN.
    /// </summary>
    public void RegisterRoot(SceneRoot newSceneRoot)
    {
        m_nextRootForward = Vector3.Normalize(newSceneRoot.EndPointForward);
        m_nextRootPosition = newSceneRoot.transform.position + newSceneRoot.EndPoint + m_sceneStartOffset;
        if (!m_loadedSceneRoots.TryGetValue(m_currentLoadingStage, out List<SceneRoot>? roots))
        {
            roots = new List<SceneRoot>();
            m_loadedSceneRoots[m_currentLoadingStage] = roots;
        }
        roots.Add(newSceneRoot);
    }

    public int GetLevelSize(int scenarioIndex) => 1;

    internal int GetTotalDifficulty(int scenarioIndex) => 0;

    /// <summary>
    /// Lowers the buffer to the length of the list the loader loops over, and never raises it.
    /// Apply must set the loader and lists before calling this; an empty list gives 0, which
    /// LoopedIndex treats as 1.
    /// </summary>
    private void LimitBuffer()
    {
        int inUse = m_loader == LoadType.SIMPLE_SCENE ? m_simple.levels.Length : m_multiOverrideList.levels.Length;
        m_loopedLevelbuffer = Math.Min(inUse, m_loopedLevelbuffer);
    }

    /// <summary>
    /// Puts the in-between scene between segments, not before the first or after the last: A, B, C
    /// load as A, in-between, B, in-between, C, with a size of 3.
    /// </summary>
    private void MultiGeneration(int stageIndex)
    {
        SceneData[] levels = m_multiOverrideList.levels;
        if (levels.Length == 0)
            return;
        SceneReference[] scenes = levels[LoopedIndex(stageIndex, levels.Length, m_loopedLevelbuffer)].scenes;
        for (int k = 0; k < scenes.Length; k++)
        {
            if (k > 0)
                LoadScene(stageIndex, m_inbetweenScene);
            LoadScene(stageIndex, scenes[k]);
            m_stageSizes[stageIndex]++;
        }
    }

    private void DifficultyScaleGeneration(int stageIndex)
    {
        // Seeding from the stage makes its draws repeatable: stage 4 loaded again with the same
        // fudge starts from the same seed.
        SharedRandom.InitState(stageIndex + m_randomSeedFudge);
        LevelDifficulty[] rows = m_difficultyData.levels;
        if (rows.Length == 0)
            return;
        // Stages past the last row keep using it: with 3 rows, stage 7 reads row 2. A difficulty
        // listed twice draws twice, and an unusable pool is skipped without a draw.
        foreach (int d in rows[Math.Clamp(stageIndex, 0, rows.Length - 1)].difficulties)
        {
            SceneReference[]? pool = Pool(d);
            if (pool is not null)
                LoadScene(stageIndex, pool[SharedRandom.Range(0, pool.Length)]);
        }
    }

    private void DifficultyAutoScaleGeneration(int stageIndex)
    {
        m_difficultyArray = [0];
        SharedRandom.InitState(stageIndex + m_randomSeedFudge);
        for (int k = 0; k < m_difficultyArray.Length; k++)
        {
            // With no pools this gives -1, which Pool logs and refuses, so the stage gets no
            // segment instead of an index error.
            int g = Math.Min(m_difficultyArray[k], m_multiDifficultyList.levels.Length - 1);
            SceneReference[]? pool = Pool(g);
            if (pool is null)
                continue;
            // The last scene of a pool of two or more is never drawn.
            SceneReference scene = pool[SharedRandom.Range(0, Math.Max(1, pool.Length - 1))];
            if (k > 0)
                LoadScene(stageIndex, m_inbetweenScene);
            LoadScene(stageIndex, scene);
            m_stageSizes[stageIndex]++;
        }
    }

    /// <summary>The scenes of difficulty pool <paramref name="d"/>, or null (logged) when there is no such pool or it is empty.</summary>
    private SceneReference[]? Pool(int d)
    {
        SceneData[] pools = m_multiDifficultyList.levels;
        if (d >= 0 && d < pools.Length && pools[d].scenes.Length > 0)
            return pools[d].scenes;
        Log.Error($"SceneHandler: difficulty {d} has no scenes to draw from ({pools.Length} pools)", gameObject);
        return null;
    }

    /// <summary>Loads a named scene additively for the stage; a reference without a name is skipped, a scene the build lacks is logged and skipped.</summary>
    private void LoadScene(int stageIndex, SceneReference reference)
    {
        if (!reference.Exists())
            return;
        string name = reference.GetName();
        if (!SceneManager.CanLoad(name))
        {
            Log.Error($"SceneHandler: stage {stageIndex} names the scene '{name}', which the build does not have; skipped", gameObject);
            return;
        }
        // Recorded only for scenes that pass both checks, since LoadStage judges by this count
        // whether content was found and UnloadContent later unloads by these names.
        Names(stageIndex).Add(name);
        SceneManager.LoadScene(name, LoadSceneMode.Additive);
    }

    private List<string> Names(int stageIndex)
    {
        if (!m_loadedSceneNames.TryGetValue(stageIndex, out List<string>? names))
        {
            names = new List<string>();
            m_loadedSceneNames[stageIndex] = names;
        }
        return names;
    }

    private int Count(int stageIndex) => m_loadedSceneNames.TryGetValue(stageIndex, out List<string>? names) ? names.Count : 0;

    private static IEnumerator AfterAFrame(Action? callback)
    {
        yield return null;
        callback?.Invoke();
    }

    private IEnumerator Unload(int index, Action? callback)
    {
        if (index >= 0)
        {
            UnloadContent(index);
            m_loadedSceneNames.Remove(index);
            m_loadedSceneRoots.Remove(index);
        }
        else
        {
            // UnloadContent looks each stage up in both dictionaries and must not change
            // m_loadedSceneNames while its keys are walked, so clearing waits until after the
            // loop.
            foreach (int stage in m_loadedSceneNames.Keys)
                UnloadContent(stage);
            m_loadedSceneRoots.Clear();
            m_loadedSceneNames.Clear();
        }
        yield return null;
        callback?.Invoke();
    }

    private void UnloadContent(int index)
    {
        if (!m_loadedSceneRoots.TryGetValue(index, out List<SceneRoot>? roots) || roots.Count == 0)
            return;
        foreach (SceneRoot root in roots)
        {
            if (root != null)
                Destroy(root.gameObject);
        }
        if (m_loadedSceneNames.TryGetValue(index, out List<string>? names))
        {
            foreach (string name in names)
                SceneManager.UnloadSceneAsync(name);
        }
    }
}
