using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace NVGameplay;

/// <summary>
/// Ready-made timed routines (tweens). Each call builds a routine and does not start it: start it on a component
/// (<c>StartCoroutine</c>); it takes its first step at once, then one per frame, in game time unless its name says
/// real time. Stopped, or ended with its owner, a routine leaves its target where it was and calls nothing. Only
/// building one allocates.
/// </summary>
public static class CoroutineUtils
{
    public static IEnumerator Delay(float delayInSeconds, Action finishedCallback)
    {
        yield return new WaitForSeconds(delayInSeconds);
        finishedCallback();
    }

    public static IEnumerator DelayRealTime(float delayInSeconds, Action finishedCallback)
    {
        yield return new WaitForSecondsRealtime(delayInSeconds);
        finishedCallback();
    }

    /// <summary>Moves the world position from origin to target, then snaps to target one frame after the last step.</summary>
    public static IEnumerator MoveTo(Transform transform, Vector3 origin, Vector3 target, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp, a => transform.position = Lerp(origin, target, a, clamp));
        transform.position = target;
        finishedCallback?.Invoke();
    }

    public static IEnumerator MoveToLocal(Transform transform, Vector3 origin, Vector3 target, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp, a => transform.localPosition = Lerp(origin, target, a, clamp));
        transform.localPosition = target;
        finishedCallback?.Invoke();
    }

    public static IEnumerator ScaleTo(Transform transform, Vector3 startScale, Vector3 endScale, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp, a => transform.localScale = Lerp(startScale, endScale, a, clamp));
        transform.localScale = endScale;
        finishedCallback?.Invoke();
    }

    /// <summary>Turns the world rotation to targetRot (Euler degrees) by the fraction rotationSpeed of the turn per second.</summary>
    public static IEnumerator Rotate(Transform transform, Vector3 targetRot, float rotationSpeed,
        AnimationCurve? curve = null, Action? finishedCallback = null)
    {
        Quaternion start = transform.rotation;
        Quaternion goal = Quat.Euler(targetRot);
        float progress = 0f;
        while (true)
        {
            transform.rotation = Quat.Slerp(start, goal, curve != null ? curve.Evaluate(progress) : progress);
            yield return null;
            progress += Time.deltaTime * rotationSpeed;
            if (progress >= 1f)
                break;
        }
        transform.rotation = goal;
        finishedCallback?.Invoke();
    }

    /// <summary>Turns the world rotation to targetRot over a duration; it ends on the last step's rotation.</summary>
    public static IEnumerator RotateOverTime(Transform transform, Vector3 targetRot, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        Quaternion start = transform.rotation;
        Quaternion goal = Quat.Euler(targetRot);
        // With no step at all (no duration) the rotation is left as it was.
        Quaternion last = start;
        for (float time = 0f; time < duration;)
        {
            time += Time.deltaTime;
            float a = time / duration;
            if (curve != null)
                a = curve.Evaluate(a);
            last = clamp ? Quat.Lerp(start, goal, a) : NlerpUnclamped(start, goal, a);
            transform.rotation = last;
            yield return null;
        }
        transform.rotation = last;
        finishedCallback?.Invoke();
    }

    public static IEnumerator LerpFloat(float startValue, float endValue, float duration, Action<float> valueChangedCallback,
        Action<float>? finishedCallback = null, AnimationCurve? curve = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp,
            a => valueChangedCallback(clamp ? Mathf.Lerp(startValue, endValue, a) : Mathf.LerpUnclamped(startValue, endValue, a)));
        finishedCallback?.Invoke(endValue);
    }

    public static IEnumerator LerpVector(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3> valueChangedCallback,
        AnimationCurve? curve = null, Action<Vector3>? finishedCallback = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp, a => valueChangedCallback(Lerp(startValue, endValue, a, clamp)));
        finishedCallback?.Invoke(endValue);
    }

    public static IEnumerator LerpColour(Color startColour, Color endColour, float duration, Action<Color> valueChangedCallback,
        AnimationCurve? curve = null, Action<Color>? finishedCallback = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp, a => valueChangedCallback(Lerp(startColour, endColour, a, clamp)));
        finishedCallback?.Invoke(endColour);
    }

    /// <summary>Colours a UI image; no snap at the end (with clamp the last step already wrote the end colour).</summary>
    public static IEnumerator LerpImageColour(Image image, Color startColour, Color endColour, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp, a => image.color = Lerp(startColour, endColour, a, clamp));
        finishedCallback?.Invoke();
    }

    public static IEnumerator LerpSpriteColour(SpriteRenderer sprite, Color startColour, Color endColour, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp, a => sprite.color = Lerp(startColour, endColour, a, clamp));
        finishedCallback?.Invoke();
    }

    public static IEnumerator LerpMaterialColour(Material material, Color startColour, Color endColour, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        yield return Steps(duration, curve, clamp, a => material.color = Lerp(startColour, endColour, a, clamp));
        finishedCallback?.Invoke();
    }

    /// <summary>Colours the renderer's own material (made for it on first use, so the shared one stays).</summary>
    public static IEnumerator LerpRendererColour(Renderer renderer, Color startColour, Color endColour, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        LerpMaterialColour(renderer.material, startColour, endColour, duration, curve, finishedCallback, clamp);

    /// <summary>Fades the sprite's own material colour; its red, green and blue are read now; the sprite's tint is not touched.</summary>
    public static IEnumerator LerpAlpha(SpriteRenderer renderer, float startAlpha, float endAlpha, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        LerpAlpha((Renderer)renderer, startAlpha, endAlpha, duration, curve, finishedCallback, clamp);

    /// <summary>Fades a UI image; its red, green and blue are read now and kept.</summary>
    public static IEnumerator LerpAlpha(Image image, float startAlpha, float endAlpha, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        Color colour = image.color;
        return LerpImageColour(image, colour.WithAlpha(startAlpha), colour.WithAlpha(endAlpha), duration, curve, finishedCallback, clamp);
    }

    public static IEnumerator LerpAlpha(Material material, float startAlpha, float endAlpha, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true)
    {
        Color colour = material.color;
        return LerpMaterialColour(material, colour.WithAlpha(startAlpha), colour.WithAlpha(endAlpha), duration, curve, finishedCallback, clamp);
    }

    /// <summary>Fades the renderer's own material colour; its red, green and blue are read now.</summary>
    public static IEnumerator LerpAlpha(Renderer renderer, float startAlpha, float endAlpha, float duration,
        AnimationCurve? curve = null, Action? finishedCallback = null, bool clamp = true) =>
        LerpAlpha(renderer.material, startAlpha, endAlpha, duration, curve, finishedCallback, clamp);

    /// <summary>
    /// Blends the renderer's own material in place toward endMat, each step from where the last one left it, and
    /// hands on endMat at the end. Always clamped.
    /// </summary>
    public static IEnumerator LerpSkinnedMeshMaterial(Renderer mesh, Material endMat, float duration, Action<Material> valueChangedCallback,
        AnimationCurve? curve = null, Action<Material>? finishedCallback = null)
    {
        float elapsed = 0f;
        Material material = mesh.material;
        while (elapsed <= duration)
        {
            elapsed += Time.deltaTime;
            float t = Mathf.Clamp01(elapsed / duration);
            if (curve != null)
                t = curve.Evaluate(t);
            material.Lerp(material, endMat, t);
            valueChangedCallback(material);
            yield return null;
        }
        finishedCallback?.Invoke(endMat);
    }

    /// <summary>
    /// The steps every timed tween shares: while the elapsed time has not passed the duration, it grows by the
    /// frame, and <paramref name="apply"/> gets its share of the duration (clamped when asked, then eased); a wait
    /// after each. Run nested, so its caller's end follows in the frame after the last step.
    /// </summary>
    private static IEnumerator Steps(float duration, AnimationCurve? curve, bool clamp, Action<float> apply)
    {
        for (float elapsed = 0f; elapsed <= duration;)
        {
            elapsed += Time.deltaTime;
            float a = elapsed / duration;
            if (clamp)
                a = Mathf.Clamp01(a);
            apply(curve != null ? curve.Evaluate(a) : a);
            yield return null;
        }
    }

    private static Vector3 Lerp(Vector3 from, Vector3 to, float a, bool clamp) =>
        clamp ? VectorMath.Lerp(from, to, a) : VectorMath.LerpUnclamped(from, to, a);

    private static Color Lerp(Color from, Color to, float a, bool clamp) =>
        clamp ? Color.Lerp(from, to, a) : Color.LerpUnclamped(from, to, a);

    private static Quaternion NlerpUnclamped(Quaternion from, Quaternion to, float a)
    {
        if (Quaternion.Dot(from, to) < 0f)
            to = -to;
        return Quat.Normalize(from * (1f - a) + to * a);
    }
}
