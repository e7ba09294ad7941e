using Questhold.Characters;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Hero;

/// <summary>
/// The hero screen on the main road, through the real boot, services and the embedded backend: three of our heroes
/// seated as hero creation leaves them, a click on the first opens its sheet, next moves to the second, Escape
/// goes back to the base screen, and the save keeps its heroes as they were.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class HeroScreenRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_click_on_a_seated_hero_opens_its_sheet_next_shows_the_second_and_escape_returns_to_the_base_screen()
    {
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var sheet = _game.Main<CharacterSheet>();
        var ui = _game.Main<UIStateManager>();
        Assert.Same(sheet, ServiceLocator.Get<ICharacterSheet>());
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        _game.Do(() =>
        {
            for (var seat = 1; seat <= 3; seat++)
                table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 2, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, "the table did not settle with three heroes");
        var seated = table.GetHeroes().Where(static h => h?.Character != null).Select(static h => h!.Character!).ToList();
        var save = ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        _game.Do(save.RequestSave);
        _game.StepUntil(() => Party(save).Count == 3, "the save did not take the seated heroes");
        var partyBefore = Party(save);
        var xpBefore = seated.Select(h => save.HeroXp(h.CharacterData.CharacterId).Value).ToList();

        _game.Do(() => ui.CharacterChairClicked(seated[0]));
        _game.StepUntil(() => sheet.IsEnabled && ui.CurrentSubState == UiSubState.CharacterSheet && !sheet.Visibility.InProgress, "the sheet did not open");
        Assert.Same(seated[0], sheet.Shown);
        Assert.Equal("Hero1", sheet.NameLabel.Text);
        Assert.Contains(seated[0].level.ToString(System.Globalization.CultureInfo.InvariantCulture), sheet.LevelLabel.Text);
        var stats = seated[0].CharacterStats;
        for (var i = 0; i < 6; i++)
            Assert.StartsWith(stats.Get(Questhold.Screens.Hero.Widgets.CharacterSheetStats.Shown[i].Stat).ToString(System.Globalization.CultureInfo.InvariantCulture), sheet.Stats.Lines[i].Text);
        var attributes = seated[0].CharacterAttributes;
        Assert.EndsWith(attributes.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture), sheet.Attributes.Lines[4].Text);
        Assert.StartsWith($"{Math.Min(seated[0].hitpoints, attributes.HitPoints)} / {attributes.HitPoints} ", sheet.Bars.Hp.Text);

        _game.Click(sheet.NextButton);
        _game.StepFor(0.2);
        Assert.Same(seated[1], sheet.Shown);
        Assert.Equal("Hero2", sheet.NameLabel.Text);

        _game.Do(_game.Main<ButtonManager>().OnBackInput);
        _game.StepUntil(() => !sheet.IsEnabled && ui.CurrentSubState == UiSubState.OnlyBase, "escape did not close the sheet");

        Assert.Equal(partyBefore, Party(save));
        Assert.Equal(xpBefore, seated.Select(h => save.HeroXp(h.CharacterData.CharacterId).Value));
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }

    private static List<string> Party(Questhold.Saves.SaveData save) =>
        (save.LastTableCharacters ?? []).Select(static c => $"{c.CharacterId}:{c.CharacterName}:{c.HP}:{c.MP}").ToList();
}
