/*
 * Checks the scene side of a character: how its visuals component sorts abilities, creates or
 * shares the battle character, shows buffs, dims or lights enemies, follows the selection stream
 * and takes new equipment. Figure builds the game object, optionally with a parent seat and a
 * small animator rig, and Create then initializes it with monster data. Tests that depend on time
 * or on destruction advance the shared loop with Step, because fades and removals show only after
 * it has run. Small nested fakes provide the turn view, the targeting reach and the selection
 * stream.
 */
using System.Numerics;
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Playback.Effects;
using Questhold.Boot;
using Questhold.Foundations.Ids;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Engine.Objects;
using Questhold.Engine.Physics;
using Questhold.Engine.Rendering;
using Questhold.Foundations.StartUp;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.LevelUp;
using Questhold.Tests.Characters.Visuals;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters;

public class CharacterVisualsTests
{
    /// <summary>
    /// The dimmed colour, the same value as a light of 0.5 in the reachability theory.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// xUnit creates the class anew for each case, so scene objects from one test are not seen by
    /// the next.
    /// </summary>
    private readonly TestLoop t = new();

    private static ActionData Basic() => Validated(new ActionData(new AbilityID(), null, new BattleAction { isBasicAttack = true }));

    private static ActionData Active() => Validated(new ActionData(new AbilityID(), null, new BattleAction()));

    private static ActionData Passive() => Validated(new ActionData(new AbilityID(), null, new PassiveBattleAction(Guid.NewGuid().ToString())));

    /// <summary>
    /// Runs OnValidate by hand, so every entry has been validated before the visuals group it.
    /// </summary>
    private static ActionData Validated(ActionData data)
    {
        data.OnValidate();
        return data;
    }

    /// <summary>
    /// The ability table is keyed by the text form of the ability id, so expectations are built the
    /// same way.
    /// </summary>
    private static string Key(ActionData data) => data.abilityId.ToString()!;

    /// <summary>
    /// Without a seat the object has no parent, a case UpdateEquipment treats differently. With a
    /// rig it gets the chain Animator, Visuals, torso, where torso carries the one sprite renderer
    /// whose colour the tests read. The rig must exist before Initialize, which Create calls later.
    /// </summary>
    private T Figure<T>(string name = "figure", bool seat = true, bool rig = false) where T : CharacterVisuals, new()
    {
        var parent = seat ? t.Scene.CreateGameObject(name + " seat") : null;
        var go = parent != null ? new GameObject(name, parent.Transform) : t.Scene.CreateGameObject(name);
        var visuals = go.AddComponent<T>();
        if (rig)
        {
            var animator = new GameObject("Animator", go.Transform).AddComponent<CharacterAnimator>();
            animator.LocationManager = new FakeLocationManager();
            var part = new GameObject("torso", new GameObject("Visuals", animator.Transform).Transform).AddComponent<SpriteRenderer>();
            part.SharedMaterial = new Material(t.Loop.Shaders.Get(BuiltinShaders.Character), "Character");
            visuals.characterAnimator = animator;
        }

        return visuals;
    }

    /// <summary>
    /// Adds one visual variant to the fixture's monster, so the visuals have an appearance to work
    /// with.
    /// </summary>
    private static MonsterCharacterAdapter Monster()
    {
        var data = BattleFixtures.MonsterData();
        data.MonsterData.visualDatas.Add(CharacterFixtures.Variant("plain"));
        return data;
    }

    /// <summary>
    /// Fills the long Initialize call with defaults, so each test names only the arguments it is
    /// about. The default is an enemy in position 0, outside the front row.
    /// </summary>
    private static void Create(CharacterVisuals visuals, int position = 0, CharacterAllegiance side = CharacterAllegiance.Enemy,
        ActionData? attack = null, List<ActionData?>? abilities = null, List<LevelUpReward>? rewards = null, bool front = false) =>
        visuals.Initialize(null, Monster(), "Goblin", 1, position, front, side, attack, abilities, null, null, null, null, null, rewards);

    [Fact]
    public void A_listed_basic_attack_becomes_the_attack_and_joins_neither_list()
    {
        var visuals = Figure<CharacterVisuals>();
        var lunge = Basic();
        var bolt = Active();
        var aura = Passive();
        var given = Basic();
        // The listed basic attack wins over the one passed separately, and the null entry is
        // skipped. The table still keeps all three listed abilities, including the attack, while
        // the displaced one never enters it.
        var (attack, active, passive) = visuals.GroupAbilities(given, [bolt, lunge, null, aura]);
        Assert.Same(lunge.battleAction, attack);
        Assert.Equal([bolt.battleAction!], active);
        Assert.Equal([aura.battleAction!], passive.Cast<BattleAction>());
        Assert.Equal(new[] { Key(bolt), Key(lunge), Key(aura) }.Order(), visuals.Abilities.Keys.Order());
        Assert.DoesNotContain(Key(given), visuals.Abilities.Keys);
    }

    [Fact]
    public void Without_any_attack_the_table_holds_only_the_listed_abilities()
    {
        var visuals = Figure<CharacterVisuals>();
        var bolt = Active();
        var (attack, active, _) = visuals.GroupAbilities(null, [bolt]);
        Assert.Null(attack);
        Assert.Equal([bolt.battleAction!], active);
        Assert.Equal([Key(bolt)], visuals.Abilities.Keys);
        var given = Basic();
        // With no list at all the separately passed attack is used, and this time it does enter
        // the table.
        Assert.Same(given.battleAction, visuals.GroupAbilities(given, null).attack);
        Assert.Same(given, visuals.Abilities[Key(given)]);
    }

    [Fact]
    public void Updating_the_abilities_keeps_earlier_entries_and_installs_the_new_ones_on_the_character()
    {
        var visuals = Figure<CharacterVisuals>();
        var old = Active();
        Create(visuals, abilities: [old]);
        var fresh = Active();
        visuals.UpdateAbilities(null, [fresh]);
        // The table only gains entries here, so the old ability can still be looked up, whereas
        // the character's active list is replaced and holds just the new one.
        Assert.Contains(Key(old), visuals.Abilities.Keys);
        Assert.Contains(Key(fresh), visuals.Abilities.Keys);
        Assert.Equal([fresh.battleAction!.id], visuals.Character!.activeAbilities.Select(a => a.id));
    }

    /// <summary>
    /// Both conditions are needed: position 4 on the party side is just under the limit, and
    /// position 6 fails for an enemy.
    /// </summary>
    [Theory]
    [InlineData(5, CharacterAllegiance.Party, true)]
    [InlineData(4, CharacterAllegiance.Party, false)]
    [InlineData(6, CharacterAllegiance.Enemy, false)]
    public void Raid_characters_are_the_party_side_above_seat_four(int position, CharacterAllegiance side, bool raid)
    {
        var visuals = Figure<CharacterVisuals>();
        Create(visuals, position, side);
        Assert.Equal(raid, visuals.IsRaidCharacter);
        Assert.Equal(position, visuals.Position);
        Assert.Equal(position, visuals.Character!.position);
        // A copy made from other visuals must reach the same answer from the position it is given
        // and the side of its source.
        var copy = Figure<CharacterVisuals>("copy");
        copy.Initialize(null, visuals, position);
        Assert.Equal(raid, copy.IsRaidCharacter);
    }

    [Fact]
    public void An_enemy_hands_its_battle_character_no_level_up_rewards_and_a_party_character_does()
    {
        List<LevelUpReward> rewards = [new AttributeLevelUpReward()];
        var enemy = Figure<EnemyCharacterVisuals>("enemy");
        Create(enemy, rewards: rewards);
        // Either null or an empty list counts as having no rewards; the same list given to a party
        // character arrives as the very same instance.
        Assert.True(enemy.Character!.levelUpRewards is null or { Count: 0 });
        var ally = Figure<CharacterVisuals>("ally");
        Create(ally, side: CharacterAllegiance.Party, rewards: rewards);
        Assert.Same(rewards, ally.Character!.levelUpRewards);
    }

    [Fact]
    public void A_copy_shares_the_ability_table_and_the_battle_character_of_its_source()
    {
        var source = Figure<CharacterVisuals>("source");
        Create(source, abilities: [Active()]);
        var copy = Figure<EnemyCharacterVisuals>("copy");
        copy.Initialize(null, source, 2);
        Assert.Same(source.Character, copy.Character);
        Assert.Same(source.Abilities, copy.Abilities);
        // Grouping on the source after the copy was made raises the copy's count from 1 to 2,
        // because both hold one table and not two equal ones. Anything that changes abilities on
        // one therefore changes the other. The position, in contrast, is the copy's own.
        source.GroupAbilities(null, [Active()]);
        Assert.Equal(2, copy.Abilities.Count);
        Assert.Same(source.characterData, copy.characterData);
        Assert.Equal(2, copy.Position);
    }

    [Fact]
    public void A_summoned_enemy_takes_its_given_battle_character_and_fills_the_table_from_its_setup()
    {
        var visuals = Figure<EnemyCharacterVisuals>();
        var data = Monster();
        var character = BattleFixtures.Monster(data);
        // This overload adopts the finished battle character instead of building another, and
        // takes the monster data from the setup. The position comes from the last argument.
        visuals.Initialize(null, character, new Questhold.Battle.Setup.CharacterSetup(data, 1), 3);
        Assert.Same(character, visuals.Character);
        Assert.Same(data, visuals.characterData);
        Assert.Equal(3, visuals.Position);
    }

    /// <summary>
    /// The template stays inactive, so it is not itself a running effect. The long animation and
    /// the switched-off self-destruction make sure that an effect disappears in these tests only
    /// when the visuals remove it.
    /// </summary>
    private Waitable BuffTemplate(string name)
    {
        var template = t.Scene.CreateGameObject(name);
        template.SetActive(false);
        var effect = template.AddComponent<Waitable>();
        effect.animationLength = 5000;
        effect.destroyAfterDuration = false;
        return effect;
    }

    [Fact]
    public void Playing_a_buff_visual_twice_under_one_id_keeps_only_the_second()
    {
        var visuals = Figure<CharacterVisuals>();
        var template = BuffTemplate("glow");
        // The task is dropped on purpose: the effect is registered under its id as soon as the
        // call has started, and the next line reads it without waiting for the animation.
        _ = t.Run(() => visuals.PlayBuffEffect("buff", template.GameObject, visuals.Transform));
        var first = visuals.BuffEffects["buff"];
        _ = t.Run(() => visuals.PlayBuffEffect("buff", template.GameObject, visuals.Transform));
        // Destruction takes effect when the loop steps, so the replaced effect is checked only
        // afterwards.
        t.Step();
        Assert.True(first.IsDestroyed);
        var second = Assert.Single(visuals.BuffEffects).Value;
        Assert.NotSame(first, second);
        // The template is inactive, so the played copy has to be switched on separately.
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Same(visuals.Transform, second.Transform.Parent);
        visuals.RemoveBuffEffect("buff");
        // Removing an id that is not shown must be harmless, since a buff can end on a target that
        // never displayed it.
        visuals.RemoveBuffEffect("unknown");
        t.Step();
        Assert.Empty(visuals.BuffEffects);
        Assert.True(second.IsDestroyed);
    }

    [Theory]
    [InlineData(0, false, 0)] // a buff that ends on a target without its visual: nothing
    [InlineData(3, true, 1)] // already shown: it runs on unchanged
    [InlineData(3, false, 1)] // new: played and kept
    [InlineData(0, true, 0)] // it ends: its visual is taken off
    public void Applying_a_buff_plays_removes_or_keeps_its_visual_on_the_target(int duration, bool alreadyShown, int kept)
    {
        var caster = Figure<CharacterVisuals>("caster");
        var target = Figure<CharacterVisuals>("target", rig: true);
        var template = BuffTemplate("shield");
        var effect = new ActionVisualEffect { effectTemplate = new Questhold.Engine.Assets.AssetReference("Effect/Shield"), rootInsideAnimator = true };
        // The caster looks up which visuals belong to the action, while the target supplies the
        // effect template and keeps the result. That is why the caster's own table must stay
        // empty.
        caster.ActionVisualsSource = id => id == "shield-buff" ? new StandInVisuals(buff: effect) : null;
        target.EffectTemplateSource = _ => Task.FromResult<GameObject?>(template.GameObject);
        Waitable? earlier = null;
        if (alreadyShown)
        {
            _ = t.Run(() => target.PlayBuffEffect("shield-buff", template.GameObject, target.Transform));
            earlier = target.BuffEffects["shield-buff"];
        }

        _ = t.Run(() => caster.ApplyBuff("shield-buff", target, duration));
        // An action without visuals yields null here and must add nothing, even with 3 turns left.
        _ = t.Run(() => caster.ApplyBuff("no-visuals", target, 3));
        t.Step();
        Assert.Equal(kept, target.BuffEffects.Count);
        Assert.Empty(caster.BuffEffects);
        if (kept == 0) return;
        var shown = target.BuffEffects["shield-buff"];
        // A visual that was already running must be the same instance, not a restarted one. A new
        // one hangs below the animator root, because the effect asks to be rooted inside the
        // animator.
        if (earlier != null) Assert.Same(earlier, shown);
        else Assert.Same(target.AnimatorRoot, shown.Transform.Parent);
    }

    /// <summary>
    /// Left unset, both properties are null: nobody is in turn and there is no hero controller to
    /// follow.
    /// </summary>
    private sealed class TurnView : IBattleTurnView
    {
        public CharacterVisuals? CharacterInTurn { get; set; }
        public ICharacterSelectionSource? HeroController { get; set; }
    }

    /// <summary>
    /// Gives a fixed answer for every pair, so a test decides reachability without real targeting
    /// rules.
    /// </summary>
    private sealed class Reach(bool accepts) : TargetFragment
    {
        public override bool IsValidTarget(Character? picker, Character? candidate) => accepts;
    }

    /// <summary>
    /// The attack is put on the battle character after Create, which passes no attack of its own
    /// here. Its single fragment alone decides whether the hero reaches the enemy.
    /// </summary>
    private CharacterVisuals HeroInTurn(bool reaches)
    {
        var hero = Figure<CharacterVisuals>("hero");
        Create(hero, side: CharacterAllegiance.Party);
        hero.Character!.attackAction = new BattleAction { isBasicAttack = true, actionFragments = [new ActionFragment { targetFragment = new Reach(reaches) }] };
        return hero;
    }

    [Theory]
    [InlineData(false, false, false, 0.5f)]
    [InlineData(true, false, false, 1f)] // in reach of the hero's basic attack
    [InlineData(false, true, false, 1f)] // in the front row
    [InlineData(false, false, true, 1f)] // forced
    public void An_enemy_is_grey_unless_it_is_reachable_in_front_or_forced(bool reachable, bool front, bool force, float light)
    {
        var enemy = Figure<EnemyCharacterVisuals>("enemy", rig: true);
        Create(enemy, position: 3, front: front);
        enemy.BattleTurnView = new TurnView { CharacterInTurn = HeroInTurn(reachable) };
        var torso = enemy.characterAnimator!.renderers[0].renderer!;
        enemy.UpdateFrontRowVisuals(force);
        // The colour fades over time; 40 steps of 0.02 make 0.8, enough for it to settle on the
        // exact value compared below.
        for (var i = 0; i < 40; i++) t.Step(0.02);
        Assert.Equal(new Color(light, light, light, 1f), torso.Color);
    }

    [Fact]
    public void A_grey_enemy_lights_up_while_selectable_and_on_its_own_turn()
    {
        var enemy = Figure<EnemyCharacterVisuals>("enemy", rig: true);
        Create(enemy, position: 3);
        // With nobody in turn and the enemy outside the front row, nothing lights it, so grey is
        // its resting state throughout this test.
        enemy.BattleTurnView = new TurnView();
        var torso = enemy.characterAnimator!.renderers[0].renderer!;
        enemy.UpdateFrontRowVisuals(false);
        for (var i = 0; i < 40; i++) t.Step(0.02);
        Assert.Equal(Grey, torso.Color);
        // Starting its own turn lights the enemy without any call to UpdateFrontRowVisuals; the
        // later call with false puts it back to grey.
        _ = enemy.StartTurn();
        for (var i = 0; i < 40; i++) t.Step(0.02);
        Assert.Equal(Color.White, torso.Color);
        enemy.UpdateFrontRowVisuals(false);
        for (var i = 0; i < 40; i++) t.Step(0.02);
        Assert.Equal(Grey, torso.Color);
        enemy.SetSelectable(true);
        Assert.True(enemy.characterAnimator.IsSelected);
        // Read without stepping the loop, and from the base colour instead of the renderer,
        // because the selection pulse changes what the renderer shows.
        Assert.Equal(Color.White, enemy.characterAnimator.baseColor); // lit under the pulse's look
        enemy.SetSelectable(false);
        for (var i = 0; i < 40; i++) t.Step(0.02);
        Assert.Equal(Grey, torso.Color);
    }

    [Fact]
    public void Target_bounds_come_from_the_first_collider_even_an_inactive_one_else_a_point_at_the_object()
    {
        var visuals = Figure<CharacterVisuals>();
        visuals.Transform.Parent!.Position = new Vector2(30f, 40f);
        // With no collider the result is an empty rectangle at the object's world position, which
        // here comes entirely from its parent.
        Assert.Equal(new RectF(30f, 40f, 0f, 0f), visuals.TargetBounds);
        var hit = new GameObject("Hit", visuals.Transform);
        hit.SetActive(false);
        var box = hit.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10f, 20f);
        box.Offset = new Vector2(0f, 10f);
        // The offset moves the centre from (30, 40) to (30, 50). Half the size of 10 by 20 is then
        // taken off, giving the corner (25, 40).
        Assert.Equal(new RectF(25f, 40f, 10f, 20f), visuals.TargetBounds);
    }

    /// <summary>
    /// Wraps a subject and counts subscriptions and releases. Observable.Create runs its function
    /// once per subscriber, so a second subscription or a missed disposal would show in the
    /// counters.
    /// </summary>
    private sealed class Selection : ICharacterSelectionSource
    {
        public readonly Subject<(CharacterVisuals Character, bool IsSelectable)> Pairs = new();
        public int Subscribed;
        public int Released;

        public Observable<(CharacterVisuals Character, bool IsSelectable)> CharacterSelectableAsObservable =>
            Observable.Create<(CharacterVisuals, bool)>(observer =>
            {
                Subscribed++;
                var inner = Pairs.Subscribe(observer);
                return Disposable.Create(() =>
                {
                    Released++;
                    inner.Dispose();
                });
            });
    }

    [Fact]
    public void The_selection_stream_is_followed_from_the_references_phase_only_for_this_character_and_released_on_destruction()
    {
        var selection = new Selection();
        var enemy = Figure<EnemyCharacterVisuals>("enemy", rig: true);
        var other = Figure<EnemyCharacterVisuals>("other");
        Create(enemy);
        // The view must be in place before the references phase, since that is when the
        // controller's stream is picked up.
        enemy.BattleTurnView = new TurnView { HeroController = selection };
        _ = enemy.InitAsync(InitPhase.Registrations);
        // The registrations phase must leave the stream alone; subscribing waits for the
        // references phase.
        Assert.Equal(0, selection.Subscribed);
        _ = enemy.InitAsync(InitPhase.References);
        Assert.Equal(1, selection.Subscribed);
        // The stream carries pairs for every character, so each figure has to filter for itself. A
        // pair about the other enemy must not select this one.
        selection.Pairs.OnNext((other, true));
        Assert.False(enemy.characterAnimator!.IsSelected);
        selection.Pairs.OnNext((enemy, true));
        Assert.True(enemy.characterAnimator.IsSelected);
        selection.Pairs.OnNext((enemy, false));
        Assert.False(enemy.characterAnimator.IsSelected);
        GameObject.Destroy(enemy.GameObject);
        t.Step();
        // The subscription ends with the object. Otherwise the stream would go on calling a
        // destroyed figure and keep it in memory.
        Assert.Equal(1, selection.Released);
    }

    [Fact]
    public void Without_the_players_hero_controller_nothing_is_followed()
    {
        var visuals = Figure<CharacterVisuals>();
        visuals.BattleTurnView = new TurnView();
        var phase = visuals.InitAsync(InitPhase.References);
        // A missing controller is a normal case: the phase finishes at once and does not fault.
        Assert.True(phase.IsCompletedSuccessfully);
    }

    [Fact]
    public void New_equipment_goes_on_the_battle_character_and_the_rig_is_dressed_again()
    {
        var visuals = Figure<CharacterVisuals>(rig: true);
        Create(visuals);
        var worn = new EquippedItems();
        visuals.UpdateEquipment(worn);
        // One instance has to reach three places: the visuals, the battle character that
        // calculates with it and the animator that draws it. Renderers must still be present after
        // the rig is dressed again.
        Assert.Same(worn, visuals.equippedItems);
        Assert.Same(worn, visuals.Character!.EquippedItems);
        Assert.Same(worn, visuals.characterAnimator!.equippedItems);
        Assert.NotEmpty(visuals.characterAnimator.renderers);
    }

    [Fact]
    public void New_equipment_is_ignored_without_a_parent_or_once_destroyed()
    {
        // This figure has a rig and a battle character and lacks only the parent, so the missing
        // parent alone must stop the update, before it touches the character.
        var loose = Figure<CharacterVisuals>("loose", seat: false, rig: true);
        Create(loose);
        var before = loose.Character!.EquippedItems;
        loose.UpdateEquipment(new EquippedItems());
        Assert.Same(before, loose.Character.EquippedItems);
        Assert.Null(loose.equippedItems);

        var gone = Figure<CharacterVisuals>("gone");
        Create(gone);
        // The object counts as destroyed after the step; a late equipment update must then return
        // without storing anything.
        GameObject.Destroy(gone.GameObject);
        t.Step();
        gone.UpdateEquipment(new EquippedItems());
        Assert.Null(gone.equippedItems);
    }

    [Fact]
    public void Updating_a_character_that_is_no_hero_changes_nothing()
    {
        var visuals = Figure<CharacterVisuals>();
        Create(visuals);
        var data = visuals.characterVisualData;
        // The monster data behind these visuals is no hero data, so the new name is dropped
        // together with the null arguments and "Goblin" stays.
        visuals.UpdateCharacter(null, null, "Renamed");
        Assert.Same(data, visuals.characterVisualData);
        Assert.Equal("Goblin", visuals.Character!.CharacterName);
    }

    [Fact]
    public void An_enemy_hands_its_tooltip_trigger_itself_and_carries_effects_on_its_torso()
    {
        var enemy = Figure<EnemyCharacterVisuals>(rig: true);
        // The probe has to be on the object before Create, because initializing the enemy is what
        // hands the visuals to its bindings.
        var trigger = enemy.GameObject.AddComponent<BindingProbe>();
        Create(enemy);
        Assert.Same(enemy, trigger.Bound);
        Assert.Same(enemy.characterAnimator!.Transform, enemy.AnimatorRoot);
        var torso = new GameObject("bone_torso", new GameObject("bone_root", enemy.characterAnimator.Transform.Find("Visuals")!).Transform);
        // The root is worked out on each read: it was the animator itself until a bone_torso
        // appeared under Visuals and bone_root, and then it becomes that bone. Effects attached
        // afterwards follow the torso.
        Assert.Same(torso.Transform, enemy.AnimatorRoot);
    }

    /// <summary>
    /// Records which visuals were passed to it, so the test can see that the enemy hands over
    /// itself.
    /// </summary>
    private sealed class BindingProbe : Component, ICharacterBinding
    {
        public CharacterVisuals? Bound { get; private set; }

        public void Initialize(CharacterVisuals visuals) => Bound = visuals;
    }
}
