using Questhold.Foundations.Localization;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Quests;

namespace Questhold.Shop.Offers;

/// <summary>One authored redeem code with its claim window, claim limit and rewards.</summary>
public sealed class CodeEntry
{
    public string code = "";
    public bool isActive = true;
    public SerializedTime startTimeUTC = SerializedTime.MinValue;
    public SerializedTime endTimeUTC = SerializedTime.MinValue;
    public int maxClaimsPerUser = 1;
    public Rewards rewards = new();

    /// <summary>The text shown when the code is refused; unset shows the entry screen's own.</summary>
    public LocalizedString customMessageInvalid = new();

    /// <summary>The text shown when the code is accepted; unset shows the entry screen's own.</summary>
    public LocalizedString customMessageValid = new();

    /// <summary>Who may redeem the code, by the rules that decide who sees a quest; none set lets everyone.</summary>
    public QuestPrerequisites prerequisites = new();
}
