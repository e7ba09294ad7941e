/*
 * Exercises TutorialManager's resurrection tip, its hero-creation mark and its battle button
 * highlights on a booted world. The tip runs as a task on the loop, so a test starts it, steps,
 * dismisses a line and steps again, checking in between how far it got. Nested fakes control the
 * waiting: LineGate holds each dialogue line, Badges holds the tip back while progress is pending,
 * and Hud hands out buttons and counts how often it is asked. LineGate and Hud are registered
 * before Boot, Badges in the middle of a test.
 */
using Questhold.Characters;
using Questhold.Items.Equipment;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Progression.DailyQuests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using R3;
using static Questhold.Quests.Tutorial.TutorialManager;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>
/// The resurrection tip after a quest result (when it shows, what it waits for, the tombstones) and the hero-creation
/// walk's first-time flag.
/// </summary>
public sealed class TutorialResurrectTests : IDisposable
{
    private readonly TutorialWorld _world = new();
    private readonly LineGate _chat = new();

    public TutorialResurrectTests()
    {
        ServiceLocator.Register<IChatManager>(_chat);
        _world.Party.Scene = _world.Loop.Scene;
        _world.Boot();
    }

    public void Dispose() => _world.Dispose();

    private TutorialManager Manager => _world.Manager;

    /// <summary>
    /// Death is only hitpoints at zero here; no fight is played. The hero is made from the first
    /// default starting hero, so just the name and the hitpoints differ between seats.
    /// </summary>
    private Character Seat(string name, bool dead)
    {
        var hero = _world.Party.CreateHero(_world.Library.DefaultStartingHeroes[0], name, 1, null, new EquippedItems())!.Character!;
        if (dead) hero.hitpoints = 0;
        return hero;
    }

    [Fact]
    public void A_living_party_sees_nothing_and_the_tip_waits_for_a_dead_hero_then_lights_the_tombstones_once()
    {
        Seat("Ayla", dead: false);
        var bram = Seat("Bram", dead: false);

        // With everyone alive the task comes back already finished, so no stepping is needed, and
        // the tip is not used up.
        Assert.True(Manager.ResurrectTutorial().IsCompletedSuccessfully);
        Assert.False(Manager.IsTipShown(ShownTips.Resurrect));
        Assert.Empty(_chat.Lines);

        bram.hitpoints = 0;
        var tip = _world.Loop.Start(Manager.ResurrectTutorial);
        // The tip counts as shown from its start, while the first line is still waiting for its
        // click.
        Assert.True(Manager.IsTipShown(ShownTips.Resurrect));
        Assert.Contains(_world.Analytics.Events, e => e.Name == "tutorial_tip");
        Assert.Equal(["Tutorial_Resurrect_GM_1"], _chat.Lines);
        _chat.Dismiss();
        // Dismissing only completes the line's task; the tip goes on to its next line when the
        // loop is stepped.
        _world.Loop.Step();
        Assert.Equal(["Tutorial_Resurrect_GM_1", "Tutorial_Resurrect_GM_2"], _chat.Lines);
        // The tombstones light up 1.5 s into the second line, before it is dismissed.
        _world.Loop.StepMs(1400);
        Assert.Empty(_world.Party.Tombstones);
        // 1400 + 200 = 1600 ms is past the 1.5 s mark, so exactly one switch-on has been recorded
        // by now.
        _world.Loop.StepMs(200);
        Assert.Equal([true], _world.Party.Tombstones);
        Assert.False(tip.IsCompleted);
        _chat.Dismiss();
        _world.Loop.Step();
        Assert.True(tip.IsCompletedSuccessfully);
        Assert.Contains("ChangeToBase(False, False)", _world.Ui.Calls);

        // Shown once: the next result with a dead hero says nothing.
        Assert.True(Manager.ResurrectTutorial().IsCompletedSuccessfully);
        // Still the two lines from the first run, so the second call added none.
        Assert.Equal(2, _chat.Lines.Count);
    }

    [Fact]
    public void Over_another_screen_nothing_shows_and_while_the_daily_badges_show_the_tip_waits_for_them()
    {
        Seat("Ayla", dead: true);
        // The hero is already dead, so the open inventory is the only thing holding the tip back.
        // It ends at once without marking itself shown and can still come later.
        _world.Ui.CurrentSubState = UiSubState.Inventory;
        Assert.True(Manager.ResurrectTutorial().IsCompletedSuccessfully);
        Assert.False(Manager.IsTipShown(ShownTips.Resurrect));

        _world.Ui.CurrentSubState = UiSubState.OnlyBase;
        var display = new Badges { HasPendingProgress = true };
        ServiceLocator.Register<IDailyQuestDisplay>(display);
        var tip = _world.Loop.Start(Manager.ResurrectTutorial);
        // The tip was started but not marked shown: unlike the inventory case it stays alive and
        // waits for the badges to close.
        _world.Loop.Step(frames: 3);
        Assert.False(Manager.IsTipShown(ShownTips.Resurrect));
        Assert.Empty(_chat.Lines);

        display.Close();
        _world.Loop.Step();
        Assert.True(Manager.IsTipShown(ShownTips.Resurrect));
        Assert.Equal(["Tutorial_Resurrect_GM_1"], _chat.Lines);
        Assert.False(tip.IsCompleted);
    }

    [Fact]
    public void Resurrecting_any_hero_switches_every_tombstone_off()
    {
        Seat("Ayla", dead: true);
        Seat("Bram", dead: true);

        // The call names no hero, and two dead heroes lead to a single recorded false: the
        // tombstones are switched as a group.
        Manager.CharacterResurrected();

        Assert.Equal([false], _world.Party.Tombstones);
    }

    [Fact]
    public void Closing_hero_creation_marks_its_walk_seen_once_and_a_reset_is_silent_until_the_next_save()
    {
        // The list ends up holding exactly one true, so subscribing delivers no current value
        // beforehand.
        var published = new List<bool>();
        using var _ = Manager.CharacterCreationTutorialShownAsObservable.Subscribe(published.Add);
        // Taken as a baseline, since booting may already have asked for saves.
        var saves = _world.Saves.SaveRequests;

        Manager.OnCharacterCreationTutorialSeen();

        Assert.True(Manager.CharacterCreationTutorialShown);
        Assert.True(_world.Save.TutorialStatus!.characterCreationShown);
        Assert.Equal([true], published);
        Assert.Equal(saves + 1, _world.Saves.SaveRequests);

        // Changes the mark in the manager and in the save's status, but publishes nothing and asks
        // for no save, so both counts stay where they were.
        Manager.ResetCharacterCreationTutorial();

        Assert.False(Manager.CharacterCreationTutorialShown);
        Assert.False(_world.Save.TutorialStatus!.characterCreationShown);
        Assert.Equal([true], published);
        Assert.Equal(saves + 1, _world.Saves.SaveRequests);
    }

    /// <summary>A dialogue window whose lines wait until dismissed, one at a time.</summary>
    private sealed class LineGate : IChatManager
    {
        /// <summary>
        /// Belongs to the latest line only and is null until the first one is played.
        /// </summary>
        private TaskCompletionSource? current;

        public List<string> Lines { get; } = [];

        public void SetWindowVisible(bool visible)
        {
        }

        /// <summary>
        /// Notes the line's key, or an empty string when the chat carries no localized main
        /// content, and returns a task that stays open until Dismiss.
        /// </summary>
        public Task PlayChatWait(IChat chat, bool hideAtEnd)
        {
            Lines.Add(((chat as Chat)?.mainContent as Questhold.Foundations.Localization.LocalizedString)?.key ?? "");
            current = new TaskCompletionSource();
            return current.Task;
        }

        /// <summary>
        /// Does nothing before the first line, and a second call on the same line has no effect.
        /// </summary>
        public void Dismiss() => current?.TrySetResult();
    }

    private sealed class Badges : IDailyQuestDisplay
    {
        private readonly Subject<Unit> closed = new();

        public bool HasPendingProgress { get; set; }

        public void ShowAllProgress()
        {
        }

        public Observable<Unit> OnDisplayClosedAsObservable => closed;

        /// <summary>
        /// The pending mark goes down before the event is raised, so a listener that checks it
        /// again on the event finds nothing pending.
        /// </summary>
        public void Close()
        {
            HasPendingProgress = false;
            closed.OnNext(Unit.Default);
        }
    }
}

/// <summary>The battle HUD's pulses: fetched once from the HUD, each on while its tip is still to come, the escape button held back until suggested.</summary>
public sealed class TutorialButtonPulseTests : IDisposable
{
    private readonly TutorialWorld _world = new();
    private readonly Hud _hud = new();

    public TutorialButtonPulseTests()
    {
        ServiceLocator.Register<Questhold.Screens.Battle.IBattleUI>(_hud);
        _world.Boot();
    }

    public void Dispose() => _world.Dispose();

    private TutorialManager Manager => _world.Manager;

    /// <summary>
    /// Single throws when the button has no highlight or more than one, so each lookup also checks
    /// the cached list.
    /// </summary>
    private bool Pulses(Questhold.Engine.UI.UiButton button) => Manager.ButtonHighlights.Single(h => h.Button == button).Pulsing;

    [Fact]
    public void Each_button_pulses_until_its_tip_was_shown_and_the_escape_shows_once_suggested_and_pulses_until_escaped()
    {
        // Before the HUD has its attack button nothing is cached; the next refresh tries again.
        var attack = _hud.Attack;
        _hud.Attack = null;
        Manager.UpdateButtonHighlights();
        Assert.Empty(Manager.ButtonHighlights);
        _hud.Attack = attack;

        Manager.UpdateButtonHighlights();
        // Five are the attack, consumables and escape buttons plus the two abilities.
        Assert.Equal(5, Manager.ButtonHighlights.Count);
        // One fetch found no attack button and was not kept, the second filled the cache; the
        // count must still be 2 after later refreshes.
        Assert.Equal(2, _hud.Fetches);
        Assert.All(Manager.ButtonHighlights, h => Assert.True(h.Pulsing));
        // The escape button's highlight already pulses while the button itself stays hidden, as no
        // escape has been suggested yet.
        Assert.False(_hud.Escape.ActiveSelf);
        Assert.NotNull(Manager.ButtonHighlights.Single(h => h.Button == attack).Icon);

        _world.Loop.StepMs(250);
        Assert.InRange(attack!.LocalScale.X, 1.01f, TutorialManager.ButtonHighlight.Swell);

        // BasicAttack ends the attack button's pulse and Skills ends both abilities' pulses, while
        // the consumables go on because their tip has not come.
        Manager.SetTipShown(ShownTips.BasicAttack);
        Manager.SetTipShown(ShownTips.Skills);
        Manager.UpdateButtonHighlights();
        Assert.False(Pulses(attack));
        // A pulse that ends puts the scale back to exactly 1 instead of leaving it part way
        // through a swell.
        Assert.Equal(1f, attack.LocalScale.X);
        Assert.All(_hud.Abilities, b => Assert.False(Pulses(b)));
        Assert.True(Pulses(_hud.Consumables));
        Assert.Equal(2, _hud.Fetches);

        // Switched on by hand; once the escape has been suggested a refresh leaves the button on,
        // and its pulse lasts until EscapeFinished.
        _hud.Escape.ActiveSelf = true;
        Manager.SetTipShown(ShownTips.EscapeSuggested);
        Manager.UpdateButtonHighlights();
        Assert.True(_hud.Escape.ActiveSelf);
        Assert.True(Pulses(_hud.Escape));
        Manager.SetTipShown(ShownTips.EscapeFinished);
        Manager.UpdateButtonHighlights();
        Assert.False(Pulses(_hud.Escape));
    }

    private sealed class Hud : Questhold.Screens.Battle.IBattleUI
    {
        /// <summary>
        /// Can be set to null to play a HUD that does not have its attack button yet.
        /// </summary>
        public Questhold.Engine.UI.UiButton? Attack { get; set; } = Button("Attack");
        public Questhold.Engine.UI.UiButton Consumables { get; } = Button("Consumables");
        public Questhold.Engine.UI.UiButton Escape { get; } = Button("Escape");
        public List<Questhold.Engine.UI.UiButton> Abilities { get; } = [Button("Skill 1"), Button("Skill 2")];
        public int Fetches { get; private set; }

        private static Questhold.Engine.UI.UiButton Button(string name)
        {
            var button = new Questhold.Engine.UI.UiButton(name);
            // The highlight's Icon is expected to be found on the button, so each one gets a child
            // image of that name.
            button.Add(new Questhold.Engine.UI.UiImage("Icon"));
            return button;
        }

        public void SetWindowVisible(bool visible)
        {
        }

        public (Questhold.Engine.UI.UiButton? Attack, Questhold.Engine.UI.UiButton? Consumables, Questhold.Engine.UI.UiButton? Escape, IReadOnlyList<Questhold.Engine.UI.UiButton> Abilities) GetButtonsForTutorial()
        {
            // Counts every request, including those answered with a null attack button, which is
            // how the tests tell a cached list from a new fetch.
            Fetches++;
            return (Attack, Consumables, Escape, Abilities);
        }
    }
}
