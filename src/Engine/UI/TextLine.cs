namespace Engine.UI;

/// <summary>A laid-out line: glyphs [Start, End) without the spaces at its end, and their width.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);
