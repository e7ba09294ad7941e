using System.Globalization;
using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Town.Storage;

/// <summary>The picture beside an item's experience bar.</summary>
public enum ItemInfoBoxMarker
{
    None,
    LevelUp,
    Ascension,
}

/// <summary>
/// A compact item panel: the picture on its rarity background, the name, a description or slot line, and for
/// equipment its level, experience, sockets, on-hit effects and wearer, each part behind its display flag. Without
/// an item the panel shows its no-information overlay.
/// </summary>
public sealed class ItemInfoBox
{
    public bool displayLevelWithName { get; set; }
    public bool displayExp { get; set; }
    public bool displayOrbs { get; set; }
    public bool displayOnHitEffects { get; set; }
    public bool displayAttributes { get; set; }
    public bool displayEquippedOn { get; set; }

    /// <summary>The item shown; none for the overlay.</summary>
    public ItemBase? Item { get; private set; }

    public bool OverlayShown { get; private set; } = true;
    public bool PictureShown { get; private set; }
    public AssetReference? Picture { get; private set; }
    public Rarity BackgroundRarity { get; private set; } = Rarity.Common;
    public string Name { get; private set; } = "";
    public Color NameColor { get; private set; } = Color.White;
    public string Description { get; private set; } = "";
    public string SlotLabel { get; private set; } = "";
    public bool ExpBarShown { get; private set; }

    /// <summary>The experience the bar previews on top of the item's own; 0 without a preview.</summary>
    public float ExpGain { get; private set; }

    public ItemInfoBoxMarker Marker { get; private set; }
    public bool OrbRowShown { get; private set; }

    /// <summary>One entry per socket: its orb, or none for an empty socket.</summary>
    public IReadOnlyList<OrbItem?> OrbPictures { get; private set; } = [];

    public string OnHitLabel { get; private set; } = "";
    public bool StatLabelsShown { get; private set; }
    public string EquippedOnLabel { get; private set; } = "";
    public string PendingLevelsLabel { get; private set; } = "";

    /// <summary>Shows <paramref name="item"/> (equipment goes to its own form), or the overlay for none.</summary>
    public void SetData(ItemBase? item, ColorScheme scheme)
    {
        if (item is EquipmentItem equipment)
        {
            SetData(equipment, scheme);
            return;
        }

        Header(item);
        Description = item == null ? "" : item.ItemData.DisplayDescription(scheme);
        OrbRowShown = false;
        OrbPictures = [];
        OnHitLabel = "";
        ClearEquipmentParts();
    }

    /// <summary>Shows <paramref name="equipment"/> by the display flags, or the overlay for none.</summary>
    public void SetData(EquipmentItem? equipment, ColorScheme scheme)
    {
        Header(equipment);
        ClearEquipmentParts();
        OrbRowShown = false;
        OrbPictures = [];
        OnHitLabel = "";
        if (equipment == null) return;

        if (displayLevelWithName)
        {
            var name = string.Format(CultureInfo.CurrentCulture, "{0} {1} {2}", equipment.Level, equipment.ItemData.DisplayName, equipment.AscensionsToString());
            Name = string.Format(CultureInfo.CurrentCulture, Texts.Interface("Util_Level"), name);
        }

        if (equipment.EquipmentType == EquipmentType.Trinket)
        {
            Description = equipment.ItemData.DisplayDescription(scheme);
        }
        else
        {
            ExpBarShown = displayExp;
            if (displayExp) Marker = equipment.CanAscend() ? ItemInfoBoxMarker.Ascension : equipment.CanLevelUp ? ItemInfoBoxMarker.LevelUp : ItemInfoBoxMarker.None;
            Description = "";
            SlotLabel = equipment.ItemData.DisplayDescription(ColorScheme.Default);
        }

        if (displayOrbs)
        {
            OrbRowShown = true;
            OrbPictures = Enumerable.Range(0, equipment.Sockets).Select(i => equipment.Orbs.ElementAtOrDefault(i)).ToList();
        }

        OnHitLabel = displayOnHitEffects ? equipment.FormatPassiveDescription() : "";
        StatLabelsShown = displayAttributes;
        if (displayEquippedOn)
        {
            var wearer = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetItemWielderName(equipment.ItemId, null);
            EquippedOnLabel = string.IsNullOrEmpty(wearer) ? "" : Texts.Interface("CharacterSheet_Equipped") + "\n" + wearer;
        }

        PendingLevelsLabel = equipment.CanLevelUp ? PendingText(equipment.PendingLevels) : "";
    }

    /// <summary>Previews <paramref name="expGain"/> on the shown equipment: the levels it would add, or the ascension marker when it adds none.</summary>
    public void SetExpGain(float expGain)
    {
        if (Item is not EquipmentItem equipment) return;
        ExpGain = expGain;
        var levels = equipment.GetLevelsCountWithAddedExp((int)expGain);
        if (levels > 0)
        {
            PendingLevelsLabel = PendingText(levels);
            Marker = ItemInfoBoxMarker.LevelUp;
            return;
        }

        PendingLevelsLabel = "";
        Marker = equipment.CanAscend() ? ItemInfoBoxMarker.Ascension : ItemInfoBoxMarker.None;
    }

    private static string PendingText(int levels) => string.Format(CultureInfo.CurrentCulture, "+{0}", levels);

    private void Header(ItemBase? item)
    {
        Item = item;
        OverlayShown = item == null;
        PictureShown = item != null;
        Picture = item?.Icon;
        BackgroundRarity = item?.Rarity ?? Rarity.Common;
        Name = item?.ItemData.DisplayName ?? "";
        NameColor = item != null && ColorStorage.Instance is { } palette ? palette.GetItemRarityColor(item.Rarity, ColorScheme.Default) : Color.White;
        Description = "";
    }

    private void ClearEquipmentParts()
    {
        ExpBarShown = false;
        ExpGain = 0;
        Marker = ItemInfoBoxMarker.None;
        SlotLabel = "";
        EquippedOnLabel = "";
        PendingLevelsLabel = "";
        StatLabelsShown = false;
    }
}
