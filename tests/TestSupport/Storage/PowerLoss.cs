namespace TestSupport.Storage;

/// <summary>What a power cut leaves of the operations that were never flushed.</summary>
public enum PowerLoss
{
    /// <summary>Creations, renames and deletions since the last directory flush are undone; unflushed file bytes are gone.</summary>
    UndoUnflushedRenames,

    /// <summary>The journal kept every rename, but file bytes never flushed are gone (preallocated space reads as zeros).</summary>
    KeepRenamesLoseUnflushedBytes,
}
