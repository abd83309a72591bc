/*
 * Resolves a ScreenID to a template path by table index and hands that path to ScreenManager,
 * whose instance must exist before a push, replace or pop.
 */
using Engine;
using NVUserInterface;

/// <summary>The game's screen ids, the resource paths of their templates, and shortcuts onto the screen stack.</summary>
public static class GameScreenManager
{
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAME_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECT = 5,
    }

    /// <summary>
    /// Indexed by the enum's value, so ids and paths must stay in step: LEVEL_COMPLETE = 3 reads
    /// the fourth entry.
    /// </summary>
    private static readonly string[] s_screenDir =
    [
        "NONE",
        "Prefabs/Screens/StartScreen",
        "Prefabs/Screens/GameScreen",
        "Prefabs/Screens/LevelCompleteScreen",
        "Prefabs/Screens/GameOverScreen",
        "Prefabs/Screens/LevelSelectScreen",
    ];

    /// <summary>Resource paths by <see cref="ScreenID"/>; "NONE" names no template.</summary>
    public static IReadOnlyList<string> ScreenDir => s_screenDir;

    public static string GetScreenDir(ScreenID screen)
    {
        // The uint cast makes a negative id huge, so one comparison rejects both ends: -1 becomes
        // 4294967295, and 6 fails against the length 6.
        if ((uint)screen < (uint)s_screenDir.Length)
            return s_screenDir[(int)screen];
        World.Current.Log.Error($"There is no screen with id {(int)screen}.");
        // A bad id does not throw; PushScreen and ReplaceScreen pass "NONE" on like any path.
        return s_screenDir[(int)ScreenID.NONE];
    }

    public static Screen? PushScreen(ScreenID screen, bool pushBehind) => ScreenManager.Instance!.PushScreen(GetScreenDir(screen), pushBehind);

    public static Screen? ReplaceScreen(ScreenID screen, bool pushBehind) => ScreenManager.Instance!.ReplaceScreen(GetScreenDir(screen), pushBehind);

    public static void PopScreen() => ScreenManager.Instance!.PopScreen();
}
