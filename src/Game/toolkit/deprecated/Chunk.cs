using System.Numerics;
using NVCore.Utils;

namespace NVGameplayDeprecated;

/// <summary>The older way of chaining level pieces: an end point and a way on in the chunk's frame. Stage roots do the same today.</summary>
public sealed class Chunk : BaseBehaviour
{
    public Vector3 m_endPoint;
    public Vector3 m_endPointForward = Vector3.UnitZ;
    public Vector3 m_helperLinesOffset;
    public bool m_drawGizmos = true;

    public Vector3 EndPoint => Vector3.Transform(m_endPoint, transform.rotation);

    public Vector3 EndPointForward => Vector3.Transform(m_endPointForward, transform.rotation);

    public void SetEndPoint(Vector3 endPoint) => m_endPoint = endPoint;

    internal void HandleCleanChunks() => Destroy(gameObject);
}
