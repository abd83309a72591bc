using System.Numerics;
using Engine;
using Engine.SceneManagement;
using Engine.UI;
using MowerRally.Content;
using MowerRally.Lab;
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

    /// <summary>Boots the lab on <paramref name="scene"/> and steps until its page stands.</summary>
    public void Open(string scene)
    {
        LabContent.Boot(test.World, scene);
        test.StepUntil(() => SceneManager.GetActiveScene()?.name == scene && EngineObject.FindObjectOfType<LabNavigator>() != null, 10, scene);
        test.Step();
    }

    /// <summary>What the read-out named <paramref name="name"/> shows; it must show all of it, no line cut off.</summary>
    public static string Readout(string name)
    {
        LabReadout readout = GameObject.Find(name)!.GetComponentInChildren<LabReadout>()!;
        Text text = readout.GetComponent<Text>()!;
        Assert.True(ShowsWhole(text), $"read-out '{name}' does not fit '{text.text}' in its {text.rectTransform.rect.width:F0} × {text.rectTransform.rect.height:F0} line");
        return readout.Shown;
    }

    /// <summary>Whether every letter of <paramref name="text"/> is drawn: a line that does not fit its rect is left out.</summary>
    public static bool ShowsWhole(Text text)
    {
        string shown = text.text;
        int drawn = 0;
        for (int i = 0; i < text.runCount; i++)
        {
            TextRun run = text.GetRun(i);
            drawn += Letters(shown.AsSpan(run.start, run.length));
        }
        return drawn == Letters(shown);
    }

    private static int Letters(ReadOnlySpan<char> characters)
    {
        int count = 0;
        foreach (char character in characters)
        {
            if (!char.IsWhiteSpace(character))
                count++;
        }
        return count;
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
