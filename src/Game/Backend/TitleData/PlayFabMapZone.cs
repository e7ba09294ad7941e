using Questhold.Foundations.Localization;

namespace Questhold.Backend.TitleData;

/// <summary>One zone of the world map and who owns it.</summary>
public sealed class PlayFabMapZone
{
    /// <summary>The zone's content id (GUID text).</summary>
    public string? ZoneId;

    /// <summary>Carried, not shown.</summary>
    public string? Name;

    /// <summary>Carried, not shown.</summary>
    public string? Description;

    /// <summary>The backend player id of the zone's owner.</summary>
    public string? OwnerId;

    /// <summary>The zone's name: <see cref="ZoneId"/> + "_name" in the Locations sheet.</summary>
    public string LocalizedName => Language.Get(ZoneId + "_name", LocalizationSheets.Locations);

    /// <summary>The zone's description: <see cref="ZoneId"/> + "_desc" in the Locations sheet.</summary>
    public string LocalizedDescription => Language.Get(ZoneId + "_desc", LocalizationSheets.Locations);
}
