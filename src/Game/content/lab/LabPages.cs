/*
 * Lists the pages that LabContent turns into scenes and LabMenuScene into buttons. The order
 * carries meaning: pages of one module must be neighbours, as the menu starts a new tile whenever
 * the module changes.
 */
namespace MowerRally.Content;

/// <summary>Every page of the lab in menu order; a module adds its page here with one line.</summary>
public static class LabPages
{
    /// <summary>
    /// Reading a PAGE runs that class's static initialisers, which must not use ALL: it is still
    /// null at that point.
    /// </summary>
    public static readonly LabPage[] ALL =
    [
        TouchAreaPage.PAGE,
        SoundTogglePage.PAGE,
        RewardOfferPage.PAGE,
        TimerPage.PAGE,
        RankingPage.PAGE,
        BankPage.PAGE,
        ResourcesPage.PAGE,
        UpgradesPage.PAGE,
        OfflineEarningsPage.PAGE,
        ExperiencePage.PAGE,
        ScorePage.PAGE,
        HudCountersPage.PAGE,
        CosmeticsPage.PAGE,
        BezierSplinePage.PAGE,
        PatternMovementPage.PAGE,
        TweenGalleryPage.PAGE,
        MathHelpersPage.PAGE,
        StateMachinePage.PAGE,
        PoolPage.PAGE,
        TypewriterPage.PAGE,
        LetterboxPage.PAGE,
        ListAccessorPage.PAGE,
        StageGenerationPage.PAGE,
        PrototypePage.PAGE,
        ControllersPage.PAGE,
        AnalyticsPage.PAGE,
    ];
}
