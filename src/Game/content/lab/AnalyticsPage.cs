/*
 * Builds a lab page with buttons that send analytics and two text panels that list the results.
 * Build first has View lay out the panels and attach an AnalyticsView to the stage, then adds the
 * buttons and the readouts. The buttons only send; the AnalyticsView holds both panel texts and
 * supplies the written-line count. A level counter, a running balance and a hold-back flag are
 * locals captured by the lambdas, so each build of the page starts them afresh.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using MowerRally.Lab;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using NVCore.UI;

namespace MowerRally.Content;

/// <summary>
/// Events, progression events and records sent through the facade: the debug list shows each plain event, and
/// the journal lines show what each outside service would have received.
/// </summary>
public static class AnalyticsPage
{
    public const string DESIGN_EVENT = "lab_design_event";
    public const long REWARD = 100;

    public static readonly LabPage PAGE = new("Analytics", "Analytics", "Analytics routing",
        "Each event goes to every provider that takes it; the journal line names the service that would have got it.", Build);

    private static void Build(LabLayout layout)
    {
        AnalyticsView view = View(layout.Stage);
        int level = 1;
        long balance = 0;
        bool heldBack = false;

        layout.Button("Send a design event", static () => Umbrella.Analytics!.SendEvent(DESIGN_EVENT, "button", "lab design"));
        // The counter steps after its value is taken, so the first press sends level 1 and the
        // second level 2.
        layout.Button("Send a progression event", () => Norvik.SendProgressionEvent(level++, 0,
            AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.COMPLETE, 0));
        // The balance grows before it is passed on, so each record carries the total after its own
        // reward: 100, then 200.
        layout.Button("Add a currency record", () => Umbrella.Analytics!.AddEvent(new CurrencyTransactionSchema(
            CurrencyTransactionSchema.CurrencyType.SOFT, null, REWARD, balance += REWARD, "lab_reward")));
        layout.Button("Hold back the design event", () =>
        {
            // Odd presses pass a list holding only the design event, even presses pass null. The
            // HeldBack readout shows this flag, not a state read back from the provider.
            heldBack = !heldBack;
            Umbrella.Analytics!.FindProvider<FacebookProvider>()!.SetBlackList(heldBack ? [DESIGN_EVENT] : null);
        });

        // -1 marks a network that is not initialised, because 0 can be a real activation count.
        layout.Readout("Social", static () => SocialNetworkSdk.IsInitialized ? SocialNetworkSdk.Activations : -1,
            static n => n < 0 ? "Social network: starting" : "Social network: up, activations " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("HeldBack", () => heldBack ? 1 : 0,
            static yes => yes != 0 ? "Design event on the social network: held back" : "Design event on the social network: sent");
        layout.Readout("Written", () => view.LinesWritten, static n => "Journal lines written here: " + n.ToString(CultureInfo.InvariantCulture));
    }

    private static AnalyticsView View(GameObject stage)
    {
        Text debug = Panel(stage, "DebugList", "On-screen debug list, newest last", 180f, 240f, 28);
        Text journal = Panel(stage, "Journal", "Journal lines, newest last", -120f, 340f, 24);
        AnalyticsView view = stage.AddComponent<AnalyticsView>();
        view.m_debugText = debug;
        view.m_journalText = journal;
        return view;
    }

    private static Text Panel(GameObject stage, string name, string heading, float centreY, float height, int fontSize)
    {
        GameObject panel = PopUpTemplateParts.Panel(stage, new Vector2(960f, height));
        panel.name = name;
        panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, centreY);
        PopUpTemplateParts.Label(panel, "Heading", heading, new Vector2(0f, height / 2f - 30f), new Vector2(900f, 50f), 34)
            .fontStyle = FontStyle.Bold;
        // The text area is 70 shorter than the panel and sits 30 below its centre, leaving the top
        // for the heading. At height 240 the heading sits at 90 and the lines get 170.
        Text lines = PopUpTemplateParts.Label(panel, "Lines", string.Empty, new Vector2(0f, -30f), new Vector2(920f, height - 70f), fontSize);
        lines.alignment = TextAnchor.UpperLeft;
        lines.horizontalOverflow = HorizontalWrapMode.Wrap;
        return lines;
    }
}
