/*
 * Wraps whatever a scene step threw, kept as InnerException, when SceneTest.Run stops there.
 */
namespace TestSupport;

public sealed class SceneTestException : Exception
{
    public SceneTestException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
