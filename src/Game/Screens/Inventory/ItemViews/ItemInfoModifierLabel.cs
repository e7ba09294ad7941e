using Questhold.Items.Orbs;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>One orb-effect line of the item panel: the effect's text and the small icons of the orbs that make it up.</summary>
public sealed class ItemInfoModifierLabel
{
    private readonly List<OrbItem> orbs = [];

    public bool Active { get; set; }
    public string Text { get; private set; } = "";

    /// <summary>The line shows a combination just made (its own colour and background).</summary>
    public bool IsNew { get; private set; }

    /// <summary>The orbs whose icons the line shows, in order.</summary>
    public IReadOnlyList<OrbItem> Orbs => orbs;

    /// <summary>Writes the effect text and the given orbs; empty entries show no icon.</summary>
    public void Initialize(string text, IEnumerable<OrbItem?> lineOrbs, bool isNew)
    {
        Text = text ?? "";
        IsNew = isNew;
        orbs.Clear();
        foreach (var orb in lineOrbs)
        {
            if (orb != null) orbs.Add(orb);
        }
    }
}
