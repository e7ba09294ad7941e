using Questhold.Engine.Logging;
using Questhold.Items.Orbs;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>One orb-effect line of the item panel: the effect's text and the small icons of the orbs that make it up.</summary>
public sealed class ItemInfoModifierLabel(int orbIconCount = ItemInfoModifierLabel.DefaultOrbIcons)
{
    /// <summary>The orb icons a line holds unless told otherwise: as many as an item has sockets at most.</summary>
    public const int DefaultOrbIcons = 4;

    private readonly List<OrbItem> orbs = [];
    private readonly OrbItem?[] orbIcon = new OrbItem?[Math.Max(orbIconCount, 0)];
    private bool shortfallLogged;

    public bool Active { get; set; }
    public string Text { get; private set; } = "";

    /// <summary>The line shows a combination just made (its own colour and background).</summary>
    public bool IsNew { get; private set; }

    /// <summary>The orbs whose icons the line shows, in order.</summary>
    public IReadOnlyList<OrbItem> Orbs => orbs;

    /// <summary>What each of the line's icons shows, by position; none is a hidden icon.</summary>
    public IReadOnlyList<OrbItem?> OrbIcons => orbIcon;

    /// <summary>
    /// Writes the effect text and the given orbs, each at its own icon; empty entries hide their icon, and icons past
    /// the orbs are hidden. Orbs past the icons are not shown, and that is logged once.
    /// </summary>
    public void Initialize(string text, IEnumerable<OrbItem?> lineOrbs, bool isNew)
    {
        Text = text ?? "";
        IsNew = isNew;
        orbs.Clear();
        Array.Clear(orbIcon);
        var position = 0;
        foreach (var orb in lineOrbs)
        {
            if (orb != null) orbs.Add(orb);
            if (position < orbIcon.Length) orbIcon[position] = orb;
            else if (!shortfallLogged)
            {
                shortfallLogged = true;
                Log.Warning($"[ItemInfoModifierLabel] More orbs than its {orbIcon.Length} icons; the rest are not shown.");
            }

            position++;
        }
    }
}
