using Questhold.Backend.TitleData;

namespace Questhold.Stats;

/// <summary>A monster's authored attributes; its hit points are scaled by the backend's balancing value at every read.</summary>
public class MonsterCharacterAttributes : SerializedCharacterAttributes
{
    /// <summary>All authored values 0.</summary>
    public MonsterCharacterAttributes()
    {
    }

    /// <summary>The given authored hit points, the rest 0.</summary>
    public MonsterCharacterAttributes(int hitPoints) : base(hitPoints: hitPoints)
    {
    }

    /// <summary>The authored hit points times the balancing record's monster multiplier, truncated; unscaled before any record arrives.</summary>
    public override int HitPoints
    {
        get => BalancingValues.Instance is { } balancing ? balancing.MonsterHp(AuthoredHitPoints) : AuthoredHitPoints;
        set => base.HitPoints = value;
    }
}
