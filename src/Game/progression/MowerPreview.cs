using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// A cosmetic's picture drawn from the mower itself: a small stage of its own far below the race (the mower dressed
/// in the look on a turntable, a camera and a light, all on the preview layer, which no other camera's light is
/// meant for), drawn into a texture that a raw image on this object shows. The mower turns in real time, so it keeps
/// turning behind a popup that holds the game still. The stage lives and sleeps with this component. Told to, it
/// shows the equipped cosmetic and follows every change of it (a garage's picture of the player's mower).
/// </summary>
public sealed class MowerPreview : BaseBehaviour
{
    public const int LAYER = 30;
    public const string LAYER_NAME = "Mower Preview";
    public const int TEXTURE_SIZE = 256;
    public const float DEGREES_PER_SECOND = 50f;

    /// <summary>Stages stand this far apart, beyond the far plane of each other's cameras.</summary>
    public const float STAGE_SPACING = 100f;

    /// <summary>Where the first stage stands: far below every track, out of sight of the race's cameras.</summary>
    public static readonly Vector3 FIRST_STAGE = new(0f, -5000f, 0f);

    private const float FIELD_OF_VIEW = 30f;
    private const float FAR_PLANE = 30f;
    private static readonly Vector3 s_cameraAt = new(0f, 2.8f, 8f);
    private static readonly Vector3 s_lookAt = new(0f, 1.05f, 0f);

    /// <summary>Which stage positions are taken, by the previews of the current world.</summary>
    private static readonly List<bool> s_taken = new();

    /// <summary>The image showing the picture; the raw image on this object when none is set.</summary>
    internal RawImage? m_picture;

    /// <summary>What the picture shows around the mower; clear by default, so what lies under the image shows through.</summary>
    internal Color m_background = Color.clear;

    /// <summary>Show the equipped cosmetic from the first frame on, and each one equipped after it.</summary>
    internal bool m_showEquipped;

    private GameObject? m_stage;
    private Transform? m_turntable;
    private Camera? m_camera;
    private GameObject? m_mower;
    private CosmeticData? m_shown;
    private RenderTexture? m_texture;
    private int m_slot = -1;

    static MowerPreview() => World.RegisterStaticReset(static () => s_taken.Clear());

    /// <summary>The picture the stage's camera draws into.</summary>
    public RenderTexture? Texture => m_texture;

    public Camera? PreviewCamera => m_camera;

    /// <summary>The root of the stage: the mower, its turntable, the camera and the light.</summary>
    public GameObject? Stage => m_stage;

    /// <summary>The look on the turntable, null for none.</summary>
    public CosmeticData? Shown => m_shown;

    /// <summary>Puts the mower of <paramref name="look"/> on the turntable in place of the one before; null clears it.</summary>
    public void Show(CosmeticData? look)
    {
        BuildStage();
        if (ReferenceEquals(look, m_shown) && (look is null || m_mower != null))
            return;
        if (m_mower != null)
            Destroy(m_mower);
        m_mower = null;
        m_shown = look;
        if (look?.gameObject is not { } template)
            return;
        m_mower = Instantiate(template, m_turntable);
        m_mower.SetLayer(LAYER, includeInactive: true, withChildren: true);
    }

    protected override void Awake() => BuildStage();

    protected override void Start()
    {
        if (!m_showEquipped)
            return;
        UnlockManager.CosmeticEquipped += OnEquipped;
        CosmeticManager? cosmetics = CosmeticManager.Instance;
        if (cosmetics != null)
            Show(cosmetics.GetEquippedCosmetic());
    }

    protected override void OnEnable()
    {
        if (m_stage != null)
            m_stage.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (m_stage != null)
            m_stage.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (m_turntable != null)
            m_turntable.Rotate(new Vector3(0f, DEGREES_PER_SECOND * Time.unscaledDeltaTime, 0f));
    }

    protected override void OnDestroy()
    {
        UnlockManager.CosmeticEquipped -= OnEquipped;
        if (m_stage != null)
            Destroy(m_stage);
        m_texture?.Release();
        if (m_slot >= 0 && m_slot < s_taken.Count)
            s_taken[m_slot] = false;
        m_slot = -1;
    }

    private void OnEquipped(string clientID)
    {
        CosmeticManager? cosmetics = CosmeticManager.Instance;
        if (cosmetics != null)
            Show(cosmetics.GetCosmeticFromClientID(clientID));
    }

    private void BuildStage()
    {
        if (m_stage != null)
            return;
        World world = gameObject.World;
        if (world.Layers.NameOf(LAYER).Length == 0)
            world.Layers.Define(LAYER, LAYER_NAME);
        if (m_slot < 0)
            m_slot = TakeSlot();
        m_texture ??= new RenderTexture(TEXTURE_SIZE, TEXTURE_SIZE, "Mower Preview");

        m_stage = new GameObject("Mower Preview Stage") { layer = LAYER };
        // A preview kept across scene loads (on the popups' canvas) keeps its stage with it.
        if (gameObject.scene?.buildIndex < 0)
            DontDestroyOnLoad(m_stage);
        Transform stage = m_stage.transform;
        stage.position = FIRST_STAGE + new Vector3(m_slot * STAGE_SPACING, 0f, 0f);

        var turntable = new GameObject("Turntable") { layer = LAYER };
        turntable.transform.SetParent(stage, false);
        m_turntable = turntable.transform;

        var cameraObject = new GameObject("Preview Camera") { layer = LAYER };
        cameraObject.transform.SetParent(stage, false);
        cameraObject.transform.localPosition = s_cameraAt;
        cameraObject.transform.LookAt(stage.position + s_lookAt);
        m_camera = cameraObject.AddComponent<Camera>();
        m_camera.fieldOfView = FIELD_OF_VIEW;
        m_camera.farClipPlane = FAR_PLANE;
        m_camera.cullingMask = 1 << LAYER;
        m_camera.backgroundColor = m_background;
        m_camera.targetTexture = m_texture;

        var lightObject = new GameObject("Preview Light") { layer = LAYER };
        lightObject.transform.SetParent(stage, false);
        lightObject.transform.eulerAngles = new Vector3(45f, 150f, 0f);
        Light light = lightObject.AddComponent<Light>();
        light.intensity = 0.9f;
        light.cullingMask = 1 << LAYER;

        if (m_picture == null)
            m_picture = GetComponent<RawImage>();
        if (m_picture != null)
            m_picture.texture = m_texture;
        m_stage.SetActive(isActiveAndEnabled);
    }

    private static int TakeSlot()
    {
        int slot = s_taken.IndexOf(false);
        if (slot < 0)
        {
            slot = s_taken.Count;
            s_taken.Add(true);
        }
        s_taken[slot] = true;
        return slot;
    }
}
