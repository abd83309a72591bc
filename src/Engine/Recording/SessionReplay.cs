using System.Numerics;
using Engine.Storage;

namespace Engine.Recording;

/// <summary>
/// Plays a recorded session back frame by frame: the same frame times, dates, pauses, fingers and keys, so the
/// world comes out as it did. A recording is outside input: a damaged frame ends the replay with an error in the
/// log, and a recording cut off inside a frame (the recorded game was killed) ends at its last whole frame.
/// </summary>
public sealed class SessionReplay : IFrameDriver, IDisposable
{
    private readonly BinaryReader m_reader;
    private readonly IFileAccess m_files;
    private readonly long m_length;
    private readonly Vector2[] m_recordedPositions = new Vector2[InputState.MAX_FINGERS];
    private readonly Vector2[] m_framePositions = new Vector2[InputState.MAX_FINGERS];
    private readonly bool[] m_keys = new bool[InputState.KeyCount];
    private bool m_ended;

    private SessionReplay(BinaryReader reader, SessionHeader header, IFileAccess files)
    {
        m_reader = reader;
        m_files = files;
        m_length = reader.BaseStream.Length;
        Header = header;
        Clock = new SessionWallClock(header.StartUtc);
    }

    public SessionHeader Header { get; }

    /// <summary>The clock the replaying world must read.</summary>
    public SessionWallClock Clock { get; }

    /// <summary>
    /// True (headless): each frame gets the recorded screen size. False (a window, which owns its size): positions
    /// are scaled from the recorded screen to the world's, which keeps them on the same controls.
    /// </summary>
    public bool AppliesScreenSize { get; init; } = true;

    public int FramesPlayed { get; private set; }

    /// <summary>The screen size of the frame last played; null before the first.</summary>
    public (int Width, int Height)? PictureShape { get; private set; }

    /// <summary>Opens a recording and reads its header; the exception's message says what is wrong with the file.</summary>
    public static SessionReplay Open(string path, bool appliesScreenSize = true, IFileAccess? files = null)
    {
        files ??= new DiskFileAccess();
        var reader = new BinaryReader(files.OpenRead(path));
        try
        {
            return new SessionReplay(reader, SessionFormat.ReadHeader(reader), files) { AppliesScreenSize = appliesScreenSize };
        }
        catch (EndOfStreamException)
        {
            reader.Dispose();
            throw new InvalidDataException("it ends inside its header");
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes the recorded preferences into <paramref name="dataDirectory"/>, which must hold no preferences of its
    /// own: a replay never writes over a player's progress.
    /// </summary>
    public void RestorePreferences(string dataDirectory)
    {
        string main = Path.Combine(dataDirectory, PreferenceStore.FileName);
        string backup = Path.Combine(dataDirectory, PreferenceStore.BackupFileName);
        if (m_files.FileExists(main) || m_files.FileExists(backup))
            throw new IOException($"{dataDirectory} already holds saved preferences");
        m_files.CreateDirectory(dataDirectory);
        if (Header.Preferences is { } preferences)
            WriteNew(main, preferences);
        if (Header.PreferencesBackup is { } preferencesBackup)
            WriteNew(backup, preferencesBackup);
        m_files.FlushDirectory(dataDirectory);
    }

    private void WriteNew(string path, byte[] contents)
    {
        using Stream file = m_files.CreateNew(path, contents.Length);
        file.Write(contents);
        m_files.FlushToDisk(file);
    }

    public bool PrepareFrame(World world, ref float frameTime)
    {
        if (m_ended)
            return false;
        if (m_reader.BaseStream.Position >= m_length)
            return End(world, null);
        try
        {
            return ReadFrame(world, ref frameTime);
        }
        catch (EndOfStreamException)
        {
            return End(world, $"The recording ends part-way through frame {FramesPlayed + 1}; the replay stops at the frame before.");
        }
        catch (InvalidDataException exception)
        {
            m_ended = true;
            world.Log.Error($"The recording is damaged at frame {FramesPlayed + 1}: {exception.Message}; the replay stops there.");
            return false;
        }
    }

    public void Dispose() => m_reader.Dispose();

    private bool ReadFrame(World world, ref float frameTime)
    {
        float recordedFrameTime = m_reader.ReadSingle();
        if (!(recordedFrameTime >= 0f && recordedFrameTime <= SessionFormat.MAX_FRAME_TIME))
            throw new InvalidDataException($"a frame time of {recordedFrameTime} s");
        long ticks = m_reader.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new InvalidDataException("a date out of range");
        int width = m_reader.ReadInt32();
        int height = m_reader.ReadInt32();
        if (width is < 1 or > SessionFormat.MAX_SCREEN_SIDE || height is < 1 or > SessionFormat.MAX_SCREEN_SIDE)
            throw new InvalidDataException($"a screen of {width} × {height}");
        byte flags = m_reader.ReadByte();
        ushort held = m_reader.ReadUInt16();
        ushort moved = m_reader.ReadUInt16();
        if (held >= 1 << InputState.MAX_FINGERS || moved >= 1 << InputState.MAX_FINGERS)
            throw new InvalidDataException("an unknown finger");
        for (int finger = 0; finger < InputState.MAX_FINGERS; finger++)
            m_framePositions[finger] = (moved & (1 << finger)) != 0 ? ReadPosition() : m_recordedPositions[finger];
        Array.Clear(m_keys);
        int keys = m_reader.ReadByte();
        for (int i = 0; i < keys; i++)
        {
            int key = m_reader.ReadUInt16();
            if (key <= (int)KeyCode.None || key >= InputState.KeyCount)
                throw new InvalidDataException($"an unknown key {key}");
            m_keys[key] = true;
        }

        // The whole frame is read and checked before any of it reaches the world.
        frameTime = recordedFrameTime;
        PictureShape = (width, height);
        Clock.UtcNow = new DateTime(ticks, DateTimeKind.Utc);
        Vector2 scale = Vector2.One;
        if (AppliesScreenSize)
        {
            if (world.Rendering.ScreenWidth != width || world.Rendering.ScreenHeight != height)
                world.SetScreenSize(width, height);
        }
        else
        {
            scale = new Vector2((float)world.Rendering.ScreenWidth / width, (float)world.Rendering.ScreenHeight / height);
        }
        bool paused = (flags & SessionFormat.PAUSED) != 0;
        if (paused != world.IsPaused)
            world.NotifyPause(paused);
        InputState input = world.Input;
        for (int finger = 0; finger < InputState.MAX_FINGERS; finger++)
        {
            m_recordedPositions[finger] = m_framePositions[finger];
            input.SetFinger(finger, (held & (1 << finger)) != 0, m_framePositions[finger] * scale);
        }
        for (int key = (int)KeyCode.None + 1; key < InputState.KeyCount; key++)
            input.SetKey((KeyCode)key, m_keys[key]);
        FramesPlayed++;
        return true;
    }

    private Vector2 ReadPosition()
    {
        var position = new Vector2(m_reader.ReadSingle(), m_reader.ReadSingle());
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new InvalidDataException("a finger at no finite position");
        return position;
    }

    private bool End(World world, string? warning)
    {
        m_ended = true;
        if (warning is not null)
            world.Log.Warning(warning);
        world.Log.Info($"The replay ends after {FramesPlayed} frames.");
        return false;
    }
}
