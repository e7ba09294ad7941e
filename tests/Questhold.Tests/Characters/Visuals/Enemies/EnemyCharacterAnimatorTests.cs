/*
 * Runs an EnemyCharacterAnimator against a small hand-built figure and checks its set-up, battle
 * animations, damage faces, deaths and drop entrance. Rig is the common entry: it places the
 * shared slot, hands the animator loaders that serve in-memory assets, then calls Initialize,
 * which builds the figure under a child named Visuals. Tests start a step such as PreAttack or Die
 * with the loop's Start, advance it with Ms, and look at the state just before and just after the
 * expected moment. Lines spoken at death go to a recording chat whose tasks the test completes
 * itself.
 */
using System.Numerics;
using Questhold.Abilities;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Effects;
using Questhold.Characters.Visuals.Enemies;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Quests.Dialogue;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Enemies;

public class EnemyCharacterAnimatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so loop, clips and slot are
    /// not shared between tests.
    /// </summary>
    private readonly TestLoop t = new();
    /// <summary>
    /// Replacement clips by asset key. Their names begin with "Imp" and differ from those in the
    /// figure's controller, so a swap can be told by identity.
    /// </summary>
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly GameObject _slot;

    public EnemyCharacterAnimatorTests()
    {
        _slot = t.Scene.CreateGameObject("slot");
        foreach (var name in new[] { "Idle", "Attack", "Cast", "Special1", "Special2", "Smash" })
            _clips["Art/Clip/" + name] = new AnimationClip("Imp " + name, 1f, loop: name == "Idle");
    }

    // The authored front figure: a body, a resting and a hurt face, a mouth hidden while hurt, and the enemy
    // controller with one clip no rule knows.
    private static Template Figure(bool strayClip = false) => new("Imp", root =>
    {
        // The part names must match the damage face lists in Monster, and Part looks them up by
        // the same names.
        foreach (var part in new[] { "body", "head", "head_hurt", "mouth" }) new GameObject(part, root.Transform).AddComponent<SpriteRenderer>();
        var controller = new AnimatorController("Enemy");
        var layer = controller.AddLayer("Base");
        // Each authored clip carries the MonsterCharacterData name under which the override
        // controller looks up its replacement. State names are separate: "Special 1" with a space
        // is what State reports.
        layer.AddState("Idle", new AnimationClip(MonsterCharacterData.IdleClip, 1f, loop: true));
        layer.AddState("Attack", new AnimationClip(MonsterCharacterData.AttackClip, 1f, loop: false));
        layer.AddState("Cast", new AnimationClip(MonsterCharacterData.CastClip, 1f, loop: false));
        layer.AddState("Special 1", new AnimationClip(MonsterCharacterData.Special1Clip, 1f, loop: false));
        layer.AddState("Special 2", new AnimationClip(MonsterCharacterData.Special2Clip, 1f, loop: false));
        layer.AddState("Reset", new AnimationClip(MonsterCharacterData.ResetClip, 1f, loop: false));
        if (strayClip) layer.AddState("Dance", new AnimationClip("EnemyCharacter Dance", 1f, loop: false));
        root.AddComponent<Animator>().Controller = controller;
    }, startsActive: true);

    /// <summary>
    /// The edit runs after the defaults, so a test overrides just what it needs. Waits follow from
    /// time and point: an attack hits after 1.25 s * 0.5 = 625 ms, a cast after 0.625 s * 0.5 =
    /// 312.5 ms, tested as 312.
    /// </summary>
    private static MonsterCharacterData Monster(Action<MonsterCharacterData>? edit = null)
    {
        var monster = new MonsterCharacterData(new CharacterID())
        {
            idleAnimation = new AssetReference("Art/Clip/Idle"),
            attackAnimation = new AssetReference("Art/Clip/Attack"),
            castAnimation = new AssetReference("Art/Clip/Cast"),
            attackAnimationTime = 1.25f,
            attackPoint = 0.5f,
            castAnimationTime = 0.625f,
            castPoint = 0.5f,
            damageFaces = ["head_hurt"],
            disableWhenDamageFaces = ["mouth", "head"],
        };
        edit?.Invoke(monster);
        return monster;
    }

    /// <summary>
    /// Offset and scale use four values of which none is 0 or 1, so a mirrored x, a swapped axis or
    /// a skipped assignment shows up in the result.
    /// </summary>
    private static CharacterVisualData Variant(ChangeFacing facing = ChangeFacing.None) => new()
    {
        variantId = "plain",
        frontVisualsReference = new AssetReference("Art/Rig/Imp"),
        frontOffset = new Vector2(6f, 2f),
        frontScale = new Vector2(2f, 3f),
        frontFaceCenterOfBattle = facing,
    };

    private EnemyCharacterAnimator Rig(MonsterCharacterData? monster = null, CharacterVisualData? variant = null, float worldX = 0f,
        bool strayClip = false, SpriteRenderer? shadow = null)
    {
        // The slot is moved before Initialize because the facing is decided there from the rig's
        // world x; moving it later would leave the figure as first built.
        _slot.Transform.LocalPosition = new Vector2(worldX, 0f);
        var template = Figure(strayClip);
        // The loaders have to be set before Initialize, which uses them to fetch figure, clips and
        // shadow sprite. An unknown figure or clip key yields null, while the sprite loader makes
        // a sprite named after whatever key it gets.
        var rig = new GameObject("Animator", _slot.Transform).AddComponent(new EnemyCharacterAnimator
        {
            TemplateLoader = r => r?.RuntimeKey == "Art/Rig/Imp" ? template : null,
            ClipLoader = r => r?.RuntimeKey is { } key ? _clips.GetValueOrDefault(key) : null,
            SpriteLoader = r => r?.RuntimeKey is { } key ? new Sprite(key, default, new RectF(0, 0, 4, 4)) : null,
            shadow = shadow,
        });
        rig.Initialize(new MonsterCharacterAdapter(monster ?? Monster()), variant ?? Variant(), null, null, false);
        return rig;
    }

    /// <summary>
    /// Looks only below Visuals, so a missing part or an unbuilt figure fails here with a null
    /// reference.
    /// </summary>
    private GameObject Part(EnemyCharacterAnimator rig, string name) => rig.Transform.Find("Visuals/" + name)!.GameObject;

    private static string State(EnemyCharacterAnimator rig) => rig.animator!.GetCurrentStateInfo().Name;

    // One millisecond a frame, a hair long so that each wait ends on the frame it is due.
    private void Ms(int ms)
    {
        for (var i = 0; i < ms; i++) t.Step(0.001 + 1e-9);
    }

    /// <summary>
    /// Left mirrors at -40 but not at 0 or 40, Right mirrors at 40 but not at -40, and None stays
    /// as authored. Mirroring negates the x of both offset and scale, (6, 2) to (-6, 2) and (2, 3)
    /// to (-2, 3), and leaves y alone.
    /// </summary>
    [Theory]
    [InlineData(ChangeFacing.Left, -40f, true)]
    [InlineData(ChangeFacing.Left, 0f, false)]
    [InlineData(ChangeFacing.Left, 40f, false)]
    [InlineData(ChangeFacing.Right, 40f, true)]
    [InlineData(ChangeFacing.Right, -40f, false)]
    [InlineData(ChangeFacing.None, -40f, false)]
    public void The_figure_turns_to_the_middle_of_the_field_by_its_facing_and_world_x(ChangeFacing facing, float x, bool mirrored)
    {
        var rig = Rig(variant: Variant(facing), worldX: x);
        Assert.Equal(mirrored, rig.IsMirrored);
        Assert.Equal(new Vector2(mirrored ? -6f : 6f, 2f), rig.Transform.LocalPosition);
        Assert.Equal(new Vector2(mirrored ? -2f : 2f, 3f), rig.Transform.LocalScale);
    }

    [Fact]
    public void The_monster_clips_replace_the_authored_ones_and_the_rig_plays_the_copied_figure()
    {
        // One special is given, so the first special clip is replaced and the second has nothing
        // to replace it.
        var rig = Rig(Monster(m => m.specialCastAnimations = [new CastAnimationData { animationClip = new AssetReference("Art/Clip/Special1") }]));
        var visuals = rig.Transform.Find("Visuals");
        Assert.NotNull(visuals);
        Assert.Same(visuals!.GameObject.GetComponent<Animator>(), rig.animator);
        var controller = Assert.IsType<AnimatorOverrideController>(rig.animator!.Controller);
        Assert.Same(_clips["Art/Clip/Idle"], controller[MonsterCharacterData.IdleClip]);
        Assert.Same(_clips["Art/Clip/Attack"], controller[MonsterCharacterData.AttackClip]);
        Assert.Same(_clips["Art/Clip/Cast"], controller[MonsterCharacterData.CastClip]);
        Assert.Same(_clips["Art/Clip/Special1"], controller[MonsterCharacterData.Special1Clip]);
        Assert.Null(controller[MonsterCharacterData.Special2Clip]);
        Assert.Null(controller[MonsterCharacterData.ResetClip]);
        // The list holds an entry for each of the six authored clips, including Special 2 and
        // Reset, whose replacement is null.
        Assert.Equal(6, rig.clipOverrides.Count);
        Assert.Equal("Idle", State(rig));

        // A second build replaces the figure rather than stacking one more.
        rig.Initialize(new MonsterCharacterAdapter(Monster()), Variant(), null, null, false);
        Assert.Single(rig.Transform.Children, c => c.GameObject.Name == "Visuals");
    }

    /// <summary>
    /// The seventh state's clip has a name outside the known set. It gets no replacement and a
    /// warning, and set-up still finishes with a working override controller.
    /// </summary>
    [Fact]
    public void A_clip_no_rule_knows_keeps_its_own_clip_with_a_warning()
    {
        using var log = LogCapture.Start();
        var rig = Rig(strayClip: true);
        Assert.True(log.Contains(LogLevel.Warning, "No animation overrides set for EnemyCharacter Dance"));
        Assert.Null(((AnimatorOverrideController)rig.animator!.Controller!)["EnemyCharacter Dance"]);
    }

    /// <summary>
    /// Without a figure there is no Visuals child and no animator, yet the variant is stored, so
    /// code that uses the rig has to expect a null animator.
    /// </summary>
    [Fact]
    public void A_variant_without_a_front_figure_gets_only_the_base_set_up()
    {
        var variant = Variant();
        variant.frontVisualsReference = null;
        var rig = Rig(variant: variant);
        Assert.Null(rig.Transform.Find("Visuals"));
        Assert.Null(rig.animator);
        Assert.Same(variant, rig.characterVisualData);
    }

    [Fact]
    public void The_shadow_takes_the_variants_sprite_and_scale_and_a_scale_of_one_leaves_it_alone()
    {
        var shadow = _slot.AddComponent<SpriteRenderer>();
        shadow.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        var variant = Variant();
        variant.overrideShadow = new AssetReference("Art/Shadow/Wide");
        variant.shadowScale = new Vector2(1.5f, 0.75f);
        Rig(variant: variant, shadow: shadow);
        Assert.Equal("Art/Shadow/Wide", shadow.Sprite!.Name);
        Assert.Equal(new Vector2(1.5f, 0.75f), shadow.Transform.LocalScale);

        var plainShadow = t.Scene.CreateGameObject("shadow").AddComponent<SpriteRenderer>();
        plainShadow.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        // The plain variant sets no shadow scale, so the renderer keeps its own 0.5 instead of
        // being reset to 1.
        Rig(shadow: plainShadow);
        Assert.Equal(new Vector2(0.5f, 0.5f), plainShadow.Transform.LocalScale);
    }

    /// <summary>
    /// The time is split at attackPoint: 1.25 s at 0.5 gives 625 ms before the hit and 625 after,
    /// and 0.625 s gives 312.5 each way. PreAttack covers the first part and PostAttack the second,
    /// measured from its own start.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 625, 625)]
    [InlineData(0.625f, 312, 312)]
    public void An_attack_waits_its_authored_share_before_and_after_the_hit(float time, int before, int after)
    {
        var rig = Rig(Monster(m => m.attackAnimationTime = time));
        var pre = t.Start(() => rig.PreAttack(UseActionAnimation.Attack));
        // No frame has been stepped yet, so the state must change in the synchronous part of
        // PreAttack.
        Assert.Equal("Attack", State(rig));
        // Stops one millisecond short of the wait, then steps two, so the end is pinned to within
        // a frame or two on either side.
        Ms(before - 1);
        Assert.False(pre.IsCompleted);
        Ms(2);
        Assert.True(pre.IsCompletedSuccessfully);

        var post = t.Start(() => rig.PostAttack(UseActionAnimation.Attack));
        Ms(after - 1);
        Assert.False(post.IsCompleted);
        Ms(2);
        Assert.True(post.IsCompletedSuccessfully);
        // The figure's controller has no transitions, so the return to Idle is the rig's doing and
        // not the controller's.
        Assert.Equal("Idle", State(rig));
    }

    /// <summary>
    /// Special1 uses the first entry of the list and Special2 the second. With one entry Special2
    /// finds none and falls back to the cast state and its 312 ms. With both, the waits are 0.8 s *
    /// 0.5 = 400 ms and 0.6 s * 0.25 = 150 ms.
    /// </summary>
    [Theory]
    [InlineData(UseActionAnimation.Special2, 1, "Cast", 312)]
    [InlineData(UseActionAnimation.Special1, 0, "Cast", 312)]
    [InlineData(UseActionAnimation.Special1, 1, "Special 1", 400)]
    [InlineData(UseActionAnimation.Special2, 2, "Special 2", 150)]
    public void A_special_the_monster_lacks_plays_as_a_cast(UseActionAnimation animation, int specials, string state, int wait)
    {
        var all = new List<CastAnimationData>
        {
            new() { animationTime = 0.8f, castPoint = 0.5f },
            new() { animationTime = 0.6f, castPoint = 0.25f },
        };
        var rig = Rig(Monster(m => m.specialCastAnimations = all.Take(specials).ToList()));
        var pre = t.Start(() => rig.PreAttack(animation));
        Assert.Equal(state, State(rig));
        Ms(wait - 1);
        Assert.False(pre.IsCompleted);
        Ms(2);
        Assert.True(pre.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Both tasks must be complete when Start returns, as no frame is stepped; a turn without an
    /// animation costs no time.
    /// </summary>
    [Fact]
    public void None_completes_at_once()
    {
        var rig = Rig();
        Assert.True(t.Start(() => rig.PreAttack(UseActionAnimation.None)).IsCompletedSuccessfully);
        Assert.True(t.Start(() => rig.PostAttack(UseActionAnimation.None)).IsCompletedSuccessfully);
    }

    /// <summary>
    /// The change is signed: damage is negative, so 0 and 8 both count as no damage and the step
    /// ends without a frame.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_heal_shows_no_damage_face_and_no_hit(int change)
    {
        var rig = Rig();
        var step = t.Start(() => rig.TakeDamage(change, DamageModifier.Damage, CharacterDamageType.Physical));
        Assert.True(step.IsCompletedSuccessfully);
        Assert.False(Part(rig, "head_hurt").ActiveSelf);
        Assert.Equal(0, rig.TintDepth);
    }

    /// <summary>
    /// Timeline from the call: face on at 0 ms, hit and tint at 50, step done at about 250, face
    /// off at about 500. The face therefore outlives the awaited step, and callers that go on after
    /// TakeDamage still see it for a quarter of a second.
    /// </summary>
    [Fact]
    public void Damage_faces_show_50_ms_before_the_hit_and_hide_250_ms_after_it()
    {
        var rig = Rig();
        Assert.True(rig.hasDamageFace);
        var face = Part(rig, "head_hurt");
        var mouth = Part(rig, "mouth").GetComponent<SpriteRenderer>()!;
        Assert.False(face.ActiveSelf);

        var step = t.Start(() => rig.TakeDamage(-5, DamageModifier.Damage, CharacterDamageType.Physical));
        Assert.True(face.ActiveSelf);
        // The two lists act differently: a damage face is switched by its object's active flag,
        // while a covered part only has its renderer disabled.
        Assert.False(mouth.Enabled);
        Assert.Equal(0, rig.TintDepth);
        Ms(51);
        Assert.Equal(1, rig.TintDepth);
        // The base's hit lasts 200 ms; the step ends with it, the face stays.
        var ms = 51;
        while (!step.IsCompleted && ms < 1000)
        {
            Ms(1);
            ms++;
        }

        Assert.InRange(ms, 250, 252);
        Assert.True(face.ActiveSelf);
        // Counted from the end of the step: still shown after 248 ms and gone after 251.
        Ms(248);
        Assert.True(face.ActiveSelf);
        Ms(3);
        Assert.False(face.ActiveSelf);
        Assert.True(mouth.Enabled);
    }

    [Fact]
    public void The_battles_own_dying_lines_play_while_the_monsters_definition_holds_none()
    {
        var chat = new RecordingChat();
        var monster = Monster();
        var rig = Rig(monster);
        rig.battleDyingLines = [new Chat()];
        rig.ChatManager = chat;

        var dying = t.Start(() => rig.Die(0));
        // Dequeue throws if Die has not asked for a line yet, so this also checks that the line
        // comes before the first frame. The death goes on only once this task is completed.
        chat.Pending.Dequeue().SetResult();
        Ms(1400);

        Assert.Single(chat.Played);
        // The battle's line is used without being written back to the monster definition, which
        // other battles could share.
        Assert.Null(monster.DyingLines);
        Assert.True(dying.IsCompletedSuccessfully);
    }

    [Fact]
    public void Three_dying_lines_play_in_turn_the_last_hiding_and_slot_two_speaks_as_the_third_enemy()
    {
        var chat = new RecordingChat();
        var lines = new[] { new Chat(), new Chat(), new Chat() };
        var monster = Monster();
        var rig = Rig(monster);
        ((MonsterCharacterAdapter)rig.characterData!).DyingLines = lines;
        rig.ChatManager = chat;
        var dying = t.Start(() => rig.Die(2));
        Assert.Single(chat.Played);
        // Waiting alone does not bring the second line; it takes the completion of the first, and
        // one more frame for the rig to go on.
        Ms(50);
        Assert.Single(chat.Played);
        chat.Pending.Dequeue().SetResult();
        Ms(1);
        Assert.Equal(2, chat.Played.Count);
        chat.Pending.Dequeue().SetResult();
        Ms(1);
        chat.Pending.Dequeue().SetResult();
        Ms(1);
        // The window stays open between lines and hides only with the last. Slot index 2 counts
        // from zero, hence Enemy3.
        Assert.Equal([false, false, true], chat.Played.Select(p => p.AutoHide));
        Assert.All(chat.Played, p => Assert.Equal(SpeakerPosition.Enemy3, p.Speaker));
        // The death itself starts after the last line, so it still needs its own time, at most
        // 1300 ms here.
        Assert.False(dying.IsCompleted);
        Ms(1300);
        Assert.True(dying.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_dead_figure_with_a_helmet_leaves_a_copy_that_slides_to_its_rest_in_a_third_of_a_second()
    {
        var rig = Rig();
        // The helmet hangs under the head inside the figure, while the copy must end up under the
        // slot, so that it does not depend on the dead rig.
        var helmet = new GameObject("helmet", rig.Transform.Find("Visuals/head")!).AddComponent<EquipmentVisuals>();
        helmet.Transform.LocalPosition = new Vector2(1f, 14f);
        var worn = new EquipmentHelper.InstantiatedEquipment();
        worn.Set(EquipmentType.Helmet, helmet);
        rig.instantiatedEquipment = worn;
        var dying = t.Start(() => rig.Die(0));
        while (!dying.IsCompleted) Ms(1);
        Assert.True(dying.IsCompletedSuccessfully);
        var copy = rig.deathVisuals!;
        Assert.Same(_slot.Transform, copy.Transform.Parent);
        // Expected start is the helmet's (1, 14) plus the rig offset (6, 2), so (7, 16); the rig's
        // scale of (2, 3) is not applied.
        Assert.True(rig.HasDeathVisuals);
        // It starts where the worn helmet stood, offset by the rig (one frame of the slide may have run).
        Assert.Equal(1f + 6f, copy.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(14f + 2f, copy.Transform.LocalPosition.Y, 0.01f);
        // Half-way at 150 ms the copy is not yet at (0, 9); by 310 ms it has come to rest there.
        Ms(150);
        Assert.NotEqual(new Vector2(0f, 9f), copy.Transform.LocalPosition);
        Ms(160);
        Assert.Equal(new Vector2(0f, 9f), copy.Transform.LocalPosition);
    }

    [Fact]
    public void A_monster_with_a_dying_effect_plays_it_beside_the_figure_in_place_of_the_blinking_death()
    {
        var rig = Rig();
        var effect = new Template("Dying", root =>
        {
            root.Name = "dying effect";
            root.Transform.LocalPosition = new Vector2(0f, 5f);
            var waitable = root.AddComponent<Waitable>();
            waitable.animationLength = 400;
        }, startsActive: true);
        // The former loader is kept and wrapped, so the figure's own key still resolves. Swapping
        // it after Initialize works because Die loads the effect when it runs.
        var loadTemplate = rig.TemplateLoader!;
        rig.TemplateLoader = r => r?.RuntimeKey == "Art/Effect/Dying" ? effect : loadTemplate(r);
        rig.characterData!.DyingAnimation = new AssetReference("Art/Effect/Dying");
        var body = Part(rig, "body").GetComponent<SpriteRenderer>()!;
        var dying = t.Start(() => rig.Die(1));
        Assert.Contains(_slot.Transform.Children, c => c.GameObject.Name == "dying effect");
        Ms(100);
        // An untouched white body after 100 ms shows that the usual blinking death is not running
        // alongside the effect.
        Assert.Equal(Color.White, body.Color);
        // 500 ms in total, enough for the 400 ms effect.
        Ms(400);
        Assert.True(dying.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_dead_figure_without_a_helmet_drops_nothing()
    {
        var rig = Rig();
        var dying = t.Start(() => rig.Die(0));
        Ms(1300);
        Assert.True(dying.IsCompletedSuccessfully);
        Assert.Null(rig.deathVisuals);
        // The one child left in the slot is the rig itself, so no copy was dropped there.
        Assert.Single(_slot.Transform.Children);
    }

    /// <summary>
    /// The rest position is kept apart from the body's current one. At 100 ms the body is near y =
    /// 104; a restart that measured from there would begin at 304 and settle too high. Starting
    /// again from the rest at 4 gives 204 and lands on (3, 4).
    /// </summary>
    [Fact]
    public void A_second_drop_entrance_starts_again_from_the_stored_rest_position()
    {
        var shadow = new GameObject("shadow", _slot.Transform).AddComponent<SpriteRenderer>();
        shadow.Transform.LocalScale = new Vector2(2f, 1f);
        var rig = Rig(shadow: shadow);
        var body = rig.Transform.Find("Visuals")!;
        body.LocalPosition = new Vector2(3f, 4f);
        rig.PlayDropEntrance(200f, 0.2f, 0f, Ease.Linear, 0.2f, 120f);
        Assert.Equal(new Vector2(3f, 204f), body.LocalPosition);
        // The shadow starts at zero scale and has to come back to its own (2, 1), even though the
        // first entrance was cut short.
        Assert.Equal(Vector2.Zero, shadow.Transform.LocalScale);
        Ms(100);
        Assert.InRange(body.LocalPosition.Y, 80f, 130f);

        rig.PlayDropEntrance(200f, 0.2f, 0f, Ease.Linear, 0.2f, 120f);
        Assert.Equal(new Vector2(3f, 204f), body.LocalPosition);
        Ms(210);
        Assert.Equal(new Vector2(3f, 4f), body.LocalPosition);
        Assert.Equal(new Vector2(2f, 1f), shadow.Transform.LocalScale);
    }

    [Fact]
    public void The_shadow_grows_from_its_minimum_as_the_body_comes_within_range()
    {
        var shadow = new GameObject("shadow", _slot.Transform).AddComponent<SpriteRenderer>();
        var rig = Rig(shadow: shadow);
        rig.PlayDropEntrance(200f, 0.2f, 0f, Ease.Linear, 0.2f, 120f);
        Ms(100);
        // Still above the range: no shadow yet.
        var body = rig.Transform.Find("Visuals")!;
        Assert.True(body.LocalPosition.Y >= 95f);
        // By now the body has fallen for 150 ms at 1 unit per ms, so its height is about 50.
        Ms(50);
        var height = body.LocalPosition.Y;
        // The scale runs from the minimum 0.2 at height 120 to 1 on the ground. At 50 it is 0.2 +
        // (1 - 50 / 120) * 0.8 = 0.667.
        var expected = 0.2f + (1f - height / 120f) * 0.8f;
        Assert.Equal(expected, shadow.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The speed rises before the first frame and falls back to 1 when the step ends, so the two
    /// are checked together on both sides of 500 ms.
    /// </summary>
    [Fact]
    public void A_turn_starts_at_one_and_a_half_times_speed_for_500_ms()
    {
        var rig = Rig();
        var step = t.Start(rig.StartTurn);
        Assert.Equal(1.5f, rig.animator!.Speed);
        Ms(499);
        Assert.False(step.IsCompleted);
        Assert.Equal(1.5f, rig.animator.Speed);
        Ms(2);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(1f, rig.animator.Speed);
    }

    /// <summary>
    /// Joins the generated controllers to the names this rig relies on: states are played by name,
    /// and the clip name is the key for the override. Attack must have exactly one transition,
    /// leading to Idle, or Single throws.
    /// </summary>
    [Fact]
    public void The_enemy_controller_of_the_generated_art_holds_the_states_the_rig_plays()
    {
        var monster = Monster(m => m.visualDatas = [Variant()]);
        var rig = Questhold.Art.Monsters.MonsterRigs.Build(monster, monster.visualDatas[0], Questhold.Art.Monsters.CreaturePlan.Biped);
        var layer = rig.Controller.Layers[0];
        foreach (var state in new[] { "Idle", "Attack", "Cast", "Special 1", "Special 2", "Reset" }) Assert.NotNull(layer.Find(state));
        Assert.Equal(MonsterCharacterData.AttackClip, layer.Find("Attack")!.Clip!.Name);
        Assert.Equal("Idle", layer.Find("Attack")!.Transitions.Single().Destination);
    }

    [Fact]
    public void Saving_throw_dice_stand_ten_units_higher_than_the_base_puts_them()
    {
        var rig = Rig();
        var template = t.Scene.CreateGameObject("saving dice");
        template.Transform.LocalPosition = new Vector2(7f, 9f);
        var controller = new AnimatorController("dice");
        controller.AddLayer("Base").AddState("Roll", new AnimationClip("Roll", 1f, loop: true));
        controller.AddParameter("IsSuccess", AnimatorParameterType.Bool);
        template.AddComponent<Animator>().Controller = controller;
        var dice = template.AddComponent<WaitableSavingThrow>();
        dice.animationLength = 300;
        dice.destroyAfterDuration = false;
        rig.savingThrowDiceAnimation = dice;
        rig.FasterThrows = () => false;

        var step = t.Start(() => rig.SavingThrow(false, null));
        var copy = _slot.Transform.Children.Single(c => c.GameObject.Name.StartsWith("saving dice", StringComparison.Ordinal)).GameObject;
        // The copy takes its height from the template's 9 plus the extra 10, giving 19, while the
        // template's x of 7 is dropped in favour of the rig's centre.
        Assert.Equal(_slot.Transform.Position + rig.Center + new Vector2(0f, 19f), copy.Transform.Position);
        Assert.False(copy.GetComponent<Animator>()!.GetBool("IsSuccess"));
        // The step lasts 400 ms, which is 100 more than the dice's own 300.
        Ms(399);
        Assert.False(step.IsCompleted);
        Ms(2);
        Assert.True(step.IsCompletedSuccessfully);
    }

    private sealed class RecordingChat : IChatManager
    {
        public List<(SpeakerPosition Speaker, bool AutoHide)> Played { get; } = [];
        public Queue<TaskCompletionSource> Pending { get; } = new();

        public void SetWindowVisible(bool visible)
        {
        }

        /// <summary>
        /// Records the call and returns a task that stays pending until the test dequeues its
        /// source and completes it. This lets a test hold a line open for as long as it likes and
        /// see whether the rig waits.
        /// </summary>
        public Task PlayChatWait(IChat chat, bool autoHide)
        {
            Played.Add((chat.SpeakerPosition, autoHide));
            var done = new TaskCompletionSource();
            Pending.Enqueue(done);
            return done.Task;
        }
    }
}
