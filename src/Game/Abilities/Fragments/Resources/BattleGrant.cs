namespace Questhold.Abilities.Fragments.Resources;

/// <summary>
/// One gain or loss a step of a battle collected for the player, kept with the battle as plain data until the battle
/// has ended and it is paid once: gold (negative for a loss), experience for one hero, or one item.
/// </summary>
/// <param name="Kind">What is owed.</param>
/// <param name="Amount">Gold or experience; 1 for an item.</param>
/// <param name="CharacterId">The hero's definition id as GUID text, for experience; null otherwise.</param>
/// <param name="ItemId">The item definition's id text, for an item; null otherwise.</param>
/// <param name="Source">The name of the step that collected it, the analytics target of the grant.</param>
public sealed record BattleGrant(BattleGrantKind Kind, int Amount, string? CharacterId = null, string? ItemId = null, string Source = "")
{
    /// <summary>
    /// The request id the grant was first sent to the backend under; a later attempt to pay it sends the same id, so
    /// a backend that already paid it answers from its reply cache instead of paying again. Null until first sent.
    /// </summary>
    public string? PaymentId { get; init; }

    /// <summary>A reward item's tier; 0 for every other grant.</summary>
    public int Tier { get; init; }

    /// <summary>A reward item's level; 1 for every other grant.</summary>
    public int Level { get; init; } = 1;

    /// <summary>True for a part of the won battle's reward bundle, paid through the reward operations.</summary>
    public bool IsReward => Kind is BattleGrantKind.RewardCoins or BattleGrantKind.RewardGems or BattleGrantKind.RewardKeys or BattleGrantKind.RewardItem;

    /// <summary>A currency of the reward bundle, owed under the request id of the bundle's currency grant.</summary>
    public static BattleGrant RewardCurrency(BattleGrantKind kind, int amount, string paymentId) =>
        kind is BattleGrantKind.RewardCoins or BattleGrantKind.RewardGems or BattleGrantKind.RewardKeys
            ? new BattleGrant(kind, amount, Source: "reward") { PaymentId = paymentId ?? throw new ArgumentNullException(nameof(paymentId)) }
            : throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a reward currency");

    /// <summary>An item entry of the reward bundle, owed under the request id of the bundle's item grant.</summary>
    public static BattleGrant RewardItem(string itemId, int count, int tier, int level, string paymentId) =>
        new(BattleGrantKind.RewardItem, count, ItemId: itemId ?? throw new ArgumentNullException(nameof(itemId)), Source: "reward")
        {
            Tier = tier, Level = level, PaymentId = paymentId ?? throw new ArgumentNullException(nameof(paymentId)),
        };

    /// <summary>Gold won (positive) or lost (negative).</summary>
    public static BattleGrant Gold(int amount, string source) => new(BattleGrantKind.Gold, amount, Source: source ?? "");

    /// <summary>Experience for the hero of <paramref name="characterId"/>.</summary>
    public static BattleGrant Experience(string characterId, int amount, string source) =>
        new(BattleGrantKind.Experience, amount, CharacterId: characterId ?? throw new ArgumentNullException(nameof(characterId)), Source: source ?? "");

    /// <summary>One item of the definition <paramref name="itemId"/>.</summary>
    public static BattleGrant Item(string itemId, string source) =>
        new(BattleGrantKind.Item, 1, ItemId: itemId ?? throw new ArgumentNullException(nameof(itemId)), Source: source ?? "");
}
