using System.Globalization;
using Questhold.Engine.Context;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.Art.Locations.Ambient;

/// <summary>Counts the visits of a portal place in this run of the game, shown with at least three digits.</summary>
public sealed class PlacePortalCounter : Component
{
    private static readonly ContextSlot<int> visitCount = new("PlacePortalCounter._visitCount");

    public UiText? countLabel { get; set; }

    /// <summary>Visits counted in this run, by every counter together.</summary>
    public static int VisitCount => visitCount.Value;

    protected override void OnEnable()
    {
        visitCount.Value++;
        if (countLabel != null) countLabel.Text = visitCount.Value.ToString("000", CultureInfo.InvariantCulture);
    }
}
