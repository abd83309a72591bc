/*
 * Lends pooled dots to a stage and lays them out in rows of ten. The active list runs oldest first
 * and a dot's index is its grid slot, so spawning appends and returning takes from the front.
 * Start builds the pool, which has to exist before anything is spawned or toggled.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>Dots taken from a <see cref="Pool{T}"/> and given back, fixed at twenty or free to grow.</summary>
public sealed class PoolDemo : BaseBehaviour
{
    public const int FIXED_SIZE = 20;
    private const int COLUMNS = 10;

    internal Transform? m_stage;
    internal Transform? m_idleParent;

    private static readonly Prefab s_dot = new("Dot", go =>
    {
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(70f, 70f);
        Image image = go.AddComponent<Image>();
        image.cornerRadius = 35f;
        image.raycastTarget = false;
    });

    private readonly List<Image> m_active = new();
    private Pool<Image>? m_pool;
    private int m_spawned;

    public bool Dynamic { get; private set; }

    public int Active => m_active.Count;

    public int Pooled => m_pool?.Count ?? 0;

    public int Created => m_pool?.Created ?? 0;

    public int Refused { get; private set; }

    protected override void Start() => MakePool();

    public void Spawn(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Image? dot = m_pool!.GetElement(m_stage, worldPositionStays: false);
            if (dot == null)
            {
                // A null from the pool counts as one refusal, and the loop still tries the rest of
                // the count.
                Refused++;
                continue;
            }
            int slot = m_active.Count;
            // Slot 13 is column 3, row 1: x = -405 + 270 = -135, y = 250 - 90 = 160.
            dot.rectTransform.anchoredPosition = new Vector2(-405f + slot % COLUMNS * 90f, 250f - slot / COLUMNS * 90f);
            dot.color = Color.HSVToRGB(m_spawned * 0.07f % 1f, 0.6f, 1f);
            m_spawned++;
            m_active.Add(dot);
        }
    }

    /// <summary>Gives back the oldest <paramref name="count"/> dots.</summary>
    public void ReturnOldest(int count)
    {
        int n = Math.Min(count, m_active.Count);
        for (int i = 0; i < n; i++)
            m_pool!.ReturnElement(m_active[i]);
        m_active.RemoveRange(0, n);
        // The survivors' indices have dropped by n, so each moves to its new slot; otherwise the
        // next spawn would land on an occupied one.
        for (int i = 0; i < m_active.Count; i++)
            m_active[i].rectTransform.anchoredPosition = new Vector2(-405f + i % COLUMNS * 90f, 250f - i / COLUMNS * 90f);
    }

    public void ReturnAll() => ReturnOldest(m_active.Count);

    /// <summary>Starts again with the other kind of pool.</summary>
    public void ToggleDynamic()
    {
        // Dots go back while m_pool is still the pool that lent them; MakePool then reads the
        // flipped Dynamic.
        ReturnAll();
        m_pool!.Clear();
        Dynamic = !Dynamic;
        Refused = 0;
        MakePool();
    }

    private void MakePool() => m_pool = new Pool<Image>(Dynamic, s_dot, Dynamic ? 5 : FIXED_SIZE, m_idleParent);
}
