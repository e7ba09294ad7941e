#if DEVELOPMENT
using Questhold.Art;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content.Palette;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

[Collection(WholeScenes.Name)]
public sealed class DressedFiguresGalleryPageTests : IDisposable
{
    private readonly TestLoop _t = new();
    private readonly AssetCatalog? _before = GameAssets.Catalog;

    public void Dispose()
    {
        GameAssets.Catalog = _before;
        GameLibraryTestSupport.Fresh();
    }

    private DressedFiguresGalleryPage Page()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        AssetCatalog? catalog = null;
        _t.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        var path = Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json");
        ArtAssets.Register(catalog!, ArtSetup.Create(library, ColorStorageFormat.Read(File.ReadAllText(path), path)));
        GameAssets.Catalog = catalog;
        var page = new DressedFiguresGalleryPage(_t.Scene);
        ((IWorldGalleryPage)page).SetShown(true);
        // The art is drawn on the thread pool, so the frames wait for it in real time.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (page.Templates == null && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            _t.Step();
            Thread.Sleep(1);
        }

        return page;
    }

    private static IEnumerable<SpriteRenderer> Shown(Questhold.Engine.Objects.GameObject root) =>
        root.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Enabled && r.GameObject.ActiveInHierarchy);

    // The names of the generated pictures shown: "Art/Equipment/<item>/<view>/…", "Art/RacePart/<race>/<kind>/<view>/Picture".
    private static IEnumerable<string> Pictures(Questhold.Engine.Objects.GameObject root) =>
        Shown(root).OfType<ArtSpriteRenderer>().Select(r => r.Art?.Name ?? "");

    [Fact]
    public void Every_race_stands_dressed_from_both_sides_with_its_race_parts_loaded_from_the_catalog()
    {
        var page = Page();
        Assert.Empty(page.Templates!.Missing);
        Assert.Equal(24, page.Figures.Count);
        Assert.Contains(DressedFiguresGalleryPage.Keys.Values, a => a == "trade");
        foreach (var figure in page.Figures)
        {
            var names = Shown(figure.GameObject).Select(r => r.GameObject.Name).ToList();
            var parents = Pictures(figure.GameObject).ToList();
            var slot = figure.Transform.Parent!.GameObject.Name;
            // A weapon in hand, an armour on the body, a helmet on the head.
            Assert.Contains("Weapon", names);
            Assert.Contains(parents, p => p.StartsWith("Art/Equipment/", StringComparison.Ordinal) && p.Contains(slot.StartsWith("Front", StringComparison.Ordinal) ? "/Front/" : "/Back/", StringComparison.Ordinal));
            var race = int.Parse(slot.Split(' ')[2]);
            var expected = new[] { "", "Ears", "FacialHair", "FacialHair", "", "Tail" }[race];
            // Every race part shows, a dwarf's beard under the helmet too: the page's heroes are warriors, whom the beard always shows on.
            if (expected.Length > 0) Assert.Contains(parents, p => p.StartsWith("Art/RacePart/", StringComparison.Ordinal) && p.Contains("/" + expected + "/", StringComparison.Ordinal));
            else Assert.DoesNotContain(parents, p => p.StartsWith("Art/RacePart/", StringComparison.Ordinal));
        }

        var helmet = Questhold.Art.Equipment.EquipmentArtRecipe.NameOf((EquipmentData)page.GearOf(0).Helmet!.ItemData);
        Assert.Contains(Pictures(page.Figures[0].GameObject), p => p.Contains("/" + helmet + "/", StringComparison.Ordinal));
        page.Run("helmet");
        Assert.True(page.GearOf(0).HideHelmet);
        Assert.DoesNotContain(Pictures(page.Figures[0].GameObject), p => p.Contains("/" + helmet + "/", StringComparison.Ordinal));
        Assert.Contains(Pictures(page.Figures[2].GameObject), p => p.StartsWith("Art/RacePart/Dwarf/FacialHair/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_trinket_key_puts_the_foil_hat_on_in_the_helmets_place_then_the_red_nose_then_nothing()
    {
        var page = Page();
        var seen = new List<string>();
        for (var press = 0; press < 2; press++)
        {
            page.Run("trinket");
            var trinket = Questhold.Art.Equipment.EquipmentArtRecipe.NameOf(page.HeadTrinket!);
            seen.Add(trinket);
            Assert.Contains(trinket, page.Caption);
            var foil = page.HeadTrinket!.itemDataId.ToString() == EquipmentHelper.tinfoilHatString;
            foreach (var figure in page.Figures)
            {
                var pictures = Pictures(figure.GameObject).ToList();
                // Each column wears its own helmet.
                var column = int.Parse(figure.Transform.Parent!.GameObject.Name.Split(' ')[2]);
                var helmet = Questhold.Art.Equipment.EquipmentArtRecipe.NameOf((EquipmentData)page.GearOf(column).Helmet!.ItemData);
                Assert.Contains(pictures, p => p.Contains("/" + trinket + "/", StringComparison.Ordinal));
                // The foil hat is worn instead of the helmet; the nose beside it.
                Assert.Equal(!foil, pictures.Any(p => p.Contains("/" + helmet + "/", StringComparison.Ordinal)));
            }
        }

        Assert.Equal(["RedNose", "TinfoilHat"], seen.Order(StringComparer.Ordinal));
        page.Run("trinket");
        Assert.Null(page.HeadTrinket);
        Assert.DoesNotContain(Pictures(page.Figures[0].GameObject), p => p.Contains("/TinfoilHat/", StringComparison.Ordinal) || p.Contains("/RedNose/", StringComparison.Ordinal));
    }

    private static int Effects(CharacterAnimator figure) =>
        figure.Transform.Parent!.GameObject.GetComponentsInChildren<Questhold.Battle.Playback.Effects.Waitable>().Count(w => w.GameObject.ActiveInHierarchy);

    [Fact]
    public void The_figures_play_the_battles_own_effects_a_critical_hit_comes_by_itself_at_its_frame_and_keys_play_the_rest()
    {
        var page = Page();
        Assert.NotNull(page.Effects?.CriticalHit);
        Assert.All(page.Figures, f => Assert.Same(page.Effects!.CriticalHit, f.criticalHitAnimation));
        Assert.All(page.Figures, f => Assert.Same(page.Effects!.Heal, f.healAnimation));
        Assert.Equal(0, Effects(page.Figures[0]));

        while (_t.Loop.Time.FrameCount < DressedFiguresGalleryPage.ScriptedCriticalFrame - 1) _t.Step();
        Assert.Equal(0, Effects(page.Figures[0]));
        _t.Step(frames: 2);
        Assert.All(page.Figures, f => Assert.Equal(1, Effects(f)));

        // The burst ends, then a heal key brings the heal sign to every figure.
        _t.Step(frames: 120);
        Assert.Equal(0, Effects(page.Figures[3]));
        page.Run("heal");
        _t.Step();
        Assert.All(page.Figures, f => Assert.Equal(1, Effects(f)));
    }

    [Fact]
    public void The_item_key_hands_every_figure_the_next_weapon_of_its_tier_and_rebuilds_it()
    {
        var page = Page();
        var before = page.Figures[0];
        var weapon = page.GearOf(0).MainHand!.ItemData;
        var next = page.GearOf(1).MainHand!.ItemData;

        page.Run("item");

        Assert.NotEqual(weapon, page.GearOf(0).MainHand!.ItemData);
        Assert.Equal(next, page.GearOf(0).MainHand!.ItemData);
        Assert.True(before.IsDestroyed);
        Assert.Equal(24, page.Figures.Count);
        var name = Questhold.Art.Equipment.EquipmentArtRecipe.NameOf((EquipmentData)page.GearOf(0).MainHand!.ItemData);
        Assert.Contains(Pictures(page.Figures[0].GameObject), p => p.Contains("/" + name + "/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pair_of_knives_puts_a_blade_in_each_hand_from_the_front_and_from_behind()
    {
        var page = Page();
        for (var i = 0; i < 20 && page.GearOf(0).MainHand!.SubType != WeaponAnimationType.Dualwield; i++) page.Run("item");
        Assert.Equal(WeaponAnimationType.Dualwield, page.GearOf(0).MainHand!.SubType);
        var name = Questhold.Art.Equipment.EquipmentArtRecipe.NameOf((EquipmentData)page.GearOf(0).MainHand!.ItemData);

        // Column 0 of each row: front male, front female, back male, back female.
        foreach (var figure in new[] { page.Figures[0], page.Figures[6], page.Figures[12], page.Figures[18] })
        {
            var blades = Shown(figure.GameObject).OfType<ArtSpriteRenderer>().Where(r => r.Art?.Name.Contains("/" + name + "/", StringComparison.Ordinal) == true).ToList();
            Assert.Equal(2, blades.Count);
            // One in each hand: the two blades stand apart, left and right of the figure's middle.
            Assert.True(Math.Abs(blades[0].Transform.Position.X - blades[1].Transform.Position.X) >= 8, figure.Transform.Parent!.GameObject.Name);
        }

        // No offhand beside a pair.
        Assert.Null(page.GearOf(0).Offhand);
    }

    [Fact]
    public void Stepping_the_tier_changes_the_gear_and_every_column_wears_its_own_set()
    {
        var page = Page();
        var first = page.GearOf(0);
        Assert.All(new[] { first.MainHand, first.Armor, first.Helmet }, i => Assert.Equal(1, i!.ItemData.tier));
        Assert.NotEqual(first.MainHand!.ItemData, page.GearOf(1).MainHand!.ItemData);
        page.Run("tier");
        Assert.All(new[] { page.GearOf(0).MainHand, page.GearOf(0).Armor }, i => Assert.Equal(4, i!.ItemData.tier));
        Assert.Equal(24, page.Figures.Count);
        // A one-handed weapon leaves the other hand for an offhand; a two-handed one does not.
        for (var column = 0; column < 6; column++)
        {
            var gear = page.GearOf(column);
            if (HeroRigs.Grip(gear.MainHand!.SubType).Left != null) Assert.Null(gear.Offhand);
        }
    }

    [Fact]
    public void The_class_key_dresses_every_figure_in_the_next_class_starting_gear_and_wraps_back_to_the_tier_gear()
    {
        var page = Page();
        Assert.Null(page.DressedClass);
        var seen = new List<Questhold.Characters.Heroes.HeroClass>();
        for (var step = 0; step < 40; step++)
        {
            page.Run("class");
            if (page.DressedClass is not { } dressed) break;
            seen.Add(dressed.heroClass);
            var gear = page.GearOf(0);
            var setup = dressed.startingEquipment;
            // Its starting equipment where the class names one, else the tier's gear: nobody stands bare.
            if (DressedFiguresGalleryPage.HasStartingGear(dressed))
            {
                Assert.Equal(setup.MainHand, gear.MainHand?.ItemData.itemDataId);
                Assert.Equal(setup.Armor, gear.Armor?.ItemData.itemDataId);
            }
            else
            {
                Assert.Equal(1, gear.MainHand!.ItemData.tier);
                Assert.Contains(dressed.heroClass + ", tier 1", page.Caption, StringComparison.Ordinal);
            }

            Assert.Equal(24, page.Figures.Count);
            if (gear.MainHand is { } weapon)
            {
                var name = Questhold.Art.Equipment.EquipmentArtRecipe.NameOf((EquipmentData)weapon.ItemData);
                Assert.Contains(Pictures(page.Figures[0].GameObject), p => p.Contains("/" + name + "/", StringComparison.Ordinal));
            }
        }

        // Every shown class once, then the tier's gear again.
        Assert.Null(page.DressedClass);
        Assert.True(seen.Count > 10, $"only {seen.Count} classes");
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Equal(1, page.GearOf(0).MainHand!.ItemData.tier);
    }

    [Fact]
    public void The_skin_key_swaps_every_figures_painted_skin_for_the_next_shades_and_wraps_back_to_their_own()
    {
        var page = Page();
        Assert.Null(page.Skin);
        page.Run("skin");
        var skin = page.Skin;
        Assert.NotNull(skin);
        Assert.Equal(3, skin!.Count);
        // The picked shades replace the ones the look was painted in, through the figure's colour swap.
        Assert.All(page.Figures, f => Assert.Equal(skin, f.swapColors));
        Assert.All(page.Figures, f => Assert.Equal(3, f.baseColors.Count));
        Assert.Contains("skin 1", page.Caption, StringComparison.Ordinal);

        page.Run("skin");
        Assert.NotEqual(skin, page.Skin);
        for (var i = 0; i < 40 && page.Skin != null; i++) page.Run("skin");
        Assert.Null(page.Skin);
        Assert.DoesNotContain("skin", page.Caption, StringComparison.Ordinal);
    }
}
#endif
