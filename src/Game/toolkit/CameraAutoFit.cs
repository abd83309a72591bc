using Engine;
using Engine.Rendering;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>Before the first frame, fits its camera's viewport to the target shape with bars above and below or at the sides.</summary>
public sealed class CameraAutoFit : BaseBehaviour
{
    /// <summary>Width over height of the shape the picture keeps, about 1 : 1.78.</summary>
    public const float TARGET_ASPECT = 0.5609717f;

    protected override void Start()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera == null)
        {
            Log.Error("CameraAutoFit needs a camera on its object", gameObject);
            return;
        }
        camera.rect = Fit(Display.width, Display.height);
    }

    /// <summary>The centred viewport of the target shape inside a screen of <paramref name="width"/> × <paramref name="height"/>; the whole screen when it has no size.</summary>
    public static ViewportRect Fit(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return ViewportRect.full;
        float r = (float)width / height / TARGET_ASPECT;
        if (r < 1f)
            return new ViewportRect(0f, (1f - r) / 2f, 1f, r);
        return new ViewportRect((1f - 1f / r) / 2f, 0f, 1f / r, 1f);
    }
}
