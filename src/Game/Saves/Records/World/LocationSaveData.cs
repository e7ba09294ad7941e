using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.World;

/// <summary>Where the party stands, and where it goes back to after a PvP battle.</summary>
public sealed class LocationSaveData
{
    /// <summary>The current location; null when none was saved.</summary>
    public LocationID? locationId { get; set; }

    /// <summary>The variant of the current location's scene.</summary>
    public LocationVariantId? locationVariantId { get; set; }

    /// <summary>The location to return to after a PvP battle.</summary>
    public LocationID? locationIdBeforePvp { get; set; }

    /// <summary>The variant of <see cref="locationIdBeforePvp"/>.</summary>
    public LocationVariantId? locationVariantIdBeforePvp { get; set; }
}
