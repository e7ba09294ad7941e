using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.World.Locations;

namespace Questhold.Town.Raids;

/// <summary>One raid: its name, id, location and how its battles are set up.</summary>
public sealed class Raid
{
    /// <summary>The raid's name.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>The raid's id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("id")] public RaidId id { get; internal set; } = null!;

    /// <summary>The location the raid is fought at.</summary>
    [JsonInclude, JsonPropertyName("location")] public LocationID? location { get; internal set; }

    /// <summary>How the raid's battles choose their enemies.</summary>
    [JsonInclude, JsonPropertyName("battleSettings")] public LocationBattleSettingsBase? battleSettings { get; internal set; }

    public LocalizedString Name => name;

    public RaidId Id => id;

    /// <summary>The raid's location; none while the registry lacks it.</summary>
    public LocationData? Location => GameLibrary.Instance?.GetLocation(location);

    public LocationBattleSettingsBase? BattleSettings => battleSettings;
}
