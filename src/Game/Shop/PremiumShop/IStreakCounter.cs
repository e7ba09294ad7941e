namespace Questhold.Shop.PremiumShop;

/// <summary>A counter that shows a streak's value, filling towards it over a while.</summary>
public interface IStreakCounter
{
    /// <summary>True while the counter still fills towards the value shown last.</summary>
    bool IsStreakUpdateInProgress { get; }

    /// <summary>Shows <paramref name="streak"/>, filling the counter towards it.</summary>
    void Show(int streak);
}
