/*
 * Drives simulated keys and fingers through a test world and checks what the static Input class
 * reports for axes and buttons. Each test sets device state on m_test.Input, calls Step so that a
 * frame takes it in, and then reads Input; without the Step a change is not yet expected to show.
 * Raw axes jump straight to -1, 0 or 1, while smoothed axes move a fixed amount per frame, and
 * buttons are followed over their down, held and up frames. Unknown names and memory use on the
 * reading path are covered as well.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Tests.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class InputAxisTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for every test case, so each one begins with its
    /// own world and no held keys, and Dispose ends that world afterwards.
    /// </summary>
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Keys for the same direction do not add up, and opposite directions cancel whatever their
    /// number: A and LeftArrow against RightArrow still gives 0. The two axes are independent, so D
    /// with W gives (1, 1) and the pair is not scaled to length one.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("D", 1f, 0f)]
    [InlineData("RightArrow", 1f, 0f)]
    [InlineData("D RightArrow", 1f, 0f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("LeftArrow", -1f, 0f)]
    [InlineData("A D", 0f, 0f)]
    [InlineData("LeftArrow D", 0f, 0f)]
    [InlineData("A LeftArrow RightArrow", 0f, 0f)]
    [InlineData("W", 0f, 1f)]
    [InlineData("UpArrow", 0f, 1f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("DownArrow", 0f, -1f)]
    [InlineData("W S", 0f, 0f)]
    [InlineData("D W", 1f, 1f)]
    [InlineData("LeftArrow DownArrow", -1f, -1f)]
    [InlineData("Space E Q", 0f, 0f)]
    public void Held_keys_give_the_raw_axes_at_once(string heldKeys, float horizontal, float vertical)
    {
        // Removing empty entries lets the empty string stand for no keys held; otherwise
        // Enum.Parse would be handed an empty name and throw.
        foreach (string key in heldKeys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            m_test.Input.SetKey(Enum.Parse<KeyCode>(key), true);

        m_test.Step();

        Assert.Equal((horizontal, vertical), (Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")));
        // The smoothed value has only covered one frame of 1/60 s by now, so it is a small share
        // of the raw value that is already at full.
        MathAssert.Near(horizontal * InputState.AXIS_SENSITIVITY / 60f, Input.GetAxis("Horizontal"));
        MathAssert.Near(vertical * InputState.AXIS_SENSITIVITY / 60f, Input.GetAxis("Vertical"));
    }

    /// <summary>
    /// Ten frames cover half the way, so the axis moves 0.05 per frame and needs 20 frames, a third
    /// of a second, for the full range in either direction.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.D, "Horizontal", 1f)]
    [InlineData(KeyCode.LeftArrow, "Horizontal", -1f)]
    [InlineData(KeyCode.S, "Vertical", -1f)]
    public void Smoothed_axis_reaches_full_in_a_third_of_a_second_and_falls_back_as_fast(KeyCode key, string axis, float full)
    {
        // Real time drives it: a paused game still eases its axes.
        Time.timeScale = 0f;
        m_test.Input.SetKey(key, true);

        m_test.Step(10);
        MathAssert.Near(0.5f * full, Input.GetAxis(axis), 1e-4f);
        m_test.Step(10);
        MathAssert.Near(full, Input.GetAxis(axis), 1e-4f);
        m_test.Step(5);
        // After the extra five frames the value must be exactly full, which shows that it is held
        // at the limit and neither overshoots nor keeps a rounding remainder.
        Assert.Equal(full, Input.GetAxis(axis));

        m_test.Input.SetKey(key, false);
        m_test.Step(10);
        MathAssert.Near(0.5f * full, Input.GetAxis(axis), 1e-4f);
        // Halfway through the fall the raw axis is already at rest, since it follows the keys
        // without easing.
        Assert.Equal(0f, Input.GetAxisRaw(axis));
        // One frame more than the ten that are needed, so that a remainder left by adding up 0.05
        // steps is gone and the exact comparison with 0 holds.
        m_test.Step(11);
        Assert.Equal(0f, Input.GetAxis(axis));
    }

    [Fact]
    public void Reversing_snaps_through_zero_but_letting_go_eases_back()
    {
        m_test.Input.SetKey(KeyCode.D, true);
        m_test.Step(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        m_test.Input.SetKey(KeyCode.D, false);
        m_test.Input.SetKey(KeyCode.A, true);
        m_test.Step();
        // In one frame the axis goes from 1 to -0.05: it drops to zero on the change of direction
        // and then takes one normal step. Easing back through zero would have left it at 0.95.
        MathAssert.Near(-0.05f, Input.GetAxis("Horizontal"));

        m_test.Input.SetKey(KeyCode.A, false);
        // One step undoes the -0.05; the second shows that the return stops at zero and does not
        // swing to the other side.
        m_test.Step(2);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        m_test.Input.SetKey(KeyCode.A, true);
        m_test.Step(6);
        m_test.Input.SetKey(KeyCode.A, false);
        m_test.Step();
        // Six frames reach -0.3 and one frame of release gives back 0.05. There is no snap to zero
        // here, because no opposite key is held.
        MathAssert.Near(-0.25f, Input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Fire1 is held while finger 0 or Left Ctrl is down, so a second source joining, or one taking
    /// over in the very frame the other lets go, gives neither a new down nor an up. The up frame
    /// no longer counts as held, hence "--U".
    /// </summary>
    [Fact]
    public void Buttons_go_down_once_stay_held_and_come_up_once_however_their_sources_overlap()
    {
        // Per frame: Space, finger 0, Left Ctrl held → Jump down/held/up, Fire1 down/held/up.
        (bool Space, bool Finger, bool Ctrl, string Jump, string Fire)[] frames =
        [
            (false, false, false, "---", "---"),
            (true, false, false, "DH-", "---"),
            (true, true, false, "-H-", "DH-"),
            (false, true, true, "--U", "-H-"),
            (false, false, true, "---", "-H-"),
            (false, false, false, "---", "--U"),
            (false, false, true, "---", "DH-"),
            (false, true, false, "---", "-H-"),
            (false, false, false, "---", "--U"),
            (false, false, false, "---", "---"),
        ];
        for (int frame = 0; frame < frames.Length; frame++)
        {
            var step = frames[frame];
            m_test.Input.SetKey(KeyCode.Space, step.Space);
            m_test.Input.SetFinger(0, step.Finger, new Vector2(100, 100));
            m_test.Input.SetKey(KeyCode.LeftControl, step.Ctrl);
            m_test.Step();

            // The frame number is in both tuples only so that a failure message tells which row of
            // the table broke.
            Assert.Equal((frame, step.Jump, step.Fire), (frame, ButtonState("Jump"), ButtonState("Fire1")));
        }
    }

    [Fact]
    public void Any_key_counts_keys_and_fingers()
    {
        m_test.Step();
        Assert.Equal((false, false), (Input.anyKey, Input.anyKeyDown));

        m_test.Input.SetKey(KeyCode.F5, true);
        m_test.Step();
        Assert.Equal((true, true), (Input.anyKey, Input.anyKeyDown));
        m_test.Step();
        Assert.Equal((true, false), (Input.anyKey, Input.anyKeyDown));

        // The key is let go and a finger lands in the same frame, so something is held throughout,
        // yet the new finger still counts as a fresh press.
        m_test.Input.SetKey(KeyCode.F5, false);
        m_test.Input.SetFinger(3, true, Vector2.Zero);
        m_test.Step();
        Assert.Equal((true, true), (Input.anyKey, Input.anyKeyDown));

        m_test.Input.ReleaseAll();
        m_test.Step();
        Assert.Equal((false, false), (Input.anyKey, Input.anyKeyDown));

        // KeyCode.None can be set like a key but must not count as one.
        m_test.Input.SetKey(KeyCode.None, true);
        m_test.Step();
        Assert.Equal((false, false), (Input.anyKey, Input.anyKeyDown));
    }

    /// <summary>
    /// Names are matched with their case, so "horizontal" and "jump" are as unknown as "Steering".
    /// D and Space are held meanwhile, which rules out that the zeros come from idle input.
    /// </summary>
    [Fact]
    public void Unknown_names_read_as_rest_and_are_logged_once_each()
    {
        m_test.Input.SetKey(KeyCode.D, true);
        m_test.Input.SetKey(KeyCode.Space, true);
        m_test.Step();

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, Input.GetAxis("Steering"));
            Assert.Equal(0f, Input.GetAxisRaw("horizontal"));
            Assert.False(Input.GetButton("Boost"));
            Assert.False(Input.GetButtonDown("jump"));
            Assert.False(Input.GetButtonUp("Boost"));
        }

        Assert.Equal(1, ErrorsNaming("'Steering'"));
        Assert.Equal(1, ErrorsNaming("'horizontal'"));
        // Boost is asked for through both GetButton and GetButtonUp in all three rounds, and still
        // gets a single line: the name is remembered, not the call.
        Assert.Equal(1, ErrorsNaming("'Boost'"));
        Assert.Equal(1, ErrorsNaming("'jump'"));
        Assert.Equal(4, m_test.Log.Entries.Count(entry => entry.Level == LogLevel.Error));
    }

    [Fact]
    public void Reading_axes_and_buttons_allocates_nothing()
    {
        // The first read of an unknown name writes its error, which allocates; doing it here keeps
        // that cost out of the measured part.
        Input.GetAxis("Throttle");
        m_test.Input.SetKey(KeyCode.D, true);
        float sum = 0f;
        // The same frames once before measuring, so every branch has run (presses, releases, the unknown name).
        for (int frame = 0; frame < 100; frame++)
            sum += PressAndReadAxes(frame);

        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int frame = 0; frame < 1000; frame++)
                sum += PressAndReadAxes(frame);
        });

        Assert.Equal(0, allocated);
        // The horizontal axis adds at most 1 in each of the 1,100 frames, so a larger sum proves
        // that the button reads returned true as well. The other two axes stay at 0.
        Assert.True(sum > 1100f);
    }

    /// <summary>
    /// Plays one frame and returns what it read. Space is down on even frames and up on odd ones,
    /// so Jump is pressed or released in each frame and adds 1 to the axis values.
    /// </summary>
    private float PressAndReadAxes(int frame)
    {
        m_test.Input.SetKey(KeyCode.Space, frame % 2 == 0);
        m_test.Step();
        float sum = Input.GetAxis("Horizontal") + Input.GetAxisRaw("Vertical") + Input.GetAxis("Throttle");
        if (Input.GetButtonDown("Jump") || Input.GetButton("Fire1") || Input.GetButtonUp("Jump") || Input.anyKeyDown)
            sum += 1f;
        return sum;
    }

    /// <summary>
    /// Packs the three button queries into one string such as "DH-", so that a table row can state
    /// a whole frame and a mismatch shows all three at once.
    /// </summary>
    private static string ButtonState(string button) => string.Concat(
        Input.GetButtonDown(button) ? "D" : "-",
        Input.GetButton(button) ? "H" : "-",
        Input.GetButtonUp(button) ? "U" : "-");

    /// <summary>
    /// Callers pass the name with its quotes, so that it matches as a whole name and not as part of
    /// a longer word.
    /// </summary>
    private int ErrorsNaming(string fragment) =>
        m_test.Log.Entries.Count(entry => entry.Level == LogLevel.Error && entry.Message.Contains(fragment, StringComparison.Ordinal));
}
