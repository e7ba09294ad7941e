namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The vertical scroll of an item grid as the grid layout sees it: how tall the viewport is and how far down the
/// content is scrolled (0 at the top). The drawn scroll view copies it both ways.
/// </summary>
public sealed class GridScroll
{
    public float ViewportHeight { get; set; }

    /// <summary>How far the content is scrolled down from its top.</summary>
    public float ScrollY { get; set; }

    /// <summary>Counts requests to stop gliding, for the drawn scroll view to honour.</summary>
    public int StopRequests { get; private set; }

    public void StopMovement() => StopRequests++;
}
