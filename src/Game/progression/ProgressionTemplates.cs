using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.UI;

namespace NVGameplay;

/// <summary>The progression's popups in the game's one style, at their resource paths.</summary>
public static class ProgressionTemplates
{
    public const string PICTURE = "Picture";
    public const string PREVIEW = "Preview";

    /// <summary>The pale disc the turning mower stands on.</summary>
    public static readonly Engine.Mathematics.Color BACKDROP = new(0.93f, 0.95f, 0.88f);

    /// <summary>Registers the cosmetic unlock popup, leaving one already registered in place.</summary>
    public static void Register(TemplateLibrary templates)
    {
        if (!templates.Contains(PopUpCosmeticUnlock.PREFAB_NAME))
            templates.Register(PopUpCosmeticUnlock.PREFAB_NAME, CosmeticUnlock());
    }

    public static Prefab CosmeticUnlock() => new("PopUpCosmeticUnlock", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(820f, 820f));
        PopUpTemplateParts.Title(panel, "New look!", new Vector2(0f, 300f), new Vector2(760f, 130f));
        PopUpCosmeticUnlock popup = root.AddComponent<PopUpCosmeticUnlock>();
        Image picture = PopUpTemplateParts.Element(panel, PICTURE, new Vector2(0f, 60f), new Vector2(300f, 300f)).AddComponent<Image>();
        picture.cornerRadius = 150f;
        picture.shadow = true;
        picture.raycastTarget = false;
        popup.m_displayImage = picture;
        popup.m_preview = MowerPicture(picture.gameObject, Vector2.Zero, new Vector2(300f, 300f));
        Text name = PopUpTemplateParts.Label(panel, "Name", string.Empty, new Vector2(0f, -160f), new Vector2(760f, 90f), 64);
        name.fontStyle = FontStyle.Bold;
        name.color = PopUpTemplateParts.TitleColor;
        popup.m_displayName = name;
        PopUpTemplateParts.TextButton(panel, "Close", "Great!", new Vector2(0f, -300f), new Vector2(420f, 130f), popup.OnCloseButtonPressed);
        PopUpTemplateParts.IntroAndOutro(root);
    });

    /// <summary>A mower preview's picture under <paramref name="parent"/>, the size of <paramref name="size"/>; it shows no look until told.</summary>
    public static MowerPreview MowerPicture(GameObject parent, Vector2 position, Vector2 size)
    {
        RawImage picture = PopUpTemplateParts.Element(parent, PREVIEW, position, size).AddComponent<RawImage>();
        picture.raycastTarget = false;
        MowerPreview preview = picture.gameObject.AddComponent<MowerPreview>();
        preview.m_picture = picture;
        return preview;
    }
}
