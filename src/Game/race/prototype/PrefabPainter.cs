using System.Numerics;
using Engine;
using NVCore.Utils;

/// <summary>
/// The settings of an editor tool that scatters templates over surfaces with a brush. The tool is not part of the
/// game; the component keeps what it placed and does nothing while the game runs.
/// </summary>
public sealed class PrefabPainter : BaseBehaviour
{
    public enum HandleShape
    {
        CIRCLE = 0,
        CUBE = 1,
        SPHERE = 2,
    }

    public enum Origin
    {
        CENTRE = 0,
        BOTTOM = 1,
    }

    public enum AlignDirection
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        RIGHT = 4,
        LEFT = 5,
    }

    /// <summary>A template the brush places, picked with a chance in proportion to its weight.</summary>
    public sealed class WeightedPrefab
    {
        public Prefab? prefab;
        public float weight = 1f;
    }

    public List<WeightedPrefab> m_prefabs = new();
    public Transform? m_parent;
    public LayerMask m_placementMask;
    public LayerMask m_contactMask;
    public bool m_snapToSurface = true;
    public float m_spawnInterval = 0.1f;
    public int m_maxPlacementAttempts = 10;
    public bool m_allowOverlap;
    public bool m_checkContacts = true;
    public bool m_randomRotation = true;
    public HandleShape m_handleShape = HandleShape.CIRCLE;
    public Origin m_origin = Origin.CENTRE;
    public AlignDirection m_alignment = AlignDirection.UP;
    public int m_iterations = 50;
    public float m_brushSize = 1f;
    public float m_brushSizeStep = 0.1f;
    public float m_density = 1f;
    public Vector2 m_rotationRangeX;
    public Vector2 m_rotationRangeY = new(0f, 360f);
    public Vector2 m_rotationRangeZ;
    public List<GameObject> m_placedObjects = new();
}
