/*
 * Checks that the touch controls run without heap allocation once warmed up. One scene joins them
 * all: a joystick feeds a MobileInput that drives a walker followed by an orbit camera, a swipe
 * detector counts flicks, and a ball is pushed by InfinityControls. A single finger drives
 * everything through Strokes, which runs once as a warm-up and is then measured.
 */
using System.Numerics;
using Engine;
using Engine.PhysicsLite;
using Engine.Rendering;
using Engine.UI;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class ControlsAllocationTests
{
    [Fact]
    public void SticksAWalkerAnOrbitViewSwipesAndPushesAllocateNothingInSteadyFrames()
    {
        using var test = new TestWorld();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var cameraObject = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>();
        OrbitCamera orbit = cameraObject.AddComponent<OrbitCamera>();
        var walkerObject = new GameObject("Walker");
        walkerObject.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        PlayerController walker = walkerObject.AddComponent<PlayerController>();
        walker.mobileInput = true;
        orbit.target = walkerObject.transform;
        MobileInput input = walkerObject.AddComponent<MobileInput>();
        input.playerController = walker;
        input.orbitCamera = orbit;
        input.rotation = new Vector2(0.3f, 0f);

        GameObject canvas = LabLayout.NewCanvas();
        var knob = new GameObject("Knob");
        knob.transform.SetParent(canvas.transform, false);
        knob.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 200f);
        knob.AddComponent<Image>();
        MobileJoystick stick = knob.AddComponent<MobileJoystick>();
        stick.radius = 90f;
        stick.onDragEvent += input.LeftJoysticHandle;

        SwipeDetector swipes = new GameObject("Swipes").AddComponent<SwipeDetector>();
        // Each stroke circles for a third of a second before it flicks out.
        swipes.m_minSpeed = 500f;
        int heard = 0;
        swipes.m_onSwipeRight.AddListener(() => heard++);
        // The floor's top lies at y = 0 (centre -0.5, height 1), so a ball of radius 0.5 placed at
        // y = 0.5 starts touching it instead of falling.
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(5f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<InfinityControls>().m_speed = 100f;

        var centre = new Vector2(540f, 960f);
        void Strokes()
        {
            // A stroke takes 22 frames: one for the press, 20 for the moves and one for the
            // release. Ten strokes make 220 frames and should give ten swipes.
            for (int stroke = 0; stroke < 10; stroke++)
            {
                test.Input.SetFinger(0, true, centre);
                test.Step();
                for (int frame = 1; frame <= 20; frame++)
                {
                    // Round and round above the knob's rest (walking forward), and out to the right on the last frame: a swipe.
                    float angle = frame * 0.3f;
                    // The circle has radius 30 around a point 60 above the press, so the finger
                    // stays 30 to 90 pixels above it and the walker keeps going forward. The last
                    // frame jumps to 400 pixels right.
                    Vector2 at = frame < 20 ? centre + new Vector2(0f, 60f) + 30f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)) : centre + new Vector2(400f, 0f);
                    test.Input.SetFinger(0, true, at);
                    test.Step();
                }
                test.Input.SetFinger(0, false, centre + new Vector2(400f, 0f));
                test.Step();
            }
        }
        Strokes();
        long allocated = SteadyAllocations.Measure(Strokes);

        Assert.Equal(0, allocated);
        // The warm-up gives ten swipes and the measured run at least ten more. Together with the
        // walker's distance below, this shows that the controls really worked; controls that
        // ignored the finger could also allocate nothing.
        Assert.True(heard >= 20, $"{heard} swipes heard");
        Assert.True(walkerObject.transform.position.Length() > 1f, "the stick walked the walker");
    }
}
