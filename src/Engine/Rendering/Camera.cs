using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) with its up (+y); scale is ignored. Viewport
/// points run 0 … 1 across <see cref="rect"/> from the bottom left; screen points are pixels from the bottom left,
/// of the screen or, for a camera with a <see cref="targetTexture"/>, of that texture.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private const float SmallestNear = 0.01f;
    private const float SmallestFieldOfView = 0.01f;
    private const float LargestFieldOfView = 179f;

    /// <summary>The first enabled camera whose object is tagged "MainCamera", or null.</summary>
    public static Camera? main => World.Current.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees; kept within 0.01 … 179 when used.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Distance to the near plane; at least 0.01 when used.</summary>
    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance to the far plane; always used beyond the near plane.</summary>
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>The part of the screen this camera draws to, in viewport units.</summary>
    public ViewportRect rect { get; set; } = ViewportRect.full;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras draw in increasing depth; later ones over earlier ones.</summary>
    public float depth { get; set; }

    /// <summary>The layers this camera draws, as bits.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>
    /// Where the camera draws instead of the screen; null for the screen. Cameras with a texture draw before those
    /// of the screen, so the screen's interface shows this frame's picture. A released texture is drawn no more.
    /// </summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The camera's part of the screen (or of its target texture) in pixels.</summary>
    public ViewportRect pixelRect
    {
        get
        {
            RenderSystem system = gameObject.World.Rendering;
            ViewportRect r = rect;
            float width = targetTexture?.width ?? system.ScreenWidth;
            float height = targetTexture?.height ?? system.ScreenHeight;
            return new ViewportRect(r.x * width, r.y * height, r.width * width, r.height * height);
        }
    }

    /// <summary>Width over height of the camera's part of the screen (1 for an empty rect).</summary>
    public float aspect
    {
        get
        {
            ViewportRect pixels = pixelRect;
            return pixels.width > 0f && pixels.height > 0f ? pixels.width / pixels.height : 1f;
        }
    }

    public Matrix4x4 worldToCameraMatrix => CameraMath.WorldToCamera(transform.position, transform.rotation);

    public Matrix4x4 cameraToWorldMatrix => CameraMath.CameraToWorld(transform.position, transform.rotation);

    public Matrix4x4 projectionMatrix => CameraMath.Perspective(usedFieldOfView, aspect, usedNear, usedFar);

    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 position) => CameraMath.ToViewport(viewProjectionMatrix, position);

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 position) => CameraMath.ViewportToPixels(position, pixelRect);

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        ViewportRect pixels = pixelRect;
        return new Vector3(
            pixels.width > 0f ? (position.X - pixels.x) / pixels.width : 0f,
            pixels.height > 0f ? (position.Y - pixels.y) / pixels.height : 0f,
            position.Z);
    }

    /// <summary>The world point at viewport (x, y) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float halfHeight = MathF.Tan(usedFieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3(
            (position.X * 2f - 1f) * position.Z * halfHeight * aspect,
            (position.Y * 2f - 1f) * position.Z * halfHeight,
            position.Z);
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane at viewport (x, y) away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        Vector3 onNearPlane = ViewportToWorldPoint(new Vector3(position.X, position.Y, usedNear));
        return new Ray(onNearPlane, onNearPlane - transform.position);
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    internal float usedFieldOfView => Mathf.Clamp(fieldOfView, SmallestFieldOfView, LargestFieldOfView);

    internal float usedNear => Mathf.Max(nearClipPlane, SmallestNear);

    internal float usedFar => Mathf.Max(farClipPlane, usedNear * 1.001f);

    protected internal override void OnEnable() => gameObject.World.Rendering.Cameras.Add(this);

    protected internal override void OnDisable() => gameObject.World.Rendering.Cameras.Remove(this);
}
