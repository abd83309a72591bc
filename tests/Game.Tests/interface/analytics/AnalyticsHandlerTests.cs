/*
 * Sends events through the static analytics facade and checks the journal, which holds one JSON
 * object per line in sending order. The first test uses four different entry points and inspects
 * names, values and kinds line by line. The second sends a parameter array that is rejected, so it
 * expects a log entry and an empty journal. Both create the fixture first, because
 * Umbrella.Analytics depends on the services it sets up.
 */
using System.Text.Json;
using Game.Tests.Services;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using Xunit;

namespace Game.Tests.Interface;

/// <summary>Events through the facade to the sender: names kept, string values cleaned, written as JSON lines.</summary>
public sealed class AnalyticsHandlerTests
{
    [Fact]
    public void EventParametersAreCleanedInStringValuesOnlyAndWrittenAsJsonLines()
    {
        using var services = new ServicesFixture();
        Umbrella.Analytics!.SendEvent("level-done", [
            new AnalyticsHandler.Param("the name/x", "a b/c-d"),
            new AnalyticsHandler.Param("count", 12),
        ]);
        // This overload takes one name and value directly; the value is cleaned as in the array
        // form, so "on/off" arrives as "on_off".
        Umbrella.Analytics.SendEvent("sound_toggled", "status", "on/off");
        Norvik.SendProgressionEvent(3, 0, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.COMPLETE, 0);
        Umbrella.Analytics.AddEvent(new GameLevelProgressSchema(3, 0, AnalyticsHandler.ProgressState.COMPLETE));

        string[] lines = services.JournalLines();
        Assert.Equal(4, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level-done", first.RootElement.GetProperty("name").GetString());
        JsonElement values = first.RootElement.GetProperty("values");
        // The space, slash and hyphen in the value each become an underscore, while the key "the
        // name/x" and the event name "level-done" keep theirs.
        Assert.Equal("a_b_c_d", values.GetProperty("the name/x").GetString());
        Assert.Equal(12, values.GetProperty("count").GetInt32());
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        Assert.Equal("on_off", second.RootElement.GetProperty("values").GetProperty("status").GetString());
        using JsonDocument progression = JsonDocument.Parse(lines[2]);
        Assert.Equal("progression", progression.RootElement.GetProperty("kind").GetString());
        // A score of 0 counts as a real score and must be present in the line.
        Assert.Equal(0, progression.RootElement.GetProperty("values").GetProperty("score").GetInt32());
        using JsonDocument record = JsonDocument.Parse(lines[3]);
        Assert.Equal("record", record.RootElement.GetProperty("kind").GetString());
        Assert.Equal("COMPLETE", record.RootElement.GetProperty("values").GetProperty("state").GetString());
    }

    [Fact]
    public void AParameterArrayWithARepeatedNameIsLoggedAndNotSent()
    {
        using var services = new ServicesFixture();
        // The second "id" invalidates the whole event, so not even the first value reaches the
        // journal.
        Umbrella.Analytics!.SendEvent("upgrade_pressed", [new AnalyticsHandler.Param("id", 1), new AnalyticsHandler.Param("id", 2)]);

        Assert.Empty(services.JournalLines());
        Assert.Contains(services.Test.Log.Entries, e => e.Message.StartsWith("Analytic event upgrade_pressed with Param array contained errors. ", StringComparison.Ordinal));
    }
}
