using NVCore;
using NVCore.Utils;
using NVGameplay;

/// <summary>
/// One race's results. The blades the player cuts are the score of the track (each track keeps its own best); at the
/// line the player is ranked (racers already past it rank ahead), paid coins and experience by place and score, and
/// the pay (and a new best score) is noted beside the level, all before the level's save, so one write keeps the
/// level and its reward together: a kill keeps both or neither, and a relaunch starts the next race instead of paying
/// again. A level-up pays its coins in the same write and unlocks the next look once that write is done.
/// </summary>
public sealed class RaceResults : MonoSingleton<RaceResults>
{
    public const string RACE_REWARD_CONTEXT = "RaceReward";
    public const string LEVEL_UP_REWARD_CONTEXT = "LevelUpReward";

    internal ExperienceManager? m_experience;

    private Car? m_player;
    private bool m_paying;

    /// <summary>The place the player finished in, from 0; -1 before the line.</summary>
    public int Place { get; private set; } = -1;

    /// <summary>The blades cut this race, as the line found them.</summary>
    public int Score { get; private set; }

    /// <summary>The balance before the line paid.</summary>
    public long CoinsBefore { get; private set; }

    /// <summary>The coins the race paid, level-up reward included.</summary>
    public long CoinsPaid { get; private set; }

    public int ExperienceGiven { get; private set; }

    /// <summary>The bar's fill before the race's experience, and whether the experience gained a level.</summary>
    public float ExperienceBefore { get; private set; }

    public bool LevelledUp { get; private set; }

    /// <summary>The look the last level-up unlocked, until the level-complete screen has shown it.</summary>
    public CosmeticData? NewLook { get; set; }

    protected override void Init() => ExperienceManager.LevelUp += HandleLevelUp;

    protected override void OnDestroy()
    {
        ExperienceManager.LevelUp -= HandleLevelUp;
        base.OnDestroy();
    }

    /// <summary>A look a level-up earned whose unlock a kill cut short is unlocked now.</summary>
    protected override void Start() => UnlockEarnedLooks();

    /// <summary>A new player's racer is a new race: its track's score table, from 0.</summary>
    protected override void Update()
    {
        Car? player = Car.Player;
        if (ReferenceEquals(player, m_player))
            return;
        m_player = player;
        Level? level = Level.Instance;
        if (player == null || level == null)
            return;
        ScoreManager scores = ScoreManager.Instance!;
        string? track = level.gameObject.scene?.name;
        if (track is not null)
            scores.ChangePlacement(track);
        scores.SetScore(0);
        Place = -1;
    }

    /// <summary>A blade the player's racer cut while racing: one point.</summary>
    public static void PlayerCutBlade(Car cutter)
    {
        if (ReferenceEquals(cutter, Car.Player) && cutter.IsDriving)
            ScoreManager.Instance!.AddScore(1);
    }

    /// <summary>Ranks the player at the line and pays the race; the level's save that follows writes it all at once.</summary>
    public void PayAtTheLine()
    {
        Car? player = Car.Player;
        Place = player != null ? PlaceOf(player) : 0;
        ScoreManager scores = ScoreManager.Instance!;
        Score = scores.Score;
        scores.StoreRecord();
        int level = GameProgressManager.CurrentLevel;
        SimpleBank bank = SimpleBank.Instance!;
        CoinsBefore = bank.Money;
        long coins = RaceRewards.Coins(level, Place, Score);
        bank.AddMoney(coins, RACE_REWARD_CONTEXT);
        CoinsPaid = coins;
        ExperienceGiven = RaceRewards.Experience(Place, Score);
        LevelledUp = false;
        if (m_experience != null)
        {
            ExperienceBefore = m_experience.CurrentXPNormalized;
            m_paying = true;
            m_experience.GiveXP(ExperienceGiven);
            m_paying = false;
        }
        Norvik.SetInt(BucketGameplaySubmodule.RACE_REWARD_LEVEL, level + 1);
        Norvik.SetLong(BucketGameplaySubmodule.RACE_REWARD_COINS,
            SaturatingMath.Add(Norvik.GetLong(BucketGameplaySubmodule.RACE_REWARD_COINS, 0), CoinsPaid));
        Norvik.SetLong(BucketGameplaySubmodule.RACE_REWARD_XP,
            SaturatingMath.Add(Norvik.GetLong(BucketGameplaySubmodule.RACE_REWARD_XP, 0), ExperienceGiven));
    }

    /// <summary>
    /// Every experience level past the first has unlocked one more look, in authored order; the looks a level-up
    /// earned and no unlock has reached yet are unlocked and equipped, the last of them shown next.
    /// </summary>
    public void UnlockEarnedLooks()
    {
        // Before the first level-up the default look is all there is: no manager, so a first launch writes nothing.
        if (m_experience == null || m_experience.Level == 0)
            return;
        CosmeticManager? cosmetics = MowerRally.Content.CosmeticLibrary.Manager(gameObject.World);
        if (cosmetics == null)
            return;
        List<CosmeticData> looks = cosmetics.GetAllCosmetics();
        int owed = Math.Min(m_experience.Level + 1, looks.Count) - cosmetics.NumberOfUnlocks();
        for (int i = 0; i < looks.Count && owed > 0; i++)
        {
            CosmeticData look = looks[i];
            if (cosmetics.HasUnlockedCosmetic(look.clientID))
                continue;
            cosmetics.UnlockItemWithClientID(look.clientID, true);
            NewLook = look;
            owed--;
        }
    }

    /// <summary>The racers ahead of <paramref name="player"/>: those already over the line, then those further along.</summary>
    private static int PlaceOf(Car player)
    {
        int ahead = 0;
        List<RankedPlayer> racers = Ranking.RankedPlayers;
        for (int i = 0; i < racers.Count; i++)
        {
            Car? racer = racers[i].GetComponent<Car>();
            if (racer == null || ReferenceEquals(racer, player))
                continue;
            if (racer.State == Car.CarState.END_OF_RACE || racer.TrackPosition > player.TrackPosition)
                ahead++;
        }
        return ahead;
    }

    private void HandleLevelUp(int level, int reward)
    {
        if (!m_paying)
            return;
        LevelledUp = true;
        if (reward <= 0)
            return;
        SimpleBank.Instance!.AddMoney(reward, LEVEL_UP_REWARD_CONTEXT);
        CoinsPaid = SaturatingMath.Add(CoinsPaid, reward);
    }
}
