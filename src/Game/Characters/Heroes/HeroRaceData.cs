using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Stats;

namespace Questhold.Characters.Heroes;

/// <summary>A hero race: what a hero is born as — its stats, abilities by level and cosmetics.</summary>
[MessagePack.MessagePackFormatter(typeof(Questhold.Saves.Format.Definitions.HeroRaceDataFormatter))]
public sealed class HeroRaceData : IContentValidation
{
    /// <summary>A definition for code and tests.</summary>
    public HeroRaceData(HeroRaceID id, HeroStatsData? stats = null, LocalizedString? name = null)
    {
        this.id = id;
        this.stats = stats ?? new HeroStatsData();
        raceName = name ?? new LocalizedString();
    }

    [JsonConstructor]
    internal HeroRaceData()
    {
    }

    /// <summary>The definition's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public HeroRaceID id { get; internal set; } = null!;

    /// <summary>Available without being unlocked.</summary>
    [JsonInclude, JsonPropertyName("unlockedByDefault")] public bool unlockedByDefault { get; internal set; }

    /// <summary>Unlocked by buying the premium product <see cref="inAppId"/>.</summary>
    [JsonInclude, JsonPropertyName("unlockedFromIAP")] public bool unlockedFromIAP { get; internal set; }

    /// <summary>The premium product that unlocks the race.</summary>
    [JsonInclude, JsonPropertyName("inAppId")] public string inAppId { get; internal set; } = "";

    /// <summary>How the unlock shows as a reward.</summary>
    [JsonInclude, JsonPropertyName("unlockInfoData")] public CharacterRewardInfoData unlockInfoData { get; internal set; } = new();

    /// <summary>The abilities the race grants by level; its flag list is not used.</summary>
    [JsonInclude, JsonPropertyName("actionCollection")] public ActionCollection actionCollection { get; internal set; } = new([]);

    /// <summary>The block of stats it adds to a hero, with its growth per level.</summary>
    [JsonInclude, JsonPropertyName("stats")] public HeroStatsData stats { get; internal set; } = new();

    /// <summary>The race's name.</summary>
    [JsonInclude, JsonPropertyName("raceName")] public LocalizedString raceName { get; internal set; } = new();

    /// <summary>The race's description.</summary>
    [JsonInclude, JsonPropertyName("raceDescription")] public LocalizedString raceDescription { get; internal set; } = new();

    /// <summary>The race's icon.</summary>
    [JsonInclude, JsonPropertyName("raceIcon")] public AssetReference? raceIcon { get; internal set; }

    /// <summary>The race's large icon.</summary>
    [JsonInclude, JsonPropertyName("raceIconLarge")] public AssetReference? raceIconLarge { get; internal set; }

    /// <summary>The race's cosmetics.</summary>
    [JsonInclude, JsonPropertyName("visualDatas")] public List<RaceVisualData> visualDatas { get; internal set; } = [];

    public HeroRaceID Id => id;
    public AssetReference? Icon => raceIcon;
    public AssetReference? IconLarge => raceIconLarge;
    public IReadOnlyList<RaceVisualData> VisualDatas => visualDatas;

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!raceName.IsValid) yield return "\"raceName\" needs a sheet and a key";
    }

    public override string ToString() => $"HeroRaceData {id}";
}
