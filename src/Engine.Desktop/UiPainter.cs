using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EngineRect = Engine.UI.Rect;

namespace Engine.Desktop;

/// <summary>Draws the UI's draw list over the 3D picture: tinted quads (filled in part where asked), textures and text.</summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Steps of a radial fill; enough that the edge of a round gauge looks smooth.</summary>
    private const int RADIAL_STEPS = 96;
    private const int ROUND_SEGMENTS = 6;
    private const int SHADOW_LAYERS = 2;

    private readonly World m_world;
    private readonly FontSet m_fonts;
    private readonly WorldPainter m_pictures;
    private Shader m_shader;
    private bool m_loaded;

    public UiPainter(World world, FontSet fonts, WorldPainter pictures)
    {
        m_world = world;
        m_fonts = fonts;
        m_pictures = pictures;
    }

    /// <summary>Compiles the interface's shader; the window must be open.</summary>
    public void Load()
    {
        m_shader = Raylib.LoadShaderFromMemory(Shaders.INTERFACE_VERTEX, Shaders.INTERFACE_FRAGMENT);
        if (!Raylib.IsShaderValid(m_shader))
            throw new InvalidOperationException("The interface's shader failed to compile; see the log above.");
        m_loaded = true;
    }

    public void Paint(int targetHeight)
    {
        Raylib.BeginShaderMode(m_shader);
        foreach (ref readonly UiDrawItem item in m_world.Ui.DrawList.Items)
        {
            // Faded out all the way: nothing to blend.
            if (item.color.a <= 0f)
                continue;
            if (item.kind == UiDrawItemKind.Text)
                PaintText(item, targetHeight);
            else if (item.kind == UiDrawItemKind.Texture)
                PaintTexture(item, targetHeight);
            else
                PaintQuad(item, targetHeight);
        }
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (!m_loaded)
            return;
        Raylib.UnloadShader(m_shader);
        m_loaded = false;
    }

    /// <summary>UI rects have their origin at the bottom left; the window draws from the top left.</summary>
    private static Rectangle ToWindow(EngineRect rect, int targetHeight) =>
        new(rect.x, targetHeight - rect.yMax, rect.width, rect.height);

    private static void PaintQuad(in UiDrawItem item, int targetHeight)
    {
        Color color = ColorConversion.ToRaylib(item.color);
        Rectangle rect = ToWindow(item.screenRect, targetHeight);
        float radius = Math.Min(item.cornerRadius, Math.Min(rect.Width, rect.Height) / 2f);
        if (item.shadow)
            PaintShadow(rect, radius, color.A);
        if (item.imageType != ImageType.Filled)
        {
            PaintRounded(rect, radius, color);
            return;
        }
        float amount = Math.Clamp(item.fillAmount, 0f, 1f);
        bool round = radius > 0f && radius * 2f >= Math.Min(rect.Width, rect.Height) - 0.5f;
        if (round && item.fillMethod == FillMethod.Radial360)
        {
            PaintDiscSector(rect, amount, (Origin360)item.fillOrigin, item.fillClockwise, color);
            return;
        }
        switch (item.fillMethod)
        {
            case FillMethod.Horizontal:
                float width = rect.Width * amount;
                PaintRounded(new Rectangle(item.fillOrigin == 1 ? rect.X + rect.Width - width : rect.X, rect.Y, width, rect.Height),
                    Math.Min(radius, width / 2f), color);
                break;
            case FillMethod.Vertical:
                float height = rect.Height * amount;
                // Origin 1 is the top edge; the window's y grows downwards.
                PaintRounded(new Rectangle(rect.X, item.fillOrigin == 1 ? rect.Y : rect.Y + rect.Height - height, rect.Width, height),
                    Math.Min(radius, height / 2f), color);
                break;
            default:
                PaintRadial(rect, amount, (Origin360)item.fillOrigin, item.fillClockwise, color);
                break;
        }
    }

    /// <summary>
    /// The whole texture over the rect. Its rows run from the bottom, as the engine's textures and the device's
    /// framebuffers keep them, and the window draws from the top: the source is read upside down.
    /// </summary>
    private void PaintTexture(in UiDrawItem item, int targetHeight)
    {
        if (item.rawTexture is not { } texture || !m_pictures.TryGetPicture(texture, out Texture2D picture))
            return;
        var source = new Rectangle(0f, 0f, picture.Width, -picture.Height);
        // A picture has colours of its own: the window library's shader draws it.
        Raylib.EndShaderMode();
        Raylib.DrawTexturePro(picture, source, ToWindow(item.screenRect, targetHeight), Vector2.Zero, 0f, ColorConversion.ToRaylib(item.color));
        Raylib.BeginShaderMode(m_shader);
    }

    private static void PaintRounded(Rectangle rect, float radius, Color color)
    {
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        float shortSide = Math.Min(rect.Width, rect.Height);
        Raylib.DrawRectangleRounded(rect, Math.Min(1f, 2f * radius / shortSide), ROUND_SEGMENTS, color);
    }

    /// <summary>Two widening, faint layers below and around the shape: a soft shadow without a blur pass.</summary>
    private static void PaintShadow(Rectangle rect, float radius, byte alpha)
    {
        float drop = Math.Clamp(Math.Min(rect.Width, rect.Height) * 0.05f, 2f, 9f);
        for (int layer = SHADOW_LAYERS; layer >= 1; layer--)
        {
            float grow = drop * layer / SHADOW_LAYERS;
            var shadow = new Rectangle(rect.X - grow * 0.5f, rect.Y + drop * 0.6f - grow * 0.5f + grow, rect.Width + grow, rect.Height + grow * 0.5f);
            PaintRounded(shadow, radius + grow * 0.5f, new Color(0, 0, 0, (int)(alpha * 0.23f)));
        }
    }

    /// <summary>A round gauge: the part of the disc swept from the origin by the fill.</summary>
    private static void PaintDiscSector(Rectangle rect, float amount, Origin360 origin, bool clockwise, Color color)
    {
        if (amount <= 0f)
            return;
        float start = StartAngle(origin);
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        float radius = Math.Min(rect.Width, rect.Height) / 2f;
        int steps = Math.Max(2, (int)MathF.Ceiling(RADIAL_STEPS * amount));
        Raylib.DrawCircleSector(centre, radius, Math.Min(start, start + sweep), Math.Max(start, start + sweep), steps, color);
    }

    private static float StartAngle(Origin360 origin) => origin switch
    {
        Origin360.Right => 0f,
        Origin360.Bottom => 90f,
        Origin360.Left => 180f,
        _ => -90f,
    };

    /// <summary>A fan from the centre to the rect's edge: the part of the rect swept from the origin by the fill.</summary>
    private static void PaintRadial(Rectangle rect, float amount, Origin360 origin, bool clockwise, Color color)
    {
        if (amount <= 0f)
            return;
        // Window angles: 0 is +x and they grow clockwise on screen.
        float start = StartAngle(origin);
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
        if (item.shadow)
            PaintTextShadow(item, pen, color.A);
        foreach (char character in item.TextSpan)
        {
            if (character != ' ')
                Raylib.DrawTextCodepoint(m_fonts.FaceFor(character, item.fontStyle), character, pen, item.fontSize, color);
            pen.X += m_fonts.GetAdvance(character, item.fontSize, item.fontStyle);
        }
    }

    private void PaintTextShadow(in UiDrawItem item, Vector2 pen, byte alpha)
    {
        var shade = new Color(0, 0, 0, (int)(alpha * 0.45f));
        pen += new Vector2(0f, Math.Max(1.5f, item.fontSize * 0.06f));
        foreach (char character in item.TextSpan)
        {
            if (character != ' ')
                Raylib.DrawTextCodepoint(m_fonts.FaceFor(character, item.fontStyle), character, pen, item.fontSize, shade);
            pen.X += m_fonts.GetAdvance(character, item.fontSize, item.fontStyle);
        }
    }
}
