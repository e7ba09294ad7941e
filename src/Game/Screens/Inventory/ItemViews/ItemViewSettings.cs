/*
 * Carries one item grid's options as plain settable properties; nothing here checks a value or
 * signals a change, so a reader gets whatever was last assigned.
 */
using Questhold.Engine.Tweens;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The authored settings of one item grid; a new object holds the defaults.</summary>
public sealed class ItemViewSettings
{
    public bool showItemInfoOnSelect { get; set; } = true;
    public bool showItemSelection { get; set; } = true;
    /// <summary>
    /// Without an initializer this starts false, unlike the two flags above.
    /// </summary>
    public bool staticInventory { get; set; }
    public bool staticInfoBox { get; set; }
    public float infoBoxOpenedHeight { get; set; } = 64;
    public float animationDuration { get; set; } = 0.3f;
    public Ease animationEase { get; set; } = Ease.Linear;
    public int minimumSlots { get; set; } = 20;
    /// <summary>
    /// The defaults don't divide evenly: 20 slots at 6 per row make three full rows and 2 over.
    /// </summary>
    public int perRow { get; set; } = 6;
    public bool selectItemOnOpen { get; set; } = true;
    public bool deferDestruction { get; set; } = true;
    public float destroyDelaySeconds { get; set; } = 10;
    public bool createSlotsWithAddIcons { get; set; }
}
