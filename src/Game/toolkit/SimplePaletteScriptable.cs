namespace NVGameplay;

/// <summary>An authored palette; a game derives its own with the colours it needs.</summary>
public class SimplePaletteScriptable
{
}
