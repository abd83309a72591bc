using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Keeps the racers' tags readable: once a frame, after every tag has found the spot over its racer, the nearest
/// racers' tags keep their spots and each farther one moves to the nearest free spot beside the tags it would
/// cover; all stay inside the band between the race's top bar and its fuel gauge, and farther tags fade. A tag
/// moved away from its racer (held inside the screen while the racer is off to the side, or stacked) points at it.
/// A tag with no room left is hidden.
/// </summary>
public static class TagLayout
{
    /// <summary>Canvas units kept free at the top (progress bar, level, clock, ranking, coins and score, settings and pause buttons) and bottom (fuel gauge).</summary>
    public const float TOP_BAND = 385f;
    public const float BOTTOM_BAND = 330f;
    private const float SIDE_MARGIN = 16f;
    private const float GAP = 6f;
    /// <summary>Camera depths over which a tag fades from full to its faintest.</summary>
    private const float FADE_NEAR = 25f;
    private const float FADE_FAR = 90f;
    private const float FAINTEST = 0.45f;
    /// <summary>A tag moved further than this from its racer's spot points at the racer.</summary>
    public const float POINT_AFTER = 60f;

    private static readonly List<UnitHUD> s_tags = new();
    private static readonly List<UnitHUD> s_shown = new();
    private static readonly List<Rect> s_placed = new();
    private static readonly Comparison<UnitHUD> s_nearestFirst = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static int s_laidOutFrame = -1;

    static TagLayout() => World.RegisterStaticReset(static () =>
    {
        s_tags.Clear();
        s_shown.Clear();
        s_placed.Clear();
        s_laidOutFrame = -1;
    });

    /// <summary>The tags of the racers on the track now.</summary>
    public static IReadOnlyList<UnitHUD> Tags => s_tags;

    internal static void Add(UnitHUD tag)
    {
        if (!s_tags.Contains(tag))
            s_tags.Add(tag);
    }

    internal static void Remove(UnitHUD tag) => s_tags.Remove(tag);

    /// <summary>The first tag to call in a frame lays out all of them; later calls in that frame do nothing.</summary>
    internal static void LayOutOnce()
    {
        int frame = Time.frameCount;
        if (s_laidOutFrame == frame)
            return;
        s_laidOutFrame = frame;
        s_shown.Clear();
        // Once the player is over the line the race's overlay goes, so the finish is seen clear.
        Car? player = Car.Player;
        bool finished = player != null && player.State == Car.CarState.END_OF_RACE;
        for (int i = 0; i < s_tags.Count; i++)
        {
            UnitHUD tag = s_tags[i];
            tag.PlaceOverRacer();
            if (finished)
                tag.Hide();
            else if (tag.IsShown)
                s_shown.Add(tag);
        }
        s_shown.Sort(s_nearestFirst);
        s_placed.Clear();
        for (int i = 0; i < s_shown.Count; i++)
            Place(s_shown[i]);
    }

    private static void Place(UnitHUD tag)
    {
        Vector2 canvas = tag.CanvasSize;
        Vector2 size = tag.Size;
        Vector2 pivot = tag.Pivot;
        // The tag floats over its racer by a share of the picture's height, not by canvas units: a canvas shortened
        // for a landscape window would otherwise lift it by more than a rider's height.
        float lift = pivot.Y * tag.PictureScale;
        // The tag's rectangle in canvas units from the centre, y up.
        Vector2 position = tag.AnchoredPosition;
        float left = position.X - size.X * pivot.X;
        float bottom = position.Y - size.Y * lift;
        float minLeft = -canvas.X * 0.5f + SIDE_MARGIN;
        float maxLeft = canvas.X * 0.5f - SIDE_MARGIN - size.X;
        float minBottom = -canvas.Y * 0.5f + BOTTOM_BAND;
        float maxBottom = canvas.Y * 0.5f - TOP_BAND - size.Y;
        left = Math.Clamp(left, minLeft, Math.Max(minLeft, maxLeft));
        bottom = Math.Clamp(bottom, minBottom, Math.Max(minBottom, maxBottom));
        var rect = new Rect(left, bottom, size.X, size.Y);
        if (FirstOverlap(rect) >= 0)
        {
            // The free spot nearest the wanted one: just above, below, right or left of a tag already placed.
            var wanted = new Vector2(left, bottom);
            var best = new Vector2(float.NaN);
            var lowest = new Vector2(minLeft, minBottom);
            var highest = new Vector2(Math.Max(minLeft, maxLeft), maxBottom);
            for (int i = 0; i < s_placed.Count; i++)
            {
                Rect other = s_placed[i];
                best = Nearer(best, new Vector2(left, other.yMax + GAP), wanted, size, lowest, highest);
                best = Nearer(best, new Vector2(left, other.y - GAP - size.Y), wanted, size, lowest, highest);
                best = Nearer(best, new Vector2(other.xMax + GAP, bottom), wanted, size, lowest, highest);
                best = Nearer(best, new Vector2(other.x - GAP - size.X, bottom), wanted, size, lowest, highest);
            }
            if (float.IsNaN(best.X))
            {
                tag.Hide();
                return;
            }
            rect = new Rect(best.X, best.Y, size.X, size.Y);
        }
        s_placed.Add(rect);
        float fade = Math.Clamp((tag.Depth - FADE_NEAR) / (FADE_FAR - FADE_NEAR), 0f, 1f);
        tag.Show(new Vector2(rect.x + size.X * pivot.X, rect.y + size.Y * pivot.Y), 1f - fade * (1f - FAINTEST));
        Vector2 towardsRacer = position - new Vector2(rect.x + size.X * pivot.X, rect.y + size.Y * lift);
        tag.PointTowards(towardsRacer.LengthSquared() > POINT_AFTER * POINT_AFTER ? towardsRacer : Vector2.Zero);
    }

    /// <summary><paramref name="candidate"/> (a bottom-left corner) when it is free and inside the band, and nearer <paramref name="wanted"/> than <paramref name="best"/>.</summary>
    private static Vector2 Nearer(Vector2 best, Vector2 candidate, Vector2 wanted, Vector2 size, Vector2 lowest, Vector2 highest)
    {
        if (candidate.X < lowest.X || candidate.Y < lowest.Y || candidate.X > highest.X || candidate.Y > highest.Y
            || FirstOverlap(new Rect(candidate.X, candidate.Y, size.X, size.Y)) >= 0)
            return best;
        return float.IsNaN(best.X) || Vector2.DistanceSquared(candidate, wanted) < Vector2.DistanceSquared(best, wanted) ? candidate : best;
    }

    private static int FirstOverlap(Rect rect)
    {
        for (int i = 0; i < s_placed.Count; i++)
        {
            Rect other = s_placed[i];
            if (rect.x < other.xMax && other.x < rect.xMax && rect.y < other.yMax && other.y < rect.yMax)
                return i;
        }
        return -1;
    }
}
