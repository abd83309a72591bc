using Engine;
using Engine.UI;
using NVAnalytics;
using NVCore.Events;
using NVCore.Utils;

namespace NVCore.UI;

/// <summary>
/// The base of every popup: shown from a template onto the core canvas above everything else, counted while open,
/// closed with a sound and its "Outro" state, and closed by the system back press when it is the only one open.
/// While any popup is open the game stands still (a <see cref="TimeHold"/>); it goes on as it was when the last one closes.
/// </summary>
public abstract class PopUpBase : BaseBehaviour
{
    public const string ANIM_INTRO = "Intro";
    public const string ANIM_OUTRO = "Outro";
    public const string CLOSE_TYPE_CLOSE = "Close";

    /// <summary>The open popups, oldest first.</summary>
    private static readonly List<PopUpBase> s_open = new();
    private Action? m_closedcallback;
    private UIAnimator? m_uiAnimator;
    private int m_analyticSchemaKey = -1;
    private bool m_initialised;
    private bool m_closing;

    static PopUpBase() => World.RegisterStaticReset(static () =>
    {
        s_open.Clear();
    });

    /// <summary>Shows the template at <paramref name="prefabName"/>; null (the missing path logged) when there is none.</summary>
    public static T? ShowPopup<T>(string prefabName, Action? closedCallback = null) where T : PopUpBase
    {
        Prefab? template = Resources.Load(prefabName);
        return template is null ? null : InitialisePopup<T>(Instantiate(template), closedCallback);
    }

    public static T? ShowPopup<T>(Prefab prefabObject, Action? closedCallback = null) where T : PopUpBase =>
        InitialisePopup<T>(Instantiate(prefabObject), closedCallback);

    public static bool IsTherePopupActive() => s_open.Count > 0;

    public static int NumPopupsActive() => s_open.Count;

    /// <summary>The newest open popup, the one in front; null when none is open.</summary>
    public static PopUpBase? Topmost() => s_open.Count > 0 ? s_open[^1] : null;

    /// <summary>The popup has begun to close (its outro may still be playing).</summary>
    public bool IsClosing => m_closing;

    /// <summary>Closes the newest open popup that is not closing already and allows a back press; false when there is none.</summary>
    public static bool CloseTopmost()
    {
        for (int i = s_open.Count - 1; i >= 0; i--)
        {
            PopUpBase popup = s_open[i];
            if (popup.m_closing)
                continue;
            if (!popup.AllowHardBackButtonPress())
                return false;
            popup.OnClosedPopUpPressed();
            return true;
        }
        return false;
    }

    /// <summary>Marks the open record as closed by its close button, unless it already says how, then closes.</summary>
    public void OnClosedPopUpPressed()
    {
        if (GetSchema() is { HasCloseType: false } schema)
            schema.SetCloseType(CLOSE_TYPE_CLOSE);
        Close();
    }

    /// <summary>Plays the close sound, then the "Outro" state if there is one; after it the callback runs and the popup goes.</summary>
    protected void Close()
    {
        m_closing = true;
        Norvik.PlaySFX(Norvik.Sounds.ButtonNegative);
        // An outro that cannot play (object inactive, animator off) must not leave the popup open for good.
        bool outroPlays = m_uiAnimator != null && m_uiAnimator.HasAnimationStateWithName(ANIM_OUTRO)
            && m_uiAnimator.PlayAnimation(ANIM_OUTRO, FinishClosing);
        if (!outroPlays)
            FinishClosing();
        if (GetSchema() is not null)
        {
            Umbrella.Analytics!.CloseEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);
            m_analyticSchemaKey = -1;
        }
    }

    protected virtual bool AllowHardBackButtonPress() => true;

    /// <summary>Opens the popup's analytics record once.</summary>
    protected void CreateSchema()
    {
        if (m_analyticSchemaKey < 0)
            m_analyticSchemaKey = Umbrella.Analytics!.AddEventWithKey(new PlayerPopupSchema(GetType().Name));
    }

    protected PlayerPopupSchema? GetSchema() =>
        m_analyticSchemaKey < 0 ? null : Umbrella.Analytics!.GetOrJoinEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_initialised)
            return;
        m_initialised = false;
        CoreEvents.SendPopupClosed(this);
        s_open.Remove(this);
        TimeHold.Release();
        CoreEvents.SystemBackPressed -= HandleBackPressed;
    }

    private static T? InitialisePopup<T>(GameObject model, Action? closedCallback) where T : PopUpBase
    {
        Canvas? canvas = Umbrella.Core?.GetCanvas();
        if (canvas == null)
            return null;
        model.transform.SetParent(canvas.transform, false);
        model.transform.SetAsLastSibling();
        T? popup = model.GetComponent<T>();
        if (popup == null)
            return null;
        CoreEvents.SendPopupShown(popup);
        popup.InitialiseBase(closedCallback);
        return popup;
    }

    private void InitialiseBase(Action? closedCallback)
    {
        m_closedcallback = closedCallback;
        TimeHold.Take();
        s_open.Add(this);
        m_initialised = true;
        m_uiAnimator = GetComponent<UIAnimator>();
        CoreEvents.SystemBackPressed += HandleBackPressed;
    }

    private void FinishClosing()
    {
        m_closedcallback?.Invoke();
        Destroy(gameObject);
    }

    private void HandleBackPressed()
    {
        if (s_open.Count == 1 && AllowHardBackButtonPress())
            Close();
    }
}
