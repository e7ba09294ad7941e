/*
 * Measures how worn equipment sits on figures of different bodies, views and sexes. Templates
 * loads the item templates, Figure builds a rig and Dress puts one item on it through
 * EquipmentHelper, so a template source must exist before anything is dressed. Places joins these
 * into a table of offsets between each worn picture and its body part, and the main test demands
 * that the table of every other body equals the human one. The other tests follow the body mark on
 * rigs and copies, the two head trinkets, and a portrait that is dressed, dressed again and
 * undressed. Tests that load the library themselves reset it in a finally block, because that
 * state outlives the test.
 */
using System.Numerics;
using System.Text.Json;
using Questhold.Art;
using Questhold.Art.Equipment;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Equipment;

// Worn items are drawn once, for the human body; on every other race's body they must sit on the same places of
// that body: the armour over its torso and pauldrons, the helmet and the head trinkets on its head, the weapons in
// its hands. Dressed through the rig's own dressing from the catalog's templates, as a battle dresses a figure.
public sealed class WornOnEveryBodyTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class. The items are listed before the second
    /// Fresh, so they stay at hand after the reset.
    /// </summary>
    private static readonly Lazy<(EquipmentArtRecipe Recipe, List<EquipmentData> Items)> Shipped = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var items = library.Items.OfType<EquipmentData>().ToList();
        GameLibraryTestSupport.Fresh();
        return (EquipmentArtRecipe.From(library, ArtWorld.Colors), items);
    });

    /// <summary>
    /// A new loop for each test instance; its scene owns the templates and all figures built during
    /// the test.
    /// </summary>
    private readonly TestLoop t = new();

    private static EquipmentArtRecipe Recipe => Shipped.Value.Recipe;

    private static EquipmentData Item(Func<EquipmentData, bool> pick) => Recipe.Items.First(pick);

    /// <summary>
    /// The type is tested first, so KindOf is asked only about armour. Places walks through every
    /// ArmorKind, so each kind needs at least one shipped armour or First throws.
    /// </summary>
    private static EquipmentData Armour(ArmorKind kind) => Item(i => i.equipmentType == EquipmentType.Armor && GearPainter.KindOf(i) == kind);

    /// <summary>
    /// The same demand holds here: each HeadTrinket value needs a shipped item. Items that are no
    /// head trinket give null and so never match.
    /// </summary>
    private static EquipmentData Trinket(GearPainter.HeadTrinket kind) => Item(i => EquipmentArtRecipe.HeadTrinketOf(i) == kind);

    /// <summary>
    /// Loads the templates of all recipe items, with no races, below an object in the test's scene.
    /// A missing template fails here, not later as a dressing that gives nothing.
    /// </summary>
    private CatalogEquipmentTemplates Templates()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(file.RootElement.GetRawText(), ContentPaths.RequireRoot());
        Recipe.RegisterTemplates(catalog);
        CatalogEquipmentTemplates? source = null;
        var parent = t.Scene.CreateGameObject("Templates");
        t.RunToEnd(async () => source = await CatalogEquipmentTemplates.LoadAsync(catalog, CatalogEquipmentTemplates.KeysOf(Recipe.Items, []), parent.Transform));
        Assert.Empty(source!.Missing);
        return source;
    }

    /// <summary>
    /// Builds a new rig at the scene's root and returns its "Visuals", not the animator above it.
    /// Since figures stand at the same place, even an absolute height such as a robe's hem can be
    /// compared between bodies.
    /// </summary>
    private GameObject Figure(BodyPlan body, RigView view, Sex sex)
    {
        var rig = HeroRigs.Build(new CharacterVisualData { variantId = "fit", sex = sex, frontVisualsSize = new Questhold.Content.Vector2Int(32, 32) }, view, body);
        var animator = new GameObject(RigNames.Animator, t.Scene);
        RigBuilder.FillTemplate(animator, rig.Animator, rig.Controller);
        return animator.Transform.Find(RigNames.Visuals)!.GameObject;
    }

    /// <summary>
    /// The assertion turns a dressing that yields nothing into a failure at this point, so callers
    /// can use the result without asking for null.
    /// </summary>
    private static GameObject Dress(GameObject visuals, EquipmentData item, RigView view, Sex sex, CatalogEquipmentTemplates source)
    {
        var worn = view == RigView.Front
            ? EquipmentHelper.InstantiateFrontEquipment(new EquipmentItem(item), sex, visuals, source)
            : EquipmentHelper.InstantiateBackEquipment(new EquipmentItem(item), sex, visuals, Vector2.Zero, source);
        return Assert.IsAssignableFrom<EquipmentVisuals>(worn).GameObject;
    }

    private static RectF Bounds(GameObject part) => part.GetComponent<ArtSpriteRenderer>()!.Bounds;

    // The rig's own part of that name, anywhere below "Visuals" (the back view is flat).
    private static RectF Body(GameObject visuals, string name) =>
        Bounds(visuals.GetComponentsInChildren<ArtSpriteRenderer>().First(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy).GameObject);

    /// <summary>
    /// Signed gaps between matching edges, with y growing upward, so Bottom is the higher edge.
    /// Armour from 4 to 14 on a torso from 5 to 13 gives Left = -1 and Right = 1, one unit over on
    /// each side. Equal gaps on two bodies mean the piece has followed both the place and the size
    /// of the part.
    /// </summary>
    private static (float Left, float Right, float Low, float High) Against(RectF worn, RectF body) =>
        (worn.Left - body.Left, worn.Right - body.Right, worn.Y - body.Y, worn.Bottom - body.Bottom);

    // Where each worn thing sits against the body part it belongs on, for one race, sex and view.
    private Dictionary<string, object> Places(BodyPlan body, RigView view, Sex sex, CatalogEquipmentTemplates source)
    {
        // Tuples, vectors and a plain float share the table as objects. They are compared by value
        // and without tolerance, so a shift of a fraction of a unit already counts as a different
        // place.
        var places = new Dictionary<string, object>();
        var front = view == RigView.Front;
        foreach (var kind in Enum.GetValues<ArmorKind>())
        {
            // Each armour gets a figure of its own, so nothing from the kind before it can hide or
            // cover the parts being measured.
            var visuals = Figure(body, view, sex);
            var armour = Dress(visuals, Armour(kind), view, sex, source).GetComponent<ArmorVisuals>()!;
            var torso = Body(visuals, "torso");
            var cover = Against(Bounds(armour.Torso!), torso);
            // A robe leaves out the gap at the low edge. On a body whose torso stands 2 units
            // lower, a hem that stays at the boots changes that gap by 2 although it is right, so
            // its height is recorded by itself.
            places[$"{kind} torso"] = kind == ArmorKind.Robe ? (cover.Left, cover.Right, cover.High) : cover;
            // A robe's hem is at the boots, which stand on the ground for every race.
            if (kind == ArmorKind.Robe) places["robe hem"] = Bounds(armour.Torso!).Y;
            // Pauldrons are measured only from the front, and only on armour that has them.
            if (front && armour.RightPauldron != null)
            {
                places[$"{kind} right pauldron"] = Against(Bounds(armour.RightPauldron), Body(visuals, "pauldron_r"));
                places[$"{kind} left pauldron"] = Against(Bounds(armour.LeftPauldron!), Body(visuals, "pauldron_l"));
            }
        }

        var dressed = Figure(body, view, sex);
        // The head is measured before the helmet goes on, since dressing may switch parts of the
        // figure off.
        var head = Body(dressed, "head");
        var helmet = Dress(dressed, Item(i => i.equipmentType == EquipmentType.Helmet), view, sex, source);
        places["helmet"] = Against(Bounds(helmet.GetComponentsInChildren<ArtSpriteRenderer>()[0].GameObject), head);
        // Each trinket goes on a new figure, while the head measured above serves for all of them:
        // the same body, view and sex put it at the same place.
        foreach (var kind in Enum.GetValues<GearPainter.HeadTrinket>())
        {
            var trinket = Dress(Figure(body, view, sex), Trinket(kind), view, sex, source);
            places[kind.ToString()] = Against(Bounds(trinket.GetComponentsInChildren<ArtSpriteRenderer>()[0].GameObject), head);
        }

        // Weapons by their grip, the picture's pivot, against the hand that holds them.
        var sword = Item(i => i.weaponType == WeaponType.Sword && i.equipmentSubType != WeaponAnimationType.Dualwield);
        var armed = Figure(body, view, sex);
        var weapon = Dress(armed, sword, view, sex, source);
        var hand = Body(armed, "hand_r");
        // The grip is measured from the lower left corner of the hand, so the same vector on two
        // bodies means that the hand holds the weapon at the same spot.
        places["main hand"] = weapon.Transform.Find("Weapon")!.Position - new Vector2(hand.Left, hand.Y);
        var pair = Item(i => i.equipmentSubType == WeaponAnimationType.Dualwield);
        var paired = Figure(body, view, sex);
        Dress(paired, pair, view, sex, source);
        // Dress returns only one object, so the second blade is looked up by the item's name in
        // its art key. The search starts above "Visuals" because from behind the weapon holder
        // stands beside it. Of the two blades the one with the largest x is taken in the front
        // view and the one with the smallest x in the back view, as the figure's left hand changes
        // sides.
        var second = paired.Transform.Parent!.GameObject.GetComponentsInChildren<ArtSpriteRenderer>()
            .Where(r => r.GameObject.Name == "Weapon" && r.Art!.Name.Contains("/" + EquipmentArtRecipe.NameOf(pair) + "/", StringComparison.Ordinal))
            .OrderBy(r => view == RigView.Front ? -r.Transform.Position.X : r.Transform.Position.X).First();
        var leftHand = Body(paired, "hand_l");
        places["second blade"] = second.Transform.Position - new Vector2(leftHand.Left, leftHand.Y);
        var shield = Item(i => i.isShield);
        var guarded = Figure(body, view, sex);
        // A shield is measured against the left hand, in the same way as the sword against the
        // right.
        var guard = Dress(guarded, shield, view, sex, source);
        var left = Body(guarded, "hand_l");
        places["offhand"] = guard.Transform.Find("Weapon")!.Position - new Vector2(left.Left, left.Y);
        return places;
    }

    [Fact]
    public void Armour_helmets_head_trinkets_and_weapons_sit_on_every_race_as_on_a_human_from_both_sides()
    {
        // One source serves all bodies; each dressing takes its copies from these templates.
        var source = Templates();
        var problems = new List<string>();
        // The human table is measured anew for each of the four pairs of view and sex, so a body
        // is compared only with a human seen the same way.
        foreach (var view in new[] { RigView.Front, RigView.Back })
        foreach (var sex in new[] { Sex.Male, Sex.Female })
        {
            var human = Places(BodyPlan.Human, view, sex, source);
            foreach (var body in BodyPlan.All.Where(b => b != BodyPlan.Human))
            foreach (var (what, place) in Places(body, view, sex, source))
                if (!Equals(place, human[what])) problems.Add($"{body.Race} {sex} {view}: the {what} sits at {place}, on a human at {human[what]}");
        }

        // The whole list is printed, so a shift shared by several races or views can be seen as
        // one pattern.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_broader_body_wears_a_torso_drawn_wider_and_a_dressed_figure_copied_again_keeps_its_fit()
    {
        var source = Templates();
        var plate = Armour(ArmorKind.Plate);
        var dwarf = BodyPlan.Of("Dwarf");
        var visuals = Figure(dwarf, RigView.Front, Sex.Male);
        var armour = Dress(visuals, plate, RigView.Front, Sex.Male, source).GetComponent<ArmorVisuals>()!;
        // The art's name shows which picture was used: for a broader body it is the one drawn for
        // that body, not the human key.
        Assert.Equal(EquipmentArtRecipe.FitKey(plate, RigView.Front, dwarf, EquipmentArtRecipe.NameOf(plate) + "_m"), armour.Torso!.GetComponent<ArtSpriteRenderer>()!.Art!.Name);
        // The part also records the race it was fitted to.
        Assert.Equal(dwarf.Race, armour.Torso.GetComponent<BodyFit>()!.FittedTo);
        var human = Recipe.Make(EquipmentArtRecipe.Key(plate, RigView.Front) + "/" + EquipmentArtRecipe.NameOf(plate) + "_m");
        // Girth counts once for each side: with a girth of 1, a torso 12 wide on a human would be
        // 14 wide here.
        Assert.Equal(human.Width + 2 * dwarf.Girth, armour.Torso.GetComponent<ArtSpriteRenderer>()!.Art!.Width);
        // The pauldron only moves out with the arm; its picture is the human one.
        Assert.Equal(EquipmentArtRecipe.Key(plate, RigView.Front) + "/" + EquipmentArtRecipe.NameOf(plate) + "_r", armour.RightPauldron!.GetComponent<ArtSpriteRenderer>()!.Art!.Name);

        // A figure copied whole (a character sheet's copy of "Visuals") keeps every part where it was: none moves twice.
        var copy = GameObject.Instantiate(visuals, t.Scene.CreateGameObject("Sheet").Transform);
        // Places are taken relative to each figure's own "Visuals", so it does not matter where
        // the copy stands. Both lists follow the order of the hierarchy and are compared part by
        // part.
        var before = visuals.GetComponentsInChildren<ArtSpriteRenderer>().Select(r => r.Transform.Position - visuals.Transform.Position).ToList();
        var after = copy.GetComponentsInChildren<ArtSpriteRenderer>().Select(r => r.Transform.Position - copy.Transform.Position).ToList();
        Assert.Equal(before, after);

        // A rig the generator did not draw carries no body: the parts stay as drawn for a human.
        var plain = t.Scene.CreateGameObject(RigNames.Visuals);
        // The back view is used because its parts hang directly on "Visuals", so this empty object
        // needs no bones.
        var bare = Dress(plain, Item(i => i.equipmentType == EquipmentType.Helmet), RigView.Back, Sex.Male, source);
        Assert.All(bare.GetComponentsInChildren<BodyFit>(), f => Assert.Null(f.FittedTo));
    }

    [Fact]
    public void Every_way_a_hero_figure_is_built_marks_its_body_and_a_portrait_stands_on_its_races_body()
    {
        var dwarf = BodyPlan.Of("Dwarf");
        var variant = new CharacterVisualData { variantId = "fit", sex = Sex.Male, frontVisualsSize = new Questhold.Content.Vector2Int(32, 32) };
        using var renderer = new HeadlessRenderer();
        // As the table builds a party hero: from behind, its weapon holder beside "Visuals" finds the body too.
        var table = RigBuilder.Build(HeroRigs.Build(variant, RigView.Back, dwarf), renderer, t.Scene.CreateGameObject("Table").Transform);
        // The holder is not below "Visuals", so the body must be found from further up the rig.
        // Assert.Same asks for the very same BodyPlan instance, not an equal one.
        Assert.Same(dwarf, RigBody.Above(table.Transform.Find(RigNames.Weapon)!));
        Assert.Same(dwarf, table.Transform.Find(RigNames.Visuals)!.GameObject.GetComponent<RigBody>()!.Body);

        // The portrait needs a library loaded now, as the shared lazies have reset theirs. The
        // finally block resets it again even when an assertion fails, so later tests do not start
        // with this one's state.
        GameLibraryTestSupport.Fresh();
        try
        {
            var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
            // The race is picked by the body it maps to, not by its name, so the expected plan and
            // the hero's race cannot drift apart.
            var race = library.GetHeroRaces().Values.First(r => BodyPlan.OrHuman(r) == dwarf);
            // The hero needs a class that is not hidden and a profession that has variants; the
            // first of each will do, as only the body is looked at.
            var hero = new Questhold.Characters.Heroes.HeroAdapter(new Questhold.Foundations.Ids.CharacterID(), library.GetHeroClasses().Values.First(c => !c.hidden),
                race, library.GetHeroProfessions().Values.First(p => p.Variants.Count > 0));
            var portrait = Questhold.UI.Widgets.PortraitRig.Build(hero, null, null, renderer, t.Scene.CreateGameObject("Sheet").Transform)!;
            Assert.Same(dwarf, portrait.Transform.Find(RigNames.Visuals)!.GameObject.GetComponent<RigBody>()!.Body);
            // A dwarf's torso stands lower than a human's: the portrait is not a human body with a dwarf's beard.
            var torso = portrait.Transform.Find(RigNames.Visuals + "/" + RigNames.Torso)!;
            // Drop is taken off the human torso height: a drop of 2 would put the bone 2 units
            // lower.
            Assert.Equal(EquipmentArtRecipe.TorsoY - dwarf.Drop, torso.LocalPosition.Y);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }

    [Fact]
    public void The_foil_hat_is_worn_as_a_helmet_and_the_red_nose_on_the_face_from_the_front_and_as_a_band_from_behind()
    {
        var source = Templates();
        var hat = Trinket(GearPainter.HeadTrinket.FoilHat);
        var nose = Trinket(GearPainter.HeadTrinket.RedNose);
        // EquipmentHelper knows these two trinkets by fixed ids, so the shipped items must carry
        // exactly those ids to be recognised.
        Assert.Equal(EquipmentHelper.tinfoilHatString, hat.itemDataId.ToString());
        Assert.Equal(EquipmentHelper.rudolphsNoseString, nose.itemDataId.ToString());
        // Only trinkets worn on the head belong in the recipe, so none of its trinkets may give
        // null here.
        Assert.All(Recipe.Items.Where(i => i.equipmentType == EquipmentType.Trinket), i => Assert.NotNull(EquipmentArtRecipe.HeadTrinketOf(i)));

        var front = Figure(BodyPlan.Human, RigView.Front, Sex.Male);
        // The nose is in the first trinket slot and the hat in the second, with a real helmet
        // beside them, so both slots and the contest for the helmet's place are covered in one
        // dressing.
        var worn = EquipmentHelper.InstantiateAllFrontEquipment(null, front, new EquippedItems
        {
            Trinket1 = new EquipmentItem(nose), Trinket2 = new EquipmentItem(hat), Helmet = new EquipmentItem(Item(i => i.equipmentType == EquipmentType.Helmet)),
        }, source);
        var headBone = front.Transform.Find(RigNames.Head)!;
        var tags = headBone.GameObject.GetComponentsInChildren<EquipmentVisualsTag>();
        // The hat takes the helmet's place, so the helmet worn beside it is not drawn.
        Assert.Equal([EquipmentType.Helmet, EquipmentType.Trinket], tags.Select(g => g.Type).OrderBy(x => x));
        Assert.Null(worn.Helmet);
        var face = Body(front, "head");
        // The hat's low edge may lie at most one unit below the middle of the head. For a face
        // from 20 to 30 it must be at 24 or higher, and the hat's top must be above 30.
        var hatPicture = Bounds(tags.First(g => g.Type == EquipmentType.Helmet).GameObject.GetComponentsInChildren<ArtSpriteRenderer>()[0].GameObject);
        // It covers the crown and the forehead, above the eyes.
        Assert.True(hatPicture.Y >= face.Y + face.Height / 2 - 1 && hatPicture.Bottom > face.Bottom, $"the hat {hatPicture} sits on top of the head {face}");
        var nosePicture = tags.First(g => g.Type == EquipmentType.Trinket).GameObject.GetComponentsInChildren<ArtSpriteRenderer>()[0];
        // The overlap of face and nose equals the nose itself only when no part of the nose sticks
        // out of the face.
        Assert.True(face.Intersect(Bounds(nosePicture.GameObject)) == Bounds(nosePicture.GameObject), "the nose lies within the face");
        // On the face its edge is an inner line, its own shadow, never the ink of the figure's outline.
        var pixels = nosePicture.Art!.Pixels;
        Assert.Equal(Questhold.Art.Core.MasterPalette.Wine, pixels[0, 1]);
        Assert.DoesNotContain(Questhold.Art.Core.MasterPalette.Ink, pixels.Colors());
        // The nose must be sorted above the head picture, or the face would cover it.
        Assert.True(nosePicture.SortingOrder > front.Transform.Find(RigNames.Head + "/head")!.GameObject.GetComponent<ArtSpriteRenderer>()!.SortingOrder);

        var back = Figure(BodyPlan.Human, RigView.Back, Sex.Male);
        EquipmentHelper.InstantiateAllBackEquipment(null, back, new EquippedItems { Trinket1 = new EquipmentItem(nose), Trinket2 = new EquipmentItem(hat) }, source);
        // From behind the worn pieces are direct children of "Visuals". Children without a tag,
        // such as body parts, give null and are dropped by OfType.
        var behind = back.Transform.Children.Select(c => c.GameObject.GetComponent<EquipmentVisualsTag>()).OfType<EquipmentVisualsTag>().ToList();
        Assert.Equal([EquipmentType.Helmet, EquipmentType.Trinket], behind.Select(g => g.Type).OrderBy(x => x));
        var backOfHead = Body(back, "head");
        var band = Bounds(behind.First(g => g.Type == EquipmentType.Trinket).GameObject.GetComponentsInChildren<ArtSpriteRenderer>()[0].GameObject);
        // The band is a single row, may stand out by one unit on each side, and must lie strictly
        // between the lower and upper edge of the head.
        Assert.True(band.Height == 1 && band.Left >= backOfHead.Left - 1 && band.Right <= backOfHead.Right + 1 && band.Y > backOfHead.Y && band.Bottom < backOfHead.Bottom,
            $"the band {band} crosses the back of the head {backOfHead}");
    }

    // The hero screen's figure and every other portrait: dressed through the running game's source, which copies
    // each template from the catalog the first time it is asked for.
    [Fact]
    public void A_portrait_wears_its_heros_items_leaves_a_hidden_helmet_off_and_a_new_dressing_replaces_the_old_one()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(file.RootElement.GetRawText(), ContentPaths.RequireRoot());
        Recipe.RegisterTemplates(catalog);
        var source = CatalogEquipmentTemplates.OnDemand(catalog, t.Scene.CreateGameObject("Dressing").Transform);
        // A helmet that hides something is chosen on purpose: with an empty hide list the later
        // check of the hidden parts would prove nothing.
        var helmetData = Item(i => i.equipmentType == EquipmentType.Helmet && i.FrontHide.Count > 0);
        // An unknown key gives null and does not throw.
        Assert.Null(source.GetTemplate("Art/Equipment/NoSuchThing/Front"));

        GameLibraryTestSupport.Fresh();
        try
        {
            var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
            // The order matters: the locator is reset for this loop, then gets its component in
            // the persistent scene, and only then takes the registration. PortraitRig is given no
            // source by its caller, so the template source has to be registered before a portrait
            // is built.
            Questhold.Foundations.Services.ServiceLocator.ResetForPlaySession(t.Loop);
            t.Loop.Scenes.PersistentScene.CreateGameObject("ServiceLocator").AddComponent<Questhold.Foundations.Services.ServiceLocator>();
            Questhold.Foundations.Services.ServiceLocator.Register<IEquipmentTemplateSource>(source);
            var hero = new Questhold.Characters.Heroes.HeroAdapter(new Questhold.Foundations.Ids.CharacterID(), library.GetHeroClasses().Values.First(c => !c.hidden),
                library.GetHeroRaces().Values.First(r => BodyPlan.OrHuman(r) == BodyPlan.Human), library.GetHeroProfessions().Values.First(p => p.Variants.Count > 0));
            var worn = new EquippedItems
            {
                MainHand = new EquipmentItem(Item(i => i.weaponType == WeaponType.Sword && i.equipmentSubType != WeaponAnimationType.Dualwield)),
                Armor = new EquipmentItem(Armour(ArmorKind.Plate)),
                Helmet = new EquipmentItem(helmetData),
            };
            // Asks for the helmet's template by its own key first, so a wrong key fails here and
            // not as a piece missing from the portrait.
            Assert.NotNull(source.GetTemplate(worn.Helmet.FrontVisuals!.RuntimeKey!));
            using var renderer = new HeadlessRenderer();
            // The same hero without equipment, kept as the measure for the portrait after it has
            // been undressed.
            var bare = Questhold.UI.Widgets.PortraitRig.Build(hero, null, null, renderer, t.Scene.CreateGameObject("Bare").Transform)!;
            var portrait = Questhold.UI.Widgets.PortraitRig.Build(hero, null, worn, renderer, t.Scene.CreateGameObject("Sheet").Transform)!;

            Assert.Equal([EquipmentType.MainHand, EquipmentType.Armor, EquipmentType.Helmet], Worn(portrait));
            // The figure is turned into interface images before it is ever drawn, so every shown piece has its picture.
            Assert.All(portrait.GameObject.GetComponentsInChildren<ArtSpriteRenderer>(), r => Assert.NotNull(r.Sprite));
            // Each hidden path must lead to a part that is switched off. A path that leads nowhere
            // gives null, which is also not false, so it fails the check too.
            Assert.DoesNotContain(helmetData.FrontHide, path => portrait.Transform.Find(RigNames.Visuals + "/" + path)?.GameObject.ActiveSelf != false);

            // The same EquippedItems object is changed and the same portrait dressed again. The
            // helmet is still equipped, so its absence below comes from the flag, and the other
            // pieces must appear once, not twice.
            worn.HideHelmet = true;
            Questhold.UI.Widgets.PortraitRig.Dress(portrait, hero, null, worn);
            Assert.Equal([EquipmentType.MainHand, EquipmentType.Armor], Worn(portrait));

            // Undressed again, the figure is the bare one: nothing of the earlier dressings stays and what they covered shows.
            Questhold.UI.Widgets.PortraitRig.Dress(portrait, hero, null, null);
            Assert.Empty(Worn(portrait));
            Assert.Equal(Shown(bare), Shown(portrait));
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }

        // Sorted by type so that the order of the bones does not matter. Tags of type Offhand are
        // left out, so these checks say nothing about that hand.
        static List<EquipmentType> Worn(CharacterAnimator rig) =>
            rig.GameObject.GetComponentsInChildren<EquipmentVisualsTag>().Select(g => g.Type).Where(k => k != EquipmentType.Offhand).OrderBy(k => k).ToList();

        // Compares the figures by the names of their sprite renderers, sorted by ordinal. A piece
        // left over from an earlier dressing would make the list longer than that of the bare
        // figure.
        static List<string> Shown(CharacterAnimator rig) =>
            rig.GameObject.GetComponentsInChildren<SpriteRenderer>().Select(r => r.GameObject.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();
    }
}
