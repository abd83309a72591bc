using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.Utils;

namespace NVUserInterface;

/// <summary>
/// The stack of full-screen pages under one root canvas. A push covers the top screen (deactivated, kept); a
/// replace removes it. Removed screens are deactivated at once and destroyed at the end of the frame.
/// </summary>
public sealed class ScreenManager : MonoSingleton<ScreenManager>
{
    private Canvas? m_canvas;
    private CanvasScaler? m_canvasScaler;
    private readonly Stack<Screen> m_screenStack = new();
    private readonly List<Screen> m_screensToDestory = new();

    protected override void Init()
    {
    }

    public Stack<Screen> GetScreenStack() => m_screenStack;

    public int GetScreenStackCount() => m_screenStack.Count;

    public Screen? GetCurrentScreen() => m_screenStack.Count > 0 ? m_screenStack.Peek() : null;

    public Screen? PushScreen(string screenDir, bool pushBehind)
    {
        Prefab? template = GetScreenModel(screenDir);
        return template is null ? null : PushScreen(template, pushBehind);
    }

    public Screen? PushScreen(Prefab screen, bool pushBehind)
    {
        Screen? newScreen = InstantiateScreen(screen);
        if (newScreen == null)
            return null;
        Screen? prevScreen = GetCurrentScreen();
        m_screenStack.Push(newScreen);
        if (pushBehind && prevScreen != null)
            PlaceBehind(newScreen, prevScreen);
        DoScreenSwap(prevScreen);
        return newScreen;
    }

    public Screen? ReplaceScreen(string screenDir, bool pushBehind)
    {
        Prefab? template = GetScreenModel(screenDir);
        return template is null ? null : ReplaceScreen(template, pushBehind);
    }

    /// <summary>Replaces the top screen; on an empty stack the new screen is simply placed.</summary>
    public Screen? ReplaceScreen(Prefab screen, bool pushBehind)
    {
        Screen? newScreen = InstantiateScreen(screen);
        if (newScreen == null)
            return null;
        m_screenStack.TryPop(out Screen? prevScreen);
        if (prevScreen != null)
        {
            if (pushBehind)
                PlaceBehind(newScreen, prevScreen);
            m_screensToDestory.Add(prevScreen);
        }
        m_screenStack.Push(newScreen);
        DoScreenSwap(prevScreen);
        return newScreen;
    }

    public void ReplaceScreenAtStackLevel(string screenDir, int stackLevel)
    {
        Prefab? template = GetScreenModel(screenDir);
        if (template is not null)
            ReplaceScreenAtStackLevel(template, stackLevel);
    }

    /// <summary>Removes every screen at or above <paramref name="stackLevel"/> (0 is the bottom) and places the new one on top.</summary>
    public Screen? ReplaceScreenAtStackLevel(Prefab screen, int stackLevel)
    {
        if (stackLevel < 0)
        {
            Log.Error($"{nameof(ScreenManager)}: stack level {stackLevel} is below the bottom of the stack; no screen is placed.", this);
            return null;
        }
        Screen? newScreen = InstantiateScreen(screen);
        if (newScreen == null)
            return null;
        Screen? prevScreen = GetCurrentScreen();
        while (m_screenStack.Count > stackLevel)
            m_screensToDestory.Add(m_screenStack.Pop());
        m_screenStack.Push(newScreen);
        DoScreenSwap(prevScreen);
        return newScreen;
    }

    public Screen? ReplaceAllScreens(string screenDir)
    {
        Prefab? template = GetScreenModel(screenDir);
        return template is null ? null : ReplaceScreenAtStackLevel(template, 0);
    }

    public Screen? ReplaceAllScreens(Prefab screen) => ReplaceScreenAtStackLevel(screen, 0);

    /// <summary>Removes the top screen and shows the one it covered; nothing on an empty stack.</summary>
    public void PopScreen()
    {
        if (!m_screenStack.TryPop(out Screen? popped))
            return;
        m_screensToDestory.Add(popped);
        DoScreenSwap(popped);
        // A screen covered by a push was deactivated; left so, the player would see no page at all.
        if (m_screenStack.TryPeek(out Screen? uncovered))
            uncovered.gameObject.SetActive(true);
    }

    public void SetRootCanvas(Canvas canvas)
    {
        m_canvas = canvas;
        m_canvasScaler = canvas.GetComponent<CanvasScaler>();
    }

    public Canvas? GetCanvas() => m_canvas;

    public Vector2 GetCanvasRefResolution() => m_canvasScaler!.referenceResolution;

    public Vector2 GetCanvasResolution() => m_canvas!.size;

    /// <summary>The template at the path; null, logged by the engine with the path, when there is none.</summary>
    private static Prefab? GetScreenModel(string screenDir) => Resources.Load(screenDir);

    /// <summary>A new instance under the root canvas, keeping its authored layout; null, logged, when it cannot be a screen.</summary>
    private Screen? InstantiateScreen(Prefab template)
    {
        if (m_canvas == null)
        {
            Log.Error($"{nameof(ScreenManager)} has no root canvas; screen '{template.name}' is not placed.", this);
            return null;
        }
        if (template.GetComponent<Screen>() == null)
        {
            Log.Error($"{nameof(ScreenManager)}: template '{template.name}' has no {nameof(Screen)} component; no screen is placed.", this);
            return null;
        }
        return Instantiate(template, m_canvas.transform).GetComponent<Screen>();
    }

    private static void PlaceBehind(Screen newScreen, Screen prevScreen) =>
        newScreen.transform.SetSiblingIndex(prevScreen.transform.GetSiblingIndex());

    /// <summary>Hides the screen that was on top and destroys the removed ones; a new screen is active from its creation.</summary>
    private void DoScreenSwap(Screen? prevScreen)
    {
        if (prevScreen != null)
            prevScreen.gameObject.SetActive(false);
        for (int i = 0; i < m_screensToDestory.Count; i++)
            Destroy(m_screensToDestory[i].gameObject);
        m_screensToDestory.Clear();
    }
}
