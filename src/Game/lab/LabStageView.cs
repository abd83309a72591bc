/*
 * Each LateUpdate converts the stage's screen rectangle into fractions of the display and hands
 * them to the camera as its viewport.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using NVCore.Utils;

namespace MowerRally.Lab;

/// <summary>Keeps a camera's picture on the page's stage, wherever the window's shape puts the stage.</summary>
public sealed class LabStageView : BaseBehaviour
{
    internal Camera? m_camera;
    internal RectTransform? m_stage;

    protected override void LateUpdate()
    {
        if (m_camera == null || m_stage == null || Display.width <= 0 || Display.height <= 0)
            return;
        Rect area = m_stage.GetScreenRect();
        if (area.width <= 0f || area.height <= 0f)
            return;
        // On a 1920-wide display, an area at x 480 and 960 wide gives x 0.25 and width 0.5.
        var rect = new ViewportRect(area.x / Display.width, area.y / Display.height, area.width / Display.width, area.height / Display.height);
        if (rect != m_camera.rect)
            m_camera.rect = rect;
    }
}
