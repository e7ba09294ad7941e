using Questhold.Backend.Client;
using Questhold.Progression.LoginRewards;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>One board of login days on the daily reward screen.</summary>
public interface IDailyRewardsSubCanvas
{
    /// <summary>Lays the board out for the login record.</summary>
    Task Show(DailyRewardsData rewardsData, QorFab.DailyRewardProgress dailyRewardProgress);

    /// <summary>Animates the board to the day after the last one it showed claimed.</summary>
    Task AnimateNext();

    /// <summary>Shows the tooltip of the slot the pointer entered; none hides it.</summary>
    void AnySlotHovered(DailyRewardSlot? slotHovered);

    /// <summary>Shows or hides the board; hiding ends its slots' hover subscriptions.</summary>
    void SetActive(bool active);
}
