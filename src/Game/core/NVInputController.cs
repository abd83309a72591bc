/*
 * Samples the engine's mouse buttons once a frame into one flag per finger and answers queries
 * from those flags. Initialise must run first: it sizes the arrays and subscribes to the popup
 * events. Update fills the flags, and the three getters all go through Answer, which says no while
 * a blocking popup is open.
 */
using Engine;
using NVCore.Events;
using NVCore.UI;
using NVCore.Utils;

namespace NVCore;

/// <summary>
/// Finger input that goes quiet while a popup of a blocking kind is open. Pressed and released are kept for the
/// frame's updates and cleared after them.
/// </summary>
public sealed class NVInputController : BaseBehaviour
{
    /// <summary>
    /// Empty until Initialise, so before it Update samples nothing and every query answers false.
    /// </summary>
    private bool[] m_mouseDown = [];
    private bool[] m_mouseDownThisFrame = [];
    private bool[] m_mouseUpThisFrame = [];
    // Nothing sets it: the game shows no advertisements.
    private readonly bool m_interstitialShowing = false;
    /// <summary>
    /// Open popups of a blocking kind; input returns only when the list is empty again, so with two
    /// open, closing one is not enough.
    /// </summary>
    private readonly List<PopUpBase> m_showingPopUps = new();
    private int m_maxFingerCount = 1;
    private bool m_stopInputDuringAds = true;
    private readonly List<Type> m_popUpsToStopInput = new();
    private bool m_initialised;

    public bool StopInputDuringAds => m_stopInputDuringAds;

    /// <summary>Copies the configuration and starts listening for popups; runs once.</summary>
    public void Initialise(CoreInputInterface? configuration)
    {
        if (m_initialised)
            return;
        // Set before subscribing, so a second call cannot add the popup handlers twice.
        m_initialised = true;
        if (configuration != null)
        {
            // A negative count would make the array allocations throw; 0 is allowed and leaves
            // every query false.
            m_maxFingerCount = Math.Max(0, configuration.MaxFingerCount);
            m_stopInputDuringAds = configuration.StopInputDuringAds;
            foreach (Prefab template in configuration.PopUpsToStopInput)
            {
                // Popups are matched by component type because the one shown later is not the
                // template itself. Templates without a popup component are passed over.
                PopUpBase? popup = template.GetComponent<PopUpBase>();
                if (popup != null)
                    m_popUpsToStopInput.Add(popup.GetType());
            }
        }
        m_mouseDown = new bool[m_maxFingerCount];
        m_mouseDownThisFrame = new bool[m_maxFingerCount];
        m_mouseUpThisFrame = new bool[m_maxFingerCount];
        CoreEvents.PopupShown += OnPopupShown;
        CoreEvents.PopupClosed += OnPopupClosed;
    }

    public bool GetMouseButtonDown(int fingerIndex) => Answer(m_mouseDownThisFrame, fingerIndex);

    public bool GetMouseButtonUp(int fingerIndex) => Answer(m_mouseUpThisFrame, fingerIndex);

    public bool GetMouseButton(int fingerIndex) => Answer(m_mouseDown, fingerIndex);

    protected override void Update()
    {
        for (int finger = 0; finger < m_mouseDown.Length; finger++)
        {
            m_mouseDownThisFrame[finger] = Input.GetMouseButtonDown(finger);
            m_mouseDown[finger] = Input.GetMouseButton(finger);
            m_mouseUpThisFrame[finger] = Input.GetMouseButtonUp(finger);
        }
    }

    /// <summary>
    /// The held flags are left alone; Update overwrites them next frame.
    /// </summary>
    protected override void LateUpdate()
    {
        Array.Clear(m_mouseDownThisFrame);
        Array.Clear(m_mouseUpThisFrame);
    }

    /// <summary>
    /// The events would otherwise go on calling a destroyed controller.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        CoreEvents.PopupShown -= OnPopupShown;
        CoreEvents.PopupClosed -= OnPopupClosed;
    }

    /// <summary>
    /// Blocking hides the flags without clearing them, so a finger still held when the last popup
    /// closes reads as held at once. An index out of range answers false instead of throwing.
    /// </summary>
    private bool Answer(bool[] states, int fingerIndex) =>
        fingerIndex >= 0 && fingerIndex < states.Length && states[fingerIndex] && !m_interstitialShowing && m_showingPopUps.Count == 0;

    /// <summary>
    /// The exact type must match; a class derived from a listed one does not block.
    /// </summary>
    private void OnPopupShown(PopUpBase popup)
    {
        if (m_popUpsToStopInput.Contains(popup.GetType()))
            m_showingPopUps.Add(popup);
    }

    /// <summary>
    /// Removing a popup that was not listed does nothing, so no type test is needed.
    /// </summary>
    private void OnPopupClosed(PopUpBase popup) => m_showingPopUps.Remove(popup);
}
