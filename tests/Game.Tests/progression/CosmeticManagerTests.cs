/*
 * Runs CosmeticManager over saved lists and checks what it unlocks, skips, equips and marks as
 * seen. Manager builds and configures one from plain ids; a test that needs earlier saves must
 * write them under SUB_KEY before calling it, because Configure works from them. The static
 * UnlockManager events are noted as text in m_heard, in the order they arrive. The remaining tests
 * load the shipped looks, give the library's reader faulty files, and let the unlock popup run
 * until it closes.
 */
using System.Text;
using Engine;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

/// <summary>Unlocks, skips, the equipped cosmetic, stepping and the seen cycle, over saved lists that may name ids the game no longer has.</summary>
public sealed class CosmeticManagerTests : IDisposable
{
    private const string SUB_KEY = "Test";
    private readonly ServicesFixture m_services = new();
    private readonly List<string> m_heard = new();

    public CosmeticManagerTests()
    {
        UnlockManager.CosmeticEquipped += id => m_heard.Add("equipped " + id);
        UnlockManager.CosmeticUnlocked += id => m_heard.Add("unlocked " + id);
        UnlockManager.CosmeticSkipped += id => m_heard.Add("skipped " + id);
    }

    public void Dispose() => m_services.Dispose();

    /// <summary>
    /// The first id becomes the default cosmetic, so at least one must be given. The order of the
    /// ids is the order that stepping follows.
    /// </summary>
    private static CosmeticManager Manager(params string[] ids)
    {
        var holder = new GameObject("Cosmetics");
        // The holder stays inactive while the component is added and filled, so the manager does
        // not become active before its key, list and default are set.
        holder.SetActive(false);
        CosmeticManager manager = holder.AddComponent<CosmeticManager>();
        manager.m_subKey = SUB_KEY;
        foreach (string id in ids)
            manager.m_cosmetics.Add(new CosmeticData { clientID = id, localKey = id });
        manager.m_defaultCosmetic = manager.m_cosmetics[0];
        holder.SetActive(true);
        manager.Configure();
        return manager;
    }

    private static List<string> Saved(string key) => Norvik.GetList<string>(key, SUB_KEY);

    [Fact]
    public void AFirstRunUnlocksEquipsAndSavesTheDefault()
    {
        Manager("A", "B");
        Assert.Equal(["A"], Saved(BucketGameplaySubmodule.UNLOCKED_ITEMS));
        Assert.Equal(["A"], Saved(BucketGameplaySubmodule.SEEN_COSMETICS));
        Assert.Empty(Saved(BucketGameplaySubmodule.SKIPPED_ITEMS));
        Assert.Equal("A", Norvik.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, null, SUB_KEY));
    }

    [Fact]
    public void UnlocksThatCannotBeReadStartAsAFirstRunAndKeepTheSavedSkips()
    {
        Norvik.SetList(BucketGameplaySubmodule.SKIPPED_ITEMS, new List<string> { "B" }, SUB_KEY);
        // This text cannot be parsed as a list. The skips are saved properly beside it, to show
        // that one unreadable list does not cost the player the other.
        Norvik.SetString(BucketGameplaySubmodule.UNLOCKED_ITEMS, "{not a list", SUB_KEY);

        CosmeticManager manager = Manager("A", "B");

        Assert.Equal(["A"], Saved(BucketGameplaySubmodule.UNLOCKED_ITEMS));
        Assert.True(manager.HasSkippedCosmetic("B"));
        Assert.Equal(["B"], Saved(BucketGameplaySubmodule.SKIPPED_ITEMS));
    }

    /// <summary>
    /// In the first row A, C and D are unlocked and B is passed over: from C forward to D, forward
    /// past the end to A, then back past the start to D. With only the default unlocked, each step
    /// lands on A again.
    /// </summary>
    [Theory]
    // unlocked (A is the default), equipped, steps (+ forward, - back) → equipped after each step
    [InlineData("C,D", "C", "++-", "D,A,D")]
    [InlineData("C,D", "A", "---", "D,C,A")]
    [InlineData("", "A", "+-", "A,A")]
    public void SteppingWrapsPastBothEnds(string unlocks, string equipped, string steps, string expected)
    {
        CosmeticManager manager = Manager("A", "B", "C", "D");
        // Splitting an empty text would otherwise give one empty id, so empty entries are removed
        // and the last row unlocks nothing.
        foreach (string id in unlocks.Split(',', StringSplitOptions.RemoveEmptyEntries))
            manager.UnlockItemWithClientID(id, equip: false);
        manager.EquipCosmetic(equipped);
        var seen = new List<string>();
        foreach (char step in steps)
        {
            if (step == '+')
                manager.CycleForwardsThroughCosmetics();
            else
                manager.CycleBackwardThroughCosmetics();
            seen.Add(manager.GetClientIDOfCurrentCosmetic());
        }
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void SeeingEveryCosmeticMakesTheSkippedOnesUnseenAgain()
    {
        CosmeticManager manager = Manager("A", "B", "C");
        manager.SkipItemWithClientID("B");
        // Skipping counts as seeing, so B joins the default in the seen list.
        Assert.Equal(["A", "B"], manager.Unlocks.GetSeenCosmetics());
        manager.UnlockItemWithClientID("C", equip: true);
        // Unlocking C means all three have been seen, which restarts the cycle: the unlocked A and
        // C stay seen, while B loses both its seen and its skipped mark.
        Assert.Equal(["A", "C"], manager.Unlocks.GetSeenCosmetics());
        Assert.False(manager.HasSkippedCosmetic("B"));
        // With equip set, the equipping is announced before the unlocking. The default's unlock
        // during Configure announces nothing.
        Assert.Equal(["skipped B", "equipped C", "unlocked C"], m_heard);
    }

    [Fact]
    public void InvalidIdsAreRefusedAndAnUnlockedOneCannotBeSkipped()
    {
        CosmeticManager manager = Manager("A", "B");
        manager.UnlockItemWithClientID("Nope", equip: true);
        manager.SkipItemWithClientID("");
        manager.SkipItemWithClientID("A");
        Assert.Contains(m_services.Test.Log.Entries, entry => entry.Message == "Nope  is not a valid unlock id");
        // The message begins with the id, so an empty id leaves only the two spaces in front of
        // the text.
        Assert.Contains(m_services.Test.Log.Entries, entry => entry.Message == "  is not a valid client id to skip");
        Assert.False(manager.HasSkippedCosmetic("A"));
        // Refused calls raise no event, even the one that asked for the unknown id to be equipped.
        Assert.Empty(m_heard);
    }

    [Fact]
    public void SavedIdsTheGameNoLongerHasAreKeptButIgnored()
    {
        Norvik.SetList(BucketGameplaySubmodule.UNLOCKED_ITEMS, new List<string> { "A", "Gone", "B" }, SUB_KEY);
        Norvik.SetList(BucketGameplaySubmodule.SEEN_COSMETICS, new List<string> { "A", "Gone", "B" }, SUB_KEY);
        Norvik.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, "Gone", SUB_KEY);
        CosmeticManager manager = Manager("A", "B", "C");

        // The saved equipped id no longer exists, so the default takes its place.
        Assert.Equal("A", manager.GetEquippedCosmetic()!.clientID);
        Assert.Equal("A", manager.GetNextCosmeticID());
        // Three ids are saved as unlocked, but only A and B match a cosmetic in the game.
        Assert.Equal(2, manager.GetAllCosmeticsInGame(onlyIncludeUnlocked: true).Count);
        manager.SkipItemWithClientID("C");
        // "Gone" does not count towards a full cycle: A, B and C seen once each is what restarts it.
        Assert.False(manager.HasSkippedCosmetic("C"));
        manager.UnlockItemWithClientID("C", equip: true);
        // The unknown id keeps its place in the saved list and the new unlock goes to the end, so
        // saving again does not drop it.
        Assert.Equal(["A", "Gone", "B", "C"], Saved(BucketGameplaySubmodule.UNLOCKED_ITEMS));
    }

    /// <summary>
    /// A lone default still counts as 1 and not 0; with five cosmetics the default is left out,
    /// which gives 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 4)]
    public void TheCountOfCosmeticsLeavesTheDefaultOut(int authored, int counted)
    {
        string[] ids = Enumerable.Range(0, authored).Select(i => "C" + i).ToArray();
        Assert.Equal(counted, Manager(ids).NumberOfCosmetics());
    }

    [Fact]
    public void TheSixShippedLooksLoad()
    {
        CosmeticLibrary library = CosmeticLibrary.LoadShipped(m_services.Test.World.Log);
        Assert.Equal(["Classic", "Racer", "Ladybird", "Royal", "Pirate", "Meadow"], library.Entries.Select(entry => entry.Data.clientID));
        // An entry at warning level or above fails the test, so the looks have to load without
        // complaint as well as in this order.
        Assert.DoesNotContain(m_services.Test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);
    }

    /// <summary>
    /// Each row replaces one member of an otherwise valid file, and fault is a part of the message
    /// that must name that field.
    /// </summary>
    [Theory]
    [InlineData("\"body\": \"#12345\"", "body: must be a colour")]
    [InlineData("\"body\": \"red\"", "body: must be a colour")]
    [InlineData("\"pattern\": \"Plaid\"", "pattern")]
    [InlineData("\"topper\": 9", "topper: must be")]
    [InlineData("\"clientID\": \"a/b\"", "clientID: must be")]
    [InlineData("\"name\": \"Royal\\u0007\"", "name: must be")]
    [InlineData("\"name\": \"   \"", "name: must be")]
    public void AFaultyCosmeticFileIsRefusedNamingTheField(string member, string fault)
    {
        string[] members = ["\"format\": 1", "\"clientID\": \"X\"", "\"name\": \"X\"", "\"body\": \"#102030\"", "\"pattern\": \"None\"",
            "\"patternColour\": \"#ffffff\"", "\"wheels\": \"#ffffff\"", "\"topper\": \"Cap\"", "\"topperColour\": \"#ffffff\""];
        // The name is cut at the colon and keeps both its quotes. The closing quote matters:
        // without it "pattern" would also match "patternColour", and "topper" would match
        // "topperColour".
        string name = member[..member.IndexOf(':')];
        string json = "{" + string.Join(",", members.Select(m => m.StartsWith(name, StringComparison.Ordinal) ? member : m)) + "}";
        Assert.Null(CosmeticLibrary.Read("cosmetic99.json", Encoding.UTF8.GetBytes(json), out string? error));
        Assert.StartsWith("cosmetic99.json: ", error, StringComparison.Ordinal);
        Assert.Contains(fault, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheUnlockPopupClosesByItselfOnRealTimeAndAwardsOnce(bool pressToo)
    {
        CosmeticManager manager = Manager("A", "B");
        // The popup is looked up by its prefab name, so the templates have to be registered before
        // ShowPopup.
        ProgressionTemplates.Register(m_services.Test.World.Templates);
        PopUpCosmeticUnlock popup = NVCore.UI.PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_NAME)!;
        int called = 0;
        popup.Config(manager.m_cosmetics[1], () => called++, autoClose: true);
        // At 60 steps a second this stops six steps, a tenth of a second, before the delay ends,
        // when the cosmetic must still be locked.
        m_services.Test.Step((int)(PopUpCosmeticUnlock.CLOSED_DELAY * 60f) - 6);
        Assert.False(manager.HasUnlockedCosmetic("B"));
        if (pressToo)
            popup.OnCloseButtonPressed();
        m_services.Test.StepUntil(() => EngineObject.FindObjectOfType<PopUpCosmeticUnlock>() == null, 120, "the popup gone");
        Assert.True(manager.HasUnlockedCosmetic("B"));
        // The callback runs when the popup closes by itself, but not when the button closed it;
        // the cosmetic is unlocked either way.
        Assert.Equal(pressToo ? 0 : 1, called);
        // Only entries equal to this text are counted, so other events may be in the list, but a
        // second award would fail.
        Assert.Single(m_heard, "unlocked B");
    }
}
