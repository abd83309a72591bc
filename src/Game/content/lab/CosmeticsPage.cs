using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The six mower looks turning on plinths (gold equipped, white unlocked, orange skipped, dark locked): unlock the
/// next unseen one through its popup, skip one, and step the equipped look forward and back through the unlocked.
/// Below, the equipped look's preview turns: the picture a popup or a garage shows of it.
/// </summary>
public static class CosmeticsPage
{
    public const string UNLOCK = "Unlock the next look";
    public const string SKIP = "Skip the next look";
    public const string FORWARD = "Equip next >";
    public const string BACK = "< Equip previous";
    public const string PREVIEW = "Equipped Preview";

    public static readonly LabPage PAGE = new("Progression", "Cosmetics", "Cosmetics",
        "Six looks for your mower. Unlock one through its popup, skip one, step through the unlocked; the race wears the gold one.", Build);

    private static readonly Mesh s_plinth = MeshFactory.Cylinder(1.6f, 0.3f, 24);

    private static void Build(LabLayout layout)
    {
        CosmeticManager? cosmetics = CosmeticLibrary.Manager(layout.Canvas.World);
        if (cosmetics == null)
            return;
        LabStage3D.Open(layout, new Vector3(0f, 8f, 11.5f), new Vector3(0f, 0.6f, 0.2f));
        List<CosmeticData> all = cosmetics.GetAllCosmetics();
        for (int i = 0; i < all.Count; i++)
        {
            var at = new Vector3(((i % 3) - 1) * -4.4f, 0f, i < 3 ? -2.6f : 2.4f);
            var slot = new GameObject("Slot " + all[i].clientID);
            slot.transform.position = at;
            var material = ModelParts.Lit("Plinth " + all[i].clientID, CosmeticSlot.LOCKED);
            ModelParts.Part("Plinth", slot.transform, s_plinth, material, Vector3.Zero);
            GameObject turntable = ModelParts.Node("Turntable", slot.transform, new Vector3(0f, 0.3f, 0f));
            turntable.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
            if (all[i].gameObject is { } template)
                EngineObject.Instantiate(template, turntable.transform);
            CosmeticSlot state = slot.AddComponent<CosmeticSlot>();
            state.m_clientID = all[i].clientID;
            state.m_turntable = turntable.transform;
            state.m_plinth = material;
        }

        GameObject backdrop = PopUpTemplateParts.Element(layout.Canvas, PREVIEW, new Vector2(0f, -848f), new Vector2(210f, 210f));
        Image disc = backdrop.AddComponent<Image>();
        disc.color = ProgressionTemplates.BACKDROP;
        disc.cornerRadius = 105f;
        disc.shadow = true;
        disc.raycastTarget = false;
        ProgressionTemplates.MowerPicture(backdrop, Vector2.Zero, new Vector2(210f, 210f)).m_showEquipped = true;

        layout.Button(UNLOCK, static () =>
        {
            CosmeticData? next = NextUnseen();
            if (next is null)
                return;
            PopUpCosmeticUnlock? popup = PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_NAME);
            if (popup != null)
                popup.Config(next, null);
        });
        layout.Button(SKIP, static () =>
        {
            CosmeticData? next = NextUnseen();
            if (next is not null)
                CosmeticManager.Instance!.SkipItemWithClientID(next.clientID);
        });
        layout.Button(FORWARD, static () => CosmeticManager.Instance!.CycleForwardsThroughCosmetics());
        layout.Button(BACK, static () => CosmeticManager.Instance!.CycleBackwardThroughCosmetics());
        layout.Readout("Equipped", static () => EquippedIndex(),
            static index => "Wearing: " + (index < 0 ? "the default" : CosmeticManager.Instance!.GetAllCosmetics()[index].localKey));
        layout.Readout("Counts", static () => Counts(), static packed =>
            $"Unlocked {packed / 100}, skipped {packed / 10 % 10}, seen {packed % 10} of {CosmeticManager.Instance!.GetAllCosmetics().Count}");
    }

    /// <summary>The first look in authored order that is neither unlocked nor skipped.</summary>
    private static CosmeticData? NextUnseen()
    {
        CosmeticManager cosmetics = CosmeticManager.Instance!;
        return cosmetics.GetAllCosmetics().Find(c => !cosmetics.HasUnlockedCosmetic(c.clientID) && !cosmetics.HasSkippedCosmetic(c.clientID));
    }

    /// <summary>
    /// Where the equipped look stands in the authored list, -1 for none; read every frame, so without the manager's
    /// lookups, which build a new list each time.
    /// </summary>
    private static int EquippedIndex()
    {
        CosmeticManager cosmetics = CosmeticManager.Instance!;
        string equipped = cosmetics.GetClientIDOfCurrentCosmetic();
        List<CosmeticData> all = cosmetics.GetAllCosmetics();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].clientID == equipped)
                return i;
        }
        return -1;
    }

    /// <summary>The three counts in one number (each below ten with six looks), so the read-out redraws when any changes.</summary>
    private static int Counts()
    {
        UnlockManager unlocks = CosmeticManager.Instance!.Unlocks;
        return Math.Min(9, unlocks.NumberOfCosmeticsUnlocked()) * 100 + Math.Min(9, unlocks.NumberOfCosmeticsSkipped()) * 10
            + Math.Min(9, unlocks.GetSeenCosmeticCount());
    }
}
