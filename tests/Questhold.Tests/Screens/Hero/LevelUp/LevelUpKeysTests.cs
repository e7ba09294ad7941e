using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Input;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Hero.LevelUp;

/// <summary>The level-up window by the keys in the booted game: Enter goes on at every page, a learned ability's too.</summary>
[Collection(WholeScenes.Name)]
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

    [Fact]
    public void Enter_goes_on_past_the_rows_and_a_learned_ability_s_page()
    {
        using var log = _game.Boot();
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
        var sawAbility = false;
        for (var level = 0; level < 8 && !sawAbility; level++)
        {
            var xp = save.HeroXp(id);
            _game.Do(() => save.ModifyXp(id, Xp.ExpRequiredForLevel(xp.Level + 1) - xp.Value + 3));
            _game.Do(() => ui.CharacterChairClicked(hero));
            _game.StepUntil(() => window.isVisible, "the level-up window did not open");
            _game.StepFor(3);
            // The keys reach the window: nothing selected takes Enter first, and no listener stands above it.
            Assert.Null(_game.Loop.Ui.Selected);
            Assert.Same(window, ServiceLocator.Get<IButtonManager>()!.TopListener);
            sawAbility = window.abilityParent.ActiveSelf;
            if (sawAbility) Assert.Equal(1f, window.continueButton.Group!.Alpha);
            Enter();
            _game.StepFor(1);
            Assert.True(window.continueFromStats, $"Enter on the page of level {xp.Level} (an ability learned: {sawAbility}) did not go on");

            if (window.choicesEnabled)
            {
                _game.StepUntil(() => window.leftChoiceButton.isChooseVisible, "the cards did not come");
                _game.Click(window.leftChoiceButton.chooseButton);
            }

            _game.StepUntil(() => !window.isVisible && !sheet.LevelUp.Running, "the level was not applied");
            _game.Loop.Run(() => ui.ChangeToBase());
            _game.StepFor(1);
        }

        Assert.True(sawAbility, "no level taught an ability");
    }
}
