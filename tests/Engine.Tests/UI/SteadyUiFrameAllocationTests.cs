/*
 * Checks that a settled UI allocates no managed memory while frames go by, once with a busy canvas
 * under a held finger and once with a text that changes before each frame. Both tests build their
 * canvas, run warm-up frames and only then pass the steady part to SteadyAllocations.Measure. The
 * assertions after the measurement show that the UI was really doing the work meant to be
 * measured.
 */
using System.Numerics;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Engine.Tests.UI;

public sealed class SteadyUiFrameAllocationTests
{
    [Fact]
    public void AFullCanvasWithThePointerHeldOnAButtonAllocatesNothingFrameAfterFrame()
    {
        using var test = new TestWorld(withDataDirectory: false);
        Canvas canvas = UiBuilder.Canvas();
        RectTransform column = UiBuilder.Centred(canvas, "column", new Vector2(0f, 300f), new Vector2(600f, 900f));
        VerticalLayoutGroup layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10f;
        layout.childControlHeight = true;
        int clicks = 0;
        Button first = null!;
        for (int i = 0; i < 8; i++)
        {
            Button button = UiBuilder.Button(column, "row", Vector2.Zero, new Vector2(500f, 80f));
            button.onClick.AddListener(() => clicks++);
            Text label = UiBuilder.Centred(button, "label", Vector2.Zero, new Vector2(400f, 60f)).gameObject.AddComponent<Text>();
            label.text = "<b>Level</b> <color=#FFD700>gold</color> reward";
            label.resizeTextForBestFit = true;
            if (first == null)
                first = button;
        }
        for (int i = 0; i < 20; i++)
        {
            Image gauge = UiBuilder.Image(canvas, "gauge", new Vector2(-400f + i * 40f, -700f), new Vector2(30f, 30f));
            gauge.type = ImageType.Filled;
            gauge.fillAmount = i / 20f;
        }
        // One frame lets the layout group place the rows; the first button's centre is not final
        // before that.
        test.Step();
        Vector2 onFirst = first.GetComponent<RectTransform>()!.GetScreenRect().center;
        test.Input.SetFinger(0, true, onFirst);
        // Taking up the press and other first-time work belongs in these frames, ahead of the
        // measurement.
        test.Step(120);

        long allocated = SteadyAllocations.Measure(() =>
        {
            test.Step(5000);
        });

        Assert.Equal(0, allocated);
        // Gauges and button images make 28 items. One item per label would bring only 36, so more
        // than 40 shows that the rich text was split into runs.
        Assert.True(test.World.Ui.DrawList.Count > 40);
        // The finger is never lifted, so the button must still be pressed and no click may have
        // been counted.
        Assert.Equal(SelectionState.Pressed, first.currentSelectionState);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ACounterRewrittenEveryFrameFromASpanAllocatesNothing()
    {
        using var test = new TestWorld(withDataDirectory: false);
        Canvas canvas = UiBuilder.Canvas();
        Text counter = UiBuilder.Centred(canvas, "counter", Vector2.Zero, new Vector2(400f, 60f)).gameObject.AddComponent<Text>();
        counter.resizeTextForBestFit = true;
        long value = 0;
        // Formats on the stack and hands over a span, so no string is made here. 2,200 counts
        // reach 17,421,800, ten of the 24 characters.
        void Count()
        {
            Span<char> digits = stackalloc char[24];
            value += 7919;
            value.TryFormat(digits, out int written, "N0", System.Globalization.CultureInfo.InvariantCulture);
            counter.SetText(digits[..written]);
        }
        // The warm-up takes the text from "7,919" to "1,583,800", so growth in its length is
        // partly over before measuring starts.
        for (int i = 0; i < 200; i++)
        {
            Count();
            test.Step();
        }

        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                Count();
                test.Step();
            }
        });

        Assert.Equal(0, allocated);
        // The expected string is formatted outside the measured part, since ToString allocates.
        Assert.Equal(value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), counter.text);
    }
}
