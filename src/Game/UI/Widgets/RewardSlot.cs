namespace Questhold.UI.Widgets;

/// <summary>One reward as an entry shows it: its kind, the picture, the amount (0 shows none) and a name when it has no picture.</summary>
public sealed record RewardSlot(RewardSlotKind Kind, string? IconKey, int Amount, string? Name = null);

/// <summary>The kinds of reward, in the order a bundle places them.</summary>
public enum RewardSlotKind
{
    Item,
    Gems,
    Coins,
    EndlessDungeonKeys,
    SummonTokens,
    FreeSummons,
    Shards,
    Special,
    PremiumPass,
    CharacterUnlock,
    TempleBlessing,
    EventPoints,
}
