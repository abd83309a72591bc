using Engine.UI;

namespace NVCore.UI;

/// <summary>The core information dialog; its body text can be replaced when it is shown.</summary>
public sealed class PopUpInfo : PopUpBase
{
    internal Text? m_bodyText;

    public Text? BodyText => m_bodyText;
}
