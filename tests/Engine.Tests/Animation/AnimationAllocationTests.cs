/*
 * Checks that thousands of frames of animators and a timeline allocate no managed memory. Eight
 * mowers share one controller, and a Driver on each sets a parameter by name and cross-fades
 * between Spin and Pulse while the timeline plays beside them. A warm-up runs before the measured
 * frames, so one-off work at the start stays out of the count. The checks after the measurement
 * prove that events, fades and the signal really ran, since an idle world could allocate nothing
 * as well.
 */
using Engine.Animation;
using Engine.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimationAllocationTests
{
    [Fact]
    public void SteadyFramesOfAnimatorsAndATimelineAllocateNothing()
    {
        using var test = new TestWorld(withDataDirectory: false);
        Gauge.RegisterProperties();
        AnimationClip spin = Spin();
        AnimationClip pulse = TestClips.MoveX(0f, 1f, 0.5f, loop: true, name: "Pulse");
        // Calls Driver.Beat by name once in each half-second pass of Pulse, adding 1 to Beats.
        pulse.AddEvent(new AnimationEvent(0.25f, nameof(Driver.Beat)) { floatParameter = 1f });
        var controller = new AnimatorController();
        controller.AddParameter("Boost", 1f);
        controller.AddState("Spin", spin).speedParameter = "Boost";
        controller.AddState("Pulse", pulse);
        var drivers = new List<Driver>();
        for (int i = 0; i < 8; i++)
        {
            var mower = new GameObject("mower");
            var wheel = new GameObject("wheel");
            wheel.transform.SetParent(mower.transform);
            wheel.AddComponent<Gauge>();
            Animator animator = mower.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            // Alternating update modes put both scaled and unscaled time under measurement.
            animator.updateMode = i % 2 == 0 ? AnimatorUpdateMode.Normal : AnimatorUpdateMode.UnscaledTime;
            Driver driver = mower.AddComponent<Driver>();
            driver.Animator = animator;
            drivers.Add(driver);
        }
        var stage = new GameObject("stage");
        var banner = new GameObject("banner");
        banner.transform.SetParent(stage.transform);
        var timeline = new Timeline("Promo");
        timeline.AddClip("banner", TestClips.MoveX(0f, 5f, 2f, loop: true), 0, 10_000);
        for (int i = 0; i < 100; i++)
            timeline.AddActivation("banner", i * 100 + 10, i * 100 + 60);
        int signals = 0;
        timeline.AddSignal(30, "wave", () => signals++);
        TimelinePlayer player = stage.AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        player.Play();
        // Any 120 frames in a row contain a multiple of 90, so at least one cross-fade has begun
        // before measuring starts.
        test.Step(120);

        long allocated = SteadyAllocations.Measure(() =>
        {
            test.Step(5_000);
        });

        Assert.Equal(0, allocated);
        Assert.True(drivers[0].Beats > 100, "the pulse state's event kept firing");
        // 5,000 frames hold about 55 multiples of 90, well over the 10 asked for.
        Assert.True(drivers[0].Fades > 10, "the drivers kept cross-fading");
        Assert.True(drivers[0].PulseFrames > 1000, "the drivers spent frames in the pulse state");
        Assert.Equal(1, signals);
    }

    private static AnimationClip Spin()
    {
        var clip = new AnimationClip("Spin") { isLooping = true };
        clip.SetCurve("wheel", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_X, AnimationCurve.Linear(0f, 0f, 1f, 360f));
        clip.SetCurve("wheel", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_Y, AnimationCurve.EaseInOut(0f, 1f, 1f, 1.2f));
        clip.SetCurve("wheel", "Gauge", "alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", AnimationProperties.GAME_OBJECT, AnimationProperties.ACTIVE, AnimationCurve.Constant(0f, 1f, 1f));
        return clip;
    }

    /// <summary>Drives its animator every frame the way game code does: parameters by name, fades by hash.</summary>
    private sealed class Driver : Behaviour
    {
        private static readonly int s_spin = Animator.StringToHash("Spin");
        private static readonly int s_pulse = Animator.StringToHash("Pulse");

        public Animator? Animator { get; set; }

        public int Beats { get; private set; }

        public int Fades { get; private set; }

        public int PulseFrames { get; private set; }

        /// <summary>
        /// The cast truncates, so a strength under 1 would add nothing; the Pulse event sends
        /// exactly 1.
        /// </summary>
        public void Beat(float strength) => Beats += (int)strength;

        protected internal override void Update()
        {
            // The value runs from 1.0 to 1.6 over seven frames, so Spin's rate keeps changing;
            // Pulse has no speed parameter and ignores it.
            Animator!.SetFloat("Boost", 1f + (Time.frameCount % 7) * 0.1f);
            if (Time.frameCount % 90 == 0)
            {
                Fades++;
                // Fades is raised first, so the first fade is odd and goes to Pulse, and the next
                // one back to Spin.
                Animator.CrossFade(Fades % 2 == 0 ? s_spin : s_pulse, 0.3f);
            }
            if (Animator.GetCurrentAnimatorStateInfo(0).IsName("Pulse"))
                PulseFrames++;
        }
    }
}
