namespace NVGameplay;

/// <summary>The buttons an earnings offer can have; only collecting is offered so far.</summary>
public static class VideoEarningsButtons
{
    public enum ButtonTypePressed
    {
        COLLECT = 1,
        DOUBLE = 2,
        TRIPLE = 3,
    }
}
