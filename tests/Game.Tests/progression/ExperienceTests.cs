/*
 * Tests how XP gifts become levels, how progress to the next level is measured, and how saved
 * state and faulty tables are handled. Table builds a level table in memory; Track puts it on a
 * bare Experience, while Manager adds an ExperienceManager that can work from the Norvik store.
 * The constructor subscribes to the manager's static events and writes what it hears into m_heard,
 * so a test can check order as well as results. Levels count from 0, so level 1 is the second row
 * of a table.
 */
using System.Text;
using Engine;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

/// <summary>The XP track and its manager: one level per gift, carried surplus, the top of the table, saving and the table's checks.</summary>
public sealed class ExperienceTests : IDisposable
{
    /// <summary>
    /// XP needed within each level, not running totals: level 0 takes 100, level 1 another 150,
    /// level 2 another 200.
    /// </summary>
    private static readonly int[] s_perLevel = [100, 150, 200];
    private readonly ServicesFixture m_services = new();
    private readonly List<string> m_heard = new();

    public ExperienceTests()
    {
        // The store is read inside the handler, with -1 for a missing key, so the text shows what
        // was already saved when the event fired.
        ExperienceManager.XPChanged += progress => m_heard.Add($"xp {progress:0.###} stored level "
            + $"{Norvik.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, -1)} xp {Norvik.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP, -1)}");
        ExperienceManager.LevelUp += (level, reward) => m_heard.Add($"level {level} reward {reward}");
    }

    public void Dispose() => m_services.Dispose();

    /// <summary>
    /// Rewards follow the row, (i + 1) * 10, so reaching level 1 pays 20. A table that fails its
    /// checks throws with the check's own message.
    /// </summary>
    private static ExpData Table(bool accumulative, params int[] targets)
    {
        var levels = new ExpData.ExpLevel[targets.Length];
        for (int i = 0; i < targets.Length; i++)
            levels[i] = new ExpData.ExpLevel(targets[i], (i + 1) * 10);
        return ExpData.Create(levels, accumulative, out string? error) ?? throw new InvalidOperationException(error);
    }

    private static Experience Track(ExpData table, int level = 0, int xp = 0)
    {
        var holder = new GameObject("Track");
        // The holder stays inactive until the table is set, so the component is not switched on
        // without its data.
        holder.SetActive(false);
        Experience track = holder.AddComponent<Experience>();
        track.SetData(table);
        holder.SetActive(true);
        if (level != 0 || xp != 0)
            track.Init(level, xp);
        return track;
    }

    /// <summary>
    /// The save flag and the table are both set before activation, since start-up decides from the
    /// flag whether to load; Instance is read only after that.
    /// </summary>
    private ExperienceManager Manager(ExpData table, bool save)
    {
        var holder = new GameObject("Experience");
        holder.SetActive(false);
        holder.AddComponent<Experience>().SetData(table);
        holder.AddComponent<ExperienceManager>().m_saveBetweenBoots = save;
        holder.SetActive(true);
        return ExperienceManager.Instance!;
    }

    /// <summary>
    /// A gift raises the level by at most one and the surplus waits for the next call. Of 400,
    /// level 0 takes 100 and 300 stays, more than the 150 level 1 needs, so progress is capped at
    /// 1. A following gift of 0 then spends 150 and leaves 150 of 200, or 0.75.
    /// </summary>
    [Theory]
    // gifts in turn → level, XP, progress after the last gift, level-ups seen
    [InlineData(new[] { 120 }, 1, 20, 20f / 150f, 1)]
    [InlineData(new[] { 400 }, 1, 300, 1f, 1)]
    [InlineData(new[] { 400, 0 }, 2, 150, 0.75f, 2)]
    [InlineData(new[] { 99 }, 0, 99, 0.99f, 0)]
    [InlineData(new[] { 100 }, 1, 0, 0f, 1)]
    public void PerLevelGiftsGainOneLevelEachAndCarryTheSurplus(int[] gifts, int level, int xp, float progress, int levelUps)
    {
        Experience track = Track(Table(false, s_perLevel));
        int seen = 0;
        foreach (int gift in gifts)
            seen += track.GiveXP(gift) ? 1 : 0;
        Assert.Equal((level, xp, levelUps), (track.Level, track.CurrentXP, seen));
        Assert.Equal(progress, track.CurrentXPNormalized, 3);
    }

    /// <summary>
    /// XP is not reduced at a level-up here, so the previous target is taken off both sides: (175 -
    /// 100) / (250 - 100) = 0.5.
    /// </summary>
    [Fact]
    public void RunningTotalsMeasureProgressFromTheLastTarget()
    {
        Experience track = Track(Table(true, 100, 250), level: 1, xp: 175);
        Assert.Equal(0.5f, track.CurrentXPNormalized, 3);
    }

    /// <summary>
    /// The gift of 300 reaches level 1, the last of two rows. The repeated gifts of 1000 would
    /// expose a level-up that carried surplus sets off only on a later call.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTopLevelFillsTheBarAndReportsNoFurtherLevelUps(bool accumulative)
    {
        Experience track = Track(Table(accumulative, 100, 250));
        Assert.True(track.GiveXP(300));
        for (int i = 0; i < 3; i++)
            Assert.False(track.GiveXP(1000));
        Assert.Equal(1, track.Level);
        Assert.Equal(1f, track.CurrentXPNormalized);
    }

    /// <summary>
    /// The one row is also the top level, so no level-up disturbs the sum. Plain int arithmetic
    /// would turn MaxValue - 5 + 100 negative; it stops at MaxValue, and 50 plus MinValue stops at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(50, int.MinValue, 0)]
    public void XPSumsStopAtTheLimitsInsteadOfWrapping(int start, int gift, int after)
    {
        Experience track = Track(Table(true, int.MaxValue), level: 0, xp: start);
        track.GiveXP(gift);
        Assert.Equal(after, track.CurrentXP);
    }

    /// <summary>
    /// The three rows allow levels 0 to 2, so 7 becomes 2 and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void AStoredLevelOutsideAShorterTableStartsInsideIt(int stored, int level)
    {
        Experience track = Track(Table(false, s_perLevel), level: stored, xp: 10);
        Assert.Equal(level, track.Level);
        Assert.False(float.IsNaN(track.CurrentXPNormalized));
    }

    /// <summary>
    /// 120 XP passes the 100 of level 0 and leaves 20 of 150, or 0.133. When XPChanged fires the
    /// level is stored but the XP is not yet, hence -1; it is there once GiveXP returns. The reward
    /// is the 20 of the level reached, not the 10 of the row just completed.
    /// </summary>
    [Fact]
    public void ALevelUpCarriesTheNewLevelsRewardAndIsStoredBeforeTheXPIsAnnounced()
    {
        ExperienceManager manager = Manager(Table(false, s_perLevel), save: true);
        manager.GiveXP(120);
        Assert.Equal(["level 1 reward 20", "xp 0.133 stored level 1 xp -1"], m_heard);
        Assert.Equal(1, Norvik.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, -1));
        Assert.Equal(20, Norvik.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP, -1));
    }

    [Theory]
    [InlineData(true, 1, 20)]
    [InlineData(false, 0, 0)]
    public void SavingBetweenBootsStartsTheTrackFromTheStore(bool save, int level, int xp)
    {
        // The store is filled before the manager exists, because it is read only at start-up. With
        // the flag off the same values are ignored.
        Norvik.SetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, 1);
        Norvik.SetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP, 20);
        ExperienceManager manager = Manager(Table(false, s_perLevel), save);
        Assert.Equal((level, xp), (manager.Level, manager.CurrentXP));
    }

    /// <summary>
    /// Each row breaks one rule, and its second argument is the part of the message that locates
    /// the fault. Running totals of 100 and 100 are refused because the second level would need no
    /// XP.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"accumulativeXP":false,"levels":[{"nextLevelXP":100,"reward":5},{"nextLevelXP":0,"reward":5}]}""", "levels[1].nextLevelXP: must be more than 0")]
    [InlineData("""{"format":1,"accumulativeXP":false,"levels":[{"nextLevelXP":-4,"reward":5}]}""", "levels[0].nextLevelXP: must be more than 0")]
    [InlineData("""{"format":1,"accumulativeXP":true,"levels":[{"nextLevelXP":100,"reward":5},{"nextLevelXP":100,"reward":5}]}""", "levels[1].nextLevelXP: running totals must rise")]
    [InlineData("""{"format":1,"accumulativeXP":false,"levels":[]}""", "levels: must hold at least one level")]
    [InlineData("""{"format":1,"accumulativeXP":false,"levels":[{"nextLevelXP":100,"reward":-1}]}""", "levels[0].reward: must be 0 or more")]
    [InlineData("""{"format":2,"accumulativeXP":false,"levels":[{"nextLevelXP":100,"reward":1}]}""", "format: is 2")]
    [InlineData("""{"format":1,"levels":[{"nextLevelXP":100,"reward":1}]}""", "the file: ")]
    [InlineData("""{"format":1,"accumulativeXP":false,"levels":[{"nextLevelXP":100,"reward":1,"bonus":3}]}""", "levels[0].bonus")]
    [InlineData("""{"format":1,"accumulativeXP":false,"levels":[{"nextLevelXP":"100","reward":1}]}""", "levels[0].nextLevelXP")]
    [InlineData("""{"format":1,"accumulativeXP":false,"levels":[{"nextLevelXP":100,"reward":1},null]}""", "levels[1]: is null")]
    public void AFaultyTableIsRefusedNamingTheFileAndField(string json, string field)
    {
        Assert.Null(ExpLibrary.Read("experience.json", Encoding.UTF8.GetBytes(json), out string? error));
        Assert.StartsWith("experience.json: ", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedTableLoadsAndAMissingOneIsLoggedNotThrown()
    {
        ExpData? shipped = ExpLibrary.LoadShipped(m_services.Test.World.Log);
        Assert.NotNull(shipped);
        Assert.True(shipped.levelData.Count > 1);
        // A folder without the table gives null and a log entry, so callers must be ready for a
        // null table.
        Assert.Null(ExpLibrary.Load(Path.Combine(m_services.Test.DataDirectory!, "nowhere"), m_services.Test.World.Log));
        Assert.Contains(m_services.Test.Log.Entries, entry => entry.Message.Contains("experience.json", StringComparison.Ordinal));
    }
}
