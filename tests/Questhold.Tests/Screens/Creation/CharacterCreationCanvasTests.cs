/*
 * Runs the character creation screen on a headless loop and checks its sections, focus, labels,
 * stats toggle and text fit. Each test calls Open, which starts a creation and keeps its
 * unfinished task, works through the screen's Session, and passes the task to End to finish the
 * creation. Session is only used after Open. Tests that need the screen visible also start
 * SetWindowVisible and step the loop until that task completes.
 */
using Questhold.Screens.Creation;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Creation;

[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class CharacterCreationCanvasTests : IDisposable
{
    private readonly CreationWorld _world = new();
    private readonly CharacterCreationCanvas _screen;

    public CharacterCreationCanvasTests()
    {
        _world.WalkSeen();
        _screen = CharacterCreationCanvas.Create(_world.Loop.Scene, null);
        _world.Loop.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Opening a section hides the button in both cases; when the section is done the button
    /// returns only if leaving is allowed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_shows_on_the_overview_only_while_leaving_is_allowed(bool allowCancel)
    {
        var run = Open(allowCancel);

        Assert.Equal(allowCancel, _screen.CloseButton.ActiveSelf);
        _screen.Session!.StartChoose(Section.Class);
        Assert.False(_screen.CloseButton.ActiveSelf);
        Assert.True(_screen.ClassSection.Root.ActiveSelf);
        _screen.Session.Done(Section.Class);
        Assert.Equal(allowCancel, _screen.CloseButton.ActiveSelf);
        End(run);
    }

    [Fact]
    public void Locked_classes_show_their_lock_and_a_click_on_one_chooses_nothing()
    {
        var run = Open(true);
        var session = _screen.Session!;
        // Remembered before the click, so the later check can show that the very same class object
        // is still chosen.
        var chosen = session.ChosenClass.Value;
        var locked = _screen.ClassSection.Buttons.First(static b => b.Option.Locked);
        var shown = _world.Loop.Start(() => _screen.SetWindowVisible(true));
        // Steps until the show has finished but gives up after 120 frames, so a show that never
        // completes fails an assertion instead of hanging the run.
        for (var i = 0; i < 120 && !shown.IsCompleted; i++) _world.Loop.Step();
        Assert.True(_screen.IsVisible);
        session.StartChoose(Section.Class);

        Assert.True(locked.Lock.ActiveSelf);
        Assert.All(_screen.ClassSection.Buttons.Where(static b => !b.Option.Locked), static b => Assert.False(b.Lock.ActiveSelf));
        _world.Loop.Run(() =>
        {
            locked.Button.OnSubmit();
            return Task.CompletedTask;
        });

        Assert.Same(chosen, session.ChosenClass.Value);
        // The click must still be answered: one popup whose recorded call begins with Locked tells
        // the player why nothing was chosen.
        Assert.Single(_world.Ui.Calls, static c => c.StartsWith("OpenInfoPopup(Locked", StringComparison.Ordinal));
        End(run);
    }

    [Fact]
    public void The_focus_starts_on_choose_goes_to_a_sections_first_option_and_back_to_choose_when_it_is_done()
    {
        var run = Open(true);
        var shown = _world.Loop.Start(() => _screen.SetWindowVisible(true));
        for (var i = 0; i < 120 && !shown.IsCompleted; i++) _world.Loop.Step();
        var ui = _world.Loop.Loop.Ui;

        Assert.Same(_screen.ChooseButton, ui.Selected);
        Assert.True(_screen.ChooseButton.ShowsFocus);
        _screen.Session!.StartChoose(Section.Profession);
        // A frame has to pass after the section changes before the focus is read, and the same
        // holds after Done below.
        _world.Loop.Step();
        Assert.Same(_screen.ProfessionSection.Buttons[0].Button, ui.Selected);
        _screen.Session.Done(Section.Profession);
        _world.Loop.Step();
        Assert.Same(_screen.ChooseButton, ui.Selected);
        End(run);
    }

    [Fact]
    public void The_overview_names_the_combined_hero_and_shows_a_typed_name_as_typed()
    {
        var run = Open(true);
        var hero = _screen.Session!.ChosenCharacter.Value!;

        Assert.Equal($"{hero.ClassName}, {hero.RaceName}, {hero.ProfessionName}", _screen.ClassRaceProfessionLabel.Text);
        // The delegate stands in for the name prompt and answers with markup. With rich text off
        // on the label, the tags appear as plain characters and cannot colour the name.
        _world.Loop.RunToEnd(() => _screen.Session.Rename((_, _) => Task.FromResult("<color=red>Vex</color>")));
        Assert.Equal("<color=red>Vex</color>", _screen.NameLabel.Text);
        Assert.False(_screen.NameLabel.RichText);
        End(run);
    }

    [Fact]
    public void The_all_stats_toggle_cross_fades_the_description_and_the_attributes()
    {
        var run = Open(true);
        Assert.True(_screen.DescriptionBox.ActiveSelf);

        _screen.StatsToggle.IsOn = true;
        // One 0.05 s frame stops partway through the fade, so the alpha lies strictly between 0
        // and 1. The four further frames bring the total to 0.25 s, by which time the fade is over
        // and the description is switched off.
        _world.Loop.Step(0.05);
        Assert.True(_screen.AttributesBox.ActiveSelf);
        Assert.InRange(_screen.AttributesBox.Group!.Alpha, 0.01f, 0.99f);
        _world.Loop.Step(0.05, 4);

        Assert.Equal(1f, _screen.AttributesBox.Group!.Alpha);
        Assert.False(_screen.DescriptionBox.ActiveSelf);
        End(run);
    }

    [Fact]
    public void The_longest_damage_kind_and_a_long_class_race_and_profession_line_fit_their_places_in_the_game_font()
    {
        // The default font is static and shared by the whole process, so it is kept here and put
        // back in the finally block even when an assertion fails. Otherwise later tests would
        // measure text in the game font.
        var font = Questhold.Engine.UI.Text.TextFonts.Default;
        Questhold.Engine.UI.Text.TextFonts.Default = Questhold.Engine.UI.Text.TextFonts.LoadGameFont(Questhold.Engine.Rendering.SystemFonts.Find());
        try
        {
            var run = Open(true);
            var shown = _world.Loop.Start(() => _screen.SetWindowVisible(true));
            for (var i = 0; i < 120 && !shown.IsCompleted; i++) _world.Loop.Step();
            _screen.DamageType.Label.Text = "Physical damage";
            _screen.ClassRaceProfessionLabel.Text = "Barbarian, Human, Villager";
            // The longest shipped class, profession and race names on the buttons that open their choices.
            var sections = new[] { (Section.Class, "Technomancer"), (Section.Profession, "Herbalist"), (Section.Race, "Halfling") };
            // Single also requires that each choose button has exactly one text child, so adding a
            // second label to a button would make this throw.
            foreach (var (section, name) in sections) _screen.ChooseSectionButton(section).Children.OfType<Questhold.Engine.UI.UiText>().Single().Text = name;
            _world.Loop.Step();

            // The long texts were set after the screen was shown, so the loop takes one more frame
            // and the tree is prepared for drawing before the layout check looks for cut text.
            // Only the damage label, the class line and paths containing a choose button count
            // here; a cut text elsewhere does not fail this test.
            var root = _screen.ClassRaceProfessionLabel.Canvas!.Root!;
            root.PrepareDraw();
            var cut = Questhold.UI.Diagnostics.LayoutCheck.Run(root).Where(static f => f.Kind == "text-cut").Select(static f => f.Path).ToList();
            Assert.DoesNotContain(cut, static p => p.EndsWith("DamageType/Label", StringComparison.Ordinal) || p.EndsWith("ClassRaceProfession", StringComparison.Ordinal));
            Assert.DoesNotContain(cut, static p => p.Contains("/Choose ", StringComparison.Ordinal));
            var buttons = sections.Select(s => _screen.ChooseSectionButton(s.Item1).DesignRect).ToList();
            // Compares each pair once: with three buttons that is 0 and 1, 0 and 2, then 1 and 2.
            for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                Assert.False(TextFit.Overlap(buttons[i], buttons[j]), $"choose buttons {buttons[i]} and {buttons[j]} overlap");
            End(run);
        }
        finally
        {
            Questhold.Engine.UI.Text.TextFonts.Default = font;
        }
    }

    /// <summary>
    /// The creation task ends only when the player has chosen, so the delegate stores it and hands
    /// the loop a finished task instead; returning the creation itself would make Run wait for a
    /// choice that comes later. The three frames that follow give the screen time to set up its
    /// session.
    /// </summary>
    private Task<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)> Open(bool allowCancel)
    {
        Task<(Questhold.Characters.Heroes.HeroAdapter?, string?)>? run = null;
        _world.Loop.Run(() =>
        {
            run = _screen.CreateCharacter(null, null, false, allowCancel);
            return Task.CompletedTask;
        });
        _world.Loop.Step(0.1, 3);
        Assert.NotNull(run);
        return run!;
    }

    /// <summary>
    /// Sends the choose click straight into the session's stream, then lets the world bring the
    /// creation task to its end, so that no test leaves one running.
    /// </summary>
    private void End(Task<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)> run)
    {
        _screen.Session!.ChooseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }
}
