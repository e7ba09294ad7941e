/*
 * Checks the ways into the hero screen and hero creation: clicks on heroes at the table, direct
 * requests, and the click and ability streams. The world's journal records calls to the fake
 * screens and sounds, while _states records published sub-state changes, so a case can tell a
 * screen that was filled from one that was switched to. Popups wait in a scripted canvas until the
 * test answers them. Timing rules are exercised by advancing game time by hand, just short of or
 * just past each blocking window.
 */
using Questhold.Characters;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.UI.StateMachine;

public sealed class HeroScreenOpenerTests : IDisposable
{
    private readonly UiStateWorld _world = new();
    private readonly PopupOpenerTests.ScriptedPopups _popups = new();
    private readonly List<UiSubState> _states = [];

    /// <summary>
    /// The subscription and the journal reset follow the start, so neither list contains startup
    /// entries. The popup canvas is replaced before any click, as a dead hero's click opens a popup
    /// through it.
    /// </summary>
    public HeroScreenOpenerTests()
    {
        _world.Saves.SaveData.introShown = true;
        _world.Start();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _world.Ui.popupCanvas = _popups;
        _world.Ui.UiSubStateChangedAsObservable.Subscribe(c => _states.Add(c.NewState));
        _world.Journal.Clear();
    }

    /// <summary>
    /// The game library was loaded apart from the world, so it is renewed separately to keep the
    /// starter content out of later tests.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        GameLibraryTestSupport.Fresh();
    }

    private UIStateManager Ui => _world.Ui;

    private static string Text(string key) => Questhold.Foundations.Localization.Language.Get(key, Questhold.Foundations.Localization.LocalizationSheets.Interface);

    /// <summary>
    /// Zero hitpoints is what makes a hero dead for the click handling, which then leads to the
    /// resurrection popup instead of the hero screen.
    /// </summary>
    private static Character Hero(bool dead = false)
    {
        var hero = BattleFixtures.Hero(name: "Mira", level: 3);
        if (dead) hero.hitpoints = 0;
        return hero;
    }

    [Fact]
    public void A_living_hero_clicked_at_the_table_opens_the_hero_screen_filled_before_the_switch()
    {
        var hero = Hero();
        _world.Invoke(() => Ui.CharacterChairClicked(hero));
        // Checked before any frame is stepped: the sheet receives its data first and the sub-state
        // change is published afterwards.
        Assert.Contains($"characterSheet:UpdateData {hero.CharacterId} onTop=False", _world.Journal);
        _world.Step(10);
        Assert.Equal([UiSubState.CharacterSheet], _states);
    }

    /// <summary>
    /// Covers a click landing between two queued switches. The current state already reads OnlyBase
    /// while the map is still closing, so the state alone would suggest that the table is free, yet
    /// the waiting QuestResult must win.
    /// </summary>
    [Fact]
    public void A_hero_clicked_while_a_quest_result_waits_behind_a_switch_to_the_table_leaves_the_result_on_screen()
    {
        var hero = Hero();
        _world.RunToEnd(() => Ui.ChangeState(UiSubState.Map));
        var map = new TaskCompletionSource();
        // Holding this gate keeps the map's transition unfinished, which leaves the switch to the
        // table incomplete until SetResult is called.
        _world.Screen("map").Gate = map.Task;
        _states.Clear();

        // Back at the table while the map still closes: the result is asked for, then the player clicks a hero.
        var back = _world.Run(() => Ui.ChangeState(UiSubState.OnlyBase));
        _world.Step(3);
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
        Assert.False(back.IsCompleted);
        var result = _world.Run(() => Ui.ChangeState(UiSubState.QuestResult));
        _world.Invoke(() => Ui.CharacterChairClicked(hero));
        map.SetResult();
        _world.Step(20);

        Assert.True(back.IsCompleted && result.IsCompleted);
        Assert.Equal(UiSubState.QuestResult, Ui.CurrentSubState);
        Assert.DoesNotContain(UiSubState.CharacterSheet, _states);
    }

    /// <summary>
    /// Requests fall at 0, 0.2 and 0.4 seconds. The second lies inside the 300 ms block and is
    /// ignored; by the third the block has lifted, giving two UpdateData entries in total.
    /// </summary>
    [Fact]
    public void A_second_hero_screen_request_within_300_ms_of_game_time_does_nothing()
    {
        var hero = Hero();
        _world.Invoke(() => Ui.OpenCharacterSheet(hero, openOnTopOfCurrent: true, classPreview: false));
        _world.Wait(0.2, 12);
        _world.Invoke(() => Ui.OpenCharacterSheet(hero, openOnTopOfCurrent: true, classPreview: false));
        Assert.Single(_world.Journal, l => l.StartsWith("characterSheet:UpdateData", StringComparison.Ordinal));
        _world.Wait(0.2, 12);
        Assert.False(Ui.temporalCharacterSheetBlock);
        _world.Invoke(() => Ui.OpenCharacterSheet(hero, openOnTopOfCurrent: true, classPreview: false));
        Assert.Equal(2, _world.Journal.Count(l => l.StartsWith("characterSheet:UpdateData", StringComparison.Ordinal)));
        // On top of the current screen: no state change at all.
        Assert.Empty(_states);
    }

    /// <summary>
    /// The request follows the timed block with no wait in between, so it arrives while the block
    /// still holds and the sheet is not even filled.
    /// </summary>
    [Fact]
    public void An_activated_ability_blocks_the_hero_screen_for_a_moment()
    {
        _world.Run(async () =>
        {
            await Ui.TimedCharacterSheetDisable();
            return true;
        });
        _world.Invoke(() => Ui.OpenCharacterSheet(Hero(), openOnTopOfCurrent: false, classPreview: false));
        Assert.DoesNotContain(_world.Journal, l => l.Contains("UpdateData", StringComparison.Ordinal));
    }

    /// <summary>
    /// Answer code 3 leads to the currency message and code 4 to the one about the ad. Closing that
    /// message brings the resurrection popup back, so the player can choose again.
    /// </summary>
    [Theory]
    [InlineData(3, "Util_Currency_Error", "Util_NotEnoughCurrency")]
    [InlineData(4, "Util_Error", "Util_CannotShowAd")]
    public void A_dead_heros_failed_resurrection_explains_why_and_then_offers_the_resurrection_again(int answer, string title, string message)
    {
        var hero = Hero(dead: true);
        _world.Invoke(() => Ui.CharacterChairClicked(hero));
        _world.Step(3);
        Assert.Contains("audio:Button", _world.Journal);
        // Single also proves that one click opened one popup. After each answer the canvas removes
        // the old entry, so the next Single sees only the follow-up.
        var (type, data) = _popups.Pending.Single();
        Assert.Equal(PopupType.HeroResurrect, type);
        Assert.Equal(("Mira", 3), (((HeroResurrectPopupData)data).characterName, ((HeroResurrectPopupData)data).characterLevel));
        _popups.Answer(answer);
        _world.Step(3);
        var info = (PopupData)_popups.Pending.Single().Data;
        Assert.Equal((Text(title), Text(message)), (info.title, info.message));
        _popups.Answer(0);
        _world.Step(3);
        Assert.Equal(PopupType.HeroResurrect, _popups.Pending.Single().Type);
        Assert.Empty(_states);
    }

    /// <summary>
    /// The first click uses a dead hero with a popup already showing, the second a living hero
    /// during a battle. The journal covers both clicks, so its being empty means that no button
    /// sound was played and no sheet was filled.
    /// </summary>
    [Fact]
    public void A_dead_hero_clicked_while_a_popup_shows_or_in_battle_opens_nothing()
    {
        _popups.IsShowingPopup = true;
        _world.Invoke(() => Ui.CharacterChairClicked(Hero(dead: true)));
        _world.Step(3);
        Assert.Empty(_popups.Pending);
        _popups.IsShowingPopup = false;
        _world.Battles.IsBattleRunning = true;
        _world.Invoke(() => Ui.CharacterChairClicked(Hero()));
        Assert.Empty(_world.Journal);
    }

    /// <summary>
    /// The second click comes 0.5 seconds after the first, inside the one-second window, and is
    /// dropped rather than delivered later. Two different heroes are used so that the journal shows
    /// whose click passed.
    /// </summary>
    [Fact]
    public void Table_clicks_pass_one_per_second_so_two_half_a_second_apart_open_only_the_first()
    {
        var clicks = new Subject<Character>();
        var first = Hero();
        var second = Hero();
        _world.Invoke(() => Ui.SubscribeCharacterClicks(clicks));
        _world.Invoke(() => clicks.OnNext(first));
        _world.Wait(0.5, 30);
        _world.Invoke(() => clicks.OnNext(second));
        Assert.Single(_world.Journal, l => l.StartsWith("characterSheet:UpdateData", StringComparison.Ordinal));
        Assert.Contains($"characterSheet:UpdateData {first.CharacterId} onTop=False", _world.Journal);
    }

    /// <summary>
    /// The empty figure has no Character set. Its click must be filtered out without using up the
    /// click window, because the seated figure's click follows at once and has to get through.
    /// </summary>
    [Fact]
    public void A_click_on_a_seated_hero_at_the_table_opens_its_hero_screen_and_an_empty_figure_opens_nothing()
    {
        var clicks = new Subject<CharacterVisuals>();
        var hero = Hero();
        _world.Invoke(() => Questhold.Screens.Table.TableStartUp.RouteHeroClicks(clicks, Ui));
        var empty = _world.World.Scene.CreateGameObject("empty figure").AddComponent(new CharacterVisuals());
        var seated = _world.World.Scene.CreateGameObject("seated figure").AddComponent(new CharacterVisuals { Character = hero });

        _world.Invoke(() => clicks.OnNext(empty));
        Assert.DoesNotContain(_world.Journal, l => l.Contains("UpdateData", StringComparison.Ordinal));
        _world.Invoke(() => clicks.OnNext(seated));
        Assert.Contains($"characterSheet:UpdateData {hero.CharacterId} onTop=False", _world.Journal);
    }

    /// <summary>
    /// The second click comes with no wait after the first. It passes because a click refused
    /// during the confirmation does not start the one-second window.
    /// </summary>
    [Fact]
    public void No_table_click_passes_while_the_field_inventory_confirms_a_use()
    {
        var clicks = new Subject<Character>();
        _world.Invoke(() => Ui.SubscribeCharacterClicks(clicks));
        _world.Screen("inventory").IsConfirmingUse = true;
        _world.Invoke(() => clicks.OnNext(Hero()));
        Assert.DoesNotContain(_world.Journal, l => l.Contains("UpdateData", StringComparison.Ordinal));
        _world.Screen("inventory").IsConfirmingUse = false;
        _world.Invoke(() => clicks.OnNext(Hero()));
        Assert.Contains(_world.Journal, l => l.Contains("UpdateData", StringComparison.Ordinal));
    }

    /// <summary>
    /// The block begins as soon as the stream emits and is gone after 0.4 seconds of game time.
    /// </summary>
    [Fact]
    public void An_activated_ability_from_the_stream_blocks_the_hero_screen()
    {
        var activated = new Subject<Unit>();
        _world.Invoke(() => Ui.SubscribeAbilityActivated(activated));
        _world.Invoke(() => activated.OnNext(Unit.Default));
        Assert.True(Ui.temporalCharacterSheetBlock);
        _world.Wait(0.4, 24);
        Assert.False(Ui.temporalCharacterSheetBlock);
    }

    /// <summary>
    /// The task stays open until the screen's Created result is set. Only a result with a hero
    /// plays the scribble, and closing then publishes the earlier state, here OnlyBase.
    /// </summary>
    [Fact]
    public void Hero_creation_in_its_sub_state_plays_the_scribble_for_a_made_hero_and_gives_the_previous_state_back()
    {
        var made = _world.Run(() => Ui.OpenCharacterCreation(false, null, null, isTutorial: true, allowCancel: false));
        _world.Step(10);
        Assert.Equal([UiSubState.CharacterCreation], _states);
        Assert.Contains("characterCreation:CreateCharacter tutorial=True cancel=False", _world.Journal);
        var hero = BattleFixtures.HeroData();
        _world.Invoke(() => _world.Screen("characterCreation").Created.SetResult((hero, "Mira")));
        _world.Step(10);
        Assert.Equal((hero, "Mira"), UiStateWorld.Done(made));
        Assert.Contains("audio:Paper Scribble", _world.Journal);
        Assert.Equal([UiSubState.CharacterCreation, UiSubState.OnlyBase], _states);
    }

    /// <summary>
    /// Comparing the whole journal fixes the order of show, create and hide, and also rules out a
    /// sound after the cancel. The null pair is how a cancel is reported.
    /// </summary>
    [Fact]
    public void Hero_creation_over_the_current_screen_shows_and_hides_it_without_a_state_change_and_a_cancel_plays_nothing()
    {
        var made = _world.Run(() => Ui.OpenCharacterCreation(true, null, null, isTutorial: false, allowCancel: true));
        _world.Step(3);
        _world.Invoke(() => _world.Screen("characterCreation").Created.SetResult((null, null)));
        _world.Step(3);
        Assert.Equal((null, null), UiStateWorld.Done(made));
        Assert.Empty(_states);
        Assert.Equal(["characterCreation:True", "characterCreation:CreateCharacter tutorial=False cancel=True", "characterCreation:False"], _world.Journal);
    }

    /// <summary>
    /// A change to CharacterCreation has just been requested, so the opener's own request for the
    /// same state is dropped. It must then return the null pair without starting creation, or it
    /// would show a screen whose state it does not own.
    /// </summary>
    [Fact]
    public void Hero_creation_whose_state_change_is_dropped_opens_nothing()
    {
        _world.Run(() => Ui.ChangeState(UiSubState.CharacterCreation));
        var made = _world.Run(() => Ui.OpenCharacterCreation(false, null, null, isTutorial: false, allowCancel: true));
        _world.Step(10);
        Assert.Equal((null, null), UiStateWorld.Done(made));
        Assert.DoesNotContain(_world.Journal, l => l.Contains("CreateCharacter", StringComparison.Ordinal));
    }
}
