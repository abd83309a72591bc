using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.Utils;

/// <summary>
/// A racer's tag over its mower on screen: a name and a radial fuel gauge. Parked far off screen while the racer is
/// behind the camera or no longer driving; removed when the next level starts.
/// </summary>
public class UnitHUD : BaseBehaviour
{
    internal Transform? m_target;
    internal Car? m_car;
    internal Text? m_nameText;
    internal Image? m_fillCircle;
    private Canvas? m_canvas;
    private RectTransform? m_rect;
    private string? m_name;
    /// <summary>Beyond any screen, yet small enough to stay a real number once a canvas scaled up for a large window carries it to pixels.</summary>
    internal Vector2 m_offscreenPos = new(1e7f, 1e7f);

    public Car? Car => m_car;

    public Vector2 AnchoredPosition => m_rect == null ? Vector2.Zero : m_rect.anchoredPosition;

    protected override void Awake()
    {
        GameplayEvents.RestartedGame += ResetLevel;
        m_rect = GetComponent<RectTransform>();
    }

    protected override void OnDestroy()
    {
        GameplayEvents.RestartedGame -= ResetLevel;
        base.OnDestroy();
    }

    public void ResetLevel() => Destroy(gameObject);

    protected override void Start() => m_canvas = GetComponentInParent<Canvas>();

    public void Init(Transform? target, string name, bool isEnabled)
    {
        SetName(name);
        m_target = target;
        gameObject.SetActive(isEnabled);
    }

    public void SetName(string name)
    {
        m_name = name;
        if (m_nameText != null)
            m_nameText.text = name;
    }

    public string? GetName() => m_name;

    public void SetTarget(Transform? target) => m_target = target;

    public void SetCar(Car? car) => m_car = car;

    protected override void LateUpdate() => UpdateTag();

    /// <summary>Places the tag over its racer and fills the gauge with the tank.</summary>
    protected virtual void UpdateTag()
    {
        Engine.Rendering.Camera? cam = CameraController.Instance!.Camera;
        if (IsAlive(cam) && IsAlive(m_canvas) && m_rect != null)
        {
            Vector3 v = IsAlive(m_target) ? cam!.WorldToViewportPoint(m_target!.position) : Vector3.Zero;
            if (v.Z > 0f && IsAlive(m_car) && m_car!.IsDriving)
            {
                Vector2 size = m_canvas!.size;
                m_rect.anchoredPosition = new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
            }
            else
            {
                m_rect.anchoredPosition = m_offscreenPos;
            }
        }
        if (m_fillCircle != null && IsAlive(m_car))
            m_fillCircle.fillAmount = m_car!.FuelTankLevel;
    }
}
