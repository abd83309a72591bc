/*
 * Gives the rest of the game one access object for two analytics services: an optional event
 * sender and a required record manager. InitialiseAnalyticsUmbrella creates it on the shared
 * Umbrella instance, and callers reach it through the Analytics property. Named events and the
 * player id go to the sender, while schema objects go to the manager.
 */
using NVAnalytics;
using NVAnalytics.Analytics;

namespace NVCore;

public sealed partial class Umbrella
{
    private AnalyticsAccess? m_analyticsAccess;

    /// <summary>The analytics operations; null until <see cref="InitialiseAnalyticsUmbrella"/>.</summary>
    public static AnalyticsAccess? Analytics => Instance.m_analyticsAccess;

    /// <summary>
    /// The first registration wins: a later call changes nothing, even with other services. A null
    /// sender is therefore final, and a sender created afterwards cannot be added this way.
    /// </summary>
    public static void InitialiseAnalyticsUmbrella(AnalyticsHandler? analyticsHandler, AnalyticsManager analyticsManager) =>
        Instance.m_analyticsAccess ??= new AnalyticsAccess(analyticsHandler, analyticsManager);

    /// <summary>Events go to the event sender (nothing happens without one); records to the record keeper.</summary>
    public sealed class AnalyticsAccess
    {
        /// <summary>
        /// May be null for the whole run, so each use is guarded with "?.".
        /// </summary>
        private readonly AnalyticsHandler? m_analyticsHandler;
        private readonly AnalyticsManager m_analyticsManager;

        internal AnalyticsAccess(AnalyticsHandler? analyticsHandler, AnalyticsManager analyticsManager)
        {
            m_analyticsHandler = analyticsHandler;
            m_analyticsManager = analyticsManager;
        }

        /// <summary>
        /// Lets a caller tell a dropped event from a sent one, since the send methods return
        /// nothing.
        /// </summary>
        public bool HasEventSender => m_analyticsHandler is not null;

        /// <summary>The event sender's provider of type <typeparamref name="T"/>; none without a sender.</summary>
        public T? FindProvider<T>() where T : Provider => m_analyticsHandler?.Find<T>();

        public void SendEvent(string eventName) => m_analyticsHandler?.SendEvent(eventName);

        /// <summary>
        /// The guard covers this call only; the caller has already built and boxed the argument,
        /// even when there is no sender.
        /// </summary>
        public void SendEvent(string eventName, string paramName, object paramVal) => m_analyticsHandler?.SendEvent(eventName, paramName, paramVal);

        public void SendEvent(string eventName, AnalyticsHandler.Param[] moreParams) => m_analyticsHandler?.SendEvent(eventName, moreParams);

        public void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
            AnalyticsHandler.ProgressState progressState, int score) =>
            m_analyticsHandler?.SendProgressionEvent(levelNumber, stageNumber, progressPhase, progressState, score);

        public void SetPlayerID(string playerID) => m_analyticsHandler?.SetPlayerID(playerID);

        /// <summary>
        /// From here on the calls need no guard, because the manager is required at registration.
        /// </summary>
        public void AddEvent(BaseSchema baseSchema) => m_analyticsManager.AddEvent(baseSchema);

        public void AddEvent(OpenSchema openSchema) => m_analyticsManager.AddEvent(openSchema);

        /// <summary>
        /// Returns the int key from the manager; the WithKey methods below take such a key to pick
        /// out one record of a type.
        /// </summary>
        public int AddEventWithKey(OpenSchema baseSchema) => m_analyticsManager.AddEventWithKey(baseSchema);

        public T GetOrJoinEvent<T>() where T : OpenSchema, new() => m_analyticsManager.GetOrJoinEvent<T>();

        public T GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new() => m_analyticsManager.GetOrJoinEventWithKey<T>(key);

        /// <summary>
        /// Picks the record by type alone; records added with a key have their own close method.
        /// </summary>
        public void CloseEvent<T>() where T : OpenSchema => m_analyticsManager.CloseEvent<T>();

        public void CloseEventWithKey<T>(int key) where T : OpenSchema => m_analyticsManager.CloseEventWithKey<T>(key);
    }
}
