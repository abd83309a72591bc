using Engine;
using NVAnalytics;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// Starts the outside analytics services from the first scene: the social network on creation (signalling the
/// app's activation once it is up, and again on every return from the background) and the analytics service
/// before the first frame.
/// </summary>
public sealed class Analytics : BaseBehaviour
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void Awake()
    {
        Time.targetFrameRate = TARGET_FRAME_RATE;
        SocialNetworkSdk.Init(ActivateApp);
    }

    protected override void Start() => AnalyticsServiceSdk.Initialize();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            ActivateApp();
    }

    private static void ActivateApp()
    {
        if (SocialNetworkSdk.IsInitialized)
            SocialNetworkSdk.ActivateApp();
    }
}
