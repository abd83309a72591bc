/*
 * Builds racers from the game's templates inside a services fixture and checks which colours and
 * extra nodes their mower model ends up with. A test puts the equipped cosmetic id into the save
 * first and only then calls Racer, which instantiates the prefab and steps the world. BodyColour
 * and the node lookups then read the result from the finished model.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The player's racer wears the equipped cosmetic; computer racers keep their colours; a removed cosmetic falls back to the default and the save keeps it.</summary>
public sealed class PlayerLookTests : IDisposable
{
    private readonly ServicesFixture m_services = new();

    public void Dispose() => m_services.Dispose();

    private GameObject Racer(bool player)
    {
        Prefab tag = UnitHUDTemplate.Create("Tag");
        GameObject racer = EngineObject.Instantiate(player ? RacerTemplate.Player(tag) : RacerTemplate.Computer(1, 25f, tag),
            Vector3.Zero, Quaternion.Identity);
        // Gives the new racer's components a few steps to run before a test reads its colours.
        m_services.Test.Step(3);
        return racer;
    }

    private static Engine.Mathematics.Color BodyColour(GameObject racer) =>
        racer.transform.Find(MowerModel.ROOT)!.Find(MowerModel.CHASSIS)!.Find(MowerModel.BODY)!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;

    [Theory]
    // saved equipped id → the look the player's mower wears
    [InlineData("Royal", "Royal")]
    [InlineData("Pirate", "Pirate")]
    [InlineData("RemovedInAnUpdate", "Classic")]
    [InlineData(null, "Classic")]
    public void ThePlayersMowerWearsTheEquippedLookAfterItsRacerColourIsSet(string? equipped, string worn)
    {
        // A null id leaves the key unset, as for a player who has never equipped anything.
        if (equipped is not null)
            Norvik.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, equipped, CosmeticLibrary.SUB_KEY);
        MowerLook look = CosmeticLibrary.Shipped(m_services.Test.World).Look(worn)!;
        GameObject racer = Racer(player: true);
        Assert.Equal(look.Body, BodyColour(racer));
        bool hat = look.Topper is MowerLook.Toppers.TopHat or MowerLook.Toppers.Crown;
        Transform head = racer.transform.Find(MowerModel.ROOT)!.Find(MowerModel.RIDER)!.Find(MowerModel.HEAD)!;
        Assert.Equal(hat, head.Find(MowerLook.TOPPER_NODE) != null);
        // For the null case this also shows that falling back to Classic stores no id.
        Assert.Equal(equipped, Norvik.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, null, CosmeticLibrary.SUB_KEY));
    }

    [Fact]
    public void AComputerRacerKeepsItsOwnColours()
    {
        Norvik.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, "Royal", CosmeticLibrary.SUB_KEY);
        GameObject racer = Racer(player: false);
        // Royal is equipped, so a computer racer that took the player's look would have exactly
        // this body colour.
        Assert.NotEqual(CosmeticLibrary.Shipped(m_services.Test.World).Look("Royal")!.Body, BodyColour(racer));
        Assert.Null(racer.transform.Find(MowerModel.ROOT)!.Find(MowerLook.PATTERN_NODE));
    }
}
