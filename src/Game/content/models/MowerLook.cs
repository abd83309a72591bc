/*
 * Lays a colour scheme and extra parts over a finished mower tree. ApplyTo repaints the body and
 * the wheel rims, then AddPattern and Dress hang new parts under the root or the rider's head.
 * Existing parts are found by the names MowerModel built them with, and one that is not found is
 * skipped without an error. Nothing here takes an earlier look off again, so ApplyTo expects a
 * freshly built tree.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// A cosmetic look laid over a built mower: the body colour, an optional pattern on the body, the wheels' rim
/// colour and what the rider wears on top (the cap recoloured, a top hat, a crown or a flag on the seat back).
/// Pattern and topper parts sit outside the chassis, so a racer's body colour never paints over them.
/// </summary>
public sealed record MowerLook(Color Body, MowerLook.Patterns Pattern, Color PatternColour, Color Wheels, MowerLook.Toppers Topper, Color TopperColour)
{
    public const string PATTERN_NODE = "Look Pattern";
    public const string TOPPER_NODE = "Look Topper";

    public enum Patterns
    {
        None,
        Stripes,
        Spots,
    }

    public enum Toppers
    {
        Cap,
        TopHat,
        Crown,
        Flag,
    }

    private static readonly Mesh s_cube = MeshFactory.Box(Vector3.One);
    /// <summary>
    /// Radius 1, so a part's scale gives its half sizes directly: a scale of 0.2 is a ball 0.4
    /// across.
    /// </summary>
    private static readonly Mesh s_round = MeshFactory.Sphere(1f, 12, 8);
    /// <summary>
    /// Radius 1 and height 1, standing on its base: scale x and z set the radius, y the height, and
    /// the part's position is its foot.
    /// </summary>
    private static readonly Mesh s_drum = MeshFactory.Cylinder(1f, 1f, 12);

    /// <summary>Paints and dresses <paramref name="model"/>, a tree from <see cref="MowerModel.Build"/>.</summary>
    public void ApplyTo(GameObject model)
    {
        Transform root = model.transform;
        Material body = ModelParts.Lit("Mower Body", Body);
        var renderers = new List<MeshRenderer>();
        MowerModel.GetBodyRenderers(model, renderers);
        foreach (MeshRenderer renderer in renderers)
            renderer.sharedMaterial = body;

        // A new material is assigned rather than the old one recoloured, because MowerModel's rim
        // and cap materials are static and serve every mower.
        Material rims = ModelParts.Lit("Mower Rim", Wheels);
        foreach (string wheel in MowerModel.WHEELS)
        {
            // Only the rim's own renderer is painted; the spoke below it keeps its colour. A
            // missing wheel or rim comes through as null.
            MeshRenderer? renderer = Renderer(Child(root.Find(wheel), "Rim"));
            if (renderer != null)
                renderer.sharedMaterial = rims;
        }

        AddPattern(root);
        Dress(root);
    }

    private void AddPattern(Transform root)
    {
        if (Pattern == Patterns.None)
            return;
        Material paint = ModelParts.Lit("Mower Pattern", PatternColour);
        Transform pattern = ModelParts.Node(PATTERN_NODE, root, Vector3.Zero).transform;
        if (Pattern == Patterns.Stripes)
        {
            // Two racing stripes over body and hood, just proud of their surfaces.
            foreach (float x in (ReadOnlySpan<float>)[-0.16f, 0.16f])
            {
                // The stripe tops out at 0.87 + 0.43 = 1.30 where the body reaches 0.85 + 0.42 =
                // 1.27, so it shows by 0.03. If the body is moved or resized in MowerModel, these
                // numbers must follow.
                ModelParts.Part("Stripe", pattern, s_round, paint, new Vector3(x, 0.87f, -0.1f), Quaternion.Identity, new Vector3(0.1f, 0.43f, 1.42f));
                ModelParts.Part("Hood Stripe", pattern, s_round, paint, new Vector3(x, 1.12f, 0.7f), Quat.Euler(8f, 0f, 0f), new Vector3(0.1f, 0.39f, 0.72f));
            }
            return;
        }
        foreach (Vector3 spot in (ReadOnlySpan<Vector3>)[new(-0.55f, 0.95f, 0.2f), new(0.55f, 0.95f, 0.2f), new(-0.6f, 0.9f, -0.6f),
            new(0.6f, 0.9f, -0.6f), new(0f, 1.25f, 0.1f), new(0f, 1.38f, 0.75f)])
            ModelParts.Part("Spot", pattern, s_round, paint, spot, Quaternion.Identity, new Vector3(0.2f, 0.2f, 0.2f));
    }

    private void Dress(Transform root)
    {
        Material wear = ModelParts.Lit("Rider Topper", TopperColour);
        Transform? head = Child(root.Find(MowerModel.RIDER), MowerModel.HEAD);
        if (head == null)
            return;
        if (Topper == Toppers.Cap)
        {
            foreach (string part in (ReadOnlySpan<string>)["Cap", "Cap Peak"])
            {
                MeshRenderer? cap = Renderer(head.Find(part));
                if (cap != null)
                    cap.sharedMaterial = wear;
            }
            return;
        }
        if (Topper == Toppers.Flag)
        {
            // On the root rather than the scaled seat, so the flag keeps its own proportions.
            Transform flag = ModelParts.Node(TOPPER_NODE, root, new Vector3(0.4f, 1.2f, -1.05f)).transform;
            Material pole = ModelParts.Lit("Flag Pole", ModelParts.Rgb(200, 200, 205));
            ModelParts.Part("Pole", flag, s_drum, pole, Vector3.Zero, Quaternion.Identity, new Vector3(0.03f, 1.9f, 0.03f));
            ModelParts.Part("Pennant", flag, s_cube, wear, new Vector3(0f, 1.65f, -0.3f), Quaternion.Identity, new Vector3(0.04f, 0.42f, 0.6f));
            return;
        }
        // Hats replace the cap.
        foreach (string part in (ReadOnlySpan<string>)["Cap", "Cap Peak"])
        {
            Transform? cap = head.Find(part);
            if (cap != null)
                cap.gameObject.SetActive(false);
        }
        // Under the head, so the hat turns with it when a clip moves the head.
        Transform hat = ModelParts.Node(TOPPER_NODE, head, Vector3.Zero).transform;
        if (Topper == Toppers.TopHat)
        {
            ModelParts.Part("Brim", hat, s_drum, wear, new Vector3(0f, 0.16f, 0f), Quaternion.Identity, new Vector3(0.42f, 0.04f, 0.42f));
            ModelParts.Part("Crown", hat, s_drum, wear, new Vector3(0f, 0.18f, 0f), Quaternion.Identity, new Vector3(0.27f, 0.45f, 0.27f));
            return;
        }
        ModelParts.Part("Band", hat, s_drum, wear, new Vector3(0f, 0.17f, 0f), Quaternion.Identity, new Vector3(0.3f, 0.12f, 0.3f));
        for (int i = 0; i < 5; i++)
        {
            // Five points a fifth of a turn apart on a ring of radius 0.24; the yaw of i * 72 is
            // the same angle in degrees, so each plate faces outward. The 45 degree roll stands it
            // on a corner, and its lower tip, near 0.33 - 0.07 = 0.26, sinks into the band, which
            // ends at 0.17 + 0.12 = 0.29.
            float angle = i * MathF.Tau / 5f;
            ModelParts.Part("Point", hat, s_cube, wear, new Vector3(0.24f * MathF.Sin(angle), 0.33f, 0.24f * MathF.Cos(angle)),
                Quat.Euler(0f, i * 72f, 45f), new Vector3(0.1f, 0.1f, 0.04f));
        }
    }

    /// <summary>
    /// Lets lookups be chained: a null parent gives null instead of throwing.
    /// </summary>
    private static Transform? Child(Transform? parent, string name) => parent != null ? parent.Find(name) : null;

    private static MeshRenderer? Renderer(Transform? part) => part != null ? part.GetComponent<MeshRenderer>() : null;
}
