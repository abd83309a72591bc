/*
 * Sets a racer's start distance before running the optional tune, which may override it.
 */
namespace Game.Tests.Race;

internal static class CarTuning
{
    public static Car Tuned(this Car car, float startDistance, Action<Car>? tune)
    {
        car.m_trackPosition = startDistance;
        tune?.Invoke(car);
        return car;
    }
}
