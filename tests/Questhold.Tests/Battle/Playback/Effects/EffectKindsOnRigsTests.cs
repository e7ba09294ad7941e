/*
 * Plays the strike effects against complete monster and hero rigs, from Initialize through Execute
 * to the moment the effect has cleaned up. The constructor loads the content catalog and publishes
 * it in a static that the rigs read while they are dressed, and Dispose clears it. MonsterRig and
 * HeroRig seat a figure at the local origin of a slot, beneath a side and a table, so a caster
 * that is back in place has a local X of 0. Execute completes while the copy is still on show, so
 * the tests inspect the copy first and then step on to see it go.
 */
using System.Numerics;
using System.Text.Json;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Effects;
using Questhold.Characters.Visuals.Enemies;
using Questhold.Characters.Visuals.Heroes;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Effects;

/// <summary>
/// The effect kinds whose copy strikes with a figure's own clips, played on monster figures built from our content's
/// generated rigs (not on bare test rigs): the copy is dressed as its caster, plays its rig's attack clip at the strike,
/// and goes; the caster comes back unmasked and in place; nothing is reported. An animation-driven effect at the back
/// pivot takes the real hero rig's back sorting.
/// </summary>
public sealed class EffectKindsOnRigsTests : IDisposable
{
    private readonly TestLoop t = new();
    /// <summary>
    /// The definition used for every monster rig in the class; each rig wraps it in an adapter of
    /// its own.
    /// </summary>
    private readonly MonsterCharacterData monster;

    public EffectKindsOnRigsTests()
    {
        // Templates are registered before the catalog is published, so that a rig built afterwards
        // finds them. The chosen monster must have at least one visual, because MonsterRig takes
        // the first.
        using var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        ArtWorld.Monsters.RegisterTemplates(catalog);
        Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
        monster = ArtWorld.MonsterDefinitions.First(static m => m.visualDatas.Count > 0);
    }

    /// <summary>
    /// The catalog is static and would otherwise stay visible to whichever test runs next.
    /// </summary>
    public void Dispose() => Questhold.Foundations.Assets.GameAssets.Catalog = null;

    /// <summary>
    /// The run completes at the strike, and the copy's current state is read right then, before its
    /// time runs out. Three more seconds let the copy leave and the caster return, after which
    /// position, masking and the log are checked.
    /// </summary>
    [Fact]
    public void A_backstab_copy_strikes_with_its_rigs_attack_clip_and_the_caster_comes_back()
    {
        using var log = LogCapture.Start();
        var caster = MonsterRig("caster", new Vector2(-60, 0));
        var target = MonsterRig("target", new Vector2(60, 0));
        var root = t.Scene.CreateGameObject("backstab");
        var mask = new GameObject("mask", root.Transform).AddComponent<SpriteMask>();
        // The three frame lists mask the caster out, the copy in and the caster back. A monster's
        // copy is made from enemyTemplate, which is why one is given here and none in the hero
        // test.
        var stab = root.AddComponent(new WaitableBackstab
        {
            spriteMask = mask, disapperMaskAnim = Frames(3), attackMaskAnim = Frames(2), returnMaskAnim = Frames(2), enemyTemplate = Template(), pivot = Waitable.Pivot.None,
        });
        stab.Initialize(target, Vector2.Zero, caster);

        var run = t.Start(stab.Execute);
        t.MsUntil(() => run.IsCompleted);

        var copy = Assert.IsType<EnemyCharacterAnimator>(stab.Copy);
        Assert.NotSame(caster, copy);
        Assert.True(copy.animator!.HasState(0, copy.AttackClip));
        Assert.True(copy.animator.GetCurrentStateInfo().IsName(copy.AttackClip), "the copy strikes without its rig's attack clip");
        t.StepMs(3000);
        Assert.True(copy.GameObject.IsDestroyed);
        // The local position is measured from the caster's slot, so 0 means it is back in its seat
        // although the slot itself stands at −60.
        Assert.Equal(0f, caster.Transform.LocalPosition.X, 0.01f);
        // A renderer left with a mask interaction would vanish wherever no mask covers it, so
        // every part has to be back to None.
        Assert.All(caster.renderers, r => Assert.Equal(SpriteMaskInteraction.None, r.renderer!.MaskInteraction));
        Assert.Empty(log.Lines.Where(static e => e.Level >= LogLevel.Warning).Select(static e => e.Message));
    }

    /// <summary>
    /// Covers a teleport that has no target and strikes at a given point, then a backstab whose
    /// object is destroyed part-way. Both share one log capture, so a warning from either fails the
    /// test at the end.
    /// </summary>
    [Fact]
    public void A_global_teleport_copy_strikes_with_its_rigs_attack_clip_and_a_backstab_destroyed_early_leaves_the_rig_as_it_was()
    {
        using var log = LogCapture.Start();
        var caster = MonsterRig("caster", new Vector2(-60, 0));
        var root = t.Scene.CreateGameObject("teleport");
        var mask = new GameObject("mask", root.Transform).AddComponent<SpriteMask>();
        var teleport = root.AddComponent(new WaitableGlobalTeleport { spriteMask = mask, disapperMaskAnim = Frames(2), attackMaskAnim = Frames(2), enemyTemplate = Template(), PostAttackDelay = 0 });
        teleport.Initialize(null, Vector2.Zero, caster);
        var run = t.Start(teleport.Execute);
        t.MsUntil(() => run.IsCompleted);
        var copy = Assert.IsType<EnemyCharacterAnimator>(teleport.Copy);
        Assert.True(copy.animator!.GetCurrentStateInfo().IsName(copy.AttackClip), "the copy strikes without its rig's attack clip");

        // Cut short while the copy is masked in: the copy goes and the caster stands untinted and in place.
        var target = MonsterRig("target", new Vector2(60, 0));
        var second = t.Scene.CreateGameObject("backstab");
        // Six attack frames, against two elsewhere, make the masking-in long enough that the cut
        // at 400 ms falls inside it.
        var stab = second.AddComponent(new WaitableBackstab
        {
            spriteMask = new GameObject("mask", second.Transform).AddComponent<SpriteMask>(), disapperMaskAnim = Frames(3), attackMaskAnim = Frames(6), enemyTemplate = Template(),
        });
        var striker = MonsterRig("striker", new Vector2(-30, 0));
        stab.Initialize(target, Vector2.Zero, striker);
        var cut = t.Start(stab.Execute);
        t.StepMs(400);
        // The copy is fetched before the effect is destroyed, because it has to be examined after
        // the effect is gone.
        var stabCopy = stab.Copy!;
        GameObject.Destroy(stab.GameObject);
        t.StepMs(50);
        // Destroying the effect must also end its running Execute; a task left pending would keep
        // whoever awaits it waiting. A tint depth of 0 shows that each tint put on the striker was
        // taken off again.
        Assert.True(cut.IsCompleted);
        Assert.True(stabCopy.GameObject.IsDestroyed);
        Assert.Equal(0, striker.TintDepth);
        Assert.Equal(0f, striker.Transform.LocalPosition.X, 0.01f);
        Assert.Empty(log.Lines.Where(static e => e.Level >= LogLevel.Warning).Select(static e => e.Message));
    }

    /// <summary>
    /// The picture starts at sorting order 5. A hero's back rig adds 100, giving 105, so the effect
    /// is drawn above the hero's own parts; a monster adds nothing and it stays at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 105)]
    [InlineData(false, 5)]
    public void A_back_pivot_animation_effect_stands_above_a_heros_back_rig_and_level_with_a_monsters(bool hero, int expected)
    {
        var root = t.Scene.CreateGameObject("animation effect");
        var effect = root.AddComponent(new WaitableAnimation { pivot = Waitable.Pivot.Back, animationLength = 100 });
        effect.renderer = new GameObject("picture", root.Transform).AddComponent<SpriteRenderer>();
        effect.renderer.SortingOrder = 5;
        CharacterAnimator rig = hero ? new HeroAnimator() : MonsterRig("monster", Vector2.Zero);
        // MonsterRig already puts its animator on an object, while the bare HeroAnimator still
        // needs one before the effect can be placed on it.
        if (hero) t.Scene.CreateGameObject("hero").AddComponent(rig);

        effect.Initialize(rig, Vector2.Zero);

        Assert.Equal(expected, effect.renderer.SortingOrder);
    }

    /// <summary>
    /// Both effects run in turn on one hero, so the second also proves that the first left the rig
    /// usable. The danger is in the pose table, which refers to parts by name: a copy has parts of
    /// the same names, and they must not find their way into the hero's table.
    /// </summary>
    [Fact]
    public void A_heros_backstab_and_shadowstep_strike_with_a_copy_of_its_own_rig_and_leave_the_heros_rig_its_own()
    {
        using var log = LogCapture.Start();
        var caster = HeroRig("hero", new Vector2(-60, 0));
        // Taken before any copy exists, so this set identifies the hero's own renderers by
        // reference even when a copy's parts have the same names.
        var mine = caster.renderers.Select(static c => c.renderer!).ToHashSet();
        var target = MonsterRig("target", new Vector2(60, 0));
        var root = t.Scene.CreateGameObject("backstab");
        // No template: a hero needs none, its copy is its own rig.
        var stab = root.AddComponent(new WaitableBackstab
        {
            spriteMask = new GameObject("mask", root.Transform).AddComponent<SpriteMask>(), disapperMaskAnim = Frames(3), attackMaskAnim = Frames(2), returnMaskAnim = Frames(2),
        });
        stab.Initialize(target, Vector2.Zero, caster);
        var run = t.Start(stab.Execute);
        t.MsUntil(() => run.IsCompleted);

        var copy = Assert.IsType<HeroAnimator>(stab.Copy);
        Assert.NotSame(caster, copy);
        Assert.Same(target.Transform.Parent, copy.Transform.Parent);
        // The copy hangs in the target's slot, so this offset counts from there: with the slot at
        // (60, 0) it stands at (110, −10) in the world.
        Assert.Equal(new Vector2(50f, -10f), copy.Transform.LocalPosition);
        Assert.Equal(mine.Count, copy.renderers.Count);
        Assert.DoesNotContain(copy.renderers, c => mine.Contains(c.renderer!));
        Assert.True(copy.animator!.GetCurrentStateInfo().IsName(copy.AttackClip), "the copy strikes without its rig's attack clip");
        // The copy's poses are its own: the hero's table still switches the hero's parts only.
        Assert.All(caster.weaponSpecificCharacterParts.weaponConfigs!.SelectMany(static c => c.enabledParts), r => Assert.Contains(r, mine));
        t.StepMs(3000);
        Assert.True(copy.GameObject.IsDestroyed);
        // Switching the weapon after the copy has gone proves that the table still drives live
        // parts: exactly one renderer, the one for the Short pose, may remain enabled.
        caster.TestEnableWeapon(WeaponAnimationType.Short);
        Assert.Equal("pose_Short", Assert.Single(caster.renderers, static c => c.renderer!.Enabled).renderer!.GameObject.Name);
        Assert.Equal(0f, caster.Transform.LocalPosition.X, 0.01f);
        Assert.All(caster.renderers, r => Assert.Equal(SpriteMaskInteraction.None, r.renderer!.MaskInteraction));

        var second = t.Scene.CreateGameObject("shadowstep");
        var step = second.AddComponent(new WaitableGlobalTeleport
        {
            spriteMask = new GameObject("mask", second.Transform).AddComponent<SpriteMask>(), disapperMaskAnim = Frames(2), attackMaskAnim = Frames(2), returnMaskAnim = Frames(2),
        });
        step.Initialize(null, new Vector2(40, 20), caster);
        var stepRun = t.Start(step.Execute);
        t.MsUntil(() => stepRun.IsCompleted);
        var stepCopy = Assert.IsType<HeroAnimator>(step.Copy);
        Assert.NotSame(caster, stepCopy);
        // The copy's root stands CopyDrop below the effect's own position, so the expected point
        // is derived from the effect and not written as a number.
        Assert.Equal(step.Transform.Position + new Vector2(0f, -WaitableGlobalTeleport.CopyDrop), step.CopyRoot!.Transform.Position);
        // Going up from the caster gives slot, side and table; the copy root belongs directly
        // under the table, free of either side.
        Assert.Same(caster.Transform.Parent!.Parent!.Parent, step.CopyRoot.Transform.Parent);
        Assert.True(stepCopy.animator!.GetCurrentStateInfo().IsName(stepCopy.AttackClip));
        t.StepMs(3000);
        // The root may either have been let go by the effect or still be referenced after its
        // destruction; both count as cleaned up.
        Assert.True(step.CopyRoot == null || step.CopyRoot.IsDestroyed);
        Assert.True(stepCopy.GameObject.IsDestroyed);
        Assert.Equal(0f, caster.Transform.LocalPosition.X, 0.01f);
        Assert.Empty(log.Lines.Where(static e => e.Level >= LogLevel.Warning).Select(static e => e.Message));
    }

    /// <summary>
    /// Each pose gives its name to one part, such as pose_Short, and to one entry of the table, so
    /// the parts and the table have to be built from this same list.
    /// </summary>
    private static readonly WeaponAnimationType[] Poses = [WeaponAnimationType.Default, WeaponAnimationType.Short];

    // A hero's back rig as the table builds it: a pose table kept with the rig, and a source that fills the animator's
    // object with the parts and an animator playing the rig's clips.
    private HeroAnimator HeroRig(string name, Vector2 slotAt)
    {
        var table = t.Scene.CreateGameObject(name + " table");
        var side = new GameObject(name + " side", table.Transform);
        var slot = new GameObject(name + " slot", side.Transform);
        slot.Transform.Position = slotAt;
        var poses = new WeaponSpecificCharacterParts { specializedNames = [.. Poses.Select(static p => "pose_" + p)] };
        foreach (var pose in Poses)
            poses.weaponConfigs!.Add(new WeaponSpecificCharacterParts.WeaponConfig { weaponAnimationType = pose, enabledSpecializedNames = ["pose_" + pose] });
        var rig = new GameObject(name, slot.Transform).AddComponent(new HeroAnimator
        {
            weaponSpecificCharacterParts = poses,
            BackVisualsSource = static (_, parent) =>
            {
                var visuals = new GameObject("Visuals", parent);
                foreach (var pose in Poses) new GameObject("pose_" + pose, visuals.Transform).AddComponent<SpriteRenderer>();
                var controller = new AnimatorController("Hero");
                var layer = controller.AddLayer("Base");
                // The state names must include the rig's AttackClip, or the strike would have
                // nothing to play. The clips loop, so a state does not run out while a test is
                // still looking at it.
                foreach (var state in new[] { "Default", "Attack" }) layer.AddState(state, new AnimationClip(state, 1f, loop: true));
                // The animator goes on the parent, the rig's own object, while the returned object
                // holds just the parts.
                parent.GameObject.AddComponent<Animator>().Controller = controller;
                return visuals;
            },
        });
        var hero = Questhold.Tests.Characters.Visuals.Heroes.HeroAnimatorTests.Hero(new Vector2(32, 40));
        rig.Initialize(hero, hero.GetDefaultVisualData(), null, null, false);
        rig.TestDefaults();
        return rig;
    }

    // A monster of our content on its generated rig, in a slot under a side under a table, as the party table seats it.
    private EnemyCharacterAnimator MonsterRig(string name, Vector2 slotAt)
    {
        var table = t.Scene.CreateGameObject(name + " table");
        var side = new GameObject(name + " side", table.Transform);
        var slot = new GameObject(name + " slot", side.Transform);
        slot.Transform.Position = slotAt;
        var rig = new GameObject(name, slot.Transform).AddComponent<EnemyCharacterAnimator>();
        rig.Initialize(new MonsterCharacterAdapter(monster), monster.visualDatas[0], null, null, false);
        return rig;
    }

    // The copy's template: a switched-off enemy figure whose rig is dressed only when the copy is made.
    private EnemyCharacterVisuals Template()
    {
        var root = t.Scene.CreateGameObject("copy template");
        root.SetActive(false);
        var visuals = root.AddComponent<EnemyCharacterVisuals>();
        visuals.characterAnimator = new GameObject("rig", root.Transform).AddComponent<EnemyCharacterAnimator>();
        return visuals;
    }

    /// <summary>
    /// Masks need a sprite with a size, not a picture, so the default texture handle will do: no
    /// test here looks at mask pixels. The count sets how many frames a masking stage has.
    /// </summary>
    private static List<Sprite> Frames(int count) => Enumerable.Range(0, count).Select(i => new Sprite("mask " + i, default, new RectF(0, 0, 8, 8))).ToList();
}
