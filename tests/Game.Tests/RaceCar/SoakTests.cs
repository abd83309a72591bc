using Engine;
using Engine.SceneManagement;
using NVCore;
using TestSupport;
using Xunit;

namespace Game.Tests.RaceCar;

/// <summary>Many races in a row by the autopilot: nothing may pile up from one level to the next.</summary>
public sealed class SoakTests
{
    /// <summary>CI races this many levels; set MOWER_RALLY_SOAK_LEVELS for a longer soak.</summary>
    private const int DEFAULT_LEVELS = 50;
    /// <summary>Measured again at the end on the same track: 14 and 50 both land on the third of six.</summary>
    private const int SETTLED_LEVEL = 14;

    [Fact]
    public void ManyRacesInARowLeaveNoObjectsRoutinesOrMemoryBehind()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_SOAK_LEVELS"), out int asked) && asked > SETTLED_LEVEL ? asked : DEFAULT_LEVELS;
        using var test = new TestWorld();
        GameContent.AddTo(test.World);
        SceneManager.LoadScene(BootScene.NAME);
        int tracks = TrackScenes.NAMES.Count;
        // End on the track the settled measurement was taken on, so the scenes compare like for like.
        levels += (SETTLED_LEVEL - levels % tracks + tracks) % tracks;
        var autopilot = new Autopilot();
        int finished = 0;
        GameplayEvents.RestartedGame += () => finished++;
        (long Memory, int Objects, int Routines) settled = default;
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
        (long memory, int objects, int routines) = Measure(test.World);

        Assert.Equal(levels, Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, -1));
        Assert.False(test.Log.Entries.Any(entry => entry.Level == Engine.Logging.LogLevel.Error), string.Join("\n", test.Log.Entries.Where(e => e.Level == Engine.Logging.LogLevel.Error).Select(e => e.Message)));
        Assert.InRange(memory, 0, settled.Memory * 1.1);
        Assert.InRange(objects, 0, settled.Objects * 1.1);
        Assert.InRange(routines, 0, settled.Routines);
    }

    /// <summary>Managed memory after a full collection, live objects in every loaded scene, running routines.</summary>
    private static (long Memory, int Objects, int Routines) Measure(World world)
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
        return (GC.GetTotalMemory(forceFullCollection: true), objects, world.Routines.RunningCount);
    }

    private static int Count(Transform node)
    {
        int count = 1;
        for (int i = 0; i < node.childCount; i++)
            count += Count(node.GetChild(i));
        return count;
    }
}
