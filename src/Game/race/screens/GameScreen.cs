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
        if (m_levelText is not null)
            m_levelText.text = "Level " + (GameProgressManager.CurrentLevel + 1);
    }

    protected override void Update()
    {
        if (m_holdHint is null || !m_holdHint.activeSelf)
            return;
        if (Car.Player is { IsDriving: true, IsAccelerating: true })
            m_holdHint.SetActive(false);
    }
}
