using System.Globalization;
using Engine.Mathematics;
using Engine.UI;
using NVCore;
using NVCore.UI;
using NVCore.Utils;
using NVGameplay;

/// <summary>
/// The page after a won race, beside the template's screen component: the place the player finished in, the blades
/// cut against the track's best (the score widget closes the race's score), the coins counting up to the new
/// balance, the experience bar and, after a level-up, the new look; its button starts the next track.
/// </summary>
public sealed class LevelCompleteScreen : BaseBehaviour
{
    internal Text? m_title;
    internal Text? m_place;
    internal Image? m_medal;
    internal Color[] m_medalColours = [];
    internal Text? m_reward;
    internal Text? m_experienceGained;
    internal CoinWidget? m_coins;
    internal ScoreWidget? m_score;
    internal ExperienceWidget? m_experience;
    private bool m_shown;

    /// <summary>The level was advanced at the line, so the saved number is the one just won, counted from 1.</summary>
    protected override void Awake()
    {
        if (m_title != null)
            m_title.text = "Level " + GameProgressManager.CurrentLevel + " complete!";
        RaceResults results = RaceResults.Instance!;
        if (m_place != null)
            m_place.text = RaceRewards.Ordinal(results.Place);
        if (m_medal != null && m_medalColours.Length > 0)
            m_medal.color = m_medalColours[Math.Clamp(results.Place, 0, m_medalColours.Length - 1)];
        if (m_reward != null)
            m_reward.text = "+" + results.CoinsPaid.ToString(CultureInfo.InvariantCulture);
        if (m_experienceGained != null)
            m_experienceGained.text = "+" + results.ExperienceGiven.ToString(CultureInfo.InvariantCulture) + " XP";
    }

    /// <summary>
    /// Once the widgets have started: the coins count up from the balance before the race, the bar climbs from where
    /// it stood, the best shows the closed score, which the save then keeps; a new look is shown over the page.
    /// </summary>
    protected override void Update()
    {
        if (m_shown)
            return;
        m_shown = true;
        RaceResults results = RaceResults.Instance!;
        if (m_coins != null)
        {
            m_coins.SetValue(results.CoinsBefore, false);
            m_coins.SetValue(SimpleBank.Instance!.Money, true);
        }
        ExperienceManager? experience = results.m_experience;
        if (m_experience != null && experience != null && !results.LevelledUp)
        {
            m_experience.SetValue(results.ExperienceBefore, false);
            m_experience.SetValue(experience.CurrentXPNormalized, true);
        }
        if (m_score != null)
            m_score.SetBestScore(ScoreManager.Instance!.BestScore);
        if (Umbrella.Core is not null)
            Norvik.Save();
        CosmeticData? look = results.NewLook;
        results.NewLook = null;
        if (look is null)
            return;
        PopUpCosmeticUnlock? popup = PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_NAME);
        if (popup != null)
            popup.Config(look, null, autoClose: true, awardOnClose: false);
    }

    /// <summary>The game screen first, so the next track's listeners find it in place.</summary>
    public void ResetGame()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
        GameplayEvents.SendRestartGameEvent();
    }
}
