using System.Numerics;
using Engine;
using Engine.Mathematics;
using Xunit;

namespace Game.Tests.Race;

public sealed class GrassFieldTests
{
    private const float SPACING = 2.5f;

    [Fact]
    public void ATrackOf1000WithTheFinish150FromTheEndHas340RowsOf10WithTheFirstCentredAt1Point25()
    {
        using var stage = new RaceStage(1000f, static () => { }, grassDensity: 0.4f);
        IReadOnlyList<global::Grass> blades = stage.Field.GrassList;

        Assert.Equal(3400, blades.Count);
        for (int k = 0; k < blades.Count; k++)
        {
            int row = k / 10;
            int column = k % 10;
            Vector3 position = blades[k].transform.position;
            Assert.InRange(position.Z, 1.25f + SPACING * row - SPACING, 1.25f + SPACING * row + SPACING);
            // Cells of 2.6 across the width of 26, from the -x edge; the track's +x side is the lane side of -n.
            float across = 1.3f + SPACING * column - 13f;
            Assert.InRange(position.X, across - SPACING, across + SPACING);
            Assert.False(blades[k].gameObject.activeSelf);
        }
    }

    [Fact]
    public void EachBladeTakesItsRandomDrawsInOrder()
    {
        using var stage = new RaceStage(1000f, static () => { });
        GrassManagerAG field = stage.Field;
        field.m_grassDensityDevice = 0.1f;
        field.m_trackWidth = 20f;
        field.m_heightVariation = 0.5f;
        SharedRandom.InitState(77);
        RandomState before = SharedRandom.state;
        field.SpawnGrass();

        SharedRandom.state = before;
        Prefab[] templates = field.m_grassPrefabs;
        float used = 1000f - 150f;
        int rows = (int)(0.1f * used);
        for (int k = 0; k < 4; k++)
        {
            float along = used / rows * 0.5f + 10f * (k / 2) + SharedRandom.Range(-10f, 10f);
            float across = 5f + 10f * (k % 2) - 10f + SharedRandom.Range(-10f, 10f);
            float yaw = SharedRandom.Range(0f, 360f);
            Prefab template = templates[SharedRandom.Range(0, templates.Length)];
            float height = SharedRandom.Range(0.5f, 1.5f);
            global::Grass blade = field.GrassList[k];

            Assert.Equal(along, blade.transform.position.Z, 0.01f);
            Assert.Equal(across, blade.transform.position.X, 0.01f);
            Assert.Equal(Quat.Euler(0f, yaw, 0f).Y, blade.transform.rotation.Y, 0.001f);
            Assert.StartsWith(template.name, blade.name, StringComparison.Ordinal);
            Assert.Equal(height, blade.transform.localScale.Y, 0.0001f);
        }
    }

    /// <summary>
    /// After a sequence of reveals (window -15 … +100 of the camera's first preset), every shown blade is inside the
    /// window, give or take the laying jitter that puts a blade out of order, and every blade well inside it is shown.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 100f)]
    [InlineData(false, 100f, 100f)]
    [InlineData(false, 100f, 300f, 200f)]
    [InlineData(false, 300f, 200f, 260f)]
    [InlineData(true, 100f, 300f, 200f, 150f)]
    public void TheRevealShowsOnlyTheWindowForwardStandingStillAndBackward(bool someCut, params float[] racerZ)
    {
        using var stage = new RaceStage(1000f, static () => { }, grassDensity: 0.4f);
        GrassManagerAG field = stage.Field;
        if (someCut)
        {
            for (int k = 0; k < field.GrassList.Count; k += 3)
                EngineObject.DestroyImmediate(field.GrassList[k].gameObject);
        }
        Vector2 window = CameraController.Instance!.CurrentGrassWindow;
        foreach (float z in racerZ)
            field.RevealGrass(new Vector3(0f, 0f, z));

        float near = racerZ[^1] + window.X;
        float far = racerZ[^1] + window.Y;
        int shown = 0;
        foreach (global::Grass blade in field.GrassList)
        {
            if (blade == null)
                continue;
            float z = blade.transform.position.Z;
            bool active = blade.gameObject.activeSelf;
            if (active)
            {
                shown++;
                Assert.InRange(z, near - 2f * SPACING, far + 2f * SPACING);
            }
            if (z >= near + 2f * SPACING && z < far - 2f * SPACING)
                Assert.True(active, $"blade at {z} inside {near} … {far}");
        }
        Assert.True(shown > 0);
    }
    /// <summary>
    /// A field laid over frames (its first stretch at once, then a number of blades a frame) is the field one frame
    /// would have laid from the same seed, blade for blade, and leaves the shared generator where that one did; a
    /// reveal that runs ahead of the laying lays what its window reaches, so it shows what the whole field shows.
    /// </summary>
    [Theory]
    [InlineData(400, 150f, 0f, 20f, 60f, 300f)]
    [InlineData(3, 0f, 20f, 21f, 500f, 400f, 480f)]
    [InlineData(7, 40f)]
    public void AFieldLaidOverFramesIsTheFieldLaidAtOnce(int bladesPerFrame, float laidAtOnce, params float[] racerZ)
    {
        (List<(Vector3 Position, Quaternion Rotation, Vector3 Scale, string Name)> blades, RandomState after, List<bool[]> shown) expected =
            LayAndReveal(0, float.PositiveInfinity, racerZ);
        (List<(Vector3 Position, Quaternion Rotation, Vector3 Scale, string Name)> blades, RandomState after, List<bool[]> shown) spread =
            LayAndReveal(bladesPerFrame, laidAtOnce, racerZ);

        Assert.Equal(expected.after, spread.after);
        Assert.Equal(expected.blades.Count, spread.blades.Count);
        for (int k = 0; k < expected.blades.Count; k++)
            Assert.Equal(expected.blades[k], spread.blades[k]);
        for (int reveal = 0; reveal < racerZ.Length; reveal++)
        {
            bool[] whole = expected.shown[reveal], laid = spread.shown[reveal];
            for (int k = 0; k < whole.Length; k++)
                Assert.True(whole[k] == (k < laid.Length && laid[k]), $"blade {k} after the reveal at {racerZ[reveal]}: shown {whole[k]} in the whole field");
        }
    }

    /// <summary>
    /// Lays a field of 3,400 blades from seed 77, revealing the window at each of <paramref name="racerZ"/> straight
    /// after the laying starts (the blades shown after each, as far as laid), then steps frames until it is all laid.
    /// </summary>
    private static (List<(Vector3, Quaternion, Vector3, string)>, RandomState, List<bool[]>) LayAndReveal(int bladesPerFrame, float laidAtOnce, float[] racerZ)
    {
        using var stage = new RaceStage(1000f, static () => { });
        GrassManagerAG field = stage.Field;
        field.m_grassDensityDevice = 0.4f;
        field.m_bladesPerFrame = bladesPerFrame;
        field.m_laidAtOnce = laidAtOnce;
        SharedRandom.InitState(77);
        field.SpawnGrass();
        RandomState after = SharedRandom.state;
        var shown = new List<bool[]>();
        foreach (float z in racerZ)
        {
            field.RevealGrass(new Vector3(0f, 0f, z));
            var active = new bool[field.GrassList.Count];
            for (int k = 0; k < active.Length; k++)
                active[k] = field.GrassList[k].gameObject.activeSelf;
            shown.Add(active);
        }
        stage.Test.StepUntil(() => field.GrassList.Count == 3400, 3400, "the whole field");
        var blades = new List<(Vector3, Quaternion, Vector3, string)>();
        foreach (global::Grass blade in field.GrassList)
            blades.Add((blade.transform.position, blade.transform.rotation, blade.transform.localScale, blade.name));
        return (blades, after, shown);
    }
}
