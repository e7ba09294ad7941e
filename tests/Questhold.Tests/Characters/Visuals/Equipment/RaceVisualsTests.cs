/*
 * Covers how EquipmentHelper draws a hero's race parts, such as ears, beards and tails, and how
 * the content check reports templates that are missing or incomplete. The constructor loads a
 * content library, makes a hero and empties the part list of its race. A test then adds its own
 * parts through Part, which registers their templates as well, and builds them onto a small rig.
 * The library is static state, so it is reset both before and after each test.
 */
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Equipment;

public sealed class RaceVisualsTests : IDisposable
{
    private readonly TestLoop t = new();
    /// <summary>
    /// The source is created around this dictionary while it is still empty, so it has to read it
    /// live; templates added or removed later take effect without a new source.
    /// </summary>
    private readonly Dictionary<string, GameObject> byKey = [];
    private readonly TemplateSource templates;
    private readonly GameObject holder;
    private readonly HeroAdapter hero;

    public RaceVisualsTests()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        templates = new TemplateSource(byKey);
        holder = t.Scene.CreateGameObject("Templates");
        holder.SetActive(false);
        var warrior = library.GetHeroClass(HeroClass.Warrior)!;
        hero = new HeroAdapter(new CharacterID(), warrior.id, TEMP_IDS.ElfId, TEMP_IDS.TattooistId);
        // The ears test expects these two colours, in this order, in the swap slots of the
        // material.
        hero.GetDefaultVisualData().skinColors = [Color.Red, Color.Green];
        ((List<RaceVisualData>)hero.RaceVisualDatas).Clear();
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// Registers a front and a back template and adds the part to the hero's list through a cast,
    /// which works only while RaceVisualDatas returns the underlying List itself. Keys use a slash
    /// but object names a space, because a slash would separate path steps in Find. The position
    /// (2, 3) is the starting point for the back offset test.
    /// </summary>
    private RaceVisualData Part(string key, CosmeticType type, BodyPart bone = BodyPart.Head, bool matchSkin = false, Material? material = null)
    {
        foreach (var view in new[] { "front", "back" })
        {
            var template = new GameObject(key + " " + view, holder.Transform);
            template.Transform.LocalPosition = new Vector2(2f, 3f);
            new GameObject("Picture", template.Transform).AddComponent<SpriteRenderer>().SharedMaterial = material;
            byKey[key + "/" + view] = template;
        }

        var part = new RaceVisualData
        {
            cosmeticType = type, rootBodyPart = bone, matchSkinColor = matchSkin,
            frontTemplate = new AssetReference(key + "/front"), backTemplate = new AssetReference(key + "/back"),
        };
        ((List<RaceVisualData>)hero.RaceVisualDatas).Add(part);
        return part;
    }

    private GameObject FrontVisuals()
    {
        var visuals = t.Scene.CreateGameObject("Visuals");
        var torso = new GameObject("bone_torso", new GameObject("bone_root", visuals.Transform).Transform);
        new GameObject("bone_head", torso.Transform);
        new GameObject("ear", visuals.Transform);
        new GameObject("moustache", visuals.Transform);
        return visuals;
    }

    [Fact]
    public void Ears_go_on_the_head_in_the_skin_colours_and_hide_the_plain_ear()
    {
        Part("Ears", CosmeticType.Ears, matchSkin: true, material: new Material(t.Loop.Shaders.Get(BuiltinShaders.Character), "Character"));
        var visuals = FrontVisuals();
        // The first flag chooses the front view over the back view, and the second says that the
        // helmet is hidden. Race parts keep their template's name, unlike equipment sprites, so
        // they can be found by it.
        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, true, true, out var swap, templates);
        var ears = visuals.Transform.Find("bone_root/bone_torso/bone_head/Ears front")!;
        Assert.NotNull(ears);
        var material = ears.Find("Picture")!.GameObject.GetComponent<SpriteRenderer>()!.MaterialBinding.Material!;
        Assert.Equal(Color.Red, material.GetColor("_SwapColor1"));
        Assert.Equal(Color.Green, material.GetColor("_SwapColor2"));
        Assert.False(visuals.Transform.Find("ear")!.GameObject.ActiveSelf);
        Assert.True(visuals.Transform.Find("moustache")!.GameObject.ActiveSelf);
        // Matching the skin colour does not fill the out value; that takes a part with
        // matchRaceColor.
        Assert.Null(swap);
    }

    [Fact]
    public void A_part_shown_only_without_a_helmet_needs_a_hidden_helmet_or_one_of_its_classes()
    {
        var part = Part("Braid", CosmeticType.FacialHair);
        part.onlyShowOnHideHelmet = true;
        var visuals = FrontVisuals();
        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, true, false, out _, templates);
        Assert.Null(visuals.Transform.Find("bone_root/bone_torso/bone_head/Braid front"));
        // The plain moustache stays, because it is hidden only when a part that replaces it is
        // really drawn.
        Assert.True(visuals.Transform.Find("moustache")!.GameObject.ActiveSelf);

        part.alwaysShowOnClasses = [hero.ClassId!];
        // The helmet still counts as shown, so the class list alone lets the part through. The
        // same rig can be used again because the first call added nothing to it.
        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, true, false, out _, templates);
        Assert.NotNull(visuals.Transform.Find("bone_root/bone_torso/bone_head/Braid front"));
        Assert.False(visuals.Transform.Find("moustache")!.GameObject.ActiveSelf);

        // The rig above already has a braid, so a new one is needed. With the class list emptied
        // again, the hidden helmet is the only reason left to show the part.
        var bare = FrontVisuals();
        part.alwaysShowOnClasses = [];
        EquipmentHelper.InstantiateRaceVisuals(hero, bare, true, true, out _, templates);
        Assert.NotNull(bare.Transform.Find("bone_root/bone_torso/bone_head/Braid front"));
    }

    [Fact]
    public void The_back_view_sits_under_visuals_moved_back_by_the_offset_and_the_race_colour_is_handed_back()
    {
        var part = Part("Tail", CosmeticType.Tail, BodyPart.Torso);
        part.matchRaceColor = true;
        part.skinColors = [Color.Blue];
        // This object has no bones at all, so the torso part must land directly under it.
        var visuals = t.Scene.CreateGameObject("Visuals");
        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, false, true, out var swap, templates);
        var tail = visuals.Transform.Find("Tail back")!;
        // The offset is subtracted from the template's own position, so it moves the part relative
        // to (2, 3) and does not replace that position.
        Assert.Equal(new Vector2(2f, 3f) - hero.BackOffset, tail.LocalPosition);
        Assert.Equal([Color.Blue], swap);
    }

    [Fact]
    public void A_helmets_cosmetics_settings_hide_mask_and_sort_the_part()
    {
        Part("Ears", CosmeticType.Ears);
        Part("Beard", CosmeticType.FacialHair);
        var visuals = FrontVisuals();
        var head = visuals.Transform.Find("bone_root/bone_torso/bone_head")!;
        // The helmet's settings are picked up from the head bone of the rig, so the helmet has to
        // be in place before the race parts are built.
        var helmet = new GameObject("Sprite", head);
        var mask = new GameObject("Mask", helmet.Transform).AddComponent<SpriteMask>();
        helmet.AddComponent<CharacterCosmeticsHelper>().cosmeticSettings =
        [
            new CosmeticSettings { cosmeticType = CosmeticType.Ears, mask = mask, maskInteraction = SpriteMaskInteraction.VisibleInsideMask, overrideSortingOrder = true, customSortingOrder = 7 },
            new CosmeticSettings { cosmeticType = CosmeticType.FacialHair, hideCosmetic = true },
        ];
        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, true, false, out _, templates);
        // A part with a mask is hung under the mask object instead of directly on the head.
        var ears = mask.Transform.Find("Ears front")!;
        var picture = ears.Find("Picture")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, picture.MaskInteraction);
        Assert.Equal(7, picture.SortingOrder);
        // Hiding leaves the part in the tree but inactive, unlike onlyShowOnHideHelmet, which
        // keeps it from being created.
        Assert.False(head.Find("Beard front")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_content_check_names_every_missing_or_incomplete_template_at_once()
    {
        var sword = new EquipmentData("sword", EquipmentType.MainHand) { frontVisuals = new AssetReference("Sword/Front"), backVisuals = new AssetReference("Sword/Back") };
        var robe = new EquipmentData("robe", EquipmentType.Armor) { frontVisuals = new AssetReference("Robe/Front") };
        var ring = new EquipmentData("ring", EquipmentType.Trinket) { frontVisuals = new AssetReference("Ring/Front"), backVisuals = new AssetReference("Ring/Back") };
        byKey["Sword/Front"] = new GameObject("sword", holder.Transform);
        byKey["Sword/Front"].AddComponent<WeaponVisuals>();
        byKey["Sword/Back"] = new GameObject("sword back", holder.Transform);
        byKey["Robe/Front"] = new GameObject("robe", holder.Transform);
        // Both ring templates lack an equipment component, yet the ring is missing from the
        // expected list: a trinket's templates only have to resolve.
        byKey["Ring/Front"] = new GameObject("ring", holder.Transform);
        byKey["Ring/Back"] = new GameObject("ring back", holder.Transform);
        Part("Ears", CosmeticType.Ears);
        byKey.Remove("Ears/back");
        // The part added through the hero appears in this race too, so both share one list. The
        // constructor's clearing therefore changes the loaded library itself, makes the ears part
        // 1, and is one reason for the reset in Dispose.
        var race = GameLibrary.Instance!.GetHeroRace(TEMP_IDS.ElfId)!;
        var problems = EquipmentVisualsCheck.Problems([sword, robe, ring], [race], null, templates);
        // The order is fixed: bare hands first, then items as passed in with front before back,
        // then races with parts counted from 1. The sword's front has its component and is not
        // listed; the robe gives two lines, as one problem does not end the check of an item.
        Assert.Equal(
        [
            "the bare-hands weapon is missing",
            "equipment  (sword): the back template \"Sword/Back\" has no WeaponVisuals",
            "equipment  (robe): the front template \"Robe/Front\" has no ArmorVisuals",
            "equipment  (robe): no back template",
            $"race {race.raceName.key} part 1 (Ears): the back template \"Ears/back\" does not resolve",
        ], problems);
    }
}
