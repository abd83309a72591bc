using NVCore.Utils;

/// <summary>The level list page, beside the template's screen component.</summary>
public sealed class LevelSelectScreen : BaseBehaviour
{
}
