using Questhold.Engine.Assets;

namespace Questhold.Items.Lootboxes;

/// <summary>
/// How a loot box dresses the box model: the lid, lock, bottom and ribbon sprites from the box's overrides, and the
/// open-lock and lock-gem effects with their materials. The lock and the ribbons show only with a sprite, the effects
/// only with a material; an effect without one keeps the material it had.
/// </summary>
public sealed record LootboxDressing(
    LootboxPartDress Top1,
    LootboxPartDress Top2,
    LootboxPartDress Lock,
    LootboxPartDress BottomFront,
    LootboxPartDress BottomInside,
    LootboxPartDress RibbonTop,
    LootboxPartDress RibbonShadow,
    bool LockOpenShown,
    AssetReference? LockOpenMaterial,
    bool LockGemShown,
    AssetReference? LockGemMaterial)
{
    /// <summary>The dressing of the box's definition; null when it is no loot box or has no visuals of its own, so the model keeps its authored look.</summary>
    public static LootboxDressing? For(ItemBase? box)
    {
        if (box?.ItemData is not LootBoxData { hasUniqueVisuals: true } data)
            return null;
        var v = data.visualOverrides;
        return new LootboxDressing(
            new(v.lootbox_top_1, null),
            new(v.lootbox_top_2, null),
            new(v.lootbox_lock, IsSet(v.lootbox_lock)),
            new(v.lootbox_bottom_front, null),
            new(v.lootbox_bottom_inside, null),
            new(v.ribbon_top, IsSet(v.ribbon_top)),
            new(v.ribbon_shadow, IsSet(v.ribbon_shadow)),
            IsSet(v.lootbox_lock_open), v.lootbox_lock_open,
            IsSet(v.lootbox_lock_gem), v.lootbox_lock_gem);
    }

    private static bool IsSet(AssetReference? reference) => reference?.RuntimeKeyIsValid() == true;
}
