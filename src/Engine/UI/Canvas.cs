using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay: its rect covers the screen and everything below it draws on top of the 3D, canvases
/// with a higher <see cref="sortingOrder"/> over lower ones. A canvas inside another canvas is part of that one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float m_scaleFactor = 1f;

    public int sortingOrder { get; set; }

    /// <summary>Pixels per canvas unit: from an enabled <see cref="CanvasScaler"/> when there is one.</summary>
    public float scaleFactor
    {
        get
        {
            CanvasScaler? scaler = GetComponent<CanvasScaler>();
            if (scaler is null || !scaler.enabled)
                return m_scaleFactor;
            UiSystem ui = gameObject.World.Ui;
            return scaler.ScaleFor(ui.ScreenWidth, ui.ScreenHeight);
        }
        set => m_scaleFactor = value > 0f ? value : m_scaleFactor;
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 size
    {
        get
        {
            UiSystem ui = gameObject.World.Ui;
            return new Vector2(ui.ScreenWidth, ui.ScreenHeight) / scaleFactor;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            UiSystem ui = gameObject.World.Ui;
            return new Rect(0f, 0f, ui.ScreenWidth, ui.ScreenHeight);
        }
    }

    public bool isRootCanvas
    {
        get
        {
            Transform? parent = transform.parent;
            return parent is null || parent.gameObject.GetComponentInParent<Canvas>(includeInactive: true) is null;
        }
    }

    internal UiFrame RootFrame() => UiFrame.Centred(size);

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => gameObject.World.Ui.Register(this);

    protected internal override void OnDisable() => gameObject.World.Ui.Unregister(this);
}
