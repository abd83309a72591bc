using Engine;
using NVCore.Utils;

/// <summary>Holds the level-complete overlay of a capture piece hidden until the piece ends.</summary>
public sealed class CPICanvas : BaseBehaviour
{
    internal GameObject? m_levelCompleteScreen;

    protected override void Awake()
    {
        if (m_levelCompleteScreen != null)
            m_levelCompleteScreen.SetActive(false);
        CPICompletedEvent.CPILevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy() => CPICompletedEvent.CPILevelComplete -= OnLevelComplete;

    private void OnLevelComplete()
    {
        if (m_levelCompleteScreen != null)
            m_levelCompleteScreen.SetActive(true);
    }
}
