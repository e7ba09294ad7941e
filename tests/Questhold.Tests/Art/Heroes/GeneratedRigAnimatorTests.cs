/*
 * Checks hero rigs made from a small hand-made variant, both as plain data and as live objects.
 * For the pose and colour tests, Dressed takes the path from HeroRigs.Build through
 * RigBuilder.Build to a CharacterAnimator, and Drawn then tells which parts show. The remaining
 * tests stay with the rig data: they pass it whole or damaged to ValidateWeaponConfigs and
 * RigCheck.Problems and compare the reported text.
 */
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Heroes;

/// <summary>The generated demo figures dressed as character rigs: poses, colour swap and the rig check.</summary>
public class GeneratedRigAnimatorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the scene in this loop is not
    /// shared between them.
    /// </summary>
    private readonly TestLoop t = new();

    private static CharacterVisualData Demo(Sex sex) => new()
    {
        variantId = sex == Sex.Female ? "demo-f" : "demo-m",
        variantName = "Demo",
        sex = sex,
        frontVisualsSize = new Vector2Int(32, 32),
        skinColors = [Color.FromBytes(241, 194, 125), Color.FromBytes(198, 134, 66), Color.FromBytes(141, 85, 36)],
    };

    /// <summary>
    /// The renderer belongs to the caller, which must keep it alive while it uses the animator and
    /// dispose it afterwards. The weapon table and colours are set before Initialize, and
    /// TestDefaults comes last to put the figure in its resting pose.
    /// </summary>
    private (HeroRig Rig, CharacterAnimator Animator) Dressed(RigView view, HeadlessRenderer renderer)
    {
        var rig = HeroRigs.Build(Demo(Sex.Male), view);
        var material = new Material(t.Loop.Shaders.Get(BuiltinShaders.Character));
        var root = RigBuilder.Build(rig, renderer, t.Scene.CreateGameObject("Character").Transform, material);
        var animator = root.AddComponent(new CharacterAnimator { weaponSpecificCharacterParts = rig.WeaponParts });
        // Colours pair up by position, and the shader's slots count from 1: baseColors[0] is read
        // back as _BaseColor1 and swapColors[2] as _SwapColor3.
        animator.baseColors = [.. Demo(Sex.Male).skinColors];
        animator.swapColors = [Color.FromBytes(120, 90, 200), Color.FromBytes(90, 60, 160), Color.FromBytes(60, 40, 110)];
        animator.Initialize(null, Demo(Sex.Male), null, null, useRimLight: false);
        animator.TestDefaults();
        return (rig, animator);
    }

    /// <summary>
    /// Single throws unless exactly one renderer has the name, so a missing or doubled part fails
    /// the test instead of passing as hidden. A part shows only when its renderer is enabled and
    /// its object is active along with its parents.
    /// </summary>
    private static bool Drawn(CharacterAnimator animator, string name) =>
        animator.renderers.Select(c => c.renderer!).Single(r => r.GameObject.Name == name) is var part && part.Enabled && part.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData(RigView.Front)]
    [InlineData(RigView.Back)]
    public void The_default_pose_shows_open_hands_and_a_weapon_pose_shows_its_grip(RigView view)
    {
        using var renderer = new HeadlessRenderer();
        var (rig, animator) = Dressed(view, renderer);
        Assert.Equal(rig.Parts.Count(), animator.renderers.Count);
        Assert.True(Drawn(animator, "hand_r"));
        Assert.False(Drawn(animator, "hand_r_fist"));
        animator.TestEnableWeapon(WeaponAnimationType.Punch);
        Assert.True(Drawn(animator, "hand_r_fist"));
        Assert.False(Drawn(animator, "hand_r"));
        // Going from one weapon straight to another, without the defaults between, shows that the
        // earlier grip is put away.
        animator.TestEnableWeapon(WeaponAnimationType.HeavyFlail);
        Assert.True(Drawn(animator, "hand_r_flail"));
        Assert.False(Drawn(animator, "hand_r_fist"));
        animator.TestDefaults();
        Assert.True(Drawn(animator, "hand_r"));
        Assert.False(Drawn(animator, "hand_r_flail"));
    }

    [Fact]
    public void The_skin_is_swapped_on_every_parts_own_material()
    {
        using var renderer = new HeadlessRenderer();
        var (_, animator) = Dressed(RigView.Front, renderer);
        foreach (var container in animator.renderers)
        {
            var material = container.renderer!.MaterialBinding.ForRendering!;
            // The parts were built with one material between them, so the colours have to land on
            // a copy of the part's own.
            Assert.True(container.renderer.MaterialBinding.HasOwnCopy);
            Assert.True(material.IsKeywordEnabled("_COLOR_SWAP"));
            Assert.Equal(Color.FromBytes(241, 194, 125), material.GetColor("_BaseColor1"));
            Assert.Equal(Color.FromBytes(60, 40, 110), material.GetColor("_SwapColor3"));
        }
    }

    [Theory]
    [InlineData(RigView.Front)]
    [InlineData(RigView.Back)]
    public void The_demo_figures_pass_the_rig_check(RigView view)
    {
        var rig = HeroRigs.Build(Demo(Sex.Female), view);
        Assert.Equal("All Good", rig.WeaponParts.ValidateWeaponConfigs());
        Assert.Empty(RigCheck.Problems(rig));
    }

    [Fact]
    public void A_figure_whose_table_lacks_kinds_or_repeats_one_is_reported_in_kind_order()
    {
        var rig = HeroRigs.Build(Demo(Sex.Male), RigView.Front);
        var configs = rig.WeaponParts.weaponConfigs!;
        configs.RemoveAll(c => c.weaponAnimationType is WeaponAnimationType.Harp or WeaponAnimationType.Grenade);
        configs.Add(new WeaponSpecificCharacterParts.WeaponConfig { weaponAnimationType = WeaponAnimationType.Dagger });
        // The text is built in kind order with nothing between the two sorts of finding: "Harp, "
        // for a missing kind, "Multiple Dagger found" for the repeat, then "Grenade, ".
        Assert.Equal("Missing types: Harp, Multiple Dagger foundGrenade, ", rig.WeaponParts.ValidateWeaponConfigs());
        Assert.Equal([rig.Key + ": weapon table: Missing types: Harp, Multiple Dagger foundGrenade, "], RigCheck.Problems(rig));
    }

    [Fact]
    public void A_rig_without_its_named_objects_fails_the_check_naming_the_rig()
    {
        var front = HeroRigs.Build(Demo(Sex.Male), RigView.Front);
        // Taking out the root takes the bones beneath it too, so several problems may come back.
        // The test therefore looks for one of them and checks the prefix of the rest.
        front.Visuals.Children.RemoveAll(c => c.Name == "bone_root");
        var problems = RigCheck.Problems(front);
        Assert.Contains(front.Key + ": no bone \"bone_root/bone_torso\"", problems);
        Assert.All(problems, p => Assert.StartsWith(front.Key + ": ", p));

        var back = HeroRigs.Build(Demo(Sex.Male), RigView.Back);
        // Here the list must match exactly: losing "Visuals" gives one problem, not a further one
        // for each part that went with it.
        back.Animator.Children.RemoveAll(c => c.Name is "Visuals" or "Weapon");
        Assert.Equal([back.Key + ": no \"Visuals\" under \"Animator\"", back.Key + ": no \"Weapon\" beside \"Visuals\""], RigCheck.Problems(back));
    }
}
