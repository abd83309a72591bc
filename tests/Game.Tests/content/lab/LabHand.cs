using System.Numerics;
using Engine;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

/// <summary>Presses what is on screen through the real input path: the finger goes down and up on an element's middle.</summary>
internal sealed class LabHand(TestWorld test)
{
    public static Vector2 Centre(Component target)
    {
        Rect rect = target.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }

    public void Press(Component target) => Down(Centre(target));

    public void Down(Vector2 at)
    {
        test.Input.SetFinger(0, true, at);
        test.Step();
    }

    public void Up(Vector2 at)
    {
        test.Input.SetFinger(0, false, at);
        test.Step();
    }

    public void Tap(Component target)
    {
        Vector2 at = Centre(target);
        Down(at);
        Up(at);
    }

    /// <summary>Taps the live button whose label reads <paramref name="label"/>.</summary>
    public void Tap(string label) => Tap(Button(label));

    public static Button Button(string label)
    {
        var buttons = new List<Button>();
        EngineObject.FindObjectsOfType(buttons);
        foreach (Button button in buttons)
        {
            Text? text = button.GetComponentInChildren<Text>();
            if (text != null && text.text == label && button.gameObject.activeInHierarchy)
                return button;
        }
        Assert.Fail($"No button reads '{label}'.");
        return null!;
    }
}
