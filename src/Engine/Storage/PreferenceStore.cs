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

    /// <summary>Files longer than this are rejected by their length alone; the store never writes one.</summary>
    public const int MaxFileLength = 16 * 1024 * 1024;

    private const string BackupSuffix = ".bak";
    private const string CorruptInfix = ".corrupt-";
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
    private readonly ArrayBufferWriter<byte> m_buffer = new();
    private readonly Utf8JsonWriter m_writer;
    private IDisposable? m_lock;
    private bool m_loaded;
    private string? m_saveRefusal;

    public PreferenceStore(string directory, IFileAccess files, Log log, IWallClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        m_directory = directory;
        m_files = files;
        m_log = log;
        m_clock = clock;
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
        HasUnsavedChanges = false;
        m_saveRefusal = null;
        m_loaded = true;
        try
        {
            if (!m_files.DirectoryExists(m_directory))
                return;
            TakeLockAndRemoveStrayTemporaries();
            if (TryLoadFile(FilePath))
                return;
            if (TryLoadFile(BackupPath))
            {
                // Written back as a proper main file at the next save.
                HasUnsavedChanges = m_entries.Count > 0;
                m_log.Warning($"Preferences restored from the backup {BackupPath}.", this);
                return;
            }
            m_entries.Clear();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Without knowing what is on disk, writing could destroy it.
            m_entries.Clear();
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

    /// <summary>Whether the entry exists and holds text (not an int or a float).</summary>
    public bool HasString(string key) => m_entries.TryGetValue(key, out PreferenceEntry entry) && entry.Kind == PreferenceKind.String;

    public void DeleteKey(string key)
    {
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

    public void Dispose()
    {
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
            reason = m_files.TryReadAll(path, MaxFileLength, out byte[] contents)
                ? PreferenceFile.TryParse(contents, m_entries, rejectedKeys)
                : $"it is longer than {MaxFileLength} bytes";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = $"it could not be read ({exception.Message})";
        }

        if (reason is not null)
        {
            m_entries.Clear();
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

    private void SetAside(string path, string problem)
    {
        string stamp = m_clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string asidePath = path + CorruptInfix + stamp;
        for (int counter = 1; m_files.FileExists(asidePath); counter++)
            asidePath = $"{path}{CorruptInfix}{stamp}-{counter.ToString(CultureInfo.InvariantCulture)}";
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
        if (m_lock is null)
        {
            try
            {
                m_lock = m_files.TryAcquireLock(FilePath + LockSuffix);
            }
            catch (UnauthorizedAccessException exception)
            {
                m_log.Warning($"Could not lock {FilePath}{LockSuffix} ({exception.Message}); leftover temporary files are kept.", this);
                return;
            }
            if (m_lock is null)
            {
                m_log.Warning($"Another instance holds {FilePath}{LockSuffix}; its temporary files are left alone.", this);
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
