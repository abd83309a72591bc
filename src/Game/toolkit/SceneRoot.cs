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
        // A piece whose handler went while it was on its way (its page left in the frame it was asked for) has no
        // stage to join: it takes itself away rather than make a new handler that would chain it to nothing.
        SceneHandler? handler = FindObjectOfType<SceneHandler>();
        if (handler == null)
        {
            // Its scene is still being built, so it counts as loaded only from the next frame, when this unload comes.
            Engine.SceneManagement.Scene? own = gameObject.scene;
            if (own is not null)
                Engine.SceneManagement.SceneManager.UnloadSceneAsync(own.name);
            return;
        }
        if (handler.IsUsingOrientation)
            transform.rotation = Engine.Mathematics.Quat.LookRotation(handler.OrientationForNextRoot, Vector3.UnitY);
        transform.position = handler.PositionForNextRoot - StartPoint;
        handler.RegisterRoot(this);
    }
}
