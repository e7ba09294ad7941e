/*
 * Exercises EquipmentHelper, which turns worn items into sprites on a character's front or back
 * rig. Most tests build a small object tree by hand, register templates under string keys in an
 * in-memory source and run a build. They then inspect three results: the object tree, the tags on
 * the created sprites and the returned record of slots. These can differ on purpose, since a
 * sprite may be drawn while its record entry stays null. Templates have to be registered before
 * the build that needs them, because a key without an entry plays the part of a missing asset.
 */
using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Equipment;

public class EquipmentHelperTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the scene, the template table
    /// and the holder carry nothing over from one test to the next.
    /// </summary>
    private readonly TestLoop t = new();
    private readonly Templates templates = new();
    private readonly GameObject holder;

    public EquipmentHelperTests()
    {
        holder = t.Scene.CreateGameObject("Templates");
        // Switching off the parent keeps the templates inactive in the scene without touching
        // their own active flag, so a copy hung on a live rig is active at once.
        holder.SetActive(false);
    }

    private sealed class Templates : IEquipmentTemplateSource
    {
        public Dictionary<string, GameObject> ByKey { get; } = [];

        /// <summary>
        /// An unknown key gives null instead of throwing, which lets a test stage a missing
        /// template simply by not registering it.
        /// </summary>
        public GameObject? GetTemplate(string key) => ByKey.GetValueOrDefault(key);
    }

    // A front rig: "Animator/Visuals" with the bones, an ear and a moustache; the back view's "Weapon" beside "Visuals".
    private (GameObject Character, GameObject Visuals) FrontRig()
    {
        var character = t.Scene.CreateGameObject("Character");
        var animator = new GameObject("Animator", character.Transform);
        var visuals = new GameObject("Visuals", animator.Transform);
        var root = Child(visuals, "bone_root");
        var torso = Child(root, "bone_torso");
        Child(torso, "bone_head");
        var rightArm = Child(torso, "bone_r_arm");
        // The forearm is bent on purpose: with a rotation of 0 here, the weapon test could not
        // tell an upright holder from one that merely inherits its bone's rotation.
        Child(rightArm, "bone_r_forearm").Transform.LocalRotation = 30f;
        Child(rightArm, "bone_r_pauldron");
        var leftArm = Child(torso, "bone_l_arm");
        Child(leftArm, "bone_l_forearm");
        Child(leftArm, "bone_l_pauldron");
        Child(visuals, "ear");
        Child(visuals, "moustache");
        return (character, visuals);
    }

    private (GameObject Character, GameObject Visuals) BackRig()
    {
        var character = t.Scene.CreateGameObject("Character");
        var animator = new GameObject("Animator", character.Transform);
        var visuals = new GameObject("Visuals", animator.Transform);
        // The back weapon's holder is a sibling of "Visuals", so it is reached through the parent
        // of the object handed to the helper. There are no bones here, and other back sprites hang
        // directly under "Visuals".
        new GameObject("Weapon", animator.Transform);
        Child(visuals, "ears");
        return (character, visuals);
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent.Transform);

    /// <summary>
    /// Registers the object under its own name, so the key is also the PrefabName that the tags
    /// report. The result has a renderer but no equipment component; a test that expects a record
    /// entry must add EquipmentVisuals, WeaponVisuals or ArmorVisuals itself.
    /// </summary>
    private GameObject Template(string key, Vector2 at = default)
    {
        var template = new GameObject(key, holder.Transform);
        template.Transform.LocalPosition = at;
        template.AddComponent<SpriteRenderer>();
        templates.ByKey[key] = template;
        return template;
    }

    /// <summary>
    /// Builds a weapon template whose "Tip" child is the cast root. With castRoot false the field
    /// is left alone, which is the case where a front weapon is drawn but gets no main-hand entry.
    /// </summary>
    private WeaponVisuals Weapon(string key, bool castRoot = true)
    {
        var template = Template(key, new Vector2(1f, 2f));
        var weapon = template.AddComponent<WeaponVisuals>();
        if (castRoot) weapon.castEffectRoot = Child(template, "Tip").Transform;
        return weapon;
    }

    /// <summary>
    /// Without an id the item gets a random one, so it cannot be taken for the tinfoil hat or the
    /// red nose, which are recognised by fixed ids. The more callback runs after the basic fields
    /// are set and before the item is made, so it can add to them or override them.
    /// </summary>
    private static EquipmentItem Item(EquipmentType type, string? front = null, string? back = null, string? id = null,
        WeaponAnimationType subType = WeaponAnimationType.Default, Action<EquipmentData>? more = null)
    {
        var data = new EquipmentData(id ?? Guid.NewGuid().ToString(), type)
        {
            frontVisuals = front == null ? null : new AssetReference(front),
            backVisuals = back == null ? null : new AssetReference(back),
            equipmentSubType = subType,
        };
        more?.Invoke(data);
        return new EquipmentItem(data);
    }

    /// <summary>
    /// Inactive objects are included, so an empty result proves that no tagged sprite was created,
    /// not just that it was hidden.
    /// </summary>
    private static List<EquipmentVisualsTag> Tags(GameObject under) => under.GetComponentsInChildren<EquipmentVisualsTag>(includeInactive: true);

    [Fact]
    public void Bone_paths_follow_the_slot_and_trinkets_stay_under_visuals()
    {
        Assert.Equal("bone_root/bone_torso/bone_r_arm/bone_r_forearm", EquipmentHelper.GetBoneTransformPath(EquipmentType.MainHand));
        Assert.Equal("bone_root/bone_torso/bone_l_arm/bone_l_forearm", EquipmentHelper.GetBoneTransformPath(EquipmentType.Offhand));
        Assert.Equal("bone_root/bone_torso", EquipmentHelper.GetBoneTransformPath(EquipmentType.Armor));
        Assert.Equal("bone_root/bone_torso/bone_head", EquipmentHelper.GetBoneTransformPath(EquipmentType.Helmet));
        // An empty path stands for the visuals object itself, and that is where an ordinary
        // trinket is hung.
        Assert.Equal("", EquipmentHelper.GetBoneTransformPath(EquipmentType.Trinket));
    }

    [Fact]
    public void No_worn_set_gives_an_empty_record_and_no_sprites()
    {
        var (_, visuals) = FrontRig();
        // A null set still returns a record, so its slots can be read without first checking the
        // record for null.
        var record = EquipmentHelper.InstantiateAllFrontEquipment(null, visuals, null, templates);
        Assert.Null(record.MainHand);
        Assert.Null(record.Armor);
        Assert.Empty(Tags(visuals));
    }

    [Fact]
    public void A_sprite_is_named_tagged_and_hangs_on_its_bone_where_the_template_placed_it()
    {
        var (_, visuals) = FrontRig();
        var template = Template("Helmet/Cap", new Vector2(3f, 40f));
        var head = visuals.Transform.Find("bone_root/bone_torso/bone_head")!;
        head.LocalPosition = new Vector2(0f, 30f);
        var sprite = EquipmentHelper.InstantiateEquipment(EquipmentType.Helmet, template, visuals, head.GameObject, new Vector2(1f, 0f))!;
        Assert.Equal("Sprite", sprite.Name);
        Assert.Same(head, sprite.Transform.Parent);
        // The template's 3 plus the offset's 1 gives 4 across, and the height stays 40. Were the
        // template position counted from the head bone, its 30 would be added and the height would
        // be 70; so the bone is only the parent, and the position is measured from visuals.
        Assert.Equal(new Vector2(4f, 40f), sprite.Transform.Position);
        Assert.Equal(EquipmentType.Helmet, sprite.GetComponent<EquipmentVisualsTag>()!.Type);
        Assert.Equal("Helmet/Cap", sprite.GetComponent<EquipmentVisualsTag>()!.PrefabName);
        Assert.True(sprite.ActiveSelf);
        // A null template yields null, so a caller can pass on a failed lookup directly.
        Assert.Null(EquipmentHelper.InstantiateEquipment(EquipmentType.Helmet, null, visuals, head.GameObject, Vector2.Zero));
    }

    [Fact]
    public void Hiding_skips_empty_and_missing_paths()
    {
        var (_, visuals) = FrontRig();
        // The empty and the unknown path come after a valid one: the call has to get through the
        // whole list without throwing and hide just the part that was found.
        EquipmentHelper.HideVisuals(visuals, ["ear", "", "no/such/path"]);
        Assert.False(visuals.Transform.Find("ear")!.GameObject.ActiveSelf);
        Assert.True(visuals.Transform.Find("moustache")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_front_weapon_sits_in_the_upright_holder_with_numbered_swooshes_and_its_cast_effect_following_the_tip()
    {
        var (character, visuals) = FrontRig();
        Weapon("Sword/Front");
        Template("Swoosh/A");
        Template("Swoosh/B");
        Template("Swoosh/C");
        var cast = Template("Cast/Sparks", new Vector2(5f, 6f));
        // The effect template needs its own CopyPosition, because that is the component the build
        // points at the weapon's cast root.
        cast.AddComponent<CopyPosition>();
        var sword = Item(EquipmentType.MainHand, "Sword/Front", more: d =>
        {
            d.frontSwooshes = ["Swoosh/A", "Swoosh/B", "Swoosh/C"];
            d.frontCastEffect = new AssetReference("Cast/Sparks");
            d.frontHide = ["ear"];
        });
        var record = EquipmentHelper.InstantiateAllFrontEquipment(null, visuals, new EquippedItems { MainHand = sword }, templates);
        var weapon = Assert.IsType<WeaponVisuals>(record.MainHand);
        var holder = weapon.Transform.Parent!;
        Assert.Equal("Weapon Front", holder.GameObject.Name);
        // Rotation is the world value. Under a forearm turned by 30 degrees, the holder needs a
        // local rotation of -30 to stand upright.
        Assert.Equal(0f, holder.Rotation, 3);
        var group = holder.GameObject.GetComponent<SortingGroup>()!;
        Assert.Equal(21, group.SortingOrder);
        // The sorting order is set while the group is still disabled, so building the weapon alone
        // does not put the group into effect.
        Assert.False(group.Enabled);
        // Swooshes are named by their place in the item's list, counted from 1, and not by
        // template key. They hang under visuals and not under the weapon, so turning the weapon
        // does not turn them.
        Assert.Equal(["Swoosh 1", "Swoosh 2", "Swoosh 3"], weapon.Swooshes!.Select(s => s.Name));
        Assert.All(weapon.Swooshes!, s => Assert.Same(visuals.Transform, s.Transform.Parent));
        var casting = visuals.Transform.Find("Hero Casting")!;
        // The effect is found under visuals, outside the weapon's own tree, so CopyFrom is its
        // only link to the weapon's tip.
        Assert.Same(weapon.castEffectRoot, casting.GameObject.GetComponent<CopyPosition>()!.CopyFrom);
        Assert.False(visuals.Transform.Find("ear")!.GameObject.ActiveSelf);
        // CharacterVisuals is added after the build and is given no record, so the lookup has to
        // find the weapon from the character's object tree.
        Assert.Same(weapon.Transform, EquipmentHelper.GetFrontEquipmentTransform(character.AddComponent<Questhold.Characters.CharacterVisuals>(), EquipmentType.MainHand));
    }

    [Fact]
    public void A_front_weapon_without_a_cast_root_leaves_the_main_hand_empty_and_keeps_authored_swooshes_without_a_list()
    {
        var (_, visuals) = FrontRig();
        Weapon("Club/Front", castRoot: false);
        var record = EquipmentHelper.InstantiateAllFrontEquipment(null, visuals, new EquippedItems { MainHand = Item(EquipmentType.MainHand, "Club/Front") }, templates);
        // The entry is null although the sprite exists, as the single tag below shows. Code that
        // reads the record must not take null to mean that nothing was drawn.
        Assert.Null(record.MainHand);
        Assert.Single(Tags(visuals), tag => tag.Type == EquipmentType.MainHand);

        var (_, other) = FrontRig();
        var authored = Weapon("Axe/Front");
        // The axe item lists no swooshes, so the front view keeps those of the template. The back
        // view behaves differently: there the same situation ends with an empty list.
        authored.Swooshes = [Child(holder, "authored")];
        var axe = EquipmentHelper.InstantiateFrontEquipment(Item(EquipmentType.MainHand, "Axe/Front"), Sex.Male, other, templates);
        Assert.Equal(["authored"], ((WeaponVisuals)axe!).Swooshes!.Select(s => s.Name));
    }

    [Fact]
    public void Dual_wield_puts_the_second_weapon_on_the_left_holder_and_makes_it_the_offhand_entry_over_a_worn_offhand()
    {
        var (_, visuals) = FrontRig();
        var second = Template("Dagger/Left");
        second.AddComponent<EquipmentVisuals>();
        var main = Weapon("Daggers/Front");
        // The left-hand sprite comes from the helper component on the main weapon's template, not
        // from a key on the item, so one main-hand item produces two sprites.
        main.GameObject.AddComponent<DualWieldHelper>().frontVisuals = second;
        Template("Shield/Front").AddComponent<EquipmentVisuals>();
        var worn = new EquippedItems
        {
            MainHand = Item(EquipmentType.MainHand, "Daggers/Front", subType: WeaponAnimationType.Dualwield),
            Offhand = Item(EquipmentType.Offhand, "Shield/Front"),
        };
        var record = EquipmentHelper.InstantiateAllFrontEquipment(null, visuals, worn, templates);
        var offhand = record.Offhand!;
        // The left hand gets a holder of its own with the same name as the right one, so only the
        // parent bone tells the two apart.
        Assert.Equal("Weapon Front", offhand.Transform.Parent!.GameObject.Name);
        Assert.Equal("bone_l_forearm", offhand.Transform.Parent.Parent!.GameObject.Name);
        // The tag follows the hand and not the item: this sprite belongs to the main-hand item but
        // is marked as Offhand.
        Assert.Equal(EquipmentType.Offhand, offhand.GameObject.GetComponent<EquipmentVisualsTag>()!.Type);
        Assert.Equal(3, Tags(visuals).Count); // the worn shield is drawn, but the record holds the second dagger
    }

    [Fact]
    public void A_hidden_helmet_or_a_tinfoil_hat_leaves_no_helmet_and_the_hat_is_drawn_on_the_head_as_a_helmet()
    {
        Template("Helmet/Front");
        Template("Tinfoil/Front");
        Template("Tinfoil/Back");
        Template("Helmet/Back");
        var helmet = Item(EquipmentType.Helmet, "Helmet/Front", "Helmet/Back");
        // The hat is an ordinary trinket by type; only its id makes the helper treat it as
        // headgear.
        var hat = Item(EquipmentType.Trinket, "Tinfoil/Front", "Tinfoil/Back", EquipmentHelper.tinfoilHatString);

        var (_, front) = FrontRig();
        // The hat is worn in the third trinket slot here and in the first one below, so its effect
        // must not depend on a single slot. One tag in the rig means the hat took the helmet's
        // place instead of being drawn over it.
        var record = EquipmentHelper.InstantiateAllFrontEquipment(null, front, new EquippedItems { Helmet = helmet, Trinket3 = hat }, templates);
        Assert.Null(record.Helmet);
        var drawn = Assert.Single(Tags(front));
        Assert.Equal(EquipmentType.Helmet, drawn.Type);
        // A trinket's own bone path is empty, so reaching the head bone shows that the hat is
        // placed as a helmet. The back rig has no bones, and there the hat goes directly under
        // visuals.
        Assert.Equal("bone_head", drawn.Transform.Parent!.GameObject.Name);

        var (_, back) = BackRig();
        EquipmentHelper.InstantiateAllBackEquipment(null, back, new EquippedItems { Helmet = helmet, Trinket1 = hat }, templates);
        drawn = Assert.Single(Tags(back));
        Assert.Equal(EquipmentType.Helmet, drawn.Type);
        Assert.Same(back.Transform, drawn.Transform.Parent);

        var (_, hidden) = FrontRig();
        record = EquipmentHelper.InstantiateAllFrontEquipment(null, hidden, new EquippedItems { Helmet = helmet, HideHelmet = true }, templates);
        Assert.Null(record.Helmet);
        // With HideHelmet set the sprite is not created at all; a merely inactive one would still
        // be counted here.
        Assert.Empty(Tags(hidden));
    }

    [Fact]
    public void The_red_nose_is_drawn_on_the_head_bone_as_a_trinket_and_other_trinkets_stay_under_visuals()
    {
        Template("Nose/Front");
        Template("Charm/Front");
        var (_, front) = FrontRig();
        // The nose and the charm differ in their id, and that alone sends one to the head bone.
        // Unlike the tinfoil hat, the nose keeps its Trinket tag and so does not count as a
        // helmet.
        EquipmentHelper.InstantiateAllFrontEquipment(null, front, new EquippedItems
        {
            Trinket1 = Item(EquipmentType.Trinket, "Nose/Front", id: EquipmentHelper.rudolphsNoseString),
            Trinket2 = Item(EquipmentType.Trinket, "Charm/Front"),
        }, templates);
        var tags = Tags(front);
        Assert.All(tags, tag => Assert.Equal(EquipmentType.Trinket, tag.Type));
        Assert.Equal("bone_head", tags.Single(tag => tag.PrefabName == "Nose/Front").Transform.Parent!.GameObject.Name);
        Assert.Same(front.Transform, tags.Single(tag => tag.PrefabName == "Charm/Front").Transform.Parent);
    }

    [Fact]
    public void Front_armour_without_its_component_warns_and_with_it_picks_the_parts_of_the_sex_and_moves_the_pauldrons()
    {
        var (_, visuals) = FrontRig();
        Template("Robe/Front");
        using (var log = LogCapture.Start())
        {
            var plain = EquipmentHelper.InstantiateFrontEquipment(Item(EquipmentType.Armor, "Robe/Front"), Sex.Male, visuals, templates);
            Assert.Null(plain);
            // The warning names "Sprite" and not "Robe/Front", because the copy has already been
            // renamed when its component is looked for.
            Assert.Contains(log.Lines, l => l.Message == "No ArmorVisuals component on armor prefab: Sprite" && l.Level == LogLevel.Warning);
        }

        var plate = Template("Plate/Front");
        var armor = plate.AddComponent<ArmorVisuals>();
        armor.femaleTorso = Child(plate, "torso_female");
        armor.femaleRightPauldron = Child(plate, "pauldron_r_female");
        armor.femaleLeftPauldron = Child(plate, "pauldron_l_female");
        armor.maleTorso = Child(plate, "torso_male");
        var made = (ArmorVisuals)EquipmentHelper.InstantiateFrontEquipment(Item(EquipmentType.Armor, "Plate/Front"), Sex.Female, visuals, templates)!;
        // The pauldrons leave the armour and hang on their own bones, so they move with the
        // shoulders while the armour stays on the torso. Destroying the armour therefore no longer
        // removes them through the hierarchy, and ArmorVisuals has to do that itself.
        Assert.Equal("bone_r_pauldron", made.RightPauldron!.Transform.Parent!.GameObject.Name);
        Assert.Equal("bone_l_pauldron", made.LeftPauldron!.Transform.Parent!.GameObject.Name);
        Assert.Equal("bone_torso", made.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void Building_the_back_view_twice_leaves_one_weapon_in_the_holder_with_a_fresh_swoosh_list_and_a_second_dual_sprite()
    {
        var (_, visuals) = BackRig();
        var second = Template("Dagger/Back");
        second.AddComponent<EquipmentVisuals>();
        var main = Weapon("Daggers/Back");
        main.Swooshes = [Child(holder, "authored")];
        main.GameObject.AddComponent<DualWieldHelper>().backVisuals = second;
        var daggers = Item(EquipmentType.MainHand, back: "Daggers/Back", subType: WeaponAnimationType.Dualwield);
        // The first record is dropped on purpose; this build only fills the holder so that the
        // next one has something to replace. No loop step runs in between, so the old sprites must
        // leave the holder during the second call and cannot wait for a deferred destroy.
        EquipmentHelper.InstantiateAllBackEquipment(null, visuals, new EquippedItems { MainHand = daggers }, templates);
        var record = EquipmentHelper.InstantiateAllBackEquipment(null, visuals, new EquippedItems { MainHand = daggers }, templates);
        var weaponHolder = visuals.Transform.Parent!.Find("Weapon")!;
        // Two builds of two daggers would leave four children if the holder were not emptied
        // first. The main weapon comes first, and the second is told apart by its number.
        Assert.Equal(["Sprite", "Sprite 2"], weaponHolder.Children.Select(c => c.GameObject.Name));
        // The template's authored swoosh is gone, but the list itself is not null, so later code
        // can add to it.
        Assert.Empty(record.MainHand!.Swooshes!);
        Assert.Same(weaponHolder.Children[1].GameObject.GetComponent<EquipmentVisuals>(), record.Offhand);
    }

    [Fact]
    public void Missing_templates_give_no_sprites_and_empty_entries_while_the_rest_of_the_set_is_built()
    {
        var (_, visuals) = BackRig();
        Template("Cap/Back").AddComponent<EquipmentVisuals>();
        // Only the helmet's key is registered. The failed weapon and armour must neither stop the
        // build nor leave a tagged object behind, hence the single tag at the end.
        var record = EquipmentHelper.InstantiateAllBackEquipment(null, visuals, new EquippedItems
        {
            MainHand = Item(EquipmentType.MainHand, back: "Missing/Back"),
            Armor = Item(EquipmentType.Armor, back: "Missing/Armour"),
            Helmet = Item(EquipmentType.Helmet, back: "Cap/Back"),
        }, templates);
        Assert.Null(record.MainHand);
        Assert.Null(record.Armor);
        Assert.NotNull(record.Helmet);
        Assert.Single(Tags(visuals));
    }
}
