using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>A sprite of an item's visual part that changes with the item's rarity.</summary>
public sealed class EquipmentRarityOverrideVisuals : Component
{
    /// <summary>The sprite shown at one rarity.</summary>
    public sealed record RarityOverride(Rarity Rarity, Sprite? Sprite);

    /// <summary>The renderer changed; when not authored, the one on this object, looked up on first use.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The authored sprites by rarity; the first entry of a rarity wins.</summary>
    public List<RarityOverride>? rarityOverrides;

    /// <summary>Shows the sprite of the first entry for <paramref name="rarity"/>; without one the authored sprite stays.</summary>
    public void UpdateRarity(Rarity rarity)
    {
        if (rarityOverrides == null) return;
        spriteRenderer ??= GameObject.GetComponent<SpriteRenderer>();
        if (spriteRenderer == null) return;
        foreach (var entry in rarityOverrides)
        {
            if (entry.Rarity != rarity) continue;
            spriteRenderer.Sprite = entry.Sprite;
            return;
        }
    }
}
