using Engine;
using Engine.UI;
using NVGameplay;
using NVUserInterface;

/// <summary>The page shown while racing: the level number, and a hint to hold that goes once the player first accelerates.</summary>
public sealed class GameScreen : Screen
{
    internal Text? m_levelText;
    internal GameObject? m_holdHint;

    protected override void Awake()
    {
        if (m_levelText != null)
            m_levelText.text = "Level " + (GameProgressManager.CurrentLevel + 1);
    }

    protected override void Update()
    {
        if (m_holdHint == null || !m_holdHint.activeSelf)
            return;
        Car? player = Car.Player;
        if (player != null && player.IsDriving && player.IsAccelerating)
            m_holdHint.SetActive(false);
    }
}
