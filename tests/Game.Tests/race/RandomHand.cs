using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Race;

/// <summary>
/// A careless player and a restless window, from one seed. The hand plays in spells: pacing the tank to race,
/// mashing fingers and keys anywhere (off the screen and on its edges too), tapping whatever buttons are on
/// screen, pressing the game's keys, dragging a finger across the screen (in the lab only, so the race's seeds
/// replay as they always have), or letting go. Meanwhile the window is resized now and then, and loses and regains
/// focus.
/// </summary>
internal sealed class RandomHand
{
    private enum Mood
    {
        Race,
        Mash,
        Tap,
        Keys,
        Idle,
        Drag,
    }

    private const int FINGERS = 4;
    private const int FRAMES_PER_SECOND = 60;
    /// <summary>About one resize every 15 s and one loss of focus every 30 s.</summary>
    private const int RESIZE_ONE_IN = 900;
    private const int PAUSE_ONE_IN = 1800;

    private static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>();
    private static readonly KeyCode[] s_gameKeys =
        [KeyCode.Space, KeyCode.Escape, KeyCode.Return, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];
    /// <summary>The game's keys and what the lab's pages read besides: the walker's axes, its dash and "Fire1".</summary>
    private static readonly KeyCode[] s_labKeys =
    [
        KeyCode.Space, KeyCode.Escape, KeyCode.Return, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.LeftShift, KeyCode.LeftControl,
    ];
    private static readonly KeyCode[] s_accelerators = [KeyCode.Space, KeyCode.UpArrow];
    /// <summary>Portrait, landscape, a sliver either way, a single pixel and far beyond any display.</summary>
    private static readonly (int Width, int Height)[] s_screenSizes =
    [
        (1080, 1920), (540, 960), (1920, 1080), (1, 1), (2, 3), (9, 16), (1, 4000), (4000, 1), (320, 240), (7680, 4320), (16384, 16384), (1079, 1921),
    ];
    /// <summary>How often each mood is chosen while racing and once the race is over.</summary>
    private static readonly (Mood Mood, int Racing, int RaceOver)[] s_moodWeights =
        [(Mood.Race, 5, 1), (Mood.Mash, 2, 1), (Mood.Tap, 2, 4), (Mood.Keys, 1, 1), (Mood.Idle, 1, 1), (Mood.Drag, 0, 0)];
    /// <summary>The lab's pages are mostly buttons, sticks and strokes: taps and drags come first there.</summary>
    private static readonly (Mood Mood, int Racing, int RaceOver)[] s_labMoodWeights =
        [(Mood.Race, 2, 2), (Mood.Mash, 2, 2), (Mood.Tap, 5, 5), (Mood.Keys, 2, 2), (Mood.Idle, 1, 1), (Mood.Drag, 4, 4)];
    private static readonly int[] s_outOfRangeFingers = [-1, FINGERS + InputState.MAX_FINGERS, InputState.MAX_FINGERS];

    private readonly Random m_random;
    private readonly KeyCode[] m_keys;
    private readonly (Mood Mood, int Racing, int RaceOver)[] m_weights;
    private readonly List<Button> m_buttons = new();
    private Mood m_mood = Mood.Race;
    private int m_moodFramesLeft;
    private int m_pauseFramesLeft;
    private bool m_paused;

    private bool m_holding;
    private float m_letGoAtFuel;
    private float m_holdAgainAtFuel;
    private KeyCode? m_accelerator;
    private Vector2 m_racePoint;

    private readonly (int Finger, Button? Target, Vector2 Point)[] m_taps = new (int, Button?, Vector2)[2];
    private int m_tapCount;
    private int m_tapFramesLeft;
    private int m_waitFramesLeft;

    private KeyCode m_key;
    private int m_keyFramesLeft;

    private Vector2 m_dragFrom;
    private Vector2 m_dragTo;
    private int m_dragFrame;
    private int m_dragFrames;
    private int m_dragFinger;
    private bool m_dragging;

    /// <summary>The hand of the race's run.</summary>
    public RandomHand(int seed)
        : this(seed, s_gameKeys, s_moodWeights)
    {
    }

    private RandomHand(int seed, KeyCode[] keys, (Mood Mood, int Racing, int RaceOver)[] weights)
    {
        m_random = new Random(seed);
        m_keys = keys;
        m_weights = weights;
    }

    /// <summary>The hand of the lab's run: the lab's keys too, and drags.</summary>
    public static RandomHand ForLab(int seed) => new(seed, s_labKeys, s_labMoodWeights);

    public int Resizes { get; private set; }

    public int Pauses { get; private set; }

    /// <summary>Taps aimed at a button that was on screen, by the button's name.</summary>
    public Dictionary<string, int> ButtonTaps { get; } = new(StringComparer.Ordinal);

    /// <summary>Sets the world's input, window size and focus for its next frame.</summary>
    public void Move(World world)
    {
        MoveWindow(world);
        if (--m_moodFramesLeft <= 0)
            ChooseMood(world);
        InputState input = world.Input;
        int width = world.Rendering.ScreenWidth;
        int height = world.Rendering.ScreenHeight;
        switch (m_mood)
        {
            case Mood.Race:
                Race(input, width, height);
                break;
            case Mood.Mash:
                Mash(input, width, height);
                break;
            case Mood.Tap:
                Tap(input, width, height);
                break;
            case Mood.Keys:
                PressKeys(input);
                break;
            case Mood.Idle:
                break;
            case Mood.Drag:
                Drag(input, width, height);
                break;
        }
    }

    /// <summary>Lets go of everything and brings the window back, so the game can be looked at as it stands.</summary>
    public void Rest(World world)
    {
        world.Input.ReleaseAll();
        if (m_paused)
            world.NotifyPause(false);
        m_paused = false;
    }

    private void MoveWindow(World world)
    {
        if (m_random.Next(RESIZE_ONE_IN) == 0)
        {
            (int width, int height) = s_screenSizes[m_random.Next(s_screenSizes.Length)];
            world.SetScreenSize(width, height);
            Resizes++;
        }
        // A host may report the same state twice (focus lost, then minimised).
        if (m_random.Next(PAUSE_ONE_IN) == 0)
            world.NotifyPause(m_paused);
        if (m_paused)
        {
            if (--m_pauseFramesLeft > 0)
                return;
            world.NotifyPause(false);
            m_paused = false;
        }
        else if (m_random.Next(PAUSE_ONE_IN) == 0)
        {
            world.NotifyPause(true);
            m_paused = true;
            m_pauseFramesLeft = m_random.Next(1, 3 * FRAMES_PER_SECOND);
            Pauses++;
        }
    }

    /// <summary>A finished race calls for its button, so taps then come more often.</summary>
    private void ChooseMood(World world)
    {
        bool raceOver = EngineObject.FindObjectOfType<LevelCompleteScreen>() != null;
        int total = 0;
        foreach ((Mood _, int racing, int over) in m_weights)
            total += raceOver ? over : racing;
        int roll = m_random.Next(total);
        foreach ((Mood mood, int racing, int over) in m_weights)
        {
            m_mood = mood;
            roll -= raceOver ? over : racing;
            if (roll < 0)
                break;
        }
        m_moodFramesLeft = m_random.Next(FRAMES_PER_SECOND / 2, 8 * FRAMES_PER_SECOND);
        if (m_mood == Mood.Idle || m_random.Next(2) == 0)
            world.Input.ReleaseAll();
        m_holding = true;
        m_letGoAtFuel = (float)m_random.NextDouble() * 0.2f;
        m_holdAgainAtFuel = 0.3f + (float)m_random.NextDouble() * 0.7f;
        m_accelerator = m_random.Next(3) == 0 ? s_accelerators[m_random.Next(s_accelerators.Length)] : null;
        m_racePoint = InsidePoint(world.Rendering.ScreenWidth, world.Rendering.ScreenHeight);
        m_tapFramesLeft = 0;
        m_waitFramesLeft = 0;
        m_keyFramesLeft = 0;
        m_dragging = false;
    }

    /// <summary>Holds and lets go by the tank, as a player paces it, with a pointer or an accelerator key.</summary>
    private void Race(InputState input, int width, int height)
    {
        Car? player = Car.Player;
        if (player != null && player.IsDriving)
        {
            float fuel = player.FuelTankLevel;
            if (m_holding && fuel <= m_letGoAtFuel)
                m_holding = false;
            else if (!m_holding && fuel >= m_holdAgainAtFuel)
                m_holding = true;
        }
        if (m_accelerator is { } key)
        {
            input.SetKey(key, m_holding);
            return;
        }
        if (m_random.Next(FRAMES_PER_SECOND) == 0)
            m_racePoint = InsidePoint(width, height);
        input.SetFinger(0, m_holding, m_racePoint);
    }

    private void Mash(InputState input, int width, int height)
    {
        for (int finger = 0; finger < FINGERS; finger++)
        {
            if (m_random.Next(8) == 0)
                input.SetFinger(finger, m_random.Next(2) == 0, AnyPoint(width, height));
        }
        if (m_random.Next(50) == 0)
            input.SetFinger(s_outOfRangeFingers[m_random.Next(s_outOfRangeFingers.Length)], true, AnyPoint(width, height));
        if (m_random.Next(10) == 0)
            input.SetPointerPosition(AnyPoint(width, height));
        if (m_random.Next(10) == 0)
        {
            KeyCode[] keys = m_random.Next(2) == 0 ? m_keys : s_allKeys;
            input.SetKey(keys[m_random.Next(keys.Length)], m_random.Next(2) == 0);
        }
    }

    /// <summary>
    /// Down for a frame or a few over a button on screen, sliding on it, up again, a moment's wait, the next one;
    /// mostly the first finger, and now and then a second finger on another button at the same time.
    /// </summary>
    private void Tap(InputState input, int width, int height)
    {
        if (m_tapFramesLeft > 0)
        {
            bool lift = --m_tapFramesLeft == 0;
            for (int i = 0; i < m_tapCount; i++)
            {
                ref (int Finger, Button? Target, Vector2 Point) tap = ref m_taps[i];
                if (!lift && tap.Target != null && m_random.Next(4) == 0)
                    tap.Point = PointIn(tap.Target, width, height);
                input.SetFinger(tap.Finger, !lift, tap.Point);
            }
            return;
        }
        if (m_waitFramesLeft > 0)
        {
            m_waitFramesLeft--;
            return;
        }
        m_tapCount = m_random.Next(4) == 0 ? 2 : 1;
        int finger = m_random.Next(4) == 0 ? m_random.Next(1, FINGERS) : 0;
        for (int i = 0; i < m_tapCount; i++)
        {
            Button? target = ChooseButton();
            Vector2 point = target == null ? AnyPoint(width, height) : PointIn(target, width, height);
            if (target != null)
                ButtonTaps[target.name] = ButtonTaps.GetValueOrDefault(target.name) + 1;
            m_taps[i] = (finger, target, point);
            input.SetFinger(finger, true, point);
            finger = (finger + 1 + m_random.Next(FINGERS - 1)) % FINGERS;
        }
        m_tapFramesLeft = m_random.Next(1, 4);
        m_waitFramesLeft = m_random.Next(0, FRAMES_PER_SECOND);
    }

    private void PressKeys(InputState input)
    {
        if (m_keyFramesLeft > 0)
        {
            if (--m_keyFramesLeft == 0)
                input.SetKey(m_key, false);
            return;
        }
        m_key = m_keys[m_random.Next(m_keys.Length)];
        input.SetKey(m_key, true);
        m_keyFramesLeft = m_random.Next(1, FRAMES_PER_SECOND);
    }

    /// <summary>
    /// A finger down, along a straight line at an even pace (a flick of a few frames or a slow pull of seconds, from a
    /// button now and then, ending off the screen now and then), up again; then the next one.
    /// </summary>
    private void Drag(InputState input, int width, int height)
    {
        if (!m_dragging)
        {
            Button? from = m_random.Next(4) == 0 ? ChooseButton() : null;
            m_dragFrom = from != null ? PointIn(from, width, height) : InsidePoint(width, height);
            m_dragTo = m_random.Next(5) == 0 ? AnyPoint(width, height) : InsidePoint(width, height);
            m_dragFrames = m_random.Next(2) == 0 ? m_random.Next(2, 8) : m_random.Next(8, 3 * FRAMES_PER_SECOND);
            m_dragFrame = 0;
            m_dragFinger = m_random.Next(4) == 0 ? m_random.Next(1, FINGERS) : 0;
            m_dragging = true;
        }
        // Down from the first frame to the last point, up on the frame after it.
        bool down = m_dragFrame < m_dragFrames;
        input.SetFinger(m_dragFinger, down, Vector2.Lerp(m_dragFrom, m_dragTo, Math.Min(1f, (float)m_dragFrame / (m_dragFrames - 1))));
        m_dragFrame++;
        m_dragging = down;
    }

    /// <summary>The level-complete button when it is up, half the time; else any button on screen, popups' included.</summary>
    private Button? ChooseButton()
    {
        LevelCompleteScreen? complete = EngineObject.FindObjectOfType<LevelCompleteScreen>();
        Button? next = complete != null ? complete.GetComponentInChildren<Button>() : null;
        if (next != null && m_random.Next(2) == 0)
            return next;
        EngineObject.FindObjectsOfType(m_buttons);
        m_buttons.RemoveAll(button => !button.IsInteractable());
        return m_buttons.Count == 0 ? null : m_buttons[m_random.Next(m_buttons.Count)];
    }

    /// <summary>Somewhere on the button, nearer its middle than its rim; anywhere for a button without a rect.</summary>
    private Vector2 PointIn(Button button, int width, int height)
    {
        RectTransform? rect = button.GetComponent<RectTransform>();
        if (rect == null)
            return AnyPoint(width, height);
        Rect area = rect.GetScreenRect();
        float across = 0.5f + ((float)m_random.NextDouble() - 0.5f) * 0.8f;
        float up = 0.5f + ((float)m_random.NextDouble() - 0.5f) * 0.8f;
        return new Vector2(area.x + area.width * across, area.y + area.height * up);
    }

    private Vector2 InsidePoint(int width, int height) =>
        new((float)m_random.NextDouble() * width, (float)m_random.NextDouble() * height);

    /// <summary>On the screen, on an edge or corner, just off it, or far away.</summary>
    private Vector2 AnyPoint(int width, int height) => m_random.Next(6) switch
    {
        0 => new Vector2(Edge(width), Edge(height)),
        1 => new Vector2(Edge(width), (float)m_random.NextDouble() * height),
        2 => new Vector2((float)(m_random.NextDouble() * 3 - 1) * width, (float)(m_random.NextDouble() * 3 - 1) * height),
        3 => new Vector2(m_random.Next(2) == 0 ? -1e6f : 1e6f, m_random.Next(2) == 0 ? -1e6f : 1e6f),
        _ => InsidePoint(width, height),
    };

    private float Edge(int size) => m_random.Next(5) switch
    {
        0 => 0f,
        1 => size,
        2 => size - 1,
        3 => -1f,
        _ => size + 1,
    };
}
