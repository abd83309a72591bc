/*
 * Checks when animation events fire and how they reach the components beside the Animator. A
 * private Receiver writes down the calls it gets, and the tests compare that record after driving
 * Animator.Update by hand. An event names its method as text, so the Receiver's methods are the
 * targets, and their signatures decide which parameter arrives.
 */
using Engine.Animation;
using Engine.Logging;
using TestSupport;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// The steps are exact binary fractions, so the summed time lands on event times without
    /// rounding. One looping step of 2.5 seconds passes 0, 1 and 2 (three starts), 0.5, 1.5 and 2.5
    /// (three middles) and 1 and 2 (two ends).
    /// </summary>
    public static TheoryData<bool, float, int, int, int, int> Passes => new()
    {
        // looping, dt, steps → times fired at 0, 0.5 and 1 (the end)
        { false, 0.125f, 12, 1, 1, 1 },
        { false, 5f, 1, 1, 1, 1 },
        { false, 0.5f, 4, 1, 1, 1 },
        { true, 0.125f, 20, 3, 3, 2 },
        { true, 2.5f, 1, 3, 3, 2 },
        { true, 1f, 2, 3, 2, 2 },
        { true, 0.25f, 3, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void EventsFireOncePerPassOverTheirTime(bool loop, float dt, int steps, int atStart, int atMiddle, int atEnd)
    {
        using var test = new TestWorld(withDataDirectory: false);
        var mower = new GameObject("mower");
        Receiver receiver = mower.AddComponent<Receiver>();
        AnimationClip clip = TestClips.MoveX(0f, 1f, 1f, loop);
        clip.AddEvent(new AnimationEvent(0f, nameof(Receiver.Hit)) { stringParameter = "start" });
        clip.AddEvent(new AnimationEvent(0.5f, nameof(Receiver.Hit)) { stringParameter = "middle" });
        clip.AddEvent(new AnimationEvent(1f, nameof(Receiver.Hit)) { stringParameter = "end" });
        Animator animator = TestClips.AnimatorOn(mower, ("Run", clip));

        for (int i = 0; i < steps; i++)
            animator.Update(dt);

        // At a loop point the end of one pass and the start of the next both fire: two looping
        // steps of 1 second stop at 2 with three starts and two ends.
        Assert.Equal(atStart, receiver.Count("start"));
        Assert.Equal(atMiddle, receiver.Count("middle"));
        Assert.Equal(atEnd, receiver.Count("end"));
    }

    [Fact]
    public void EventsPassTheirParameterToEveryComponentWithTheMethod()
    {
        using var test = new TestWorld(withDataDirectory: false);
        var mower = new GameObject("mower");
        Receiver first = mower.AddComponent<Receiver>();
        Receiver second = mower.AddComponent<Receiver>();
        // The clip has no curves, so its length is given by hand and covers the last event at 0.8.
        var clip = new AnimationClip("Cues") { length = 1f };
        clip.AddEvent(new AnimationEvent(0.2f, nameof(Receiver.Honk)));
        clip.AddEvent(new AnimationEvent(0.4f, nameof(Receiver.Boost)) { floatParameter = 2.5f });
        clip.AddEvent(new AnimationEvent(0.6f, nameof(Receiver.Lap)) { intParameter = 3 });
        clip.AddEvent(new AnimationEvent(0.8f, "Explode"));
        Animator animator = TestClips.AnimatorOn(mower, ("Run", clip));

        animator.Update(1f);

        foreach (Receiver receiver in new[] { first, second })
            Assert.Equal(new[] { "honk", "boost 2.5", "lap 3" }, receiver.Calls);
        // Receiver has no Explode method; the missing target is logged and the three events before
        // it still arrive.
        Assert.True(test.Log.Contains(LogLevel.Error, "'Explode'"));
    }

    [Fact]
    public void AFailingReceiverIsLoggedAndPlaybackGoesOn()
    {
        using var test = new TestWorld(withDataDirectory: false);
        var mower = new GameObject("mower");
        mower.AddComponent<Receiver>();
        AnimationClip clip = TestClips.MoveX(0f, 1f, 1f);
        clip.AddEvent(new AnimationEvent(0.25f, nameof(Receiver.Fail)));
        Animator animator = TestClips.AnimatorOn(mower, ("Run", clip));

        animator.Update(0.5f);

        Assert.True(test.Log.Contains(LogLevel.Error, "'Fail' failed"));
        // The event at 0.25 threw within this same update, yet the curve still reached its value
        // for 0.5.
        Assert.Equal(0.5f, mower.transform.localPosition.X, 4);
    }

    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = new();

        public int Count(string tag) => Calls.FindAll(call => call == tag).Count;

        public void Hit(string tag) => Calls.Add(tag);

        public void Honk() => Calls.Add("honk");

        /// <summary>
        /// Invariant formatting keeps "boost 2.5" from becoming "boost 2,5" under a culture with a
        /// decimal comma.
        /// </summary>
        public void Boost(float amount) => Calls.Add(FormattableString.Invariant($"boost {amount}"));

        public void Lap(int lap) => Calls.Add(FormattableString.Invariant($"lap {lap}"));

        public void Fail() => throw new InvalidOperationException("the horn is broken");
    }
}
