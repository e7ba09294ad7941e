namespace Questhold.Core.Items;

/// <summary>A bundle of what the player gets from a battle, quest, code or offer.</summary>
public class Rewards
{
    /// <summary>An independent copy of this bundle.</summary>
    public Rewards GetCopy() => (Rewards)MemberwiseClone();
}
