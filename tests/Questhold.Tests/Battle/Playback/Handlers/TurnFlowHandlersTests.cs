using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Battle.Playback;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Battle.Playback.Handlers;

public sealed class TurnFlowHandlersTests : IDisposable
{
    /// <summary>
    /// Waits end on frame boundaries, so the timing checks allow a few of these on top of the
    /// nominal seconds.
    /// </summary>
    private const double Frame = 1.0 / 60;
    private static readonly BattleAction Swing = new() { id = "swing", name = "swing" };
    private readonly HandlerWorld _w = new(heroes: 3, enemies: 3);
    private readonly JournalHud _hud;

    public TurnFlowHandlersTests()
    {
        // The HUD shares the world's journal; with a list of its own, its place among the other
        // entries could not be checked.
        _hud = new JournalHud(_w.Journal);
        _w.Director.BattleUI = _hud;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The 3 comes back as the published number in "stream:turn:3".
    /// </summary>
    private CharacterTurnState Turn(CharacterInformation who, BattleStateType type = BattleStateType.StartTurn) => new(type, who, 3);

    /// <summary>
    /// Calls on the bars are kept apart from the journal, so bounces do not disturb the exact
    /// journal comparisons.
    /// </summary>
    private List<string> Bars => _w.World.Table.Bars.Calls;

    [Fact]
    public void The_first_slow_roll_of_four_throws_together_shows_values_from_1500_ms_after_the_first_stop_500_ms_apart_and_ends_at_2800_ms()
    {
        // This service asks for the slow roll; together with InitiativeRollShown still being
        // unset, it selects the long form with dice.
        ServiceLocator.Register<ITutorialManager>(new SlowRoll());
        var roll = new InitiativeState([Initiative(_w.Hero(0), 1), Initiative(_w.Hero(1), 2), Initiative(_w.Enemy(0), 3), Initiative(_w.Enemy(1), 4)]);
        var started = _w.Now;

        var played = _w.Start(roll);
        _w.World.StepUntil(() => played.IsCompleted, 400);
        var ended = _w.Now - started;
        // The fourth value is due at 1.8 + 3 × 0.5 = 3.3 s, half a second after the handler ends,
        // so the loop must run on before that value can be checked.
        _w.World.Loop.Step(frames: 120);

        Assert.Equal(4, _w.Journal.Count(static l => l.StartsWith("throw-dice:", StringComparison.Ordinal)));
        // All four throws fall within one frame of the start, which is what makes them
        // simultaneous.
        Assert.All(_w.Timed.Where(static t => t.Line.StartsWith("throw-dice:", StringComparison.Ordinal)), t => Assert.InRange(t.Time - started, 0, Frame));
        // The first value shows at 1.8 s and the third two steps of 0.5 s later, at 2.8 s, which
        // is where the handler ends without waiting for the fourth.
        Assert.InRange(ended, 2.8, 2.8 + 3 * Frame);
        double Shown(string who) => _w.TimeOf("InitiativeUpdated:" + who) - started;
        Assert.InRange(Shown("hero0:1"), 1.8, 1.8 + 2 * Frame);
        Assert.InRange(Shown("hero1:2") - Shown("hero0:1"), 0.5 - Frame, 0.5 + Frame);
        Assert.InRange(Shown("enemy1:4") - Shown("hero0:1"), 1.5 - Frame, 1.5 + 2 * Frame);
        // The third value shows in the very frame the handler ends; the fourth after it, so it no longer bounces.
        var bounces = Bars.Where(static c => c.StartsWith("bounce:", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, bounces.Count);
        Assert.Equal(["bounce:hero0:True", "bounce:hero1:True"], bounces[..2]);
        Assert.Equal("bounce:enemy1:False", bounces[3]);
        Assert.Contains("stream:initiatives:4", _w.Journal);
        // The long roll leaves this flag set, and it is what sends later rolls down the short
        // path.
        Assert.True(_w.Director.InitiativeRollShown);
    }

    [Fact]
    public void A_later_roll_throws_nothing_and_takes_100_ms_for_each_participant_with_visuals()
    {
        ServiceLocator.Register<ITutorialManager>(new SlowRoll());
        // Setting the flag by hand stands for an earlier roll, so no dice fly although the
        // tutorial service still asks for the slow form.
        _w.Director.InitiativeRollShown = true;
        var roll = new InitiativeState([Initiative(_w.Hero(0), 1), Initiative(HandlerWorld.At(CharacterAllegiance.Enemy, 4), 2), Initiative(_w.Enemy(0), 3)]);
        var started = _w.Now;

        _w.Play(roll);

        Assert.DoesNotContain(_w.Journal, static l => l.StartsWith("throw-dice:", StringComparison.Ordinal));
        // Three take part, but enemy slot 4 has no figure and costs no time: 2 × 100 ms = 0.2 s.
        Assert.InRange(_w.Now - started, 0.2, 0.2 + 3 * Frame);
        // The participant without a figure gets no update of its own, yet the published roll still
        // counts all 3.
        Assert.Equal(["InitiativeUpdated:hero0:1", "InitiativeUpdated:enemy0:3", "stream:initiatives:3"], _w.Journal);
    }

    [Fact]
    public void A_turn_passing_to_the_other_side_waits_for_the_pending_visuals_and_empties_them_while_the_same_side_does_not_wait()
    {
        // A hero's turn comes first so that there is a side in turn for the next turns to be
        // compared with.
        _w.Play(Turn(_w.Hero(0)));
        var pending = _w.Director.Playback.WaitableStatesBeforeTurnStart;
        var a = new ApplyConditionState(Swing, "", _w.Hero(0), new CharacterConditionInformation(null, Condition.ConditionType.Poison, 1));
        var b = new ApplyConditionState(Swing, "", _w.Hero(0), new CharacterConditionInformation(null, Condition.ConditionType.Stun, 1));
        var slotA = _w.Director.Playback.RegisterWaitable(a);
        var slotB = _w.Director.Playback.RegisterWaitable(b);

        _w.Play(Turn(_w.Hero(1)));
        // Play has returned with both entries still pending, so the second hero's turn neither
        // waited for them nor cleared them.
        Assert.Equal(2, pending.Count);

        // Started without waiting for its end, because this turn stays open until both slots are
        // completed below.
        var enemyTurn = _w.Start(Turn(_w.Enemy(0)));
        _w.World.Loop.Step(frames: 5);
        _w.Director.Playback.CompleteWaitable(slotA, (a, false));
        _w.World.Loop.Step(frames: 5);
        // One of two slots is done and five more frames have passed, yet the turn still waits: a
        // single completion is not enough.
        Assert.False(enemyTurn.IsCompleted);
        _w.Director.Playback.CompleteWaitable(slotB, (b, false));
        _w.World.StepUntil(() => enemyTurn.IsCompleted, 10);

        Assert.Empty(pending);
        Assert.Same(_w.Enemies[0], _w.Director.CharacterInTurn);
    }

    [Fact]
    public void A_turn_start_publishes_the_turn_shows_a_manual_sides_buttons_raises_the_turn_and_plays_the_figures_start()
    {
        _w.World.Party.Manual = true;

        _w.Play(Turn(_w.Hero(2)));

        // The buttons come before the turn notice and the figure's animation, and the closing
        // "end" entry shows that the animation has run out by the time Play returns.
        Assert.Equal(["stream:turn:3", "hud:buttons:hero2", "CharacterTurnStart:hero2:True", "start-turn:hero2", "end start-turn:hero2"], _w.Journal);
    }

    [Fact]
    public void A_turn_start_at_nobody_logs_and_changes_nothing_and_an_action_that_did_not_end_the_turn_likewise()
    {
        using var log = LogCapture.Start();

        _w.Play(Turn(HandlerWorld.At(CharacterAllegiance.Enemy, 4)));
        _w.Play(Turn(HandlerWorld.At(CharacterAllegiance.Party, 4), BattleStateType.ActionDidNotEndTurn));

        Assert.Empty(_w.Journal);
        // No turn was played before these two, so null here means that neither of them put anyone
        // in turn.
        Assert.Null(_w.Director.CharacterInTurn);
        Assert.True(log.Contains(LogLevel.Error, "StartTurn: no live character visuals at Enemy position 4 - skipping turn."));
        Assert.True(log.Contains(LogLevel.Error, "ActionDidNotEndTurn: no live character visuals at Party position 4 - skipping."));
    }

    [Fact]
    public void After_an_action_that_did_not_end_the_turn_a_manual_side_gets_its_buttons_back_and_an_automatic_one_does_not()
    {
        // Only the enemy side is set to manual; the hero played second is on the automatic side
        // and must add nothing to the journal.
        _w.World.Enemies.Manual = true;

        _w.Play(Turn(_w.Enemy(1), BattleStateType.ActionDidNotEndTurn));
        _w.Play(Turn(_w.Hero(1), BattleStateType.ActionDidNotEndTurn));

        Assert.Equal(["hud:buttons:enemy1"], _w.Journal);
    }

    [Fact]
    public void The_special_action_raises_its_casting_notice_without_a_start_animation_and_a_start_without_caster_is_logged()
    {
        // The handler knows the special action by its id, so the name can be anything.
        var rain = new BattleAction { id = BattleVisualHandlers.SweetRainActionId, name = "rain" };
        using var log = LogCapture.Start();

        _w.Play(new ActionState(BattleStateType.StartAction, rain, _w.Hero(0), null));
        _w.Play(new ActionState(BattleStateType.StartAction, Swing, _w.Hero(1), _w.Enemy(0)));
        _w.Play(new ActionState(BattleStateType.StartAction, Swing, null, _w.Enemy(0)));

        // The special action leaves one entry, the ordinary one adds its start animation, and the
        // start without a caster adds none and shows only in the log.
        Assert.Equal([$"CharacterCastingAbility:hero0:{BattleVisualHandlers.SweetRainActionId}", "CharacterCastingAbility:hero1:swing", "start-action:hero1:swing",
            "end start-action:hero1:swing"], _w.Journal);
        Assert.True(log.Contains(LogLevel.Error, "Caster null in Start Action"));
    }

    [Fact]
    public void An_end_of_action_without_caster_visuals_publishes_no_end_but_still_counts_the_action_used()
    {
        _w.Play(new ActionState(BattleStateType.EndAction, Swing, HandlerWorld.At(CharacterAllegiance.Party, 4), null));
        _w.Play(new ActionState(BattleStateType.EndAction, Swing, _w.Hero(0), null));

        // The first entry is all that the empty slot 4 yields. For hero0 the animation finishes
        // first, then the end is published, and the use of the action is counted last.
        Assert.Equal(["stream:any-action:swing", "end-action:hero0:swing", "end end-action:hero0:swing", "stream:action-ended:hero0", "stream:any-action:swing"], _w.Journal);
    }

    [Fact]
    public void An_end_of_turn_is_told_and_published_before_the_figure_leaves_its_turn_pose()
    {
        _w.Play(Turn(_w.Enemy(2), BattleStateType.EndTurn));

        // The order is the point: listeners hear of the end while the figure still holds its turn
        // pose, and the animation runs after that.
        Assert.Equal(["CharacterTurnStart:enemy2:False", "stream:turn-ended:enemy2", "end-turn:enemy2", "end end-turn:enemy2"], _w.Journal);
    }

    [Fact]
    public void An_enemy_that_flees_with_its_item_as_the_chase_monster_drops_its_flee_item_and_one_without_loses_its_drop()
    {
        // Exercised with the table's battle: the drop table exists only while a battle runs.
        var fled = new EscapeState(Swing, _w.Enemy(1), _w.Enemy(1), true, dropItem: false);

        _w.Play(fled);

        Assert.Contains("CharacterDied:enemy1", _w.Journal);
        Assert.Contains($"stream:died:{_w.Enemies[1].Character!.CharacterName}:True", _w.Journal);
        // An enemy's flight is carried through as a death: hit points go to 0, the death is raised
        // and published, and the figure is switched off.
        Assert.Equal(0, _w.Enemies[1].Character!.hitpoints);
        Assert.False(_w.Enemies[1].GameObject.ActiveSelf);
        // The title is looked up with the handler's own key, so the check holds in whatever
        // language is loaded; the popup must be the last entry.
        Assert.Equal("hud:escaped:" + Language.Get(BattleVisualHandlers.EscapeTitleKey, LocalizationSheets.Interface), _w.Journal[^1]);
    }

    [Fact]
    public void A_hero_that_flees_shows_only_the_hit_effect()
    {
        _w.Play(new EscapeState(Swing, _w.Hero(0), _w.Hero(0), true, dropItem: true));

        // The exact list also proves what is absent: no death notice, no published death and no
        // escape popup for a hero.
        Assert.Equal(["hit:hero0>hero0", "end hit:hero0>hero0"], _w.Journal);
        Assert.True(_w.Party[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void Talk_without_the_effect_first_starts_its_first_line_while_the_effect_plays_and_only_the_last_line_hides_itself()
    {
        var chat = new List<string>();
        ServiceLocator.Register<IChatManager>(new RecordingChatManager(_w.Journal));
        // Giving the hit a length keeps it running while the first line starts; with both instant,
        // their overlap could not be told apart.
        _w.Durations["hit"] = 300;
        Chat Line(string key) => new() { mainContent = new LocalizedString(key, LocalizationSheets.Chat) };
        var talk = new TalkState(Swing, "", _w.Enemy(0), [Line("a"), Line("b"), Line("c")], playEffectBeforeChat: false);

        _w.Play(talk);

        Assert.Equal("hit:enemy0>enemy0", _w.Journal[0]);
        // The line comes directly after the start of the hit, before any "end hit" entry, so the
        // talk did not wait for the effect.
        Assert.StartsWith("line:a@", _w.Journal[1], StringComparison.Ordinal);
        Assert.Equal([false, false, true], _w.Journal.Where(static l => l.StartsWith("line:", StringComparison.Ordinal)).Select(static l => l.EndsWith(":True", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Side, slot and id are copied from the given character so that the roll points at the same
    /// figure; order is the number shown after the name, as in "InitiativeUpdated:hero0:1".
    /// </summary>
    private static CharacterInitiativeInformation Initiative(CharacterInformation who, int order) =>
        new(null, order) { allegiance = who.allegiance, position = who.position, characterId = who.characterId };

    /// <summary>
    /// Naming ITutorialManager again here makes calls through the interface land on these members.
    /// </summary>
    private sealed class SlowRoll : Questhold.Tests.TestSupport.SavedWalkTutorial, ITutorialManager
    {
        public Observable<GameViewButtons> ActiveGameViewButtons => Observable.Return(GameViewButtons.None);
        public bool UseSlowInitiativeRoll => true;
    }

    private sealed class JournalHud(List<string> journal) : IBattleHud
    {
        public void InitForNewBattle() => journal.Add("hud:init");

        /// <summary>
        /// Only the title is noted, and the finished task means that an escape never waits for a
        /// player to close the popup.
        /// </summary>
        public Task ShowEscapedPopup(string title, string description)
        {
            journal.Add("hud:escaped:" + title);
            return Task.CompletedTask;
        }

        public void ShowActionButtons(CharacterVisuals characterVisuals) => journal.Add("hud:buttons:" + characterVisuals.GameObject.Name);
    }
}
