namespace NVAnalytics.Analytics;

/// <summary>
/// The social network's app-event logging: plain events only, dropped (not queued) until its service has started.
/// Starting it is asked for on construction; once it is up, the app's activation is signalled.
/// </summary>
public sealed class FacebookProvider : Provider
{
    public FacebookProvider()
        : base(SocialNetworkSdk.PROVIDER_NAME)
    {
        SocialNetworkSdk.Init(OnInitComplete);
    }

    private static void OnInitComplete()
    {
        if (SocialNetworkSdk.IsInitialized)
            SocialNetworkSdk.ActivateApp();
    }

    protected override void LogEventInternal(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!SocialNetworkSdk.IsInitialized)
            return;
        // The service keeps the table it is given, so it gets its own copy.
        SocialNetworkSdk.LogAppEvent(eventName, parameters is null ? null : new Dictionary<string, object?>(parameters));
    }
}
