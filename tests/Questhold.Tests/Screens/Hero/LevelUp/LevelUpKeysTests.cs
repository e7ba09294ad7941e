using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Input;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.LevelUp;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Hero.LevelUp;

/// <summary>
/// The level-up window in the booted game by the keys and the mouse: Enter goes on at every page, a learned ability's
/// too, and Continue takes a click while it is still fading in.
/// </summary>
[Collection(WholeScenes.Name)]
[LongRunning]
public sealed class LevelUpKeysTests : IDisposable
{
    private readonly ScriptedInputDevice _keys = new();
    private readonly BootedGame _game;

    public LevelUpKeysTests() => _game = new BootedGame(firstArrivalIntro: false) { Input = _keys };

    public void Dispose() => _game.Dispose();

    private void Enter()
    {
        _keys.TapKey(Key.Enter);
        _game.Tick();
        _game.Tick();
    }

    /// <summary>
    /// Levels a new hero up one level at a time, each window gone through by <paramref name="onPage"/> once its rows
    /// have come (told whether an ability was learned), until a level teaches an ability.
    /// </summary>
    private void LevelUntilAnAbility(Action<CharacterSheetLevelUpWindow, int> onPage)
    {
        var table = _game.Main<CharacterManager>();
        var sheet = _game.Main<CharacterSheet>();
        var ui = _game.Main<UIStateManager>();
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        _game.Do(() => table.CreateHero(defaults[0], "Hero1", 1, null, new EquippedItems(), 1));
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 1, "the table did not settle");
        var hero = table.GetHeroes().First(static h => h?.Character != null)!.Character!;
        var id = hero.CharacterData.CharacterId;
        var save = ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        var window = sheet.LevelUpWindow;
        for (var level = 0; level < 8; level++)
        {
            var xp = save.HeroXp(id);
            var from = xp.Level;
            _game.Do(() => save.ModifyXp(id, Xp.ExpRequiredForLevel(xp.Level + 1) - xp.Value + 3));
            _game.Do(() => ui.CharacterChairClicked(hero));
            _game.StepUntil(() => window.isVisible, "the level-up window did not open");
            _game.StepUntil(() => window.continueButton.Group!.Interactable, "the continue button did not come");
            var ability = window.abilityParent.ActiveSelf;
            onPage(window, from);
            Assert.True(window.continueFromStats, $"the page of level {from + 1} (an ability learned: {ability}) did not go on");
            if (window.choicesEnabled)
            {
                _game.StepUntil(() => window.leftChoiceButton.isChooseVisible, "the cards did not come");
                _game.Click(window.leftChoiceButton.chooseButton);
            }

            _game.StepUntil(() => !window.isVisible && !sheet.LevelUp.Running, "the level was not applied");
            if (ability) return;
            _game.Loop.Run(() => ui.ChangeToBase());
            _game.StepFor(1);
        }

        Assert.Fail("no level taught an ability");
    }

    [Fact]
    public void Enter_goes_on_past_the_rows_and_a_learned_ability_s_page()
    {
        using var log = _game.Boot();
        LevelUntilAnAbility((window, _) =>
        {
            _game.StepFor(1.5);
            // The keys reach the window: nothing selected takes Enter first, and no listener stands above it.
            Assert.Null(_game.Loop.Ui.Selected);
            Assert.Same(window, ServiceLocator.Get<IButtonManager>()!.TopListener);
            Enter();
            _game.StepFor(1);
        });
    }

    // The walk's case: the first click on Continue while it faded in seemed lost.
    [Fact]
    public void Continue_takes_the_first_click_while_it_is_still_fading_in()
    {
        using var log = _game.Boot();
        LevelUntilAnAbility((window, _) =>
        {
            var alpha = window.continueButton.Group!.Alpha;
            Assert.True(alpha < 1f, $"Continue had already faded in ({alpha})");
            _game.ClickWithMouse(window.continueButton);
            _game.StepFor(1);
        });
    }
}
