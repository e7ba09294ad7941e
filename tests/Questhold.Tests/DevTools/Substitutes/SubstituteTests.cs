#if DEVELOPMENT
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.DevTools.Substitutes;

public sealed class SubstituteTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    private T Add<T>() where T : Component, new() => _world.Scene.CreateGameObject(typeof(T).Name).AddComponent<T>();

    private void StartUp() => _world.StepUntil(() => Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);

    private static (int Values, bool Completed) Watch<T>(Observable<T> stream)
    {
        var values = 0;
        var completed = false;
        stream.Subscribe(_ => values++, _ => completed = true);
        return (values, completed);
    }

    [Fact]
    public void A_scene_with_a_substitute_and_the_real_service_keeps_the_first_and_logs_the_second()
    {
        _world.AddInitializer();
        var dummy = Add<DummyTempleBlessingsManager>();
        var real = Add<TempleBlessingsManager>();
        StartUp();
        var held = ServiceLocator.Get<ITempleBlessingsManager>();
        Assert.True(ReferenceEquals(held, dummy) || ReferenceEquals(held, real));
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Cannot register second instance of type ITempleBlessingsManager"));
    }

    [Fact]
    public void A_substitute_that_starts_late_is_still_registered_and_the_ones_that_register_at_start_are_there_at_once()
    {
        _world.AddInitializer();
        StartUp();
        var late = Add<DummyLocationManager>();
        _world.Loop.Step();
        Assert.Same(late, ServiceLocator.Get<ILocationManager>());

        var ads = Add<DummyAdManager>();
        _world.Loop.Step();
        Assert.Same(ads, ServiceLocator.Get<IAdManager>());
    }

    [Fact]
    public void Every_phase_handler_completes_at_once_and_registers_once()
    {
        var forge = Add<DummyForgeCanvas>();
        var inventory = Add<DummyPlayerInventory>();
        using var log = LogCapture.Start();
        foreach (var phase in Enum.GetValues<InitPhase>().Where(p => p != InitPhase.None))
        {
            Assert.True(forge.OnPhase(phase).IsCompletedSuccessfully, phase.ToString());
            Assert.True(inventory.OnPhase(phase).IsCompletedSuccessfully, phase.ToString());
        }

        Assert.True(forge.OnPhase(InitPhase.Registrations).IsCompletedSuccessfully);
        Assert.Same(forge, ServiceLocator.Get<Questhold.Screens.Town.IForgeCanvas>());
        Assert.Same(inventory, ServiceLocator.Get<IPlayerInventory>());
        Assert.False(log.Contains(LogLevel.Error, "Cannot register"));
    }

    [Fact]
    public async Task The_inventory_gives_fresh_empty_lists_never_calls_a_factory_and_fails_what_it_does_not_support()
    {
        var inventory = Add<DummyPlayerInventory>();
        var first = inventory.InventoryConsumables;
        var second = inventory.InventoryConsumables;
        Assert.NotSame(first, second);
        ((List<Questhold.Items.Consumables.ConsumableItem>)first).Add(null!);
        Assert.Empty(second);
        Assert.False(inventory.InventoryBattleConsumables);

        var called = false;
        var added = inventory.AddItemsToInventory(() =>
        {
            called = true;
            return [];
        });
        Assert.True(added.IsCompletedSuccessfully);
        Assert.Empty(await added);
        Assert.False(called);

        Assert.Throws<SubstituteNotImplementedException>(() => inventory.FindItemFromInventory(new Questhold.Foundations.Ids.ItemID()));
        var removal = inventory.RemoveItemsFromInventory([], null);
        Assert.IsType<SubstituteNotImplementedException>(removal.Exception!.InnerException);
        Assert.Empty(inventory.GetSavedItems(new Questhold.Items.Equipment.EquippedItems()));
    }

    [Fact]
    public void The_location_stays_nowhere_through_a_switch_and_the_rim_light_starts_opaque_black()
    {
        var locations = Add<DummyLocationManager>();
        var current = new List<LocationData?>();
        var switching = new List<LocationData?>();
        locations.CurrentLocationAsObservable.Subscribe(l => current.Add(l));
        locations.SwitchingLocationAsObservable.Subscribe(l => switching.Add(l));
        Assert.True(locations.SwitchLocation(Questhold.Content.TEMP_IDS.TownId, true, true, null, true).IsCompletedSuccessfully);
        Assert.Null(locations.CurrentLocation);
        Assert.Equal([null, null], current);
        Assert.Equal([null, null], switching);
        var late = new List<LocationData?>();
        locations.CurrentLocationAsObservable.Subscribe(l => late.Add(l));
        Assert.Equal([null], late);
        Color? rim = null;
        locations.RimLightColorAsObservable.Subscribe(c => rim = c);
        Assert.Equal(new Color(0, 0, 0, 1), rim);
        Assert.Throws<SubstituteNotImplementedException>(() => locations.EnableCurrentLocation(true));
    }

    [Fact]
    public void Stored_flags_start_false_and_keep_the_last_value_written()
    {
        var temple = Add<DummyTempleBlessingsManager>();
        var forge = Add<DummyForgeCanvas>();
        var tutorial = Add<DummyTutorialManager>();
        Assert.False(temple.TempleVisited || forge.ForgeSocketTutorialShown || tutorial.CharacterModificationTutorialShown || tutorial.UseSlowInitiativeRoll);
        temple.TempleVisited = true;
        forge.ForgeSocketTutorialShown = true;
        ((Questhold.Quests.Tutorial.ITutorialManager)tutorial).CharacterModificationTutorialShown = true;
        temple.TempleVisited = false;
        temple.TempleVisited = true;
        Assert.True(temple.TempleVisited && forge.ForgeSocketTutorialShown && tutorial.CharacterModificationTutorialShown);
        Assert.False(tutorial.HighlightExtraChairs);
    }

    [Fact]
    public async Task The_state_machine_answers_popups_at_once_without_a_yes_and_fails_the_screens_it_cannot_open()
    {
        IUiStateManager ui = Add<DummyUIStateManager>();
        Assert.Equal(UiBaseState.Battle, ui.CurrentBaseState);
        Assert.Equal(UiSubState.OnlyBase, ui.CurrentSubState);
        Assert.Equal(PopupAnswer.Dismissed, await ui.OpenConfirmPopup("t", "q", true));
        Assert.Equal(new OptionChoice(0), await ui.OpenPopupWithOptions(new(), new(), []));
        Assert.Throws<SubstituteNotImplementedException>(ui.OpenInventoryPopup);
        var structure = ui.OpenStructureUI(Structure.Inn, 0);
        Assert.True(structure.IsFaulted);
        Assert.IsType<SubstituteNotImplementedException>(structure.Exception!.InnerException);
        Assert.True(ui.ChangeState(UiSubState.Inn).IsCompletedSuccessfully);
        Assert.Equal((0, true), Watch(ui.UiSubStateChangedAsObservable));
        ui.ClaimNextScreen().Dispose();
    }

    [Fact]
    public void The_tutorial_gives_every_button_once_and_completes_and_empty_streams_complete_without_a_value()
    {
        Questhold.Quests.Tutorial.ITutorialManager tutorial = Add<DummyTutorialManager>();
        Assert.Equal((1, true), Watch(tutorial.ActiveTownButtons));
        Assert.Equal((1, true), Watch(tutorial.ActiveGameViewButtons));
        Assert.True(tutorial.EscapeAllowed && tutorial.IsCharacterCreationAllowed && tutorial.CharacterCreationTutorialShown && tutorial.ConsumablesTutorialShown);
        Assert.Throws<SubstituteNotImplementedException>(() => tutorial.TutorialAchievementCompletedAsObservable);
        Questhold.World.DayCycle.ITimeOfDayManager time = Add<DummyTimeOfDayManager>();
        Assert.Equal((0, true), Watch(time.CurrentTimeTypeAsObservable));
        Assert.Equal(15f, time.VisualizationTime);
        Assert.Throws<SubstituteNotImplementedException>(() => time.PreviousTimeType = Questhold.World.DayCycle.TimeOfDay.Night);
        Questhold.UI.BackRouting.IPauseManager pause = Add<DummyPauseManager>();
        Assert.Equal((0, true), Watch(pause.PauseEnabledObservable));
    }

    [Fact]
    public void The_ad_service_reports_no_ad_of_any_kind_and_fails_showing_one()
    {
        IAdManager ads = Add<DummyAdManager>();
        Assert.All(Enum.GetValues<RewardedAdUnit>(), u => Assert.False(ads.IsAdAvailable(u)));
        Assert.All(Enum.GetValues<InterstitialAdUnit>(), u => Assert.False(ads.IsAdAvailable(u)));
        Assert.Throws<SubstituteNotImplementedException>(() => { _ = ads.Show(default(RewardedAdUnit)); });
        ads.OnRewardEarned += _ => { };
        Assert.Throws<SubstituteNotImplementedException>(() => ads.OnAnyChange += () => { });
    }

    [Fact]
    public void Every_hero_counts_as_unlocked_and_the_wallet_is_not_supported_but_registers_when_started()
    {
        Questhold.Characters.Heroes.ICharacterUnlocksManager unlocks = Add<DummyCharacterUnlocksManager>();
        Assert.True(unlocks.IsClassUnlocked(new Questhold.Foundations.Ids.HeroClassID()) && unlocks.IsRaceUnlocked(new Questhold.Foundations.Ids.HeroRaceID()));
        Assert.NotSame(unlocks.ClassUnlocked(null), unlocks.ClassUnlocked(null));
        Assert.Equal((0, true), Watch(unlocks.NewCharacterUnlockAsObservable));

        Questhold.Shop.Wallet.IPurchaseManager wallet = Add<DummyPurchaseManager>();
        _world.Loop.Step();
        Assert.Same(wallet, ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>());
        Assert.Throws<SubstituteNotImplementedException>(() => wallet.Coins);
        Assert.Throws<SubstituteNotImplementedException>(() => { _ = wallet.UpdateCurrencyBalance(); });
        Assert.Equal(0, wallet.GachaSummons);
        Assert.False(wallet.IsDeferringRewards);
    }

    [Fact]
    public void The_screen_substitutes_never_show_answer_at_once_and_fail_what_they_do_not_support()
    {
        Questhold.Boot.Loading.IFadeManager fades = Add<DummyFadeManager>();
        Assert.True(fades.RequestForegroundFadeOut(true, false, 1).IsCompletedSuccessfully && fades.CloudAppear().IsCompletedSuccessfully);
        Assert.False(fades.BackgroundFadeVisible);
        Assert.Throws<SubstituteNotImplementedException>(() => fades.IsFading);
        Assert.Throws<SubstituteNotImplementedException>(fades.ShowBlurBG);

        Questhold.UI.Tooltips.ITooltipCanvas tips = Add<DummyTooltipCanvas>();
        tips.ShowTooltip("t", "m", null, default);
        Assert.False(tips.IsShowingTooltip());
        Assert.Throws<SubstituteNotImplementedException>(() => tips.GetCurrentRect());

        Questhold.Screens.Hero.ICharacterSheet sheet = Add<DummyCharacterSheet>();
        Assert.False(sheet.IsEnabled);
        Assert.Null(sheet.CharacterChangedAsObservable);
        Assert.Throws<SubstituteNotImplementedException>(() => sheet.CharacterSheetClosedAsObservable);
        Assert.Equal((0, true), Watch(sheet.EquipmentChangedAsObservable));

        Questhold.Battle.Director.IBattleResultCanvas result = Add<DummyBattleResultCanvas>();
        Assert.Equal((0, true), Watch(result.ResultCanvasClosedAsObservable));
        Questhold.Screens.Quests.IQuestSelectionCanvas quests = Add<DummyQuestCanvas>();
        Assert.Equal((0, true), Watch(quests.StartQuestClickAsObservable));
        Questhold.Screens.Quests.IQuestResultCanvas questResult = Add<DummyQuestResultCanvas>();
        Assert.Equal((0, true), Watch(questResult.ResultCanvasClosingAsObservable));
    }

    [Fact]
    public async Task The_quest_and_battle_directors_run_nothing_keep_what_is_written_and_fail_what_needs_a_running_one()
    {
        var quests = Add<DummyQuestManager>();
        Questhold.Quests.IQuestManager asked = quests;
        Assert.True(asked.AreSideQuestsUnlocked);
        Assert.False(asked.HasActiveQuest || asked.HasPendingActivity() || asked.IsActiveQuestMain());
        Assert.Equal(Questhold.Quests.QuestType.Null, asked.ActiveQuestType);
        Assert.False(await asked.AutoAdvanceQuest());
        Assert.False(await asked.RestoreSavedQuest(null));
        Assert.Equal((null, null, 0), asked.GetTargetMonsterOrItem());
        Assert.NotSame(asked.GetAvailableEventQuestInfos(), asked.GetAvailableEventQuestInfos());
        Assert.Empty(asked.GetAvailableMainQuests());
        Assert.Null(asked.AllCompletedQuests);
        quests.AllCompletedQuests = [new Questhold.Foundations.Ids.QuestID(Guid.NewGuid())];
        Assert.Single(asked.AllCompletedQuests!);
        Assert.Null(asked.CurrentQuestId);
        Assert.Throws<SubstituteNotImplementedException>(() => asked.GetSideQuestRngSeed(Questhold.Content.TEMP_IDS.TownId, 1));
        Assert.Throws<SubstituteNotImplementedException>(() => asked.SetNextMainQuestInfo(null));
        Assert.Equal((0, true), Watch(asked.QuestSucceededAsObservable));

        var battles = Add<DummyBattleManager>();
        Questhold.Battle.Director.IBattleManager director = battles;
        Assert.Null(director.CurrentBattleConfig);
        var config = new Questhold.Battle.Setup.BattleConfig();
        battles.CurrentBattleConfig = config;
        Assert.Same(config, director.CurrentBattleConfig);
        Assert.False(director.InitializeBattle(config));
        Assert.Equal(0, director.CalculateGoldReward(5));
        Assert.Equal((0, true), Watch(director.BattleEndedAsObservable));
        Assert.False(director.IsBattleRunning);
        Assert.Throws<SubstituteNotImplementedException>(() => director.TurnChangedAsObservable);
        Assert.Throws<SubstituteNotImplementedException>(() => { _ = director.ExpireBuffs(true); });
    }

    [Fact]
    public void The_party_holds_no_one_and_fails_the_questions_only_a_real_party_answers()
    {
        Questhold.Characters.Heroes.ICharacterManager party = Add<DummyCharacterManager>();
        Assert.Empty(party.GetHeroes());
        Assert.Equal(0, party.PartySize);
        Assert.Equal(0, party.GetItemWielderSortingIndex(null));
        Assert.Null(party.GetOneHero());
        Assert.Null(party.GetHero(null));
        Assert.False(party.IsWholePartyDead());
        var slot = Questhold.Items.Equipment.EquipmentSlot.MainHand;
        Assert.NotSame(party.GetEquippedItemsOnParty(slot, null, false), party.GetEquippedItemsOnParty(slot, null, false));
        Assert.Empty(party.GetEquippedItemIdsOnReserve(slot, true));
        Assert.All(Enumerable.Range(0, 5), p => Assert.Equal(Questhold.Content.Palette.EnemySizeClass.M, party.GetEnemySizeClass(p)));
        Assert.Equal((0, true), Watch(party.AllowInventoryEquipAsObservable));
        Assert.Throws<SubstituteNotImplementedException>(() => party.CharacterCreatedAsObservable);
        Assert.Throws<SubstituteNotImplementedException>(() => party.IsCharacterInParty(null));
        Assert.Throws<SubstituteNotImplementedException>(() => party.GetRemovedEnemies());
        Assert.Throws<SubstituteNotImplementedException>(() => { _ = party.PurchaseChair(1); });
    }

    [Fact]
    public void The_town_daily_quests_chase_monsters_and_sounds_are_empty_and_the_town_view_registers_when_started()
    {
        Questhold.World.Map.IMapChaseManager chase = Add<DummyMapChaseManager>();
        Assert.NotSame(chase.GetActiveChaseMonsters(), chase.GetActiveChaseMonsters());
        Assert.Null(chase.GetMapChaseMonster(Questhold.Content.TEMP_IDS.TownId));
        Assert.Equal((0, true), Watch(chase.MonsterChangedLocationAsObservable));

        Questhold.Progression.DailyQuests.IDailyQuestManager daily = Add<DummyDailyQuestManager>();
        Assert.False(daily.DailyQuestsEnabled || daily.IsDailyChestAvailable || daily.HasUnviewedQuests);
        Assert.NotSame(daily.CurrentDailyQuests, daily.CurrentDailyQuests);
        Assert.Equal(0, daily.ClaimableCount);
        Assert.True(daily.RefreshDailyQuests().IsCompletedSuccessfully && daily.ClaimChestReward().IsCompletedSuccessfully);

        Questhold.Services.Audio.IAudioManager audio = Add<DummyAudioManager>();
        Assert.Equal("", audio.GetCurrentMusic(default));

        Questhold.Screens.Town.IBlacksmithCanvas smith = Add<DummyBlacksmithCanvas>();
        Assert.True(smith.WaitForClose().IsCompletedSuccessfully);
        Assert.Throws<SubstituteNotImplementedException>(() => smith.OpenedAsObservable);

        Questhold.Screens.Town.ITownActionMenu menu = Add<DummyTownActionMenu>();
        Assert.Null(menu.GachaPartyMenuButton);
        menu.TriggerAction(Questhold.Screens.Town.ITownActionMenu.TownAction.Battle);

        var town = Add<DummyTownBuildingView>();
        _world.Loop.Step();
        Assert.Same(town, ServiceLocator.Get<Questhold.Screens.Town.ITownBuildingView>());
        Questhold.Screens.Town.ITownBuildingView view = town;
        Assert.NotSame(view.GetStructures(), view.GetStructures());
        Assert.Null(view.GetStructureByType(Structure.Inn));
        view.ShowTownView(true);
        Assert.Throws<SubstituteNotImplementedException>(() => view.EnableTownView(true));
        Assert.Throws<SubstituteNotImplementedException>(() => view.GetStructureIcon(Structure.Inn, 1, false));
        Assert.Throws<SubstituteNotImplementedException>(() => { _ = view.HideStructureUI(true); });
    }
}
#endif
