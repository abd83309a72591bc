using System.Numerics;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The top of a stage piece: when its scene arrives it moves (and turns, when the handler asks) so that its start
/// point sits on the end of the piece before it, then hands its own end on as the next piece's anchor.
/// </summary>
public sealed class SceneRoot : BaseBehaviour
{
    public Vector3 m_endPosition;
    public Vector3 m_startPosition;
    public Vector3 m_endPointForward = Vector3.UnitZ;

    public Vector3 StartPoint => Vector3.Transform(m_startPosition, transform.rotation);

    public Vector3 EndPoint => Vector3.Transform(m_endPosition, transform.rotation);

    public Vector3 EndPointForward => Vector3.Transform(m_endPointForward, transform.rotation);

    public void SetEndPoint(Vector3 endPoint) => m_endPosition = endPoint;

    protected override void Awake()
    {
        SceneHandler handler = SceneHandler.Instance!;
        if (handler.IsUsingOrientation)
            transform.rotation = Engine.Mathematics.Quat.LookRotation(handler.OrientationForNextRoot, Vector3.UnitY);
        transform.position = handler.PositionForNextRoot - StartPoint;
        handler.RegisterRoot(this);
    }
}
