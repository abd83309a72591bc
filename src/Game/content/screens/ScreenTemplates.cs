/*
 * Builds the game's five full-screen pages and the launch title card from UI nodes, and hands the
 * texts, images and widgets to the components that use them. AddTo registers one template per
 * screen; a build step adds the screen's component, calls Page for the stretched root and its
 * title, then adds what else that page needs, such as the button, race overlay, results or
 * confetti. The order of calls counts: Page gives the page its RectTransform before children are
 * anchored to it, and siblings made later lie over earlier ones unless moved to the front of the
 * list. Positions are offsets from anchors, so related elements share an anchor and are spaced by
 * hand.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;
using NVGameplay;
using NVUserInterface;
using ScreenID = GameScreenManager.ScreenID;

namespace MowerRally.Content;

/// <summary>The screen templates at the paths of <see cref="GameScreenManager.ScreenDir"/>: a page with a title and, where the page has one, its button.</summary>
public static class ScreenTemplates
{
    private static readonly Prefab s_settingsButton = SettingsTemplates.Button();
    private static readonly Prefab s_pauseButton = SettingsTemplates.PauseButton();
    /// <summary>
    /// Size of the pool of racer dots RaceOverlay makes up front; the dots start inactive and are
    /// handed to RaceHud as one array.
    /// </summary>
    private const int PROGRESS_DOTS = 8;
    private const int CONFETTI_PIECES = 70;
    /// <summary>
    /// Shared by the level pill and the level text, which are siblings and not parent and child:
    /// one height keeps the text centred on the pill.
    /// </summary>
    private const float LEVEL_PILL_Y = -290f;
    private const int RANKING_ROWS = 2;
    private static readonly Vector2 s_rankingRow = new(320f, 52f);
    private static readonly Vector2 s_hudPill = new(300f, 70f);
    /// <summary>
    /// Has to stay above s_medals: static fields are initialised in the order they are written, and
    /// the gold medal copies this one.
    /// </summary>
    private static readonly Color s_coin = new(1f, 0.78f, 0.15f);
    /// <summary>Gold, silver and bronze; every later place the garden's green.</summary>
    private static readonly Color[] s_medals = [s_coin, new(0.72f, 0.75f, 0.8f), new(0.8f, 0.5f, 0.25f), new(0.36f, 0.7f, 0.25f)];

    private static readonly Color s_backdrop = new(0.1f, 0.25f, 0.1f, 0.6f);
    private static readonly Color s_titleGreen = new(0.36f, 0.7f, 0.25f);
    private static readonly Color s_banner = new(0.3f, 0.7f, 0.2f, 0.92f);
    private static readonly Color s_pill = new(0.08f, 0.2f, 0.06f, 0.55f);
    private static readonly Color s_gaugeBack = new(0.1f, 0.12f, 0.1f, 0.55f);
    private static readonly Color s_progressTrack = new(1f, 1f, 1f, 0.7f);

    /// <summary>
    /// Registers without asking first whether a path is taken, unlike GarageTemplates.Register. The
    /// build steps are static lambdas, so they can capture nothing: what a page needs comes from
    /// its own components or from this class's static fields.
    /// </summary>
    public static void AddTo(TemplateLibrary templates)
    {
        Register(templates, ScreenID.START_SCREEN, "Start Screen", static page =>
        {
            // Added before the button, because the button's press calls a method on this very
            // component.
            StartScreen screen = page.AddComponent<StartScreen>();
            Page(page, "Mower Rally", withBackdrop: true);
            AddButton(page, "Play", screen.StartGame);
        });
        Register(templates, ScreenID.GAME_SCREEN, "Game Screen", static page =>
        {
            GameScreen screen = page.AddComponent<GameScreen>();
            // The page's title serves as the level text; Page puts it at 0.8 of the height in size
            // 104, and the lines below move and shrink it.
            Text level = Page(page, "Level", withBackdrop: false);
            // Small, under the progress bar in the top band: it never covers the track ahead, and it fades after the start.
            Image pill = UiElement.Child<Image>(page, "Level Pill", new Vector2(0.5f, 1f), new Vector2(300f, 84f));
            // The pill is made after the title, so without this it would lie over the level text
            // instead of behind it.
            pill.transform.SetAsFirstSibling();
            pill.rectTransform.anchoredPosition = new Vector2(0f, LEVEL_PILL_Y);
            pill.color = s_pill;
            // Half the height of 84, which rounds the ends fully.
            pill.cornerRadius = 42f;
            pill.raycastTarget = false;
            RectTransform levelRect = level.rectTransform;
            // Moves the text from Page's anchor to the pill's, the middle of the top edge. With
            // anchor, offset and size all equal to the pill's, the two overlap exactly; change
            // them together.
            levelRect.anchorMin = levelRect.anchorMax = new Vector2(0.5f, 1f);
            levelRect.anchoredPosition = new Vector2(0f, LEVEL_PILL_Y);
            levelRect.sizeDelta = new Vector2(300f, 84f);
            level.fontSize = 56;
            screen.m_levelText = level;
            screen.m_levelPill = pill;
            Text hint = UiElement.Child<Text>(page, "Hold Hint", new Vector2(0.5f, 0.3f), new Vector2(900f, 120f));
            Label(hint, "Hold to mow", 80, Color.white);
            hint.fontStyle = Engine.UI.FontStyle.Bold;
            hint.shadow = true;
            screen.m_holdHint = hint.gameObject;
            // The returned countdown is not kept by the screen: AddCountdown has already wired its
            // timer, face and marks together.
            CountdownTemplates.AddCountdown(page);
            RaceOverlay(page, screen);
            // Placed on the page itself, while the pause button goes inside the race overlay, so
            // hiding the overlay's group leaves this one showing.
            EngineObject.Instantiate(s_settingsButton, page.transform);
            // Zero anchors the button to the bottom left corner. It is 300 wide and centred 170
            // in, so its left edge is 20 from the side.
            GarageTemplates.AddGarageButton(page, new Vector2(170f, 300f), Vector2.Zero, hideOnceDriving: true);
        });
        Register(templates, ScreenID.LEVEL_COMPLETE, "Level Complete Screen", static page =>
        {
            page.AddComponent<Screen>();
            LevelCompleteScreen screen = page.AddComponent<LevelCompleteScreen>();
            // No dimming backdrop: the rider waving in the middle of the screen is seen in full colour.
            screen.m_title = Page(page, "Level complete!", withBackdrop: false);
            Image banner = UiElement.Child<Image>(page, "Banner", new Vector2(0.5f, 0.8f), new Vector2(1000f, 220f));
            // Puts the banner behind the title, which was made first and shares the banner's
            // anchor at 0.8 of the height.
            banner.transform.SetAsFirstSibling();
            PopUpTemplateParts.Rounded(banner, s_banner, 70f);
            banner.raycastTarget = false;
            // The place on a medal over the banner's corner, where the stars were: what the player reads first.
            Image medal = UiElement.Child<Image>(page, "Medal", new Vector2(0.5f, 0.8f), new Vector2(210f, 210f));
            // Measured from the banner's centre. The medal covers -495 to -285 across and 30 to
            // 240 up, while the banner reaches -500 and 110, so it straddles the top left corner.
            medal.rectTransform.anchoredPosition = new Vector2(-390f, 135f);
            medal.cornerRadius = 105f;
            medal.shadow = true;
            medal.raycastTarget = false;
            Text place = UiElement.Child<Text>(medal.gameObject, "Place", new Vector2(0.5f, 0.5f), new Vector2(210f, 150f));
            // Only a first value, and the medal gets no colour here: the screen receives the text,
            // the image and the palette below.
            Label(place, "1st", 96, Color.white);
            place.fontStyle = Engine.UI.FontStyle.Bold;
            place.shadow = true;
            screen.m_place = place;
            screen.m_medal = medal;
            // Passes the static array itself, not a copy, so writing to it through one screen
            // would change the colours for other instances too.
            screen.m_medalColours = s_medals;
            AddButton(page, "Next", screen.ResetGame);
            // Uses the main button's anchor, 190 below it. Half heights of 85 and 60 leave a gap
            // of 45 between the two buttons.
            GarageTemplates.AddGarageButton(page, new Vector2(0f, -190f), new Vector2(0.5f, 0.3f));
            Results(page, screen);
            // Last, so the pieces fall over the banner, the results and the buttons; they ignore
            // presses, so the buttons below still work.
            Confetti(page);
        });
        Register(templates, ScreenID.GAME_OVER, "Game Over Screen", static page =>
        {
            GameOverScreen screen = page.AddComponent<GameOverScreen>();
            Page(page, "Game over", withBackdrop: true);
            AddButton(page, "Try again", screen.ResetGame);
        });
        Register(templates, ScreenID.LEVEL_SELECT, "Level Select Screen", static page =>
        {
            page.AddComponent<Screen>();
            page.AddComponent<LevelSelectScreen>();
            // This page gets no button, and so no MainButtonKeys either, as AddButton is what adds
            // them.
            Page(page, "Levels", withBackdrop: true);
        });
    }

    /// <summary>
    /// The path comes from GameScreenManager, so templates are filed under the same path that it
    /// gives for the id; the name only labels the prefab.
    /// </summary>
    private static void Register(TemplateLibrary templates, ScreenID id, string name, Action<GameObject> build) =>
        templates.Register(GameScreenManager.GetScreenDir(id), new Prefab(name, build));

    /// <summary>The launch card: its own canvas above every other, the title on the garden's green.</summary>
    public static GameObject TitleCard()
    {
        var card = new GameObject("Title Card");
        GameScene.AddCanvasScaler(card);
        // A high sorting order is what lifts the card above canvases with a lower one, whatever
        // order they were made in.
        card.AddComponent<Canvas>().sortingOrder = 1000;
        // The global prefix is needed because, inside this class, the plain name means the method.
        global::TitleCard title = card.AddComponent<global::TitleCard>();
        title.m_group = card.AddComponent<CanvasGroup>();
        Image back = UiElement.Child<Image>(card, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero);
        // With a size of zero and anchors in opposite corners, the image takes exactly its
        // parent's size in any window shape.
        back.rectTransform.anchorMin = Vector2.Zero;
        back.rectTransform.anchorMax = Vector2.One;
        back.color = s_titleGreen;
        // The card only covers the start; presses reach the game below it.
        back.raycastTarget = false;
        Text name = UiElement.Child<Text>(card, "Title", new Vector2(0.5f, 0.55f), new Vector2(1000f, 200f));
        Label(name, GameContent.TITLE, 140, Color.white);
        name.fontStyle = Engine.UI.FontStyle.Bold;
        name.shadow = true;
        return card;
    }

    /// <summary>
    /// The race's results on one panel between the waving rider and the button: the blades cut, the track's best
    /// with its new-record ribbon, the coins counting up with the race's pay under them, and the experience bar.
    /// </summary>
    private static void Results(GameObject page, LevelCompleteScreen screen)
    {
        // Just above the button, which keeps its place in both orientations.
        RectTransform panelRect = UiElement.Node(page, "Results", new Vector2(0.5f, 0.3f), new Vector2(940f, 360f));
        // Shares the button's anchor. The panel is 360 high, so its bottom lies at 285 - 180 =
        // 105, which is 20 above the button's top at 85.
        panelRect.anchoredPosition = new Vector2(0f, 285f);
        GameObject panel = panelRect.gameObject;
        // Inactive while widgets are added and their fields filled, and switched on at the very
        // end, so that they start with their references in place.
        panel.SetActive(false);
        PopUpTemplateParts.Rounded(panel.AddComponent<Image>(), PopUpTemplateParts.PanelColor, 50f).raycastTarget = false;
        panel.GetComponent<Image>()!.shadow = true;

        // The three columns stand 310 apart and are 290 wide, leaving 20 between them. This one's
        // text is not kept here but looked up by the name "Score" further down.
        ResultColumn(panel, "Blades cut", -310f, "Score");
        Text best = ResultColumn(panel, "Best", 0f, "Best");
        Text coins = ResultColumn(panel, "Coins", 310f, "Coins");
        // Centred at 180, half the panel's height, so the ribbon sits across the top edge over the
        // middle column, the track's best.
        GameObject record = PopUpTemplateParts.Element(panel, "New Record", new Vector2(0f, 180f), new Vector2(330f, 70f));
        PopUpTemplateParts.Rounded(record.AddComponent<Image>(), s_coin, 35f).raycastTarget = false;
        Text recordText = PopUpTemplateParts.Label(record, "Text", "New record!", Vector2.Zero, new Vector2(320f, 64f), 44);
        recordText.fontStyle = Engine.UI.FontStyle.Bold;
        recordText.color = Color.white;
        recordText.shadow = true;
        ScoreWidget score = panel.AddComponent<ScoreWidget>();
        score.m_where = ScoreWidget.TYPE.GAMEOVER;
        // Finds the first column's number by its object name; renaming that column without
        // changing this string gives null here and the build throws.
        score.m_score = panel.transform.Find("Score")!.GetComponent<Text>();
        score.m_bestScore = best;
        score.m_bestTag = record;
        screen.m_score = score;
        CoinWidget counter = panel.AddComponent<CoinWidget>();
        counter.m_currentMoney = coins;
        screen.m_coins = counter;
        // The size given is not the text's own 290 by 110 but a smaller one, which makes the coin
        // 42 across and centres it 30 from the text's left edge.
        CoinMark(coins.gameObject, new Vector2(60f, 60f));
        Text reward = PopUpTemplateParts.Label(panel, "Reward", string.Empty, new Vector2(310f, -20f), new Vector2(280f, 60f), 40);
        reward.fontStyle = Engine.UI.FontStyle.Bold;
        reward.color = s_titleGreen;
        screen.m_reward = reward;

        // Returns the filling part of the bar, which the experience widget drives. The bar starts
        // at 80 - 310 = -230, just right of the level label, which ends at -240.
        Image fill = PopUpTemplateParts.Bar(panel, "Experience Bar", new Vector2(80f, -95f), new Vector2(620f, 60f));
        Text level = PopUpTemplateParts.Label(panel, "Player Level", string.Empty, new Vector2(-340f, -95f), new Vector2(200f, 70f), 48);
        level.fontStyle = Engine.UI.FontStyle.Bold;
        level.color = PopUpTemplateParts.TitleColor;
        Text gained = PopUpTemplateParts.Label(panel, "Experience Gained", string.Empty, new Vector2(80f, -148f), new Vector2(400f, 50f), 34);
        gained.color = PopUpTemplateParts.LabelTextColor;
        screen.m_experienceGained = gained;
        ExperienceWidget experience = panel.AddComponent<ExperienceWidget>();
        experience.m_levelText = level;
        experience.m_prefix = "Lv";
        experience.m_progressImage = fill;
        screen.m_experience = experience;
        // Must come after the last widget is wired; a new widget belongs above this line.
        panel.SetActive(true);
    }

    /// <summary>A caption over a big number; the number's text is named <paramref name="valueName"/>.</summary>
    private static Text ResultColumn(GameObject panel, string caption, float x, string valueName)
    {
        // The caption's object gets a name of its own, such as "Score Caption", so looking up
        // "Score" finds the number and not the caption.
        Text label = PopUpTemplateParts.Label(panel, valueName + " Caption", caption, new Vector2(x, 125f), new Vector2(290f, 50f), 40);
        label.color = PopUpTemplateParts.LabelTextColor;
        Text value = PopUpTemplateParts.Label(panel, valueName, "0", new Vector2(x, 45f), new Vector2(290f, 110f), 72);
        value.fontStyle = Engine.UI.FontStyle.Bold;
        value.color = PopUpTemplateParts.TitleColor;
        return value;
    }

    /// <summary>A full-screen layer of confetti over the page that lets presses through.</summary>
    private static void Confetti(GameObject page)
    {
        RectTransform layer = UiElement.Node(page, "Confetti", new Vector2(0.5f, 0.5f), Vector2.Zero);
        layer.anchorMin = Vector2.Zero;
        layer.anchorMax = Vector2.One;
        global::Confetti confetti = layer.gameObject.AddComponent<global::Confetti>();
        // A fixed pool, made once with the page. All pieces start in the middle of the layer, and
        // the component gets their transforms to move.
        confetti.m_pieces = new RectTransform[CONFETTI_PIECES];
        for (int i = 0; i < CONFETTI_PIECES; i++)
        {
            Image piece = UiElement.Child<Image>(layer.gameObject, "Piece", new Vector2(0.5f, 0.5f), new Vector2(24f, 30f));
            piece.cornerRadius = 4f;
            piece.color = global::Confetti.PieceColour(i);
            piece.raycastTarget = false;
            confetti.m_pieces[i] = piece.rectTransform;
        }
    }

    /// <summary>
    /// The fuel gauge, the refill hint, the track's progress bar, the pause button and, in the top band above the name
    /// tags, the race clock, the live ranking (left, under the pause button) and the coins and score (right, under the
    /// settings button): one group that hides at the finish.
    /// </summary>
    private static void RaceOverlay(GameObject page, GameScreen screen)
    {
        // Made with no size and then stretched by its anchors, so children anchored to its edges
        // follow the window's edges.
        CanvasGroup group = UiElement.Child<CanvasGroup>(page, "Race Overlay", new Vector2(0.5f, 0.5f), Vector2.Zero);
        GameObject overlay = group.gameObject;
        RectTransform rootRect = overlay.GetComponent<RectTransform>()!;
        rootRect.anchorMin = Vector2.Zero;
        rootRect.anchorMax = Vector2.One;
        RaceHud hud = overlay.AddComponent<RaceHud>();
        hud.m_group = group;

        Image back = UiElement.Child<Image>(overlay, "Fuel Gauge", new Vector2(0.5f, 0f), new Vector2(780f, 96f));
        back.rectTransform.anchoredPosition = new Vector2(0f, 150f);
        back.color = s_gaugeBack;
        back.cornerRadius = 48f;
        back.shadow = true;
        back.raycastTarget = false;
        // 24 smaller than the gauge both ways, which leaves a rim of 12 all round.
        Image fill = UiElement.Child<Image>(back.gameObject, "Fuel", new Vector2(0.5f, 0.5f), new Vector2(756f, 72f));
        // The fill method below only applies to a filled image; it lets the gauge drain by a
        // fraction without resizing the image.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.cornerRadius = 36f;
        fill.raycastTarget = false;
        // Made after the fill, so the word stays readable on top of it at any fuel level.
        Text fuelLabel = UiElement.Child<Text>(back.gameObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(700f, 72f));
        Label(fuelLabel, "FUEL", 44, Color.white);
        fuelLabel.fontStyle = Engine.UI.FontStyle.Bold;
        fuelLabel.shadow = true;
        hud.m_fuelBack = back;
        hud.m_fuelFill = fill;

        Text refill = UiElement.Child<Text>(overlay, "Refill Hint", new Vector2(0.5f, 0f), new Vector2(900f, 110f));
        refill.rectTransform.anchoredPosition = new Vector2(0f, 290f);
        Label(refill, RaceHud.REFILL_HINT, 72, Color.white);
        refill.fontStyle = Engine.UI.FontStyle.Bold;
        refill.shadow = true;
        // Starts hidden; RaceHud holds the object and so can show it.
        refill.gameObject.SetActive(false);
        hud.m_refillHint = refill.gameObject;

        Image track = UiElement.Child<Image>(overlay, "Progress", new Vector2(0.5f, 1f), new Vector2(560f, 20f));
        track.rectTransform.anchoredPosition = new Vector2(0f, -105f);
        track.color = s_progressTrack;
        track.cornerRadius = 10f;
        track.shadow = true;
        track.raycastTarget = false;
        hud.m_progressTrack = track.rectTransform;
        // Anchored to the track's right end, so it stays there if the track's width changes; at 56
        // high it stands out 18 above and below the bar.
        Image finish = UiElement.Child<Image>(track.gameObject, "Finish", new Vector2(1f, 0.5f), new Vector2(16f, 56f));
        finish.color = Color.white;
        finish.cornerRadius = 6f;
        finish.shadow = true;
        finish.raycastTarget = false;
        // Made after the finish mark, so a dot that reaches the end is drawn over it.
        hud.m_progressDots = new Image[PROGRESS_DOTS];
        for (int i = 0; i < PROGRESS_DOTS; i++)
        {
            Image dot = UiElement.Child<Image>(track.gameObject, "Racer Dot", new Vector2(0.5f, 0.5f), new Vector2(36f, 36f));
            dot.cornerRadius = 26f;
            dot.shadow = true;
            dot.raycastTarget = false;
            dot.gameObject.SetActive(false);
            hud.m_progressDots[i] = dot;
        }
        // Inside the overlay, so it hides with the group at the finish.
        EngineObject.Instantiate(s_pauseButton, overlay.transform);

        TimerWidget timer = LabProgression.Counter<TimerWidget>(overlay, "Race Time", Vector2.Zero, new Vector2(220f, 70f), static (widget, text) =>
        {
            // Shown until the timer first writes to the text, in the same form as its minutes and
            // seconds.
            text.text = "00:00";
            widget.m_display = text;
            widget.m_displayFormat = TimerWidget.Format.MINUTES_SECONDS;
        });
        // Replaces the zero position given to Counter, as the other top-band elements do: the
        // helpers make them, and ToTop alone decides where they stand.
        ToTop(timer, 0.5f, new Vector2(0f, -185f));
        screen.m_raceTime = timer;

        RealTimeRankingWidget ranking = RankingTemplates.RealTime(overlay, "Ranking", Vector2.Zero, s_rankingRow, RANKING_ROWS, 4f);
        // Place and name only: a distance in points means nothing to a player.
        foreach (RankingCell cell in ranking.m_elements)
            HidePoints(cell);
        // Kept apart from the array of cells, so the loop above does not reach it.
        HidePoints(ranking.m_extraElement!);
        RectTransform column = ranking.GetComponent<RectTransform>()!;
        // Offsets go to the column's centre, so half its size is added to margins of 30 and 180. A
        // column 320 wide would be centred at 190. Reading the size back keeps the top left corner
        // fixed when the row count or size changes.
        ToTop(ranking, 0f, new Vector2(30f + column.sizeDelta.X / 2f, -180f - column.sizeDelta.Y / 2f));

        CoinWidget coins = LabProgression.Counter<CoinWidget>(overlay, "Coins", Vector2.Zero, s_hudPill, static (widget, text) => widget.m_currentMoney = text);
        CoinMark(coins.gameObject, s_hudPill);
        // The centre lies 30 + 150 = 180 in from the right edge. The pill spans 195 to 265 below
        // the top, and the score's pill starts at 280.
        ToTop(coins, 1f, new Vector2(-30f - s_hudPill.X / 2f, -230f));
        ScoreWidget score = LabProgression.Counter<ScoreWidget>(overlay, "Score", Vector2.Zero, s_hudPill, static (widget, text) =>
        {
            widget.m_where = ScoreWidget.TYPE.GAME;
            widget.m_score = text;
            widget.m_suffix = " cut";
        });
        ToTop(score, 1f, new Vector2(-30f - s_hudPill.X / 2f, -315f));
    }

    /// <summary>Anchors <paramref name="element"/> to the top edge at <paramref name="anchorX"/> of its width.</summary>
    private static void ToTop(Component element, float anchorX, Vector2 position)
    {
        RectTransform rect = element.GetComponent<RectTransform>()!;
        // Equal anchors make a point, not a stretch, so the element keeps its size. A negative y
        // in the position moves it down from the edge.
        rect.anchorMin = rect.anchorMax = new Vector2(anchorX, 1f);
        rect.anchoredPosition = position;
    }

    private static void HidePoints(RankingCell cell)
    {
        // The text must still be there: the reference is cleared next, so a second call for the
        // same cell would throw.
        cell.m_pointsText!.gameObject.SetActive(false);
        // Clearing the reference as well leaves the cell no points text to write to or show again.
        cell.m_pointsText = null;
    }

    /// <summary>A gold coin at the left end of a pill; the pill's number moves right of it.</summary>
    private static void CoinMark(GameObject pill, Vector2 size)
    {
        // Only the height counts: a pill 70 high gets a coin 49 across, centred 35 from the left
        // end, which is the middle of its rounded cap.
        float diameter = size.Y * 0.7f;
        Image coin = UiElement.Child<Image>(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(diameter, diameter));
        coin.rectTransform.anchoredPosition = new Vector2(size.Y / 2f, 0f);
        coin.color = s_coin;
        coin.cornerRadius = diameter / 2f;
        coin.shadow = true;
        coin.raycastTarget = false;
    }

    /// <summary>Stretches the page over the canvas and puts the title near its top.</summary>
    private static Text Page(GameObject page, string title, bool withBackdrop)
    {
        RectTransform rect = page.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        // Zero means no difference from the area between the anchors, so the page is exactly as
        // large as its parent.
        rect.sizeDelta = Vector2.Zero;
        // The image sits on the page object itself, so it is drawn behind all of the page's
        // children without any reordering.
        if (withBackdrop)
            page.AddComponent<Image>().color = s_backdrop;
        Text text = UiElement.Child<Text>(page, "Title", new Vector2(0.5f, 0.8f), new Vector2(900f, 160f));
        Label(text, title, 104, Color.white);
        text.fontStyle = Engine.UI.FontStyle.Bold;
        text.shadow = true;
        return text;
    }

    /// <summary>Centred text that lets presses through to what lies below.</summary>
    private static void Label(Text text, string value, int fontSize, Color color)
    {
        // Sets neither style nor shadow, so callers add those afterwards; a later call would
        // overwrite a changed colour or size.
        text.text = value;
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color;
        text.raycastTarget = false;
    }

    private static void AddButton(GameObject page, string label, Action onClick)
    {
        // Meant for one call per page, since each call adds another node named "Button" and
        // another MainButtonKeys. The anchor at 0.3 of the height is the one the results panel and
        // the garage button are spaced from.
        RectTransform place = UiElement.Node(page, "Button", new Vector2(0.5f, 0.3f), new Vector2(560f, 170f));
        Button button = PopUpTemplateParts.StyledButton(place.gameObject, label, onClick, 80);
        // Gets the same button that is pressed on screen, so both routes share one action.
        page.AddComponent<MainButtonKeys>().m_button = button;
    }
}
