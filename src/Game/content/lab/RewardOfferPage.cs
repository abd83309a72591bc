/*
 * Shows and hides an offer panel so that its trigger can be watched counting. Activating the panel
 * is the only signal the page gives; the trigger responds to being enabled and does the counting
 * in the analytics record. The readout fetches that record afresh each time, so after a send it
 * reads whichever record is then open.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVAnalytics;
using NVCore;
using NVCore.UI;

namespace MowerRally.Content;

/// <summary>An offer panel whose reward-offer trigger counts each time it is shown into the open analytics record.</summary>
public static class RewardOfferPage
{
    public static readonly LabPage PAGE = new("Touch area and widgets", "RewardOffer", "Reward offer trigger",
        "Each time the offer shows, its trigger counts one offer in the open analytics record.", Build);

    private static void Build(LabLayout layout)
    {
        GameObject offer = PopUpTemplateParts.Panel(layout.Stage, new Vector2(720f, 360f));
        offer.name = "Offer";
        PopUpTemplateParts.Label(offer, "Label", "Watch a video\nfor a bonus!", Vector2.Zero, new Vector2(680f, 300f), 64);
        offer.GetComponent<Image>()!.color = new Color(0.25f, 0.5f, 0.8f);
        // The panel is switched off before the trigger is added, so the flag below is already set
        // when the panel is first shown.
        offer.SetActive(false);
        RewardAdOfferedTrigger trigger = offer.AddComponent<RewardAdOfferedTrigger>();
        trigger.m_triggerOnEnable = true;

        // Showing a panel that is already active does not enable it again; it has to be hidden
        // between two offers.
        layout.Button("Show offer", () => offer.SetActive(true));
        layout.Button("Hide offer", () => offer.SetActive(false));
        layout.Button("Send the record", static () => Umbrella.Analytics!.CloseEvent<RewardAdOfferedSchema>());
        // Without an analytics service the count reads as 0.
        layout.Readout("Offers", static () => Umbrella.Analytics?.GetOrJoinEvent<RewardAdOfferedSchema>().OfferedCount ?? 0,
            static n => "Offers in the open record: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Shown", () => offer.activeSelf ? 1 : 0, static shown => shown != 0 ? "Offer: shown" : "Offer: hidden");
    }
}
