/*
 * Drives an Animator by state name and tells callers when a state has ended. PlayAnimation only
 * records a request as incoming and starts the animator; Update then samples the animator and
 * makes the state active once it is really the current one. From then on Update watches for its
 * end and fires the callback through AnimationFinished. Update also adopts listed states that the
 * animator entered by itself. LateUpdate corrects the position after the animator has written it,
 * using the start position stored by the last request.
 */
using System.Numerics;
using Engine.Animation;
using NVCore.Utils;

namespace NVCore.UI;

/// <summary>
/// Plays named states of the object's animator, notices when the animator actually enters and leaves them, calls a
/// one-shot finished callback, and can blend or offset the object's position from where it stood when play began.
/// </summary>
public sealed class UIAnimator : BaseBehaviour
{
    private const float FIRST_FRAME_STEP = 0.02f;

    internal List<UIAnimState> m_animStates = new();
    internal Animator? m_animator;
    internal bool m_useFirstFrameHack;
    internal bool m_continueAnimationOnEnable = true;
    internal bool m_turnOnAnimatorOnEnable = true;
    private Vector3 m_startPosition;
    private bool m_animStarted;
    private Action? m_animFinishedCallback;
    private UIAnimState? m_activeUIAnimState;
    private UIAnimState? m_incomingUIAnimState;
    /// <summary>
    /// True until a state is activated, so no end is reported before anything has played.
    /// </summary>
    private bool m_activeAnimHasFinished = true;
    /// <summary>
    /// A fraction of the clip, not seconds: 0.5 is halfway and 1 is one full pass.
    /// </summary>
    private float m_currentClipTime;
    private bool m_isOverrideFirstPosition;
    private bool m_isRelativePosition;
    private int m_layer;

    /// <summary>
    /// Plays the named state. Ignored (false, and the callback is never called) when the animator is missing or off,
    /// when <paramref name="checkIsPlayingFirst"/> finds the state playing already, when the object is inactive, or
    /// when no state has that name. A new request drops the previous request's callback.
    /// </summary>
    public bool PlayAnimation(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false,
        float crossFade = 0f, int layer = 0)
    {
        // StopAnimator and OnDisable switch the animator off, and in this class only OnEnable can
        // switch it on again; until then requests are refused.
        if (m_animator == null || !m_animator.enabled)
            return false;
        if (checkIsPlayingFirst && m_animator.GetCurrentAnimatorStateInfo(layer).IsName(animationName))
            return false;
        if (!gameObject.activeInHierarchy)
            return false;
        UIAnimState? state = FindState(animationName);
        // A refused request changes nothing, so an earlier request and its callback stay in force.
        if (state is null)
            return false;
        PlayAnimationInternal(state, onFinished, startTime, crossFade, layer);
        return true;
    }

    public bool HasAnimationStateWithName(string stateName) => FindState(stateName) is not null;

    public string GetCurrentAnim() => m_activeUIAnimState?.animationName ?? string.Empty;

    /// <summary>
    /// Hands out the live list: adding or removing entries changes what this component can play.
    /// </summary>
    public List<UIAnimState> GetAnimationList() => m_animStates;

    public void AddState(string name)
    {
        if (!HasAnimationStateWithName(name))
            m_animStates.Add(new UIAnimState { animationName = name });
    }

    public void ChangeAnimaState(int index, string animationName)
    {
        // The index must lie within the list, otherwise this throws.
        UIAnimState state = m_animStates[index];
        state.animationName = animationName;
        // The hash is cached on first use; without this reset the state would still be played and
        // recognised under its old name.
        state.animationNameHash = UIAnimState.UNCOMPUTED_HASH;
    }

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public Animator? GetAnimator() => m_animator;

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator != null)
            m_animator.speed = speed;
    }

    public void StopAnimator()
    {
        if (m_animator != null)
            m_animator.enabled = false;
    }

    /// <summary>Invokes and clears the finished callback; public so a clip's animation event can call it.</summary>
    public void AnimationFinished()
    {
        Action? callback = m_animFinishedCallback;
        // Cleared before the call, so a callback that starts another animation keeps the new
        // callback it passes. It also means that a clip event followed by the check in Update
        // calls it only once.
        m_animFinishedCallback = null;
        callback?.Invoke();
    }

    protected override void Awake()
    {
        if (m_animator == null)
            m_animator = GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (m_useFirstFrameHack && m_animator != null)
            m_animator.Update(FIRST_FRAME_STEP);
    }

    protected override void OnEnable()
    {
        if (m_animator == null)
            return;
        m_animator.enabled = m_turnOnAnimatorOnEnable;
        // Resumes the active state at the fraction last sampled: a clip disabled at 0.4 goes on
        // from 0.4.
        if (m_activeUIAnimState is not null && m_continueAnimationOnEnable)
            m_animator.Play(m_activeUIAnimState.GetAnimNameHash(), m_layer, m_currentClipTime);
    }

    protected override void OnDisable()
    {
        if (m_animator != null)
            m_animator.enabled = false;
    }

    protected override void Update()
    {
        if (m_animator == null)
            return;
        AnimatorStateInfo current = m_animator.GetCurrentAnimatorStateInfo(m_layer);
        m_currentClipTime = current.normalizedTime;
        // Until the requested state is current, the end check is skipped; otherwise the state
        // being left would set off the new request's callback.
        if (m_incomingUIAnimState is { } incoming)
        {
            if (current.shortNameHash == incoming.GetAnimNameHash())
            {
                Activate(incoming);
                m_incomingUIAnimState = null;
            }
            return;
        }
        // The end is checked before the start. If the animator has gone from A to B, A's callback
        // fires first; in the other order B would become active and A's callback would wait for B
        // to end.
        UpdateAnimFinished(current);
        UpdateAnimStarted(current);
    }

    protected override void LateUpdate()
    {
        if (m_animator == null)
            return;
        Vector3 animated = transform.localPosition;
        if (m_isRelativePosition)
        {
            // A clip position of (0, 20, 0) with a start of (100, 0, 0) gives (100, 20, 0). The
            // clip must write the position each frame, or the start would be added again and
            // again.
            transform.localPosition = animated + m_startPosition;
        }
        else if (m_isOverrideFirstPosition)
        {
            // Before the requested state is entered, the animator's time still belongs to the
            // previous one, so 0 holds the object at its start.
            float t = m_animStarted ? m_animator.GetCurrentAnimatorStateInfo(m_layer).normalizedTime : 0f;
            // Moves from the start position to the clip's own path as the clip runs. With start
            // 100, clip value 200 and t = 0.25, the result is 200 - 100 * 0.75 = 125.
            transform.localPosition = animated + (m_startPosition - animated) * (1f - t);
        }
    }

    private void PlayAnimationInternal(UIAnimState state, Action? onFinished, float startTime, float crossFade, int layer)
    {
        // PlayAnimation has already ruled out a missing animator.
        Animator animator = m_animator!;
        // The active state stays the old one until Update sees the change, so GetCurrentAnim still
        // returns the old name.
        m_incomingUIAnimState = state;
        m_animFinishedCallback = onFinished;
        // Read before the animator moves the object. States the animator enters by itself do not
        // pass here and reuse the last stored position.
        m_startPosition = transform.localPosition;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_layer = layer;
        if (crossFade > 0f)
            animator.CrossFade(state.GetAnimNameHash(), crossFade);
        else
            animator.Play(state.GetAnimNameHash(), layer, startTime);
        m_currentClipTime = 0f;
        m_animStarted = false;
    }

    private void UpdateAnimFinished(AnimatorStateInfo current)
    {
        if (m_activeAnimHasFinished)
            return;
        AnimationClip? clip = m_animator!.GetCurrentAnimatorClipInfo(m_layer).clip;
        bool zeroLength = clip is not null && clip.length <= float.Epsilon;
        int activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        // A state ends when its clip has no length, when the animator has left it, or after one
        // full pass. A looping clip thus reports once, after its first pass, because the flag
        // stays set until the next Activate.
        if (zeroLength || current.shortNameHash != activeHash || m_currentClipTime >= 1f)
        {
            m_activeAnimHasFinished = true;
            AnimationFinished();
        }
    }

    private void UpdateAnimStarted(AnimatorStateInfo current)
    {
        int activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        if (current.shortNameHash == activeHash)
            return;
        // A state missing from the list is passed over and the previous one stays active, as with
        // a popup's intro that was never registered.
        foreach (UIAnimState state in m_animStates)
        {
            if (state.GetAnimNameHash() == current.shortNameHash)
            {
                Activate(state);
                return;
            }
        }
    }

    private void Activate(UIAnimState state)
    {
        m_activeUIAnimState = state;
        // Set again here because a state the animator entered by itself has not been through
        // PlayAnimationInternal.
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_activeAnimHasFinished = false;
        m_animStarted = true;
    }

    private UIAnimState? FindState(string animationName)
    {
        // Matches the exact name, including case; if a rename has made two entries equal, the
        // first one wins.
        foreach (UIAnimState state in m_animStates)
        {
            if (state.animationName == animationName)
                return state;
        }
        return null;
    }
}
