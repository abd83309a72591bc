/*
 * Boots a race holding only the player's mower, puts the game-over screen over it so there is a
 * button to press, and checks that a held finger accelerates the mower on the open field but not
 * on that button.
 */
using System.Numerics;
using Engine.UI;
using NVUserInterface;
using Xunit;

namespace Game.Tests.Race;

public sealed class PlayerInputTests
{
    /// <summary>A press anywhere on the field drives; a press on a button is the button's, not the accelerator's.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APressDrivesUnlessItIsOnAButton(bool onButton, bool accelerates)
    {
        Car? player = null;
        using var stage = new RaceStage(1000f, () => player = RaceStage.Racer(0));
        Screen screen = GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAME_OVER, false)!;
        stage.Test.Step();
        Rect button = screen.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.GetScreenRect();
        Vector2 point = onButton ? new Vector2(button.x + button.width / 2f, button.y + button.height / 2f) : new Vector2(540f, 1700f);

        // The finger stays down through the half second stepped next, so the flag and the speed
        // are both read during the press.
        stage.Test.Input.SetFinger(0, true, point);
        stage.Step(0.5f);

        Assert.Equal(accelerates, player!.IsAccelerating);
        Assert.Equal(accelerates, player.Speed > 0f);
    }
}
