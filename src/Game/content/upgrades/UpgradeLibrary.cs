/*
 * Turns the JSON files of an upgrades folder into UpgradeData objects that can be looked up by id.
 * Load takes each file's bytes from ContentFiles and passes them to Read, which parses them
 * strictly, has Check test the ranges and lets ToData build the result. Faults in a file's values
 * come back as text, which Load logs before going on to the next file. Duplicate ids are caught in
 * Load, because Read sees a single file.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The authored upgrades: every "upgrade*.json" directly in the upgrades folder, in order of file name, each read
/// strictly and then range-checked. A faulty file is logged with its name and the field and left out; the others
/// still load.
/// </summary>
public sealed class UpgradeLibrary
{
    /// <summary>
    /// A file's format must equal this exactly, so lower numbers are refused as well as higher
    /// ones.
    /// </summary>
    public const int FORMAT = 1;
    public const string FILE_PREFIX = "upgrade";
    public const string FILE_EXTENSION = ".json";
    public const int MAX_FILE_BYTES = 64 * 1024;
    public const int MAX_FILES = 100;
    /// <summary>
    /// Limits the id, the name and both format strings.
    /// </summary>
    public const int MAX_TEXT_LENGTH = 64;
    /// <summary>
    /// Applies to the cost table and the value table separately.
    /// </summary>
    public const int MAX_TABLE_LENGTH = 1000;

    private static readonly ContentFiles s_files = new("Upgrades", "upgrade", "upgrades", FILE_PREFIX, FILE_EXTENSION, MAX_FILES, MAX_FILE_BYTES);

    private readonly List<Entry> m_upgrades;

    /// <summary>
    /// Private, so a library comes only from Load and holds only entries that passed Read.
    /// </summary>
    private UpgradeLibrary(List<Entry> upgrades)
    {
        m_upgrades = upgrades;
    }

    /// <summary>The shipped upgrades folder, beside the game's assembly.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "upgrades");

    /// <summary>The valid upgrades in file-name order, each id once.</summary>
    public IReadOnlyList<Entry> Upgrades => m_upgrades;

    public static UpgradeLibrary LoadShipped(Log log, IFileAccess? files = null) => Load(ShippedFolder, log, files);

    /// <summary>
    /// The first file to use an id keeps it: if upgrade1.json and upgrade2.json both say "blade",
    /// the second is logged and left out. The comparison is case-sensitive, so "Blade" would count
    /// as a different id. When no file passes, the library is empty rather than null.
    /// </summary>
    public static UpgradeLibrary Load(string folder, Log log, IFileAccess? files = null)
    {
        files ??= new DiskFileAccess();
        var upgrades = new List<Entry>();
        foreach ((string fileName, byte[] text) in s_files.ReadAll(folder, log, files))
        {
            Entry? entry = Read(fileName, text, out string? error);
            if (entry is null)
                log.Error($"{error}; the upgrade is skipped.");
            else if (upgrades.Exists(known => known.Id == entry.Id))
                log.Error($"{fileName}: id: '{entry.Id}' is the id of an earlier file; the upgrade is skipped.");
            else
                upgrades.Add(entry);
        }
        log.Info($"Upgrades: {upgrades.Count} loaded from '{folder}'.");
        return new UpgradeLibrary(upgrades);
    }

    /// <summary>The upgrade with <paramref name="id"/>, or null.</summary>
    public UpgradeData? Find(string id) => m_upgrades.Find(entry => entry.Id == id)?.Data;

    /// <summary>One file's upgrade, or null with <paramref name="error"/> naming the file and the field.</summary>
    public static Entry? Read(string fileName, ReadOnlySpan<byte> text, out string? error)
    {
        // On null the reader's own error text is handed on unchanged; Load logs it just like a
        // range fault.
        UpgradeFile? file = StrictJsonFile.Read(fileName, text, UpgradeFileContext.Default.UpgradeFile, "an upgrade", out error);
        if (file is null)
            return null;
        string? outOfRange = Check(file);
        if (outOfRange is not null)
        {
            error = $"{fileName}: {outOfRange}";
            return null;
        }
        error = null;
        return new Entry(file.Id, ToData(file));
    }

    /// <summary>The first field that is out of range, with why; null when all are in range.</summary>
    private static string? Check(UpgradeFile file)
    {
        // The first fault ends the check, so a file of another format is reported as such even if
        // later values are also out of range.
        if (file.Format != FORMAT)
            return $"format: is {file.Format}; this game reads format {FORMAT}";
        if (!IsId(file.Id))
            return $"id: must be 1 to {MAX_TEXT_LENGTH} letters, digits, '.', '_' or '-'";
        if (!StrictJsonFile.IsShownText(file.Name, MAX_TEXT_LENGTH))
            return $"name: must be 1 to {MAX_TEXT_LENGTH} characters, not all blank, none a control character";
        if (!IsFormat(file.CostFormat))
            return "costFormat: must be a text with {0} where the price goes, and no other placeholder";
        if (!IsFormat(file.BenefitFormat))
            return "benefitFormat: must be a text with {0} where the value goes, and no other placeholder";
        if (file.Order is < -1 or > 1000)
            return "order: must be from -1 (leave the button where it is) to 1000";
        UpgradeFile.CostCurve cost = file.Cost;
        if (cost.InitialValue < 0)
            return "cost.initialValue: must be 0 or more";
        // The finite test is needed because every comparison with NaN is false, so NaN would pass
        // the others. An increase of 0 is accepted for a curve that is not exponential and refused
        // for one that is.
        if (!float.IsFinite(cost.IncreaseValue) || cost.IncreaseValue < 0f || (cost.Exponential && cost.IncreaseValue <= 0f))
            return "cost.increaseValue: must be a finite number of 0 or more (more than 0 when exponential)";
        // TableFault's text starts with ":" or an index, so joining it to the field name gives,
        // for example, "cost.manualEntry[3]: must be a finite number from 0 to the 64-bit limit".
        if (TableFault(cost.ManualEntry, allowNegative: false) is { } costTable)
            return "cost.manualEntry" + costTable;
        if (cost.GamesPlayedThisBootBeforeAdsOffered < 0)
            return "cost.gamesPlayedThisBootBeforeAdsOffered: must be 0 or more";
        if (cost.AttemptsWhilstAvailableBeforeUpgradeHint < -1)
            return "cost.attemptsWhilstAvailableBeforeUpgradeHint: must be -1 (no threshold) or more";
        // Both ends are allowed. The upper one belongs to UpgradeManager, so changing it there
        // also changes which files load.
        if (cost.FreeUpgradeAfterUpgradingChance is < 0 or > UpgradeManager.MAX_CHANCE_FREE_UPGRADE)
            return $"cost.freeUpgradeAfterUpgradingChance: must be a percentage from 0 to {UpgradeManager.MAX_CHANCE_FREE_UPGRADE}";
        UpgradeFile.ValueCurve value = file.Value;
        if (!float.IsFinite(value.InitialValue))
            return "value.initialValue: must be a finite number";
        if (!float.IsFinite(value.IncreaseValue))
            return "value.increaseValue: must be a finite number";
        if (TableFault(value.ManualEntry, allowNegative: true) is { } valueTable)
            return "value.manualEntry" + valueTable;
        // Tested even when the cap is switched off, so an uncapped upgrade still needs a level of
        // 0 or more.
        if (file.LevelCap.MaxLevel < 0)
            return "levelCap.maxLevel: must be 0 or more";
        return null;
    }

    /// <summary>
    /// Describes the first fault in a table, or gives null when there is none. An empty table
    /// passes.
    /// </summary>
    private static string? TableFault(float[] table, bool allowNegative)
    {
        if (table.Length > MAX_TABLE_LENGTH)
            return $": holds {table.Length} entries; at most {MAX_TABLE_LENGTH}";
        for (int i = 0; i < table.Length; i++)
        {
            float entry = table[i];
            // long.MaxValue becomes 2^63 when converted to float, one more than a long can hold,
            // so that value itself must be refused: hence >= and not >.
            if (!float.IsFinite(entry) || (!allowNegative && (entry < 0f || entry >= long.MaxValue)))
                return $"[{i}]: must be a finite number" + (allowNegative ? string.Empty : " from 0 to the 64-bit limit");
        }
        return null;
    }

    /// <summary>
    /// Only ASCII letters and digits count, so "fuel_tank.2" passes while "fuel tank" and
    /// "réservoir" do not.
    /// </summary>
    private static bool IsId(string id)
    {
        if (id.Length is 0 or > MAX_TEXT_LENGTH)
            return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-'))
                return false;
        }
        return true;
    }

    /// <summary>A composite format that takes exactly one argument: a bad one would fail every time a price is shown.</summary>
    private static bool IsFormat(string format)
    {
        if (format.Length is 0 or > MAX_TEXT_LENGTH)
            return false;
        try
        {
            // The count is the highest placeholder index plus one: "${0}" gives 1 and passes, as
            // does "{0} of {0}"; plain text gives 0 and "{0}/{1}" gives 2, and both fail.
            // Malformed text such as "{0" throws and is treated as a fault of the file.
            return CompositeFormat.Parse(format).MinimumArgumentCount == 1;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes no checks of its own, so it must be called only after Check has returned null.
    /// </summary>
    private static UpgradeData ToData(UpgradeFile file)
    {
        var data = new UpgradeData();
        data.SetName(file.Name);
        data.SetCostFormatString(file.CostFormat);
        data.SetBenefitFormatString(file.BenefitFormat);
        data.SetOrder(file.Order);
        data.SetFreeUpgradeAfterUpgrading(file.FreeUpgradeAfterUpgrading);
        UpgradeFile.CostCurve cost = file.Cost;
        data.SetUpgradeCostObject(new UpgradeCost
        {
            exponential = cost.Exponential,
            quadratic = cost.Quadratic,
            initialValue = cost.InitialValue,
            increaseValue = cost.IncreaseValue,
            manualEntry = cost.ManualEntry,
            gamesPlayedThisBootBeforeAdsOffered = cost.GamesPlayedThisBootBeforeAdsOffered,
            attemptsWhilstAvailableBeforeUpgradeHint = cost.AttemptsWhilstAvailableBeforeUpgradeHint,
            freeUpgradeAfterUpgradingChance = cost.FreeUpgradeAfterUpgradingChance,
            forceUpgradeOnHint = cost.ForceUpgradeOnHint,
        });
        UpgradeFile.ValueCurve value = file.Value;
        data.SetUpgradeValueObject(new UpgradeValue
        {
            exponential = value.Exponential,
            quadratic = value.Quadratic,
            initialValue = value.InitialValue,
            increaseValue = value.IncreaseValue,
            manualEntry = value.ManualEntry,
        });
        data.SetUpgradeLevelCapObject(new UpgradeLevelCap
        {
            isCapped = file.LevelCap.IsCapped,
            cappedInternal = file.LevelCap.CappedInternal,
            maxLevel = file.LevelCap.MaxLevel,
        });
        return data;
    }

    /// <summary>A valid upgrade under the id the game registers it by.</summary>
    public sealed record Entry(string Id, UpgradeData Data);
}
