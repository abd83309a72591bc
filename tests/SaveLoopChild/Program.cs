using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Storage;
using TestSupport.Storage;

namespace SaveLoopChild;

/// <summary>
/// Drives a preference store from its own process so a test can kill it mid-save or run it as another user.
/// <c>loop DIR</c>: save step 1, 2, 3, … forever, printing "ack N" once each save has returned true.
/// <c>save-once DIR VALUE</c>: load, set the counter, save once, print "saved True|False".
/// <c>economy DIR STAMP</c>: the game collecting offline earnings and buying upgrades forever (<see cref="EconomyLoop"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
            return Usage();
        if (args[0] == "economy" && args.Length == 3)
        {
            EconomyLoop.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
            return 0;
        }
        var log = new Log();
        log.AddSink(new StandardErrorSink());
        using var store = new PreferenceStore(args[1], new DiskFileAccess(), log, new SystemWallClock());
        store.Load();
        switch (args[0])
        {
            case "loop":
                RunLoop(store);
                return 0;
            case "save-once" when args.Length == 3:
                store.SetInt(SaveLoopState.CounterKey, int.Parse(args[2], CultureInfo.InvariantCulture));
                Console.Out.WriteLine($"saved {store.Save()}");
                return 0;
            default:
                return Usage();
        }
    }

    private static void RunLoop(PreferenceStore store)
    {
        for (int step = 1; ; step++)
        {
            store.SetInt(SaveLoopState.CounterKey, step);
            store.SetString(SaveLoopState.PayloadKey, SaveLoopState.PayloadFor(step));
            Console.Out.WriteLine(store.Save() ? $"ack {step}" : $"fail {step}");
            Console.Out.Flush();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: SaveLoopChild loop DIR | save-once DIR VALUE | economy DIR STAMP");
        return 2;
    }
}
