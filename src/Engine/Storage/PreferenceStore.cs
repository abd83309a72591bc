using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Integer, float and text entries by name, kept in memory and written to <see cref="FileName"/> atomically and
/// durably: temporary file, flush to disk, rename keeping the last good copy as <c>.bak</c>, directory flush.
/// A file that fails to load is renamed aside as <c>.corrupt-&lt;utc time&gt;</c> and never written over.
/// Gets and sets touch only the in-memory table and do not allocate.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>The last good copy, beside the main file.</summary>
    public const string BackupFileName = FileName + BackupSuffix;

    /// <summary>The lock that keeps a second game off this data directory while one runs.</summary>
    public const string LockFileName = FileName + LockSuffix;

    /// <summary>Files longer than this are rejected by their length alone; the store never writes one.</summary>
    public const int MaxFileLength = 16 * 1024 * 1024;

    /// <summary>
    /// What the loaded entries may weigh, well under <see cref="MaxFileLength"/>: a file that is near the limit
    /// would leave no room to save progress, so its largest entries are set aside (the file kept whole) until
    /// the rest fits this.
    /// </summary>
    public const int MaxLoadedLength = MaxFileLength / 4;

    /// <summary>Files holding damaged data set aside are named "&lt;name&gt;.corrupt-&lt;utc time&gt;".</summary>
    public const string CorruptInfix = ".corrupt-";

    private const string BackupSuffix = ".bak";
    private const string TemporarySuffix = ".tmp";
    private const string LockSuffix = ".lock";

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        // Keeps text readable and compact; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string m_directory;
    private readonly IFileAccess m_files;
    private readonly Log m_log;
    private readonly IWallClock m_clock;
    private readonly Dictionary<string, PreferenceEntry> m_entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_rejectedJson = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> m_buffer = new();
    private readonly Utf8JsonWriter m_writer;
    private readonly bool m_lockHeldByCaller;
    private IDisposable? m_lock;
    private bool m_lockedOut;
    private bool m_loaded;
    private string? m_saveRefusal;

    /// <param name="folderLock">
    /// The caller's lock on <see cref="LockFileName"/> in <paramref name="directory"/>, when it took it before
    /// anything else; without one the store takes it itself.
    /// </param>
    public PreferenceStore(string directory, IFileAccess files, Log log, IWallClock clock, IDisposable? folderLock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        m_directory = directory;
        m_files = files;
        m_log = log;
        m_clock = clock;
        m_lock = folderLock;
        m_lockHeldByCaller = folderLock is not null;
        FilePath = Path.Combine(directory, FileName);
        m_writer = new Utf8JsonWriter(m_buffer, s_writerOptions);
    }

    public string FilePath { get; }

    public bool HasUnsavedChanges { get; private set; }

    private string BackupPath => FilePath + BackupSuffix;

    /// <summary>
    /// Reads the main file, else its backup, else starts empty. A missing directory is fine: it is created by the
    /// first save. Never throws for what is on disk.
    /// </summary>
    public void Load()
    {
        m_entries.Clear();
        m_rejectedJson.Clear();
        HasUnsavedChanges = false;
        m_saveRefusal = null;
        m_loaded = true;
        try
        {
            if (!m_files.DirectoryExists(m_directory))
                return;
            TakeLockAndRemoveStrayTemporaries();
            if (TryLoadFile(FilePath))
            {
                KeepUnderLoadedLength();
                return;
            }
            if (TryLoadFile(BackupPath))
            {
                // Written back as a proper main file at the next save.
                HasUnsavedChanges = m_entries.Count > 0;
                m_log.Warning($"Preferences restored from the backup {BackupPath}.", this);
                KeepUnderLoadedLength();
                return;
            }
            m_entries.Clear();
            m_rejectedJson.Clear();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Without knowing what is on disk, writing could destroy it.
            m_entries.Clear();
            m_rejectedJson.Clear();
            m_saveRefusal = $"the preference files in {m_directory} could not be examined ({exception.Message})";
            m_log.Error($"Could not load preferences from {FilePath}: {exception.Message}", this);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        m_entries.TryGetValue(key, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Int ? entry.IntValue : defaultValue;

    public void SetInt(string key, int value) => Store(key, PreferenceEntry.FromInt(value));

    /// <summary>An int entry reads as the same number converted to float; a text entry reads as the default.</summary>
    public float GetFloat(string key, float defaultValue = 0)
    {
        if (!m_entries.TryGetValue(key, out PreferenceEntry entry))
            return defaultValue;
        return entry.Kind switch
        {
            PreferenceKind.Float => entry.FloatValue,
            PreferenceKind.Int => entry.IntValue,
            _ => defaultValue,
        };
    }

    /// <summary>NaN and infinities are refused (logged, the entry left as it was): JSON has no form for them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            m_log.Error($"Preference '{key}' not set: {value.ToString(CultureInfo.InvariantCulture)} cannot be stored.", this);
            return;
        }
        Store(key, PreferenceEntry.FromFloat(value));
    }

    public string GetString(string key, string defaultValue = "") =>
        m_entries.TryGetValue(key, out PreferenceEntry entry) && entry.Kind == PreferenceKind.String ? entry.TextValue : defaultValue;

    /// <summary>Text with an unpaired surrogate is refused (logged, the entry left as it was): it has no UTF-8 form.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!TextValidation.IsWellFormed(value))
        {
            m_log.Error($"Preference '{key}' not set: the text holds an unpaired surrogate.", this);
            return;
        }
        Store(key, PreferenceEntry.FromString(value));
    }

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    /// <summary>Whether the entry exists and holds an integer.</summary>
    public bool HasInt(string key) => m_entries.TryGetValue(key, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Int;

    /// <summary>Whether the entry exists and holds text (not an int or a float).</summary>
    public bool HasString(string key) => m_entries.TryGetValue(key, out PreferenceEntry entry) && entry.Kind == PreferenceKind.String;

    /// <summary>
    /// The JSON of an entry that holds no text: an integer or a float entry (<c>{"int":3}</c>), or an entry the
    /// loaded file held in a form the store takes no value from (true, null, a list, an object, an unknown tag),
    /// which is not among the entries. For owners that expect text there and must keep what they cannot use.
    /// </summary>
    public bool TryGetNonTextEntry(string key, out string json)
    {
        json = "";
        if (m_entries.TryGetValue(key, out PreferenceEntry entry))
        {
            if (entry.Kind == PreferenceKind.String)
                return false;
            json = entry.Kind == PreferenceKind.Int
                ? $"{{\"int\":{entry.IntValue.ToString(CultureInfo.InvariantCulture)}}}"
                : $"{{\"float\":{entry.FloatValue.ToString("R", CultureInfo.InvariantCulture)}}}";
            return true;
        }
        return m_rejectedJson.TryGetValue(key, out json!);
    }

    /// <summary>Removes the entry, and forgets one of that name the loaded file held in a form the store does not take.</summary>
    public void DeleteKey(string key)
    {
        m_rejectedJson.Remove(key);
        if (m_entries.Remove(key))
            HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (m_entries.Count == 0)
            return;
        m_entries.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes the entries if anything changed. Returns whether the state is on disk; on failure the changes stay in
    /// memory, marked unsaved, and the next call starts over with a new temporary file.
    /// </summary>
    public bool Save()
    {
        if (!m_loaded)
        {
            m_log.Error($"Preferences not saved to {FilePath}: the store was never loaded, and saving would write over the file.", this);
            return false;
        }
        if (m_saveRefusal is not null)
        {
            m_log.Error($"Preferences not saved to {FilePath}: {m_saveRefusal}.", this);
            return false;
        }
        if (m_lockedOut)
        {
            m_log.Error($"Preferences not saved to {FilePath}: another game holds {LockFileName} there, and saving would undo its progress.", this);
            return false;
        }
        if (!HasUnsavedChanges)
            return true;

        m_buffer.ResetWrittenCount();
        m_writer.Reset(m_buffer);
        PreferenceFile.Write(m_writer, m_entries);
        if (m_buffer.WrittenCount > MaxFileLength)
        {
            m_log.Error($"Preferences not saved to {FilePath}: {m_buffer.WrittenCount} bytes is over the {MaxFileLength} byte limit the loader accepts.", this);
            return false;
        }

        // A fresh name every time: a file whose flush failed once may report success on a retry with its data gone.
        string temporaryPath = $"{FilePath}.{Guid.NewGuid():N}{TemporarySuffix}";
        bool temporaryMayExist = false;
        try
        {
            EnsureDirectory();
            if (m_lockedOut)
            {
                m_log.Error($"Preferences not saved to {FilePath}: another game took {LockFileName} there first.", this);
                return false;
            }
            temporaryMayExist = true;
            using (Stream file = m_files.CreateNew(temporaryPath, m_buffer.WrittenCount))
            {
                file.Write(m_buffer.WrittenSpan);
                m_files.FlushToDisk(file);
            }
            if (m_files.FileExists(FilePath))
                m_files.Replace(temporaryPath, FilePath, BackupPath);
            else
                m_files.Move(temporaryPath, FilePath, overwrite: true);
            temporaryMayExist = false;
            m_files.FlushDirectory(m_directory);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_log.Error($"Could not save preferences to {FilePath}: {exception.Message}", this);
            if (temporaryMayExist)
                DeleteTemporary(temporaryPath);
            return false;
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/>, damaged data of <paramref name="name"/>, durably into a new file
    /// "&lt;name&gt;.corrupt-&lt;utc time&gt;" beside the store, outside it, so it never weighs on saving. Returns the
    /// file's path, or null (logged) when it could not be written or is over <see cref="MaxFileLength"/>.
    /// </summary>
    public string? KeepAside(string name, string text)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxFileLength)
        {
            m_log.Error($"Damaged data of {name} ({bytes.Length} bytes) is over the {MaxFileLength} byte limit of a kept-aside file and is not kept.", this);
            return null;
        }
        string path = FreeAsidePath(Path.Combine(m_directory, SafeFileName(name)));
        bool mayExist = false;
        try
        {
            EnsureDirectory();
            mayExist = true;
            using (Stream file = m_files.CreateNew(path, bytes.Length))
            {
                file.Write(bytes);
                m_files.FlushToDisk(file);
            }
            m_files.FlushDirectory(m_directory);
            return path;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_log.Error($"Damaged data of {name} could not be kept in {path}: {exception.Message}", this);
            if (mayExist)
                DeleteTemporary(path);
            return null;
        }
    }

    public void Dispose()
    {
        if (!m_lockHeldByCaller)
            m_lock?.Dispose();
        m_lock = null;
        m_writer.Dispose();
    }

    public override string ToString() => FilePath;

    private void Store(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref PreferenceEntry slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_entries, key, out bool existed);
        if (existed && slot.SameAs(entry))
            return;
        if (!existed && !TextValidation.IsWellFormed(key))
        {
            m_entries.Remove(key);
            m_log.Error("Preference not set: its name holds an unpaired surrogate.", this);
            return;
        }
        slot = entry;
        HasUnsavedChanges = true;
    }

    /// <returns>True when the file was read and used; false when it is missing or was rejected and set aside.</returns>
    private bool TryLoadFile(string path)
    {
        if (!m_files.FileExists(path))
            return false;
        string? reason;
        var rejectedKeys = new List<string>();
        try
        {
            reason = m_files.TryReadAll(path, MaxFileLength, followLinks: true, out byte[] contents)
                ? PreferenceFile.TryParse(contents, m_entries, rejectedKeys, m_rejectedJson)
                : $"it is longer than {MaxFileLength} bytes";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = $"it could not be read ({exception.Message})";
        }

        if (reason is not null)
        {
            m_entries.Clear();
            m_rejectedJson.Clear();
            SetAside(path, $"Preference file {path} rejected: {reason}.");
            return false;
        }
        if (rejectedKeys.Count > 0)
        {
            // Keep the file as it was; the good entries go into a new main file at the next save.
            SetAside(path, $"Preference file {path} has unreadable entries, skipped: {string.Join(", ", rejectedKeys)}.");
            HasUnsavedChanges = true;
        }
        return true;
    }

    /// <summary>
    /// Sheds the largest entries until the rest weighs at most <see cref="MaxLoadedLength"/>; the file they came
    /// from is first kept aside whole, so nothing is lost. Only damage gets here: the game's own entries are small.
    /// </summary>
    private void KeepUnderLoadedLength()
    {
        long total = 0;
        foreach (KeyValuePair<string, PreferenceEntry> pair in m_entries)
            total += EntryWeight(pair);
        if (total <= MaxLoadedLength)
            return;
        string? kept = CopyAside(FilePath);
        if (kept is null)
        {
            m_saveRefusal = $"its entries weigh {total} bytes, which leaves no room to save, and the file could not be kept aside";
            return;
        }
        var heaviest = new List<KeyValuePair<string, PreferenceEntry>>(m_entries);
        heaviest.Sort((a, b) => EntryWeight(b).CompareTo(EntryWeight(a)));
        var shed = new List<string>();
        foreach (KeyValuePair<string, PreferenceEntry> pair in heaviest)
        {
            if (total <= MaxLoadedLength)
                break;
            total -= EntryWeight(pair);
            m_entries.Remove(pair.Key);
            shed.Add(pair.Key);
        }
        HasUnsavedChanges = true;
        m_log.Error($"Preference file {FilePath} is too large to leave room for saving; its largest entries are left out: {string.Join(", ", shed)}. The whole file is kept as {kept}.", this);
    }

    private static long EntryWeight(KeyValuePair<string, PreferenceEntry> pair) =>
        System.Text.Encoding.UTF8.GetByteCount(pair.Key) + System.Text.Encoding.UTF8.GetByteCount(pair.Value.TextValue) + 16;

    /// <summary>A copy of the file as it is on disk now, under a kept-aside name; null (logged) when it fails.</summary>
    private string? CopyAside(string path)
    {
        try
        {
            if (!m_files.TryReadAll(path, MaxFileLength, followLinks: true, out byte[] contents))
                return null;
            return KeepAside(Path.GetFileName(path), System.Text.Encoding.UTF8.GetString(contents)) is { } kept ? kept : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_log.Error($"{path} could not be read to keep it aside: {exception.Message}", this);
            return null;
        }
    }

    private string FreeAsidePath(string path)
    {
        string stamp = m_clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string asidePath = path + CorruptInfix + stamp;
        for (int counter = 1; m_files.FileExists(asidePath); counter++)
            asidePath = $"{path}{CorruptInfix}{stamp}-{counter.ToString(CultureInfo.InvariantCulture)}";
        return asidePath;
    }

    /// <summary>Letters, digits, '.', '-' and '_' stay; anything else, a separator above all, becomes '_'.</summary>
    private static string SafeFileName(string name)
    {
        Span<char> safe = name.Length <= 128 ? stackalloc char[name.Length] : new char[name.Length];
        for (int i = 0; i < name.Length; i++)
            safe[i] = char.IsAsciiLetterOrDigit(name[i]) || name[i] is '.' or '-' or '_' ? name[i] : '_';
        return safe.Length == 0 || safe.Trim('.').IsEmpty ? "_" : new string(safe);
    }

    private void SetAside(string path, string problem)
    {
        string asidePath = FreeAsidePath(path);
        try
        {
            m_files.Move(path, asidePath, overwrite: false);
            m_files.FlushDirectory(m_directory);
            m_log.Error($"{problem} Kept as {asidePath}.", this);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_saveRefusal = $"{path} failed to load and could not be moved aside";
            m_log.Error($"{problem} It could not be moved aside ({exception.Message}), so saving is off until restart.", this);
        }
    }

    private void TakeLockAndRemoveStrayTemporaries()
    {
        if (m_lockedOut)
            return;
        if (m_lock is null)
        {
            string lockPath = Path.Combine(m_directory, LockFileName);
            try
            {
                m_lock = m_files.TryAcquireLock(lockPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                m_log.Warning($"Could not lock {lockPath} ({exception.Message}); leftover temporary files are kept.", this);
                return;
            }
            if (m_lock is null)
            {
                // Saving now would write this session's state over the other game's progress.
                m_lockedOut = true;
                m_log.Warning($"Another game holds {lockPath}; this one leaves its files alone and does not save.", this);
                return;
            }
        }
        string temporaryPrefix = FileName + ".";
        foreach (string path in m_files.ListFiles(m_directory))
        {
            string name = Path.GetFileName(path);
            if (name.StartsWith(temporaryPrefix, StringComparison.Ordinal) && name.EndsWith(TemporarySuffix, StringComparison.Ordinal))
                DeleteTemporary(path);
        }
    }

    private void EnsureDirectory()
    {
        if (m_files.DirectoryExists(m_directory))
            return;
        m_files.CreateDirectory(m_directory);
        string? parent = Path.GetDirectoryName(Path.GetFullPath(m_directory));
        if (parent is not null)
            m_files.FlushDirectory(parent);
        TakeLockAndRemoveStrayTemporaries();
    }

    private void DeleteTemporary(string path)
    {
        try
        {
            m_files.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"Could not remove the temporary file {path}: {exception.Message}", this);
        }
    }
}
