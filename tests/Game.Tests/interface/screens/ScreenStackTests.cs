/*
 * Checks how the screen stack changes when screens are pushed, replaced or popped, and how that
 * shows on the canvas. Run translates short step strings into ScreenManager calls on the templates
 * A to D, so one theory can cover many sequences. Stack order and canvas order are checked
 * separately, because a screen pushed behind is on top of the stack but earlier among its
 * siblings. Removed screens are hidden at once and destroyed at the end of the frame, so checks
 * are made before and after a step. The constructor must set the root canvas before any push.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.UI;
using NVUserInterface;
using TestSupport;
using Xunit;

namespace Game.Tests.Interface;

public sealed class ScreenStackTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, hence before the constructor body builds objects and asks
    /// for the ScreenManager instance.
    /// </summary>
    private readonly TestWorld m_test = new();
    private readonly Canvas m_canvas;
    private readonly Dictionary<string, Prefab> m_templates = new();

    public ScreenStackTests()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(720f, 1280f);
        m_canvas = canvasObject.AddComponent<Canvas>();
        // A neighbour of the screens, so sibling positions are not just the stack's own.
        new GameObject("Backdrop").transform.SetParent(canvasObject.transform, false);
        // Each template's name becomes the name of the screens made from it, which is what the
        // tests compare.
        foreach (string name in new[] { "A", "B", "C", "D" })
            m_templates[name] = new Prefab(name, static page => page.AddComponent<Screen>());
        Stack.SetRootCanvas(m_canvas);
    }

    public void Dispose() => m_test.Dispose();

    private static ScreenManager Stack => ScreenManager.Instance!;

    /// <summary>
    /// Runs space-separated steps: "+X" push, "+X&lt;" push behind, "=X" replace, "=X&lt;" replace behind, "@nX" replace at
    /// level n, "*X" replace all, "-" pop.
    /// </summary>
    private void Run(string steps)
    {
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The marker is cut off first, so the rest of the parsing sees the same form with or
            // without it.
            bool behind = step.EndsWith('<');
            string body = behind ? step[..^1] : step;
            switch (body[0])
            {
                case '+':
                    Stack.PushScreen(m_templates[body[1..]], behind);
                    break;
                case '=':
                    Stack.ReplaceScreen(m_templates[body[1..]], behind);
                    break;
                case '@':
                    Stack.ReplaceScreenAtStackLevel(m_templates[body[^1..]], int.Parse(body[1..^1]));
                    break;
                case '*':
                    Stack.ReplaceAllScreens(m_templates[body[1..]]);
                    break;
                case '-':
                    Stack.PopScreen();
                    break;
            }
        }
    }

    private static string Names(IEnumerable<Screen> screens) => string.Join(",", screens.Select(screen => screen.name));

    /// <summary>
    /// Screens directly under the canvas in sibling order, hidden ones included; the Backdrop has
    /// no Screen component and is left out.
    /// </summary>
    private List<GameObject> ScreenChildren()
    {
        var children = new List<GameObject>();
        for (int i = 0; i < m_canvas.transform.childCount; i++)
        {
            GameObject child = m_canvas.transform.GetChild(i).gameObject;
            if (child.GetComponent<Screen>() != null)
                children.Add(child);
        }
        return children;
    }

    [Theory]
    [InlineData("+A", "A", "A", "A")]
    [InlineData("+A +B", "A,B", "B", "A,B")]
    [InlineData("+A +B<", "A,B", "B", "B,A")]
    [InlineData("+A =B", "B", "B", "B")]
    [InlineData("+A +B =C<", "A,C", "C", "A,C")]
    [InlineData("+A +B +C @1D", "A,D", "D", "A,D")]
    [InlineData("+A +B +C @3D", "A,B,C,D", "D", "A,B,C,D")]
    [InlineData("+A +B +C @7D", "A,B,C,D", "D", "A,B,C,D")]
    [InlineData("+A +B +C @0D", "D", "D", "D")]
    [InlineData("+A +B +C *D", "D", "D", "D")]
    [InlineData("=A", "A", "A", "A")]
    [InlineData("-", "", "", "")]
    [InlineData("+A +B -", "A", "A", "A")]
    [InlineData("+A +B +C - -", "A", "A", "A")]
    public void ChangesLeaveTheStackTheTopShownAndTheRemovedGoneAtTheEndOfTheFrame(string steps, string stackBottomFirst, string shown, string canvasOrder)
    {
        Run(steps);
        // Taken before the frame ends, while removed screens are still children of the canvas and
        // can be remembered for the check after the step.
        List<GameObject> everyScreen = ScreenChildren();
        // Compares references, because what matters is whether this very object is still on the
        // stack and not one with the same name.
        var removed = everyScreen.Where(screen => !Stack.GetScreenStack().Any(live => ReferenceEquals(live.gameObject, screen))).ToList();

        // The stack enumerates from the top, so it is reversed to match the bottom-first column.
        Assert.Equal(stackBottomFirst, Names(Stack.GetScreenStack().Reverse()));
        Assert.Equal(Stack.GetScreenStack().Count, Stack.GetScreenStackCount());
        Screen? current = Stack.GetCurrentScreen();
        Assert.Equal(shown, current != null ? current.name : "");
        // Joining the names of all active screens also catches a second screen left visible.
        Assert.Equal(shown, string.Join(",", everyScreen.Where(screen => screen.activeSelf).Select(screen => screen.name)));
        Assert.All(removed, screen => Assert.False(screen.activeSelf));

        m_test.Step();

        // The engine's own comparison reports a destroyed object as null although the C# reference
        // is still set, so Assert.Null would not work here.
        Assert.All(removed, screen => Assert.True(screen == null));
        Assert.Equal(canvasOrder, string.Join(",", ScreenChildren().Select(screen => screen.name)));
    }

    [Fact]
    public void PushingBehindPutsTheNewScreenAtThePreviousScreensPositionAndMovesThatOneUp()
    {
        Run("+A");
        int aBefore = Stack.GetCurrentScreen()!.transform.GetSiblingIndex();

        Screen b = Stack.PushScreen(m_templates["B"], pushBehind: true)!;
        // Last in a top-first enumeration is the bottom screen, here A.
        Screen a = Stack.GetScreenStack().Last();

        Assert.Equal(aBefore, b.transform.GetSiblingIndex());
        // B takes A's old index and A moves up by one. The Backdrop comes first, so the index is
        // not 0 and a hard-coded position would fail.
        Assert.Equal(aBefore + 1, a.transform.GetSiblingIndex());
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void ScreensAreCreatedUnderTheRootCanvasWithTheirAuthoredLayout()
    {
        var template = new Prefab("Offset", static page =>
        {
            page.AddComponent<Screen>();
            // An offset other than zero shows that parenting to the canvas keeps the template's
            // own position.
            page.AddComponent<RectTransform>().anchoredPosition = new Vector2(30f, -40f);
        });

        Screen screen = Stack.PushScreen(template, false)!;

        Assert.Same(m_canvas.transform, screen.transform.parent);
        Assert.Equal(new Vector2(30f, -40f), screen.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Same(m_canvas, Stack.GetCanvas());
        Assert.Equal(new Vector2(720f, 1280f), Stack.GetCanvasRefResolution());
    }

    [Fact]
    public void PathsFindTheRegisteredTemplates()
    {
        // The path and the template name differ on purpose: lookup goes by path, but the created
        // screen is named "A".
        m_test.World.Templates.Register("Prefabs/Screens/TestScreen", m_templates["A"]);

        Screen pushed = Stack.PushScreen("Prefabs/Screens/TestScreen", false)!;
        Screen replaced = Stack.ReplaceAllScreens("Prefabs/Screens/TestScreen")!;

        Assert.Equal("A", pushed.name);
        Assert.Same(replaced, Stack.GetCurrentScreen());
        Assert.Equal(1, Stack.GetScreenStackCount());
    }

    /// <summary>
    /// Three ways to fail: a path with no template, a template without a Screen component, and a
    /// negative level. Unlike a level that is too high, -1 is refused.
    /// </summary>
    public static TheoryData<string, string> AuthoringErrors => new()
    {
        { "path", "Prefabs/Screens/Missing" },
        { "no screen", "Prefabs/Screens/Plain" },
        { "level", "-1" },
    };

    [Theory]
    [MemberData(nameof(AuthoringErrors))]
    public void AnAuthoringErrorIsLoggedWithItsValueAndLeavesTheStackAsItWas(string kind, string value)
    {
        m_test.World.Templates.Register("Prefabs/Screens/Plain", new Prefab("Plain", static page => page.AddComponent<RectTransform>()));
        Run("+A +B");
        int children = m_canvas.transform.childCount;

        // The level case uses a valid template so that the level is the sole reason for refusal;
        // the others pass their value as a path.
        Screen? placed = kind == "level"
            ? Stack.ReplaceScreenAtStackLevel(m_templates["C"], int.Parse(value))
            : Stack.ReplaceScreen(value, false);

        Assert.Null(placed);
        Assert.Equal("A,B", Names(Stack.GetScreenStack().Reverse()));
        Assert.True(Stack.GetCurrentScreen()!.gameObject.activeSelf);
        // The count is compared without a step, so a rejected object may not even remain until the
        // end of the frame.
        Assert.Equal(children, m_canvas.transform.childCount);
        // For the template without a Screen the log is searched for its name, "Plain", and for the
        // other cases for the value itself.
        Assert.True(m_test.Log.Contains(LogLevel.Error, kind == "no screen" ? "Plain" : value));
    }
}
