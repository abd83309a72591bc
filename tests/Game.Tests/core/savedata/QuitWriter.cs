using Engine;
using NVCore;

namespace Game.Tests.Core;

/// <summary>Stores a value in its own quit callback, the way a manager records the end of a session.</summary>
public sealed class QuitWriter : Behaviour
{
    public const int STAGE = 3;

    protected override void OnApplicationQuit() => Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, STAGE);
}
