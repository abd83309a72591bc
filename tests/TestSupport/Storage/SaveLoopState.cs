using System.Globalization;

namespace TestSupport.Storage;

/// <summary>What the save-loop child writes at step i, so the killing test can tell a whole state from a mixed one.</summary>
public static class SaveLoopState
{
    public const string CounterKey = "counter";
    public const string PayloadKey = "payload";

    /// <summary>Varies in length (up to about 4 KB) so saves differ in size and a torn write shows.</summary>
    public static string PayloadFor(int step) =>
        step.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + step % 26), step * 53 % 4096);
}
