using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.SceneManagement;
using Engine.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The scene the whole run plays in: the managers (authored inactive, woken in <see cref="MANAGER_OBJECTS"/> order
/// by the start-up object), the chase camera and the root canvas of the screens with the racers' tag area. Tracks are loaded beside it.
/// </summary>
public static class GameScene
{
    public const string NAME = "Game";
    public const string PROGRESS_OBJECT = "GameProgressManager";
    public const string SCENARIO_OBJECT = "AGScenarioManager";
    public const string GAME_OBJECT = "GameManager";
    public const string EXPERIENCE_OBJECT = "ExperienceManager";
    public const string SCORE_OBJECT = "ScoreManager";
    public const string RANKING_OBJECT = "Ranking";
    public const string RESULTS_OBJECT = "RaceResults";
    public const string UPGRADES_OBJECT = "UpgradeManager";

    /// <summary>
    /// Progress first: the others read the saved level. The race's results after the managers they pay through. The
    /// upgrades last, so an offer of offline earnings opens over the game screen.
    /// </summary>
    public static readonly string[] MANAGER_OBJECTS =
        [PROGRESS_OBJECT, SCENARIO_OBJECT, EXPERIENCE_OBJECT, SCORE_OBJECT, RANKING_OBJECT, RESULTS_OBJECT, GAME_OBJECT, UPGRADES_OBJECT];

    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080f, 1920f);

    /// <summary>
    /// The canvas height in a 16:9 landscape window (between square and 16:9 it blends from 1920): matched to all
    /// 1920, the interface would draw at under two thirds of its portrait size; every screen and popup fits in 1280.
    /// </summary>
    public const float LANDSCAPE_CANVAS_HEIGHT = 1280f;

    /// <summary>
    /// The scaling every canvas of the game and its lab shares: the 1080 × 1920 layout fits the window and
    /// edge-anchored elements move out to its edges; a layout that fits in <see cref="LANDSCAPE_CANVAS_HEIGHT"/>
    /// (<paramref name="fitsLandscapeHeight"/>) is drawn larger in a landscape window.
    /// </summary>
    public static CanvasScaler AddCanvasScaler(GameObject canvasObject, bool fitsLandscapeHeight = true)
    {
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = REFERENCE_RESOLUTION;
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        if (fitsLandscapeHeight)
            scaler.landscapeReferenceHeight = LANDSCAPE_CANVAS_HEIGHT;
        return scaler;
    }

    public static void AddTo(SceneDirector scenes) => scenes.AddToBuildList(NAME, Build);

    private static void Build(Scene scene)
    {
        ChaseCameraRig.Build(new Color(0.55f, 0.78f, 0.95f));
        _ = new GameObject("Race Sounds").AddComponent<RaceSounds>();
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 0.9f;
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);

        var canvasObject = new GameObject("Canvas");
        AddCanvasScaler(canvasObject);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        var unitHUDs = new GameObject("Unit HUDs");
        unitHUDs.transform.SetParent(canvasObject.transform, false);
        RectTransform tagArea = unitHUDs.AddComponent<RectTransform>();
        tagArea.anchorMin = Vector2.Zero;
        tagArea.anchorMax = Vector2.One;
        tagArea.sizeDelta = Vector2.Zero;

        Inactive(PROGRESS_OBJECT).AddComponent<GameProgressManager>();
        Inactive(SCENARIO_OBJECT).AddComponent<AGScenarioManager>().m_scenarios = [.. TrackScenes.NAMES];
        GameManager gameManager = Inactive(GAME_OBJECT).AddComponent<GameManager>();
        gameManager.m_canvas = canvas;
        gameManager.m_unitHUDsParent = unitHUDs.transform;
        gameManager.m_results = Results(canvasObject.World);
        GameObject upgrades = Inactive(UPGRADES_OBJECT);
        upgrades.AddComponent<UpgradeManager>();
        upgrades.AddComponent<MowerUpgrades>();
    }

    /// <summary>The race's results with the managers they pay through: experience over the shipped table, scores and the ranking (the looks' manager comes with the first level-up).</summary>
    private static RaceResults Results(World world)
    {
        GameObject experienceObject = Inactive(EXPERIENCE_OBJECT);
        Experience track = experienceObject.AddComponent<Experience>();
        ExpData? table = ExpLibrary.LoadShipped(world.Log, world.Options.FileAccess);
        if (table is not null)
            track.SetData(table);
        ExperienceManager experience = experienceObject.AddComponent<ExperienceManager>();
        experience.m_saveBetweenBoots = true;
        Inactive(SCORE_OBJECT).AddComponent<ScoreManager>();
        Inactive(RANKING_OBJECT).AddComponent<Ranking>();
        RaceResults results = Inactive(RESULTS_OBJECT).AddComponent<RaceResults>();
        results.m_experience = table is not null ? experience : null;
        return results;
    }

    private static GameObject Inactive(string name)
    {
        var manager = new GameObject(name);
        manager.SetActive(false);
        return manager;
    }
}
