using NVCore.Utils;

/// <summary>
/// Opens the garage. On the game screen it is there before the race starts and goes once the player drives off, so
/// it never stands over the race.
/// </summary>
public sealed class GarageButton : BaseBehaviour
{
    internal bool m_hideOnceDriving;

    public void OnPressed() => GarageScreen.Open();

    protected override void Update()
    {
        if (!m_hideOnceDriving)
            return;
        Car? player = Car.Player;
        if (player != null && player.IsDriving && player.IsAccelerating)
            gameObject.SetActive(false);
    }
}
