using Questhold.Engine.Objects;

namespace Questhold.Items.Lootboxes;

/// <summary>The loot box model the opening popup shows: its sprite parts and its two lock effects, dressed per box.</summary>
public sealed class LootboxVisuals : Component
{
    public readonly LootboxPart lootbox_top_1 = new();
    public readonly LootboxPart lootbox_top_2 = new();
    public readonly LootboxPart lootbox_lock = new();
    public readonly LootboxPart lootbox_bottom_front = new();
    public readonly LootboxPart lootbox_bottom_inside = new();

    /// <summary>The effect played as the lock opens; its asset is the effect's material.</summary>
    public readonly LootboxPart lootbox_lock_open = new();

    /// <summary>The lock's gem effect; its asset is the effect's material.</summary>
    public readonly LootboxPart lootbox_lock_gem = new();

    public readonly LootboxPart ribbon_top = new();
    public readonly LootboxPart ribbon_shadow = new();

    /// <summary>Dresses the model for <paramref name="box"/>; a box without visuals of its own leaves the authored look.</summary>
    public void SetLootboxRarity(ItemBase? box)
    {
        if (LootboxDressing.For(box) is not { } dressing)
            return;
        dressing.Top1.ApplyTo(lootbox_top_1);
        dressing.Top2.ApplyTo(lootbox_top_2);
        dressing.Lock.ApplyTo(lootbox_lock);
        dressing.BottomFront.ApplyTo(lootbox_bottom_front);
        dressing.BottomInside.ApplyTo(lootbox_bottom_inside);
        dressing.RibbonTop.ApplyTo(ribbon_top);
        dressing.RibbonShadow.ApplyTo(ribbon_shadow);
        Effect(lootbox_lock_open, dressing.LockOpenShown, dressing.LockOpenMaterial);
        Effect(lootbox_lock_gem, dressing.LockGemShown, dressing.LockGemMaterial);
    }

    private static void Effect(LootboxPart effect, bool shown, Engine.Assets.AssetReference? material)
    {
        effect.Shown = shown;
        if (shown) effect.Asset = material;
    }
}
