/*
 * Plays one long scenario in which each step builds on the state left by the one before. Actions
 * enter through Do and Click, and StepUntil runs the game until a condition holds, with a message
 * for when it does not. A recording transport wrapped around the backend shows which game
 * functions were called and which save files were uploaded. Party and experience are noted before
 * the sheet opens and compared after it closes, and the final part shuts the game down and boots
 * it again to read the change back.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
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
/// goes back to the base screen, and the save keeps its heroes as they were; then the first is renamed and given
/// another profession through modification, which the save keeps across a restart.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class HeroScreenRoadTests : IDisposable
{
    private readonly BootedGame _game;
    /// <summary>
    /// Null until the WrapTransport callback runs. Each run of the callback puts a new recorder
    /// here, so the recorded calls have to be checked before the game is booted again.
    /// </summary>
    private RecordingTransport? _calls;

    public HeroScreenRoadTests() => _game = new BootedGame(firstArrivalIntro: false) { WrapTransport = inner => _calls = new RecordingTransport(inner) };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_click_on_a_seated_hero_opens_its_sheet_next_shows_the_second_and_escape_returns_to_the_base_screen()
    {
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var sheet = _game.Main<CharacterSheet>();
        var ui = _game.Main<UIStateManager>();
        // The service that other code looks up must be the same object as the sheet in the scene,
        // or the checks below would watch a sheet that nobody opens.
        Assert.Same(sheet, ServiceLocator.Get<ICharacterSheet>());
        var defaults = GameLibrary.Instance!.DefaultStartingHeroes;
        _game.Do(() =>
        {
            // Seats count from 1 and the defaults from 0. The remainder wraps round a short list:
            // with two defaults, seat 3 takes index (3 - 1) % 2 = 0.
            for (var seat = 1; seat <= 3; seat++)
                table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 2, null, new EquippedItems(), seat);
        });
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, "the table did not settle with three heroes");
        var seated = table.GetHeroes().Where(static h => h?.Character != null).Select(static h => h!.Character!).ToList();
        var save = ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        // The save takes the party some time after the request, so the baseline is read only once
        // all three heroes are in it.
        _game.Do(save.RequestSave);
        _game.StepUntil(() => Party(save).Count == 3, "the save did not take the seated heroes");
        var partyBefore = Party(save);
        var xpBefore = seated.Select(h => save.HeroXp(h.CharacterData.CharacterId).Value).ToList();

        _game.Do(() => ui.CharacterChairClicked(seated[0]));
        // Being enabled is not enough: the opening must also have finished, so that the labels are
        // read from a settled sheet.
        _game.StepUntil(() => sheet.IsEnabled && ui.CurrentSubState == UiSubState.CharacterSheet && !sheet.Visibility.InProgress, "the sheet did not open");
        Assert.Same(seated[0], sheet.Shown);
        Assert.Equal("Hero1", sheet.NameLabel.Text);
        Assert.Contains(seated[0].level.ToString(System.Globalization.CultureInfo.InvariantCulture), sheet.LevelLabel.Text);
        var stats = seated[0].CharacterStats;
        // The sheet's own Shown table tells which stat belongs to line i, so this check follows
        // the table if its order changes. Only the start of the line is compared, as more text may
        // follow the number.
        for (var i = 0; i < 6; i++)
            Assert.StartsWith(stats.Get(Questhold.Screens.Hero.Widgets.CharacterSheetStats.Shown[i].Stat).ToString(System.Globalization.CultureInfo.InvariantCulture), sheet.Stats.Lines[i].Text);
        var attributes = seated[0].CharacterAttributes;
        Assert.EndsWith(attributes.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture), sheet.Attributes.Lines[4].Text);
        // Current hit points are capped at the maximum for display: a hero with 120 of 100 would
        // have to read "100 / 100 ".
        Assert.StartsWith($"{Math.Min(seated[0].hitpoints, attributes.HitPoints)} / {attributes.HitPoints} ", sheet.Bars.Hp.Text);

        _game.Click(sheet.NextButton);
        _game.StepFor(0.2);
        Assert.Same(seated[1], sheet.Shown);
        Assert.Equal("Hero2", sheet.NameLabel.Text);

        _game.Do(_game.Main<ButtonManager>().OnBackInput);
        _game.StepUntil(() => !sheet.IsEnabled && ui.CurrentSubState == UiSubState.OnlyBase, "escape did not close the sheet");

        // Opening the sheet and moving between heroes must leave id, name, HP, MP and experience
        // in the save untouched.
        Assert.Equal(partyBefore, Party(save));
        Assert.Equal(xpBefore, seated.Select(h => save.HeroXp(h.CharacterData.CharacterId).Value));
        _game.StepFor(1);

        // Modification: a new name typed and a free profession chosen, confirmed, saved and read again after a restart.
        _game.Do(() => ui.CharacterChairClicked(seated[0]));
        _game.StepUntil(() => sheet.IsEnabled && !sheet.Visibility.InProgress, "the sheet did not open again");
        _game.Click(sheet.ModificationButton);
        _game.StepUntil(() => sheet.Modification.Modifying && !sheet.StateTransitioning, "modification did not open");
        var modification = sheet.Modification;
        // Clearing the record here means that uploads and function calls from the first half can
        // neither satisfy nor spoil the checks on the modification.
        _calls!.Clear();
        // The rename is started and left running, because the steps that follow supply its input:
        // the text is typed into the field, then the field loses the selection.
        _game.Do(() => modification.Rename().Forget("[HeroScreenRoadTests] Rename"));
        _game.Do(() => modification.nameInputField.Text = "Ser Quill");
        _game.Do(() => sheet.Canvas.Root?.SetSelected(null));
        _game.StepFor(0.1);
        _game.Click(modification.chooseProfessionButton);
        // Kept for the rest of the test, since the same option's id is looked for in the hero, the
        // local save, the uploaded save and the hero read after the restart.
        var free = modification.selectProfession.Buttons.First(b => b.Option.Availability == Questhold.Characters.Heroes.Modification.HeroModificationService.CharacterAvailability.Available);
        _game.Click(free.Button);
        _game.Click(modification.selectProfession.selectButton);
        _game.StepFor(1.1);
        _game.Click(modification.confirmButton);
        _game.StepUntil(() => !modification.Modifying && sheet.CurrentSheetState == CharacterSheetState.Default && !sheet.StateTransitioning, "the modification was not confirmed");
        var hero = (Questhold.Characters.Heroes.HeroAdapter)seated[0].CharacterData;
        Assert.Equal(free.Option.Data.id, hero.ProfessionId);
        Assert.Equal("Ser Quill", sheet.NameLabel.Text);
        _game.Do(_game.Main<ButtonManager>().OnBackInput);
        Assert.True(ServiceLocator.Get<Questhold.UI.Input.IInputManager>()!.IsInputEnabled);
        _game.StepUntil(() => !sheet.IsEnabled, "escape did not close the sheet after the modification");
        // The local save is polled first and the upload after it, so a failure tells which of the
        // two did not take the change. Name and profession must match on the same character.
        _game.StepUntil(() => (save.LastTableCharacters ?? []).Any(c => c.CharacterName == "Ser Quill" && c.ProfessionId == free.Option.Data.id), "the save did not take the change");
        // The change reaches the backend only with the cloud save: no game operation is called for it.
        _game.StepUntil(() => CloudCopies().Any(f => (f.TableCharacters ?? []).Any(c => c.CharacterName == "Ser Quill" && c.ProfessionId == free.Option.Data.id)),
            "the cloud save did not carry the change");
        // Uploads are found among the recorded requests and do not count as functions, so this
        // list stays empty even though a save file was sent.
        Assert.Equal(Array.Empty<string>(), _calls.Functions.ToArray());
        BootedGame.AssertNoErrors(log);

        // After the shutdown the party can come only from what was stored. The manager is fetched
        // anew because the earlier one belongs to the run that has ended.
        _game.Shutdown();
        using var again = _game.Boot();
        var reread = _game.Main<CharacterManager>();
        _game.StepUntil(() => reread.PartySize == 3, "the party was not read again");
        // Single also fails when two heroes carry the new name, so a hero duplicated by the save
        // would be noticed.
        var changed = reread.GetHeroes().Select(static h => h?.Character).Single(c => c?.CharacterName == "Ser Quill")!;
        Assert.Equal(free.Option.Data.id, ((Questhold.Characters.Heroes.HeroAdapter)changed.CharacterData).ProfessionId);
        BootedGame.AssertNoErrors(again);
    }

    // The save files the game uploaded, in order.
    private IEnumerable<Questhold.Saves.SaveFile> CloudCopies() => _calls!.Requests
        .Where(static r => r.Api == Questhold.Backend.Transport.BackendApi.PutFileContent && r.Content != null)
        .Select(static r => MessagePack.MessagePackSerializer.Deserialize<Questhold.Saves.SaveFile?>(r.Content, Questhold.Saves.Format.SaveSerializer.Options))
        .OfType<Questhold.Saves.SaveFile>();

    /// <summary>
    /// Turns each character into one string, so two snapshots compare by value and in order. A save
    /// that has no characters yet gives an empty list, which lets the caller poll the count from
    /// the start.
    /// </summary>
    private static List<string> Party(Questhold.Saves.SaveData save) =>
        (save.LastTableCharacters ?? []).Select(static c => $"{c.CharacterId}:{c.CharacterName}:{c.HP}:{c.MP}").ToList();
}
