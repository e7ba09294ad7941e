/*
 * Plays one level-up through a booted game. A hero is created at the table, given the experience
 * for its next level and clicked in its chair, which opens the window. The test then compares the
 * canvas order of dim and sheet, takes a choice and waits for window and dim to go. Stages that
 * take frames are awaited with StepUntil, whose message names the stage that stalled.
 */
using Questhold.Boot.Fade;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Hero.LevelUp;

/// <summary>The level-up in a booted game with a window, where the wipes are sized and can cover what is under them.</summary>
[Collection(WholeScenes.Name)]
public sealed class LevelUpWindowedTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false) { Input = new Questhold.Engine.Input.ScriptedInputDevice() };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_level_up_opened_from_the_table_sits_above_its_coloured_dim()
    {
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var sheet = _game.Main<CharacterSheet>();
        var ui = _game.Main<UIStateManager>();
        var fades = _game.Main<FadeManager>();
        _game.Do(() => table.CreateHero(GameLibrary.Instance!.DefaultStartingHeroes[0], "Hero1", 1, null, new EquippedItems(), 1));
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 1, "the table did not settle");
        var hero = table.GetHeroes().First(static h => h?.Character != null)!.Character!;
        var id = hero.CharacterData.CharacterId;
        var save = ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        var xp = save.HeroXp(id);
        // Lands 3 points past the next threshold: with 40 held and a threshold of 100, the change
        // is 100 - 40 + 3 = 63, giving 103.
        _game.Do(() => save.ModifyXp(id, Xp.ExpRequiredForLevel(xp.Level + 1) - xp.Value + 3));

        _game.Do(() => ui.CharacterChairClicked(hero));
        var window = sheet.LevelUpWindow;
        _game.StepUntil(() => window.isVisible, "the level-up window did not open");
        var dim = fades.bgFade!;
        _game.StepUntil(() => dim.IsFaded, "the level-up's dim did not come up");

        // The dim is sized and up, every cell drawn: it must lie under the sheet, not over it.
        Assert.True(dim.Grid!.PerRow > 0 && dim.Grid.PerColumn > 0);
        Assert.Contains(Enumerable.Range(0, dim.Grid.PerRow), c => dim.CellImage(0, c).ActiveSelf);
        Assert.True(dim.root!.Canvas!.SortOrder < sheet.Canvas.SortOrder, $"the dim ({dim.root.Canvas.SortOrder}) covers the sheet ({sheet.Canvas.SortOrder})");
        // The foreground fade could cover the sheet as well, so none of its children may be
        // active.
        foreach (var fg in fades.fgFade!.root!.Children) Assert.False(fg.ActiveSelf);

        // A taken choice lifts the dim.
        _game.Do(window.ContinuePressed);
        // Continue only brings on the cards, so the click has to wait until the choose button is
        // visible.
        _game.StepUntil(() => window.leftChoiceButton.isChooseVisible, "the cards did not come");
        _game.Click(window.leftChoiceButton.chooseButton);
        _game.StepUntil(() => !window.isVisible, "the level-up did not close");
        _game.StepUntil(() => !dim.IsFaded && !fades.BackgroundFadeVisible, "the dim stayed up");
        BootedGame.AssertNoErrors(log);
    }
}
