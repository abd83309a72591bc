using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>Listens to the touch areas' notification the way a capture component does, counting what it hears.</summary>
public sealed class TouchAreaProbe : BaseBehaviour
{
    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public int LastPress { get; private set; } = -1;

    protected override void Awake() => TouchArea.Input += OnInput;

    protected override void OnDestroy() => TouchArea.Input -= OnInput;

    private void OnInput(TouchArea.PressType press)
    {
        if (press == TouchArea.PressType.DOWN)
            Downs++;
        else
            Ups++;
        LastPress = (int)press;
    }
}
