using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>
/// Overlap and minimum translation between two <see cref="WorldShape"/>s. The distance between the cores comes from
/// GJK; when the cores themselves overlap, boxes, segments and points are separated by testing their separating axes
/// and hulls by expanding the GJK simplex (EPA). Keeps its scratch arrays, so a query allocates nothing.
/// </summary>
internal sealed class ConvexSolver
{
    /// <summary>Overlaps shallower than this count as touching, not overlapping.</summary>
    public const float CONTACT_TOLERANCE = 1e-5f;

    private const int MAX_GJK_ITERATIONS = 64;
    private const int MAX_EPA_ITERATIONS = 64;
    private const int MAX_EPA_VERTICES = MAX_EPA_ITERATIONS + 4;
    private const int MAX_EPA_FACES = 256;
    private const int MAX_AXES = 32;

    // The solver's tolerances. Lengths and areas are in world units; a squared quantity is compared squared.
    /// <summary>A vector shorter than this (squared) counts as zero: no direction, the origin reached, a repeated point.</summary>
    private const float ZERO_LENGTH_SQUARED = 1e-12f;
    /// <summary>GJK has converged when a new support point brings the distance closer by less than this share.</summary>
    private const float GJK_RELATIVE_PROGRESS = 1e-6f;
    /// <summary>A simplex edge shorter than this (squared) is a point.</summary>
    private const float POINT_EDGE_LENGTH_SQUARED = 1e-20f;
    /// <summary>A simplex triangle whose barycentric total is below this is a segment.</summary>
    private const float SEGMENT_TRIANGLE_TOTAL = 1e-30f;
    /// <summary>A tetrahedron whose fourth point lies this close to the plane of the other three has no inside.</summary>
    private const float FLAT_TETRAHEDRON_SIDE = 1e-12f;
    /// <summary>Cross products of near-parallel edges shorter than this (squared) give no separating axis.</summary>
    private const float AXIS_LENGTH_SQUARED = 1e-10f;
    /// <summary>EPA stops once the support point lies less than this beyond the nearest face.</summary>
    private const float EPA_PROGRESS = 1e-4f;
    /// <summary>A face sees a new EPA point only when the point lies more than this in front of it.</summary>
    private const float EPA_FACE_IN_FRONT = 1e-7f;
    /// <summary>A second simplex point this close (squared) to the first adds no length.</summary>
    private const float DISTINCT_POINT_DISTANCE_SQUARED = 1e-10f;
    /// <summary>A third point whose triangle has less area than this (squared, doubled) adds no area.</summary>
    private const float TRIANGLE_AREA_SQUARED = 1e-12f;
    /// <summary>A fourth point whose tetrahedron has less volume than this (six times over) adds no volume.</summary>
    private const float TETRAHEDRON_VOLUME = 1e-9f;
    /// <summary>A polytope face with less area than this (doubled) has no normal and is left out.</summary>
    private const float FACE_AREA = 1e-12f;

    private readonly Vector3[] m_simplex = new Vector3[4];
    private readonly Vector3[] m_simplexA = new Vector3[4];
    private readonly Vector3[] m_simplexB = new Vector3[4];
    private readonly float[] m_weights = new float[4];
    private int m_simplexCount;

    private readonly Vector3[] m_polytope = new Vector3[MAX_EPA_VERTICES];
    private readonly EpaFace[] m_faces = new EpaFace[MAX_EPA_FACES];
    private readonly (int From, int To)[] m_horizon = new (int, int)[MAX_EPA_FACES * 3];
    private readonly Vector3[] m_axes = new Vector3[MAX_AXES];

    private static readonly Vector3[] s_probeDirections =
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// Whether <paramref name="a"/> and <paramref name="b"/> overlap; if so, the unit direction and the distance that
    /// move <paramref name="a"/> out of <paramref name="b"/>.
    /// </summary>
    public bool Penetrate(in WorldShape a, in WorldShape b, out Vector3 direction, out float distance)
    {
        float radii = a.Radius + b.Radius;
        bool coresOverlap = CoreDistance(a, b, out Vector3 closestA, out Vector3 closestB, out float coreDistance);
        float depth;
        if (!coresOverlap && coreDistance > CONTACT_TOLERANCE)
        {
            depth = radii - coreDistance;
            direction = (closestA - closestB) / coreDistance;
        }
        else
        {
            bool found = a.Kind == ShapeKind.Hull || b.Kind == ShapeKind.Hull
                ? ExpandPolytope(a, b, out direction, out depth)
                : SeparateAlongAxes(a, b, out direction, out depth);
            if (!found)
            {
                direction = Vector3.Zero;
                distance = 0f;
                return false;
            }
            depth += radii;
        }
        if (depth <= CONTACT_TOLERANCE)
        {
            direction = Vector3.Zero;
            distance = 0f;
            return false;
        }
        distance = depth;
        return true;
    }

    /// <summary>GJK on the cores: true when they overlap, else their distance and closest points.</summary>
    private bool CoreDistance(in WorldShape a, in WorldShape b, out Vector3 closestA, out Vector3 closestB, out float distance)
    {
        Vector3 start = a.Center - b.Center;
        if (start.LengthSquared() < ZERO_LENGTH_SQUARED)
            start = Vector3.UnitX;
        AddSupport(0, a, b, -start);
        m_simplexCount = 1;
        m_weights[0] = 1f;
        Vector3 closest = m_simplex[0];
        bool overlap = false;
        for (int iteration = 0; iteration < MAX_GJK_ITERATIONS; iteration++)
        {
            float lengthSquared = closest.LengthSquared();
            if (lengthSquared < ZERO_LENGTH_SQUARED)
            {
                overlap = true;
                break;
            }
            Vector3 supportA = a.Support(-closest);
            Vector3 supportB = b.Support(closest);
            Vector3 point = supportA - supportB;
            // No point of the difference lies meaningfully closer to the origin: converged.
            if (lengthSquared - Vector3.Dot(closest, point) <= GJK_RELATIVE_PROGRESS * lengthSquared || InSimplex(point))
                break;
            m_simplex[m_simplexCount] = point;
            m_simplexA[m_simplexCount] = supportA;
            m_simplexB[m_simplexCount] = supportB;
            m_simplexCount++;
            if (!ReduceSimplex(out closest))
            {
                overlap = true;
                break;
            }
        }
        closestA = Vector3.Zero;
        closestB = Vector3.Zero;
        for (int i = 0; i < m_simplexCount; i++)
        {
            closestA += m_simplexA[i] * m_weights[i];
            closestB += m_simplexB[i] * m_weights[i];
        }
        distance = overlap ? 0f : closest.Length();
        return overlap;
    }

    private void AddSupport(int slot, in WorldShape a, in WorldShape b, Vector3 direction)
    {
        m_simplexA[slot] = a.Support(direction);
        m_simplexB[slot] = b.Support(-direction);
        m_simplex[slot] = m_simplexA[slot] - m_simplexB[slot];
    }

    private bool InSimplex(Vector3 point)
    {
        for (int i = 0; i < m_simplexCount; i++)
        {
            if (Vector3.DistanceSquared(m_simplex[i], point) < ZERO_LENGTH_SQUARED)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Finds the simplex point closest to the origin, keeps only the vertices that span it and their weights.
    /// False when the origin lies inside the tetrahedron.
    /// </summary>
    private bool ReduceSimplex(out Vector3 closest)
    {
        Span<float> weights = stackalloc float[4];
        weights.Clear();
        switch (m_simplexCount)
        {
            case 2:
                ClosestOnSegment(0, 1, weights);
                break;
            case 3:
                ClosestOnTriangle(0, 1, 2, weights);
                break;
            default:
                if (!ClosestOnTetrahedron(weights))
                {
                    closest = Vector3.Zero;
                    return false;
                }
                break;
        }
        int kept = 0;
        closest = Vector3.Zero;
        for (int i = 0; i < m_simplexCount; i++)
        {
            if (weights[i] <= 0f)
                continue;
            m_simplex[kept] = m_simplex[i];
            m_simplexA[kept] = m_simplexA[i];
            m_simplexB[kept] = m_simplexB[i];
            m_weights[kept] = weights[i];
            closest += m_simplex[i] * weights[i];
            kept++;
        }
        m_simplexCount = kept;
        return true;
    }

    private Vector3 ClosestOnSegment(int first, int second, Span<float> weights)
    {
        Vector3 start = m_simplex[first];
        Vector3 edge = m_simplex[second] - start;
        float lengthSquared = edge.LengthSquared();
        float t = lengthSquared < POINT_EDGE_LENGTH_SQUARED ? 0f : Math.Clamp(-Vector3.Dot(start, edge) / lengthSquared, 0f, 1f);
        weights[first] = 1f - t;
        weights[second] = t;
        return start + edge * t;
    }

    /// <summary>Closest point of a triangle to the origin by its Voronoi regions.</summary>
    private Vector3 ClosestOnTriangle(int ia, int ib, int ic, Span<float> weights)
    {
        Vector3 a = m_simplex[ia];
        Vector3 b = m_simplex[ib];
        Vector3 c = m_simplex[ic];
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        float d1 = -Vector3.Dot(ab, a);
        float d2 = -Vector3.Dot(ac, a);
        if (d1 <= 0f && d2 <= 0f)
            return SetWeights(weights, ia, ib, ic, 1f, 0f, 0f);
        float d3 = -Vector3.Dot(ab, b);
        float d4 = -Vector3.Dot(ac, b);
        if (d3 >= 0f && d4 <= d3)
            return SetWeights(weights, ia, ib, ic, 0f, 1f, 0f);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float t = d1 / (d1 - d3);
            return SetWeights(weights, ia, ib, ic, 1f - t, t, 0f);
        }
        float d5 = -Vector3.Dot(ab, c);
        float d6 = -Vector3.Dot(ac, c);
        if (d6 >= 0f && d5 <= d6)
            return SetWeights(weights, ia, ib, ic, 0f, 0f, 1f);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float t = d2 / (d2 - d6);
            return SetWeights(weights, ia, ib, ic, 1f - t, 0f, t);
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float t = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return SetWeights(weights, ia, ib, ic, 0f, 1f - t, t);
        }
        float total = va + vb + vc;
        if (MathF.Abs(total) < SEGMENT_TRIANGLE_TOTAL)
            return ClosestOnSegment(ia, ib, weights);
        float v = vb / total;
        float w = vc / total;
        return SetWeights(weights, ia, ib, ic, 1f - v - w, v, w);
    }

    private Vector3 SetWeights(Span<float> weights, int ia, int ib, int ic, float wa, float wb, float wc)
    {
        weights[ia] = wa;
        weights[ib] = wb;
        weights[ic] = wc;
        return m_simplex[ia] * wa + m_simplex[ib] * wb + m_simplex[ic] * wc;
    }

    /// <summary>The closest point over the faces that see the origin; false when no face does (origin inside).</summary>
    private bool ClosestOnTetrahedron(Span<float> weights)
    {
        Span<float> candidate = stackalloc float[4];
        float best = float.MaxValue;
        bool outside = false;
        for (int opposite = 0; opposite < 4; opposite++)
        {
            int ia = (opposite + 1) & 3;
            int ib = (opposite + 2) & 3;
            int ic = (opposite + 3) & 3;
            Vector3 a = m_simplex[ia];
            Vector3 normal = Vector3.Cross(m_simplex[ib] - a, m_simplex[ic] - a);
            float originSide = -Vector3.Dot(normal, a);
            float oppositeSide = Vector3.Dot(normal, m_simplex[opposite] - a);
            // A flat tetrahedron has no inside: every face is a candidate.
            bool flat = MathF.Abs(oppositeSide) < FLAT_TETRAHEDRON_SIDE;
            if (!flat && originSide * oppositeSide >= 0f)
                continue;
            outside = true;
            candidate.Clear();
            float distance = ClosestOnTriangle(ia, ib, ic, candidate).LengthSquared();
            if (distance < best)
            {
                best = distance;
                candidate.CopyTo(weights);
            }
        }
        return outside;
    }

    /// <summary>Depth along the best of the face normals and edge cross products of two cores without hulls.</summary>
    private bool SeparateAlongAxes(in WorldShape a, in WorldShape b, out Vector3 direction, out float depth)
    {
        int count = 0;
        count = AddFaceAxes(a, count);
        count = AddFaceAxes(b, count);
        int edgesA = EdgeDirections(a, out Vector3 a0, out Vector3 a1, out Vector3 a2);
        int edgesB = EdgeDirections(b, out Vector3 b0, out Vector3 b1, out Vector3 b2);
        for (int i = 0; i < edgesA; i++)
        {
            Vector3 edgeA = i == 0 ? a0 : i == 1 ? a1 : a2;
            for (int j = 0; j < edgesB; j++)
                m_axes[count++] = Vector3.Cross(edgeA, j == 0 ? b0 : j == 1 ? b1 : b2);
        }
        // Points and segments meeting inside each other separate across any perpendicular; world axes supply one.
        m_axes[count++] = Vector3.UnitX;
        m_axes[count++] = Vector3.UnitY;
        m_axes[count++] = Vector3.UnitZ;
        if (a.Kind == ShapeKind.Segment)
            count = AddPerpendiculars(a0, count);
        if (b.Kind == ShapeKind.Segment)
            count = AddPerpendiculars(b0, count);

        depth = float.MaxValue;
        direction = Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            Vector3 axis = m_axes[i];
            float lengthSquared = axis.LengthSquared();
            if (lengthSquared < AXIS_LENGTH_SQUARED)
                continue;
            axis /= MathF.Sqrt(lengthSquared);
            a.Project(axis, out float minA, out float maxA);
            b.Project(axis, out float minB, out float maxB);
            float pushBack = maxA - minB;
            float pushForward = maxB - minA;
            // Cores that only touch may show a hair of gap here; a negative depth then shortens the radii.
            if (pushBack < depth)
            {
                depth = pushBack;
                direction = -axis;
            }
            if (pushForward < depth)
            {
                depth = pushForward;
                direction = axis;
            }
        }
        return depth < float.MaxValue;
    }

    private int AddFaceAxes(in WorldShape shape, int count)
    {
        if (shape.Kind != ShapeKind.Box)
            return count;
        m_axes[count++] = shape.AxisX;
        m_axes[count++] = shape.AxisY;
        m_axes[count++] = shape.AxisZ;
        return count;
    }

    private int AddPerpendiculars(Vector3 segmentDirection, int count)
    {
        m_axes[count++] = Vector3.Cross(segmentDirection, Vector3.UnitX);
        m_axes[count++] = Vector3.Cross(segmentDirection, Vector3.UnitY);
        m_axes[count++] = Vector3.Cross(segmentDirection, Vector3.UnitZ);
        return count;
    }

    private static int EdgeDirections(in WorldShape shape, out Vector3 first, out Vector3 second, out Vector3 third)
    {
        second = Vector3.Zero;
        third = Vector3.Zero;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                first = shape.AxisX;
                second = shape.AxisY;
                third = shape.AxisZ;
                return 3;
            case ShapeKind.Segment:
                first = shape.SegmentEnd - shape.SegmentStart;
                return 1;
            default:
                first = Vector3.Zero;
                return 0;
        }
    }

    /// <summary>EPA: grows the GJK simplex over the difference of the cores until it reaches the face nearest the origin.</summary>
    private bool ExpandPolytope(in WorldShape a, in WorldShape b, out Vector3 direction, out float depth)
    {
        direction = Vector3.Zero;
        depth = 0f;
        if (!CompleteTetrahedron(a, b))
            return false;
        int vertexCount = 4;
        for (int i = 0; i < 4; i++)
            m_polytope[i] = m_simplex[i];
        Vector3 centroid = (m_polytope[0] + m_polytope[1] + m_polytope[2] + m_polytope[3]) * 0.25f;
        int faceCount = 0;
        AddFace(0, 1, 2, centroid, ref faceCount);
        AddFace(0, 3, 1, centroid, ref faceCount);
        AddFace(0, 2, 3, centroid, ref faceCount);
        AddFace(1, 3, 2, centroid, ref faceCount);

        int nearest = 0;
        for (int iteration = 0; iteration < MAX_EPA_ITERATIONS; iteration++)
        {
            nearest = NearestFace(faceCount);
            EpaFace face = m_faces[nearest];
            Vector3 point = a.Support(face.Normal) - b.Support(-face.Normal);
            if (Vector3.Dot(point, face.Normal) - face.Distance < EPA_PROGRESS || vertexCount == MAX_EPA_VERTICES)
                break;
            int added = vertexCount++;
            m_polytope[added] = point;
            int horizonCount = 0;
            for (int f = faceCount - 1; f >= 0; f--)
            {
                EpaFace candidate = m_faces[f];
                if (Vector3.Dot(candidate.Normal, point - m_polytope[candidate.A]) <= EPA_FACE_IN_FRONT)
                    continue;
                horizonCount = AddHorizonEdge(candidate.A, candidate.B, horizonCount);
                horizonCount = AddHorizonEdge(candidate.B, candidate.C, horizonCount);
                horizonCount = AddHorizonEdge(candidate.C, candidate.A, horizonCount);
                m_faces[f] = m_faces[--faceCount];
            }
            if (faceCount + horizonCount > MAX_EPA_FACES)
                break;
            for (int e = 0; e < horizonCount; e++)
                AddFace(m_horizon[e].From, m_horizon[e].To, added, centroid, ref faceCount);
            if (faceCount == 0)
                return false;
        }
        nearest = NearestFace(faceCount);
        direction = -m_faces[nearest].Normal;
        depth = MathF.Max(0f, m_faces[nearest].Distance);
        return true;
    }

    /// <summary>Grows the simplex GJK stopped with to a tetrahedron with volume; false for flat shapes.</summary>
    private bool CompleteTetrahedron(in WorldShape a, in WorldShape b)
    {
        for (int probe = 0; m_simplexCount < 4 && probe < 12; probe++)
        {
            Vector3 direction;
            switch (m_simplexCount)
            {
                case 1:
                    direction = s_probeDirections[probe % 6];
                    break;
                case 2:
                    Vector3 perpendicular = Vector3.Cross(m_simplex[1] - m_simplex[0], s_probeDirections[probe % 6]);
                    direction = probe >= 6 ? -perpendicular : perpendicular;
                    break;
                default:
                    Vector3 normal = Vector3.Cross(m_simplex[1] - m_simplex[0], m_simplex[2] - m_simplex[0]);
                    direction = (probe & 1) == 0 ? normal : -normal;
                    break;
            }
            if (direction.LengthSquared() < ZERO_LENGTH_SQUARED)
                continue;
            AddSupport(m_simplexCount, a, b, direction);
            if (AddsVolume(m_simplexCount))
                m_simplexCount++;
        }
        return m_simplexCount == 4;
    }

    private bool AddsVolume(int index)
    {
        Vector3 point = m_simplex[index];
        Vector3 origin = m_simplex[0];
        return index switch
        {
            1 => Vector3.DistanceSquared(point, origin) > DISTINCT_POINT_DISTANCE_SQUARED,
            2 => Vector3.Cross(m_simplex[1] - origin, point - origin).LengthSquared() > TRIANGLE_AREA_SQUARED,
            _ => MathF.Abs(Vector3.Dot(Vector3.Cross(m_simplex[1] - origin, m_simplex[2] - origin), point - origin)) > TETRAHEDRON_VOLUME,
        };
    }

    private void AddFace(int ia, int ib, int ic, Vector3 inside, ref int faceCount)
    {
        Vector3 a = m_polytope[ia];
        Vector3 normal = Vector3.Cross(m_polytope[ib] - a, m_polytope[ic] - a);
        float length = normal.Length();
        if (length < FACE_AREA)
            return;
        normal /= length;
        // Faces wind outward; the first four are oriented against the centroid.
        if (Vector3.Dot(normal, a - inside) < 0f)
        {
            normal = -normal;
            (ib, ic) = (ic, ib);
        }
        m_faces[faceCount++] = new EpaFace(ia, ib, ic, normal, Vector3.Dot(normal, a));
    }

    private int AddHorizonEdge(int from, int to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // An edge shared by two removed faces is inside the hole, not on its rim.
            if (m_horizon[i].From == to && m_horizon[i].To == from)
            {
                m_horizon[i] = m_horizon[count - 1];
                return count - 1;
            }
        }
        m_horizon[count] = (from, to);
        return count + 1;
    }

    private int NearestFace(int faceCount)
    {
        int nearest = 0;
        for (int i = 1; i < faceCount; i++)
        {
            if (m_faces[i].Distance < m_faces[nearest].Distance)
                nearest = i;
        }
        return nearest;
    }

    private readonly record struct EpaFace(int A, int B, int C, Vector3 Normal, float Distance);
}
