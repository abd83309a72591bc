/*
 * Checks the pools of racer names and the conversion of viewport and screen points into canvas
 * positions. The names come one per call from a shared cursor, so the tests read whole passes to
 * know where the cursor stands.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Game.Tests.Race;

public sealed class NamesAndCanvasTests
{
    [Fact]
    public void BothPoolsHoldDistinctNamesSharingTheEnglishOnesAndTheCursorWrapsAtTheEnd()
    {
        using var stage = new RaceStage(1000f, static () => { });
        var restricted = new List<string>();
        for (int i = 0; i < RandomAINameManager.RESTRICTED_NAME_COUNT; i++)
            restricted.Add(RandomAINameManager.GetRandomNameRestricted());
        var names = new List<string>();
        // Exactly one full pass, which leaves the cursor at the end; the last assertion then shows
        // that the next call starts over at names[0].
        for (int i = 0; i < RandomAINameManager.NAME_COUNT; i++)
            names.Add(RandomAINameManager.GetRandomName());

        Assert.Equal(271, restricted.Distinct().Count());
        Assert.Equal(255, names.Distinct().Count());
        Assert.Equal(names.Take(62), restricted.Take(62));
        Assert.Single(names, name => name.EndsWith(' '));
        Assert.Equal(names[0], RandomAINameManager.GetRandomName());
    }

    [Fact]
    public void ShufflingPutsEveryNameInANewPlace()
    {
        using var stage = new RaceStage(1000f, static () => { });
        // A full pass brings the cursor round again, so before[i] and after[i] are read from the
        // same place in the list.
        string[] before = Enumerable.Range(0, RandomAINameManager.NAME_COUNT).Select(_ => RandomAINameManager.GetRandomName()).ToArray();
        RandomAINameManager.ShuffleList(12345);
        string[] after = Enumerable.Range(0, RandomAINameManager.NAME_COUNT).Select(_ => RandomAINameManager.GetRandomName()).ToArray();

        // Equal sorted lists show that no name was lost or doubled; the loop below shows that none
        // kept its place.
        Assert.Equal(before.Order(StringComparer.Ordinal), after.Order(StringComparer.Ordinal));
        for (int i = 0; i < before.Length; i++)
            Assert.NotEqual(before[i], after[i]);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 7f, 0f, 0f)]
    [InlineData(0f, 1f, -3f, -540f, 960f)]
    [InlineData(0.75f, 0.25f, 0f, 270f, -480f)]
    public void ViewportPointsBecomeOffsetsFromTheCanvasCentre(float x, float y, float depth, float canvasX, float canvasY)
    {
        using var stage = new RaceStage(1000f, static () => { });
        Canvas canvas = GameManager.Instance!.m_canvas!;

        // Canvas offsets are measured from the centre: x 0.75 gives 0.75 * 1080 - 540 = 270, and y
        // 0.25 gives 0.25 * 1920 - 960 = -480. The depth is dropped, so z is 0.
        Assert.Equal(new Vector3(canvasX, canvasY, 0f), canvas.ViewportToCanvasPosition(new Vector3(x, y, depth)));
        Assert.Equal(new Vector3(canvasX, canvasY, 0f), canvas.ScreenToCanvasPosition(new Vector3(x * 1080f, y * 1920f, 0f)));
    }
}
