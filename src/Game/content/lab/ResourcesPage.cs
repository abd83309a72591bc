/*
 * Puts two named resources behind buttons and shows how much of each is held. Nothing is
 * registered when the page is built, so the register button has to come first; until then the
 * other buttons do nothing and the readouts say so. Both the buttons and the readouts go to the
 * ResourcesManager singleton at each use, and the page keeps no amounts of its own.
 */
using System.Globalization;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>Two named resources registered, added to and spent, each saved straight to the preference store.</summary>
public static class ResourcesPage
{
    public const string GEMS = "Gems";
    public const string FUEL = "FuelCans";
    public const string REGISTER = "Register gems and fuel";

    public static readonly LabPage PAGE = new("Economy", "Resources", "Resources",
        "Named resources beside the coins: registered once, then added to and spent; each change is announced.", Build);

    private static void Build(LabLayout layout)
    {
        LabEconomy.SetUp(layout.Canvas.World);
        LabEconomy.Log(layout);

        layout.Button(REGISTER, static () =>
        {
            foreach (string id in (string[])[GEMS, FUEL])
            {
                // The check makes a second press harmless: an id that is already registered is
                // passed over.
                if (!ResourcesManager.Instance!.IsRegistered(id))
                    ResourcesManager.Instance.RegisterResource(id);
            }
        });
        layout.Button("Add 5 gems", static () => IfRegistered(GEMS, static resources => resources.Add(GEMS, 5)));
        layout.Button("Buy with 3 gems", static () => IfRegistered(GEMS, static resources => resources.Purchase(GEMS, 3)));
        layout.Button("Fuel: add 10, spend 4", static () => IfRegistered(FUEL, static resources =>
        {
            // Adding before spending means the 4 are covered even from zero; each press leaves 6
            // more when both calls succeed.
            resources.Add(FUEL, 10);
            resources.Purchase(FUEL, 4);
        }));
        layout.Readout("Gems", static () => Held(GEMS), static n => "Gems: " + Count(n));
        layout.Readout("Fuel", static () => Held(FUEL), static n => "Fuel cans: " + Count(n));
    }

    /// <summary>An unregistered id is the caller's error; the page's buttons wait for the registration instead.</summary>
    private static void IfRegistered(string id, Action<ResourcesManager> use)
    {
        if (ResourcesManager.Instance!.IsRegistered(id))
            use(ResourcesManager.Instance);
    }

    /// <summary>
    /// An unregistered id gives long.MinValue instead of 0, so that Count can tell it from a
    /// resource that is registered but empty.
    /// </summary>
    private static long Held(string id) => ResourcesManager.Instance!.IsRegistered(id) ? ResourcesManager.Instance.GetResource(id) : long.MinValue;

    /// <summary>
    /// The same marker value is tested here, so the two methods must change together. Other amounts
    /// are grouped by thousands: 12500 reads "12,500".
    /// </summary>
    private static string Count(long n) => n == long.MinValue ? "not registered" : n.ToString("#,##0", CultureInfo.InvariantCulture);
}
