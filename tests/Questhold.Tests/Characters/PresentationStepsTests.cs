/*
 * Checks the steps a CharacterVisuals plays during a battle when it has an animator: spawning
 * effects, winding up and following through, standing up, sounds, conditions, death and the
 * clean-up afterwards. Character builds a figure inside a small field, Template makes the effect
 * object it copies, and Effect describes when and where that effect plays. RecordingRig and
 * LoggedEffect write into one log, which gives the order of steps. Await moves the TestLoop on
 * until a step is done; tests that look at a step midway start it with t.Start and step the frames
 * themselves.
 */
using System.Numerics;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Playback.Effects;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters;

/// <summary>The steps a character's object plays for the battle: effects by target kind, the caster's animation, sounds and books.</summary>
public sealed class PresentationStepsTests
{
    private static readonly BattleAction Bolt = new() { id = "bolt", name = "bolt" };
    private readonly TestLoop t = new();
    /// <summary>
    /// Characters made by one test share this recorder, so the list of played sounds covers caster
    /// and targets together.
    /// </summary>
    private readonly RecordingAudio _audio = new();

    /// <summary>A rig that writes down its steps; the wind-up and follow-through last as long as the test says.</summary>
    private sealed class RecordingRig : CharacterAnimator
    {
        public List<string> Log { get; set; } = [];
        /// <summary>
        /// Null lets the follow-through end at once. A source set by the test holds it open until
        /// the test completes it.
        /// </summary>
        public TaskCompletionSource? FollowThrough;
        public bool ActiveWhenResurrected;

        public override Task PreAttack(UseActionAnimation animation)
        {
            Log.Add("wind-up " + animation);
            return Task.CompletedTask;
        }

        /// <summary>
        /// The entry is written after the wait, so it marks the end of the follow-through, not its
        /// start.
        /// </summary>
        public override async Task PostAttack(UseActionAnimation animation)
        {
            if (FollowThrough != null) await FollowThrough.Task;
            Log.Add("follow-through");
        }

        public override Task StartTurn()
        {
            Log.Add("stand up");
            return Task.CompletedTask;
        }

        public override Task EndTurn()
        {
            Log.Add("sit down");
            return Task.CompletedTask;
        }

        public override Task TakeDamage(int damage, DamageModifier damageModifier, CharacterDamageType damageType)
        {
            Log.Add("hurt " + damageModifier);
            return Task.CompletedTask;
        }

        /// <summary>
        /// Returns at once and changes nothing, so what the death test sees is done by the
        /// character's visuals and not by the rig.
        /// </summary>
        public override Task Die(int position) => Task.CompletedTask;

        public override Task Resurrect()
        {
            // The state is taken at the moment of the call. Looking at it afterwards could not
            // tell whether the object came back before or after the rig was asked.
            ActiveWhenResurrected = GameObject.ActiveSelf;
            return Task.CompletedTask;
        }
    }

    /// <summary>An effect that writes into its caster's rig when it starts.</summary>
    private sealed class LoggedEffect : Waitable
    {
        /// <summary>
        /// The entry is written before the base step runs, so the log shows when the effect started
        /// relative to the wind-up. An effect whose caster has no RecordingRig logs nothing.
        /// </summary>
        public override Task Execute()
        {
            (casterAnimator as RecordingRig)?.Log.Add("effect");
            return base.Execute();
        }
    }

    /// <summary>
    /// The template address is the same for all of these effects, because the characters in this
    /// class get their template object from EffectTemplateSource, which ignores the address.
    /// </summary>
    private static ActionVisualEffect Effect(ActionVisualEffectTarget target = ActionVisualEffectTarget.Self, BattleStateType state = BattleStateType.Undefined,
        bool repeatable = false, bool onlyFirst = false, UseActionAnimation animation = UseActionAnimation.None, bool before = false) =>
        new()
        {
            target = target, battleStateType = state, isRepeatable = repeatable, onlyShowFirst = onlyFirst, casterAnimation = animation,
            playBeforeCasterAnimation = before, effectTemplate = new AssetReference("Effect/Test"),
        };

    /// <summary>
    /// The template is switched off once it is set up, so it does not play or count as shown
    /// itself. A persistent one is not destroyed when its length is over, which lets tests count
    /// what was spawned after the step has ended.
    /// </summary>
    private Waitable Template(int ms = 100, bool persistent = false, Vector2 at = default, string name = "Effect template")
    {
        var go = t.Scene.CreateGameObject(name);
        var effect = go.AddComponent(new LoggedEffect { animationLength = ms, destroyAfterDuration = !persistent });
        go.Transform.LocalPosition = at;
        go.SetActive(false);
        return effect;
    }

    // A character in a slot, in a row, on a side, on the field: the field is three levels above it.
    private CharacterVisuals Character(string name, Waitable? template = null, GameObject? field = null, bool rig = true)
    {
        // Without a field the character gets one of its own. Tests that look at effects on the
        // field pass it in, so they can read its children.
        field ??= t.Scene.CreateGameObject("Field");
        var row = new GameObject(name + " row", field.Transform);
        var slot = new GameObject(name + " slot", row.Transform);
        var visuals = new GameObject(name, slot.Transform).AddComponent<CharacterVisuals>();
        if (rig) visuals.characterAnimator = new GameObject("Animator", visuals.Transform).AddComponent<RecordingRig>();
        visuals.Audio = _audio;
        visuals.FastConditionEffects = false;
        // Only a character given a template can supply effect objects. Targets usually get none,
        // since an action's effects are loaded through its caster.
        if (template != null) visuals.EffectTemplateSource = _ => Task.FromResult<GameObject?>(template.GameObject);
        return visuals;
    }

    private static RecordingRig Rig(CharacterVisuals visuals) => (RecordingRig)visuals.characterAnimator!;

    /// <summary>
    /// Counts the copies that are visible now. Those already marked for destruction are left out,
    /// because they may stay in the tree until a later frame.
    /// </summary>
    private static int Spawned(Transform under) => under.GameObject.GetComponentsInChildren<LoggedEffect>(includeInactive: true)
        .Count(e => e.GameObject.ActiveInHierarchy && !e.GameObject.IsDestroyPending);

    /// <summary>
    /// Steps the loop until the task is done, but at most limitMs of loop time, so a step that
    /// hangs fails with a message instead of blocking the run. GetResult then passes on the step's
    /// own exception, if it threw one.
    /// </summary>
    private T Await<T>(Func<Task<T>> step, int limitMs = 5000)
    {
        var running = t.Start(step);
        t.MsUntil(() => running.IsCompleted, limitMs);
        Assert.True(running.IsCompleted, "the step did not complete");
        return ((Task<T>)running).GetAwaiter().GetResult();
    }

    private void Await(Func<Task> step, int limitMs = 5000)
    {
        var running = t.Start(step);
        t.MsUntil(() => running.IsCompleted, limitMs);
        Assert.True(running.IsCompleted, "the step did not complete");
        running.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_self_effect_plays_on_the_caster_and_a_target_kind_without_a_target_plays_nothing()
    {
        var template = Template(ms: 500, persistent: true);
        var caster = Character("caster", template);
        var target = Character("target");

        var self = Await(() => caster.PlayEffect(Effect(ActionVisualEffectTarget.Self), target));
        // A target is passed as well, yet the kind Self puts the effect on the caster.
        Assert.Same(caster.Transform, self!.Transform.Parent);
        Assert.Equal(0, Spawned(target.Transform));

        foreach (var kind in new[] { ActionVisualEffectTarget.AllyTarget, ActionVisualEffectTarget.EnemyTarget })
        {
            // The caster already showed the self effect. Clearing the record rules that out as the
            // reason for the null, so only the missing target is left.
            caster.actionEffectShown.Clear();
            Assert.Null(Await(() => caster.PlayEffect(Effect(kind), null)));
        }

        Assert.Equal(1, Spawned(caster.Transform));
    }

    [Theory]
    [InlineData(false, false, new[] { 1, 1, 1 })] // once on each character
    [InlineData(true, false, new[] { 2, 2, 2 })] // again on a character that showed it
    [InlineData(false, true, new[] { 1, 0, 0 })] // only the first
    public void Effects_of_one_action_over_three_targets_played_twice_show_by_their_kind(bool repeatable, bool onlyFirst, int[] shown)
    {
        var template = Template(ms: 200, persistent: true);
        var caster = Character("caster", template);
        var targets = new[] { Character("a"), Character("b"), Character("c") };
        var effect = Effect(ActionVisualEffectTarget.EnemyTarget, repeatable: repeatable, onlyFirst: onlyFirst);

        // The record of shown effects is not cleared between the rounds, so both count as one
        // action. A repeatable effect thus ends with two copies on each target, and a first-only
        // effect with one copy on the first target alone.
        for (var round = 0; round < 2; round++)
            foreach (var target in targets)
                Await(() => caster.PlayEffect(effect, target));

        Assert.Equal(shown, targets.Select(x => Spawned(x.Transform)).ToArray());
    }

    [Fact]
    public void An_only_first_effect_waits_its_length_on_later_targets_and_spawns_nothing_once_the_caster_showed_a_field_effect()
    {
        var template = Template(ms: 300, persistent: true);
        var caster = Character("caster", template);
        var first = Character("first");
        var second = Character("second");
        var onlyFirst = Effect(ActionVisualEffectTarget.EnemyTarget, onlyFirst: true);
        Await(() => caster.PlayEffect(onlyFirst, first));

        var waiting = t.Start(() => caster.PlayEffect(onlyFirst, second));
        var took = t.MsUntil(() => waiting.IsCompleted);
        // The second target shows nothing but still costs the effect's 300 ms, so the battle keeps
        // its pace. The 20 ms above that allow for the length of a frame.
        Assert.InRange(took, 300, 320);
        Assert.Equal(0, Spawned(second.Transform));

        // Clearing the record stands for a new action. The field effect then marks the caster, and
        // that alone is enough to keep the first-only effect off a target that has shown nothing.
        caster.actionEffectShown.Clear();
        Await(() => caster.PlayEffect(Effect(ActionVisualEffectTarget.Global), null));
        var fresh = Character("fresh");
        Await(() => caster.PlayEffect(onlyFirst, fresh));
        Assert.Equal(0, Spawned(fresh.Transform));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_global_effect_plays_once_per_action_unless_repeatable(bool repeatable, int shown)
    {
        var field = t.Scene.CreateGameObject("Field");
        var template = Template(ms: 100, persistent: true);
        var caster = Character("caster", template, field);

        Await(() => caster.PlayEffect(Effect(ActionVisualEffectTarget.Global, repeatable: repeatable), null));
        Await(() => caster.PlayEffect(Effect(ActionVisualEffectTarget.Global, repeatable: repeatable), null));

        // The field also holds the caster's row, so only its direct children that carry the effect
        // are counted.
        Assert.Equal(shown, field.Transform.Children.Count(c => c.GameObject.GetComponent<LoggedEffect>() != null));
    }

    [Fact]
    public void A_row_effect_is_placed_at_the_targets_height_on_the_field_three_levels_above_the_caster()
    {
        var field = t.Scene.CreateGameObject("Field");
        var template = Template(ms: 100, persistent: true, at: new Vector2(1f, 4f));
        var caster = Character("caster", template, field);
        var target = Character("target");
        target.Transform.Position = new Vector2(7f, 2.5f);

        var row = Await(() => caster.PlayEffect(Effect(ActionVisualEffectTarget.Row), target))!;

        Assert.Same(field.Transform, row.Transform.Parent);
        // X stays as the template has it, 1, and the target's X of 7 plays no part. Y is the
        // template's 4 plus the target's 2.5, which gives 6.5.
        Assert.Equal(new Vector2(1f, 6.5f), row.Transform.LocalPosition);
        Assert.Contains(caster, caster.actionEffectShown);
    }

    [Theory]
    [InlineData(true, "effect", "wind-up Cast")]
    [InlineData(false, "wind-up Cast", "effect")]
    public void The_start_effect_plays_before_or_after_the_wind_up_as_it_says(bool before, string firstStep, string secondStep)
    {
        var caster = Character("caster", Template());
        caster.ActionVisualsSource = _ => new StandInVisuals([Effect(state: BattleStateType.StartAction, animation: UseActionAnimation.Cast, before: before)]);

        Await(() => caster.StartAction("bolt", "", true, null));

        // The follow-through may already be in the log by now and says nothing about this order,
        // so it is filtered out.
        Assert.Equal([firstStep, secondStep], Rig(caster).Log.Where(s => s != "follow-through"));
    }

    [Theory]
    [InlineData(false, true, true)] // out of turn, asked to stand: up before, down after
    [InlineData(true, true, false)] // in its turn it stands already
    [InlineData(false, false, false)] // the action does not ask for it
    public void An_out_of_turn_action_that_asks_for_it_stands_the_character_up_and_sits_it_down(bool inTurn, bool standUp, bool stands)
    {
        var caster = Character("caster", Template());
        caster.ActionVisualsSource = _ => new StandInVisuals([Effect(animation: UseActionAnimation.Attack)], standUp);

        Await(() => caster.StartAction("bolt", "", inTurn, null));
        Await(() => caster.EndAction("bolt", "", inTurn));

        var log = Rig(caster).Log;
        // Standing up has to be the very first entry and sitting down the very last, so the
        // wind-up and follow-through happen in between. The count below also catches a second
        // standing up at the end of the action.
        Assert.Equal(stands, log.FirstOrDefault() == "stand up");
        Assert.Equal(stands, log.LastOrDefault() == "sit down");
        Assert.Equal(stands ? 1 : 0, log.Count(s => s == "stand up"));
    }

    [Theory]
    [InlineData(UseActionAnimation.Attack, true)]
    [InlineData(UseActionAnimation.Cast, false)]
    [InlineData(UseActionAnimation.None, false)]
    public void Only_an_attack_wind_up_whooshes(UseActionAnimation animation, bool whoosh)
    {
        var caster = Character("caster");

        Await(() => caster.PreAttack("bolt", animation));

        Assert.Equal(whoosh, _audio.Played.Contains("Attack Whoosh"));
        // The rig is asked to wind up for None as well; only the sound depends on the kind. Just
        // the first entry is compared, because a follow-through may come after it.
        Assert.Equal(["wind-up " + animation], Rig(caster).Log.Take(1));
    }

    [Fact]
    public void The_end_of_an_action_waits_for_the_follow_through_and_a_second_wind_up_of_the_action_shows_nothing()
    {
        var caster = Character("caster", Template());
        caster.ActionVisualsSource = _ => new StandInVisuals([Effect(state: BattleStateType.Attack, animation: UseActionAnimation.Attack)]);
        var rig = Rig(caster);
        // This has to be set before the action starts, because the rig looks at it when its
        // follow-through begins.
        rig.FollowThrough = new TaskCompletionSource();
        Await(() => caster.StartAction("bolt", "", true, null));

        var ending = t.Start(() => caster.EndAction("bolt", "", true));
        t.StepMs(500);
        // Half a second has passed and the end is still open, so it waits for the follow-through
        // itself and not for a fixed time.
        Assert.False(ending.IsCompleted);

        rig.FollowThrough.SetResult();
        t.StepMs(30);
        Assert.True(ending.IsCompletedSuccessfully);
        // The mark stays set after the end, and because of it the wind-up asked for below
        // completes without reaching the rig. The one entry in the log comes from StartAction,
        // although the effect belongs to the Attack state.
        Assert.True(caster.actionAnimationShown);
        Assert.Null(caster.postAction);
        Await(() => caster.PreAttack("bolt", UseActionAnimation.Attack));
        Assert.Single(rig.Log, s => s.StartsWith("wind-up", StringComparison.Ordinal));
    }

    [Fact]
    public void Lasting_hit_effects_of_one_action_on_several_targets_are_all_completed_at_its_end()
    {
        var caster = Character("caster", Template(ms: 100, persistent: true));
        caster.ActionVisualsSource = _ => new StandInVisuals([Effect(ActionVisualEffectTarget.EnemyTarget, BattleStateType.Attack)]);
        var targets = new[] { Character("a"), Character("b") };
        Await(() => caster.StartAction("bolt", "", true, null));
        foreach (var target in targets) Await(() => caster.PlayHitEffect(new AttackState(Bolt, "", null, null), target, true));
        // Both effects are kept under the id of the action, and this is how the end of the action
        // finds them on different targets.
        Assert.Equal(2, caster.actionAnimationsRunning["bolt"].Count);

        Await(() => caster.EndAction("bolt", "", true));
        // Objects are only marked when the action ends; a frame gives the loop time to remove
        // them. The entry for the action must go too, not just the effects in it.
        t.Step();

        Assert.Empty(caster.actionAnimationsRunning);
        Assert.All(targets, x => Assert.Equal(0, Spawned(x.Transform)));
    }

    /// <summary>
    /// The last row combines two flags. It matches neither kind exactly, so there is no sound and
    /// no shake, yet the rig is still told, as it is for a miss.
    /// </summary>
    [Theory]
    [InlineData(DamageModifier.CriticalDamage, "Hit Critical", true)]
    [InlineData(DamageModifier.Damage, "Hit Normal", false)]
    [InlineData(DamageModifier.Miss, null, false)]
    [InlineData(DamageModifier.Damage | DamageModifier.CriticalDamage, null, false)]
    public void A_hit_sounds_and_shakes_by_its_kind_and_the_rig_always_shows_it(DamageModifier modifier, string? sound, bool shakes)
    {
        var target = Character("target");
        var shaken = 0;
        // Replaces the shake with a counter that finishes at once, so the test needs nothing that
        // could really shake.
        target.CriticalShake = () =>
        {
            shaken++;
            return Task.CompletedTask;
        };

        Await(() => target.TakeDamage(-4, modifier, CharacterDamageType.Physical));

        Assert.Equal(sound == null ? [] : [sound], _audio.Played);
        Assert.Equal(shakes ? 1 : 0, shaken);
        Assert.Equal(["hurt " + modifier], Rig(target).Log);
    }

    [Fact]
    public void A_lasting_condition_effect_shows_once_a_second_waits_a_second_and_after_its_removal_it_shows_again()
    {
        var template = Template(ms: 200, persistent: true);
        var visuals = Character("stunned", template);
        visuals.ConditionEffectSource = _ => new AssetReference("Effect/Stun");

        Await(() => visuals.PlayConditionEffect(Condition.ConditionType.Stun));
        var second = t.Start(() => visuals.PlayConditionEffect(Condition.ConditionType.Stun));
        var took = t.MsUntil(() => second.IsCompleted);
        // The repeated condition waits a full second, not the template's 200 ms, and adds no
        // second object.
        Assert.InRange(took, 1000, 1020);
        Assert.Equal(1, Spawned(visuals.Transform));

        // Removal also forgets that the condition is shown. Without that, the next call would only
        // wait and show nothing.
        visuals.RemoveConditionEffect(Condition.ConditionType.Stun);
        t.Step();
        Assert.Equal(0, Spawned(visuals.Transform));
        Await(() => visuals.PlayConditionEffect(Condition.ConditionType.Stun));
        Assert.Equal(1, Spawned(visuals.Transform));
    }

    [Fact]
    public void Two_interleaved_calls_for_one_lasting_condition_make_one_effect()
    {
        var template = Template(ms: 200, persistent: true);
        var visuals = Character("stunned");
        // The template is held back until both calls are waiting for it, so neither finds an
        // effect already showing when it begins. A check made only before loading would let both
        // spawn one.
        var loading = new TaskCompletionSource<GameObject?>();
        visuals.EffectTemplateSource = _ => loading.Task;
        visuals.ConditionEffectSource = _ => new AssetReference("Effect/Stun");

        var first = t.Start(() => visuals.PlayConditionEffect(Condition.ConditionType.Stun));
        var second = t.Start(() => visuals.PlayConditionEffect(Condition.ConditionType.Stun));
        loading.SetResult(template.GameObject);
        t.MsUntil(() => first.IsCompleted && second.IsCompleted);

        Assert.Equal(1, Spawned(visuals.Transform));
        Assert.Single(visuals.conditionAnimationsRunning[Condition.ConditionType.Stun]);
    }

    [Fact]
    public void Dying_with_death_visuals_keeps_the_object_active_and_the_rig_is_shown_before_it_comes_back()
    {
        var visuals = Character("fallen");
        var rig = Rig(visuals);
        // The grave hangs below the character, so switching the character off would hide it too.
        // Only the rig's object is switched off.
        rig.deathVisuals = new GameObject("Grave", visuals.Transform);

        Await(visuals.Die);
        Assert.True(visuals.GameObject.ActiveSelf);
        Assert.False(rig.GameObject.ActiveSelf);

        Await(visuals.Resurrect);
        // The rig was inactive while the character was dead, so its object has to be switched on
        // before its own Resurrect is called.
        Assert.True(rig.ActiveWhenResurrected);
    }

    [Fact]
    public void The_end_of_the_battle_leaves_no_buff_condition_or_constant_effect()
    {
        var template = Template(ms: 100, persistent: true);
        var visuals = Character("hero", template);
        visuals.ConditionEffectSource = _ => new AssetReference("Effect/Stun");
        var ability = new ActionData(new AbilityID(), null, new BattleAction());
        ability.constantEffects.Add(new ConstantActionEffectVisualData(new AssetReference("Effect/Glow"), new Vector2(2f, 3f)));
        visuals.Abilities["glow"] = ability;

        Await(visuals.StartBattle);
        // The offset given with the constant effect becomes its position relative to the
        // character.
        Assert.Equal(new Vector2(2f, 3f), Assert.Single(visuals.activeConstantEffects).Transform.LocalPosition);
        t.Start(() => visuals.PlayBuffEffect("shield", template.GameObject, visuals.Transform));
        Await(() => visuals.PlayConditionEffect(Condition.ConditionType.Stun));
        // One constant effect, one buff and one condition. All three are persistent, so only the
        // end of the battle takes them away.
        Assert.Equal(3, Spawned(visuals.Transform));

        visuals.EndBattle();
        // EndBattle returns no task; the lists must be empty without further waiting, and the
        // frame is there for the spawned objects to go.
        t.Step();

        Assert.Empty(visuals.BuffEffects);
        Assert.Empty(visuals.conditionAnimationsRunning);
        Assert.Empty(visuals.ConditionEffects);
        Assert.Empty(visuals.activeConstantEffects);
        Assert.Equal(0, Spawned(visuals.Transform));
    }

    [Fact]
    public void A_figure_made_from_a_battle_character_alone_raises_the_constant_effects_of_that_characters_actions()
    {
        var template = Template(ms: 100, persistent: true);
        var visuals = Character("monster", template);
        var ability = new ActionData(new AbilityID(), null, new BattleAction { id = "embers" });
        ability.constantEffects.Add(new ConstantActionEffectVisualData(new AssetReference("Effect/Embers"), new Vector2(0f, 4f)));
        var plain = new ActionData(new AbilityID(), null, new BattleAction { id = "plain" });
        // The effects are found by looking up the id of each action the battle character has. The
        // attack, plain, is found as well but has no constant effect, so exactly one is expected.
        visuals.ActionVisualsSource = id => id == "embers" ? ability : id == "plain" ? plain : null;
        // The table hands the figure its battle character only; the figure's own ability table stays empty.
        visuals.Character = new Character("Imp", 1, 0, false, CharacterAllegiance.Enemy, new BareCharacter(), null, plain.BattleAction, [ability.BattleAction!], null);
        Assert.Empty(visuals.Abilities);

        Await(visuals.StartBattle);
        Assert.Equal(new Vector2(0f, 4f), Assert.Single(visuals.activeConstantEffects).Transform.LocalPosition);

        visuals.EndBattle();
        t.Step();
        Assert.Empty(visuals.activeConstantEffects);
    }

    /// <summary>
    /// The least a definition can be: no variants and no attack of its own. The constant effect in
    /// the test above can therefore come only from the actions handed to the battle character.
    /// </summary>
    private sealed class BareCharacter : CharacterData
    {
        public override CharacterID CharacterId { get; } = new();
        public override IReadOnlyList<CharacterVisualData> Variants => [];
        public override ActionData? AttackAction => null;
        public override Questhold.Battle.Setup.EquipmentSetup StartingEquipment => new();
        public override Questhold.Stats.CharacterAttributesBase? CharacterNaturalAttributesWithLevel(int level) => new Questhold.Stats.MutableCharacterAttributes();
    }
}
