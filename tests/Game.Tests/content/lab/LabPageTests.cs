/*
 * Drives the lab's pages through simulated touch and keyboard input in a headless test world and
 * checks what the pages then show or store. xUnit builds a new instance per test, so each test
 * starts with its own world and its own hand, and disposes the world at the end. A test opens a
 * scene, taps labels or components, steps the world, and then compares read-outs, component state,
 * saved preferences or the journal. Nothing advances unless the world is stepped: a tap costs two
 * steps, and slower effects need explicit steps or a bounded wait. The steps inside a test build
 * on one another, so their order matters.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.SceneManagement;
using MowerRally.Content;
using MowerRally.Lab;
using NVAnalytics;
using NVCore;
using NVCore.UI;
using NVDebug.DebugMenu;
using NVGameplay;
using NVUserInterface;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

/// <summary>Each lab page used as a player uses it: its buttons pressed through the input path, its read-outs read off the screen.</summary>
public sealed class LabPageTests : IDisposable
{
    /// <summary>
    /// Created by the initializer, so it exists before the constructor body hands it to the hand.
    /// Both must share this one world, since the finger's input and the steps that process it
    /// belong together.
    /// </summary>
    private readonly TestWorld m_test = new();
    private readonly LabHand m_hand;

    public LabPageTests()
    {
        m_hand = new LabHand(m_test);
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed, so a world does not outlive its test.
    /// </summary>
    public void Dispose() => m_test.Dispose();

    private void Open(string scene) => m_hand.Open(scene);

    /// <summary>
    /// Reading is also a check: the hand fails the test when the text does not fit its rect. That
    /// holds inside a StepUntil condition too, where the read-out is examined on each poll.
    /// </summary>
    private static string Readout(string name) => LabHand.Readout(name);

    /// <summary>
    /// Holds the key for one step and releases it for another. Without the step in between, the
    /// world would not run a frame with the key down; without the release, a later call would not
    /// be a new press. Callers should count on two steps having passed.
    /// </summary>
    private void PressEsc()
    {
        m_test.Input.SetKey(KeyCode.Escape, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.Escape, false);
        m_test.Step();
    }

    /// <summary>
    /// Tours the pages and the captures in one world, so state left behind by one page is present
    /// when the next opens. The list of entries comes from the lab's own tables, so a newly
    /// registered page is covered without a change here.
    /// </summary>
    [Fact]
    public void TheMenuOpensEveryPageAndTheBackButtonAndEscReturnToIt()
    {
        Open(LabContent.MENU);
        // Checked once on the menu, before any page has been opened.
        Assert.Null(EngineObject.FindObjectOfType<NorvikDebugMenu>());
        var entries = new List<(string Module, string Label, string Scene)>();
        foreach (LabPage page in LabPages.ALL)
            entries.Add((page.Module, page.Title, page.SceneName));
        foreach ((string name, string label, _) in LabCaptures.ALL)
            entries.Add((LabCaptures.MODULE, label, name));

        // Entries are visited in table order, and the previous entry's module tells which view the
        // menu will be in. For modules A, A, B the grid is used for the first and third entries
        // only.
        for (int i = 0; i < entries.Count; i++)
        {
            (string module, string label, string scene) = entries[i];
            // Back from a page the menu shows that page's module again; a new module is picked from the grid.
            if (i == 0 || entries[i - 1].Module != module)
            {
                // At index 0 the menu already stands on its module grid, so there is nothing to go
                // back from. Later, the menu shows the previous module's pages, and the new
                // module's button cannot be found until the grid is back.
                if (i > 0)
                    m_hand.Tap(LabMenuScene.BACK_TO_MODULES);
                m_hand.Tap(module);
            }
            m_hand.Tap(label);
            m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == scene, 5, label);
            m_test.Step();
            // Alternates the two ways out: even entries use the on-screen button where an object
            // named "Back" exists, odd ones use Esc. Scenes without that object leave by Esc
            // whatever their index.
            if (i % 2 == 0 && GameObject.Find("Back") != null)
                m_hand.Tap("< Menu");
            else
                PressEsc();
            m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == LabContent.MENU, 5, "back from " + label);
            m_test.Step();
        }
        // The log covers the whole tour, so one warning from loading or leaving any page visited
        // above fails the test, even if the navigation worked.
        Assert.DoesNotContain(m_test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);
    }

    /// <summary>
    /// Checks the menu's two layers: Esc inside a module goes to the grid without leaving the menu
    /// scene, while Esc on a page goes back to the menu with that page's module still open.
    /// </summary>
    [Fact]
    public void TheMenuShowsModulesAndEscGoesFromAModulesPagesBackToThem()
    {
        Open(LabContent.MENU);
        LabMenuModules menu = EngineObject.FindObjectOfType<LabMenuModules>()!;
        // -1 stands for no open module; an open one is given by its index, so the first module
        // reads 0 below.
        Assert.Equal(-1, menu.OpenModule);
        string module = LabPages.ALL[0].Module;
        m_hand.Tap(module);
        Assert.Equal(0, menu.OpenModule);
        // The lookup skips inactive buttons and ends in Assert.Fail, so the exception proves that
        // the last module's button is not on show. This needs the first and last pages to belong
        // to different modules.
        Assert.Throws<Xunit.Sdk.FailException>(() => LabHand.Button(LabPages.ALL[^1].Module));

        PressEsc();
        Assert.Equal(-1, menu.OpenModule);
        Assert.Equal(LabContent.MENU, SceneManager.GetActiveScene()?.name);
        m_hand.Tap(LabPages.ALL[^1].Module);
        m_hand.Tap(LabPages.ALL[^1].Title);
        m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == LabPages.ALL[^1].SceneName, 5, "the last page");
        m_test.Step();
        PressEsc();
        m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == LabContent.MENU, 5, "back to the menu");
        m_test.Step();
        // The lookup itself fails the test if the title is not showing, so finding it is the real
        // check that the menu came back to the last module rather than to the grid.
        Assert.True(LabHand.Button(LabPages.ALL[^1].Title).gameObject.activeInHierarchy, "the module the page was opened from shows again");
    }

    /// <summary>
    /// Compares the area's own held state, its light and the listeners' counts, using a real finger
    /// first and broadcast events afterwards.
    /// </summary>
    [Fact]
    public void TheTouchAreaLightsWhileHeldAndCountsWhatEveryListenerHears()
    {
        Open(TouchAreaPage.PAGE.SceneName);
        TouchArea area = EngineObject.FindObjectOfType<TouchArea>()!;
        Engine.UI.Image light = area.GetComponent<Engine.UI.Image>()!;
        Engine.Mathematics.Color idle = light.color;

        // Only puts the finger down; it stays on the area until the Up call below. A Tap would
        // release it before the held state could be read.
        m_hand.Press(area);
        m_test.Step();
        Assert.Equal("Pressed flag: held", Readout("Held"));
        Assert.NotEqual(idle, light.color);
        m_hand.Up(LabHand.Centre(area));
        Assert.Equal("Pressed flag: free", Readout("Held"));
        Assert.Equal(idle, light.color);

        // The finger above already gave one press and one release. One more DOWN makes 2 presses,
        // and two more UPs make 3 releases, so an UP without a matching DOWN is counted as well.
        m_hand.Tap("Send DOWN to all");
        m_hand.Tap("Send UP to all");
        m_hand.Tap("Send UP to all");
        Assert.Equal("Presses heard: 2", Readout("Presses"));
        Assert.Equal("Releases heard: 3", Readout("Releases"));
    }

    /// <summary>
    /// Starts from a mixed state to pin down which switch leads, then checks that the settings and
    /// pause popups reflect the result and that the page outlives both.
    /// </summary>
    [Fact]
    public void TheSoundToggleSwitchesBothAndThePopupsShowTheSameState()
    {
        Open(SoundTogglePage.PAGE.SceneName);
        Assert.Equal("Music: on", Readout("Music"));

        // Music on, effects off: both take the opposite of the music switch.
        m_hand.Tap("Switch effects only");
        Assert.Equal("Sound effects: off", Readout("Effects"));
        SoundToggleWidget toggle = EngineObject.FindObjectOfType<SoundToggleWidget>()!;
        // Music is on and effects are off, so the opposite of music is off for both. Flipping each
        // switch separately would have turned the effects on, which is what the assertions below
        // rule out.
        m_hand.Tap(toggle);
        Assert.Equal("Music: off", Readout("Music"));
        Assert.Equal("Sound effects: off", Readout("Effects"));
        Assert.False(toggle.m_on!.activeSelf);
        Assert.True(toggle.m_off!.activeSelf);

        m_hand.Tap("Open settings");
        // Gives the popup 20 steps to come up before its toggle is read and Esc is sent.
        m_test.Step(20);
        Assert.Equal(PopUpSettings.ANIM_OFF, EngineObject.FindObjectOfType<PopUpSettings>()!.m_soundToggle!.GetCurrentAnim());
        // With a popup open, Esc must be used up by the popup. The scene name is checked after it
        // has closed to show that the same key press did not also leave the page.
        PressEsc();
        m_test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 60, "Esc closes the settings, not the page");
        Assert.Equal(SoundTogglePage.PAGE.SceneName, SceneManager.GetActiveScene()!.name);

        m_hand.Tap("Open pause");
        m_test.Step(20);
        Assert.Equal(PopUpPause.MUSIC_OFF, EngineObject.FindObjectOfType<PopUpPause>()!.m_musicLabel!.text);
        m_hand.Tap("Resume");
        m_test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 60, "the pause closes");

        // Music is now off, so its opposite turns both on. The last assertion reads the audio
        // service itself, not just the page's text.
        m_hand.Tap(toggle);
        Assert.Equal("Music: on", Readout("Music"));
        Assert.Equal("Sound effects: on", Readout("Effects"));
        Assert.True(Umbrella.Audio!.MusicEnabled && Umbrella.Audio.SFXEnabled);
    }

    /// <summary>
    /// Follows the count from the page to the journal: show, hide, show gives 2, sending writes
    /// that 2 out, and the open record starts again from 0.
    /// </summary>
    [Fact]
    public void EachShowingOfTheOfferCountsOneOfferInTheOpenRecord()
    {
        Open(RewardOfferPage.PAGE.SceneName);
        Assert.Equal("Offers in the open record: 0", Readout("Offers"));

        m_hand.Tap("Show offer");
        Assert.Equal("Offer: shown", Readout("Shown"));
        m_hand.Tap("Hide offer");
        m_hand.Tap("Show offer");
        Assert.Equal("Offers in the open record: 2", Readout("Offers"));

        m_hand.Tap("Send the record");
        Assert.Equal("Offers in the open record: 0", Readout("Offers"));
        // Read from the world's own data directory after sending. The event name and the count are
        // looked for separately, so the check does not depend on the order of the fields in the
        // line.
        string journal = File.ReadAllText(Path.Combine(m_test.DataDirectory!, AnalyticsJournal.FILE_NAME));
        Assert.Contains(RewardAdOfferedSchema.EVENT_NAME, journal, StringComparison.Ordinal);
        Assert.Contains("\"offered_count\":2", journal, StringComparison.Ordinal);
    }

    /// <summary>
    /// Single throws when no button or more than one has the type, so a missing or duplicated
    /// button stops the test instead of letting it act on the wrong one.
    /// </summary>
    private static UpgradeButton UpgradeButtonFor(string type)
    {
        var buttons = new List<UpgradeButton>();
        EngineObject.FindObjectsOfType(buttons);
        return buttons.Single(button => button.m_type == type);
    }

    /// <summary>
    /// Takes the upgrades from unaffordable, through the first-buy arrows, to the level cap. The
    /// balance is exact at each stage, so a changed first price or an extra charge shows up as a
    /// wrong amount.
    /// </summary>
    [Fact]
    public void TheUpgradesPageBuysLikeAPlayerThroughEveryState()
    {
        Open(UpgradesPage.PAGE.SceneName);
        UpgradeButton service = UpgradeButtonFor(LabEconomy.OFFLINE_EARNINGS);
        UpgradeButton engine = UpgradeButtonFor(LabEconomy.ENGINE);
        UpgradeButton blades = UpgradeButtonFor(LabEconomy.BLADES);
        GameObject blocker = engine.m_uiBlocker!;
        Assert.Equal(UpgradesPage.BLOCKER, blocker.name);
        Assert.Equal("$0", Readout(LabEconomy.COIN_COUNTER));
        Assert.All([service, engine, blades], button => Assert.Equal(UpgradeButton.ANIM_DISABLED, button.m_uiAnimator!.GetCurrentAnim()));

        // $100 covers all three first buys: every arrow shows and the rest of the page is blocked until one is bought.
        m_hand.Tap("Earn $100");
        m_test.Step();
        Assert.All([service, engine, blades], button => Assert.True(button.m_FTUEUpgradeArrow!.activeSelf));
        Assert.True(blocker.activeSelf);
        // The engine's first level uses up the whole $100. At $0 the service can no longer be
        // bought, so its arrow goes out and its button is disabled again, although it was never
        // pressed.
        m_hand.Tap(engine.m_button!);
        m_test.Step();
        Assert.False(blocker.activeSelf);
        Assert.False(engine.m_FTUEUpgradeArrow!.activeSelf);
        Assert.Equal("$0", Readout(LabEconomy.COIN_COUNTER));
        Assert.Equal(UpgradeButton.ANIM_DISABLED, service.m_uiAnimator!.GetCurrentAnim());
        Assert.False(service.m_FTUEUpgradeArrow!.activeSelf);
        // The label runs one ahead of the stored level: after this first purchase the stored level
        // is 1 and the button reads "Level 2".
        Assert.Equal("Level 2", engine.m_level!.text);

        // Six taps bring $6,000 onto an empty balance. That has to cover the blades and the
        // engine's remaining levels, or the cap below is not reached.
        for (int earn = 0; earn < 6; earn++)
            m_hand.Tap("Earn $1,000");
        m_hand.Tap(blades.m_button!);
        // The blades' first level at 40, then the engine's rising prices from level 1 to its cap at level 20.
        UpgradeData engineData = UpgradeLibrary.LoadShipped(new Engine.Logging.Log()).Find(LabEconomy.ENGINE)!;
        long spent = 40;
        // Adds the prices charged at levels 1 to 19, which is 19 purchases and matches the 19
        // presses below. The price at level 0 is left out because the first $100 paid for it.
        // Prices come from the shipped library, so the expected balance follows the data.
        for (int level = 1; level < 20; level++)
            spent += engineData.GetCost(level);
        for (int press = 0; press < 19; press++)
            m_hand.Tap(engine.m_button!);
        // One more step lets the button settle into its capped state before its animation and
        // interactable flag are read.
        m_test.Step();
        Assert.Equal(20, UpgradeManager.Instance!.GetLevel(LabEconomy.ENGINE));
        Assert.Equal(UpgradeButton.ANIM_MAX, engine.m_uiAnimator!.GetCurrentAnim());
        Assert.False(engine.m_button!.interactable);
        Assert.Equal(LabEconomy.Coins(6000 - spent), Readout(LabEconomy.COIN_COUNTER));
        Assert.Equal("Engine: level 20, at its cap", Readout(LabEconomy.ENGINE));
        // The blades were bought once, so their stored level is 1; the engine's 19 presses must
        // not have touched it.
        Assert.Equal(1, UpgradeManager.Instance.GetLevel(LabEconomy.BLADES));
        Assert.DoesNotContain(m_test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);
    }

    /// <summary>
    /// Covers one absence that earns and two that must not: a short one, and a clock that has moved
    /// backwards.
    /// </summary>
    [Fact]
    public void TimeAwayOnTheOfflinePageIsOfferedOnReturnAndPaidIntoTheBank()
    {
        Open(OfflineEarningsPage.PAGE.SceneName);
        Assert.Equal("Offer: none", Readout("Offer"));

        m_hand.Tap("Away 5 minutes");
        m_test.Step(20);
        Assert.Equal("Offer: showing", Readout("Offer"));
        // Five minutes away are worth 50 here, which is $10 a minute, and the balance after
        // collecting must grow by exactly that.
        Assert.Equal(50, EngineObject.FindObjectOfType<OfflineEarningsPopUp>()!.Amount);
        m_hand.Tap("Collect");
        m_test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 60, "collecting closes the offer");
        Assert.Equal("$50", Readout(LabEconomy.COIN_COUNTER));
        Assert.Equal("Offer: none", Readout("Offer"));

        // Both cases run before the check, so neither 30 seconds away nor a clock set back may
        // raise an offer. The balance staying at $50 shows that nothing was paid silently either.
        m_hand.Tap("Away 30 seconds");
        m_hand.Tap("Clock set back 1 hour");
        m_test.Step(20);
        Assert.False(PopUpBase.IsTherePopupActive());
        Assert.Equal("$50", Readout(LabEconomy.COIN_COUNTER));
    }

    /// <summary>
    /// Fixes three rules of the bank: a refused spend leaves no trace, a record is logged ahead of
    /// its change event, and the balance stops at the largest long.
    /// </summary>
    [Fact]
    public void TheBankPageLogsRecordsBeforeTheirChangeEventsAndSaturatesAFortune()
    {
        Open(BankPage.PAGE.SceneName);
        EconomyLog log = EngineObject.FindObjectOfType<EconomyLog>()!;

        // Pressed before any money has been given. The log must stay empty, so a refused spend
        // produces neither a record nor a change event.
        m_hand.Tap("Spend $250");
        Assert.Empty(log.Lines);
        m_hand.Tap("Override to $1,000");
        m_hand.Tap("Spend $250");
        Assert.Equal("Balance: $750", Readout("Balance"));
        // The last two lines are read as a pair: the record with its signed amount of -250 comes
        // first, then the event with the new balance, 1000 - 250 = 750.
        Assert.StartsWith("record currency_transaction", log.Lines[^2], StringComparison.Ordinal);
        Assert.Contains("currency_value=-250", log.Lines[^2], StringComparison.Ordinal);
        Assert.Equal("MoneyValueChanged 750", log.Lines[^1]);

        // Repeated so that the sum passes the range of a long. The balance must stay at
        // long.MaxValue; a wrapped sum would turn negative, and the affordability line would then
        // read no.
        m_hand.Tap("Earn a fortune");
        m_hand.Tap("Earn a fortune");
        m_hand.Tap("Earn a fortune");
        Assert.Equal("Balance: $9,223,372,036,854,775,807", Readout("Balance"));
        Assert.Equal("Can afford $250: yes", Readout("Affords"));
    }

    /// <summary>
    /// Uses gems for the refusals and fuel for the plain sum, so a value that leaked from one
    /// resource into the other would show.
    /// </summary>
    [Fact]
    public void TheResourcesPageAddsAndSpendsTwoResources()
    {
        Open(ResourcesPage.PAGE.SceneName);
        // Adding before registration has no effect: the read-out still says so, and after
        // registration both resources report 0 rather than 5.
        m_hand.Tap("Add 5 gems");
        Assert.Equal("Gems: not registered", Readout("Gems"));
        m_hand.Tap(ResourcesPage.REGISTER);
        EconomyLog log = EngineObject.FindObjectOfType<EconomyLog>()!;
        Assert.Equal(["ResourceValueChanged Gems 0", "ResourceValueChanged FuelCans 0"], log.Lines);
        m_hand.Tap("Add 5 gems");
        // The first purchase takes 5 gems to 2. The second needs 3, is refused, and leaves the 2
        // in place.
        m_hand.Tap("Buy with 3 gems");
        m_hand.Tap("Buy with 3 gems");
        m_hand.Tap("Fuel: add 10, spend 4");

        Assert.Equal("Gems: 2", Readout("Gems"));
        Assert.Equal("Fuel cans: 6", Readout("Fuel"));
        // The amount is saved as text under the prefix plus the resource's id, so the comparison
        // is with "6" and not a number. The empty fallback makes a missing key fail.
        Assert.Equal("6", Preferences.GetString(ResourcesManager.PREFS_RESOURCE + ResourcesPage.FUEL, ""));
        Assert.Equal("ResourceValueChanged FuelCans 6", log.Lines[^1]);
    }

    /// <summary>
    /// Control point 3 is the middle joint and points 2 and 4 are its handles; the checks on the
    /// modes compare those three positions.
    /// </summary>
    [Fact]
    public void TheSplinePageSwingsAHandleThatTheOtherObeysAndProbesThePointer()
    {
        Open(BezierSplinePage.PAGE.SceneName);
        Spline spline = GameObject.Find("Spline")!.GetComponent<Spline>()!;
        Assert.Equal("Middle joint: Free (grey handles)", Readout("Mode"));

        m_hand.Tap("Mirrored");
        Assert.Equal("Middle joint: Mirrored (purple handles)", Readout("Mode"));
        Vector3 joint = spline.GetControlPoint(3);
        // Mirrored means that the handles lie on opposite sides at equal distance, so the vector
        // from 2 to 3 equals the vector from 3 to 4, apart from a small rounding tolerance.
        Assert.True(Vector3.Distance(joint - spline.GetControlPoint(2), spline.GetControlPoint(4) - joint) < 1e-4f);

        // Taken before switching modes, so that the check below can show that aligning leaves this
        // handle's length alone.
        float right = Vector3.Distance(joint, spline.GetControlPoint(4));
        m_hand.Tap("Aligned");
        Vector3 left = Vector3.Normalize(spline.GetControlPoint(2) - joint);
        // For unit vectors a dot product of -1 means exactly opposite directions. Aligned promises
        // this but, unlike Mirrored, not equal lengths, which is why only direction is compared
        // here.
        Assert.True(Vector3.Dot(left, Vector3.Normalize(spline.GetControlPoint(4) - joint)) < -0.9999f);
        Assert.Equal(right, Vector3.Distance(joint, spline.GetControlPoint(4)), 4);

        m_hand.Tap("Move the middle joint");
        Assert.Equal(joint + new Vector3(0f, 0f, 1.2f), spline.GetControlPoint(3));
        // Markers share their index with the control points, so marker 3 must have followed the
        // moved joint.
        Assert.Equal(spline.GetControlPoint(3), GameObject.Find("Control Points")!.GetComponent<SplineHandles>()!.m_markers[3].position);

        // The pointer over a point of the curve finds that point; off the stage it finds none.
        Camera camera = Camera.main!;
        Vector3 target = spline.GetPoint(0.3f);
        // Goes the long way round: the curve point at 0.3 is projected to the screen, the pointer
        // is put there without a press, and the page has to find 0.30 again from the pointer
        // alone.
        Vector3 screen = camera.WorldToScreenPoint(target);
        m_test.Input.SetPointerPosition(new Vector2(screen.X, screen.Y));
        m_test.Step(2);
        Assert.Equal("Closest point: t = 0.30", Readout("Closest"));
        Assert.True(Vector3.Distance(target, GameObject.Find("Closest Point")!.transform.position) < 0.05f);
        m_test.Input.SetPointerPosition(new Vector2(5f, 5f));
        m_test.Step(2);
        Assert.Equal("Closest point: point at the ground", Readout("Closest"));

        Transform rider = GameObject.Find("Rider")!.transform;
        Vector3 was = rider.position;
        m_test.Step(10);
        Assert.NotEqual(was, rider.position);
        Assert.Equal(12, GameObject.Find("Placed Copies")!.transform.childCount);
    }

    /// <summary>
    /// Waits for the sequence to turn round, then checks that stopping also rewinds: the looping
    /// rider must stand on the curve's point at 0, not where it was halted.
    /// </summary>
    [Fact]
    public void ThePatternPageSequenceGoesBackAndForthAndItsRidersStopAndPlay()
    {
        Open(PatternMovementPage.PAGE.SceneName);
        Assert.Equal("Sequence ping-pong: off", Readout("Ping-pong"));
        Assert.Equal("Riders: riding", Readout("Riders"));
        m_hand.Tap("Ping-pong the sequence");
        Assert.Equal("Sequence ping-pong: on", Readout("Ping-pong"));
        // The direction is read from the end of the text, because the part before it changes as
        // the sequence moves on. The 400 bounds the wait if it never turns.
        m_test.StepUntil(() => Readout("Sequence").EndsWith("backwards", StringComparison.Ordinal), 400, "the sequence turns back");

        m_hand.Tap("Stop and reset");
        Assert.Equal("Riders: at the start", Readout("Riders"));
        Assert.Equal("Sequence: stopped", Readout("Sequence"));
        Spline loop = GameObject.Find("Loop")!.GetComponent<Spline>()!;
        Assert.Equal(loop.GetPoint(0f), GameObject.Find("Looping Rider")!.transform.position);

        m_hand.Tap("Play");
        Assert.Equal("Riders: riding", Readout("Riders"));
        Assert.StartsWith("Sequence: move", Readout("Sequence"));
    }

    /// <summary>
    /// The page counts finished callbacks, so 18 of 18 means that each of its tweens has called
    /// back, and a drop to 0 marks the moment a replay starts.
    /// </summary>
    [Fact]
    public void TheTweenGalleryFinishesEveryTweenAndPlaysAgainAtOnceOrAfterADelay()
    {
        Open(TweenGalleryPage.PAGE.SceneName);
        m_test.StepUntil(() => Readout("Finished") == "Finished: 18 of 18", 200, "every tween calls back");
        Assert.Equal("Linear number: 100", Readout("Number"));

        m_hand.Tap("Play again");
        Assert.Equal("Finished: 0 of 18", Readout("Finished"));
        m_test.StepUntil(() => Readout("Finished") == "Finished: 18 of 18", 200, "and again");

        m_hand.Tap("Play after 1 s of game time");
        // At 60 steps to the second, 40 steps are still inside the one-second delay, so the old
        // total must stand. The next 40 pass the one-second point, and the count has to drop in
        // that span.
        m_test.Step(40);
        Assert.Equal("Finished: 18 of 18", Readout("Finished"));
        m_test.StepUntil(() => Readout("Finished") == "Finished: 0 of 18", 40, "the delay ends");
    }

    /// <summary>The whole degrees a read-out ends on ("Angle: 104°" gives 104).</summary>
    private static int DegreesShown(string name) =>
        int.Parse(Readout(name)[(Readout(name).LastIndexOf(": ", StringComparison.Ordinal) + 2)..].TrimEnd('°'), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Samples the angle on 120 successive steps, so the clamp and the snap are tested over a
    /// moving value and not at one chosen angle.
    /// </summary>
    [Fact]
    public void TheMathPageClampsAndSnapsTheCirclingAngle()
    {
        Open(MathHelpersPage.PAGE.SceneName);
        var angles = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            m_test.Step();
            Assert.InRange(DegreesShown("Clamped"), -45, 45);
            // In C# the remainder of a negative multiple is also 0, so -90 passes just as 90 does.
            Assert.Equal(0, DegreesShown("Snapped") % 45);
            angles.Add(DegreesShown("Angle"));
        }
        // Compares two samples close to the start, ten steps apart, before the angle has had time
        // to go round and jump in sign.
        Assert.True(angles[10] > angles[0], "anticlockwise: the angle grows");

        m_hand.Tap("Window of 45° or 90°");
        Assert.StartsWith("Clamped to ±90°", Readout("Clamped"));
        m_hand.Tap("Reverse");
        int before = DegreesShown("Angle");
        m_test.Step(5);
        int after = DegreesShown("Angle");
        // Going clockwise the angle falls, except where it passes -180 and comes back as a large
        // positive number. With -178 and then 177 the plain comparison would fail, so a start
        // below -170 is accepted.
        Assert.True(after < before || before < -170, $"clockwise: {before} then {after}");
    }

    /// <summary>
    /// Sixty steps make one second here, and the waits are written as multiples of 60 for that
    /// reason.
    /// </summary>
    [Fact]
    public void TheTimerPageCountsUpAndTheCountdownFiresItsMarksAndEndsOnce()
    {
        Open(TimerPage.PAGE.SceneName);
        Engine.UI.Text up = GameObject.Find("Up")!.GetComponentInChildren<Engine.UI.Text>()!;
        Engine.UI.Text down = GameObject.Find("Down")!.GetComponentInChildren<Engine.UI.Text>()!;
        m_hand.Tap("Count up");
        m_hand.Tap("Add a minute");
        // The added minute plus one second of stepping gives 01:01. The few steps spent on the
        // taps are too short to reach the next second.
        m_test.Step(60);
        Assert.Equal("01:01", up.text);
        m_hand.Tap("Pause or resume");
        // Three seconds pass while paused, and the text must not move.
        m_test.Step(3 * 60);
        Assert.Equal("01:01", up.text);

        m_hand.Tap("Count down from 10");
        m_test.Step(60);
        Assert.Equal("9", down.text);
        // Together with the second above, about three seconds have gone from the 10, so the
        // countdown has reached 7 and the first mark has fired.
        m_test.Step(2 * 60);
        Assert.Equal("Marks fired: 1", Readout("Marks"));
        Assert.Equal("Latest mark at second: 7", Readout("ActionTime"));
        m_test.StepUntil(() => Readout("Ended") == "Countdowns ended: 1", 9 * 60);
        Assert.Equal("Marks fired: 3", Readout("Marks"));
        Assert.Equal("Latest mark at second: 3", Readout("ActionTime"));
        // The display stays on its last whole second when the countdown ends and does not go to 0;
        // the separate mark text announces the end.
        Assert.Equal("1", down.text);
        Assert.Equal("Countdown over", GameObject.Find("Mark")!.GetComponent<Engine.UI.Text>()!.text);

        // A second run fires the marks again.
        m_hand.Tap("Count down from 10");
        m_test.StepUntil(() => Readout("Ended") == "Countdowns ended: 2", 11 * 60);
        Assert.Equal("Marks fired: 6", Readout("Marks"));
    }

    /// <summary>
    /// Joins a widget's cells into one string such as "1 Ada 300 pts|2 Bo 280 pts", in the order
    /// the component search returns them. One comparison then covers the order, the contents and
    /// the number of rows.
    /// </summary>
    private static string RankingRows(string widget)
    {
        var cells = new List<RankingCell>();
        GameObject.Find(widget)!.GetComponentsInChildren(cells);
        return string.Join("|", cells.ConvertAll(static cell => cell.m_positionText!.text + " " + cell.m_nameText!.text + " " + cell.m_pointsText!.text));
    }

    /// <summary>
    /// Contrasts two widgets on the same ranking: the live one follows changes and adds a sixth row
    /// when the local player is outside the first five, while the standings stay as built until
    /// they are built again.
    /// </summary>
    [Fact]
    public void TheRankingPageMovesTheLocalPlayerIntoTheExtraRowAndBackWhileTheStandingsKeepTheirOrder()
    {
        Open(RankingPage.PAGE.SceneName);
        const string top = "1 Ada 300 pts|2 Bo 280 pts|3 Cleo 260 pts";
        Assert.Equal(top + "|4 You 245 pts|5 Dex 240 pts", RankingRows(RankingPage.LIVE));
        string standings = RankingRows(RankingPage.STANDINGS);
        Assert.StartsWith(top + "|4 You 245 pts|5 Dex 240 pts|6 Eli 220 pts", standings);
        Assert.EndsWith("|12 Kit 100 pts", standings);
        Assert.Equal("Your place: 4", Readout("LocalPlace"));

        m_hand.Tap("You lose 40");
        m_test.Step();
        // 245 - 40 = 205 puts the player below Dex and Eli, in place 6. The live widget keeps its
        // five rows and appends the player's own as a sixth.
        Assert.Equal(top + "|4 Dex 240 pts|5 Eli 220 pts|6 You 205 pts", RankingRows(RankingPage.LIVE));
        Assert.Equal("Your place: 6", Readout("LocalPlace"));
        Assert.Equal(standings, RankingRows(RankingPage.STANDINGS));
        m_hand.Tap("Build the standings again");
        m_test.Step();
        Assert.StartsWith(top + "|4 Dex 240 pts|5 Eli 220 pts|6 You 205 pts|7 Fay 200 pts", RankingRows(RankingPage.STANDINGS));

        m_hand.Tap("You score 40");
        m_test.Step();
        Assert.Equal(top + "|4 You 245 pts|5 Dex 240 pts", RankingRows(RankingPage.LIVE));
        Assert.Equal("Your place: 4", Readout("LocalPlace"));

        // A newcomer shows at once; gone, it stays on the rows until the next change sorts the ranking again.
        m_hand.Tap("A newcomer joins or leaves");
        m_test.Step();
        // Neo's 290 goes in at place 2 and pushes the player to 5. That is still within the five
        // rows, so no extra row appears and Dex drops out of view.
        Assert.Equal("1 Ada 300 pts|2 Neo 290 pts|3 Bo 280 pts|4 Cleo 260 pts|5 You 245 pts", RankingRows(RankingPage.LIVE));
        Assert.Equal("Players ranked: 13", Readout("Players"));
        m_hand.Tap("A newcomer joins or leaves");
        m_test.Step();
        Assert.Equal("Players ranked: 12", Readout("Players"));
        // Leaving lowered the count without a new sort, so this points change is what brings the
        // rows up to date: Neo is gone and the player is in the extra row again.
        m_hand.Tap("You lose 40");
        m_test.Step();
        Assert.Equal(top + "|4 Dex 240 pts|5 Eli 220 pts|6 You 205 pts", RankingRows(RankingPage.LIVE));

        m_hand.Tap("Start or stop the race");
        Assert.Equal("Race: running", Readout("Race"));
        string sorts = Readout("Sorts");
        m_test.Step(120);
        Assert.NotEqual(sorts, Readout("Sorts"));
        m_hand.Tap("Start or stop the race");
        m_test.Step();
        // Read again after the stop and one further step, since the race changed it. Sixty more
        // steps must then leave both the sort count and the rows as they are.
        sorts = Readout("Sorts");
        string live = RankingRows(RankingPage.LIVE);
        m_test.Step(60);
        Assert.Equal(sorts, Readout("Sorts"));
        Assert.Equal(live, RankingRows(RankingPage.LIVE));
        // Checks neighbours only, which is enough to prove the whole list is in falling order.
        // Equal points are allowed.
        for (int i = 1; i < Ranking.RankedPlayers.Count; i++)
            Assert.True(Ranking.RankedPlayers[i - 1].Points >= Ranking.RankedPlayers[i].Points);
    }

    /// <summary>
    /// Shows that a gift raises the level at most once, however much experience is left over, and
    /// that the surplus waits for the next gift.
    /// </summary>
    [Fact]
    public void TheExperiencePageGainsOneLevelPerGiftAndTheBarSlidesToTheProgress()
    {
        Open(ExperiencePage.PAGE.SceneName);
        ExperienceProbe bar = EngineObject.FindObjectOfType<ExperienceProbe>()!;
        m_hand.Tap("Give 40 XP");
        m_test.StepUntil(() => bar.Shown >= 0.4f, 120, "the bar at 40 of 100");
        Assert.Equal("Last level-up: none yet", Readout("Reward"));

        // 40 + 1000 = 1040, less the 100 for the first level, leaves 940. That would pay for
        // another level, yet only one is gained.
        m_hand.Tap("Give 1,000 XP");
        Assert.Equal("Level 2 of 10", Readout("Level"));
        Assert.Equal("XP: 940", Readout("XP"));
        Assert.Equal("Last level-up reward: $75", Readout("Reward"));
        // A gift of nothing still runs the level check: 940 - 150 = 790, and the level goes up by
        // one.
        m_hand.Tap("Give 0 XP");
        Assert.Equal("Level 3 of 10", Readout("Level"));
        Assert.Equal("XP: 790", Readout("XP"));
        // The stored level counts from 0, so the displayed level 3 is saved as 2. The fallback of
        // -1 cannot be mistaken for a stored level.
        Assert.Equal(2, Norvik.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, -1));
    }

    /// <summary>
    /// Finds the text on the object or below it, for labels that are not lab read-outs. Unlike
    /// Readout it does not check that the text fits.
    /// </summary>
    private static Engine.UI.Text Texts(string name) => GameObject.Find(name)!.GetComponentInChildren<Engine.UI.Text>()!;

    /// <summary>
    /// Plays three rounds from a table, in an order that matters: each row's expected bests include
    /// what the rounds before it left behind.
    /// </summary>
    [Fact]
    public void TheScorePageKeepsABestPerPlacementAndMarksANewRecord()
    {
        Open(ScorePage.PAGE.SceneName);
        GameObject gameOver = GameObject.Find("Stage")!.transform.Find("GameOver")!.gameObject;
        // Three taps of 40 make 120, a record over 0. In Endless a single 40 is also a record,
        // because that placement has its own best. Back in Detaulf, 40 stays below 120, so there
        // is no record and both bests keep their values.
        foreach ((string placement, int taps, string score, bool record, int bestDefault, int bestOther) in (ValueTuple<string, int, string, bool, int, int>[])[
            ("Detaulf", 3, "120", true, 120, 0),
            ("Endless", 1, "40", true, 120, 40),
            ("Detaulf", 1, "40", false, 120, 40),
        ])
        {
            // The button moves between the placements, so it is pressed only when the wrong one is
            // showing; pressing it regardless would leave the first round in the wrong placement.
            if (Readout("Placement") != "Placement: " + placement)
                m_hand.Tap("Switch placement");
            for (int i = 0; i < taps; i++)
                m_hand.Tap("Score 40");
            // The third round shows 40 and not 160, which proves that the running score starts
            // again after each game.
            Assert.Equal(score + " points", Texts("GameScore").text);
            m_hand.Tap("End the game");
            m_test.Step();
            Assert.True(gameOver.activeSelf);
            Assert.Equal(score, gameOver.transform.Find("Score")!.GetComponent<Engine.UI.Text>()!.text);
            Assert.Equal(record, gameOver.transform.Find("NewRecord")!.gameObject.activeSelf);
            Assert.Equal("Best ever in Detaulf: " + bestDefault, Readout("BestDefault"));
            Assert.Equal("Best ever in Endless: " + bestOther, Readout("BestOther"));
        }
        Assert.Equal(120, Preferences.GetInt(ScoreManager.BEST_SCORE + ScoreManager.DEFAULT, -1));
    }

    /// <summary>
    /// Changes four values at once and then watches the counters move, so each must reach its own
    /// target while the others are running.
    /// </summary>
    [Fact]
    public void TheHudCountersPageCountsEachCounterToItsNewValue()
    {
        Open(HudCountersPage.PAGE.SceneName);
        m_hand.Tap("Earn $1,234");
        m_hand.Tap("Add 250 gems");
        m_hand.Tap("Give 60 XP");
        m_hand.Tap("Score 75");
        var coinsSeen = new HashSet<string>();
        // The condition also records: each poll stores the coin text before testing it, so the set
        // holds the values passed on the way as well as the last one.
        m_test.StepUntil(() =>
        {
            coinsSeen.Add(Texts("CoinCounter").text);
            return Texts("CoinCounter").text == "$1234" && Texts("GemCounter").text == "250 gems";
        }, 600, "the counters at their new values");
        Assert.True(coinsSeen.Count > 5, "the coins counted up rather than jumped");
        // One short of the target must have been on screen, so the count ends in single units and
        // does not leap to its final value.
        Assert.Contains("$1233", coinsSeen);
        Assert.Equal("75 points", Texts("ScoreCounter").text);
        Engine.UI.Image fill = GameObject.Find("XPBar")!.transform.Find("Fill")!.GetComponent<Engine.UI.Image>()!;
        // 60 of the 100 needed for the level fills the bar to 0.6. The comparison has a tolerance
        // because the fill is a float that slides there.
        m_test.StepUntil(() => Math.Abs(fill.fillAmount - 0.6f) < 1e-4f, 200, "the bar at 60 of 100");
        Assert.Equal("Lv 1 ", Texts("LevelCounter").text);
    }

    /// <summary>
    /// Follows one look from locked to worn, then steps through the owned looks. The popup's
    /// preview and the page's preview are compared to show that they are independent.
    /// </summary>
    [Fact]
    public void TheCosmeticsPageUnlocksThroughItsPopupSkipsAndStepsTheEquippedLook()
    {
        Open(CosmeticsPage.PAGE.SceneName);
        var slots = new List<CosmeticSlot>();
        EngineObject.FindObjectsOfType(slots);
        Assert.Equal(6, slots.Count);
        Assert.Equal("Wearing: Classic red", Readout("Equipped"));

        m_hand.Tap(CosmeticsPage.UNLOCK);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpCosmeticUnlock>() != null, 10, "the unlock popup");
        m_test.Step(30);
        Assert.Equal("Racing stripes", EngineObject.FindObjectOfType<PopUpCosmeticUnlock>()!.m_displayName!.text);
        Assert.Equal("Racer", EngineObject.FindObjectOfType<PopUpCosmeticUnlock>()!.m_preview!.Shown!.clientID);
        // Found while the popup is open: the popup already shows the Racer, but the page's mower
        // must still wear the Classic until the popup is closed.
        MowerPreview equipped = GameObject.Find(CosmeticsPage.PREVIEW)!.GetComponentInChildren<MowerPreview>()!;
        Assert.Equal("Classic", equipped.Shown!.clientID);
        m_hand.Tap("Great!");
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpCosmeticUnlock>() == null, 60, "the popup closing");
        m_test.Step();
        Assert.Equal("Wearing: Racing stripes", Readout("Equipped"));
        Assert.Equal("Racer", equipped.Shown!.clientID);

        // Skipping passes over Ladybird without owning it, so only Classic and Racer can be
        // stepped through. Forward from Racer therefore wraps to Classic, and back wraps to Racer.
        m_hand.Tap(CosmeticsPage.SKIP);
        m_hand.Tap(CosmeticsPage.FORWARD);
        Assert.Equal("Wearing: Classic red", Readout("Equipped"));
        Assert.Equal("Classic", equipped.Shown!.clientID);
        m_hand.Tap(CosmeticsPage.BACK);
        Assert.Equal("Wearing: Racing stripes", Readout("Equipped"));
        // Classic and Racer are owned and Ladybird was skipped: 2 + 1 = 3 seen out of the 6 slots.
        Assert.Equal("Unlocked 2, skipped 1, seen 3 of 6", Readout("Counts"));
        Assert.Equal(CosmeticSlot.SKIPPED, slots.Single(slot => slot.ClientID == "Ladybird").State);
        Assert.Equal(CosmeticSlot.EQUIPPED, slots.Single(slot => slot.ClientID == "Racer").State);
        Assert.Equal("Racer", Norvik.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, null, CosmeticLibrary.SUB_KEY));
    }

    /// <summary>
    /// Carries one progress bar through three outcomes: still filling, declined, and taken. It then
    /// checks that leaving the page switches the feature off.
    /// </summary>
    [Fact]
    public void TheProgressRewardsPageFillsPerLevelOffersAtTheTargetAndIsOffAgainWhenItCloses()
    {
        Open(ProgressRewardsPage.PAGE.SceneName);
        Assert.True(ProgressRewardManager.Instance!.IsEnabled());
        Assert.Equal("Next look: Racing stripes, 0%", Readout("Next"));

        m_hand.Tap(ProgressRewardsPage.FINISH);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpProgressReward>() == null, 400, "the still-locked popup closing");
        m_test.Step();
        Assert.Equal("Levels finished: 1, last popup: still filling", Readout("Result"));
        Assert.Equal("Next look: Racing stripes, 35%", Readout("Next"));

        // The count goes from 1 to 4. Declining marks the look as skipped, so the next target is
        // Ladybird and its progress begins at 0%.
        FinishThreeLevelsAndAnswerTheOffer(ProgressionTemplates.NO_THANKS);
        Assert.Equal("Levels finished: 4, last popup: declined, the look skipped", Readout("Result"));
        Assert.Equal("Next look: Ladybird, 0%", Readout("Next"));

        // The button's label includes an icon and a space, and buttons are matched on their whole
        // text, so both have to be part of the string.
        FinishThreeLevelsAndAnswerTheOffer(Icons.POINT_RIGHT + " " + ProgressionTemplates.GET_IT);
        Assert.Equal("Levels finished: 7, last popup: the look taken", Readout("Result"));
        Assert.Equal("Ladybird", CosmeticManager.Instance!.GetClientIDOfCurrentCosmetic());
        Assert.Equal("Owned", GameObject.Find("Ring Ladybird")!.GetComponentInChildren<Engine.UI.Text>()!.text);

        m_hand.Tap(ProgressRewardsPage.AWARD_KEY);
        m_test.Step(60);
        Assert.Equal("Keys: 1 of 3 awarded", Readout("Keys"));

        m_hand.Tap("< Menu");
        m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == LabContent.MENU, 10, "the menu");
        // The manager is still reachable on the menu but disabled, so it refuses an unlock flow
        // and the cosmetics have no next look. Without this, rewards set up by the page would stay
        // active elsewhere in the lab.
        Assert.False(ProgressRewardManager.Instance!.IsEnabled());
        Assert.False(ProgressRewardManager.Instance.TryDoUnlockFlow(8, null));
        Assert.Null(CosmeticManager.Instance.GetNextUnlock());
    }

    /// <summary>Three levels fill the next look to 100 %; the offer is answered with <paramref name="button"/>.</summary>
    private void FinishThreeLevelsAndAnswerTheOffer(string button)
    {
        m_hand.Tap(ProgressRewardsPage.FINISH_THREE);
        // A popup being present is not enough, as it also appears while the look is still filling.
        // The wait ends only when it is actually making the offer and its buttons can be answered.
        m_test.StepUntil(() =>
        {
            PopUpProgressReward? popup = EngineObject.FindObjectOfType<PopUpProgressReward>();
            return popup != null && popup.IsOffering;
        }, 400, "the offer");
        m_test.Step(20);
        m_hand.Tap(button);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpProgressReward>() == null, 60, "the popup closing");
        m_test.Step();
    }

    /// <summary>
    /// Sends three kinds of event and then a held-back one, and compares the on-screen list and
    /// lines with the journal on disk.
    /// </summary>
    [Fact]
    public void TheAnalyticsPageListsEachEventAndShowsTheLineEachServiceGot()
    {
        Open(AnalyticsPage.PAGE.SceneName);
        Assert.StartsWith("Social network: up, activations ", Readout("Social"), StringComparison.Ordinal);

        m_hand.Tap("Send a design event");
        m_hand.Tap("Send a progression event");
        m_hand.Tap("Add a currency record");
        m_hand.Tap("Hold back the design event");
        Assert.Equal("Design event on the social network: held back", Readout("HeldBack"));
        m_hand.Tap("Send a design event");

        Assert.Equal("Journal lines written here: 3", Readout("Written"));
        string shownList = GameObject.Find("DebugList")!.transform.Find("Lines")!.gameObject.GetComponent<Engine.UI.Text>()!.text;
        // Both design events are listed, the held-back one included, while the journal count stays
        // at 3. Holding back stops delivery to the service, not the listing.
        Assert.Equal("lab_design_event button=lab_design\nlab_design_event button=lab_design", shownList);
        string[] shownLines = GameObject.Find("Journal")!.transform.Find("Lines")!.gameObject.GetComponent<Engine.UI.Text>()!.text.Split('\n');
        string[] written = File.ReadAllLines(Path.Combine(m_test.DataDirectory!, AnalyticsJournal.FILE_NAME));
        // Only the last three lines are compared, so entries written before the taps do not
        // matter.
        Assert.Equal(written[^3..], shownLines);
        // Takes the second comma-separated field of each line, which relies on the provider being
        // written there. The order matches the taps: design, progression, currency.
        Assert.Equal(["\"provider\":\"Facebook\"", "\"provider\":\"AnalyticsService\"", "\"provider\":\"DataStream\""],
            shownLines.Select(line => line.Split(',')[1]));
        Assert.Contains("\"name\":\"Level_1\"", shownLines[1], StringComparison.Ordinal);
        Assert.Contains("\"name\":\"currency_transaction\"", shownLines[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps a running count of clicks across the test, so each later figure depends on the presses
    /// before it: 1 after the first pair, 2 after switching off, and 3 after the hop.
    /// </summary>
    [Fact]
    public void ThePrototypePageClicksForEveryButtonButTheQuietOneAndRelaysTheHopsEvents()
    {
        Open(PrototypePage.PAGE.SceneName);
        m_hand.Tap("Click me");
        m_hand.Tap("Quiet button");
        Assert.Equal("Clicks heard: 1", Readout("Clicks"));
        Assert.Equal("Presses of the first two: 2", Readout("Presses"));

        // The switch's own press still clicks; after it nothing does.
        m_hand.Tap("Sound effects on or off");
        m_hand.Tap("Click me");
        Assert.Equal("Sound effects: off", Readout("Effects"));
        Assert.Equal("Clicks heard: 2", Readout("Clicks"));
        // The press that turns the effects back on makes no click of its own. The five extra steps
        // would let a late one show.
        m_hand.Tap("Sound effects on or off");
        m_test.Step(5);
        Assert.Equal("Clicks heard: 2", Readout("Clicks"));

        Engine.UI.Text relayed = GameObject.Find("Relayed Event")!.GetComponent<Engine.UI.Text>()!;
        m_hand.Tap(PrototypePage.HOP);
        // The hop relays three events. The second marks its top, so exactly two must have arrived
        // by then, and the third comes with the landing.
        m_test.StepUntil(() => relayed.text == "Relayed: " + PrototypePage.HOP_EVENTS[1], 30, "the top of the hop");
        Assert.Equal("Events relayed: 2", Readout("Relayed"));
        m_test.StepUntil(() => Readout("Relayed") == "Events relayed: 3", 30, "the landing");
        Assert.Equal("Relayed: " + PrototypePage.HOP_EVENTS[2], relayed.text);
        // Another 60 steps show that the hop does not repeat. The click count of 3 includes the
        // press on the hop button, which proves that the effects are on again.
        m_test.Step(60);
        Assert.Equal("Events relayed: 3", Readout("Relayed"));
        Assert.Equal("Clicks heard: 3", Readout("Clicks"));
    }
}
