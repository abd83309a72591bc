using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// Plays one tween of each kind with each easing curve at once, side by side, and again on request; counts the
/// finished callbacks as the tweens' users hear them.
/// </summary>
public sealed class TweenGallery : BaseBehaviour
{
    public enum Kind
    {
        MOVE,
        SCALE,
        ROTATE,
        COLOUR,
        FADE,
        NUMBER,
    }

    public const float DURATION = 1.6f;
    public static readonly Color START_COLOUR = new(0.3f, 0.6f, 1f);
    public static readonly Color END_COLOUR = new(1f, 0.85f, 0.25f);

    /// <summary>One cell of the grid: a kind of tween, an easing, the object it moves and where that starts.</summary>
    internal sealed class Cell
    {
        public Kind m_kind;
        public AnimationCurve? m_curve;
        public bool m_clamp = true;
        public Transform? m_target;
        public Vector3 m_from;
        public Vector3 m_to;
        public Action<float>? m_onNumber;
    }

    internal Cell[] m_cells = [];
    private Action? m_onFinished;
    private Action? m_restart;

    /// <summary>Tweens that have called back since the last start.</summary>
    public int Finished { get; private set; }

    /// <summary>The value the linear number tween last reported, in whole units.</summary>
    public int Number { get; private set; }

    protected override void Awake()
    {
        m_onFinished = () => Finished++;
        m_restart = Restart;
        foreach (Cell cell in m_cells)
        {
            if (cell.m_kind == Kind.NUMBER)
            {
                Transform bar = cell.m_target!;
                Vector3 full = cell.m_to;
                bool report = cell.m_curve == null;
                cell.m_onNumber = value =>
                {
                    bar.localScale = new Vector3(full.X * MathF.Max(value, 0.001f) / 100f, full.Y, full.Z);
                    if (report)
                        Number = (int)MathF.Round(value);
                };
            }
        }
    }

    protected override void Start() => Restart();

    /// <summary>Every cell from its start again.</summary>
    public void Restart()
    {
        StopAllCoroutines();
        Finished = 0;
        foreach (Cell cell in m_cells)
            StartCoroutine(Tween(cell));
    }

    public void RestartAfter(float seconds, bool realTime)
    {
        StopAllCoroutines();
        StartCoroutine(realTime ? CoroutineUtils.DelayRealTime(seconds, m_restart!) : CoroutineUtils.Delay(seconds, m_restart!));
    }

    private System.Collections.IEnumerator Tween(Cell cell)
    {
        Transform target = cell.m_target!;
        switch (cell.m_kind)
        {
            case Kind.MOVE:
                return CoroutineUtils.MoveToLocal(target, cell.m_from, cell.m_to, DURATION, cell.m_curve, m_onFinished, cell.m_clamp);
            case Kind.SCALE:
                return CoroutineUtils.ScaleTo(target, cell.m_from, cell.m_to, DURATION, cell.m_curve, m_onFinished, cell.m_clamp);
            case Kind.ROTATE:
                target.rotation = Quaternion.Identity;
                return CoroutineUtils.Rotate(target, cell.m_to, 1f / DURATION, cell.m_curve, m_onFinished);
            case Kind.COLOUR:
                return CoroutineUtils.LerpRendererColour(target.GetComponent<Renderer>()!, START_COLOUR, END_COLOUR, DURATION, cell.m_curve, m_onFinished, cell.m_clamp);
            case Kind.FADE:
                return CoroutineUtils.LerpAlpha(target.GetComponent<Renderer>()!, 1f, 0.2f, DURATION, cell.m_curve, m_onFinished, cell.m_clamp);
            default:
                return CoroutineUtils.LerpFloat(0f, 100f, DURATION, cell.m_onNumber!, _ => m_onFinished!(), cell.m_curve, cell.m_clamp);
        }
    }
}
