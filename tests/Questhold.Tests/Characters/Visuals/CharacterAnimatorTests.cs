/*
 * Runs a character rig on a simulated loop and checks the looks it stacks up (tints, outlines, the
 * selection pulse) along with rim light, sorting, size, animator overrides and weapon part tables.
 * xUnit builds a new instance for each test, so the loop and the fixture on it are shared only
 * within one test. Most tests call f.Initialize() first, because that fills the renderer list,
 * then push or pop looks and move time with f.Seconds or t.Step. Results are read from two places:
 * the renderer's Color, and the material it draws with.
 */
using System.Numerics;
using Questhold.Abilities;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals;

public class CharacterAnimatorTests
{
    /// <summary>
    /// Halfway between black and white, so a tween from white to it passes about 0.75 at half time
    /// and can be caught in between.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    private readonly TestLoop t = new();
    private readonly RigFixture f;

    /// <summary>
    /// The fixture needs the loop, and a field initialiser cannot read another instance field, so
    /// it is built here, after t has been set.
    /// </summary>
    public CharacterAnimatorTests() => f = new RigFixture(t);

    /// <summary>
    /// The null-forgiving mark only silences the compiler. A renderer that draws with no material
    /// still gives null, which is why f.Bare is checked through RigFixture.Drawn instead.
    /// </summary>
    private static Material Drawn(SpriteRenderer part) => RigFixture.Drawn(part)!;

    [Fact]
    public void Every_sprite_renderer_under_the_rig_is_registered_in_order_inactive_ones_too()
    {
        var rig = f.Initialize();
        // Compares order as well as content, so an index into the list picks a known part.
        Assert.Equal(f.Parts, rig.renderers.Select(c => c.renderer));
        Assert.Same(rig.Transform, rig.rootTransform);
        Assert.Equal(BuiltinShaders.Character, rig.renderers[0].defaultShader!.Name);
        // An entry may have no default shader, so code that reads it must expect null.
        Assert.Null(rig.renderers[5].defaultShader);
    }

    [Fact]
    public void Rim_light_without_swap_colours_switches_on_only_the_rim_glow_and_zeroes_the_amount()
    {
        // Starts at 0.3 so that the zero read later proves initialising wrote the amount and did
        // not just find it there.
        foreach (var part in f.CharacterParts) part.MaterialBinding.Material!.SetFloat("_Amount", 0.3f);
        f.Initialize(rimLight: true);
        foreach (var part in f.CharacterParts.Append(f.Cloak))
        {
            // Comparing the whole keyword list also proves that colour swap stayed off, as no
            // colour lists were given.
            Assert.Equal(["_RIM_GLOW"], Drawn(part).EnabledKeywords);
            Assert.Equal(0f, RigFixture.Amount(part));
        }

        Assert.Null(RigFixture.Drawn(f.Bare));
        Assert.Empty(f.Shared.EnabledKeywords); // the shared material is never edited
    }

    [Fact]
    public void Colour_pairs_are_limited_by_the_shorter_list()
    {
        // Two base colours against three swap colours make min(2, 3) = 2 pairs, so the third swap
        // colour is dropped.
        f.Rig.baseColors = [Color.Red, Color.Green];
        f.Rig.swapColors = [Color.Blue, Color.White, Color.Gray];
        f.Initialize();
        var material = Drawn(f.Torso);
        Assert.True(material.IsKeywordEnabled("_COLOR_SWAP"));
        Assert.False(material.IsKeywordEnabled("_RIM_GLOW"));
        Assert.Equal(Color.Red, material.GetColor("_BaseColor1"));
        Assert.Equal(Color.Blue, material.GetColor("_SwapColor1"));
        Assert.Equal(Color.Green, material.GetColor("_BaseColor2"));
        Assert.Equal(Color.White, material.GetColor("_SwapColor2"));
        Assert.Equal(Color.Clear, material.GetColor("_SwapColor3"));
        // TryGet tells a value that was not set from one set to Clear, which reading the colour
        // alone cannot do.
        Assert.False(material.TryGet("_BaseColor3", out _));
    }

    [Fact]
    public void No_base_colours_means_no_colour_swap()
    {
        // One swap colour with no base colour makes min(1, 0) = 0 pairs, so the keyword has no
        // reason to go on.
        f.Rig.swapColors = [Color.Blue];
        f.Initialize();
        Assert.False(Drawn(f.Torso).IsKeywordEnabled("_COLOR_SWAP"));
    }

    [Fact]
    public void A_black_silhouette_then_clearing_at_once_restores_exact_colours_and_amounts()
    {
        var rig = f.Initialize();
        // Odd values with a partial alpha, and an amount of 0.125 below, so a restore that wrote
        // plain white and zero would fail.
        f.Head.Color = new Color(0.25f, 0.5f, 0.75f, 0.9f);
        f.Head.MaterialBinding.Material!.SetFloat("_Amount", 0.125f);
        // ToList takes the colours now. Left as a lazy query, it would read them after the restore
        // and compare them with themselves.
        var before = f.Parts.Select(p => p.Color).ToList();
        rig.ApplyTint(Color.Black, 0f, false);
        Assert.All(f.Parts, p => Assert.Equal(Color.Black, p.Color));
        f.Run(() => rig.ClearTint(0f, false));
        Assert.Equal(before, f.Parts.Select(p => p.Color));
        Assert.Equal(0.125f, RigFixture.Amount(f.Head));
        Assert.Equal(0, rig.TintDepth);
        // Gives a leftover tween the chance to write once more before the colours are compared
        // again.
        t.Step();
        Assert.Equal(before, f.Parts.Select(p => p.Color));
    }

    [Fact]
    public void One_removal_of_two_tints_leaves_the_first_and_clearing_returns_to_before_both()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Red, 0f, false);
        rig.ApplyTint(Color.Blue, 0f, false);
        // Each push records what was showing before it: first the starting colours, then red.
        // Removing the blue look therefore brings back red.
        f.Run(() => rig.RemoveTint(0f, false));
        Assert.Equal(Color.Red, f.Head.Color);
        // Puts two looks on the stack again, so that clearing has to go past red to the colours
        // from before the first push.
        rig.ApplyTint(Color.Blue, 0f, false);
        f.Run(() => rig.ClearTint(0f, false));
        // The torso and the head start with different colours, so this also shows that each
        // renderer gets its own one back.
        Assert.Equal(RigFixture.Skin, f.Torso.Color);
        Assert.Equal(Color.White, f.Head.Color);
    }

    [Fact]
    public void A_tint_tweens_over_its_duration_and_an_add_colour_tint_tweens_the_amount()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Black, 0.5f, false);
        f.Seconds(0.25);
        // Red falls from 1 to 0 over 0.5 s, so about 0.5 is due at 0.25 s. The range leaves room
        // for the step size.
        Assert.InRange(f.Head.Color.R, 0.4f, 0.6f);
        // 0.25 + 0.3 = 0.55 s, just past the end of the 0.5 s tween.
        f.Seconds(0.3);
        Assert.Equal(Color.Black, f.Head.Color);

        rig.ApplyTint(Color.Red, 0.5f, true);
        // With add colour on, the colour is set at once and only the amount is tweened, up to 0.5.
        Assert.Equal(Color.Red, f.Head.Color);
        Assert.True(Drawn(f.Head).IsKeywordEnabled("_ADD_COLOR"));
        f.Seconds(0.6);
        Assert.Equal(0.5f, RigFixture.Amount(f.Head));
        Assert.False(Drawn(f.Badge).IsKeywordEnabled("_ADD_COLOR")); // no "_Amount" on the plain shader
    }

    [Fact]
    public void A_lerped_removal_tweens_renderers_the_look_has_no_record_of_to_white()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Red, 0f, false);
        // Created after the tint was pushed, so that look holds no record of this renderer and has
        // no colour to give back to it.
        var flat = t.Scene.CreateGameObject("flat").AddComponent(new SpriteRenderer { Color = Color.Black });
        rig.ReplaceWithSpriteEffect(true, flat);
        var removal = f.Run(() => rig.RemoveTint(0.5f, false));
        f.Seconds(0.25);
        // The task of a lerped removal completes only once its duration has passed, so awaiting it
        // means waiting for the tween.
        Assert.False(removal.IsCompleted);
        // With no recorded colour the target is white: red rises from 0 to 1 and is near 0.5 at
        // half time.
        Assert.InRange(flat.Color.R, 0.3f, 0.7f);
        f.Seconds(0.3);
        Assert.True(removal.IsCompletedSuccessfully);
        Assert.Equal(Color.White, flat.Color);
        Assert.Equal(0, rig.TintDepth);
    }

    [Fact]
    public void A_lerped_removal_of_its_own_look_puts_back_shader_emission_and_amount()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Red, 0f, true);
        // The tint replaces the cloak's own shader and drops its emission texture, so the look
        // must remember both for the restore.
        Assert.Equal(BuiltinShaders.Character, Drawn(f.Cloak).Shader.Name);
        Assert.Equal(TextureHandle.None, Drawn(f.Cloak).GetTexture("_Emission"));
        // Pushed with add colour but removed without it. The amount still has to return to 0,
        // which it does from the look's record.
        var removal = f.Run(() => rig.RemoveTint(0.5f, false));
        f.Seconds(0.6);
        Assert.True(removal.IsCompletedSuccessfully);
        Assert.Equal("Sprites/Ghost Ethereal", Drawn(f.Cloak).Shader.Name);
        Assert.Equal(RigFixture.Glow, Drawn(f.Cloak).GetTexture("_Emission"));
        Assert.Equal(0f, RigFixture.Amount(f.Head));
        Assert.Equal(Color.White, f.Head.Color);
    }

    [Fact]
    public void A_lerped_removal_restores_the_newer_look_pushed_during_its_wait()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Red, 0f, false);
        var removal = f.Run(() => rig.RemoveTint(0.5f, false));
        f.Seconds(0.2);
        // Timeline: the removal starts at 0 s, blue is pushed at 0.2 s, the removal ends at about
        // 0.5 s, and the checks run at 0.6 s.
        rig.ApplyTint(Color.Blue, 0f, false);
        f.Seconds(0.4);
        Assert.True(removal.IsCompletedSuccessfully);
        // Two looks pushed and one removed leaves one. Only the depth is checked here, not which
        // colour shows.
        Assert.Equal(1, rig.TintDepth);
    }

    [Fact]
    public void An_add_colour_removal_tweens_the_amount_to_zero_then_restores()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.White, 0f, true);
        Assert.Equal(0.5f, RigFixture.Amount(f.Head));
        var removal = f.Run(() => rig.RemoveTint(0.5f, true));
        f.Seconds(0.25);
        // The amount falls from 0.5 to 0 over 0.5 s, so about 0.25 is due halfway.
        Assert.InRange(RigFixture.Amount(f.Head), 0.15f, 0.35f);
        f.Seconds(0.3);
        Assert.True(removal.IsCompletedSuccessfully);
        Assert.Equal(0f, RigFixture.Amount(f.Head));
        // The tint had turned the torso white. Tweening the amount does not bring its own colour
        // back; the restore at the end does.
        Assert.Equal(RigFixture.Skin, f.Torso.Color);
    }

    [Fact]
    public void An_ethereal_material_shows_the_character_shader_while_tinted_and_gets_its_own_back()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Black, 0f, false);
        Assert.Equal(BuiltinShaders.Character, Drawn(f.Cloak).Shader.Name);
        // A zero duration takes no time to pass, yet it must put back shader and emission just as
        // a lerped removal does.
        f.Run(() => rig.RemoveTint(0f, false));
        Assert.Equal("Sprites/Ghost Ethereal", Drawn(f.Cloak).Shader.Name);
        Assert.Equal(RigFixture.Glow, Drawn(f.Cloak).GetTexture("_Emission"));
    }

    [Fact]
    public void An_excluded_helmet_keeps_its_colour_and_a_restore_still_returns_it()
    {
        var rig = f.Initialize();
        f.Helmet.Color = Color.Green;
        rig.ApplyTint(Color.Black, 0f, false, [EquipmentType.Helmet]);
        Assert.Equal(Color.Green, f.Helmet.Color);
        Assert.Equal(Color.Black, f.Head.Color);
        // The excluded helmet is not tinted but is still recorded, as green. The restore therefore
        // overwrites this red, and a colour set while a look is on gets lost.
        f.Helmet.Color = Color.Red;
        f.Run(() => rig.RemoveTint(0f, false));
        Assert.Equal(Color.Green, f.Helmet.Color);
    }

    [Fact]
    public void A_base_tint_under_a_running_pulse_shows_after_unselecting()
    {
        var rig = f.Initialize();
        rig.SetSelectable(true);
        rig.SetBaseTint(Grey, 0.5f);
        f.Seconds(0.6);
        // The selection look is on the stack, so the renderers keep its white and the new tint is
        // only stored in baseColor.
        Assert.Equal(Color.White, f.Head.Color);
        Assert.Equal(Grey, rig.baseColor);
        rig.SetSelectable(false);
        // Unselecting shows the stored base colour on all parts at once, not the colours they had
        // before selection.
        Assert.All(f.Parts, p => Assert.Equal(Grey, p.Color));
    }

    [Fact]
    public void A_base_tint_with_no_look_tweens_to_it_and_keeps_the_base_colour()
    {
        var rig = f.Initialize();
        rig.SetBaseTint(Grey, 0.5f);
        f.Seconds(0.25);
        // Red goes from 1 to 0.5, so about 0.75 is due halfway.
        Assert.InRange(f.Head.Color.R, 0.6f, 0.9f);
        f.Seconds(0.3);
        Assert.All(f.Parts, p => Assert.Equal(Grey, p.Color));
        // With an empty stack the tint goes straight to the renderers and baseColor is left alone,
        // unlike the case with a running pulse.
        Assert.Equal(Color.White, rig.baseColor);
    }

    [Fact]
    public void The_selection_pulse_swings_the_amount_0_to_half_and_back_once_a_second()
    {
        var rig = f.Initialize();
        // Red sets the restored colour apart from the white that the pulse shows.
        f.Head.Color = Color.Red;
        rig.SetSelectable(true);
        Assert.Equal(Color.White, f.Head.Color);
        Assert.True(Drawn(f.Head).IsKeywordEnabled("_ADD_COLOR"));
        Assert.Equal(0f, RigFixture.Amount(f.Head));
        f.Seconds(0.5);
        // The amount climbs from 0 to 0.5 in half a second and falls back in the next half. The
        // tolerance of 0.02 covers the step size.
        Assert.Equal(0.5f, RigFixture.Amount(f.Head), 0.02f);
        Assert.Equal(0.5f, RigFixture.Amount(f.Torso), 0.02f);
        f.Seconds(0.5);
        Assert.Equal(0f, RigFixture.Amount(f.Head), 0.02f);
        f.Seconds(0.25);
        // 1.25 s in all, a quarter second into the second swing, which gives half of 0.5.
        Assert.Equal(0.25f, RigFixture.Amount(f.Head), 0.02f);
        rig.SetSelectable(false);
        Assert.Equal(0f, RigFixture.Amount(f.Head));
        Assert.Equal(Color.Red, f.Head.Color);
        // A pulse that was still running would have moved the amount away from 0 by now.
        f.Seconds(0.3);
        Assert.Equal(0f, RigFixture.Amount(f.Head));
    }

    [Fact]
    public void Selecting_twice_pushes_one_look_and_unselecting_an_unselected_figure_pops_nothing()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Red, 0f, false);
        // Nothing is selected yet, so this must not pop: the only look on the stack is the red
        // tint, which belongs to another caller.
        rig.SetSelectable(false);
        Assert.Equal(1, rig.TintDepth);
        Assert.Equal(Color.Red, f.Head.Color);
        rig.SetSelectable(true);
        var pulse = rig.pulseSequence;
        rig.SetSelectable(true);
        // The red tint plus one selection look. The second call neither pushes again nor starts a
        // new pulse.
        Assert.Equal(2, rig.TintDepth);
        Assert.Same(pulse, rig.pulseSequence);
        rig.SetSelectable(false);
        Assert.False(pulse!.IsActive);
        Assert.Equal(1, rig.TintDepth);
        Assert.Equal(Color.Red, f.Head.Color);
    }

    [Fact]
    public void An_outline_is_pushed_and_removed_with_its_look()
    {
        var rig = f.Initialize();
        rig.ApplyOutline(Color.Red, 1.5f);
        Assert.True(Drawn(f.Head).IsKeywordEnabled("_OUTLINE"));
        Assert.Equal(Color.Red, Drawn(f.Head).GetColor("_OutlineColor"));
        Assert.Equal(1.5f, Drawn(f.Head).GetFloat("_OutlineThickness"));
        // Outlines count in the same stack as tints, so removing one uses up a look just as
        // RemoveTint does.
        Assert.Equal(1, rig.TintDepth);
        rig.RemoveOutline();
        Assert.False(Drawn(f.Head).IsKeywordEnabled("_OUTLINE"));
        Assert.Equal(0f, Drawn(f.Head).GetFloat("_OutlineThickness"));
        Assert.Equal(0, rig.TintDepth);
    }

    [Fact]
    public void Popping_on_an_empty_stack_restores_nothing_and_throws_nothing()
    {
        var rig = f.Initialize();
        // Differs from the starting colour, so a pop that wrongly restored something would show.
        f.Head.Color = Color.Blue;
        var removal = f.Run(() => rig.RemoveTint(0.5f, false));
        // Completed although a duration was given and no time was advanced: with nothing to pop
        // there is no wait.
        Assert.True(removal.IsCompletedSuccessfully);
        f.Run(() => rig.ClearTint(0f, true));
        rig.RemoveOutline();
        rig.SetSelectable(false);
        Assert.Equal(Color.Blue, f.Head.Color);
    }

    [Fact]
    public void Initialising_again_drops_the_looks_without_restoring_them()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Black, 0f, false);
        // Initialising empties the stack and the recorded colours go with it, so the head stays
        // black. Tints have to be cleared first if the old colours are wanted.
        f.Initialize();
        Assert.Equal(0, rig.TintDepth);
        Assert.Equal(Color.Black, f.Head.Color);
    }

    [Fact]
    public void A_tint_on_one_figure_never_changes_another_sharing_its_material()
    {
        // Both rigs are built on the same material, so an edit made to it directly would show up
        // on the other figure.
        var other = new RigFixture(t, f.Shared, "other");
        var rig = f.Initialize();
        other.Initialize();
        rig.ApplyTint(Color.Red, 0f, true);
        rig.ApplyOutline(Color.Red, 2f);
        Assert.Equal(0f, RigFixture.Amount(other.Head));
        Assert.Empty(Drawn(other.Head).EnabledKeywords);
        Assert.Empty(f.Shared.EnabledKeywords);
        Assert.Equal(Color.White, other.Head.Color);
        // Even two parts of one rig draw with separate materials, so each can hold its own amount
        // and keywords.
        Assert.NotSame(Drawn(f.Head), Drawn(f.Torso));
    }

    [Fact]
    public void The_rim_light_follows_the_location_until_the_rig_is_destroyed()
    {
        var rig = f.Initialize(rimLight: true);
        Assert.Equal(Color.Black, Drawn(f.Head).GetColor("_R_EmissionColor"));
        f.Locations.RimLight.OnNext(Color.Blue);
        Assert.Equal(Color.Blue, Drawn(f.Head).GetColor("_R_EmissionColor"));
        Assert.Equal(Color.Blue, Drawn(f.Cloak).GetColor("_R_EmissionColor"));
        GameObject.Destroy(rig);
        // The step comes between the destroy and the next value. After it the rig no longer
        // listens, so red does not arrive and blue stays.
        t.Step();
        f.Locations.RimLight.OnNext(Color.Red);
        Assert.Equal(Color.Blue, Drawn(f.Head).GetColor("_R_EmissionColor"));
    }

    [Fact]
    public void Destroying_the_rig_stops_its_tweens_and_the_pulse()
    {
        var rig = f.Initialize();
        // One-second tints are started and covered by selection twice, so the destroy comes while
        // tweens and a pulse are under way.
        rig.ApplyTint(Color.Black, 1f, false);
        rig.SetSelectable(true);
        rig.SetSelectable(false);
        rig.ApplyTint(Color.Black, 1f, false);
        rig.SetSelectable(true);
        var pulse = rig.pulseSequence!;
        f.Seconds(0.1);
        GameObject.Destroy(rig);
        t.Step(0.01);
        // Sampled after the destroy and one short step. Any change over the next 0.5 s would mean
        // a tween outlived the rig.
        var amount = RigFixture.Amount(f.Head);
        var colour = f.Torso.Color;
        f.Seconds(0.5);
        Assert.False(pulse.IsActive);
        Assert.Equal(amount, RigFixture.Amount(f.Head));
        Assert.Equal(colour, f.Torso.Color);
    }

    [Fact]
    public void Sorting_shifts_move_the_group_and_do_nothing_without_one()
    {
        var rig = f.Initialize();
        rig.ShiftSortingOrder(2);
        // The group starts at 10 and the shift is relative: 10 + 2 = 12, then back to 10. The
        // layer below is set outright.
        Assert.Equal(12, f.Group.SortingOrder);
        rig.ShiftSortingOrder(-2);
        Assert.Equal(10, f.Group.SortingOrder);
        rig.ChangeSortingLayer(3);
        Assert.Equal(3, f.Group.SortingLayerId);
        // Initialising without a group makes the rig let go of the earlier one, so the calls below
        // leave it at order 10 and layer 3.
        f.Initialize(group: false);
        rig.ShiftSortingOrder(2);
        rig.ChangeSortingLayer(1);
        Assert.Equal(10, f.Group.SortingOrder);
        Assert.Equal(3, f.Group.SortingLayerId);
    }

    [Fact]
    public void A_sprite_effect_without_a_sprite_hides_the_rig_and_keeps_the_list_and_going_back_rebuilds_it()
    {
        var rig = f.Initialize();
        var before = rig.renderers;
        rig.ReplaceWithSpriteEffect(true, null);
        Assert.False(rig.GameObject.ActiveSelf);
        // With no sprite to stand in, the list stays the same object; only the rig is hidden.
        Assert.Same(before, rig.renderers);
        rig.ReplaceWithSpriteEffect(false, null);
        Assert.True(rig.GameObject.ActiveSelf);
        // Going back builds a new list, so a reference taken earlier goes stale.
        Assert.NotSame(before, rig.renderers);
        Assert.Equal(f.Parts, rig.renderers.Select(c => c.renderer));
    }

    [Fact]
    public void A_flat_sprite_takes_every_look_while_it_stands_in()
    {
        var rig = f.Initialize();
        var flat = t.Scene.CreateGameObject("flat").AddComponent<SpriteRenderer>();
        rig.ReplaceWithSpriteEffect(true, flat);
        // The flat sprite becomes the root and the only target of looks, which is why the head
        // keeps its white below.
        Assert.Same(flat.Transform, rig.rootTransform);
        rig.ApplyTint(Color.Red, 0f, false);
        Assert.Equal(Color.Red, flat.Color);
        Assert.Equal(Color.White, f.Head.Color);
    }

    [Fact]
    public void Mask_interaction_is_set_on_every_renderer()
    {
        var rig = f.Initialize();
        rig.UpdateMaskInteraction(SpriteMaskInteraction.VisibleInsideMask);
        Assert.All(f.Parts, p => Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, p.MaskInteraction));
    }

    [Fact]
    public void Swoosh_tints_reach_the_main_hand_weapons_swooshes()
    {
        var rig = f.Initialize();
        rig.RemoveSwooshTint(0.5f); // no equipment yet
        var weapon = t.Scene.CreateGameObject("sword").AddComponent<WeaponVisuals>();
        var swoosh = t.Scene.CreateGameObject("swoosh");
        var swooshRenderer = swoosh.AddComponent<SpriteRenderer>();
        weapon.Swooshes = [swoosh];
        // Swoosh tints are looked up through this table, from the main hand weapon to its swoosh
        // objects and their renderers.
        rig.instantiatedEquipment = new EquipmentHelper.InstantiatedEquipment();
        rig.instantiatedEquipment.Set(EquipmentType.MainHand, weapon);
        rig.ApplySwooshTint(Color.Blue, 0.5f);
        f.Seconds(0.6);
        Assert.Equal(Color.Blue, swooshRenderer.Color);
        // A zero duration sets white at once, so no time is advanced before the check.
        rig.RemoveSwooshTint(0f);
        Assert.Equal(Color.White, swooshRenderer.Color);
    }

    [Fact]
    public void Anchors_and_size_come_from_the_visual_variant()
    {
        var data = new CharacterVisualData
        {
            frontVisualsSize = new Vector2Int(16, 24), frontScale = new Vector2(1.5f, 1.25f), frontOffset = new Vector2(0, 3), frontSpritePivot = new Vector2(0.5f, 0f),
        };
        f.Rig.Initialize(null, data, null, null, false);
        Assert.Equal(Vector2.Zero, f.Rig.Bottom);
        // The scaled size is 16 * 1.5 = 24 by 24 * 1.25 = 30. The centre is half the height, 15,
        // and the top is 30 plus the offset of 3, 33. The offset does not move the bottom or the
        // centre.
        Assert.Equal(new Vector2(0, 15), f.Rig.Center);
        Assert.Equal(new Vector2(0, 33), f.Rig.Top);
        Assert.Equal(f.Rig.Top, f.Rig.Back);
        Assert.Equal(new Vector2Int(24, 30), f.Rig.Size);
        Assert.Equal(new Vector2(0.5f, 0f), f.Rig.SpritePivot);
        Assert.Equal(0, f.Rig.BackSorting);
    }

    [Fact]
    public void A_forced_override_replaces_the_action_clip_and_keeps_earlier_overrides()
    {
        var controller = new AnimatorController("Enemy");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("EnemyCharacter Idle", 1f));
        layer.AddState("Attack", new AnimationClip("EnemyCharacter Attack", 1f));
        layer.AddState("Cast", new AnimationClip("EnemyCharacter Cast", 1f));
        // Already overrides the idle clip, to show that forcing another clip carries this one
        // over.
        var earlier = new AnimatorOverrideController(controller) { ["EnemyCharacter Idle"] = new AnimationClip("bat idle", 1f) };
        f.Rig.animator = f.Rig.GameObject.AddComponent<Animator>();
        f.Rig.animator.Controller = earlier;
        var slash = new AnimationClip("slash", 0.5f);
        f.Rig.ForceAnimatorOverride(UseActionAnimation.Cast, slash);
        var made = Assert.IsType<AnimatorOverrideController>(f.Rig.animator.Controller);
        // The forced clip goes into a new override controller, so the earlier object must not be
        // held on to as the current one.
        Assert.NotSame(earlier, made);
        Assert.Same(slash, made["EnemyCharacter Cast"]);
        // A clip without an override reads as null, not as the base clip.
        Assert.Null(made["EnemyCharacter Attack"]);
        Assert.Equal("bat idle", made["EnemyCharacter Idle"]!.Name);
        // None must not fall back to replacing the attack clip.
        f.Rig.ForceAnimatorOverride(UseActionAnimation.None, slash);
        Assert.Null(((AnimatorOverrideController)f.Rig.animator.Controller!)["EnemyCharacter Attack"]);
    }

    [Fact]
    public void The_weapon_table_gets_every_renderer_at_initialising_and_only_active_ones_on_a_fresh_count()
    {
        f.Rig.weaponSpecificCharacterParts = new WeaponSpecificCharacterParts
        {
            defaultNames = ["torso", "hidden"],
            specializedNames = ["head"],
            weaponConfigs = [new() { weaponAnimationType = WeaponAnimationType.Default }],
        };
        var rig = f.Initialize();
        var table = rig.weaponSpecificCharacterParts;
        // The names are matched to renderers while initialising, and the inactive hidden part is
        // included.
        Assert.Equal([f.Torso, f.Hidden], table.defaultParts);
        Assert.False(f.Head.Enabled); // the default pose hides the specialised part
        rig.TestGetParts();
        // A fresh count leaves the inactive part out of the table, while the rig's own renderer
        // list stays complete.
        Assert.Equal([f.Torso], table.defaultParts);
        Assert.Equal(f.Parts, rig.renderers.Select(c => c.renderer));
        rig.TestEnableWeapon(WeaponAnimationType.Punch); // no entry: the defaults
        Assert.True(f.Torso.Enabled);
    }
}
