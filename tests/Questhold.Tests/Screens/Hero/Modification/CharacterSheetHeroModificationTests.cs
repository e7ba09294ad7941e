using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Modification;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Tests.Screens.Hero.Modification;

/// <summary>Hero modification on a sheet of its own: renaming, confirming, leaving, the clash question and the tutorial line.</summary>
public sealed class CharacterSheetHeroModificationTests : IDisposable
{
    private readonly HeroSheetWorld _world = new();
    private readonly ScreenWorld.RecordingInput _input = new();
    private readonly FakePopupCanvas _popups = new();
    private readonly Lessons _lessons = new();
    /// <summary>
    /// Kept in the order of publication. A null entry means that nothing was changed, so tests that
    /// look for changed heroes filter the nulls out first.
    /// </summary>
    private readonly List<CharacterID?> _confirmed = [];

    /// <summary>
    /// The services are registered and the subscription made before the sheet opens, so the panel
    /// works with the fakes and no confirmation is missed. Entering through ModifyHeroClicked also
    /// puts the sheet in its HeroModification state, which later tests rely on.
    /// </summary>
    public CharacterSheetHeroModificationTests()
    {
        ServiceLocator.Register<IInputManager>(_input);
        ServiceLocator.Register<IPopupCanvas>(_popups);
        ServiceLocator.Register<ITutorialManager>(_lessons);
        Modification.ConfirmedAsObservable.Subscribe(_confirmed.Add);
        _world.Open(Hero);
        _world.Invoke(() => Sheet.ModifyHeroClicked());
        _world.World.Loop.Step(0.05, 3);
    }

    public void Dispose() => _world.Dispose();

    private CharacterSheet Sheet => _world.Sheet;

    private CharacterSheetHeroModification Modification => Sheet.Modification;

    private Questhold.Characters.Character Hero => _world.Seated[0];

    /// <summary>
    /// Runs a whole name edit: starts it, checks that game input is off, sets the text, and drops
    /// the selection to end it.
    /// </summary>
    private void Type(string text)
    {
        // The rename stays pending until the edit ends, so it is started and not awaited; waiting
        // here would never reach the line that ends it.
        _world.Invoke(() => Modification.Rename().Forget());
        Assert.True(Modification.Renaming);
        Assert.False(_input.IsInputEnabled);
        Modification.nameInputField.Text = text;
        // Enter ends the edit, as a click elsewhere would.
        _world.Invoke(() => Sheet.Canvas.Root?.SetSelected(null));
        // Gives the pending rename its steps to finish before the caller looks at the result.
        _world.World.Loop.Step(0.05, 2);
    }

    [Fact]
    public void The_name_and_the_rename_button_flash_in_their_named_states_until_the_name_is_typed()
    {
        var text = Modification.nameInputField.TextComponent;
        // The animators are found by the state they are in, so they are collected while both flash
        // and the list is reused once they are switched off.
        var animators = Sheet.GameObject.GetComponents<Questhold.Engine.Animation.Animator>()
            .Where(a => a.GetCurrentStateInfo().IsName(ModificationFlashes.NameFieldFlash) || a.GetCurrentStateInfo().IsName(ModificationFlashes.ModifyButtonFlash)).ToList();
        Assert.Equal(2, animators.Count);
        Assert.True(Modification.NameFlashing);
        _world.World.Loop.Step(0.05, 10);
        // Ten steps of 0.05 into the flash, the name has dimmed to 0.7 or less, though not below
        // the low end of its range.
        Assert.InRange(text.Color.A, ModificationFlashes.NameAlphaLow, 0.7f);
        Assert.True(Modification.renameButton.Color.B < 0.8f);

        // Typing switches both off and puts the name and the button back as they rest.
        _world.Invoke(() => Modification.Rename().Forget());
        Assert.False(Modification.NameFlashing);
        Assert.All(animators, a => Assert.False(a.Enabled));
        Assert.Equal(1f, text.Color.A);
        Assert.Equal(Questhold.Engine.Rendering.Color.White, Modification.renameButton.Color);
        // Another ten steps show that the alpha stays at 1, so no animator is still writing to it.
        _world.World.Loop.Step(0.05, 10);
        Assert.Equal(1f, text.Color.A);

        // The edit ended, both play again from their start.
        _world.Invoke(() => Sheet.Canvas.Root?.SetSelected(null));
        _world.World.Loop.Step(0.05, 2);
        Assert.True(Modification.NameFlashing);
        Assert.All(animators, a => Assert.True(a.Enabled));
        // Two steps after the restart the alpha is still above 0.85, while mid-flash it was at
        // most 0.7, so the flash began anew and did not resume where it stopped.
        Assert.True(text.Color.A > 0.85f);
    }

    [Fact]
    public void Back_and_done_fill_their_row_with_no_bare_stretch_between_them()
    {
        // The rectangles are only worth comparing after a layout pass with the panel open.
        _world.Invoke(() => Sheet.Canvas.UpdateLayout());
        var back = Modification.closeButton.DesignRect;
        var done = Modification.confirmButton.DesignRect;

        Assert.True(Modification.closeButton.ActiveInHierarchy && Modification.confirmButton.ActiveInHierarchy);
        // The lower bound of 0 also rules out an overlap, as done would then start left of the
        // right edge of back.
        Assert.InRange(done.X - back.Right, 0f, 4f);
        Assert.Equal(back.Width, done.Width, 0.5f);
    }

    [Fact]
    public void Only_a_new_name_asks_nothing_renames_the_hero_once_and_goes_back_to_the_sheet()
    {
        Assert.True(Modification.Modifying);
        Assert.Equal(CharacterSheetState.HeroModification, Sheet.CurrentSheetState);
        // The two leading spaces go and the rest ends after 22 characters, while the tags and the
        // inner double space stay as typed.
        Type("  Bo <b>the Bold</b>  and more letters");
        Assert.False(Modification.Renaming);
        Assert.True(_input.IsInputEnabled);
        Assert.Equal("Bo <b>the Bold</b>  an", Modification.nameInputField.Text);
        // Read after the edit, so the rise checked below comes from confirming and not from
        // typing.
        var saves = _world.Saves.SaveRequests;

        _world.Invoke(() => Modification.ConfirmClicked().Forget());
        _world.World.Loop.Step(0.05, 3);
        Assert.Empty(_popups.Opened);
        // Exactly one id, so the rename is published once; the nulls are left out of the
        // comparison.
        Assert.Equal([Hero.CharacterData.CharacterId], _confirmed.Where(id => id != null).ToList());
        Assert.Equal("Bo <b>the Bold</b>  an", Hero.CharacterName);
        Assert.True(_world.Saves.SaveRequests > saves);
        Assert.Equal(CharacterSheetState.Default, Sheet.CurrentSheetState);
        // The banner shows the name as typed.
        Assert.False(Sheet.Banner.titleCharLabel.RichText);
    }

    [Fact]
    public void A_cleared_name_comes_back_and_confirming_then_changes_nothing()
    {
        var name = Hero.CharacterName;
        // An empty name is not kept: once the edit ends, the field shows the hero's display name
        // again.
        Type("");
        Assert.Equal(Hero.HeroDisplayName, Modification.nameInputField.Text);
        _world.Invoke(() => Modification.ConfirmClicked().Forget());
        _world.World.Loop.Step(0.05, 3);
        // Leaving the panel says "no change" once more.
        Assert.NotEmpty(_confirmed);
        // Assert.All passes on an empty list, which is why an entry is required first.
        Assert.All(_confirmed, Assert.Null);
        Assert.Equal(name, Hero.CharacterName);
    }

    /// <summary>
    /// The sheet is left with a profession chosen but not confirmed and a name edit still running.
    /// The edit must end and give input back, the hero must keep its old profession, and the choice
    /// must wait in Pending.
    /// </summary>
    [Fact]
    public void Leaving_while_the_name_is_typed_ends_the_edit_and_the_next_entry_restores_the_choices()
    {
        var scout = GameLibrary.Instance!.GetHeroProfessions().Values.First(p => p.professionName.key == "HeroProfession_Scout_Name");
        _world.Invoke(() =>
        {
            Modification.ChoosePressed(CharacterSheetHeroModification.Section.Profession);
            Modification.selectProfession.Press(Modification.selectProfession.Buttons.First(b => b.Option.Data == scout));
        });
        Assert.True(Modification.HasChanges());
        _world.Invoke(() => Modification.Rename().Forget());
        Assert.False(_input.IsInputEnabled);

        _world.Invoke(() => Sheet.Exit(true));
        _world.World.Loop.Step(0.05, 3);
        Assert.False(Modification.Modifying);
        Assert.False(Modification.Renaming);
        Assert.False(Modification.NameFlashing);
        Assert.True(_input.IsInputEnabled);
        Assert.True(Sheet.IsEnabled);
        Assert.Equal(TEMP_IDS.AverageJoeId, ((HeroAdapter)Hero.CharacterData).ProfessionId);
        Assert.Equal(scout.id, Modification.Pending.Profession);

        // Started with true, the panel takes the choice kept in Pending up again, and HasChanges
        // reports it as unconfirmed once more.
        _world.Invoke(() => Modification.StartModifying(Hero, true));
        Assert.Same(scout, Modification.selectProfession.Chosen);
        Assert.True(Modification.HasChanges());
    }

    /// <summary>
    /// An answer of 1 is the yes; 0 and null must both leave the two heroes as they were.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Only_a_yes_to_the_clash_question_moves_the_other_hero(int? answer, bool moved)
    {
        var scout = GameLibrary.Instance!.GetHeroProfessions().Values.First(p => p.professionName.key == "HeroProfession_Scout_Name");
        var other = _world.Characters.Heroes[1]!;
        // The other hero takes the scout profession first, so choosing it for this hero is what
        // makes the clash.
        _world.Characters.UpdateHero(other, null, scout, null);
        // The answer is set before confirming, because the question is asked during
        // ConfirmClicked.
        _popups.Answer(PopupType.Confirm, answer);
        _world.Invoke(() =>
        {
            Modification.StartModifying(Hero, false);
            Modification.ChoosePressed(CharacterSheetHeroModification.Section.Profession);
            Modification.selectProfession.Press(Modification.selectProfession.Buttons.First(b => b.Option.Data == scout));
        });
        // Warning and speech bubble come with the choice itself, before anything is confirmed.
        Assert.True(Modification.selectProfession.Warning);
        Assert.True(Modification.speechBubble.IsShown);

        _world.Invoke(() => Modification.ConfirmClicked().Forget());
        _world.World.Loop.Step(0.05, 3);
        Assert.Single(_popups.Of(PopupType.Confirm));
        // On a yes the professions change hands: the other hero falls back to AverageJoeId and
        // this one becomes the scout. Otherwise both keep what they had.
        Assert.Equal(moved ? TEMP_IDS.AverageJoeId : scout.id, ((HeroAdapter)other.Character!.CharacterData).ProfessionId);
        Assert.Equal(moved ? scout.id : TEMP_IDS.AverageJoeId, ((HeroAdapter)Hero.CharacterData).ProfessionId);
        // The comparison respects order, so the hero that gives way must be published before the
        // one being modified.
        Assert.Equal(moved ? [other.Character!.CharacterData.CharacterId, Hero.CharacterData.CharacterId] : [], _confirmed.Where(id => id != null).ToList());
        if (!moved) return;
        // The panel goes once both heroes are changed.
        _world.World.Loop.Step(0.05, 5);
        Assert.False(Modification.Modifying);
        Assert.False(Modification.buttonRow.ActiveSelf);
        Assert.False(Modification.upperMainSection.ActiveSelf);
    }

    /// <summary>
    /// Here the panel was entered by the constructor's ModifyHeroClicked and is not restarted, so
    /// the sheet is in HeroModification and the confirm has to bring it back as well.
    /// </summary>
    [Fact]
    public void A_yes_to_the_clash_question_entered_by_the_modify_button_takes_the_sheet_back_to_its_default()
    {
        var scout = GameLibrary.Instance!.GetHeroProfessions().Values.First(p => p.professionName.key == "HeroProfession_Scout_Name");
        _world.Characters.UpdateHero(_world.Characters.Heroes[1]!, null, scout, null);
        _popups.Answer(PopupType.Confirm, 1);
        _world.Invoke(() =>
        {
            Modification.ChoosePressed(CharacterSheetHeroModification.Section.Profession);
            Modification.selectProfession.Press(Modification.selectProfession.Buttons.First(b => b.Option.Data == scout));
            Modification.selectProfession.PressDone();
        });
        _world.World.Loop.Step(0.05, 3);
        // Choosing and pressing done must not leave modification yet, or the return to Default
        // below would prove nothing about the confirm.
        Assert.Equal(CharacterSheetState.HeroModification, Sheet.CurrentSheetState);

        _world.Invoke(() => Modification.ConfirmClicked().Forget());
        _world.World.Loop.Step(0.05, 8);

        Assert.Equal(scout.id, ((HeroAdapter)Hero.CharacterData).ProfessionId);
        Assert.Equal(CharacterSheetState.Default, Sheet.CurrentSheetState);
        Assert.False(Modification.Modifying);
        Assert.False(Modification.buttonRow.ActiveSelf);
    }

    /// <summary>
    /// Covers a panel that is open while the sheet is already in Default. Closing it then brings no
    /// change of sheet state, so both ways out have to close the panel without one.
    /// </summary>
    [Theory]
    [InlineData("confirm")]
    [InlineData("back")]
    public void A_modification_restarted_after_the_sheet_left_it_still_closes_on_its_confirm_or_back(string how)
    {
        var scout = GameLibrary.Instance!.GetHeroProfessions().Values.First(p => p.professionName.key == "HeroProfession_Scout_Name");
        _world.Characters.UpdateHero(_world.Characters.Heroes[1]!, null, scout, null);
        _popups.Answer(PopupType.Confirm, 1);
        // Cancelling takes the sheet back to Default; the panel is then started again on its own.
        _world.Invoke(() =>
        {
            Modification.Cancel();
            Modification.StartModifying(Hero, false);
        });
        _world.World.Loop.Step(0.05, 3);
        Assert.Equal(CharacterSheetState.Default, Sheet.CurrentSheetState);
        Assert.True(Modification.Modifying);

        if (how == "confirm")
        {
            _world.Invoke(() =>
            {
                Modification.ChoosePressed(CharacterSheetHeroModification.Section.Profession);
                Modification.selectProfession.Press(Modification.selectProfession.Buttons.First(b => b.Option.Data == scout));
                Modification.selectProfession.PressDone();
            });
            _world.World.Loop.Step(0.05, 3);
            _world.Invoke(() => Modification.ConfirmClicked().Forget());
        }
        else
        {
            // The same call that opened modification in the constructor acts as back while the
            // panel is open.
            _world.Invoke(Sheet.ModifyHeroClicked);
        }

        _world.World.Loop.Step(0.05, 8);

        // One check serves both rows: confirm must make the hero a scout, and back must not.
        Assert.Equal(how == "confirm", ((HeroAdapter)Hero.CharacterData).ProfessionId == scout.id);
        Assert.False(Modification.Modifying);
        Assert.False(Modification.buttonRow.ActiveSelf);
        Assert.Equal(CharacterSheetState.Default, Sheet.CurrentSheetState);
    }

    /// <summary>
    /// Leaving hides the line but does not mark it as shown, so the second entry brings it up
    /// again. Pressing a choose button sets the mark, requests a save and hides the line.
    /// </summary>
    [Fact]
    public void The_tutorial_line_shows_on_every_entry_until_a_choose_button_is_pressed()
    {
        Assert.True(Modification.speechBubble.IsShown);
        _world.Invoke(() => Sheet.Exit(true));
        _world.World.Loop.Step(0.05, 3);
        Assert.False(Modification.speechBubble.IsShown);
        Assert.False(_lessons.CharacterModificationTutorialShown);

        _world.Invoke(() => Sheet.ModifyHeroClicked());
        _world.World.Loop.Step(0.05, 3);
        Assert.True(Modification.speechBubble.IsShown);
        var saves = _world.Saves.SaveRequests;
        _world.Invoke(() => Modification.ChoosePressed(CharacterSheetHeroModification.Section.Race));
        _world.World.Loop.Step(0.05, 3);
        Assert.True(_lessons.CharacterModificationTutorialShown);
        Assert.True(_world.Saves.SaveRequests > saves);
        Assert.False(Modification.speechBubble.IsShown);
    }

    /// <summary>
    /// A tutorial whose mark is a plain property, so the test can read what the panel wrote; it
    /// reports GameViewButtons.None once as the active buttons.
    /// </summary>
    private sealed class Lessons : Questhold.Tests.TestSupport.SavedWalkTutorial, ITutorialManager
    {
        public bool CharacterModificationTutorialShown { get; set; }

        public Observable<GameViewButtons> ActiveGameViewButtons => Observable.Return(GameViewButtons.None);
    }
}
