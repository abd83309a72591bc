using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.UI;
using NVGameplay;
using NVUserInterface;

/// <summary>
/// Plays the whole game as a player would, through the same input: holds the pointer to drive and lets go while the
/// tank refills; after a race it opens the garage, buys every upgrade it can afford, equips a look it has just been
/// given, goes back and presses on; it collects offline earnings and dismisses whatever else pops up. Every action is
/// a tap on a button's rect (or Esc), never a call into the game.
/// </summary>
public sealed class Autopilot : IFrameDriver
{
    /// <summary>Let go when the tank is this empty…</summary>
    private const float RELEASE_AT_FUEL = 0.05f;

    /// <summary>…and hold again once it is this full: an empty tank gives no power, and refilling waits for a pause.</summary>
    private const float HOLD_AT_FUEL = 0.6f;

    /// <summary>A player reads the level-complete screen for a moment before pressing on.</summary>
    private const double READING_SECONDS = 1.5;

    /// <summary>A popup is looked at once its intro has played, so its buttons stand where they will stay.</summary>
    private const double POPUP_SETTLE_SECONDS = 0.5;

    /// <summary>Between two taps, so the screen shows what the first one did.</summary>
    private const double BETWEEN_TAPS_SECONDS = 0.15;

    /// <summary>A popup Esc has not closed by then is closed with its first button.</summary>
    private const double ESCAPE_GIVES_UP_SECONDS = 2;

    /// <summary>Steps through the garage's looks before a look not found there is given up.</summary>
    private const int MOST_LOOK_STEPS = 32;

    private readonly List<Button> m_buttons = new();
    private readonly List<UpgradeButton> m_upgrades = new();
    private bool m_holding = true;

    // A tap or key press is two frames: down in this one, up in the next.
    private bool m_releaseNext;
    private Vector2 m_tapPoint;
    private double m_nextTapAt;

    private PopUpBase? m_popup;
    private double m_popupSeenAt;
    private Screen? m_screen;
    private double m_screenSeenAt;

    /// <summary>The screen whose garage button was tapped, so the garage is visited once after each race.</summary>
    private Screen? m_garageVisitedFrom;

    /// <summary>A look just given by an unlock popup, to be equipped in the garage; null when there is none.</summary>
    private string? m_newLook;
    private int m_lookSteps;

    /// <summary>Drives for as long as the host runs, at the host's frame time.</summary>
    public bool PrepareFrame(World world, ref float frameTime)
    {
        Drive(world);
        return true;
    }

    /// <summary>Sets the world's pointer (and keys) for the next frame.</summary>
    public void Drive(World world)
    {
        InputState input = world.Input;
        if (m_releaseNext)
        {
            m_releaseNext = false;
            input.SetFinger(0, false, m_tapPoint);
            input.SetKey(KeyCode.Escape, false);
            return;
        }
        double now = world.Clock.UnscaledTime;
        PopUpBase? popup = PopUpBase.Topmost();
        if (popup != null)
        {
            OnPopup(input, popup, now);
            return;
        }
        m_popup = null;
        // The screen on top of the stack, not a search of the scene: that would walk every blade of the field.
        Screen? top = ScreenManager.Instance != null ? ScreenManager.Instance.GetCurrentScreen() : null;
        MainButtonKeys? main = top != null ? top.GetComponent<MainButtonKeys>() : null;
        if (main != null && main.m_button != null)
        {
            OnScreenWithButtons(input, top!, main.m_button, now);
            return;
        }
        m_screen = null;
        Race(input);
    }

    /// <summary>A page between races (level complete, and the like): reads it, visits its garage once, presses its main button.</summary>
    private void OnScreenWithButtons(InputState input, Screen screen, Button main, double now)
    {
        if (!ReferenceEquals(m_screen, screen))
        {
            m_screen = screen;
            m_screenSeenAt = now;
        }
        if (now - m_screenSeenAt < READING_SECONDS || now < m_nextTapAt)
        {
            input.SetFinger(0, false, m_tapPoint);
            return;
        }
        GarageButton? garage = screen.GetComponentInChildren<GarageButton>();
        Button? garageButton = garage != null ? garage.GetComponent<Button>() : null;
        if (!ReferenceEquals(m_garageVisitedFrom, screen) && Pressable(garageButton))
        {
            m_garageVisitedFrom = screen;
            Tap(input, garageButton!, now);
            return;
        }
        if (Pressable(main))
            Tap(input, main, now);
    }

    private void OnPopup(InputState input, PopUpBase popup, double now)
    {
        if (!ReferenceEquals(m_popup, popup))
        {
            m_popup = popup;
            m_popupSeenAt = now;
            m_lookSteps = 0;
        }
        if (popup.IsClosing || now - m_popupSeenAt < POPUP_SETTLE_SECONDS || now < m_nextTapAt)
        {
            input.SetFinger(0, false, m_tapPoint);
            return;
        }
        GarageScreen? garage = popup as GarageScreen;
        if (garage != null)
        {
            InGarage(input, garage, now);
            return;
        }
        PopUpCosmeticUnlock? unlock = popup as PopUpCosmeticUnlock;
        if (unlock != null && unlock.UnlockData is { } look)
            m_newLook = look.clientID;
        // The offline earnings' Collect, an unlock's "Great!": a popup of one button is answered with it.
        Button? only = OnlyButton(popup, out Button? first);
        if (only != null)
            Tap(input, only, now);
        else if (now - m_popupSeenAt < POPUP_SETTLE_SECONDS + ESCAPE_GIVES_UP_SECONDS)
            PressEscape(input, now);
        else if (first != null)
            Tap(input, first, now);
    }

    /// <summary>Buys what it can afford, one tap at a time and the cheapest first, then equips the new look if there is one, then goes back.</summary>
    private void InGarage(InputState input, GarageScreen garage, double now)
    {
        // The cheapest first, as its price reads: the coins go round all the upgrades instead of into one.
        garage.GetComponentsInChildren(m_upgrades);
        UpgradeButton? cheapest = null;
        foreach (UpgradeButton upgrade in m_upgrades)
        {
            if (Pressable(upgrade.m_button) && (cheapest == null || upgrade.UpgradeCost < cheapest.UpgradeCost))
                cheapest = upgrade;
        }
        if (cheapest != null)
        {
            Tap(input, cheapest.m_button!, now);
            return;
        }
        if (m_newLook is not null)
        {
            if (garage.ShownLook?.clientID == m_newLook)
            {
                m_newLook = null;
                if (Pressable(garage.m_equipButton))
                {
                    Tap(input, garage.m_equipButton!, now);
                    return;
                }
            }
            else if (m_lookSteps < MOST_LOOK_STEPS && Pressable(garage.m_nextLookButton))
            {
                m_lookSteps++;
                Tap(input, garage.m_nextLookButton!, now);
                return;
            }
            else
            {
                m_newLook = null;
            }
        }
        if (Pressable(garage.m_backButton))
            Tap(input, garage.m_backButton!, now);
        else
            PressEscape(input, now);
    }

    private void Race(InputState input)
    {
        var drivingPoint = new Vector2(Display.width * 0.5f, Display.height * 0.2f);
        Car? player = Car.Player;
        if (player == null || !player.IsDriving)
        {
            input.SetFinger(0, false, drivingPoint);
            return;
        }
        float fuel = player.FuelTankLevel;
        if (m_holding && fuel <= RELEASE_AT_FUEL)
            m_holding = false;
        else if (!m_holding && fuel >= HOLD_AT_FUEL)
            m_holding = true;
        input.SetFinger(0, m_holding, drivingPoint);
    }

    /// <summary>The popup's one pressable button, or null when it has none or several; <paramref name="first"/> is the first of them.</summary>
    private Button? OnlyButton(PopUpBase popup, out Button? first)
    {
        popup.GetComponentsInChildren(m_buttons);
        first = null;
        int count = 0;
        foreach (Button button in m_buttons)
        {
            if (!Pressable(button))
                continue;
            if (count == 0)
                first = button;
            count++;
        }
        return count == 1 ? first : null;
    }

    private static bool Pressable(Button? button) => button != null && button.isActiveAndEnabled && button.IsInteractable();

    /// <summary>Down over the middle of <paramref name="button"/> now, up over the same point next frame.</summary>
    private void Tap(InputState input, Button button, double now)
    {
        m_tapPoint = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        input.SetFinger(0, true, m_tapPoint);
        m_releaseNext = true;
        m_nextTapAt = now + BETWEEN_TAPS_SECONDS;
    }

    private void PressEscape(InputState input, double now)
    {
        input.SetFinger(0, false, m_tapPoint);
        input.SetKey(KeyCode.Escape, true);
        m_releaseNext = true;
        m_nextTapAt = now + BETWEEN_TAPS_SECONDS;
    }
}
