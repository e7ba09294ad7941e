using Questhold.Items.Grants;

namespace Questhold.UI.Popups;

/// <summary>A reward bundle to show under a title and subtitle.</summary>
public class RewardsPopupData : IPopupData
{
    public string? title;
    public string? subTitle;
    public Rewards? rewards;
}
