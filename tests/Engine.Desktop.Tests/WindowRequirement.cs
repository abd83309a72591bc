using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// Window tests skip where there is no display, except where the run demands a window
/// (<c>MOWER_RALLY_REQUIRE_WINDOW=1</c>, which CI sets after starting a virtual display): there a missing display fails.
/// </summary>
internal static class WindowRequirement
{
    public const string VARIABLE = "MOWER_RALLY_REQUIRE_WINDOW";

    public static void SkipUnlessDisplay()
    {
        if (DisplayProbe.CanOpenWindow(out string reason))
            return;
        if (Environment.GetEnvironmentVariable(VARIABLE) == "1")
            Assert.Fail($"A window is required here but none can be opened: {reason}.");
        Assert.Skip($"No window can be opened: {reason}.");
    }
}
