/*
 * Defines the save bucket for player progress, stored as one preference entry under BUCKET_KEY.
 * Callers name a value by one of the constants, and AddKeys maps each of them to this bucket in
 * the shared dictionary. The constants' texts, not their names, are what the save holds, so
 * changing a text leaves values saved under the old one unread.
 */
using NVCore.SaveData;

/// <summary>The game's own saved progress: level, money, upgrades, experience, cosmetics and rewards.</summary>
public sealed class BucketGameplaySubmodule : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAYSUBMODULE";
    public const string SIMPLE_BANK_MONEY = "simple_bank_money";
    public const string SCORE_MANAGER_BEST_SCORE = "best_score";
    public const string EXP_MANAGER_CURRENT_XP = "current_xp";
    public const string EXP_MANAGER_CURRENT_LEVEL = "current_level";
    public const string PROGRESS_MANAGER_LEVEL = "progress_manager_level";
    public const string PROGRESS_MANAGER_STAGE = "progress_manager_stage";
    public const string UPGRADE_MANAGER_UPGRADE = "upgrade_manager_upgrade";
    public const string WHILE_AWAY_TIME_STAMP = "while_away_time_stamp";
    public const string UPGRADE_PURCHASED = "upgrade_purchased";
    /// <summary>
    /// The text ends in "cost" although the constant says count; it is the saved name, so aligning
    /// the two would lose the stored value.
    /// </summary>
    public const string UPGRADE_UNAFFORD_COUNT = "upgrade_unafford_cost";
    public const string UNLOCKED_ITEMS = "unlocked_items";
    public const string SKIPPED_ITEMS = "skipped_items";
    public const string CURRENT_COSMETIC_ITEM = "current_cosmetic";
    public const string PRIZE_BOX_KEYS = "prize_box_keys";
    public const string PRIZE_BOX_CURRENT_INDEX = "prize_box_current_index";
    /// <summary>
    /// The text says "progress" where the constant says percent; the text is what identifies the
    /// saved value.
    /// </summary>
    public const string PROGRESS_REWARD_CURRENT_PERCENT = "progress_reward_current_progress";
    public const string SEEN_COSMETICS = "seen_cosmetics";
    public const string DOUBLE_BUTTON_IGNORE_COUNT = "double_button_ignore_count";
    public const string VISITS_TO_PRIZE_BOX_SCREEN = "visits_to_prize_box_screen";
    public const string COSMETIC_UNLOCK_INDEX = "cosmetic_unlock_index";
    /// <summary>
    /// Extends the text of VISITS_TO_PRIZE_BOX_SCREEN but is a separate entry. Since a sub-key is
    /// appended without a separator, that key with the sub-key "_no_cosmetic" would name this same
    /// entry.
    /// </summary>
    public const string VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC = "visits_to_prize_box_screen_no_cosmetic";
    /// <summary>
    /// As with UPGRADE_UNAFFORD_COUNT, the saved text ends in "cost"; the two differ only in
    /// "afford" and "unafford".
    /// </summary>
    public const string UPGRADE_AFFORD_COUNT = "upgrade_afford_cost";
    /// <summary>The level whose race was paid last, and the coins (level-up rewards included) and experience every race paid: the reward's receipt beside the level.</summary>
    public const string RACE_REWARD_LEVEL = "race_reward_level";
    public const string RACE_REWARD_COINS = "race_reward_coins";
    public const string RACE_REWARD_XP = "race_reward_xp";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// A new constant needs its own line here to be mapped to this bucket. Its text must differ
    /// from every key already in the dictionary, those of other buckets included, because AddKey
    /// throws on a duplicate.
    /// </summary>
    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, SIMPLE_BANK_MONEY);
        AddKey(keyBucketDict, SCORE_MANAGER_BEST_SCORE);
        AddKey(keyBucketDict, EXP_MANAGER_CURRENT_XP);
        AddKey(keyBucketDict, EXP_MANAGER_CURRENT_LEVEL);
        AddKey(keyBucketDict, PROGRESS_MANAGER_LEVEL);
        AddKey(keyBucketDict, PROGRESS_MANAGER_STAGE);
        AddKey(keyBucketDict, UPGRADE_MANAGER_UPGRADE);
        AddKey(keyBucketDict, WHILE_AWAY_TIME_STAMP);
        AddKey(keyBucketDict, UPGRADE_PURCHASED);
        AddKey(keyBucketDict, UPGRADE_UNAFFORD_COUNT);
        AddKey(keyBucketDict, UNLOCKED_ITEMS);
        AddKey(keyBucketDict, SKIPPED_ITEMS);
        AddKey(keyBucketDict, CURRENT_COSMETIC_ITEM);
        AddKey(keyBucketDict, PRIZE_BOX_KEYS);
        AddKey(keyBucketDict, PRIZE_BOX_CURRENT_INDEX);
        AddKey(keyBucketDict, PROGRESS_REWARD_CURRENT_PERCENT);
        AddKey(keyBucketDict, SEEN_COSMETICS);
        AddKey(keyBucketDict, DOUBLE_BUTTON_IGNORE_COUNT);
        AddKey(keyBucketDict, VISITS_TO_PRIZE_BOX_SCREEN);
        AddKey(keyBucketDict, COSMETIC_UNLOCK_INDEX);
        AddKey(keyBucketDict, VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC);
        AddKey(keyBucketDict, UPGRADE_AFFORD_COUNT);
        AddKey(keyBucketDict, RACE_REWARD_LEVEL);
        AddKey(keyBucketDict, RACE_REWARD_COINS);
        AddKey(keyBucketDict, RACE_REWARD_XP);
    }
}
