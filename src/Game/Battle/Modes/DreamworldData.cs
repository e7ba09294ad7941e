using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Battle.Modes;

/// <summary>An authored dream world: the fixed party that replaces the player's and the place it wakes up in.</summary>
public sealed class DreamworldData : IContentValidation
{
    /// <summary>A dream world for code and tests.</summary>
    public DreamworldData(DreamworldID id, LocalizedString? name = null)
    {
        Id = id;
        this.name = name ?? new LocalizedString();
    }

    [JsonConstructor]
    internal DreamworldData()
    {
    }

    /// <summary>The dream world's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public DreamworldID Id { get; internal set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>The seed every entry draws its run seed from; 0 draws a new one at each entry.</summary>
    [JsonInclude, JsonPropertyName("seed")] public int Seed { get; set; }

    /// <summary>The dream location, by id; null keeps the party where it is.</summary>
    [JsonInclude, JsonPropertyName("locationData")] public LocationID? locationData { get; set; }

    /// <summary>The dream party in order; each set-up describes a hero.</summary>
    [JsonInclude, JsonPropertyName("heroes")] public List<CharacterSetup> heroes { get; set; } = [];

    /// <summary>The chair of each hero by index; -1 seats none.</summary>
    [JsonInclude, JsonPropertyName("heroSeats")] public List<int> heroSeats { get; set; } = [];

    /// <summary>The dream's time of day; authored with the dream, read by nothing yet.</summary>
    [JsonInclude, JsonPropertyName("timeOfDay")] public TimeOfDay timeOfDay { get; set; } = TimeOfDay.Day;

    /// <summary>Items that belong to the dream; authored with it, read by nothing yet.</summary>
    [JsonInclude, JsonPropertyName("inventory")] public List<ItemID> inventory { get; set; } = [];

    /// <summary>The dream location's definition; null without one or when the registry lacks it.</summary>
    [JsonIgnore] public LocationData? Location => GameLibrary.Instance?.GetLocation(locationData);

    /// <summary>The chair of the hero at <paramref name="heroIndex"/>: -1 for a negative index or one beyond <see cref="heroSeats"/>.</summary>
    public int SeatFor(int heroIndex) => heroIndex < 0 || heroIndex >= heroSeats.Count ? -1 : heroSeats[heroIndex];

    /// <summary>
    /// Brings <see cref="heroSeats"/> to the length of <see cref="heroes"/>: a missing seat is appended as -1, a surplus
    /// one removed from the end. Each change is logged. True when anything changed.
    /// </summary>
    public bool FitSeatsToHeroes()
    {
        var changed = false;
        while (heroSeats.Count < heroes.Count)
        {
            heroSeats.Add(-1);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[DreamworldData] {0}: hero {1} had no seat; it sits at -1", Id, heroSeats.Count - 1));
            changed = true;
        }

        while (heroSeats.Count > heroes.Count)
        {
            var last = heroSeats.Count - 1;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[DreamworldData] {0}: seat {1} ({2}) has no hero; it was removed", Id, last, heroSeats[last]));
            heroSeats.RemoveAt(last);
            changed = true;
        }

        return changed;
    }

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(Id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
        if (heroSeats.Count != heroes.Count)
            yield return string.Format(CultureInfo.InvariantCulture,
                "\"heroSeats\" has {0} entries for {1} heroes; the load brings it to one seat per hero", heroSeats.Count, heroes.Count);
        for (var i = 0; i < heroes.Count; i++)
        {
            if (heroes[i]?.heroSetup is not { heroClassId: not null, heroRaceId: not null, heroProfessionId: not null })
                yield return $"\"heroes[{i}]\" needs a \"heroSetup\" with a class, a race and a profession";
        }

        for (var i = 0; i < heroSeats.Count; i++)
        {
            if (heroSeats[i] < -1 || heroSeats[i] >= SeatOrders.MaxHeroSlotsCount)
                yield return string.Format(CultureInfo.InvariantCulture, "\"heroSeats[{0}]\" is {1}; a seat is -1 or 0 to {2}", i, heroSeats[i], SeatOrders.MaxHeroSlotsCount - 1);
        }

        var seated = heroSeats.Where(static s => s >= 0).ToList();
        if (seated.Count != seated.Distinct().Count()) yield return "\"heroSeats\" seats two heroes in one chair";
    }
}
