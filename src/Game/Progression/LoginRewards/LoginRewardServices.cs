using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;

namespace Questhold.Progression.LoginRewards;

/// <summary>The services a login reward claim hands its grants to; a missing one takes nothing.</summary>
public sealed class LoginRewardServices
{
    public IPurchaseManager? Wallet { get; init; }

    public ICharacterUnlocksManager? Unlocks { get; init; }

    public IPlayerInventory? Inventory { get; init; }

    public IAnalyticsManager? Analytics { get; init; }

    /// <summary>The registered services of the running game.</summary>
    public static LoginRewardServices Resolve() => new()
    {
        Wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true),
        Unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true),
        Inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true),
        Analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true),
    };
}
