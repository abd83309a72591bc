using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>The race's countdown on the game screen: a big number in the middle, over the track ahead of the player, popping in at every change.</summary>
public static class CountdownTemplates
{
    private static readonly Color s_number = new(1f, 0.92f, 0.35f);

    /// <summary>Adds the countdown to <paramref name="page"/>, in its middle, clear of the player's mower below it.</summary>
    public static RaceCountdown AddCountdown(GameObject page)
    {
        // Anchored above the middle and raised a little more: a tall window has room above the player's mower, a
        // landscape one (a shorter layout) keeps it clear of the level number.
        RectTransform node = UiElement.Node(page, "Countdown", new Vector2(0.5f, 0.6f), Vector2.Zero);
        GameObject root = node.gameObject;
        RaceCountdown countdown = root.AddComponent<RaceCountdown>();
        TimerWidget timer = root.AddComponent<TimerWidget>();
        timer.m_displayFormat = TimerWidget.Format.SECONDS_PLUS_1;
        countdown.m_timer = timer;

        GameObject face = PopUpTemplateParts.Element(root, "Face", new Vector2(0f, 110f), new Vector2(700f, 340f));
        Text number = PopUpTemplateParts.Label(face, "Number", "3", Vector2.Zero, new Vector2(700f, 340f), 260);
        number.fontStyle = Engine.UI.FontStyle.Bold;
        number.color = s_number;
        number.shadow = true;
        countdown.m_face = face;
        countdown.m_display = number;
        UIAnimator pop = PopUpTemplateParts.ScaleStates(face, (RaceCountdown.ANIM_POP, new AnimationCurve(
            new Keyframe(0f, 0.35f, 0f, 0f), new Keyframe(0.16f, 1.15f, 0f, 0f), new Keyframe(0.3f, 1f, 0f, 0f))));
        // In game time, as the count itself: a popup over the race holds both.
        pop.GetAnimator()!.updateMode = AnimatorUpdateMode.Normal;
        countdown.m_pop = pop;

        // A mark at every whole second the count shows (3, 2 and 1 are seconds 2, 1 and 0 plus one).
        int numbers = (int)RaceCountdown.COUNT_SECONDS;
        countdown.m_marks = new TimerWidget.TimeAction[numbers];
        for (int i = 0; i < numbers; i++)
        {
            var mark = new TimerWidget.TimeAction { time = numbers - 1 - i };
            mark.action.AddListener(countdown.Pop);
            countdown.m_marks[i] = mark;
        }
        return countdown;
    }
}
