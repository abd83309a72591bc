using Engine.Mathematics;

namespace Engine.UI;

/// <summary>The style tags give a stretch of text: bold and italic, and a colour when a colour tag is open.</summary>
internal readonly record struct GlyphStyle(FontStyle Style, Color? TagColor);
