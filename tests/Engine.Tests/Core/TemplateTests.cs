/*
 * Checks how objects are built from a template, when their components wake and how templates are
 * looked up. The shared Blade template has a root and a Tip child, each with a Speed component
 * whose Awake copies the authored values it can see. Tests instantiate it, or inspect its model,
 * and read those copies to tell whether Awake ran and what was set by then. A copy still at 0
 * means that Awake has not run.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);

    /// <summary>
    /// The builder sets m_authored after AddComponent returns, so Awake has to wait until the
    /// builder is done for an instance to see 7 and 3. The template is static and shared between
    /// tests, so a test must change instances and not the model.
    /// </summary>
    private static readonly Prefab s_blade = new("Blade", root =>
    {
        root.transform.localPosition = new Vector3(1, 2, 3);
        Speed speed = root.AddComponent<Speed>();
        speed.m_authored = 7;
        var tip = new GameObject("Tip");
        tip.transform.SetParent(root.transform, false);
        tip.transform.localPosition = new Vector3(0, 1, 0);
        tip.AddComponent<Speed>().m_authored = 3;
    });

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void AwakeSeesAuthoredValuesOfTheWholeTree()
    {
        GameObject blade = EngineObject.Instantiate(s_blade);
        Speed root = blade.GetComponent<Speed>()!;
        Assert.Equal(7, root.m_seenInAwake);
        Assert.Equal(3, blade.transform.Find("Tip")!.GetComponent<Speed>()!.m_seenInAwake);
        // The root reads the child's value in its own Awake, which works only if the whole tree is
        // built before any component wakes.
        Assert.Equal(3, root.m_tipSeenInAwake);
    }

    [Fact]
    public void InstantiateKeepsLocalLayoutOrWorldPoseAsAsked()
    {
        var parent = new GameObject("Field");
        parent.transform.position = new Vector3(10, 0, 0);

        // Given just a parent, the authored local position stays and the world position follows
        // from it: 10 + 1 = 11 on x.
        GameObject local = EngineObject.Instantiate(s_blade, parent.transform);
        Assert.Equal(new Vector3(1, 2, 3), local.transform.localPosition);
        Assert.Equal(new Vector3(11, 2, 3), local.transform.position);

        // Given a position, that is taken as the world pose. It replaces the authored (1, 2, 3)
        // and is not shifted by the parent's offset of 10, while Tip keeps its local offset and
        // lands at (5, 1, 5).
        GameObject placed = EngineObject.Instantiate(s_blade, new Vector3(5, 0, 5), Quaternion.Identity, parent.transform);
        Assert.Equal(new Vector3(5, 0, 5), placed.transform.position);
        Assert.Same(parent.transform, placed.transform.parent);
        Assert.Equal(new Vector3(5, 1, 5), placed.transform.Find("Tip")!.position);
    }

    [Fact]
    public void ACopyMadeInactiveWakesOnlyWhenFirstShownWithItsAuthoredValues()
    {
        var parent = new GameObject("Field");
        GameObject hidden = EngineObject.Instantiate(s_blade, new Vector3(5, 0, 5), Quaternion.Identity, parent.transform, active: false);
        Speed root = hidden.GetComponent<Speed>()!;
        Assert.False(hidden.activeSelf);
        // The pose is in place even though the copy is inactive and nothing in it has woken.
        Assert.Equal(new Vector3(5, 1, 5), hidden.transform.Find("Tip")!.position);
        m_test.Step(2);
        Assert.Equal(0, root.m_seenInAwake);
        Assert.Null(EngineObject.FindObjectOfType<Speed>());

        // Awake runs inside SetActive, as the values are checked with no step in between. Start is
        // still to come: the root's and the tip's Speed make up the two that wait for it.
        hidden.SetActive(true);
        Assert.Equal(7, root.m_seenInAwake);
        Assert.Equal(3, root.m_tipSeenInAwake);
        Assert.Equal(2, m_test.World.WaitingForStartCount);
        Assert.Same(root, EngineObject.FindObjectOfType<Speed>());
    }

    [Fact]
    public void AModelShowsComponentsWithoutComingToLife()
    {
        // Asking the template itself returns the component of its model, with authored values set.
        // The model is not part of the world: searches do not find it, and stepping does not wake
        // it.
        Speed? model = s_blade.GetComponent<Speed>();
        Assert.NotNull(model);
        Assert.Equal(7, model!.m_authored);
        Assert.Equal(0, model.m_seenInAwake);
        Assert.Null(EngineObject.FindObjectOfType<Speed>());
        m_test.Step(2);
        Assert.Equal(0, model.m_seenInAwake);
    }

    [Fact]
    public void ResourcesFindTemplatesByPathAndNameTheMissingOne()
    {
        m_test.World.Templates.Register("Prefabs/Blade", s_blade);
        Assert.Same(s_blade, Resources.Load("Prefabs/Blade"));
        // A missing path gives null instead of an exception, and the logged error names the full
        // path.
        Assert.Null(Resources.Load("Prefabs/Screens/Missing"));
        Assert.True(m_test.Log.Contains(Logging.LogLevel.Error, "'Prefabs/Screens/Missing'"));
    }

    private sealed class Speed : Behaviour
    {
        public int m_authored;
        public int m_seenInAwake;
        public int m_tipSeenInAwake;

        protected internal override void Awake()
        {
            m_seenInAwake = m_authored;
            // Tip has no child called Tip, so its own copy leaves m_tipSeenInAwake at 0. Reading
            // m_authored rather than m_seenInAwake keeps the result independent of which of the
            // two wakes first.
            Transform? tip = transform.Find("Tip");
            if (tip != null)
                m_tipSeenInAwake = tip.GetComponent<Speed>()!.m_authored;
        }
    }
}
