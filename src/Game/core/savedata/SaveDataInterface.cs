using NVCore.Utils;

namespace NVCore.SaveData;

/// <summary>The project's bucket supplier, placed with the start-up object.</summary>
public abstract class SaveDataInterface : BaseBehaviour
{
    /// <summary>Appends the project's own buckets, in the order they are to be created.</summary>
    public abstract void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
}
