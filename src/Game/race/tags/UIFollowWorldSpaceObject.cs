/*
 * Projects the target's world position onto the canvas through the main camera, once in Start and
 * then on each Update while m_follow is set.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.Utils;
using NVUserInterface;

/// <summary>Keeps a UI element over a scene object, on the given canvas or the screens' root canvas.</summary>
public sealed class UIFollowWorldSpaceObject : BaseBehaviour
{
    internal Transform? m_followTarget;
    internal Canvas? m_canvas;
    internal bool m_follow = true;
    /// <summary>
    /// In canvas units, added after projection, so it doesn't shrink with distance.
    /// </summary>
    internal Vector2 m_offset;

    public void SetCanvas(Canvas? canvas) => m_canvas = canvas;

    public void SetTarget(Transform? trans) => m_followTarget = trans;

    protected override void Start()
    {
        ScreenManager? screens = ScreenManager.Instance;
        // A canvas set before Start is kept.
        if (m_canvas == null && screens != null)
            m_canvas = screens.GetCanvas();
        Position();
    }

    protected override void Update()
    {
        if (m_follow)
            Position();
    }

    private void Position()
    {
        // Without a live target and canvas the element stays where it last stood.
        if (!IsAlive(m_followTarget) || !IsAlive(m_canvas))
            return;
        Vector3 onCanvas = m_canvas!.WorldToCanvasPosition(m_followTarget!.position);
        transform.localPosition = new Vector3(onCanvas.X + m_offset.X, onCanvas.Y + m_offset.Y, 0f);
    }
}
