using Questhold.Engine.Assets;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>One orb socket of the item panel: shown or not, and the orb picture over the empty socket.</summary>
public sealed class SocketImage
{
    public bool Enabled { get; internal set; }

    /// <summary>The orb's tiny icon; null shows the empty socket.</summary>
    public AssetReference? OverrideSprite { get; internal set; }
}
