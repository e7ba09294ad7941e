/*
 * Covers the components that sit on equipment sprites and the record that holds them, using small
 * objects made in a test scene. Armour takes up the largest share. Its parts live in public slot
 * fields, filled either by hand or from child names when the template is built; Initialize then
 * picks the torso and pauldrons for a sex and hides the parts of the other. Torso, RightPauldron
 * and LeftPauldron are therefore read only after Initialize has run.
 */
using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Equipment;

public class EquipmentVisualComponentsTests
{
    private readonly TestLoop t = new();

    /// <summary>
    /// The sprite has no texture, as the tests compare nothing but its name.
    /// </summary>
    private static Sprite Picture(string name) => new(name, TextureHandle.None, new RectF(0, 0, 4, 4));

    [Theory]
    [InlineData(Rarity.Epic, "epic")]
    [InlineData(Rarity.Rare, "rare")] // two entries: the first wins
    [InlineData(Rarity.Legendary, "authored")]
    public void A_rarity_shows_its_first_override_or_keeps_the_authored_sprite(Rarity rarity, string shown)
    {
        var renderer = t.Scene.CreateGameObject("blade").AddComponent(new SpriteRenderer { Sprite = Picture("authored") });
        var visuals = renderer.GameObject.AddComponent(new EquipmentRarityOverrideVisuals
        {
            rarityOverrides = [new(Rarity.Rare, Picture("rare")), new(Rarity.Epic, Picture("epic")), new(Rarity.Rare, Picture("rare again"))],
        });
        // Nothing here assigns spriteRenderer, so the component has to find the renderer on its
        // own object. Legendary is absent from the list and leaves the authored sprite in place.
        visuals.UpdateRarity(rarity);
        Assert.Equal(shown, renderer.Sprite!.Name);
        Assert.Same(renderer, visuals.spriteRenderer);
    }

    [Fact]
    public void Without_an_override_list_the_rarity_changes_nothing()
    {
        var renderer = t.Scene.CreateGameObject("blade").AddComponent(new SpriteRenderer { Sprite = Picture("authored") });
        // The override list is never set here, so the update has to cope with its default value.
        renderer.GameObject.AddComponent<EquipmentRarityOverrideVisuals>().UpdateRarity(Rarity.Epic);
        Assert.Equal("authored", renderer.Sprite!.Name);
    }

    /// <summary>
    /// Each string must be the exact name of a public ArmorVisuals field: GetField returns null for
    /// a misspelt one, and SetValue then throws. The child gets the same name as its field, which
    /// lets the tests tell the chosen parts apart by name.
    /// </summary>
    private ArmorVisuals Armor(params string[] slots)
    {
        var armor = t.Scene.CreateGameObject("armour").AddComponent<ArmorVisuals>();
        foreach (var slot in slots)
        {
            var part = new GameObject(slot, armor.Transform);
            typeof(ArmorVisuals).GetField(slot)!.SetValue(armor, part);
        }

        return armor;
    }

    private static readonly string[] AllSlots =
    [
        "maleTorso", "maleRightPauldron", "maleLeftPauldron", "femaleTorso", "femaleRightPauldron", "femaleLeftPauldron",
        "unisexTorso", "unisexRightPauldron", "unisexLeftPauldron",
    ];

    [Theory]
    [InlineData(Sex.Male, "maleTorso", "maleRightPauldron", "maleLeftPauldron", "female")]
    [InlineData(Sex.Female, "femaleTorso", "femaleRightPauldron", "femaleLeftPauldron", "male")]
    public void Each_sex_takes_its_own_parts_and_hides_the_other_sexs(Sex sex, string torso, string right, string left, string hidden)
    {
        var armor = Armor(AllSlots);
        armor.Initialize(sex);
        Assert.Equal([torso, right, left], new[] { armor.Torso, armor.RightPauldron, armor.LeftPauldron }.Select(p => p!.Name));
        // Three of the nine parts are hidden. The unisex ones stay active although they were not
        // chosen, since only the other sex's parts are switched off. The test has to match from
        // the start of the name, because "femaleTorso" also contains "male".
        foreach (var part in armor.Transform.Children)
            Assert.Equal(!part.GameObject.Name.StartsWith(hidden, StringComparison.Ordinal), part.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Sex.Male)]
    [InlineData(Sex.Female)]
    public void An_armour_with_only_unisex_parts_shows_them_for_both_sexes(Sex sex)
    {
        var armor = Armor("unisexTorso", "unisexRightPauldron", "unisexLeftPauldron");
        armor.Initialize(sex);
        // With no part for the given sex, each position falls back to its unisex part.
        Assert.Equal(["unisexTorso", "unisexRightPauldron", "unisexLeftPauldron"],
            new[] { armor.Torso, armor.RightPauldron, armor.LeftPauldron }.Select(p => p!.Name));
        Assert.All(armor.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_undefined_sex_chooses_and_hides_nothing()
    {
        var armor = Armor(AllSlots);
        armor.Initialize(Sex.Undefined);
        // Even the unisex torso is not used as a fallback here, although its slot is filled.
        Assert.Null(armor.Torso);
        Assert.All(armor.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_destroyed_armour_takes_its_pauldrons_from_the_arm_bones()
    {
        var arm = t.Scene.CreateGameObject("bone_r_arm");
        // For a female wearer this set gives the unisex right pauldron, as there is no female one,
        // and the female left. The male left is passed over and stays under the armour.
        var armor = Armor("unisexTorso", "unisexRightPauldron", "maleLeftPauldron", "femaleLeftPauldron");
        armor.Initialize(Sex.Female);
        var right = armor.RightPauldron!;
        var unused = armor.maleLeftPauldron!;
        // Repeats by hand what building front armour does. Once on the arm, the pauldrons are
        // outside the armour's tree, so destroying the armour reaches them only if the component
        // destroys them itself.
        right.Transform.SetParent(arm.Transform);
        armor.femaleLeftPauldron!.Transform.SetParent(arm.Transform);
        GameObject.Destroy(armor.GameObject);
        // Destruction is deferred, so the flags below are read after a loop step. The bone must
        // survive: only the parts hung on it belong to the armour.
        t.Step();
        Assert.True(right.IsDestroyed);
        Assert.True(armor.femaleLeftPauldron.IsDestroyed);
        Assert.True(unused.IsDestroyed); // it lived under the armour
        Assert.False(arm.IsDestroyed);
    }

    [Fact]
    public void The_equipment_record_keeps_only_parts_of_the_right_kind_per_slot()
    {
        var weapon = t.Scene.CreateGameObject("sword").AddComponent<WeaponVisuals>();
        var plain = t.Scene.CreateGameObject("shield").AddComponent<EquipmentVisuals>();
        var armor = t.Scene.CreateGameObject("armour").AddComponent<ArmorVisuals>();
        var record = new EquipmentHelper.InstantiatedEquipment();
        record.Set(EquipmentType.MainHand, weapon);
        // A part of the wrong kind empties the slot; it does not leave the earlier weapon in
        // place.
        record.Set(EquipmentType.MainHand, plain);
        Assert.Null(record.MainHand);
        record.Set(EquipmentType.MainHand, weapon);
        record.Set(EquipmentType.Armor, plain);
        Assert.Null(record.Armor);
        record.Set(EquipmentType.Armor, armor);
        record.Set(EquipmentType.Offhand, plain);
        // Helmet and offhand accept any EquipmentVisuals, so even a weapon is kept here, while
        // MainHand and Armor insist on their own component types.
        record.Set(EquipmentType.Helmet, weapon);
        record.Set(EquipmentType.Trinket, plain);
        Assert.Same(weapon, record.Get(EquipmentType.MainHand));
        // The part set for Trinket is not kept: reading it back gives the weapon, which both
        // MainHand and Helmet hold at this point.
        Assert.Same(weapon, record.Get(EquipmentType.Trinket));
        Assert.Same(plain, record.Get(EquipmentType.Offhand));
        Assert.Same(armor, record.Get(EquipmentType.Armor));
        Assert.Same(weapon, record.Get(EquipmentType.Helmet));
    }

    [Fact]
    public void Copy_position_takes_its_sources_world_position_when_set_and_on_enable_only()
    {
        var source = t.Scene.CreateGameObject("source");
        source.Transform.LocalPosition = new Vector2(5, 7);
        var holder = t.Scene.CreateGameObject("holder");
        holder.Transform.LocalPosition = new Vector2(1, 1);
        var copy = new GameObject("copy", holder.Transform).AddComponent<CopyPosition>();
        copy.CopyFrom = source.Transform;
        // The holder stands at (1, 1), so the copy needs a local position of (4, 6) to reach (5,
        // 7). Copying the plain numbers into the local position would put it at (6, 8).
        Assert.Equal(new Vector2(5, 7), copy.Transform.Position);
        source.Transform.LocalPosition = new Vector2(9, 9);
        t.Step();
        // The source has moved and a step has run, but the copy stays: it does not follow frame by
        // frame, and only switching it off and on picks up (9, 9).
        Assert.Equal(new Vector2(5, 7), copy.Transform.Position);
        copy.GameObject.SetActive(false);
        copy.GameObject.SetActive(true);
        Assert.Equal(new Vector2(9, 9), copy.Transform.Position);
    }

    [Fact]
    public void The_tag_stores_its_type_and_template_name()
    {
        var tag = t.Scene.CreateGameObject("helmet").AddComponent<EquipmentVisualsTag>();
        tag.SetInfo(EquipmentType.Helmet, "Helmet/Iron");
        Assert.Equal(EquipmentType.Helmet, tag.Type);
        Assert.Equal("Helmet/Iron", tag.PrefabName);
    }

    /// <summary>
    /// The sex mark is read before the side mark: "plate_m_r_1" is male, then right, and the number
    /// is ignored. Without a sex mark the part is unisex, and without a side mark it is a torso, so
    /// "plate_m_top" is a male torso.
    /// </summary>
    [Theory]
    [InlineData("plate_m_r_1", ArmorVisuals.Slot.MaleRightPauldron)]
    [InlineData("plate_m_r", ArmorVisuals.Slot.MaleRightPauldron)]
    [InlineData("plate_m_l", ArmorVisuals.Slot.MaleLeftPauldron)]
    [InlineData("plate_m", ArmorVisuals.Slot.MaleTorso)]
    [InlineData("plate_m_top", ArmorVisuals.Slot.MaleTorso)]
    [InlineData("plate_f_r_2", ArmorVisuals.Slot.FemaleRightPauldron)]
    [InlineData("plate_f_l", ArmorVisuals.Slot.FemaleLeftPauldron)]
    [InlineData("plate_f", ArmorVisuals.Slot.FemaleTorso)]
    [InlineData("plate_r", ArmorVisuals.Slot.UnisexRightPauldron)]
    [InlineData("plate_l_b", ArmorVisuals.Slot.UnisexLeftPauldron)]
    [InlineData("plate", ArmorVisuals.Slot.UnisexTorso)]
    [InlineData("mail", ArmorVisuals.Slot.UnisexTorso)] // "m" without its underscore marks nothing
    public void Armour_children_fall_into_slots_by_the_first_mark_of_their_name(string name, ArmorVisuals.Slot slot) =>
        Assert.Equal(slot, ArmorVisuals.SlotOf(name));

    [Fact]
    public void Building_the_template_fills_empty_slots_from_the_children_and_keeps_hand_filled_ones()
    {
        var armor = t.Scene.CreateGameObject("armour").AddComponent<ArmorVisuals>();
        foreach (var name in new[] { "plate", "plate_m", "plate_r", "plate_m_2" }) new GameObject(name, armor.Transform);
        // The argument is null, so filling the slots must not depend on it.
        armor.OnTemplateBuilt(null!);
        Assert.Equal("plate_m_2", armor.maleTorso!.Name); // the later child of a slot wins
        Assert.Equal("plate", armor.unisexTorso!.Name);
        Assert.Equal("plate_r", armor.unisexRightPauldron!.Name);
        Assert.Null(armor.femaleTorso);

        var byHand = Armor("femaleTorso");
        new GameObject("plate_m", byHand.Transform);
        byHand.OnTemplateBuilt(null!);
        // One slot filled by hand turns off matching by name for the whole armour: "plate_m" would
        // fit the empty male torso slot, yet it is not taken.
        Assert.Null(byHand.maleTorso);
        Assert.Equal("femaleTorso", byHand.femaleTorso!.Name);
    }
}
