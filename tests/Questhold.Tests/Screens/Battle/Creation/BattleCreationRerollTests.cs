/*
 * Runs BattleCreationLogic.Reroll with a wallet that talks to a local backend, and checks who gets
 * charged and what the player sees. The constructor registers the services, builds a location with
 * a pool for each difficulty, loads the wallet's balance and opens the logic. A test then grants
 * coins or queues the outcome of the shortfall offer, runs the reroll, and compares its result
 * with the requests sent, the balances, the popups and the enemy lineup.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle.Creation;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.World.Map;
using Record = Questhold.Battle.Setup.LocationBattleCreationData.Data;

namespace Questhold.Tests.Screens.Battle.Creation;

/// <summary>The paid reroll against the local backend, through the real wallet and its shortfall offer.</summary>
public sealed class BattleCreationRerollTests : IDisposable
{
    private const string Subtract = "SubtractVirtualCurrency";

    private readonly WalletWorld _world = WalletWorld.Start();
    private readonly FakeLocationManager _locations = new();
    private readonly BattleCreationLogic _logic = new();

    public BattleCreationRerollTests()
    {
        ServiceLocator.RegisterLifetime<ILocationManager>(_locations);
        ServiceLocator.RegisterLifetime<Questhold.Shop.Wallet.IPurchaseManager>(_world.Wallet);
        ServiceLocator.RegisterLifetime<ITimeOfDayManager>(new CharacterFixtures.FakeTimeOfDay());
        ServiceLocator.RegisterLifetime<ICharacterManager>(new BattleFixtures.FakeCharacterManager());
        ServiceLocator.RegisterLifetime<IMapChaseManager>(new FakeMapChaseManager());
        // Three monsters are required: the medium and hard pools index the second and third, and a
        // shorter list would throw here.
        var monsters = GameLibrary.Instance!.EnemyCharacters.Select(static m => m.MonsterData).Take(3).ToList();
        var data = new LocationBattleCreationData(
            new Record(Difficulty.Easy, monsters.Select(static m => new LocationBattleData.EnemyPoolItem(new CharacterSetup(m, "", 1), TimeOfDay.Undefined)).ToArray()),
            new Record(Difficulty.Medium, new LocationBattleData.EnemyPoolItem(new CharacterSetup(monsters[1], "", 2), TimeOfDay.Undefined)),
            new Record(Difficulty.Hard, new LocationBattleData.EnemyPoolItem(new CharacterSetup(monsters[2], "", 3), TimeOfDay.Undefined)));
        _locations.CurrentLocation = new LocationData(new LocationID(), new LocationBattleCreationSettings(data));
        _world.Run(() => _world.Wallet.UpdateCurrencyBalance());
        _world.Run(() =>
        {
            // Open answers at once with a bool, so the lambda returns a completed task to suit
            // Run. A failed Open stops every test in the constructor.
            Assert.True(_logic.Open());
            return Task.CompletedTask;
        });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read from the logic, so the amounts granted below follow the price if it changes.
    /// </summary>
    private int Cost => BattleCreationLogic.RerollCost.amount;

    [Fact]
    public void A_reroll_the_wallet_covers_is_charged_once_on_the_backend()
    {
        _world.Grant("CO", Cost + 50);
        // The grant lands in the backend's balance; the wallet has to fetch it before the reroll,
        // or it would still count the old amount.
        _world.Run(() => _world.Wallet.UpdateCurrencyBalance());

        Assert.True(_world.Run(() => _logic.Reroll()));

        Assert.Single(_world.Sent(Subtract));
        Assert.Equal(50, _world.BackendBalances()["CO"]);
        // The wallet must agree with the backend after the spend, although the test asks for no
        // further update.
        Assert.Equal(50, _world.Wallet.Coins);
        Assert.Empty(_world.Ui.ShortfallPopups);
    }

    [Fact]
    public void A_shortfall_funded_by_its_offer_pays_the_reroll_once()
    {
        // Queued before the reroll, which takes the outcome when it meets the shortfall. The
        // account starts with no coins, so granting exactly Cost and spending it once ends at 0.
        _world.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Funded);
        // The offer buys the missing coins (with gems from the test store) before it answers funded.
        _world.Ui.OnShortfall = _ => _world.Grant("CO", Cost);

        Assert.True(_world.Run(() => _logic.Reroll()));

        // Assert.Single also returns the popup it found, so this checks both that one offer was
        // made and where it came from.
        Assert.Equal("battle_reroll", Assert.Single(_world.Ui.ShortfallPopups).EntryPoint);
        Assert.Single(_world.Sent(Subtract));
        Assert.Equal(0, _world.BackendBalances()["CO"]);
        Assert.Empty(_world.Ui.InfoPopups);
    }

    /// <summary>
    /// Both outcomes leave the reroll unpaid; they differ in the error popup, which is expected
    /// once after NotOffered and not at all after Explained.
    /// </summary>
    [Theory]
    [InlineData(InsufficientCurrencyOutcome.NotOffered, 1)]
    [InlineData(InsufficientCurrencyOutcome.Explained, 0)]
    public void A_reroll_left_unpaid_keeps_the_lineup_and_charges_nothing(InsufficientCurrencyOutcome outcome, int errorPopups)
    {
        // Copied with ToList, so the later comparison is against the enemies as they stood before
        // the reroll, even if the logic changes its list in place.
        var lineup = _logic.PreviewEnemies.ToList();
        _world.Ui.ShortfallOutcomes.Enqueue(outcome);

        Assert.False(_world.Run(() => _logic.Reroll()));

        Assert.Equal(lineup, _logic.PreviewEnemies);
        Assert.Empty(_world.Sent(Subtract));
        Assert.Equal(errorPopups, _world.Ui.InfoPopups.Count(static p => p.Title.key == "Util_Currency_Error"));
        // The flag must be down again after a refusal, not only after a paid reroll.
        Assert.False(_logic.Rerolling);
    }

    [Fact]
    public void A_funded_offer_the_backend_still_refuses_keeps_the_lineup_and_shows_the_currency_error()
    {
        var lineup = _logic.PreviewEnemies.ToList();
        // Funded, but nothing reached the backend's balance: the spend is refused there.
        _world.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Funded);

        Assert.False(_world.Run(() => _logic.Reroll()));

        Assert.Equal(lineup, _logic.PreviewEnemies);
        Assert.Equal(("Util_Currency_Error", "Util_NotEnoughCurrency"), (_world.Ui.InfoPopups[0].Title.key, _world.Ui.InfoPopups[0].Text.key));
    }
}
