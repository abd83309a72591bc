using System.Numerics;
using NVCore.Utils;

namespace MowerRally.Lab;

/// <summary>The centre line of a stage piece in its root's frame, start to end, for a rider to drive along.</summary>
public sealed class StagePiecePath : BaseBehaviour
{
    internal Vector3[] m_points = [];
}
