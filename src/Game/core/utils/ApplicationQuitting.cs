namespace NVCore.Utils;

/// <summary>Whether the application has begun to quit, as one singleton class has seen it.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;
}
