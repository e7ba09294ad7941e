using Questhold.Battle.Director;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.Town.Temple;

namespace Questhold.Battle.Simulation;

/// <summary>
/// The scene services the battle reads, fetched through the service registry. Without a registry (a headless
/// simulation: tests, benchmarks, tools) each answers its neutral default without logging: no profession skills,
/// no blessings, no star ranks, no trial. With a registry a missing service is logged as the registry logs it.
/// </summary>
public static class BattleServices
{
    /// <summary>The party's manager; null headless or when missing (then logged).</summary>
    public static ICharacterManager? CharacterManager => Fetch<ICharacterManager>(dontWarnIfMissing: false);

    /// <summary>The temple blessings; null headless or when missing (then logged).</summary>
    public static ITempleBlessingsManager? TempleBlessings => Fetch<ITempleBlessingsManager>(dontWarnIfMissing: false);

    /// <summary>The summon-state mirror; null headless or when missing, never logged.</summary>
    public static IGachaStateMirror? GachaStateMirror => Fetch<IGachaStateMirror>(dontWarnIfMissing: true);

    /// <summary>The wallet; null headless or when missing (then logged).</summary>
    public static IPurchaseManager? Wallet => Fetch<IPurchaseManager>(dontWarnIfMissing: false);

    /// <summary>The battle director; null headless or when missing (then logged).</summary>
    public static IBattleManager? BattleManager => Fetch<IBattleManager>(dontWarnIfMissing: false);

    /// <summary>The player's items; null headless or when missing (then logged).</summary>
    public static IPlayerInventory? PlayerInventory => Fetch<IPlayerInventory>(dontWarnIfMissing: false);

    private static T? Fetch<T>(bool dontWarnIfMissing) where T : class, ILocatableService =>
        ServiceLocator.Instance == null ? null : ServiceLocator.Get<T>(dontWarnIfMissing);
}
