using Questhold.Battle.Director;
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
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
/// A battle takes its own set once, when it is made (<see cref="Take"/>): headless then stays headless, and a service
/// found is kept, so its turns do not go through the game context for every ask. Outside a battle
/// <see cref="Live"/> asks the registry every time.
/// </summary>
public sealed class BattleServices
{
    /// <summary>The services of whatever registry is current at each ask, found afresh every time.</summary>
    public static readonly BattleServices Live = new(live: true, headless: false);

    private static readonly BattleServices headless = new(live: false, headless: true);

    private readonly bool _live;
    private readonly bool _headless;

    private ICharacterManager? _characterManager;
    private ITempleBlessingsManager? _templeBlessings;
    private IGachaStateMirror? _gachaStateMirror;
    private IPurchaseManager? _wallet;
    private IBattleManager? _battleManager;
    private IPlayerInventory? _playerInventory;

    private BattleServices(bool live, bool headless)
    {
        _live = live;
        _headless = headless;
    }

    /// <summary>
    /// The set a battle made now keeps: one that answers every service with its neutral default when no registry
    /// exists, else one that keeps each service once found (a missing or destroyed one is asked for again, and logged).
    /// </summary>
    public static BattleServices Take() => ServiceLocator.Instance == null ? headless : new BattleServices(live: false, headless: false);

    /// <summary>True when this set answers every service with its neutral default.</summary>
    public bool IsHeadless => _headless;

    /// <summary>The party's manager; null headless or when missing (then logged).</summary>
    public ICharacterManager? CharacterManager => Fetch(ref _characterManager, dontWarnIfMissing: false);

    /// <summary>The temple blessings; null headless or when missing (then logged).</summary>
    public ITempleBlessingsManager? TempleBlessings => Fetch(ref _templeBlessings, dontWarnIfMissing: false);

    /// <summary>The summon-state mirror; null headless or when missing, never logged.</summary>
    public IGachaStateMirror? GachaStateMirror => Fetch(ref _gachaStateMirror, dontWarnIfMissing: true);

    /// <summary>The wallet; null headless or when missing (then logged).</summary>
    public IPurchaseManager? Wallet => Fetch(ref _wallet, dontWarnIfMissing: false);

    /// <summary>The battle director; null headless or when missing (then logged).</summary>
    public IBattleManager? BattleManager => Fetch(ref _battleManager, dontWarnIfMissing: false);

    /// <summary>The player's items; null headless or when missing (then logged).</summary>
    public IPlayerInventory? PlayerInventory => Fetch(ref _playerInventory, dontWarnIfMissing: false);

    private T? Fetch<T>(ref T? kept, bool dontWarnIfMissing) where T : class, ILocatableService
    {
        if (_headless) return null;
        if (_live) return ServiceLocator.Instance == null ? null : ServiceLocator.Get<T>(dontWarnIfMissing);
        // A destroyed component is asked for again, so the registry logs it as it did before it was kept.
        if (kept != null && kept is not Component { IsDestroyed: true }) return kept;
        return kept = ServiceLocator.Instance == null ? null : ServiceLocator.Get<T>(dontWarnIfMissing);
    }
}
