using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVUserInterface;
using ScreenID = GameScreenManager.ScreenID;

namespace MowerRally.Content;

/// <summary>The screen templates at the paths of <see cref="GameScreenManager.ScreenDir"/>: a page with a title and, where the page has one, its button.</summary>
public static class ScreenTemplates
{
    private static readonly Prefab s_settingsButton = SettingsTemplates.Button();

    private static readonly Color s_backdrop = new(0.1f, 0.25f, 0.1f, 0.6f);
    private static readonly Color s_buttonColor = new(1f, 0.8f, 0.1f);

    public static void AddTo(TemplateLibrary templates)
    {
        Register(templates, ScreenID.START_SCREEN, "Start Screen", static page =>
        {
            StartScreen screen = page.AddComponent<StartScreen>();
            Page(page, "Mower Rally", withBackdrop: true);
            AddButton(page, "Play", screen.StartGame);
        });
        Register(templates, ScreenID.GAME_SCREEN, "Game Screen", static page =>
        {
            GameScreen screen = page.AddComponent<GameScreen>();
            screen.m_levelText = Page(page, "Level", withBackdrop: false);
            Text hint = UiElement.Child<Text>(page, "Hold Hint", new Vector2(0.5f, 0.22f), new Vector2(900f, 120f));
            Label(hint, "Hold to mow", 72, Color.white);
            hint.fontStyle = Engine.UI.FontStyle.Bold;
            screen.m_holdHint = hint.gameObject;
            EngineObject.Instantiate(s_settingsButton, page.transform);
        });
        Register(templates, ScreenID.LEVEL_COMPLETE, "Level Complete Screen", static page =>
        {
            page.AddComponent<Screen>();
            LevelCompleteScreen screen = page.AddComponent<LevelCompleteScreen>();
            screen.m_title = Page(page, "Level complete!", withBackdrop: true);
            AddButton(page, "Next", screen.ResetGame);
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
            Page(page, "Levels", withBackdrop: true);
        });
    }

    private static void Register(TemplateLibrary templates, ScreenID id, string name, Action<GameObject> build) =>
        templates.Register(GameScreenManager.GetScreenDir(id), new Prefab(name, build));

    /// <summary>Stretches the page over the canvas and puts the title near its top.</summary>
    private static Text Page(GameObject page, string title, bool withBackdrop)
    {
        RectTransform rect = page.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        if (withBackdrop)
            page.AddComponent<Image>().color = s_backdrop;
        Text text = UiElement.Child<Text>(page, "Title", new Vector2(0.5f, 0.8f), new Vector2(900f, 160f));
        Label(text, title, 96, Color.white);
        text.fontStyle = Engine.UI.FontStyle.Bold;
        return text;
    }

    /// <summary>Centred text that lets presses through to what lies below.</summary>
    private static void Label(Text text, string value, int fontSize, Color color)
    {
        text.text = value;
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color;
        text.raycastTarget = false;
    }

    private static void AddButton(GameObject page, string label, Action onClick)
    {
        Image image = UiElement.Child<Image>(page, "Button", new Vector2(0.5f, 0.3f), new Vector2(520f, 160f));
        image.color = s_buttonColor;
        image.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        Label(UiElement.Child<Text>(image.gameObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(520f, 160f)), label, 72, Color.black);
    }
}
