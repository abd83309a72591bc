/*
 * Adds the submodule bucket and then the gameplay bucket to the list the caller passes in,
 * creating new instances on each call and leaving existing entries alone.
 */
using System.Diagnostics.CodeAnalysis;
using NVCore.SaveData;

/// <summary>Supplies the game's buckets to the save store.</summary>
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The game's own classes live in the global namespace.")]
public sealed class ProjectSaveDataInterface : SaveDataInterface
{
    public override void CreateProjectBuckets(List<BucketBase> bucketsToAdd)
    {
        bucketsToAdd.Add(new BucketGameplaySubmodule());
        bucketsToAdd.Add(new BucketGameplay());
    }
}
