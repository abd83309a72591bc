using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EngineRect = Engine.UI.Rect;

namespace Engine.Desktop;

/// <summary>Draws the UI's draw list over the 3D picture: tinted quads (filled in part where asked) and text.</summary>
internal sealed class UiPainter
{
    /// <summary>Steps of a radial fill; enough that the edge of a round gauge looks smooth.</summary>
    private const int RADIAL_STEPS = 96;

    private readonly World m_world;
    private readonly FontSet m_fonts;

    public UiPainter(World world, FontSet fonts)
    {
        m_world = world;
        m_fonts = fonts;
    }

    public void Paint(int targetHeight)
    {
        foreach (ref readonly UiDrawItem item in m_world.Ui.DrawList.Items)
        {
            if (item.kind == UiDrawItemKind.Text)
                PaintText(item, targetHeight);
            else
                PaintQuad(item, targetHeight);
        }
    }

    /// <summary>UI rects have their origin at the bottom left; the window draws from the top left.</summary>
    private static Rectangle ToWindow(EngineRect rect, int targetHeight) =>
        new(rect.x, targetHeight - rect.yMax, rect.width, rect.height);

    private static void PaintQuad(in UiDrawItem item, int targetHeight)
    {
        Color color = ColorConversion.ToRaylib(item.color);
        Rectangle rect = ToWindow(item.screenRect, targetHeight);
        if (item.imageType != ImageType.Filled)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        float amount = Math.Clamp(item.fillAmount, 0f, 1f);
        switch (item.fillMethod)
        {
            case FillMethod.Horizontal:
                float width = rect.Width * amount;
                Raylib.DrawRectangleRec(new Rectangle(item.fillOrigin == 1 ? rect.X + rect.Width - width : rect.X, rect.Y, width, rect.Height), color);
                break;
            case FillMethod.Vertical:
                float height = rect.Height * amount;
                // Origin 1 is the top edge; the window's y grows downwards.
                Raylib.DrawRectangleRec(new Rectangle(rect.X, item.fillOrigin == 1 ? rect.Y : rect.Y + rect.Height - height, rect.Width, height), color);
                break;
            default:
                PaintRadial(rect, amount, (Origin360)item.fillOrigin, item.fillClockwise, color);
                break;
        }
    }

    /// <summary>A fan from the centre to the rect's edge: the part of the rect swept from the origin by the fill.</summary>
    private static void PaintRadial(Rectangle rect, float amount, Origin360 origin, bool clockwise, Color color)
    {
        if (amount <= 0f)
            return;
        // Window angles: 0 is +x and they grow clockwise on screen.
        float start = origin switch
        {
            Origin360.Right => 0f,
            Origin360.Bottom => 90f,
            Origin360.Left => 180f,
            _ => -90f,
        };
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        int steps = Math.Max(1, (int)MathF.Ceiling(RADIAL_STEPS * amount));
        Vector2 previous = EdgePoint(rect, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = EdgePoint(rect, centre, start + sweep * i / steps);
            // Raylib wants counter-clockwise triangles in window space.
            if (clockwise)
                Raylib.DrawTriangle(centre, next, previous, color);
            else
                Raylib.DrawTriangle(centre, previous, next, color);
            previous = next;
        }
    }

    private static Vector2 EdgePoint(Rectangle rect, Vector2 centre, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float halfWidth = rect.Width / 2f;
        float halfHeight = rect.Height / 2f;
        float scaleX = MathF.Abs(direction.X) > 1e-6f ? halfWidth / MathF.Abs(direction.X) : float.MaxValue;
        float scaleY = MathF.Abs(direction.Y) > 1e-6f ? halfHeight / MathF.Abs(direction.Y) : float.MaxValue;
        return centre + direction * MathF.Min(scaleX, scaleY);
    }

    private void PaintText(in UiDrawItem item, int targetHeight)
    {
        Color color = ColorConversion.ToRaylib(item.color);
        Rectangle rect = ToWindow(item.screenRect, targetHeight);
        var pen = new Vector2(rect.X, rect.Y);
        foreach (char character in item.TextSpan)
        {
            if (character != ' ')
                Raylib.DrawTextCodepoint(m_fonts.FaceFor(character, item.fontStyle), character, pen, item.fontSize, color);
            pen.X += m_fonts.GetAdvance(character, item.fontSize, item.fontStyle);
        }
    }
}
