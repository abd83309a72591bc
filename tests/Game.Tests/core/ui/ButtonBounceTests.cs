/*
 * Presses and releases a template text button with a simulated hand and checks its X scale at
 * rest, while held and after release, stepping the world so that the scale can settle before each
 * check.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Content;
using NVCore.UI;
using TestSupport;
using Xunit;

namespace Game.Tests.Core.UI;

public sealed class ButtonBounceTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void AStyledButtonStandsAtFullSizeUntilPressedSinksWhileHeldAndSettlesBackAfterRelease()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        int clicks = 0;
        Button button = PopUpTemplateParts.TextButton(canvas, "Play", "Play", Vector2.Zero, new Vector2(400f, 140f), () => clicks++);
        // Thirty idle steps show that nothing moves the scale before a touch, so the check is
        // exact; later ones compare to three decimals.
        m_test.Step(30);
        Assert.Equal(1f, button.transform.localScale.X);

        var hand = new LabHand(m_test);
        Vector2 centre = LabHand.Centre(button);
        hand.Down(centre);
        m_test.Step(20);
        Assert.Equal(0.92f, button.transform.localScale.X, 3);

        hand.Up(centre);
        m_test.Step(30);
        Assert.Equal(1f, button.transform.localScale.X, 3);
        Assert.Equal(1, clicks);
    }
}
