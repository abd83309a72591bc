/*
 * Lays out a board of cosmetics that fill as levels are finished, and below it a row of prize box
 * keys. The board part is driven by ProgressRewardBoard, which gets its rings and labels in the
 * same order as the cosmetics list, so one index works for all three. The keys are independent of
 * it: their whole state is the awarded count and the used flag, which the button lambdas share.
 * The readouts pack two values into one number where a text needs both.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// Progress rewards, switched on for this page only: each finished level fills the next look, and at 100 % the
/// popup offers it (taking it unlocks it, declining skips it). Below the looks, a prize box's three keys.
/// </summary>
public static class ProgressRewardsPage
{
    public const string FINISH = "Finish a level";
    public const string FINISH_THREE = "Finish three levels";
    public const string AWARD_KEY = "Award a key";
    public const string RESET_KEYS = "Reset the keys";
    public const int KEYS = 3;

    public static readonly LabPage PAGE = new("Progression", "ProgressRewards", "Progress rewards",
        "Each level fills the next look; at 100 % take it or decline it. Off in the game, on for this page.", Build);

    private static readonly Color s_name = new(0.85f, 0.95f, 0.85f);

    private static void Build(LabLayout layout)
    {
        // Without a cosmetic manager there is nothing to show, so the page stays empty, keys and
        // buttons included.
        CosmeticManager? cosmetics = CosmeticLibrary.Manager(layout.Canvas.World);
        if (cosmetics == null)
            return;
        List<CosmeticData> all = cosmetics.GetAllCosmetics();
        GameObject boardObject = PopUpTemplateParts.Element(layout.Stage, "Looks", new Vector2(0f, 90f), new Vector2(960f, 420f));
        // Kept inactive until its arrays are filled. Otherwise the board could start up on
        // AddComponent with no rings or labels to work on.
        boardObject.SetActive(false);
        ProgressRewardBoard board = boardObject.AddComponent<ProgressRewardBoard>();
        board.m_rings = new Image[all.Count];
        board.m_labels = new Text[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            // Three columns in two rows, which is room for six looks: i = 4 gives column 4 % 3 - 1
            // = 0 and the lower row, so (0, -100).
            var at = new Vector2(((i % 3) - 1) * 300f, i < 3 ? 110f : -100f);
            Image ring = PopUpTemplateParts.Element(boardObject, "Ring " + all[i].clientID, at + new Vector2(0f, 20f), new Vector2(150f, 150f)).AddComponent<Image>();
            // A corner radius of half the 150 side turns the square into a disc; the look inside
            // does the same with 62 of 124, leaving a 13 wide rim as the ring.
            PopUpTemplateParts.Rounded(ring, ProgressRewardBoard.WAITING, 75f).raycastTarget = false;
            Image look = PopUpTemplateParts.Element(ring.gameObject, "Look", Vector2.Zero, new Vector2(124f, 124f)).AddComponent<Image>();
            look.cornerRadius = 62f;
            look.raycastTarget = false;
            all[i].ShowPictureIn(look);
            Text label = PopUpTemplateParts.Label(ring.gameObject, "Progress", string.Empty, Vector2.Zero, new Vector2(150f, 70f), 40);
            label.fontStyle = FontStyle.Bold;
            label.color = Color.white;
            label.shadow = true;
            Text name = PopUpTemplateParts.Label(boardObject, "Name " + all[i].clientID, all[i].localKey, at + new Vector2(0f, -80f), new Vector2(290f, 50f), 34);
            name.color = s_name;
            board.m_rings[i] = ring;
            board.m_labels[i] = label;
        }
        boardObject.SetActive(true);

        var keys = new PrizeBoxKeyCell[KEYS];
        for (int i = 0; i < KEYS; i++)
            keys[i] = ProgressionTemplates.KeyCell(layout.Stage, "Key " + (i + 1), new Vector2((i - 1) * 220f, -220f));
        // Both the number of keys awarded and the index of the next one. It stays at KEYS after
        // the box is opened, so a separate flag tells a full set from a used one.
        int awarded = 0;
        bool used = false;
        foreach (PrizeBoxKeyCell key in keys)
            key.PlayLockedAnim();

        layout.Button(FINISH, board.FinishLevel);
        layout.Button(FINISH_THREE, () =>
        {
            for (int i = 0; i < 3; i++)
                board.FinishLevel();
        });
        layout.Button(AWARD_KEY, () =>
        {
            // Once the keys are spent, further presses do nothing until the reset.
            if (used)
                return;
            // The press after the last key opens the box: presses one to three award keys 0 to 2,
            // and the fourth lands here. The check also keeps the index below inside the array.
            if (awarded == KEYS)
            {
                // A full set opens the box: the keys are used up.
                foreach (PrizeBoxKeyCell key in keys)
                    key.UseKey();
                used = true;
                return;
            }
            PrizeBoxKeyCell next = keys[awarded++];
            // The unlocked animation is handed over as a callback, not called here, so the cell
            // decides when it follows.
            next.PlayRewardedAnim(next.PlayUnlockedAnim);
        });
        layout.Button(RESET_KEYS, () =>
        {
            foreach (PrizeBoxKeyCell key in keys)
            {
                // Shows the key again before locking it, since UseKey may have been called on it.
                key.ShowKey();
                key.PlayLockedAnim();
            }
            awarded = 0;
            used = false;
        });
        // Index times 1000 plus percentage: look 2 at 45% is 2045. A negative index keeps the
        // whole number negative, and that is tested before the list is indexed.
        layout.Readout("Next", () => board.NextIndex * 1000 + board.NextProgress,
            packed => packed < 0 ? "Next look: none, all are yours" : $"Next look: {all[packed / 1000].localKey}, {packed % 1000}%");
        // The result is raised by one so that -1, none yet, becomes the digit 0: level 3 with no
        // popup gives 30, read back as 3 and 0 - 1 = -1. The raised result must stay below 10, or
        // it would spill into the level.
        layout.Readout("Result", () => board.Level * 10 + board.LastResult + 1, packed => $"Levels finished: {packed / 10}, last popup: {Result(packed % 10 - 1)}");
        layout.Readout("Keys", () => used ? -1 : awarded, count => count < 0 ? "Keys: used to open the box" : $"Keys: {count} of {KEYS} awarded");
    }

    private static string Result(int result) => result switch
    {
        (int)ProgressRewardManager.Result.AdRewardShown => "the look taken",
        (int)ProgressRewardManager.Result.RewardRejected => "declined, the look skipped",
        (int)ProgressRewardManager.Result.RewardInProgress => "still filling",
        (int)ProgressRewardManager.Result.PopupNotShown => "not shown",
        _ => "none yet",
    };
}
