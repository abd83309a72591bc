/*
 * Builds the trackside props and tells how far each kind reaches, what shadow it casts and whether
 * it runs along the track. Build makes a root without a parent, then fills it from the simple
 * meshes here or hands it to GardenModel for the garden kinds. Build, Name and Footprint treat a
 * kind without a case of its own as a rock, and ShadowSize falls back on Footprint, so a new kind
 * needs a case in the first three at least, and an entry in KINDS.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>The props that stand beside a track, each on its local origin; a fence segment runs along local z.</summary>
public static class SceneryModel
{
    /// <summary>
    /// The numbers are written out, so reordering the list leaves each kind's value alone.
    /// </summary>
    public enum Kind
    {
        PINE = 0,
        OAK = 1,
        BIRCH = 2,
        BUSH = 3,
        FENCE = 4,
        ROCK = 5,
        HEDGE = 6,
        FLOWERBED = 7,
        SHED = 8,
        SPRINKLER = 9,
        FLAG = 10,
        BIRDS = 11,
    }

    /// <summary>
    /// Listed in the order of their numbers, so KINDS[i] is the kind whose value is i.
    /// </summary>
    public static readonly Kind[] KINDS =
    [
        Kind.PINE, Kind.OAK, Kind.BIRCH, Kind.BUSH, Kind.FENCE, Kind.ROCK,
        Kind.HEDGE, Kind.FLOWERBED, Kind.SHED, Kind.SPRINKLER, Kind.FLAG, Kind.BIRDS,
    ];

    /// <summary>Kinds that run alongside the track instead of facing anywhere, and keep their size.</summary>
    public static bool RunsAlongTheTrack(Kind kind) => kind is Kind.FENCE or Kind.HEDGE;

    /// <summary>
    /// The rails run from -3 to 3 along z with a post at each end, so segments laid 6 apart meet
    /// post on post.
    /// </summary>
    public const float FENCE_LENGTH = 6f;

    /// <summary>
    /// Stands on its base, so a trunk placed at zero rises from the ground, and scale y shortens
    /// its height of 3.
    /// </summary>
    private static readonly Mesh s_trunk = MeshFactory.Cylinder(0.35f, 3f, 8);
    private static readonly Mesh s_thinTrunk = MeshFactory.Cylinder(0.2f, 6f, 8);
    private static readonly Mesh s_pineCrown = MeshFactory.Cone(2.4f, 6f, 10);
    /// <summary>
    /// Radius 1, so the scale of a crown or bush is its half sizes.
    /// </summary>
    private static readonly Mesh s_ball = MeshFactory.Sphere(1f, 10, 7);
    private static readonly Mesh s_rock = MeshFactory.Sphere(1f, 7, 4);
    private static readonly Mesh s_cube = MeshFactory.Box(Vector3.One);

    private static readonly Material s_bark = ModelParts.Lit("Bark", ModelParts.Rgb(110, 78, 50));
    private static readonly Material s_birchBark = ModelParts.Lit("Birch Bark", ModelParts.Rgb(228, 224, 214));
    private static readonly Material s_pine = ModelParts.Lit("Pine Needles", ModelParts.Rgb(36, 98, 54));
    private static readonly Material s_leaves = ModelParts.Lit("Leaves", ModelParts.Rgb(70, 140, 56));
    private static readonly Material s_birchLeaves = ModelParts.Lit("Birch Leaves", ModelParts.Rgb(150, 190, 80));
    private static readonly Material s_bush = ModelParts.Lit("Bush", ModelParts.Rgb(58, 122, 48));
    private static readonly Material s_wood = ModelParts.Lit("Fence Wood", ModelParts.Rgb(236, 232, 220));
    private static readonly Material s_stone = ModelParts.Lit("Stone", ModelParts.Rgb(132, 130, 126));

    /// <summary>How far a prop of scale 1 reaches from its origin across the ground.</summary>
    public static float Footprint(Kind kind) => kind switch
    {
        Kind.PINE => 2.4f,
        Kind.OAK => 3.2f,
        Kind.BIRCH => 1.8f,
        Kind.BUSH => 1.6f,
        Kind.FENCE => FENCE_LENGTH * 0.5f,
        Kind.HEDGE => GardenModel.HEDGE_LENGTH * 0.5f,
        Kind.FLOWERBED => 2.2f,
        Kind.SHED => 3f,
        // The spray reaches further than the post.
        Kind.SPRINKLER => 5f,
        Kind.FLAG => 1.8f,
        Kind.BIRDS => 1f,
        _ => 1.3f,
    };

    /// <summary>
    /// Half sizes across (local x) and along (local z) of the soft shade a prop of scale 1 casts around its foot; zero
    /// for what stands in the air.
    /// </summary>
    public static Vector2 ShadowSize(Kind kind) => kind switch
    {
        Kind.FENCE => new Vector2(0.45f, FENCE_LENGTH * 0.5f + 0.3f),
        Kind.HEDGE => new Vector2(1.1f, GardenModel.HEDGE_LENGTH * 0.5f + 0.4f),
        Kind.SPRINKLER or Kind.FLAG => new Vector2(0.6f),
        Kind.BIRDS => Vector2.Zero,
        Kind.SHED => new Vector2(Footprint(kind) * 1.15f),
        _ => new Vector2(Footprint(kind) * 1.05f),
    };

    public static GameObject Build(Kind kind)
    {
        GameObject root = ModelParts.Node(Name(kind), null, Vector3.Zero);
        Transform parent = root.transform;
        switch (kind)
        {
            case Kind.PINE:
                // The trunk is 3 * 0.6 = 1.8 high and the crown starts at 1.5, so they overlap by
                // 0.3 and no gap shows.
                ModelParts.Part("Trunk", parent, s_trunk, s_bark, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.6f, 1f));
                ModelParts.Part("Crown", parent, s_pineCrown, s_pine, new Vector3(0f, 1.5f, 0f));
                break;
            case Kind.OAK:
                ModelParts.Part("Trunk", parent, s_trunk, s_bark, Vector3.Zero, Quaternion.Identity, new Vector3(1.3f, 1f, 1.3f));
                // Spans 4.2 - 2.6 = 1.6 to 6.8 in height, hiding the top of the trunk at 3; its
                // half width of 3.2 is the oak's Footprint.
                ModelParts.Part("Crown", parent, s_ball, s_leaves, new Vector3(0f, 4.2f, 0f), Quaternion.Identity, new Vector3(3.2f, 2.6f, 3.2f));
                // Stays within Footprint: the centre is about 1.34 out and the radius 1.8, which
                // makes 3.14 of the 3.2.
                ModelParts.Part("Crown Side", parent, s_ball, s_leaves, new Vector3(1.2f, 3.6f, 0.6f), Quaternion.Identity, new Vector3(1.8f, 1.6f, 1.8f));
                break;
            case Kind.BIRCH:
                ModelParts.Part("Trunk", parent, s_thinTrunk, s_birchBark, Vector3.Zero);
                ModelParts.Part("Crown", parent, s_ball, s_birchLeaves, new Vector3(0f, 5.6f, 0f), Quaternion.Identity, new Vector3(1.8f, 2.4f, 1.8f));
                break;
            case Kind.BUSH:
                // The bottom lies at 0.6 - 1.1 = -0.5, below the lawn, so the bush grows broadly
                // out of the ground instead of resting on a point.
                ModelParts.Part("Leaves", parent, s_ball, s_bush, new Vector3(0f, 0.6f, 0f), Quaternion.Identity, new Vector3(1.6f, 1.1f, 1.4f));
                ModelParts.Part("Leaves Side", parent, s_ball, s_bush, new Vector3(0.7f, 0.45f, 0.3f), Quaternion.Identity, new Vector3(0.9f, 0.8f, 0.9f));
                break;
            case Kind.FENCE:
                // i - 1 puts the posts at z = -3, 0 and 3. A cube is centred on its position, so y
                // is half the height of 1.4 and the post stands on the ground.
                for (int i = 0; i < 3; i++)
                    ModelParts.Part("Post", parent, s_cube, s_wood, new Vector3(0f, 0.7f, (i - 1) * FENCE_LENGTH * 0.5f), Quaternion.Identity, new Vector3(0.2f, 1.4f, 0.2f));
                // Rails are 0.1 thick against the posts' 0.2, so the posts stand proud on both
                // sides.
                ModelParts.Part("Rail Low", parent, s_cube, s_wood, new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.18f, FENCE_LENGTH));
                ModelParts.Part("Rail High", parent, s_cube, s_wood, new Vector3(0f, 1.1f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.18f, FENCE_LENGTH));
                break;
            case Kind.HEDGE:
                GardenModel.BuildHedge(parent);
                break;
            case Kind.FLOWERBED:
                GardenModel.BuildFlowerbed(parent);
                break;
            case Kind.SHED:
                GardenModel.BuildShed(parent);
                break;
            case Kind.SPRINKLER:
                GardenModel.BuildSprinkler(parent);
                break;
            case Kind.FLAG:
                GardenModel.BuildFlag(parent);
                break;
            case Kind.BIRDS:
                GardenModel.BuildBirds(parent);
                break;
            default:
                // ROCK is built here. It is sunk about half a unit into the lawn (0.3 - 0.8 =
                // -0.5) so that it looks bedded in, and its half width of 1.3 is the fallback
                // value in Footprint.
                ModelParts.Part("Stone", parent, s_rock, s_stone, new Vector3(0f, 0.3f, 0f), Quat.Euler(0f, 0f, 12f), new Vector3(1.3f, 0.8f, 1f));
                break;
        }
        return root;
    }

    private static string Name(Kind kind) => kind switch
    {
        Kind.PINE => "Pine Tree",
        Kind.OAK => "Oak Tree",
        Kind.BIRCH => "Birch Tree",
        Kind.BUSH => "Bush",
        Kind.FENCE => "Fence",
        Kind.HEDGE => "Hedge",
        Kind.FLOWERBED => "Flowerbed",
        Kind.SHED => "Shed",
        Kind.SPRINKLER => "Sprinkler",
        Kind.FLAG => "Flag",
        Kind.BIRDS => "Birds",
        _ => "Rock",
    };
}
