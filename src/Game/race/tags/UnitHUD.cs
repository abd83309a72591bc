using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.UI;
using NVCore.Utils;

/// <summary>
/// A racer's tag over its mower on screen: a radial fuel gauge and the name, as wide as the name needs. Parked far off screen while the racer is
/// behind the camera or no longer driving; removed when the next level starts. <see cref="TagLayout"/> then moves
/// the shown tags apart and fades the far ones.
/// </summary>
public class UnitHUD : BaseBehaviour
{
    internal Transform? m_target;
    internal Car? m_car;
    internal Text? m_nameText;
    internal Image? m_fillCircle;
    /// <summary>The gauge's ring; the player's tag hides it, since the race screen shows the player's tank big.</summary>
    internal GameObject? m_gaugeBack;
    /// <summary>The pointers to the left, right, up and down, on the tag's edges; the one towards the racer shows while the tag stands away from it.</summary>
    internal Text[] m_pointers = [];
    private Canvas? m_canvas;
    private RectTransform? m_rect;
    private CanvasGroup? m_group;
    private string? m_name;
    private float m_depth;
    private int m_direction = -1;
    private float m_referenceHeight;
    public const int LEFT = 0;
    public const int RIGHT = 1;
    public const int UP = 2;
    public const int DOWN = 3;

    /// <summary>The tag's height, one line; and where the gauge's middle sits from its left edge.</summary>
    public const float HEIGHT = 64f;
    public const float GAUGE_CENTRE = 32f;
    // Canvas units from the left edge to the name with the gauge shown or hidden, and after the name.
    private const float NAME_AFTER_GAUGE = 66f;
    private const float EDGE = 10f;

    /// <summary>The arrow of each direction, in the order of <see cref="LEFT"/> … <see cref="DOWN"/>.</summary>
    public static readonly string[] ARROWS = [Icons.POINT_LEFT, Icons.POINT_RIGHT, Icons.POINT_UP, Icons.POINT_DOWN];

    /// <summary>Beyond any screen, yet small enough to stay a real number once a canvas scaled up for a large window carries it to pixels.</summary>
    internal Vector2 m_offscreenPos = new(1e7f, 1e7f);

    public Car? Car => m_car;

    public Vector2 AnchoredPosition => m_rect == null ? Vector2.Zero : m_rect.anchoredPosition;

    /// <summary>How far in front of the chase camera the racer is, as last placed.</summary>
    internal float Depth => m_depth;

    internal bool IsShown => m_rect != null && IsAlive(m_canvas) && m_rect.anchoredPosition != m_offscreenPos;

    internal Vector2 CanvasSize => m_canvas!.size;

    internal Vector2 Size => m_rect!.sizeDelta;

    internal Vector2 Pivot => m_rect!.pivot;

    protected override void Awake()
    {
        GameplayEvents.RestartedGame += ResetLevel;
        m_rect = GetComponent<RectTransform>();
        m_group = GetComponent<CanvasGroup>();
        // Parked until its first placement, so new tags never pile up in the middle of the screen.
        if (m_rect != null)
            m_rect.anchoredPosition = m_offscreenPos;
    }

    protected override void OnEnable() => TagLayout.Add(this);

    protected override void OnDisable() => TagLayout.Remove(this);

    protected override void OnDestroy()
    {
        GameplayEvents.RestartedGame -= ResetLevel;
        base.OnDestroy();
    }

    public void ResetLevel() => Destroy(gameObject);

    protected override void Start()
    {
        m_canvas = GetComponentInParent<Canvas>();
        CanvasScaler? scaler = m_canvas != null ? m_canvas.GetComponent<CanvasScaler>() : null;
        m_referenceHeight = scaler != null ? scaler.referenceResolution.Y : 0f;
    }

    /// <summary>The canvas's height over the one its layout was authored for: 1 in a portrait window, less in a landscape one.</summary>
    internal float PictureScale => m_referenceHeight > 0f && IsAlive(m_canvas) ? m_canvas!.size.Y / m_referenceHeight : 1f;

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
        FitToName();
    }

    /// <summary>The tag as wide as its gauge and name; run when either changes, never per frame (the name is measured).</summary>
    private void FitToName()
    {
        RectTransform? rect = m_rect != null ? m_rect : GetComponent<RectTransform>();
        if (m_nameText == null || rect == null)
            return;
        float width = m_nameText.preferredWidth;
        float left = m_gaugeBack != null && m_gaugeBack.activeSelf ? NAME_AFTER_GAUGE : EDGE;
        RectTransform name = m_nameText.rectTransform;
        name.sizeDelta = new Vector2(width, name.sizeDelta.Y);
        name.anchoredPosition = new Vector2(left, name.anchoredPosition.Y);
        rect.sizeDelta = new Vector2(left + width + EDGE, rect.sizeDelta.Y);
    }

    public string? GetName() => m_name;

    public void SetTarget(Transform? target) => m_target = target;

    public void SetCar(Car? car) => m_car = car;

    protected override void LateUpdate() => TagLayout.LayOutOnce();

    internal void PlaceOverRacer()
    {
        UpdateTag();
        if (m_gaugeBack != null && m_gaugeBack.activeSelf && IsAlive(m_car) && m_car == Car.Player)
        {
            m_gaugeBack.SetActive(false);
            if (m_fillCircle != null)
                m_fillCircle.gameObject.SetActive(false);
            FitToName();
        }
    }

    internal void Show(Vector2 anchoredPosition, float alpha)
    {
        m_rect!.anchoredPosition = anchoredPosition;
        if (m_group != null)
            m_group.alpha = alpha;
    }

    internal void Hide()
    {
        if (m_rect != null)
            m_rect.anchoredPosition = m_offscreenPos;
    }

    /// <summary>
    /// Turns the pointer towards the racer, <paramref name="towardsRacer"/> away from where the tag now stands (canvas
    /// units); a zero offset hides it. Each direction has its own arrow, shown or hidden by its colour alone, so a
    /// turn costs no text layout and no change to what is active.
    /// </summary>
    internal void PointTowards(Vector2 towardsRacer)
    {
        int direction = towardsRacer == Vector2.Zero ? -1
            : MathF.Abs(towardsRacer.X) >= MathF.Abs(towardsRacer.Y) ? (towardsRacer.X < 0f ? LEFT : RIGHT)
            : towardsRacer.Y < 0f ? DOWN : UP;
        if (direction == m_direction)
            return;
        m_direction = direction;
        for (int i = 0; i < m_pointers.Length; i++)
        {
            Text arrow = m_pointers[i];
            if (arrow != null)
            {
                Engine.Mathematics.Color colour = arrow.color;
                colour.a = i == direction ? 1f : 0f;
                arrow.color = colour;
            }
        }
    }

    /// <summary>The pointer's arrow, empty while hidden.</summary>
    internal string Pointing => m_direction < 0 ? "" : ARROWS[m_direction];

    /// <summary>Places the tag over its racer and fills the gauge with the tank.</summary>
    protected virtual void UpdateTag()
    {
        Engine.Rendering.Camera? cam = CameraController.Instance!.Camera;
        if (IsAlive(cam) && IsAlive(m_canvas) && m_rect != null)
        {
            Vector3 v = IsAlive(m_target) ? cam!.WorldToViewportPoint(m_target!.position) : Vector3.Zero;
            m_depth = v.Z;
            if (v.Z > 0f && IsAlive(m_car) && m_car!.State != Car.CarState.END_OF_RACE)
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
