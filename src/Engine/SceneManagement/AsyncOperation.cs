namespace Engine.SceneManagement;

/// <summary>A scene request that completes at the start of the next frame; a routine can yield it.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>Raised once, when the operation completes.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
