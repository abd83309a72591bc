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

    /// <summary>What the read-out named <paramref name="name"/> shows.</summary>
    public static string Readout(string name) => GameObject.Find(name)!.GetComponentInChildren<LabReadout>()!.Shown;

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
