/*
 * Holds one clip entry per named sound, reached through AudioManager.AudioSoundList and suited to
 * its play methods.
 */
namespace NVAudio;

/// <summary>The game's named sounds.</summary>
public sealed class AudioSoundList
{
    /// <summary>
    /// Every entry starts as its own object with no clip and volume 1, so a sound left unassigned
    /// is skipped by the play methods instead of failing on null.
    /// </summary>
    public AudioClipReference Example = new();
    public AudioClipReference ButtonPositive = new();
    public AudioClipReference ButtonNegative = new();
    public AudioClipReference AutoButton = new();
    public AudioClipReference UpgradeButton = new();
    public AudioClipReference Talk = new();
    public AudioClipReference NewRecord = new();
    public AudioClipReference PrizeBoxCoins = new();
    public AudioClipReference PrizeBoxTopReward = new();
    public AudioClipReference PrizeBoxKeyUnlocked = new();
    public AudioClipReference ProgressRewardTargetHit = new();
    public AudioClipReference MusicMain = new();
    public AudioClipReference MusicMenu = new();
    public AudioClipReference MowerEngine = new();
    public AudioClipReference GrassCut = new();
    public AudioClipReference FinishFanfare = new();
}
