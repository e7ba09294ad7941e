/*
 * Checks the sprite helpers: turning a character rig into canvas images, masking it, drawing
 * gradients, scrolling textures, flattening sorting layers and tweening bloom. The tests share a
 * loop whose scene holds the objects they build. Components are given their settings first and the
 * loop is stepped afterwards where the work happens in a frame, while direct calls such as the
 * conversion or setting a gradient are checked at once.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets.Sprites;

namespace Questhold.Tests.UI.Widgets.Sprites;

public sealed class SpriteUtilitiesTests
{
    private readonly TestLoop _loop = new();

    /// <summary>
    /// The rectangle of 6 × 4 is what the image sizes are compared with later; the sprite has no
    /// real texture behind it.
    /// </summary>
    private static Sprite Picture(string name) => new(name, default, new RectF(0, 0, 6, 4));

    /// <summary>
    /// Builds the parts under a child named Visuals, in the order given, so that order is also
    /// their place in the hierarchy. The sorting order doubles as the x position, which lets a test
    /// tell from an image's place which part it came from: order 5 stands at (5, 1).
    /// </summary>
    private GameObject Rig(params (string Name, int Order)[] parts)
    {
        var rig = _loop.Scene.CreateGameObject("Rig");
        var visuals = new GameObject("Visuals", rig.Transform);
        foreach (var (name, order) in parts)
        {
            var part = new GameObject(name, visuals.Transform);
            part.Transform.LocalPosition = new Vector2(order, 1);
            var renderer = part.AddComponent<SpriteRenderer>();
            renderer.Sprite = Picture(name);
            renderer.SortingOrder = order;
        }

        return rig;
    }

    [Fact]
    public void A_rig_without_swapped_colours_becomes_plain_images_in_drawing_order()
    {
        // Body and Arm share order 2 to test the tie, which the hierarchy decides in Body's
        // favour. The two swoosh parts must be missing from the result although they have sprites
        // like the others.
        var rig = Rig(("Body", 2), ("Head", 5), ("swoosh1", 1), ("Arm", 2), ("swoosh2", 0), ("Shadow", -1));
        var parent = new UiElement("Portrait");

        var images = QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig, parent, cleanUpAfter: true, supportAddColor: false, pixelsPerUnit: 10);

        Assert.Equal(["Shadow", "Body", "Arm", "Head"], images.Select(i => i.Name));
        Assert.All(images, i => Assert.Null(i.SharedMaterial));
        Assert.Same(parent, images[0].Parent);
        // A part one unit above the rig's foot stands above it on the canvas too (the canvas's y points up).
        Assert.Equal(new Vector2(50, 10), images[3].AnchoredPosition);
        // The size is the picture's own 6 × 4, while the position above is scaled by the 10 pixels
        // per unit: (5, 1) becomes (50, 10).
        Assert.Equal(new Vector2(6, 4), images[3].SizeDelta);
        // The clean-up is checked after a frame, which leaves room for removals that are put off
        // until then, and the search includes inactive objects so that a part merely hidden would
        // be found.
        _loop.Step();
        Assert.Empty(rig.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
    }

    [Fact]
    public void Added_colour_support_gives_the_whole_rig_one_material_at_amount_zero()
    {
        var rig = Rig(("Body", 0), ("Head", 1));

        var images = QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig, new UiElement("Portrait"), false, supportAddColor: true);

        Assert.NotNull(images[0].SharedMaterial);
        // The same instance matters, not just equal settings: one change to the material then
        // colours the whole character.
        Assert.Same(images[0].SharedMaterial, images[1].SharedMaterial);
    }

    [Fact]
    public void Sprite_records_sort_by_order_then_hierarchy_and_a_missing_one_first()
    {
        // Fills in just the two values that the comparison uses, the sorting order and the
        // hierarchy index.
        QorSpriteHelper.SpriteInfo Info(int order, int index) => new(null, default, 0, Vector2.One, order, index, "", null);

        Assert.True(Info(1, 5).CompareTo(Info(1, 6)) < 0);
        // The sorting order outranks the index, so (2, 0) comes after (1, 9). The index decides
        // only between equal orders, and a null record sorts before a real one.
        Assert.True(Info(2, 0).CompareTo(Info(1, 9)) > 0);
        Assert.True(Info(0, 0).CompareTo(null) > 0);
    }

    [Fact]
    public void A_mask_interaction_reaches_hidden_sprites_and_switches_the_rigs_masks_off()
    {
        var rig = Rig(("Body", 0));
        var hidden = new GameObject("Hidden", rig.Transform);
        var hiddenRenderer = hidden.AddComponent<SpriteRenderer>();
        // The object is switched off after its renderer is added, so the helper finds it only if
        // its search includes inactive children.
        hidden.SetActive(false);
        var mask = rig.AddComponent<SpriteMask>();

        QorSpriteHelper.SetCharacterSpritesMaskInteraction(rig, SpriteMaskInteraction.VisibleInsideMask);

        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, hiddenRenderer.MaskInteraction);
        Assert.False(mask.Enabled);
    }

    [Fact]
    public void The_gradient_runs_from_its_start_in_the_first_row_to_its_end_in_the_last_and_shares_one_plane()
    {
        var sky = _loop.Scene.CreateGameObject("Sky");
        var mesh = sky.AddComponent<MeshSprite>();
        var gradient = sky.AddComponent<GradientSprite>();
        // The counter is static, so it is read after the first gradient sprite exists and
        // compared, not checked against a fixed number. The second sprite must leave it unchanged
        // by reusing the shared plane.
        var builds = GradientSprite.PlaneBuilds;
        var start = Color.FromBytes(20, 40, 200);
        var end = Color.FromBytes(250, 180, 90);

        gradient.SetGradient(Gradient.Between(start, end));
        _loop.Scene.CreateGameObject("Other sky").AddComponent<GradientSprite>();

        // The plane has 11 rows of 11 vertices, 121 in all, listed row by row. The first 11
        // colours are therefore the first row, and those after index 110 are the last.
        Assert.Equal(121, gradient.Colors.Count);
        Assert.All(gradient.Colors.Take(11), c => Assert.Equal(start, c));
        Assert.All(gradient.Colors.Skip(110), c => Assert.Equal(end, c));
        Assert.Equal(builds, GradientSprite.PlaneBuilds);
        // The first row lies along the bottom edge, the horizon of a sky.
        Assert.Equal(-2f, GradientSprite.SharedPlane![0].Y);
        Assert.Equal(2f, GradientSprite.SharedPlane[^1].Y);
        Assert.Equal(start, mesh.BottomLeft);
        Assert.Equal(end, mesh.TopRight);
    }

    [Fact]
    public void A_gradient_of_three_keys_keeps_its_middle_key_in_the_drawn_rows_and_the_sprite_owns_its_copy()
    {
        var sky = _loop.Scene.CreateGameObject("Sky");
        var mesh = sky.AddComponent<MeshSprite>();
        var gradient = sky.AddComponent<GradientSprite>();
        var given = new Gradient((0f, Color.Red), (0.5f, Color.Green), (1f, Color.Blue));

        gradient.SetGradient(given);
        // Changing the caller's gradient after handing it over must not reach the sprite, so its
        // middle row stays green below.
        given.SetKeyColor(1, Color.White);

        Assert.Equal(GradientSprite.RowVertices, mesh.Rows!.Count);
        Assert.Equal(Color.Red, mesh.Rows[0]);
        // Row 5 of 11 lies at 5 / 10 = 0.5, exactly on the middle key, so its colour is the key's
        // own and not a blend.
        Assert.Equal(Color.Green, mesh.Rows[5]);
        Assert.Equal(Color.Blue, mesh.Rows[^1]);

        // A key recoloured on the sprite's own gradient shows after the redraw.
        gradient.Gradient.SetKeyColor(1, Color.Black);
        Assert.Equal(Color.Green, mesh.Rows[5]);
        gradient.UpdateSprite();
        Assert.Equal(Color.Black, mesh.Rows[5]);
    }

    [Fact]
    public void Scrolling_keeps_one_copy_per_source_material()
    {
        var strip = _loop.Scene.CreateGameObject("Strip");
        var renderer = strip.AddComponent<SpriteRenderer>();
        var first = new Material(_loop.Loop.Shaders.Get(BuiltinShaders.UvScroll), "first");
        var second = new Material(_loop.Loop.Shaders.Get(BuiltinShaders.UvScroll), "second");
        renderer.SharedMaterial = first;
        var scroll = strip.AddComponent<ScrollSpriteUVs>();
        // The first frame makes the component take the renderer's material, replace it with a copy
        // and start scrolling.
        _loop.Step(0.1);
        var firstCopy = scroll.mat;

        scroll.SetMaterial(first);
        Assert.Same(firstCopy, scroll.mat);
        scroll.SetMaterial(second);
        var secondCopy = scroll.mat;
        // Going back to the first source must find its earlier copy again. Without that lookup
        // each switch would add another material, and the count below would be 3 and not 2.
        scroll.SetMaterial(first);

        Assert.Same(firstCopy, scroll.mat);
        Assert.Same(firstCopy, renderer.SharedMaterial);
        Assert.NotSame(firstCopy, secondCopy);
        Assert.Equal(2, scroll.Instances.Count);
        Assert.True(scroll.currentScroll > 0.5f);
        // The scroll value has to reach the copy in use, also after the switches, or the strip
        // would stand still while the number grows.
        Assert.Equal(scroll.currentScroll, scroll.mat!.GetVector(ScrollSpriteUVs.OffsetProperty).X);
    }

    [Fact]
    public void Scrolling_without_a_renderer_or_image_logs_and_does_nothing()
    {
        using var log = LogCapture.Start();
        var empty = _loop.Scene.CreateGameObject("Empty");
        var scroll = empty.AddComponent<ScrollSpriteUVs>();

        _loop.Step(0.1, frames: 2);

        Assert.True(log.Contains(LogLevel.Error, "ScrollSpriteUVs: No MeshRenderer or Image found in Empty"));
        // The scroll starts at 0.5, so the same value after two frames shows that nothing was
        // advanced without a target.
        Assert.Equal(0.5f, scroll.currentScroll);
    }

    [Fact]
    public void Flattening_onto_the_same_layer_orders_the_group_by_the_offset_alone()
    {
        var group = _loop.Scene.CreateGameObject("Group");
        var child = new GameObject("Part", group.Transform).AddComponent<SpriteRenderer>();
        var flatten = group.AddComponent<FlattenSortingLayerForChildren>();
        // The offset is set before the first frame, in which the component creates the sorting
        // group and hands over its order.
        flatten.orderOffset = 7;

        _loop.Step();

        Assert.Equal(7, group.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.Equal(0, child.SortingLayerId);
    }

    [Fact]
    public void Tweening_bloom_without_one_warns_and_with_one_reaches_its_end()
    {
        using var log = LogCapture.Start();
        var without = _loop.Scene.CreateGameObject("No bloom").AddComponent<BloomTweener>();
        // With no bloom to work on, the call must warn and return without throwing.
        without.bloom = null;

        without.ChangeIntensity(3, 1);
        Assert.True(log.Contains(LogLevel.Warning, "No bloom effect found to tween"));

        var tweener = _loop.Scene.CreateGameObject("Bloom").AddComponent<BloomTweener>();
        tweener.bloom = new BloomEffect { Intensity = 0 };
        tweener.ChangeIntensity(2, 0.5f);
        // Six steps of 0.1 s pass the tween's 0.5 s, so the intensity must have reached 2 and
        // stayed there.
        _loop.Step(0.1, frames: 6);
        Assert.Equal(2, tweener.bloom.Intensity, 3);
    }
}
