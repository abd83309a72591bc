using System.Globalization;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>Two named resources registered, added to and spent, each saved straight to the preference store.</summary>
public static class ResourcesPage
{
    public const string GEMS = "Gems";
    public const string FUEL = "FuelCans";

    public static readonly LabPage PAGE = new("Economy", "Resources", "Resources",
        "Named resources beside the coins: registered once, then added to and spent; each change is announced.", Build);

    private static void Build(LabLayout layout)
    {
        LabEconomy.SetUp(layout.Canvas.World);
        LabEconomy.Log(layout);
        ResourcesManager resources = ResourcesManager.Instance!;
        foreach (string id in (string[])[GEMS, FUEL])
        {
            if (!resources.IsRegistered(id))
                resources.RegisterResource(id);
        }

        layout.Button("Add 5 gems", static () => ResourcesManager.Instance!.Add(GEMS, 5));
        layout.Button("Buy with 3 gems", static () => ResourcesManager.Instance!.Purchase(GEMS, 3));
        layout.Button("Add 10 fuel cans", static () => ResourcesManager.Instance!.Add(FUEL, 10));
        layout.Button("Buy with 4 fuel cans", static () => ResourcesManager.Instance!.Purchase(FUEL, 4));
        layout.Readout("Gems", static () => ResourcesManager.Instance!.GetResource(GEMS), static n => "Gems: " + Count(n));
        layout.Readout("Fuel", static () => ResourcesManager.Instance!.GetResource(FUEL), static n => "Fuel cans: " + Count(n));
    }

    private static string Count(long n) => n.ToString("#,##0", CultureInfo.InvariantCulture);
}
