using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// One thing the UI draws this frame, in screen pixels with the origin at the lower left. Quads carry their texture
/// and fill; text items carry a slice of the component's own characters and the style of that slice.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItemKind kind { get; init; }

    public Rect screenRect { get; init; }

    /// <summary>The colour to draw with, canvas-group alpha and tint included.</summary>
    public Color color { get; init; }

    public int sortingOrder { get; init; }

    /// <summary>The texture or sprite name of a quad; null for a plain colour.</summary>
    public string? texture { get; init; }

    /// <summary>The picture a <see cref="UiDrawItemKind.Texture"/> item shows across its rect.</summary>
    public Rendering.Texture? rawTexture { get; init; }

    public ImageType imageType { get; init; }

    public FillMethod fillMethod { get; init; }

    public int fillOrigin { get; init; }

    public bool fillClockwise { get; init; }

    public float fillAmount { get; init; }

    /// <summary>Corner radius of a quad in pixels; half the short side or more makes a pill or a disc.</summary>
    public float cornerRadius { get; init; }

    /// <summary>Draw a soft shadow under the quad, or a drop shadow under the text.</summary>
    public bool shadow { get; init; }

    /// <summary>
    /// The text component's characters; the item draws <see cref="textLength"/> of them from <see cref="textStart"/>.
    /// Characters given as a span live in the component's own buffer and are valid until its text next changes.
    /// </summary>
    public ReadOnlyMemory<char> textSource { get; init; }

    /// <summary>The component's string when its text was set as one; null when it was set from a span.</summary>
    public string? text => MemoryMarshal.TryGetString(textSource, out string? source, out _, out _) ? source : null;

    public int textStart { get; init; }

    public int textLength { get; init; }

    /// <summary>The font size in pixels.</summary>
    public float fontSize { get; init; }

    public FontStyle fontStyle { get; init; }

    public TextAnchor alignment { get; init; }

    public ReadOnlySpan<char> TextSpan => textSource.Span.Slice(textStart, textLength);
}
