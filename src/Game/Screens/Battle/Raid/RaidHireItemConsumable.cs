using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.UI;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Screens.Battle.Raid;

/// <summary>A hire slot that also shows the consumable its hero carries into the raid.</summary>
public sealed class RaidHireItemConsumable : RaidHireItem
{
    public RaidHireItemConsumable(RaidPortrait? portraits = null) : base(portraits, "Raid Hire Slot With Item")
    {
        itemIcon = Add(new UiImage("Item Icon") { RaycastTarget = false });
        RaidWidgetParts.Place(itemIcon, new Vector2(Size - 14, Size - 14), new Vector2(14, 14));
        itemIcon.ActiveSelf = false;
    }

    public UiImage itemIcon { get; }

    /// <summary>The icon of the carried consumable; none when the hero carries none.</summary>
    public AssetReference? ItemIconSprite { get; private set; }

    public void Initialize(SerializableHero? hero)
    {
        ShowHero(hero);
        var item = hero?.consumableItem is { } carried ? GameLibrary.Instance?.GetItemById(carried.DataId) : null;
        ItemIconSprite = item?.Icon;
        itemIcon.Sprite = Portraits?.ItemIcon(item);
        itemIcon.ActiveSelf = hero != null && item != null && (Portraits == null || itemIcon.Sprite != null);
    }
}
