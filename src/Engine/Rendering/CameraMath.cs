using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The projection maths shared by cameras and the render list, in the engine's left-handed frame: camera space
/// has +x right, +y up and +z forward; clip w is the distance along forward and clip z runs 0 (near) … w (far).
/// </summary>
internal static class CameraMath
{
    /// <summary>Below this |w| a point sits on the camera plane; the sign is kept so it still lands on the right side.</summary>
    private const float SmallestDepth = 1e-7f;

    public static Matrix4x4 Perspective(float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        float focal = 1f / MathF.Tan(verticalFieldOfViewDegrees * 0.5f * Mathf.Deg2Rad);
        float depthScale = far / (far - near);
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, depthScale, 1f,
            0f, 0f, -near * depthScale, 0f);
    }

    /// <summary>The pose's inverse without scale: world → camera space.</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    public static Matrix4x4 CameraToWorld(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>x, y in 0 … 1 across the viewport (bottom left is 0, 0); z the distance in front, negative behind.</summary>
    public static Vector3 ToViewport(in Matrix4x4 viewProjection, Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = clip.W;
        float divisor = MathF.Abs(w) < SmallestDepth ? MathF.CopySign(SmallestDepth, w) : w;
        return new Vector3(0.5f + 0.5f * clip.X / divisor, 0.5f + 0.5f * clip.Y / divisor, w);
    }

    public static Vector3 ViewportToPixels(Vector3 viewport, ViewportRect pixelRect) =>
        new(pixelRect.x + viewport.X * pixelRect.width, pixelRect.y + viewport.Y * pixelRect.height, viewport.Z);
}
