using Engine;
using Engine.SceneManagement;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>Many races in a row by the autopilot: nothing may pile up from one level to the next, not even event subscribers.</summary>
[Trait("Category", "Long")]
public sealed class SoakTests
{
    /// <summary>CI races this many levels; set MOWER_RALLY_SOAK_LEVELS for a longer soak.</summary>
    private const int DEFAULT_LEVELS = 50;
    /// <summary>Measured again at the end on the same track: 14 and 50 both land on the third of six.</summary>
    private const int SETTLED_LEVEL = 14;

    [Fact]
    public void ManyRacesInARowLeaveNoObjectsRoutinesSubscribersOrMemoryBehind()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_SOAK_LEVELS"), out int asked) && asked > SETTLED_LEVEL ? asked : DEFAULT_LEVELS;
        using var game = new BootedGame();
        TestWorld test = game.Test;
        int tracks = TrackScenes.NAMES.Count;
        // End on the track the settled measurement was taken on, so the scenes compare like for like.
        levels += (SETTLED_LEVEL - levels % tracks + tracks) % tracks;
        var autopilot = new Autopilot();
        int finished = 0;
        GameplayEvents.RestartedGame += () => finished++;
        Measures settled = default;
        while (finished < levels)
        {
            int before = finished;
            for (int frame = 0; finished == before; frame++)
            {
                Assert.True(frame < 120 * 60, $"level {finished + 1} did not finish within two minutes of game time");
                autopilot.Drive(test.World);
                test.Step();
            }
            // One frame on, the next track is loaded and the old one is gone.
            test.Step(2);
            if (finished == SETTLED_LEVEL)
                settled = Measure(test.World);
        }
        Measures end = Measure(test.World);

        Assert.Equal(levels, Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, -1));
        Assert.False(test.Log.Entries.Any(entry => entry.Level == Engine.Logging.LogLevel.Error), string.Join("\n", test.Log.Entries.Where(e => e.Level == Engine.Logging.LogLevel.Error).Select(e => e.Message)));
        Assert.InRange(end.Memory, 0, settled.Memory * 1.1);
        Assert.InRange(end.Objects, 0, settled.Objects * 1.1);
        Assert.InRange(end.Routines, 0, settled.Routines);
        // The counts read the real lists: the managers and this test listen.
        Assert.True(settled.GameplaySubscribers > 0 && settled.CoreSubscribers > 0, $"{settled}");
        Assert.InRange(end.GameplaySubscribers, 0, settled.GameplaySubscribers);
        Assert.InRange(end.CoreSubscribers, 0, settled.CoreSubscribers);
    }

    private readonly record struct Measures(long Memory, int Objects, int Routines, int GameplaySubscribers, int CoreSubscribers);

    /// <summary>
    /// Managed memory after a full collection, live objects in every loaded scene, running routines, and the
    /// callbacks on the gameplay and the core events.
    /// </summary>
    private static Measures Measure(World world)
    {
        int objects = 0;
        var roots = new List<GameObject>();
        for (int s = 0; s <= world.Scenes.LoadedCount; s++)
        {
            Scene scene = s < world.Scenes.LoadedCount ? world.Scenes.LoadedAt(s) : world.Scenes.KeptScene;
            scene.GetRootGameObjects(roots);
            foreach (GameObject root in roots)
                objects += Count(root.transform);
        }
        return new Measures(GC.GetTotalMemory(forceFullCollection: true), objects, world.Routines.RunningCount,
            GameplayEvents.SubscriberCount, NVCore.Events.CoreEvents.SubscriberCount);
    }

    private static int Count(Transform node)
    {
        int count = 1;
        for (int i = 0; i < node.childCount; i++)
            count += Count(node.GetChild(i));
        return count;
    }
}
