/*
 * Checks what ItemInfoBox shows for a piece of equipment, for an experience preview and for no
 * item. Sword registers fresh equipment data in the ItemWorld and builds a level 1 piece from it,
 * and Box makes a box with its optional parts switched on. A test hands the sword to SetData, then
 * reads the box's texts, pictures and flags directly.
 */
using Questhold.Content.Palette;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Screens.Town.Storage;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Storage;

public sealed class ItemInfoBoxTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public ItemInfoBoxTests() => TestPalette.EnsureInstalled();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The Guid gives each sword a content id of its own. Fewer orbs than sockets may be passed,
    /// which leaves the remaining sockets empty.
    /// </summary>
    private EquipmentItem Sword(int sockets, params OrbItem?[] orbs)
    {
        var data = _world.Add(new EquipmentData("test-box-sword-" + Guid.NewGuid(), EquipmentType.MainHand)
        {
            tier = 1, sockets = sockets, primaryStats = [CharacterAttribute.Physical],
        });
        return new EquipmentItem(data, [1], orbs.ToList());
    }

    private static ItemInfoBox Box() => new()
    {
        displayLevelWithName = true, displayExp = true, displayOrbs = true, displayOnHitEffects = true, displayEquippedOn = true,
    };

    [Fact]
    public void Equipment_shows_its_level_with_its_name_one_picture_per_socket_and_its_pending_levels()
    {
        using var texts = ShippedTexts.English();
        var orb = new OrbItem(_world.AddOrb(Orb.Fire), 1);
        var sword = Sword(3, orb);
        // Deferred experience leaves the sword at level 1, so the name still reads 1 while the two
        // levels it pays for show up as pending.
        sword.AddExpDeferred(sword.GetExpRequiredForLevelUp(1) + sword.GetExpRequiredForLevelUp(2));
        var box = Box();

        box.SetData(sword, ColorScheme.Default);

        var levelFormat = Questhold.Foundations.Localization.Language.Get("Util_Level", Questhold.Foundations.Localization.LocalizationSheets.Interface);
        Assert.Equal(string.Format(levelFormat, $"1 {sword.ItemData.DisplayName} {sword.AscensionsToString()}"), box.Name);
        Assert.False(box.OverlayShown);
        Assert.True(box.OrbRowShown);
        // Three sockets and one orb give three entries, with null for an empty socket.
        Assert.Equal([orb, null, null], box.OrbPictures);
        Assert.Equal("+" + sword.PendingLevels, box.PendingLevelsLabel);
        Assert.True(sword.PendingLevels >= 2);
        Assert.True(box.ExpBarShown);
        Assert.Equal(ItemInfoBoxMarker.LevelUp, box.Marker);
        Assert.Equal("", box.Description);
        Assert.Equal(sword.ItemData.DisplayDescription(ColorScheme.Default), box.SlotLabel);
    }

    [Fact]
    public void An_experience_preview_shows_the_levels_it_adds_and_none_when_it_adds_none()
    {
        using var texts = ShippedTexts.English();
        var sword = Sword(0);
        var box = Box();
        box.SetData(sword, ColorScheme.Default);
        Assert.Equal("", box.PendingLevelsLabel);
        Assert.Empty(box.OrbPictures);

        // Enough for level 2 with 0.9 left over, which does not reach the next level, so the label
        // says +1.
        box.SetExpGain(sword.GetExpRequiredForLevelUp(1) + 0.9f);
        Assert.Equal("+1", box.PendingLevelsLabel);
        Assert.Equal(ItemInfoBoxMarker.LevelUp, box.Marker);

        // A new preview replaces the last one. If the gains added up, the label would still read
        // +1.
        box.SetExpGain(1);
        Assert.Equal("", box.PendingLevelsLabel);
        Assert.Equal(ItemInfoBoxMarker.None, box.Marker);
    }

    [Fact]
    public void Without_an_item_the_overlay_shows_and_every_part_is_empty()
    {
        using var texts = ShippedTexts.English();
        var box = Box();
        // The box is filled first, so the checks below prove that the parts are cleared and not
        // merely never set.
        box.SetData(Sword(2), ColorScheme.Default);

        box.SetData((EquipmentItem?)null, ColorScheme.Default);

        Assert.True(box.OverlayShown);
        Assert.False(box.PictureShown || box.ExpBarShown || box.OrbRowShown || box.StatLabelsShown);
        Assert.Equal(Rarity.Common, box.BackgroundRarity);
        Assert.Equal(["", "", "", "", "", ""], new[] { box.Name, box.Description, box.SlotLabel, box.OnHitLabel, box.EquippedOnLabel, box.PendingLevelsLabel });
    }
}
