/*
 * Checks that a chunk's end point and end direction follow its rotation, and that the chunk can
 * remove its own object.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVGameplayDeprecated;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

public sealed class ChunkTests
{
    [Fact]
    public void AChunksEndTurnsWithItAndItCanCleanItselfAway()
    {
        using var test = new TestWorld();
        var go = new GameObject("Chunk");
        Chunk chunk = go.AddComponent<Chunk>();
        chunk.SetEndPoint(new Vector3(0f, 1f, 10f));
        go.transform.rotation = Quat.Euler(0f, 90f, 0f);
        // A quarter turn about y carries +z to +x, so the local (0, 1, 10) becomes (10, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 0f), chunk.EndPoint) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, chunk.EndPointForward) < 1e-4f);
        chunk.HandleCleanChunks();
        test.Step();
        // The variable still holds the object, so this is true only through the engine's own
        // equality, which treats a destroyed object as null.
        Assert.True(go == null);
        Assert.True(ScenarioManager.Instance != null);
    }
}
