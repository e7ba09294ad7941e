/*
 * Bundles the services that achievements listen to and call, so every achievement kind gets them
 * through one constructor argument. Resolve fills most of the bundle from the service locator,
 * while the manager and the screens come from its caller. Those lookups happen once, so a service
 * registered after Resolve stays null in that bundle. Platform and Gacha are delegates instead:
 * each call looks the service up again and can find one registered later.
 */
using Questhold.Battle.Director;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Progression.Achievements.Platform;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.World.Dungeons;

namespace Questhold.Progression.Achievements;

/// <summary>The services the achievements listen to and call, resolved once per build; a missing one counts nothing.</summary>
public sealed class AchievementServices
{
    /// <summary>
    /// The one service that must be set: an initializer without it does not compile, while the
    /// others may be left null.
    /// </summary>
    public required IAchievementManager Manager { get; init; }

    /// <summary>
    /// Source of the action, turn, hit and initiative streams; a kind that needs them returns from
    /// Subscribe without listening when this is null.
    /// </summary>
    public IBattleManager? Battle { get; init; }

    public IQuestManager? Quests { get; init; }

    public IPlayerInventory? Inventory { get; init; }

    /// <summary>
    /// Its changes carry a signed amount, negative for spending, which the currency achievement
    /// relies on to tell the two apart.
    /// </summary>
    public IPurchaseManager? Wallet { get; init; }

    public ICharacterManager? Characters { get; init; }

    public ICharacterUnlocksManager? Unlocks { get; init; }

    public ITutorialManager? Tutorial { get; init; }

    /// <summary>
    /// Reports cleared endless dungeon floors counted from 1; the listener converts them to an
    /// index from 0.
    /// </summary>
    public ISubWorldCanvas? SubWorld { get; init; }

    public IAchievementDisplay? Display { get; init; }

    public IAchievementScreens? Screens { get; init; }

    /// <summary>The platform's achievements, looked up at each report, since the platform may register later.</summary>
    public Func<IPlatformAchievementsImplementation?> Platform { get; init; } =
        static () => ServiceLocator.Get<IPlatformAchievementsImplementation>(dontWarnIfMissing: true);

    /// <summary>The summoning mirror, looked up at each claim.</summary>
    public Func<IGachaStateMirror?> Gacha { get; init; } = static () => ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true);

    /// <summary>The registered services of the running game.</summary>
    public static AchievementServices Resolve(IAchievementManager manager, IAchievementScreens? screens) => new()
    {
        Manager = manager,
        Battle = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true),
        Quests = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true),
        Inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true),
        Wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true),
        Characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true),
        Unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true),
        Tutorial = ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true),
        SubWorld = ServiceLocator.Get<ISubWorldCanvas>(dontWarnIfMissing: true),
        Display = ServiceLocator.Get<IAchievementDisplay>(dontWarnIfMissing: true),
        Screens = screens,
    };
}
