using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);
    private readonly Canvas m_canvas = UiBuilder.Canvas();

    public void Dispose() => m_test.Dispose();

    [Theory]
    // 18 characters of half a size each: one line fits 200 wide up to size 22; two lines would need 2.4 sizes of height.
    [InlineData(200f, 50f, "Mow the whole lawn", 22)]
    // Plenty of room: the maximum, never more.
    [InlineData(2000f, 2000f, "Mow the whole lawn", 40)]
    // Four lines, the widest "whole": 60 wide fits it up to size 24, and four lines of 28.8 fit 120 high.
    [InlineData(60f, 120f, "Mow the whole lawn", 24)]
    // Nothing fits (five lines of 12 in 15): the minimum, and the first line is still drawn.
    [InlineData(20f, 15f, "Mow the whole lawn", 10)]
    // Tags take no room.
    [InlineData(200f, 50f, "<b>Mow</b> the <color=#FF0000>whole</color> lawn", 22)]
    public void BestFitPicksTheLargestSizeThatFitsWithinItsLimits(float width, float height, string content, int expected)
    {
        Text label = Label(content, new Vector2(width, height));
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 40;

        Assert.Equal(expected, label.resolvedFontSize);
        m_test.Step();
        Assert.Equal(expected, m_test.World.Ui.DrawList[0].fontSize);
    }

    [Theory]
    [InlineData("Gold x3", 7)]
    [InlineData("<b>Gold</b> <color=#FFD700>x3</color>", 7)]
    [InlineData("<i><color=#FFD70080>Gold</color></i> x3", 7)]
    // Not tags: shown as typed.
    [InlineData("<color=#12>Gold</color>", 23)]
    [InlineData("Gold</b> x3", 11)]
    [InlineData("a <u>b</u>", 10)]
    public void RichTextTagsAreLeftOutOfTheMeasurement(string content, int visibleCharacters)
    {
        Text label = Label(content, new Vector2(1000f, 100f));
        label.fontSize = 20;

        Assert.Equal(visibleCharacters * 10f, label.preferredWidth, 3);
    }

    [Fact]
    public void RichTextBecomesStyledRunsOfTheComponentsOwnString()
    {
        const string content = "<b>Gold</b> <color=#FFD70080>x3</color>";
        Text label = Label(content, new Vector2(1000f, 100f));
        label.fontSize = 20;
        label.color = new Color(1f, 1f, 1f, 0.5f);

        m_test.Step();

        UiDrawList drawn = m_test.World.Ui.DrawList;
        Assert.Equal(3, drawn.Count);
        Assert.Equal(("Gold", FontStyle.Bold), (drawn[0].TextSpan.ToString(), drawn[0].fontStyle));
        Assert.Equal((" ", FontStyle.Normal), (drawn[1].TextSpan.ToString(), drawn[1].fontStyle));
        Assert.Equal("x3", drawn[2].TextSpan.ToString());
        Assert.Same(content, drawn[2].text);
        Assert.Equal(Color.FromRgba32(0xFF, 0xD7, 0x00, 0x80).WithAlpha(0.5f * (0x80 / 255f)), drawn[2].color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), drawn[0].color);
        // Runs follow each other on the line: "Gold" is 4 characters of 10 pixels.
        Assert.Equal(drawn[0].screenRect.xMin + 40f, drawn[1].screenRect.xMin, 3);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Overflow, new[] { "one two", "three" })]
    [InlineData(VerticalWrapMode.Truncate, new[] { "one two" })]
    public void WordsWrapAndLinesThatDoNotFitAreTruncated(VerticalWrapMode overflow, string[] lines)
    {
        // Seven characters of 10 per line, room for one line of 24.
        Text label = Label("one two  three", new Vector2(75f, 30f));
        label.fontSize = 20;
        label.verticalOverflow = overflow;
        label.alignment = TextAnchor.UpperLeft;

        m_test.Step();

        UiDrawList drawn = m_test.World.Ui.DrawList;
        Assert.Equal(lines.Length, drawn.Count);
        Rect area = label.rectTransform.GetScreenRect();
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.Equal(lines[i], drawn[i].TextSpan.ToString());
            Assert.Equal(area.xMin, drawn[i].screenRect.xMin, 3);
            Assert.Equal(area.yMax - 24f * (i + 1), drawn[i].screenRect.yMin, 3);
        }
    }

    [Fact]
    public void AWordLongerThanTheLineBreaksInside()
    {
        Text label = Label("lawnmower", new Vector2(40f, 200f));
        label.fontSize = 20;
        m_test.Step();
        UiDrawList drawn = m_test.World.Ui.DrawList;
        Assert.Equal(new[] { "lawn", "mowe", "r" }, new[] { drawn[0].TextSpan.ToString(), drawn[1].TextSpan.ToString(), drawn[2].TextSpan.ToString() });
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 440f, 1036f)]
    [InlineData(TextAnchor.MiddleCenter, 515f, 948f)]
    [InlineData(TextAnchor.LowerRight, 590f, 860f)]
    public void AlignmentPlacesTheLineInTheRect(TextAnchor alignment, float x, float y)
    {
        // The rect spans 440…640 and 860…1060; the line is 50 by 24.
        Text label = Label("Ready", new Vector2(200f, 200f));
        label.fontSize = 20;
        label.alignment = alignment;
        m_test.Step();
        UiBuilder.AssertRect(new Rect(x, y, 50f, 24f), m_test.World.Ui.DrawList[0].screenRect);
    }

    [Fact]
    public void CharactersFromASpanAreDrawnAndReadBackLikeAString()
    {
        Text label = Label("Coins", new Vector2(1000f, 100f));
        label.fontSize = 20;
        Span<char> characters = stackalloc char[16];
        "<b>1 250</b>".AsSpan().CopyTo(characters);
        label.SetText(characters[..12]);
        // The caller's span may change afterwards: the component keeps its own copy.
        characters.Fill('x');

        m_test.Step();

        Assert.Equal(1, m_test.World.Ui.DrawList.Count);
        UiDrawItem drawn = m_test.World.Ui.DrawList[0];
        Assert.Equal(("1 250", FontStyle.Bold), (drawn.TextSpan.ToString(), drawn.fontStyle));
        Assert.Null(drawn.text);
        Assert.Equal("<b>1 250</b>", label.text);

        // A string after a span, and the same characters again, change nothing drawn.
        label.text = "<b>1 250</b>";
        label.SetText("<b>1 250</b>");
        m_test.Step();
        Assert.Equal("1 250", m_test.World.Ui.DrawList[0].TextSpan.ToString());

        label.text = "Done";
        m_test.Step();
        Assert.Equal("Done", m_test.World.Ui.DrawList[0].TextSpan.ToString());
        Assert.Equal("Done", m_test.World.Ui.DrawList[0].text);
    }

    private Text Label(string content, Vector2 size)
    {
        Text label = UiBuilder.Centred(m_canvas, "label", Vector2.Zero, size).gameObject.AddComponent<Text>();
        label.text = content;
        return label;
    }
}
