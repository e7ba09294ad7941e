using Questhold.Engine.Rendering;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>One orb socket mark of an item slot: shown or not, in the orb's colour.</summary>
public sealed class OrbMark
{
    public bool Enabled { get; internal set; }
    public Color Color { get; internal set; } = Color.White;
}
