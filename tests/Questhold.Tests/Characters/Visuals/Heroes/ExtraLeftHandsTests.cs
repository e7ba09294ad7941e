/*
 * Checks that a hero rig gains mirrored left-side copies of its right-side parts. Rig builds
 * sprite parts under one Visuals object together with a table of known names; the tests call
 * CreateExtraLeftHands directly, or reach it through Initialize, and look for the copies by name.
 */
using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Heroes;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Heroes;

// The figures dress from the shared asset catalog, which other tests fill: not beside them.
public class ExtraLeftHandsTests
{
    private readonly TestLoop t = new();

    // The parts of a rig in list order, the pose table knowing every name given.
    private (HeroAnimator Rig, List<SpriteRenderer> Parts) Rig(params string[] names)
    {
        var root = t.Scene.CreateGameObject("Animator");
        var visuals = new GameObject("Visuals", root.Transform);
        var parts = new List<SpriteRenderer>();
        foreach (var name in names)
        {
            var part = new GameObject(name, visuals.Transform).AddComponent<SpriteRenderer>();
            // Off centre, so that the negated x of a mirror, -5, differs from the part's own.
            part.Transform.LocalPosition = new Vector2(5, 2);
            parts.Add(part);
        }

        // The name hand_r_plain is kept out of the table, to give the tests a part that looks
        // right-handed but is not known there.
        var rig = root.AddComponent(new HeroAnimator { weaponSpecificCharacterParts = new WeaponSpecificCharacterParts { specializedNames = [.. names.Where(n => n != "hand_r_plain")] } });
        return (rig, parts);
    }

    private static List<string> Names(HeroAnimator rig) => [.. rig.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => r.GameObject.Name)];

    /// <summary>
    /// A copy's name swaps each _r_ for _l_ and adds a 2, so hand_r_grip_r_x gives
    /// hand_l_grip_l_x2. Nothing is made for the first part in the list, for a rest part even
    /// though the table knows it, for a name without _r_, or for one the table lacks.
    /// </summary>
    [Theory]
    [InlineData(new[] { "hand_r_fist" }, new string[0])]
    [InlineData(new[] { "torso", "hand_r_fist" }, new[] { "hand_l_fist2" })]
    [InlineData(new[] { "hand_r_fist", "hand_r_grip_r_x" }, new[] { "hand_l_grip_l_x2" })]
    [InlineData(new[] { "torso", "hand_r_rest_x" }, new string[0])]
    [InlineData(new[] { "torso", "hand_fist" }, new string[0])]
    [InlineData(new[] { "torso", "hand_r_plain" }, new string[0])]
    public void Only_named_right_hand_parts_past_the_first_are_mirrored(string[] names, string[] made)
    {
        var (rig, parts) = Rig(names);
        // The method takes the list by reference and may change it, so it gets a copy and parts
        // keeps just the originals.
        var list = parts.ToList();
        rig.CreateExtraLeftHands(ref list);
        // Both sides are sorted, so the place of a copy among the children does not matter, but a
        // missing or doubled one does.
        Assert.Equal(names.Concat(made).Order(StringComparer.Ordinal), Names(rig).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_mirror_stands_beside_its_part_flipped_at_the_negated_x()
    {
        var (rig, parts) = Rig("torso", "arm_r_sleeve");
        var list = parts.ToList();
        rig.CreateExtraLeftHands(ref list);
        var copy = rig.GameObject.GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.Name == "arm_l_sleeve2");
        Assert.Same(parts[1].Transform.Parent, copy.Transform.Parent);
        Assert.Equal(new Vector2(-5, 2), copy.Transform.LocalPosition);
        Assert.True(copy.FlipX);
        Assert.False(parts[1].FlipX);
    }

    [Fact]
    public void Initialize_makes_the_mirrors_before_the_renderers_are_collected()
    {
        var (rig, _) = Rig("torso", "hand_r_fist");
        rig.Initialize(null, null, null, null, useRimLight: false);
        Assert.Contains(rig.renderers, c => c.renderer!.GameObject.Name == "hand_l_fist2");
        // Torso, right hand and mirror. Collecting the renderers first would give two, and the
        // mirror would be left out of whatever is done to the collected ones.
        Assert.Equal(3, rig.renderers.Count);
    }
}
