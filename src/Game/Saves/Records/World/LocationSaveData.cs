using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.World;

/// <summary>Where the party was when the game was saved.</summary>
public sealed class LocationSaveData
{
    /// <summary>The saved current location; null when none was saved.</summary>
    public LocationID? locationId { get; set; }
}
