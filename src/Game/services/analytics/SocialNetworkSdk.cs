using System.Collections;
using Engine;
using NVCore.Utils;

namespace NVAnalytics;

/// <summary>
/// The desktop's stand-in for the social network's app-event logging. Starting it completes a frame later, as an
/// outside service answers later; each app event becomes a journal line under <see cref="PROVIDER_NAME"/>.
/// </summary>
public static class SocialNetworkSdk
{
    public const string PROVIDER_NAME = "Facebook";
    public const string APP_EVENT_KIND = "event";

    private static readonly List<Action> s_onInitialised = new();
    private static bool s_starting;

    static SocialNetworkSdk() => World.RegisterStaticReset(static () =>
    {
        s_onInitialised.Clear();
        s_starting = false;
        IsInitialized = false;
        Activations = 0;
        Journal = null;
    });

    /// <summary>Where the app events go; nothing is written without one.</summary>
    public static AnalyticsJournal? Journal { get; set; }

    public static bool IsInitialized { get; private set; }

    /// <summary>How many app-activation signals were sent.</summary>
    public static int Activations { get; private set; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> is called once it is up (the next frame).</summary>
    public static void Init(Action onInitComplete)
    {
        if (IsInitialized)
        {
            onInitComplete();
            return;
        }
        s_onInitialised.Add(onInitComplete);
        if (s_starting)
            return;
        s_starting = true;
        CoroutineHelper.Instance!.StartCoroutine(CompleteStart());
    }

    public static void ActivateApp() => Activations++;

    /// <summary>An app event with its parameters (none: an empty table), with no value to sum.</summary>
    public static void LogAppEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        Journal?.Write(PROVIDER_NAME, APP_EVENT_KIND, eventName, parameters ?? (IEnumerable<KeyValuePair<string, object?>>)[]);

    private static IEnumerator CompleteStart()
    {
        yield return null;
        IsInitialized = true;
        foreach (Action callback in s_onInitialised)
            callback();
        s_onInitialised.Clear();
    }
}
