using Questhold.Engine.Assets;

namespace Questhold.Items.Lootboxes;

/// <summary>One part of the box model: the sprite or effect material it uses and whether it shows.</summary>
public sealed class LootboxPart
{
    /// <summary>The sprite (or, for an effect, the material) the part uses; null for none.</summary>
    public AssetReference? Asset { get; set; }

    /// <summary>True while the part is shown (an effect: while it plays).</summary>
    public bool Shown { get; set; } = true;
}
