/*
 * Checks that a session written by SessionRecorder plays back the same through SessionReplay, and
 * that damaged or foreign files are handled with a clear message. Recording tests give a world a
 * recorder and step it; replay tests open the file and let it drive a second world. Witness writes
 * down what a behaviour sees in each frame, so two runs can be compared line by line. The damage
 * tests change bytes at computed offsets, so HEADER_PREFIX and IDLE_FRAME must agree with the
 * recorder's layout.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Recording;
using Engine.Storage;
using TestSupport;
using Xunit;

namespace Engine.Tests.Recording;

public sealed class SessionRecordingTests : IDisposable
{
    /// <summary>Tag, format number and header length come before the header's JSON.</summary>
    private const int HEADER_PREFIX = 16;

    /// <summary>A frame with nothing held or moved: time, date, width, height, flags, two finger masks, key count.</summary>
    private const int IDLE_FRAME = 4 + 8 + 4 + 4 + 1 + 2 + 2 + 1;

    /// <summary>
    /// Bounds the key numbers drawn in PlayRandomly, which suits KeyCode as long as its values run
    /// without gaps from zero.
    /// </summary>
    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;

    private static readonly DateTime s_start = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Each test instance gets a folder of its own, which Dispose deletes with its contents. Files
    /// in it must be closed by then, which is why recorders and replays sit in using statements.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-recording-").FullName;

    private string RecordingPath => Path.Combine(m_folder, "session.rec");

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void ReplayedSessionSeesTheSameFramesAsTheRecordedOne()
    {
        string recordedData = Path.Combine(m_folder, "recorded");
        Directory.CreateDirectory(recordedData);
        // The level of 3 appears in each Witness line, so a replay that failed to restore the
        // preferences would differ from its first frame.
        File.WriteAllText(Path.Combine(recordedData, PreferenceStore.FileName), """{"format":1,"entries":{"level":{"int":3}}}""");
        var calendar = new IrregularCalendar();
        List<string> recorded;
        // The order matters: preferences are on disk before the recorder starts, and the recorder
        // exists before the world because the world takes its clock from it. Disposal runs in
        // reverse, so the world goes first.
        using (SessionRecorder recorder = SessionRecorder.Start(RecordingPath, seed: 7, "Probe", recordedData, calendar))
        using (var world = new World(new WorldOptions { DataDirectory = recordedData, Seed = 7, WallClock = recorder.Clock }))
        {
            world.Recorder = recorder;
            recorded = Witness.Attach();
            // The player's choices have their own generator. Drawing them from the world's random
            // numbers would shift that sequence, and the replay, which has no such player, could
            // not match it.
            var hands = new RandomGenerator(11);
            for (int frame = 0; frame < 600; frame++)
            {
                // Input is set before the step, so the frame being recorded already contains it.
                PlayRandomly(world, hands);
                world.Step(hands.Range(0.005f, 0.1f));
            }
            world.NotifyQuit();
            Assert.Equal(600, recorder.FramesRecorded);
        }

        string replayData = Path.Combine(m_folder, "replay");
        List<string> replayed;
        using (SessionReplay replay = SessionReplay.Open(RecordingPath))
        {
            Assert.Equal(7, replay.Header.Seed);
            Assert.Equal("Probe", replay.Header.Scene);
            // Must come before the world is made on this folder, or the world would start without
            // the saved level.
            replay.RestorePreferences(replayData);
            using var world = new World(new WorldOptions { DataDirectory = replayData, Seed = replay.Header.Seed, WallClock = replay.Clock });
            replayed = Witness.Attach();
            // With no practical limit on frames, the run ends when the recording does.
            Assert.Equal(600, new HeadlessHost(world, driver: replay).Run(int.MaxValue));
        }

        // Without this count two empty lists would pass the next check as equal.
        Assert.Equal(600, recorded.Count);
        Assert.Equal(recorded, replayed);
        // Makes sure that the random play did pause the world, so that pausing is part of what was
        // compared.
        Assert.Contains(recorded, line => line.Contains(" paused ", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllText(Path.Combine(recordedData, PreferenceStore.FileName)), File.ReadAllText(Path.Combine(replayData, PreferenceStore.FileName)));
    }

    [Fact]
    public void RecordingAndReplayingFramesAllocateNothing()
    {
        // Steady frames are measured: the first ones settle the code paths. Enough frames are recorded for the
        // replay's measurement to run twice.
        const int WARM_UP_FRAMES = 200;
        const int STRETCH_FRAMES = 900;
        // 200 + 2 * 900 = 2000 frames, enough for the replay to warm up and be measured twice.
        const int FRAMES = WARM_UP_FRAMES + 2 * STRETCH_FRAMES;
        using (SessionRecorder recorder = SessionRecorder.Start(RecordingPath, 1, "Probe", null, new IrregularCalendar()))
        using (var test = new TestWorld(withDataDirectory: false))
        {
            test.World.Recorder = recorder;
            var hands = new RandomGenerator(3);
            void Record(int frames)
            {
                for (int frame = 0; frame < frames; frame++)
                {
                    PlayRandomly(test.World, hands);
                    test.Step();
                }
            }
            Record(WARM_UP_FRAMES);
            Assert.Equal(0, SteadyAllocations.Measure(() => Record(STRETCH_FRAMES)));
            // The measurement may run its action once or twice, so the rest is worked out from the
            // recorder's count: after one run 2000 - 1100 = 900 frames are missing, after two
            // none.
            Record(FRAMES - recorder.FramesRecorded);
            Assert.Equal(FRAMES, recorder.FramesRecorded);
        }
        using (SessionReplay replay = SessionReplay.Open(RecordingPath))
        using (var test = new TestWorld(withDataDirectory: false))
        {
            float frameTime = 0f;
            void Replay(int frames)
            {
                for (int frame = 0; frame < frames; frame++)
                {
                    // PrepareFrame loads the recorded frame into the world and sets frameTime,
                    // which the step then uses. It returns false when no frame is left, so a
                    // measurement that ran too often fails here.
                    Assert.True(replay.PrepareFrame(test.World, ref frameTime));
                    test.World.Step(frameTime);
                }
            }
            Replay(WARM_UP_FRAMES);
            Assert.Equal(0, SteadyAllocations.Measure(() => Replay(STRETCH_FRAMES)));
        }
    }

    [Fact]
    public void AWindowKeepsItsOwnSizeAndGetsPositionsScaledToIt()
    {
        using (SessionRecorder recorder = SessionRecorder.Start(RecordingPath, 1, "Probe", null, new IrregularCalendar()))
        using (var test = new TestWorld(withDataDirectory: false))
        {
            test.World.Recorder = recorder;
            // Half the size of the replaying window below. Finger 0 is put in the middle of this
            // screen and finger 2 a tenth of the way along each side.
            test.World.SetScreenSize(540, 960);
            test.Input.SetFinger(0, true, new Vector2(270, 480));
            test.Input.SetFinger(2, true, new Vector2(54, 96));
            test.Step();
        }

        // If the recorded size is applied, the window shrinks to 540 wide and positions stay as
        // recorded. If not, it keeps 1080 by 1920 and positions are doubled: (54, 96) becomes
        // (108, 192), still a tenth of the way.
        foreach ((bool appliesScreenSize, Vector2 pointer, Vector2 third, int width) in new[]
        {
            (true, new Vector2(270, 480), new Vector2(54, 96), 540),
            (false, new Vector2(540, 960), new Vector2(108, 192), 1080),
        })
        {
            using SessionReplay replay = SessionReplay.Open(RecordingPath, appliesScreenSize);
            using var test = new TestWorld(withDataDirectory: false);
            test.World.SetScreenSize(1080, 1920);
            float frameTime = 0f;
            Assert.True(replay.PrepareFrame(test.World, ref frameTime));
            test.World.Step(frameTime);
            Assert.Equal(width, Display.width);
            Assert.Equal(pointer, test.Input.FingerPosition(0));
            Assert.Equal(third, test.Input.FingerPosition(2));
            Assert.True(test.Input.IsHeld(2));
            // Finger 1 was skipped while recording, so this catches fingers that slide into a
            // neighbouring slot.
            Assert.False(test.Input.IsHeld(1));
        }
    }

    /// <summary>
    /// Frames are counted from 1. The cut and the bad key need the last frame, because one removes
    /// bytes from the end of the file and the other adds some there.
    /// </summary>
    public static TheoryData<string, int, LogLevel, string> DamagedFrames => new()
    {
        // Case, frame whose bytes go wrong, what the log says, and a word of the message.
        { "cut inside the last frame", 5, LogLevel.Warning, "part-way through frame 5" },
        { "a frame time that is not a number", 3, LogLevel.Error, "frame time" },
        { "a frame of ten seconds", 3, LogLevel.Error, "frame time" },
        { "a screen of no width", 3, LogLevel.Error, "screen" },
        { "a finger that does not exist", 3, LogLevel.Error, "finger" },
        { "a key that does not exist", 5, LogLevel.Error, "key" },
    };

    [Theory]
    [MemberData(nameof(DamagedFrames))]
    public void ADamagedRecordingPlaysUpToTheDamageAndSaysSo(string damage, int badFrame, LogLevel level, string message)
    {
        RecordIdleFrames(5);
        byte[] bytes = File.ReadAllBytes(RecordingPath);
        // The header's length is stored at byte 12 and its JSON starts at 16. An idle frame takes
        // 26 bytes, so frame 3 begins 2 * 26 = 52 bytes after the header.
        int start = HEADER_PREFIX + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12)) + (badFrame - 1) * IDLE_FRAME;
        // Proves that the file really is a header and five idle frames. If the format changes,
        // this fails first, before the edits below hit the wrong bytes.
        Assert.Equal(bytes.Length, HEADER_PREFIX + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12)) + 5 * IDLE_FRAME);
        switch (damage)
        {
            case "cut inside the last frame":
                // Leaves 23 of the last frame's 26 bytes.
                Array.Resize(ref bytes, bytes.Length - 3);
                break;
            case "a frame time that is not a number":
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(start), float.NaN);
                break;
            case "a frame of ten seconds":
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(start), 10f);
                break;
            case "a screen of no width":
                // The width follows the time (4 bytes) and the date (8), hence 12.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(start + 12), 0);
                break;
            case "a finger that does not exist":
                // Time, date, width, height and flags take 4 + 8 + 4 + 4 + 1 = 21 bytes, and the
                // first finger mask follows. Setting all sixteen bits names fingers beyond the
                // existing ones.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(start + 21), 0xFFFF);
                break;
            case "a key that does not exist":
                // The last byte of an idle frame is its key count. Raising it to 1 makes the
                // reader expect one key, and the two bytes added after it give number 0x7FFF.
                bytes[start + IDLE_FRAME - 1] = 1;
                bytes = [.. bytes, 0xFF, 0x7F];
                break;
        }
        File.WriteAllBytes(RecordingPath, bytes);

        using SessionReplay replay = SessionReplay.Open(RecordingPath);
        using var test = new TestWorld(withDataDirectory: false);
        int ran = new HeadlessHost(test.World, driver: replay).Run(100);

        // Frames before the damage are all played, and the damaged one is not run at all.
        Assert.Equal(badFrame - 1, ran);
        // Exactly one entry at warning level or above: the damage is reported once and causes no
        // further complaints.
        LogEntry said = Assert.Single(test.Log.Entries, entry => entry.Level >= LogLevel.Warning);
        Assert.Equal(level, said.Level);
        Assert.Contains(message, said.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not a recording", "not a recorded session")]
    [InlineData("a later format", "format 9")]
    [InlineData("a header longer than the file", "ends inside its header")]
    [InlineData("a header of absurd length", "claims")]
    [InlineData("a header that is not JSON", "not readable")]
    [InlineData("a header without its scene", "lacks")]
    public void ARecordingThatCannotBeReadIsRefusedWithTheReason(string damage, string reason)
    {
        RecordIdleFrames(1);
        byte[] bytes = File.ReadAllBytes(RecordingPath);
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        switch (damage)
        {
            case "not a recording":
                bytes = "{\"format\":1,\"entries\":{}}"u8.ToArray();
                break;
            case "a later format":
                // The format number sits at byte 8, between the tag and the header's length.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), 9);
                break;
            case "a header longer than the file":
                // The length of the whole file is too much for the header, since 16 bytes are
                // already used up before it.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), bytes.Length);
                break;
            case "a header of absurd length":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), -5);
                break;
            case "a header that is not JSON":
                bytes[HEADER_PREFIX] = (byte)'#';
                break;
            case "a header without its scene":
                byte[] json = """{"Seed":1,"Scene":"","StartUtc":"2026-12-23T09:00:00Z","Version":"1"}"""u8.ToArray();
                // Rebuilds the file around the new JSON with a matching length, so the empty scene
                // is the one thing left to object to.
                bytes = [.. bytes.AsSpan(0, 12), .. BitConverter.GetBytes(json.Length), .. json, .. bytes.AsSpan(HEADER_PREFIX + length)];
                break;
        }
        File.WriteAllBytes(RecordingPath, bytes);

        // Disposing inside the call closes the file should opening succeed after all, so that the
        // folder can still be deleted.
        var refusal = Assert.Throws<InvalidDataException>(() => SessionReplay.Open(RecordingPath).Dispose());
        Assert.Contains(reason, refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayNeverWritesOverSavedPreferences()
    {
        RecordIdleFrames(1);
        string saved = Path.Combine(m_folder, "player");
        Directory.CreateDirectory(saved);
        // Just the backup file is present, without the main one: that alone has to be enough for
        // the replay to refuse the folder.
        string main = Path.Combine(saved, PreferenceStore.BackupFileName);
        File.WriteAllText(main, "the player's progress");

        using SessionReplay replay = SessionReplay.Open(RecordingPath);
        Assert.Throws<IOException>(() => replay.RestorePreferences(saved));
        Assert.Equal("the player's progress", File.ReadAllText(main));
    }

    /// <summary>
    /// The recorder is closed when this returns, so callers can read and rewrite the file at once.
    /// With no input set, each frame has the IDLE_FRAME size that the damage tests count on.
    /// </summary>
    private void RecordIdleFrames(int frames)
    {
        using SessionRecorder recorder = SessionRecorder.Start(RecordingPath, 1, "Probe", null, new IrregularCalendar());
        using var test = new TestWorld(withDataDirectory: false);
        test.World.Recorder = recorder;
        test.Step(frames);
    }

    /// <summary>Fingers, keys, screen sizes and pauses as a restless player and window manager would produce them.</summary>
    private static void PlayRandomly(World world, RandomGenerator hands)
    {
        // The number of draws varies with the outcomes, but with a fixed seed the whole sequence
        // is the same in each run. Positions may fall outside the screen, so such values go
        // through the recording too.
        for (int finger = 0; finger < 4; finger++)
        {
            if (hands.Value < 0.3f)
                world.Input.SetFinger(finger, hands.Value < 0.5f, new Vector2(hands.Range(-50f, 1200f), hands.Range(-50f, 2000f)));
        }
        if (hands.Value < 0.2f)
            world.Input.SetKey((KeyCode)hands.Range(1, s_keyCount), hands.Value < 0.5f);
        if (hands.Value < 0.02f)
            world.SetScreenSize(hands.Range(1, 2000), hands.Range(1, 2000));
        if (hands.Value < 0.02f)
            world.NotifyPause(!world.IsPaused);
    }

    /// <summary>Writes down, every frame, what a behaviour can see of time, the screen, input and the calendar.</summary>
    private sealed class Witness : Behaviour
    {
        private readonly List<string> m_lines = new();

        public static List<string> Attach()
        {
            Witness witness = new GameObject("witness").AddComponent<Witness>();
            // The list outlives the world, so a test can compare the lines after both worlds are
            // disposed.
            return witness.m_lines;
        }

        protected internal override void Update()
        {
            World world = World.Current;
            var line = new System.Text.StringBuilder();
            // The R format writes floats so that they read back exactly, so the smallest
            // difference shows; the invariant culture keeps lines independent of the machine's
            // settings.
            line.Append(CultureInfo.InvariantCulture, $"{Time.frameCount} {Time.unscaledDeltaTime:R} {Display.width}x{Display.height} ");
            line.Append(world.IsPaused ? "paused " : "running ");
            // Reading SharedRandom.value also advances it, so one extra draw anywhere in the
            // replayed world changes the lines from there on.
            line.Append(CultureInfo.InvariantCulture, $"{world.WallClock.UtcNow.Ticks} {SharedRandom.value:R} {Input.mousePosition} ");
            line.Append(CultureInfo.InvariantCulture, $"{Input.GetAxis("Horizontal"):R} {Input.GetButtonDown("Jump")} ");
            for (int finger = 0; finger < 4; finger++)
                line.Append(CultureInfo.InvariantCulture, $"{Input.GetMouseButtonDown(finger)}{Input.GetMouseButton(finger)}{Input.GetMouseButtonUp(finger)}{world.Input.FingerPosition(finger)} ");
            // One character for each key, in the enum's order, so a key held in one run and not in
            // the other shows up at its place in the line.
            foreach (KeyCode key in Enum.GetValues<KeyCode>())
                line.Append(Input.GetKey(key) ? 'k' : '.');
            line.Append(CultureInfo.InvariantCulture, $" {world.Preferences.GetInt("level")}");
            m_lines.Add(line.ToString());
        }
    }

    /// <summary>A calendar whose every reading is a different, uneven step on, as a real clock's would be.</summary>
    private sealed class IrregularCalendar : IWallClock
    {
        private DateTime m_now = s_start;
        private long m_step = 1;

        public DateTime UtcNow
        {
            get
            {
                // Repeatable yet uneven: the first step is 7919, the second 7919 * 7919 % 100003 =
                // 8680. The modulus is prime, so the step does not reach zero and time moves
                // forward at each reading.
                m_step = m_step * 7919 % 100_003;
                // A tick is 100 nanoseconds, so 7919 * 1000 ticks move the clock on by about 0.79
                // seconds; the largest step is about 10 seconds.
                m_now = m_now.AddTicks(m_step * 1000);
                return m_now;
            }
        }
    }
}
