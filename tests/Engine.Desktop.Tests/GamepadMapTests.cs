/*
 * Checks how GamepadMap.Holds turns the state of a pad into held keys, with one test run per row
 * of Pads. Confirm or a pulled trigger holds Space; back or pause holds Escape.
 */
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class GamepadMapTests
{
    public static TheoryData<bool, bool, bool, float, bool, bool> Pads => new()
    {
        // confirm, back, pause, right trigger → Space held, Escape held
        { false, false, false, -1f, false, false },
        { true, false, false, -1f, true, false },
        { false, false, false, 0.6f, true, false },
        // A pad without a trigger mapping reads 0 at rest: not a drive.
        { false, false, false, 0f, false, false },
        { false, true, false, -1f, false, true },
        { false, false, true, -1f, false, true },
        { true, true, false, 1f, true, true },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void ThePadHoldsTheKeysTheGameReadsForDriveBackAndPause(bool confirm, bool back, bool pause, float trigger, bool space, bool escape)
    {
        var pad = new PadState(confirm, back, pause, trigger);

        Assert.Equal(space, GamepadMap.Holds(pad, KeyCode.Space));
        Assert.Equal(escape, GamepadMap.Holds(pad, KeyCode.Escape));
        // The last two checks do not depend on the row's expected values: none of the listed
        // states holds Return, and PadState.None does not hold Space.
        Assert.False(GamepadMap.Holds(pad, KeyCode.Return));
        Assert.False(GamepadMap.Holds(PadState.None, KeyCode.Space));
    }
}
