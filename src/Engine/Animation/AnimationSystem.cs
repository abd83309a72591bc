namespace Engine.Animation;

/// <summary>
/// The enabled animators and timeline players of a world; advanced after Update and the routines, before LateUpdate.
/// Animators go first, so a timeline's clip tracks win over an animator that drives the same property.
/// </summary>
public sealed class AnimationSystem
{
    private readonly PlayerList<Animator> m_animators = new();
    private readonly PlayerList<TimelinePlayer> m_timelines = new();
    private readonly World m_world;

    internal AnimationSystem(World world)
    {
        m_world = world;
    }

    public int AnimatorCount => m_animators.Count;

    public int TimelinePlayerCount => m_timelines.Count;

    internal void Add(Animator animator) => m_animators.Add(animator);

    internal void Remove(Animator animator) => m_animators.Remove(animator);

    internal void Add(TimelinePlayer player) => m_timelines.Add(player);

    internal void Remove(TimelinePlayer player) => m_timelines.Remove(player);

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        m_animators.Advance(m_world, deltaTime, unscaledDeltaTime);
        m_timelines.Advance(m_world, deltaTime, unscaledDeltaTime);
    }

    /// <summary>Players in registration order; ones leaving while the list advances are cleared and compacted after.</summary>
    private sealed class PlayerList<T> where T : Behaviour, IAnimationPlayer
    {
        private readonly List<T?> m_players = new();
        private bool m_advancing;
        private bool m_hasGaps;

        public int Count { get; private set; }

        public void Add(T player)
        {
            if (IndexOf(player) >= 0)
                return;
            m_players.Add(player);
            Count++;
        }

        public void Remove(T player)
        {
            int index = IndexOf(player);
            if (index < 0)
                return;
            Count--;
            if (m_advancing)
            {
                m_players[index] = null;
                m_hasGaps = true;
            }
            else
            {
                m_players.RemoveAt(index);
            }
        }

        // By reference: a destroyed object compares equal to null, and to every other destroyed object.
        private int IndexOf(T player)
        {
            for (int i = 0; i < m_players.Count; i++)
            {
                if (ReferenceEquals(m_players[i], player))
                    return i;
            }
            return -1;
        }

        public void Advance(World world, float deltaTime, float unscaledDeltaTime)
        {
            m_advancing = true;
            int count = m_players.Count;
            for (int i = 0; i < count; i++)
            {
                T? player = m_players[i];
                if (player is null || !player.isActiveAndEnabled)
                    continue;
                try
                {
                    player.AdvanceFrame(deltaTime, unscaledDeltaTime);
                }
                catch (Exception exception)
                {
                    world.ReportException(exception, player, "animation");
                }
            }
            m_advancing = false;
            if (m_hasGaps)
            {
                m_players.RemoveAll(static player => player is null);
                m_hasGaps = false;
            }
        }
    }
}
