using Engine;

namespace MowerRally.Content;

/// <summary>The scene layers the race uses, named in the world's layer table the first time they are needed.</summary>
public static class RaceLayers
{
    public const int CAR = 8;

    /// <summary>The layer named "Car": defined as layer <see cref="CAR"/> when the world has no such name yet.</summary>
    public static int CarLayer()
    {
        LayerNames layers = World.Current.Layers;
        int existing = layers.IndexOf(Grass.CAR_LAYER_NAME);
        if (existing >= 0)
            return existing;
        layers.Define(CAR, Grass.CAR_LAYER_NAME);
        return CAR;
    }
}
