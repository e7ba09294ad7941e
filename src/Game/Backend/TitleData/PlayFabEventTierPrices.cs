namespace Questhold.Backend.TitleData;

/// <summary>The title-data record "EventTierPrices": the gem price of one tier of a timed event's track and of an event pass.</summary>
public sealed class PlayFabEventTierPrices
{
    public int TimedEventTierGems;

    public int BattlePassTierGems;
}
