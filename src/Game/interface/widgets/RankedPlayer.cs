using NVCore.Utils;

namespace NVGameplay;

/// <summary>An object in the scene's leaderboard: a name and points; it joins the ranking on creation and leaves it when destroyed.</summary>
public sealed class RankedPlayer : BaseBehaviour
{
    public int m_points;
    public string m_name = string.Empty;
    public bool m_isLocalPlayer;

    public string Name => m_name;

    public int Points => m_points;

    public bool IsLocalPlayer => m_isLocalPlayer;

    protected override void Awake() => Ranking.RegisterElement(this);

    protected override void OnDestroy() => Ranking.DeregisterElement(this);

    /// <summary>Names the player and sets its points to 0 without a re-sort.</summary>
    public void Init(string name, bool isLocalPlayer)
    {
        m_name = name;
        m_isLocalPlayer = isLocalPlayer;
        m_points = 0;
    }

    public void ChangeName(string _name) => m_name = _name;

    public string GetName() => m_name;

    public void AddPoints(int points)
    {
        m_points += points;
        Ranking.ScoreChanged();
    }

    public void SetPoints(int points)
    {
        m_points = points;
        Ranking.ScoreChanged();
    }

    /// <summary>Points back to 0 without a re-sort.</summary>
    public void Reset() => m_points = 0;
}
