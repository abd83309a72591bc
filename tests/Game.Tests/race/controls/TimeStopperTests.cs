using Engine;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class TimeStopperTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    [Theory]
    // One stopper gives back the scale it found.
    [InlineData(0.75f, new[] { 0 })]
    // Two at once: whichever goes first, time stays still until the last goes, then the scale from before both comes back.
    [InlineData(0.5f, new[] { 1, 0 })]
    [InlineData(0.5f, new[] { 0, 1 })]
    [InlineData(1f, new[] { 2, 0, 1 })]
    public void TheGameStandsStillWhileAnyStopperIsThereAndTheScaleFoundBeforeTheFirstComesBack(float before, int[] destroyOrder)
    {
        Time.timeScale = before;
        var stoppers = new List<GameObject>();
        foreach (int _ in destroyOrder)
        {
            var stopper = new GameObject("Stopper " + stoppers.Count);
            stopper.AddComponent<TimeStopper>();
            stoppers.Add(stopper);
            Assert.Equal(0f, Time.timeScale);
        }
        Assert.Equal(before, stoppers[0].GetComponent<TimeStopper>()!.m_timeScale);

        for (int i = 0; i < destroyOrder.Length; i++)
        {
            EngineObject.Destroy(stoppers[destroyOrder[i]]);
            m_test.Step();
            bool last = i == destroyOrder.Length - 1;
            Assert.Equal(last ? before : 0f, Time.timeScale);
            Assert.Equal(destroyOrder.Length - i - 1, TimeStopper.Stopping);
        }
    }
}
