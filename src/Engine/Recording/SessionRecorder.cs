using System.Numerics;
using Engine.Storage;

namespace Engine.Recording;

/// <summary>
/// Writes down every frame of a session as it starts: its length, the date, the screen size, whether the game is
/// paused and what the fingers and keys hold. Each frame reaches the file at once, so a session that crashes or is
/// killed leaves a recording of everything up to its last frame.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly BinaryWriter m_writer;
    private readonly IWallClock m_calendar;
    private readonly Vector2[] m_positions = new Vector2[InputState.MAX_FINGERS];

    private SessionRecorder(BinaryWriter writer, IWallClock calendar, SessionHeader header)
    {
        m_writer = writer;
        m_calendar = calendar;
        Header = header;
        Clock = new SessionWallClock(header.StartUtc);
    }

    public SessionHeader Header { get; }

    /// <summary>The clock the recorded world must read, so the dates it sees are the ones written down.</summary>
    public SessionWallClock Clock { get; }

    public int FramesRecorded { get; private set; }

    /// <summary>
    /// Starts a recording at <paramref name="path"/> (replacing a file of that name) of a session that begins at
    /// <paramref name="scene"/> with <paramref name="seed"/> and the preferences now saved in
    /// <paramref name="dataDirectory"/>. Call it before the world that loads those preferences is made. A path in
    /// the data directory, or one that leads to any of its files, is refused with an <see cref="IOException"/>:
    /// everything there is the game's own (its save, log, analytics, lock, damaged data kept aside).
    /// </summary>
    public static SessionRecorder Start(string path, int seed, string scene, string? dataDirectory, IWallClock calendar, IFileAccess? files = null)
    {
        files ??= new DiskFileAccess();
        if (dataDirectory is not null)
            RefuseGameFile(files, Path.GetFullPath(path), dataDirectory);
        var header = new SessionHeader
        {
            Seed = seed,
            Scene = scene,
            StartUtc = calendar.UtcNow,
            Version = Application.version,
            Preferences = ReadIfPresent(files, dataDirectory, PreferenceStore.FileName),
            PreferencesBackup = ReadIfPresent(files, dataDirectory, PreferenceStore.BackupFileName),
        };
        var writer = new BinaryWriter(files.CreateOrTruncate(path));
        try
        {
            SessionFormat.WriteHeader(writer, header);
            writer.Flush();
        }
        catch
        {
            writer.Dispose();
            throw;
        }
        return new SessionRecorder(writer, calendar, header);
    }

    /// <summary>Called by the world as a frame of <paramref name="frameTime"/> seconds begins, before any of it runs.</summary>
    internal void CaptureFrame(World world, float frameTime)
    {
        Clock.UtcNow = m_calendar.UtcNow;
        InputState input = world.Input;
        m_writer.Write(frameTime);
        m_writer.Write(Clock.UtcNow.Ticks);
        m_writer.Write(world.Rendering.ScreenWidth);
        m_writer.Write(world.Rendering.ScreenHeight);
        m_writer.Write(world.IsPaused ? SessionFormat.PAUSED : (byte)0);
        ushort held = 0;
        ushort moved = 0;
        for (int finger = 0; finger < InputState.MAX_FINGERS; finger++)
        {
            if (input.IsHeldRaw(finger))
                held |= (ushort)(1 << finger);
            if (input.FingerPositionRaw(finger) != m_positions[finger])
                moved |= (ushort)(1 << finger);
        }
        m_writer.Write(held);
        m_writer.Write(moved);
        for (int finger = 0; finger < InputState.MAX_FINGERS; finger++)
        {
            if ((moved & (1 << finger)) == 0)
                continue;
            Vector2 position = input.FingerPositionRaw(finger);
            m_writer.Write(position.X);
            m_writer.Write(position.Y);
            m_positions[finger] = position;
        }
        byte keys = 0;
        for (int key = (int)KeyCode.None + 1; key < InputState.KeyCount; key++)
        {
            if (input.IsHeldRaw((KeyCode)key))
                keys++;
        }
        m_writer.Write(keys);
        for (int key = (int)KeyCode.None + 1; key < InputState.KeyCount; key++)
        {
            if (input.IsHeldRaw((KeyCode)key))
                m_writer.Write((ushort)key);
        }
        m_writer.Flush();
        FramesRecorded++;
    }

    public void Dispose() => m_writer.Dispose();

    private static void RefuseGameFile(IFileAccess files, string path, string dataDirectory)
    {
        if (!files.DirectoryExists(dataDirectory))
            return;
        string target = files.ResolveLinks(path);
        string? directory = Path.GetDirectoryName(target);
        bool inDataDirectory = directory is not null && files.DirectoryExists(directory) && files.IsSameFile(directory, dataDirectory);
        if (!inDataDirectory)
        {
            foreach (string file in files.ListFiles(dataDirectory))
            {
                if (files.IsSameFile(target, file))
                {
                    inDataDirectory = true;
                    break;
                }
            }
        }
        if (inDataDirectory)
            throw new IOException($"it would write over the game's own files in the data folder {dataDirectory}; record to a file outside that folder");
    }

    private static byte[]? ReadIfPresent(IFileAccess files, string? directory, string name)
    {
        if (directory is null)
            return null;
        string path = Path.Combine(directory, name);
        if (!files.FileExists(path))
            return null;
        // Anything longer the store would refuse to load anyway.
        return files.TryReadAll(path, PreferenceStore.MaxFileLength, followLinks: true, out byte[] contents) ? contents : null;
    }
}
