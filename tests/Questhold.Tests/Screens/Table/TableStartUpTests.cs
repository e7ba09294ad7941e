/*
 * Runs the scene initializer with TableStartUp.Compose as its configuration and checks, once it
 * reaches PostStart, which services, bars and seats the table ended up with. Services pass through
 * the static ServiceLocator, so what a test registers beforehand is what the composed table finds.
 * A second class checks how TableFlows passes on a price the player cannot pay.
 */
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Objects;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Screens.Table;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Table;

public sealed class TableStartUpTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_scene_start_up_registers_the_table_with_its_screens_and_opens_the_seats_from_the_save()
    {
        var monitor = new GameObject("monitor", _world.Scene).AddComponent<PerformanceMonitor>();
        _world.StepUntil(() => PerformanceMonitor.IsInitialized);
        var saves = new FakeSaveDataManager();
        // Registered before the initializer runs, because the open seats are read from this save
        // during start-up.
        ServiceLocator.Register<ISaveDataManager>(saves);
        // Filled in by the configure callback, so it is null until the initializer has invoked
        // that.
        CharacterManager? manager = null;
        var init = _world.AddInitializer(configure: i => manager = TableStartUp.Compose(_world.Scene, i));

        _world.StepUntil(() => init.CurrentPhase == InitPhase.PostStart);

        Assert.Same(manager, ServiceLocator.Get<ICharacterManager>());
        var bars = Assert.IsType<Questhold.Screens.Battle.Bars.CharactersUI>(manager!.CharactersUI);
        Assert.True(bars.IsListening);
        Assert.IsType<TableFlows>(ServiceLocator.Get<ITableFlows>());
        // A fresh save opens the middle three of the five seats, indices 1 to 3, and leaves both
        // ends closed.
        Assert.Equal([false, true, true, true, false], manager!.NormalHeroSlots.Select(s => s.GameObject.ActiveSelf));
        // No step follows this call, so the seats must react to the save's change at once rather
        // than on a later frame.
        saves.SaveData.UnlockChairs();
        Assert.All(manager.NormalHeroSlots, s => Assert.True(s.GameObject.ActiveSelf));
        GameObject.Destroy(monitor);
    }

    [Fact]
    public void The_bars_made_before_the_scene_registers_its_director_hear_that_director_once_the_references_are_bound()
    {
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager());
        var director = new BattleFixtures.FakeBattleManager();
        CharacterManager? manager = null;
        var init = _world.AddInitializer(configure: i =>
        {
            manager = TableStartUp.Compose(_world.Scene, i);
            // Added after Compose, and it registers the director only in the Registrations phase,
            // so the bars are made while the locator has no director. They can hear it only by
            // looking it up in a later phase.
            i.RegisterCallback(director, phase =>
            {
                if (phase == InitPhase.Registrations) ServiceLocator.Register<Questhold.Battle.Director.IBattleManager>(director);
                return Task.CompletedTask;
            });
        });

        _world.StepUntil(() => init.CurrentPhase == InitPhase.PostStart);

        var bars = Assert.IsType<Questhold.Screens.Battle.Bars.CharactersUI>(manager!.CharactersUI);
        var figure = new GameObject("figure", _world.Scene).AddComponent<Questhold.Characters.CharacterVisuals>();
        director.PublishCharacterResisted(figure);
        // Exactly one floater: none would mean the bars never subscribed, and two would point to a
        // double subscription.
        Assert.Single(bars.GameObject.GetComponentsInChildren<Questhold.UI.Widgets.TextFloater>(includeInactive: true));
    }
}

public sealed class TableFlowsShortfallTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public async Task A_short_chair_price_is_handed_to_the_state_machines_offer_and_answers_what_it_answers()
    {
        var flows = new TableFlows();
        var price = new Questhold.Economy.Price(Questhold.Economy.CurrencyType.Coin, 900);
        // With no state manager registered the answer is false. The same flows object answers true
        // further down, so it must look the service up on each call and not keep what it found
        // when constructed.
        Assert.False(await flows.OpenInsufficientCurrencyPopup(price, "chair"));

        var ui = new FakeUiStateManager { CoversAfterOffer = true };
        ServiceLocator.Register<Questhold.UI.IUiStateManager>(ui);
        Assert.True(await flows.OpenInsufficientCurrencyPopup(price, "chair"));
        Assert.Equal((price, "chair"), Assert.Single(ui.Shortfalls));
    }
}
