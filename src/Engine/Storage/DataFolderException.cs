namespace Engine.Storage;

/// <summary>A data folder the game cannot run in; the message says what is wrong and what to do, in the player's words.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message, bool inUse)
        : base(message)
    {
        InUse = inUse;
    }

    /// <summary>True when another running game holds the folder; false when the folder itself is unusable.</summary>
    public bool InUse { get; }
}
