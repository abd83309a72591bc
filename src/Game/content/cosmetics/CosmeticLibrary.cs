using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Storage;
using NVCore;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The authored cosmetics: every "cosmetic*.json" in the cosmetics folder, in order of file name (the first is the
/// default), each read strictly and then range-checked; a faulty file is logged with its name and field and left
/// out. Each becomes a <see cref="CosmeticData"/> whose template is the mower dressed in its <see cref="MowerLook"/>.
/// </summary>
public sealed class CosmeticLibrary
{
    public const int FORMAT = 1;
    public const int MAX_FILE_BYTES = 16 * 1024;
    public const int MAX_FILES = 100;
    public const int MAX_TEXT_LENGTH = 32;

    /// <summary>The sub-key the player's mower cosmetics are saved under.</summary>
    public const string SUB_KEY = "Mower";

    private static readonly ContentFiles s_files = new("Cosmetics", "cosmetic", "cosmetics", "cosmetic", ".json", MAX_FILES, MAX_FILE_BYTES);

    private static CosmeticLibrary? s_shipped;

    private readonly List<Entry> m_entries;

    static CosmeticLibrary() => World.RegisterStaticReset(static () => s_shipped = null);

    private CosmeticLibrary(List<Entry> entries)
    {
        m_entries = entries;
    }

    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "cosmetics");

    public IReadOnlyList<Entry> Entries => m_entries;

    public static CosmeticLibrary LoadShipped(Log log, IFileAccess? files = null) => Load(ShippedFolder, log, files);

    /// <summary>The shipped cosmetics, read once per world.</summary>
    public static CosmeticLibrary Shipped(World world) => s_shipped ??= LoadShipped(world.Log, world.Options.FileAccess);

    public static CosmeticLibrary Load(string folder, Log log, IFileAccess? files = null)
    {
        files ??= new DiskFileAccess();
        var entries = new List<Entry>();
        foreach ((string fileName, byte[] text) in s_files.ReadAll(folder, log, files))
        {
            Entry? entry = Read(fileName, text, out string? error);
            if (entry is null)
                log.Error($"{error}; the cosmetic is skipped.");
            else if (entries.Exists(known => known.Data.clientID == entry.Data.clientID))
                log.Error($"{fileName}: clientID: '{entry.Data.clientID}' is the id of an earlier file; the cosmetic is skipped.");
            else
                entries.Add(entry);
        }
        return new CosmeticLibrary(entries);
    }

    /// <summary>The look of <paramref name="clientID"/>, or null when no cosmetic has that id.</summary>
    public MowerLook? Look(string clientID) => m_entries.Find(entry => entry.Data.clientID == clientID)?.Look;

    /// <summary>
    /// The look the player has equipped, as saved; the default look for an id the files no longer hold, and null
    /// when there are no cosmetics or no save store (the mower keeps its racer's colours).
    /// </summary>
    public MowerLook? EquippedLook()
    {
        if (m_entries.Count == 0 || Umbrella.Core is null)
            return null;
        string? equipped = Norvik.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, null, SUB_KEY);
        return (equipped is null ? null : Look(equipped)) ?? m_entries[0].Look;
    }

    /// <summary>
    /// The run's cosmetic manager over the shipped looks, made and configured at its first need (a first run's
    /// defaults are saved then, not at the launch); later callers find it in place. Null when there are no looks.
    /// </summary>
    public static CosmeticManager? Manager(World world)
    {
        CosmeticManager? existing = EngineObject.FindObjectOfType<CosmeticManager>();
        if (existing != null)
            return existing;
        CosmeticLibrary library = Shipped(world);
        if (library.Entries.Count == 0)
            return null;
        var holder = new GameObject("CosmeticManager");
        holder.SetActive(false);
        library.Author(holder.AddComponent<CosmeticManager>());
        holder.SetActive(true);
        CosmeticManager manager = CosmeticManager.Instance!;
        manager.Configure();
        return manager;
    }

    /// <summary>Puts the cosmetics on <paramref name="manager"/>: the list in file order, the first as the default.</summary>
    public void Author(CosmeticManager manager)
    {
        manager.m_subKey = SUB_KEY;
        manager.m_cosmetics = new List<CosmeticData>(m_entries.Count);
        foreach (Entry entry in m_entries)
            manager.m_cosmetics.Add(entry.Data);
        manager.m_defaultCosmetic = m_entries.Count > 0 ? m_entries[0].Data : null;
    }

    public static Entry? Read(string fileName, ReadOnlySpan<byte> text, out string? error)
    {
        CosmeticFile? file = StrictJsonFile.Read(fileName, text, CosmeticFileContext.Default.CosmeticFile, "a cosmetic", out error);
        if (file is null)
            return null;
        error = Check(file, out Color body, out Color pattern, out Color wheels, out Color topper);
        if (error is not null)
        {
            error = $"{fileName}: {error}";
            return null;
        }
        var look = new MowerLook(body, file.Pattern, pattern, wheels, file.Topper, topper);
        var data = new CosmeticData
        {
            clientID = file.ClientID,
            localKey = file.Name,
            displayColour = body,
            gameObject = new Prefab("Cosmetic " + file.ClientID, root =>
            {
                GameObject model = MowerModel.Build(body);
                model.transform.SetParent(root.transform, false);
                look.ApplyTo(model);
            }),
        };
        return new Entry(data, look);
    }

    private static string? Check(CosmeticFile file, out Color body, out Color pattern, out Color wheels, out Color topper)
    {
        pattern = wheels = topper = body = default;
        if (file.Format != FORMAT)
            return $"format: is {file.Format}; this game reads format {FORMAT}";
        if (file.ClientID.Length is 0 or > MAX_TEXT_LENGTH || !file.ClientID.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            return $"clientID: must be 1 to {MAX_TEXT_LENGTH} letters, digits, '_' or '-'";
        if (!StrictJsonFile.IsShownText(file.Name, MAX_TEXT_LENGTH))
            return $"name: must be 1 to {MAX_TEXT_LENGTH} characters, not all blank, none a control character";
        if (!Colour(file.Body, out body))
            return "body: must be a colour written #rrggbb";
        if (!Enum.IsDefined(file.Pattern))
            return "pattern: must be None, Stripes or Spots";
        if (!Colour(file.PatternColour, out pattern))
            return "patternColour: must be a colour written #rrggbb";
        if (!Colour(file.Wheels, out wheels))
            return "wheels: must be a colour written #rrggbb";
        if (!Enum.IsDefined(file.Topper))
            return "topper: must be Cap, TopHat, Crown or Flag";
        if (!Colour(file.TopperColour, out topper))
            return "topperColour: must be a colour written #rrggbb";
        return null;
    }

    private static bool Colour(string text, out Color colour)
    {
        colour = default;
        if (text.Length != 7 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            return false;
        colour = ModelParts.Rgb((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    /// <summary>A valid cosmetic and the look it puts on the mower.</summary>
    public sealed record Entry(CosmeticData Data, MowerLook Look);
}
