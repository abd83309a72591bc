using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a texture across its rect, tinted by its colour: a picture the game painted, or what a camera draws into a
/// <see cref="RenderTexture"/> this frame. Without a texture it draws nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    internal override void Emit(UiDrawList drawList, in UiFrame frame, float scaleFactor, float groupAlpha, int sortingOrder)
    {
        if (texture is null or RenderTexture { released: true })
            return;
        drawList.Add(new UiDrawItem
        {
            kind = UiDrawItemKind.Texture,
            screenRect = frame.ToPixels(frame.Rect, scaleFactor),
            color = DrawColor(color, groupAlpha),
            sortingOrder = sortingOrder,
            rawTexture = texture,
        });
    }
}
