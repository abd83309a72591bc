using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Logging;
using Engine.SceneManagement;
using Engine.UI;
using Game.Tests.Race;
using MowerRally.Content;
using MowerRally.Lab;
using NVCore.Events;
using NVCore.UI;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

/// <summary>
/// The random hand of the race's run across the whole lab: every page and capture piece opened from the menu in
/// turn, played by the hand for a spell (taps on buttons and off them, drags, keys, Esc, resizes and focus changes,
/// whatever popups that opens), then left by "&lt; Menu" or Esc. Three minutes of game time
/// (MOWER_RALLY_LAB_INPUT_MINUTES for more, MOWER_RALLY_RANDOM_INPUT_SEED for another seed). After every frame no
/// error is logged, every text shows a finite value, every read-out shows all its text; back on the menu, nothing the
/// closed page made is left and the time runs again.
/// </summary>
[Trait("Category", "Long")]
public sealed class LabRandomInputTests
{
    private const double DEFAULT_MINUTES = 3;
    private const int DEFAULT_SEED = 1;
    private const int FRAMES_PER_MINUTE = 60 * 60;
    /// <summary>The long run's length, by which every seed tried had opened popups and tapped most of the lab's buttons.</summary>
    private const double FULL_MINUTES = 10;
    /// <summary>Frames on the menu before it is compared with the first: the page's unload and one frame of the menu.</summary>
    private const int SETTLE_FRAMES = 3;
    /// <summary>How long what a closed page started (a sound, a popup's outro) may take to end.</summary>
    private const int SETTLED_WITHIN_FRAMES = 5 * 60;
    /// <summary>How long leaving a page or reaching one may take before the run counts as stuck.</summary>
    private const int STUCK_FRAMES = 600;
    private static readonly string[] s_notFinite = ["NaN", "∞", "Infinity"];
    /// <summary>The one error a page logs on purpose: the fixed pool saying, once, that it has run dry.</summary>
    private static readonly (string Scene, string Start)[] s_meantErrors = [(PoolPage.PAGE.SceneName, "Pool of Dot: all 20 elements are out")];
    /// <summary>The game's types with static events (closed types only: a generic's events belong to each of its uses).</summary>
    private static readonly Type[] s_eventOwners = typeof(GameContent).Assembly.GetTypes()
        .Where(type => !type.ContainsGenericParameters && type.GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static).Length > 0)
        .ToArray();

    [Fact]
    public void RandomInputOnEveryPageLogsNoErrorShowsFiniteValuesAndLeavesNothingBehind()
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_LAB_INPUT_MINUTES"), NumberStyles.Float,
            CultureInfo.InvariantCulture, out double asked) && asked > 0 ? asked : DEFAULT_MINUTES;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_RANDOM_INPUT_SEED"), out int chosen) ? chosen : DEFAULT_SEED;
        using var test = new TestWorld(seed);
        var run = new Run(test, seed, (int)(minutes * FRAMES_PER_MINUTE));
        var clock = Stopwatch.StartNew();
        try
        {
            run.Play();
            string summary = $"seed {seed}, {minutes} min in {clock.Elapsed.TotalSeconds:F1} s: {run}";
            TestContext.Current.TestOutputHelper?.WriteLine(summary);

            // It did play: every page reached, buttons and popups of its own pressed on them, back the both ways.
            string[] unseen = run.Entries.Where(entry => run.Visits.GetValueOrDefault(entry.Scene) == 0).Select(entry => entry.Scene).ToArray();
            Assert.True(unseen.Length == 0, $"never opened: {string.Join(", ", unseen)}; {summary}");
            // Ten minutes reach half as many buttons again as there are entries; a shorter run its share of that.
            int buttons = (int)(1.5 * run.Entries.Count * Math.Min(1, minutes / FULL_MINUTES));
            Assert.True(run.Hand.ButtonTaps.Count >= buttons, $"fewer than {buttons} of the buttons tapped; {summary}");
            // A short run's spells are a few seconds a page, too few taps to be sure of reaching a popup's button.
            Assert.True(run.Popups.Count > 0 || minutes < FULL_MINUTES, $"no popup opened; {summary}");
            Assert.True(run.BackByButton > 0 && run.BackByEsc > 0, $"the pages were not left both ways; {summary}");
            Assert.True(run.MenuChecks >= run.Entries.Count, $"too few returns to the menu; {summary}");
        }
        finally
        {
            run.Dispose();
        }
    }

    /// <summary>One run: the world (a new one after the game quits), the hand, the walk from page to page, what was seen.</summary>
    private sealed class Run(TestWorld test, int seed, int frames) : IDisposable
    {
        private enum Phase
        {
            /// <summary>Back on the menu, waiting for the page's objects to go.</summary>
            Settling,
            /// <summary>The hand plays on the menu a moment.</summary>
            MenuSpell,
            /// <summary>Tapping through the menu to the next page.</summary>
            Walking,
            /// <summary>The hand plays on a page.</summary>
            PageSpell,
            /// <summary>"&lt; Menu" or Esc until the menu shows.</summary>
            Leaving,
        }

        // Not the hand's own sequence: the walk and the hand would otherwise draw the same numbers.
        private readonly Random m_random = new(unchecked(seed * 7919 + 17));
        private readonly List<Button> m_buttons = new();
        private readonly List<LabReadout> m_readouts = new();
        private World m_world = test.World;
        private int m_restarts;
        private int m_logRead;
        private int m_frame;
        private string m_scene = string.Empty;
        private string m_lastPage = "the boot";
        private Phase m_phase = Phase.Settling;
        private int m_phaseFrames;
        private int m_framesLeft = SETTLE_FRAMES;
        private int m_target;
        /// <summary>The button under the finger the walker put down last frame; the finger is lifted this frame.</summary>
        private Button? m_tapOn;
        private bool m_tapDown;
        private bool m_escDown;
        private List<string>? m_baseline;
        private int m_mostRoutines;
        private Dictionary<string, int> m_mostSubscribers = new(StringComparer.Ordinal);
        private readonly HashSet<string> m_pagesLeft = new(StringComparer.Ordinal);
        private int m_settlingFrames;
        /// <summary>The popups open as the menu came back: the closed page's.</summary>
        private readonly List<PopUpBase> m_leftOpen = new();

        public RandomHand Hand { get; } = RandomHand.ForLab(seed);

        public List<(string Module, string Label, string Scene)> Entries { get; } = LabEntries();

        public Dictionary<string, int> Visits { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, int> Popups { get; } = new(StringComparer.Ordinal);

        public int BackByButton { get; private set; }

        public int BackByEsc { get; private set; }

        public int MenuChecks { get; private set; }

        public void Play()
        {
            Boot(m_world);
            for (m_frame = 0; m_frame < frames; m_frame++)
            {
                // What a host does when the game asks to quit; the player then starts it again.
                if (m_world.QuitRequested)
                    Restart();
                Move();
                try
                {
                    m_world.Step(test.FrameTime);
                }
                catch (Exception exception)
                {
                    throw new InvalidOperationException($"A frame threw at {Where}.", exception);
                }
                Check();
            }
        }

        public void Dispose()
        {
            if (!ReferenceEquals(m_world, test.World))
                m_world.Dispose();
        }

        public override string ToString() =>
            $"visits {Listed(Visits)}; popups {Listed(Popups)}; back by button {BackByButton}, by Esc {BackByEsc}, menu checks {MenuChecks}, " +
            $"fresh starts {m_restarts}; taps on buttons {Listed(Hand.ButtonTaps)}; resizes {Hand.Resizes}, losses of focus {Hand.Pauses}";

        /// <summary>What may hold a walker up: the popups, the time, the screen, the pointer's target.</summary>
        private string State()
        {
            var popups = new List<PopUpBase>();
            EngineObject.FindObjectsOfType(popups);
            return $"{PopUpBase.NumPopupsActive()} popups counted open ({string.Join(", ", popups.Select(popup => popup.name + (popup.gameObject.activeInHierarchy ? "" : " hidden")))}), " +
                $"time scale {Time.timeScale}, screen {m_world.Rendering.ScreenWidth} × {m_world.Rendering.ScreenHeight}, paused {m_world.IsPaused}, " +
                $"\"< Menu\" {(FindButton("< Menu") != null ? "there" : "missing")}, back taps {BackByButton}, Esc presses {BackByEsc}";
        }

        private string Where => $"frame {m_frame} of seed {seed} on {m_scene} (phase {m_phase})";

        private static List<(string, string, string)> LabEntries()
        {
            var entries = new List<(string, string, string)>();
            foreach (LabPage page in LabPages.ALL)
                entries.Add((page.Module, page.Title, page.SceneName));
            foreach ((string name, string label, _) in LabCaptures.ALL)
                entries.Add((LabCaptures.MODULE, label, name));
            return entries;
        }

        private void Boot(World world)
        {
            LabContent.Boot(world, LabContent.MENU);
            CoreEvents.PopupShown += popup => Popups[popup.GetType().Name] = Popups.GetValueOrDefault(popup.GetType().Name) + 1;
        }

        /// <summary>The lab quits as the host ends it, and starts again on the same data on its menu.</summary>
        private void Restart()
        {
            m_world.NotifyQuit();
            // The first world too: its lock on the data folder goes with it, as a process's does.
            m_world.Dispose();
            m_restarts++;
            m_world = new World(new WorldOptions { DataDirectory = test.DataDirectory, Seed = seed + m_restarts });
            m_world.Log.AddSink(test.Log);
            Boot(m_world);
            m_scene = string.Empty;
            Enter(Phase.Settling, SETTLE_FRAMES);
        }

        /// <summary>Sets this frame's input: the hand's in a spell, the walker's taps between them.</summary>
        private void Move()
        {
            m_phaseFrames++;
            switch (m_phase)
            {
                case Phase.Settling:
                    // A popup opened on the menu (the offline earnings on a return from the background) is the
                    // player's to answer; one the page left open is what the check is for.
                    if (!ContinueTap() && !ReleaseEsc() && m_phaseFrames % 20 == 1 && !LeftOpenByThePage())
                        DismissPopup();
                    break;
                case Phase.MenuSpell:
                case Phase.PageSpell:
                    Hand.Move(m_world);
                    if (--m_framesLeft <= 0)
                    {
                        Hand.Rest(m_world);
                        Enter(m_phase == Phase.MenuSpell ? Phase.Walking : Phase.Leaving, 0);
                    }
                    break;
                case Phase.Walking:
                    Assert.True(m_phaseFrames < STUCK_FRAMES, $"the menu did not lead to {Entries[m_target].Scene}: {State()}; at {Where}");
                    WalkToTarget();
                    break;
                case Phase.Leaving:
                    Assert.True(m_phaseFrames < STUCK_FRAMES, $"the page could not be left: {State()}; at {Where}");
                    Leave();
                    break;
            }
        }

        /// <summary>Reads where this frame left the lab and checks the frame.</summary>
        private void Check()
        {
            CheckLog();
            string scene = SceneManager.GetActiveScene()?.name ?? string.Empty;
            if (scene != m_scene)
                Arrive(scene);
            if (m_phase == Phase.Settling && m_scene == LabContent.MENU && --m_framesLeft <= 0)
            {
                if (CheckNothingLeftBehind())
                    Enter(Phase.MenuSpell, m_random.Next(0, 2 * 60));
                else
                    m_framesLeft = 1;
            }
            DrawnFrame.AssertAtRealPlaces(m_world, Where);
            CheckTexts();
        }

        private void Arrive(string scene)
        {
            string left = m_scene;
            m_scene = scene;
            if (scene == LabContent.MENU)
            {
                if (left.Length > 0)
                    m_lastPage = left;
                m_tapDown = false;
                m_settlingFrames = 0;
                EngineObject.FindObjectsOfType(m_leftOpen);
                Enter(Phase.Settling, SETTLE_FRAMES);
                return;
            }
            if (!LabContent.Opens(scene))
                return;
            Visits[scene] = Visits.GetValueOrDefault(scene) + 1;
            if (scene == Entries[m_target].Scene)
                m_target = (m_target + 1) % Entries.Count;
            m_tapDown = false;
            // Long enough for every entry to be opened twice in the run, give or take.
            int spell = Math.Max(2 * 60, frames / (2 * Entries.Count));
            Enter(Phase.PageSpell, m_random.Next(spell / 2, spell * 3 / 2));
        }

        private void Enter(Phase phase, int frames)
        {
            m_phase = phase;
            m_phaseFrames = 0;
            m_framesLeft = frames;
        }

        /// <summary>A module tile, then the page's entry; "&lt; Modules" first when another module is open.</summary>
        private void WalkToTarget()
        {
            if (ContinueTap() || ReleaseEsc() || (m_phaseFrames % 20 == 1 && DismissPopup()) || PopUpBase.IsTherePopupActive())
                return;
            LabMenuModules? menu = EngineObject.FindObjectOfType<LabMenuModules>();
            if (menu == null)
                return;
            (string module, string label, _) = Entries[m_target];
            int moduleIndex = Entries.Select(entry => entry.Module).Distinct().ToList().IndexOf(module);
            string next = menu.OpenModule == moduleIndex ? label : menu.OpenModule >= 0 ? LabMenuScene.BACK_TO_MODULES : module;
            StartTap(FindButton(next));
        }

        /// <summary>
        /// Back to the menu the two ways a player goes, taking turns: the page's button, or Esc. A popup in the way
        /// gets Esc, and a tap on one of its buttons when it stays.
        /// </summary>
        private void Leave()
        {
            if (ContinueTap() || ReleaseEsc() || m_phaseFrames % 20 != 1 || DismissPopup())
                return;
            Button? back = FindButton("< Menu");
            if (back != null && (BackByButton + BackByEsc) % 2 == 0)
            {
                StartTap(back);
                BackByButton++;
            }
            else
            {
                PressEsc();
                BackByEsc++;
            }
        }

        /// <summary>Esc at a popup in the way, and a tap on one of its buttons when it stays; false when there is none.</summary>
        private bool DismissPopup()
        {
            if (!PopUpBase.IsTherePopupActive())
                return false;
            Button? button = m_phaseFrames / 20 % 2 == 1 ? PopupButton() : null;
            if (button != null)
                StartTap(button);
            else
                PressEsc();
            return true;
        }

        private bool ReleaseEsc()
        {
            if (!m_escDown)
                return false;
            m_world.Input.SetKey(KeyCode.Escape, false);
            m_escDown = false;
            return true;
        }

        private bool LeftOpenByThePage()
        {
            foreach (PopUpBase popup in m_leftOpen)
            {
                if (popup != null)
                    return true;
            }
            return false;
        }

        private void PressEsc()
        {
            m_world.Input.SetKey(KeyCode.Escape, true);
            m_escDown = true;
        }

        /// <summary>A button of the newest popup, picked at random.</summary>
        private Button? PopupButton()
        {
            var popups = new List<PopUpBase>();
            EngineObject.FindObjectsOfType(popups);
            if (popups.Count == 0)
                return null;
            popups[^1].GetComponentsInChildren(m_buttons);
            m_buttons.RemoveAll(button => !button.gameObject.activeInHierarchy || !button.IsInteractable());
            return m_buttons.Count == 0 ? null : m_buttons[m_random.Next(m_buttons.Count)];
        }

        /// <summary>A tap is down for one frame and up the next, on the button's middle.</summary>
        private void StartTap(Button? button)
        {
            if (button == null)
                return;
            m_world.Input.SetFinger(0, true, LabHand.Centre(button));
            m_tapOn = button;
            m_tapDown = true;
        }

        private bool ContinueTap()
        {
            if (!m_tapDown)
                return false;
            // A button gone with its page leaves nothing to lift the finger over.
            if (m_tapOn != null)
                m_world.Input.SetFinger(0, false, LabHand.Centre(m_tapOn));
            else
                m_world.Input.ReleaseAll();
            m_tapDown = false;
            return true;
        }

        private Button? FindButton(string label)
        {
            EngineObject.FindObjectsOfType(m_buttons);
            foreach (Button button in m_buttons)
            {
                Text? text = button.GetComponentInChildren<Text>();
                if (text != null && text.text == label && button.gameObject.activeInHierarchy && button.IsInteractable())
                    return button;
            }
            return null;
        }

        private void CheckLog()
        {
            IReadOnlyList<LogEntry> entries = test.Log.Entries;
            for (; m_logRead < entries.Count; m_logRead++)
            {
                LogEntry entry = entries[m_logRead];
                if (s_meantErrors.Any(meant => meant.Scene == m_scene && entry.Message.StartsWith(meant.Start, StringComparison.Ordinal)))
                    continue;
                Assert.False(entry.Level == LogLevel.Error || entry.Message.Contains("Exception", StringComparison.Ordinal),
                    $"logged at {Where} after {m_lastPage}: {entry.Level} {entry.Message}\nthe lines before it:\n" +
                    string.Join("\n", entries.Take(m_logRead).TakeLast(8).Select(before => $"{before.Level} {before.Message}")));
            }
        }

        /// <summary>No text says NaN or infinity; every read-out shows all its text.</summary>
        private void CheckTexts()
        {
            foreach (UiDrawItem item in m_world.Ui.DrawList.Items)
            {
                if (item.kind != UiDrawItemKind.Text)
                    continue;
                foreach (string word in s_notFinite)
                    Assert.False(item.TextSpan.Contains(word, StringComparison.Ordinal), $"the screen shows '{item.TextSpan}' at {Where}");
            }
            EngineObject.FindObjectsOfType(m_readouts);
            foreach (LabReadout readout in m_readouts)
            {
                Text? text = readout.GetComponent<Text>();
                if (text == null || !text.isActiveAndEnabled)
                    continue;
                Assert.True(LabHand.ShowsWhole(text), $"read-out '{readout.name}' does not fit '{text.text}' in its line, at {Where}");
            }
        }

        /// <summary>
        /// The menu as it was the first time: every object of the closed page gone (only a run-long manager asked
        /// for the first time may stay), no popup open and the time running. Routines and the callbacks on the
        /// game's static events may grow the first time a page is left, never the next. What is still ending (a
        /// sound, a popup's outro) has <see cref="SETTLED_WITHIN_FRAMES"/> to end; true once it all holds.
        /// </summary>
        private bool CheckNothingLeftBehind()
        {
            List<string> objects = ObjectPaths();
            int routines = m_world.Routines.RunningCount;
            Dictionary<string, int> subscribers = StaticEventSubscribers();
            bool revisit = m_pagesLeft.Contains(m_lastPage);
            if (m_baseline is null)
            {
                m_baseline = objects;
                m_mostRoutines = routines;
                m_mostSubscribers = subscribers;
                return true;
            }
            var extra = new List<string>(objects);
            foreach (string before in m_baseline)
                extra.Remove(before);
            // A run-long manager is made at its first need, on whichever visit that comes (a second one never), and
            // what it starts and listens to is as new as the first visit's.
            if (extra.RemoveAll(path => !m_baseline.Contains(path) && IsRunLongManager(path)) > 0)
                revisit = false;
            var problems = new List<string>();
            if (extra.Count > 0)
                problems.Add($"{extra.Count} objects left behind: {string.Join(", ", extra.Take(20))}");
            if (LeftOpenByThePage())
                problems.Add($"popups left open: {string.Join(", ", m_leftOpen.Where(popup => popup != null).Select(popup => popup.name))}");
            if (PopUpBase.NumPopupsActive() > 0 || Time.timeScale != 1f)
                problems.Add($"{PopUpBase.NumPopupsActive()} popups open, time scale {Time.timeScale}");
            if (revisit && routines > m_mostRoutines)
                problems.Add($"{routines} routines running, at most {m_mostRoutines} before");
            string[] grown = !revisit ? [] : subscribers.Where(pair => pair.Value > m_mostSubscribers.GetValueOrDefault(pair.Key))
                .Select(pair => $"{pair.Key} {m_mostSubscribers.GetValueOrDefault(pair.Key)} → {pair.Value}").ToArray();
            if (grown.Length > 0)
                problems.Add($"callbacks left on static events: {string.Join(", ", grown)}");
            if (problems.Count > 0 && m_settlingFrames++ < SETTLED_WITHIN_FRAMES)
                return false;
            Assert.True(problems.Count == 0, $"back from {m_lastPage} at {Where}: {string.Join("; ", problems)}");

            MenuChecks++;
            m_settlingFrames = 0;
            m_pagesLeft.Add(m_lastPage);
            // The managers a page was the first to ask for belong to the menu from now on.
            foreach (string path in objects.Except(m_baseline).ToArray())
                m_baseline.Add(path);
            m_mostRoutines = Math.Max(m_mostRoutines, routines);
            foreach ((string name, int count) in subscribers)
                m_mostSubscribers[name] = Math.Max(count, m_mostSubscribers.GetValueOrDefault(name));
            return true;
        }

        /// <summary>A root of the kept scene holding a singleton manager, which lives for the run once asked for.</summary>
        private bool IsRunLongManager(string path)
        {
            string keptRoot = SceneDirector.KEPT_SCENE_NAME + ":";
            if (!path.StartsWith(keptRoot, StringComparison.Ordinal) || path.Contains('/', StringComparison.Ordinal))
                return false;
            var roots = new List<GameObject>();
            m_world.Scenes.KeptScene.GetRootGameObjects(roots);
            GameObject? root = roots.FirstOrDefault(candidate => keptRoot + candidate.name == path);
            var components = new List<Component>();
            if (root != null)
                root.GetComponents(components);
            return components.Any(component => IsSingleton(component.GetType()));
        }

        private static bool IsSingleton(Type? type)
        {
            for (; type != null; type = type.BaseType)
            {
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(NVCore.Utils.MonoSingleton<>))
                    return true;
            }
            return false;
        }

        /// <summary>The callbacks each static event of the game holds now, by type and event.</summary>
        private static Dictionary<string, int> StaticEventSubscribers()
        {
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (Type type in s_eventOwners)
            {
                foreach (EventInfo info in type.GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                {
                    FieldInfo? field = type.GetField(info.Name, BindingFlags.NonPublic | BindingFlags.Static);
                    if (field?.GetValue(null) is Delegate callbacks)
                        counts[type.Name + "." + info.Name] = callbacks.GetInvocationList().Length;
                }
            }
            return counts;
        }

        /// <summary>Every object of every loaded scene as its scene and path.</summary>
        private List<string> ObjectPaths()
        {
            var paths = new List<string>();
            var roots = new List<GameObject>();
            var scenes = new List<Scene>(m_world.Scenes.Loaded) { m_world.Scenes.KeptScene };
            foreach (Scene scene in scenes)
            {
                scene.GetRootGameObjects(roots);
                foreach (GameObject root in roots)
                    AddPaths(root.transform, scene.name + ":" + root.name, paths);
            }
            paths.Sort(StringComparer.Ordinal);
            return paths;
        }

        private static void AddPaths(Transform node, string path, List<string> paths)
        {
            paths.Add(path);
            for (int i = 0; i < node.childCount; i++)
            {
                Transform child = node.GetChild(i);
                AddPaths(child, path + "/" + child.name, paths);
            }
        }

        private static string Listed(Dictionary<string, int> counts) =>
            string.Join(", ", counts.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key} {pair.Value}"));
    }
}
