using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;

namespace NVGameplay;

/// <summary>
/// Leaderboards in the interface's style: a rounded row with the place on a medal, the name and the points, the
/// local player's row in green; a column of rows that is built once, and fixed rows with an extra one below.
/// </summary>
public static class RankingTemplates
{
    public const string ICON = "Icon";
    public const string PLACE = "Place";
    public const string NAME = "Name";
    public const string POINTS = "Points";
    public const string EXTRA = "Extra";

    private static readonly Color s_localRow = new(0.78f, 0.93f, 0.62f);
    private static readonly Color s_silver = new(0.75f, 0.77f, 0.8f);
    private static readonly Color s_bronze = new(0.8f, 0.5f, 0.25f);
    private static readonly Color s_otherPlace = new(0.55f, 0.62f, 0.55f);
    private static readonly Color s_place = new(0.15f, 0.15f, 0.15f);

    /// <summary>A row of <paramref name="size"/>; its texts' sizes follow its height.</summary>
    public static Prefab Cell(Vector2 size) => new("RankingCell", root => BuildCell(root, size));

    /// <summary>
    /// A column of <paramref name="rows"/> fixed rows of <paramref name="rowSize"/> and, half a row lower, the extra row
    /// for the local player; <paramref name="at"/> is the column's centre.
    /// </summary>
    public static RealTimeRankingWidget RealTime(GameObject parent, string name, Vector2 at, Vector2 rowSize, int rows, float spacing)
    {
        float step = rowSize.Y + spacing;
        float gap = rowSize.Y / 2f;
        float height = rows * step + gap + rowSize.Y;
        GameObject column = PopUpTemplateParts.Element(parent, name, at, new Vector2(rowSize.X, height));
        float top = height / 2f - rowSize.Y / 2f;
        var cells = new RankingCell[rows];
        for (int i = 0; i < rows; i++)
            cells[i] = Row(column, "Row " + (i + 1), new Vector2(0f, top - i * step), rowSize);
        RealTimeRankingWidget widget = column.AddComponent<RealTimeRankingWidget>();
        widget.m_elements = cells;
        widget.m_extraElement = Row(column, EXTRA, new Vector2(0f, top - rows * step - gap), rowSize);
        // Outside a template or scene recipe the widget woke before it had rows.
        widget.Refresh();
        return widget;
    }

    /// <summary>A column of <paramref name="size"/> that fills with a row of <paramref name="rowSize"/> per player when it starts.</summary>
    public static RankingWidget Standings(GameObject parent, string name, Vector2 at, Vector2 size, Vector2 rowSize, float spacing)
    {
        GameObject column = PopUpTemplateParts.Element(parent, name, at, size);
        VerticalLayoutGroup layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childForceExpandHeight = false;
        layout.childForceExpandWidth = false;
        RankingWidget widget = column.AddComponent<RankingWidget>();
        widget.m_cellModel = Cell(rowSize);
        widget.m_layout = layout;
        return widget;
    }

    private static RankingCell Row(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        GameObject row = PopUpTemplateParts.Element(parent, name, position, size);
        return BuildCell(row, size);
    }

    private static RankingCell BuildCell(GameObject root, Vector2 size)
    {
        if (root.GetComponent<RectTransform>() == null)
            root.AddComponent<RectTransform>().sizeDelta = size;
        float height = size.Y;
        Image background = PopUpTemplateParts.Rounded(root.AddComponent<Image>(), PopUpTemplateParts.PanelColor, height / 2f);
        background.raycastTarget = false;

        float medal = height * 0.8f;
        float left = -size.X / 2f;
        GameObject icon = PopUpTemplateParts.Element(root, ICON, new Vector2(left + height / 2f, 0f), new Vector2(medal, medal));
        Image iconImage = icon.AddComponent<Image>();
        iconImage.cornerRadius = medal / 2f;
        iconImage.raycastTarget = false;
        Text place = PopUpTemplateParts.Label(icon, PLACE, string.Empty, Vector2.Zero, new Vector2(medal, medal), (int)(height * 0.45f));
        place.fontStyle = FontStyle.Bold;
        place.color = s_place;

        float pointsWidth = size.X * 0.3f;
        float nameLeft = left + height + 10f;
        float nameWidth = size.X / 2f - pointsWidth - nameLeft - 10f;
        Text nameText = PopUpTemplateParts.Label(root, NAME, string.Empty, new Vector2(nameLeft + nameWidth / 2f, 0f), new Vector2(nameWidth, height * 0.8f), (int)(height * 0.5f));
        nameText.alignment = TextAnchor.MiddleLeft;
        nameText.fontStyle = FontStyle.Bold;
        nameText.resizeTextForBestFit = true;
        nameText.resizeTextMinSize = (int)(height * 0.25f);

        Text points = PopUpTemplateParts.Label(root, POINTS, string.Empty, new Vector2(size.X / 2f - pointsWidth / 2f - height / 3f, 0f), new Vector2(pointsWidth, height * 0.8f), (int)(height * 0.42f));
        points.alignment = TextAnchor.MiddleRight;

        RankingCell cell = root.AddComponent<RankingCell>();
        cell.m_pointsFormat = "{0} pts";
        cell.m_background = background;
        cell.m_icon = iconImage;
        cell.m_nameText = nameText;
        cell.m_pointsText = points;
        cell.m_positionText = place;
        cell.m_colorLocalPlayerDifferent = true;
        cell.m_otherBackgroundColor = PopUpTemplateParts.PanelColor;
        cell.m_playeBackgroundrColor = s_localRow;
        cell.m_otherTextColor = PopUpTemplateParts.LabelTextColor;
        cell.m_playerTextColor = PopUpTemplateParts.TitleColor;
        cell.m_firstColor = PopUpTemplateParts.ButtonColor;
        cell.m_secondColor = s_silver;
        cell.m_thirdColor = s_bronze;
        cell.m_normalColor = s_otherPlace;
        return cell;
    }
}
