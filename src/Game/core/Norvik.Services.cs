/*
 * Forwards sound, haptics, analytics and general service calls to the access objects that Umbrella
 * holds. The services differ in what happens before registration: audio, haptics and core calls
 * throw, while sent analytics events are dropped. Advertisement requests go to no service and
 * complete through their callbacks.
 */
using NVAnalytics;
using NVAnalytics.Analytics;
using NVAudio;
using NVHaptics.Haptics;

namespace NVCore;

public static partial class Norvik
{
    /// <summary>
    /// Looked up on each call instead of being stored, so it works as soon as the manager is
    /// registered. The exception names the missing step, where a plain null reference would not.
    /// </summary>
    private static Umbrella.AudioAccess Audio =>
        Umbrella.Audio ?? throw new InvalidOperationException("Audio was used before the audio manager was registered with Umbrella.");

    private static Umbrella.HapticsAccess Haptics =>
        Umbrella.Haptics ?? throw new InvalidOperationException("Haptics were used before the haptics manager was registered with Umbrella.");

    /// <summary>The game's named sounds.</summary>
    public static AudioSoundList Sounds => Audio.AudioSoundList;

    /// <summary>
    /// Differs from PlayMusic only in its defaults: the effects channel and no looping.
    /// </summary>
    public static void PlaySFX(AudioClipReference clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null,
        int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Audio.PlaySFX(clipRef, delay, force, looping, callback, channel, pitch);

    /// <summary>
    /// Loops unless told otherwise, so a tune meant to play once needs looping set to false.
    /// </summary>
    public static void PlayMusic(AudioClipReference clipRef, ulong delay = 0, bool force = true, bool looping = true, Action? callback = null,
        int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
        Audio.PlayMusic(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayOneShotSFX(AudioClipReference clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Audio.PlayOneShotSFX(clip, volume, channel, pitch);

    /// <summary>
    /// Stops whichever channel is passed, not only the effects one.
    /// </summary>
    public static void StopSFX(int channel = AudioManager.CHANNEL_SFX) => Audio.Stop(channel);

    public static void SetChannelVolume(int channel, float volume) => Audio.SetChannelVolume(channel, volume);

    /// <summary>
    /// SetChannelVolume is the same change with a time of 0.
    /// </summary>
    public static void SetChannelVolumeInTime(int channel, float volume, float time) => Audio.SetChannelVolumeInTime(channel, volume, time);

    public static void TriggerHaptics(HapticsManager.HapticType type) => Haptics.Trigger(type);

    public static void TriggerHapticsBurst(int hapticBurstAmount = HapticsManager.DEFAULT_BURST_AMOUNT,
        float timeBetweenHapticsBurst = HapticsManager.DEFAULT_TIME_BETWEEN_BURST,
        HapticsManager.HapticType hapticType = HapticsManager.HapticType.MEDIUM, bool useRealTime = false) =>
        Haptics.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime);

    /// <summary>
    /// Silently does nothing until analytics is registered, so gameplay code can send events
    /// without checking first.
    /// </summary>
    public static void SendEvent(string eventName) => Umbrella.Analytics?.SendEvent(eventName);

    public static void SendProgressionEvent(int level, int stage, AnalyticsHandler.ProgressPhase phase, AnalyticsHandler.ProgressState progressState,
        int score = -1) =>
        Umbrella.Analytics?.SendProgressionEvent(level, stage, phase, progressState, score);

    /// <summary>
    /// Throws without analytics, unlike the two senders above, because it needs a record to count
    /// on.
    /// </summary>
    public static void IncreaseRewardAdOfferedCount()
    {
        Umbrella.AnalyticsAccess analytics =
            Umbrella.Analytics ?? throw new InvalidOperationException("A record was added before the analytics layer was registered with Umbrella.");
        // The count is raised on the record the analytics manager returns for this type, so that
        // must be the open record itself for the offer to be counted.
        analytics.GetOrJoinEvent<RewardAdOfferedSchema>().OfferedCount++;
    }

    public static void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null) => Core.ShowPopUpInfo(closedCallback, overrideBodyText);

    /// <summary>
    /// The callback is only passed on; the answer is the return value.
    /// </summary>
    public static bool CheckCanPlay(Action? closeCallback = null) => Core.CheckForConnectionToPlay(closeCallback);

    public static bool IsInAirplaneMode() => Core.IsAirplaneMode();

    /// <summary>Counts one play: this boot and, persisted, since install.</summary>
    public static void RecordNewPlay() => Core.GetUseStats()?.RecordNewPlay();

    // The game shows no advertisements: a rewarded request succeeds at once and nothing is ever shown.
    public static void ShowRewardAd(string location, Action? success, Action? fail = null) => success?.Invoke();

    /// <summary>
    /// The callback runs before this method returns, so statements after the call run after it.
    /// Callers must have their state ready beforehand.
    /// </summary>
    public static void ShowInterstitialAd(string location, Action? finished = null) => finished?.Invoke();

    public static void EnableBannerAds(bool enabled)
    {
    }

    public static void ShowRateUs()
    {
    }

    public static void TryToShowSpecialOfferAtLocation(string location)
    {
    }
}
