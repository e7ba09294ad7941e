/*
 * Checks how a monster definition answers once a MonsterCharacterAdapter wraps it: ability levels,
 * the attack, the visual variant for the time of day, animation clips, the plural name, the death
 * effect, boss phases and attributes. A test takes its definition from Monster, from JSON or from
 * the loaded library, asks the adapter and compares the answer. The game library is shared static
 * state, so the constructor loads the starter content anew for a test and Dispose resets it. Tests
 * that depend on the time of day open a LoopScope first and then register their clock, because the
 * scope brings up the service registry.
 */
using Questhold.Abilities;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Random = Questhold.Foundations.Randomness.Random;
using static Questhold.Tests.TestSupport.CharacterFixtures;

namespace Questhold.Tests.Characters.Monsters;

public sealed class MonsterCharacterAdapterTests : IDisposable
{
    /// <summary>
    /// The clip tests compare with Assert.Same, so these shared instances show which reference
    /// reached a slot, not merely that the keys agree.
    /// </summary>
    private static readonly AssetReference AttackClip = new("clips/attack");
    private static readonly AssetReference CastClip = new("clips/cast");
    private static readonly AssetReference IdleClip = new("clips/idle");

    public MonsterCharacterAdapterTests()
    {
        GameLibraryTestSupport.Fresh();
        // The interval of 5 comes from the game configuration of our content.
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// Without variants the monster still gets one, named plain, because an empty list would leave
    /// nothing to show. The cast clip stays null unless a test passes one, and the test of the
    /// attack fallback depends on that.
    /// </summary>
    private static MonsterCharacterData Monster(IEnumerable<ActionData>? abilities = null, IEnumerable<CharacterVisualData>? variants = null,
        AssetReference? cast = null, params CastAnimationData[] specials) =>
        new(new CharacterID(), new LocalizedString("Monsters", "Goblin"))
        {
            abilities = [.. (abilities ?? []).Select(a => new AbilityReference(a))],
            visualDatas = [.. variants ?? [Variant("plain")]],
            attackAnimation = AttackClip,
            castAnimation = cast,
            idleAnimation = IdleClip,
            specialCastAnimations = [.. specials],
        };

    /// <summary>
    /// The rows sit on both sides of each step: with an interval of 5 the skill level is 1 + level
    /// / 5 in whole numbers, so 4 gives 1, 5 and 9 give 2, and 10 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    public void Upgradeable_abilities_follow_the_skill_level_and_the_rest_stay_at_level_1(int level, int skillLevel)
    {
        var adapter = new MonsterCharacterAdapter(Monster([Ability("Claw"), Ability("Howl", canBeUpgraded: false)]));

        var abilities = adapter.AbilitiesWithLevel(level, false);

        // The expected levels hold only for an interval of 5. Checking it first makes a changed
        // configuration show up as the cause, before the level comparison fails.
        Assert.Equal(5, GameLibrary.Instance!.GameConfig!.MonsterSkillLevelUpInterval);
        Assert.Equal([skillLevel, 1], abilities.Select(a => a.level));
        Assert.Equal(skillLevel, MonsterCharacterAdapter.SkillLevel(level));
    }

    [Fact]
    public void Abilities_already_held_are_never_raised_again()
    {
        var claw = Ability("Claw");
        var adapter = new MonsterCharacterAdapter(Monster([claw]));

        var first = adapter.AbilitiesWithLevel(1, false).Single();
        // By steps of 5 a newly levelled ability would stand at 5 here (1 + 20 / 5). The adapter
        // returns the object from the first call instead, still at level 1.
        var later = adapter.AbilitiesWithLevel(20, true).Single();

        Assert.Same(first, later);
        Assert.Equal(1, later.level);
        Assert.Equal(1, claw.level);
    }

    [Fact]
    public void The_attack_is_the_adapters_own_copy_and_monsters_crit_for_one_and_a_half()
    {
        var attack = Ability("Bite");
        var monster = new MonsterCharacterData(new CharacterID()) { attackAction = new AbilityReference(attack), visualDatas = [Variant("plain")] };

        var adapter = new MonsterCharacterAdapter(monster);

        // The adapter holds an object of its own, yet the id is the same, so the copy can still be
        // matched to the authored action.
        Assert.NotSame(attack, adapter.AttackAction);
        Assert.Equal(attack.Id, adapter.AttackAction!.Id);
        Assert.Equal(1.5f, adapter.CriticalDamageMultiplier);
        Assert.Equal(1, adapter.FrontAttackAnimationTime);
        Assert.Equal(0.5f, adapter.FrontCastPoint);
    }

    [Fact]
    public void At_night_the_night_variant_shows_and_by_day_one_of_those_without_a_time_drawn_from_the_recorded_source()
    {
        using var loop = new LoopScope();
        var time = new FakeTimeOfDay { CurrentTimeType = TimeOfDay.Night };
        ServiceLocator.Register<ITimeOfDayManager>(time);
        var recorder = loop.Loop.Scene.CreateGameObject("recorder").AddComponent<FakeReplayRecorder>();
        Random.recorder = recorder;
        // Playback hands out one value per pick, in order. The first 0 goes to the night pick,
        // although it has a single candidate; the next 0 picks day-a and the 1 picks day-b. If the
        // night pick drew nothing, the last pick would get 0 and return day-a again.
        recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ListGetRandom] = [0f, 0f, 1f] });
        var monster = Monster(variants: [Variant("day-a"), Variant("night", TimeOfDay.Night), Variant("day-b")]);

        Assert.Equal("night", monster.GetRandomVisualData().variantId);
        time.CurrentTimeType = TimeOfDay.Day;
        Assert.Equal("day-a", monster.GetRandomVisualData().variantId);
        Assert.Equal("day-b", monster.GetRandomVisualData().variantId);
        // No fresh draw means that the three picks were answered from the recording, which a
        // replay needs to show the same monsters.
        Assert.Equal(0, recorder.FreshDraws);
    }

    [Fact]
    public void A_monster_whose_only_variant_is_for_the_night_shows_it_by_day()
    {
        using var loop = new LoopScope();
        ServiceLocator.Register<ITimeOfDayManager>(new FakeTimeOfDay { CurrentTimeType = TimeOfDay.Morning });

        // No variant is meant for the morning and none is without a time, so the choice falls back
        // to what there is instead of coming back empty.
        Assert.Equal("night", Monster(variants: [Variant("night", TimeOfDay.Night)]).GetRandomVisualData().variantId);
    }

    [Fact]
    public void Clip_slots_are_filled_by_name_with_the_variants_overrides_first()
    {
        var variantCast = new AssetReference("clips/variant-cast");
        var special1 = new CastAnimationData { animationClip = new AssetReference("clips/special1") };
        var monster = Monster(cast: CastClip, specials: special1);
        var variant = new CharacterVisualData { overrideCastAnimation = variantCast };
        var slots = Slots(MonsterCharacterData.IdleClip, MonsterCharacterData.AttackClip, MonsterCharacterData.CastClip,
            MonsterCharacterData.ResetClip, MonsterCharacterData.Special1Clip, MonsterCharacterData.Special2Clip);
        // The monster has no reset clip and only one special clip, so slots 3 and 5 must come
        // through untouched. Their contents are remembered before the call to prove it.
        var resetBefore = slots[3].Replacement;
        var special2Before = slots[5].Replacement;

        new MonsterCharacterAdapter(monster).GetAnimationClipOverrides(variant, slots);

        Assert.Same(IdleClip, slots[0].Replacement);
        Assert.Same(AttackClip, slots[1].Replacement);
        // Both the monster and the variant name a cast clip here, and the variant's wins. Idle and
        // attack have no override, so they come from the monster.
        Assert.Same(variantCast, slots[2].Replacement);
        Assert.Same(resetBefore, slots[3].Replacement);
        Assert.Same(special1.animationClip, slots[4].Replacement);
        Assert.Same(special2Before, slots[5].Replacement);
    }

    [Fact]
    public void Without_a_cast_clip_the_monster_casts_with_its_attack_and_unknown_slots_warn()
    {
        var slots = Slots(MonsterCharacterData.CastClip, "EnemyCharacter Dance");
        using var log = LogCapture.Start();

        // Monster() has no cast clip, so the cast slot takes the attack clip. The Dance slot
        // matches no known name: it keeps its replacement and leaves a warning.
        new MonsterCharacterAdapter(Monster()).GetAnimationClipOverrides(slots);

        Assert.Same(AttackClip, slots[0].Replacement);
        Assert.Equal("keep", slots[1].Replacement!.RuntimeKey);
        Assert.True(log.Contains(LogLevel.Warning, "No animation overrides set for EnemyCharacter Dance"));
    }

    [Fact]
    public void The_plural_name_is_the_key_with_Plural_in_the_same_sheet()
    {
        var plural = new MonsterCharacterAdapter(Monster()).NamePlural!;

        Assert.Equal("Monsters", plural.sheet);
        Assert.Equal("Goblin_Plural", plural.key);
    }

    [Fact]
    public void A_quest_die_animation_goes_to_the_shared_monster_and_a_boss_keeps_its_own_beneath_it()
    {
        var authored = new AssetReference("effects/boss-death");
        var quest = new AssetReference("effects/quest-death");
        // The type entry selects the derived class, which the cast to BossCharacterData further
        // down relies on.
        var boss = ContentJson.Deserialize<MonsterCharacterData>("""
            { "type": "BossCharacterData", "id": "6b2c0f5e-8a41-4e7d-9f3a-1c5d7e9b2a40", "dieAnimation": "effects/boss-death" }
            """);
        var plain = Monster();
        var bossAdapter = new MonsterCharacterAdapter(boss);
        var otherBossAdapter = new MonsterCharacterAdapter(boss);
        var plainAdapter = new MonsterCharacterAdapter(plain);

        Assert.Equal(authored.RuntimeKey, bossAdapter.DyingAnimation!.RuntimeKey);
        // Setting the effect on an adapter writes through to the definition, so another adapter
        // over the same boss sees it at once. The boss's authored dieAnimation is kept apart and
        // is not overwritten.
        bossAdapter.DyingAnimation = quest;
        plainAdapter.DyingAnimation = quest;

        Assert.Same(quest, otherBossAdapter.DyingAnimation);
        Assert.Same(quest, plain.DieAnimation);
        Assert.Equal(authored.RuntimeKey, ((BossCharacterData)boss).dieAnimation!.RuntimeKey);

        // Null takes the quest effect away, and the authored one shows through again. It is
        // compared by key because the JSON made its own reference object.
        bossAdapter.DyingAnimation = null;
        Assert.Equal(authored.RuntimeKey, bossAdapter.DyingAnimation!.RuntimeKey);
    }

    [Fact]
    public void Only_a_boss_with_phase_entries_has_phases()
    {
        // One entry is enough to count as having phases, even with an empty ability list.
        var withPhases = ContentJson.Deserialize<MonsterCharacterData>("""
            { "type": "BossCharacterData", "id": "1a2b3c4d-0000-4000-8000-000000000001", "phaseRestrictedAbilities": [ { "phase": 2, "abilities": [] } ] }
            """);
        var withoutPhases = ContentJson.Deserialize<MonsterCharacterData>("""
            { "type": "BossCharacterData", "id": "1a2b3c4d-0000-4000-8000-000000000002" }
            """);

        Assert.True(new MonsterCharacterAdapter(withPhases).HasPhases);
        Assert.Equal(2, new MonsterCharacterAdapter(withPhases).PhaseRestrictedAbilities!.Single().phase);
        Assert.False(new MonsterCharacterAdapter(withoutPhases).HasPhases);
        Assert.False(new MonsterCharacterAdapter(Monster()).HasPhases);
        Assert.Null(new MonsterCharacterAdapter(Monster()).PhaseRestrictedAbilities);
    }

    [Fact]
    public void Attributes_grow_by_the_curve_and_stay_put_without_one()
    {
        // This goblin comes from the starter content and has a growth curve; the monster built in
        // code has none. Level 1 must equal the authored attributes, so growth starts above level
        // 1.
        var goblin = GameLibrary.Instance!.GetMonsterById(new CharacterID(Guid.Parse("ac6e8296-1c52-5d06-a1f8-843b324d45c5")))!;
        var flat = new MonsterCharacterAdapter(Monster());

        Assert.True(goblin.CharacterNaturalAttributesWithLevel(10).HitPoints > goblin.CharacterNaturalAttributesWithLevel(1).HitPoints);
        Assert.Equal(goblin.MonsterData.CharacterAttributes.HitPoints, goblin.CharacterNaturalAttributesWithLevel(1).HitPoints);
        Assert.Equal(flat.CharacterNaturalAttributesWithLevel(1).HitPoints, flat.CharacterNaturalAttributesWithLevel(30).HitPoints);
    }

    /// <summary>
    /// Every slot gets a reference object of its own with the key keep, so an untouched slot can be
    /// told from a filled one.
    /// </summary>
    private static List<AnimationClipOverride> Slots(params string[] names) =>
        [.. names.Select(n => new AnimationClipOverride(n, new AssetReference("keep")))];

    /// <summary>A live service registry for one test.</summary>
    private sealed class LoopScope : IDisposable
    {
        public LoopScope() => Loop = ServicesLoop();

        public TestLoop Loop { get; }

        public void Dispose() => TestGame.End();
    }
}
