using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals;

/// <summary>How one race cosmetic shows under an equipment sprite: hidden, drawn through a mask, or at another order.</summary>
public sealed class CosmeticSettings
{
    public CosmeticType cosmeticType = CosmeticType.Null;
    public bool hideCosmetic;
    public SpriteMask? mask;
    public SpriteMaskInteraction maskInteraction;
    public bool overrideSortingOrder;
    public int customSortingOrder;

    public CosmeticType CosmeticType => cosmeticType;
    public bool HideCosmetic => hideCosmetic;
    public SpriteMask? Mask => mask;
    public SpriteMaskInteraction MaskInteraction => maskInteraction;
    public bool OverrideSortingOrder => overrideSortingOrder;
    public int CustomSortingOrder => customSortingOrder;
}
