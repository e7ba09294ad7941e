/*
 * Runs whole character creation sessions against a CreationWorld and checks the hero and name they
 * return, along with naming, cancelling, profession conflicts and the previewed level. A test
 * starts a session with _world.Start, which hands back a pending run, then pushes clicks into the
 * session's subjects or calls its methods directly. It steps the frame loop where time or queued
 * work matters, and reads the outcome with _world.Finish as a hero and name pair, where two nulls
 * mean that nothing was made. A session ends only through a choose click, a permitted way out or
 * an integrity fault, so tests that inspect a running session close it before finishing the run.
 */
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Screens.Creation;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Tests.Screens.Creation;

public sealed class CharacterCreationSessionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each InlineData row, so seats,
    /// unlocks and recorded calls in this world do not carry over from one case to the next.
    /// </summary>
    private readonly CreationWorld _world = new();

    /// <summary>
    /// With the walk marked as seen, sessions start without the guided steps, which would otherwise
    /// switch input off and keep the choose button disabled until their last step.
    /// </summary>
    public CharacterCreationSessionTests() => _world.WalkSeen();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void With_every_class_locked_and_no_forced_class_the_session_ends_at_once_and_logs_the_integrity_fault()
    {
        using var log = LogCapture.Start();
        // Emptying the unlocked set leaves no class to draw from, and Start gets no forced class
        // to fall back on, so the run has to finish without a click.
        _world.Unlocks.Unlocked.Clear();

        var result = _world.Finish(_world.Start());

        Assert.Equal((null, null), result);
        Assert.True(log.Contains(LogLevel.Exception, CharacterCreationSession.NoCreatableClassMessage));
        Assert.False(_world.Session.CreationSessionActive);
    }

    [Fact]
    public void A_forced_class_the_content_lacks_is_an_integrity_fault_and_makes_nothing()
    {
        using var log = LogCapture.Start();

        // A fresh Guid matches no class in the content. The unlocked classes are untouched here,
        // so the result also shows that the session does not swap in another class for an unknown
        // forced one.
        var result = _world.Finish(_world.Start(new HeroClassID(Guid.NewGuid())));

        Assert.Equal((null, null), result);
        Assert.True(log.Contains(LogLevel.Exception, "which the content does not have"));
    }

    [Fact]
    public void A_second_session_while_one_runs_answers_none_and_the_first_keeps_its_own_result()
    {
        var first = _world.Start();
        var second = _world.Start();
        // Completion is checked before Finish is called, which shows that the second start is
        // refused immediately and does not wait for the first session.
        Assert.True(second.IsCompleted);
        Assert.Equal((null, null), _world.Finish(second));

        // The pre-picked character is enough to confirm with. As nobody renamed it, the returned
        // name is the hero's DebugNameShort.
        _world.Session.ChooseClicks.OnNext(Unit.Default);
        var (hero, name) = _world.Finish(first);

        Assert.NotNull(hero);
        Assert.Equal(hero!.DebugNameShort, name);
        Assert.False(_world.Session.CreationSessionActive);
    }

    [Fact]
    public void Without_cancelling_neither_the_close_button_the_backdrop_nor_back_ends_the_session()
    {
        var run = _world.Start(allowCancel: false);
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Session.BackdropClicks.OnNext(Unit.Default);
        _world.Session.BackButtonPressed();
        // Ten steps of 0.1 make a full second, longer than the half-second cancel gate, so a
        // cancel that arrived late would still be caught by the next assertion.
        _world.Loop.Step(0.1, 10);
        Assert.False(run.IsCompleted);

        // The ignored clicks must leave the session usable, so a normal choice still has to
        // produce a hero.
        _world.Session.ChooseClicks.OnNext(Unit.Default);
        Assert.NotNull(_world.Finish(run).Hero);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("backdrop")]
    [InlineData("back")]
    public void With_cancelling_each_way_out_ends_the_session_without_a_hero(string way)
    {
        // Start allows cancelling unless told otherwise, so each row needs just its one way out to
        // end the run.
        var run = _world.Start();
        if (way == "close") _world.Session.CloseClicks.OnNext(Unit.Default);
        if (way == "backdrop") _world.Session.BackdropClicks.OnNext(Unit.Default);
        if (way == "back") _world.Session.BackButtonPressed();

        Assert.Equal((null, null), _world.Finish(run));
    }

    [Fact]
    public void Back_on_a_section_returns_to_the_overview_and_only_then_leaves()
    {
        var run = _world.Start();
        // Back depends on the active section: inside Profession it leads to Main, and on Main it
        // cancels. The step after the first press lets the session act on it before the section is
        // read.
        _world.Session.StartChoose(Section.Profession);
        _world.Session.BackButtonPressed();
        _world.Loop.Step();

        Assert.Equal(Section.Main, _world.Session.ActiveSection.Value);
        Assert.False(run.IsCompleted);
        _world.Session.BackButtonPressed();
        Assert.Equal((null, null), _world.Finish(run));
    }

    [Fact]
    public void The_close_stream_takes_the_close_button_once_per_tenth_of_a_second_and_every_choose_click()
    {
        // Traced through: the click at 0 passes (1), the one at 0.05 is dropped, the one at 0.11
        // passes (2), and both choose clicks pass although no time lies between them (4). The
        // window runs from the last click that passed, since 0.11 is only 0.06 after the dropped
        // one.
        var fired = 0;
        using var subscription = _world.Session.OnCloseAsObservable.Subscribe(_ => fired++);
        Click(_world.Session.CloseClicks);
        _world.Loop.Step(0.05);
        Click(_world.Session.CloseClicks);
        Assert.Equal(1, fired);
        _world.Loop.Step(0.06);
        Click(_world.Session.CloseClicks);
        Click(_world.Session.ChooseClicks);
        Click(_world.Session.ChooseClicks);

        Assert.Equal(4, fired);
    }

    [Fact]
    public void Two_clicks_within_half_a_second_pass_the_cancel_gate_once()
    {
        // Clicks come at 0, 0.4 and 0.6. The second falls inside the half second and is dropped.
        // The third passes because 0.6 is measured from the first; a dropped click does not
        // restart the window, or 0.2 would be too soon.
        var clicks = new Subject<Unit>();
        var passed = 0;
        using var subscription = CharacterCreationSession.FirstPer(clicks, CharacterCreationSession.CancelThrottleSeconds).Subscribe(_ => passed++);
        Click(clicks);
        _world.Loop.Step(0.4);
        Click(clicks);
        Assert.Equal(1, passed);
        _world.Loop.Step(0.2);
        Click(clicks);
        Assert.Equal(2, passed);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("class name", true)]
    [InlineData("Ada", false)]
    public void An_untouched_name_or_the_class_name_typed_gives_the_classes_own_asset_name(string? typed, bool assetName)
    {
        // Forcing the class fixes which class name the session starts with, so the "class name"
        // row can type exactly that text. It stands for the real name looked up below, as an
        // attribute cannot hold a content value.
        var run = _world.Start(_world.Class(HeroClass.Warrior).id);
        var className = _world.Class(HeroClass.Warrior).className.ToString();
        if (typed != null) Rename(typed == "class name" ? className : typed);

        _world.Session.ChooseClicks.OnNext(Unit.Default);
        var (hero, name) = _world.Finish(run);

        // Typing the class name counts as not naming the hero, so both true rows expect
        // DebugNameShort and only "Ada" comes back as typed.
        Assert.Equal(assetName ? hero!.DebugNameShort : typed, name);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("    ", "")]
    [InlineData("An exceedingly long hero name indeed", "An exceedingly long hero")]
    [InlineData("<b>Bold</b>", "<b>Bold</b>")]
    public void A_rename_is_one_line_of_at_most_24_characters_kept_as_typed_and_an_empty_one_brings_the_class_name_back(string typed, string kept)
    {
        // The long row keeps exactly 24 characters, ending at "hero": 2 + 1 + 11 + 1 + 4 + 1 + 4.
        // Four spaces count as empty, and tags are kept as plain text.
        var run = _world.Start(_world.Class(HeroClass.Mage).id);
        var className = _world.Class(HeroClass.Mage).className.ToString();
        // A first rename sets NameModified, so the empty rows prove that the flag is cleared again
        // and not merely that it was never set.
        Rename("Someone");
        Assert.True(_world.Session.NameModified);

        Rename(typed);

        Assert.Equal(kept.Length == 0 ? className : kept, _world.Session.Name.Value);
        Assert.Equal(kept.Length > 0, _world.Session.NameModified);
        Assert.True(_world.Input.IsInputEnabled);
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }

    [Fact]
    public void A_cancelled_rename_is_judged_on_the_fields_text_and_switches_input_back_on()
    {
        var run = _world.Start();
        // This task stands in for a text field that is still open. It never completes with a text,
        // only by cancellation through the token, so the session cannot get a name from the
        // editor's result.
        var editing = new TaskCompletionSource<string>();
        // The rename is started without being awaited, because it stays pending until back is
        // pressed; running it to its end here would never return.
        var rename = _world.Loop.Start(() => _world.Session.Rename((_, token) =>
        {
            token.Register(() => editing.TrySetCanceled(token));
            return editing.Task;
        }));
        Assert.False(_world.Input.IsInputEnabled);
        // The field writes into Name while the player types. After a cancel this value is the only
        // text left to judge, and as it differs from the class name it counts as a modified name.
        _world.Session.Name.Value = "Half typed";

        // While a rename is open, back cancels the edit and not the session, which is why the run
        // is still unfinished below.
        _world.Session.BackButtonPressed();
        _world.Loop.Step();

        Assert.True(rename.IsCompleted);
        Assert.Equal("Half typed", _world.Session.Name.Value);
        Assert.True(_world.Session.NameModified);
        Assert.True(_world.Input.IsInputEnabled);
        Assert.False(run.IsCompleted);
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }

    [Fact]
    public void Choosing_a_class_rewrites_the_name_unless_the_player_typed_one()
    {
        var run = _world.Start(_world.Class(HeroClass.Warrior).id);
        _world.Session.ClassChosen(_world.Class(HeroClass.Rogue));
        Assert.Equal(_world.Class(HeroClass.Rogue).className.ToString(), _world.Session.Name.Value);

        // Once the player has typed a name, NameModified protects it from later class choices;
        // before that, the name follows the class, as the Rogue choice just showed.
        Rename("Vex");
        _world.Session.ClassChosen(_world.Class(HeroClass.Cleric));

        Assert.Equal("Vex", _world.Session.Name.Value);
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }

    [Fact]
    public void Each_new_choice_makes_a_new_combined_hero_and_keeps_the_one_before_for_the_comparison()
    {
        var run = _world.Start(_world.Class(HeroClass.Warrior).id);
        // The current hero is captured first, because the choice replaces it with a new object
        // under a new CharacterId and moves this very instance to PreviousCharacter. Changing the
        // hero in place would leave the comparison with two equal sides.
        var before = _world.Session.ChosenCharacter.Value!;

        _world.Session.RaceChosen(_world.Race("Dwarf"));

        var now = _world.Session.ChosenCharacter.Value!;
        Assert.NotEqual(before.CharacterId, now.CharacterId);
        Assert.Same(before, _world.Session.PreviousCharacter);
        Assert.Equal(_world.Race("Dwarf").id, now.RaceId);
        Assert.Contains(CharacterCreationSession.ChangeTabSound, _world.Table.Audio.Played);
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(PopupAnswer.Dismissed, false)]
    [InlineData(PopupAnswer.Closed, false)]
    [InlineData(PopupAnswer.Confirmed, true)]
    public void A_single_profession_a_seated_hero_holds_asks_first_and_only_a_yes_moves_the_holder(PopupAnswer? answer, bool moved)
    {
        var duellist = _world.Profession("Duellist");
        var holder = _world.Seat(HeroClass.Warrior, duellist, "Brannoc");
        // The popup's answer is set before the choice, since the question is asked during the
        // confirm. Any answer but Confirmed, null included, counts as a no.
        _world.Ui.PopupAnswer = answer;
        var confirmed = new List<CharacterID>();
        using var subscription = _world.Session.ConfirmedAsObservable.Subscribe(confirmed.Add);
        var run = _world.Start(_world.Class(HeroClass.Mage).id);
        _world.Session.ProfessionChosen(duellist);

        _world.Session.ChooseClicks.OnNext(Unit.Default);
        // The loop is stepped by hand here because Finish would not suit the rows that end in a
        // no: their session stays open after the popup.
        _world.Loop.Step(0.1, 3);

        var joe = _world.Library.GetHeroProfession(TEMP_IDS.AverageJoeId)!;
        Assert.Contains($"OpenConfirmPopup(Confirm, Only one hero may be a {duellist.professionName}. Brannoc becomes a {joe.professionName} instead. Go on?, True)", _world.Ui.Calls);
        Assert.Equal(moved, run.IsCompleted);
        // After a yes the seated holder itself gets the fallback profession, which frees the
        // Duellist for the new hero. After a no the holder keeps it.
        Assert.Equal(moved ? TEMP_IDS.AverageJoeId : duellist.id, ((HeroAdapter)holder.characterData!).ProfessionId);
        Assert.Equal(moved ? [holder.characterData!.CharacterId] : [], confirmed);
        if (!moved)
        {
            // A refusal changes nothing: the contested profession stays chosen and the session
            // goes on, so it has to be closed before the run can finish.
            Assert.Equal(duellist, _world.Session.ChosenProfession.Value);
            _world.Session.CloseClicks.OnNext(Unit.Default);
        }

        var (hero, _) = _world.Finish(run);
        // In the refused rows the hero is null, so the comparison gives false and matches moved.
        Assert.Equal(moved, hero?.ProfessionId == duellist.id);
    }

    [Fact]
    public void A_reserve_holders_profession_is_changed_in_place_and_its_id_published()
    {
        var duellist = _world.Profession("Duellist");
        // The same record object is read again after the session, so the changed profession must
        // have been written into it and not into a copy.
        var record = _world.Reserve(HeroClass.Rogue, duellist);
        _world.Ui.PopupAnswer = PopupAnswer.Confirmed;
        var confirmed = new List<CharacterID>();
        using var subscription = _world.Session.ConfirmedAsObservable.Subscribe(confirmed.Add);
        var run = _world.Start(_world.Class(HeroClass.Mage).id);
        _world.Session.ProfessionChosen(duellist);

        _world.Session.ChooseClicks.OnNext(Unit.Default);
        var (hero, _) = _world.Finish(run);

        Assert.Equal(duellist.id, hero!.ProfessionId);
        Assert.Equal(TEMP_IDS.AverageJoeId, record.ProfessionId);
        // The stream carries the id of the hero that lost the profession, not that of the newly
        // created one.
        Assert.Equal([record.CharacterId!], confirmed);
    }

    [Theory]
    [InlineData(Questhold.Characters.Visuals.Sex.Female, true)]
    [InlineData(Questhold.Characters.Visuals.Sex.Male, false)]
    [InlineData(Questhold.Characters.Visuals.Sex.Undefined, false)]
    public void The_fallback_profession_follows_the_look_of_the_chosen_one(Questhold.Characters.Visuals.Sex sex, bool jane)
    {
        var profession = new HeroProfessionData(new HeroProfessionID(Guid.NewGuid()));
        // The profession gets a single look, whose sex decides the fallback. Only Female leads to
        // Jane; Undefined shares Joe with Male.
        profession.visualDatas.Add(new Questhold.Characters.Visuals.CharacterVisualData { sex = sex });

        Assert.Equal(jane ? TEMP_IDS.AverageJaneId : TEMP_IDS.AverageJoeId, CharacterCreationSession.ReplacementFor(profession));
    }

    [Fact]
    public void Both_fallback_professions_are_in_the_content_and_allow_many_heroes()
    {
        // A fallback may be handed to one displaced holder after another, so it must not be
        // limited to a single hero itself, or moving a holder would raise the same conflict again.
        Assert.True(_world.Library.GetHeroProfession(TEMP_IDS.AverageJoeId) is { canCreateMultiple: true });
        Assert.True(_world.Library.GetHeroProfession(TEMP_IDS.AverageJaneId) is { canCreateMultiple: true });
    }

    [Theory]
    [InlineData(false, 2, 1, "own")]
    [InlineData(false, 1, 0, "default 1")]
    [InlineData(true, 1, 0, "own")]
    public void The_preview_level_follows_the_experience_the_new_hero_would_get(bool introShown, int seated, int reserved, string source)
    {
        _world.Save.introShown = introShown;
        // Professions that allow many heroes let the loops below reuse one for every seat and
        // reserve entry without a conflict.
        var professions = _world.Library.GetHeroProfessions().Values.Where(static p => p.canCreateMultiple).ToList();
        for (var i = 0; i < seated; i++) _world.Seat(i == 0 ? HeroClass.Warrior : HeroClass.Rogue, professions[0]);
        for (var i = 0; i < reserved; i++) _world.Reserve(HeroClass.Cleric, professions[0]);
        var hunter = new HeroAdapter(new CharacterID(), _world.Class(HeroClass.Hunter), _world.Race("Human"), professions[0]);

        // Two seated plus one reserved make three heroes, and the new one previews its own
        // StartingXp. With one hero and no intro shown, the level comes from entry 1 of the
        // default starting heroes; once the intro was shown, the same single hero gives the own
        // value again.
        var xp = source == "own" ? hunter.StartingXp : _world.Library.DefaultStartingHeroes[1].StartingXp;
        Assert.Equal(Questhold.Saves.Records.Heroes.Xp.CalcLevel(xp), CharacterCreationSession.StartingLevel(hunter));
    }

    [Fact]
    public void In_the_summoning_cohort_the_preview_shows_the_level_of_no_experience()
    {
        // The flag has to be set before StartingLevel runs. It overrides the hero's own
        // StartingXp, so the level is the one calculated from 0.
        Questhold.Backend.Session.QorCohortFlags.UsesGacha = true;
        var hero = new HeroAdapter(new CharacterID(), _world.Class(HeroClass.Hunter), _world.Race("Human"), _world.Profession("Villager"));

        Assert.Equal(Questhold.Saves.Records.Heroes.Xp.CalcLevel(0), CharacterCreationSession.StartingLevel(hero));
    }

    // A click arrives inside the frame loop, whose clock the throttles read.
    private void Click(Subject<Unit> button) => _world.Loop.Run(() =>
    {
        button.OnNext(Unit.Default);
        return Task.CompletedTask;
    });

    /// <summary>
    /// The supplied editor ignores its arguments and returns the text as an already completed task,
    /// so the rename runs through in one go and its trimming and flag handling are done when this
    /// returns.
    /// </summary>
    private void Rename(string typed) => _world.Loop.RunToEnd(() => _world.Session.Rename((_, _) => Task.FromResult(typed)));
}
