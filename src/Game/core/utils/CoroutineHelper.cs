namespace NVCore.Utils;

/// <summary>Runs timed routines for plain objects that have no component of their own to run them on.</summary>
public sealed class CoroutineHelper : MonoSingleton<CoroutineHelper>
{
    protected override void Init()
    {
    }
}
