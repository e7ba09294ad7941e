using System.Numerics;
using System.Text.Json.Serialization;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Characters.Heroes;

/// <summary>A hero profession: what a hero did before adventuring — its stats, special skill and the hero's visual variants.</summary>
[MessagePack.MessagePackFormatter(typeof(Questhold.Saves.Format.Definitions.HeroProfessionDataFormatter))]
public sealed class HeroProfessionData : IContentValidation
{
    /// <summary>A definition for code and tests.</summary>
    public HeroProfessionData(HeroProfessionID id, HeroStatsData? stats = null, LocalizedString? name = null)
    {
        this.id = id;
        this.stats = stats ?? new HeroStatsData();
        professionName = name ?? new LocalizedString();
    }

    [JsonConstructor]
    internal HeroProfessionData()
    {
    }

    /// <summary>The definition's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public HeroProfessionID id { get; internal set; } = null!;

    /// <summary>Available without being unlocked.</summary>
    [JsonInclude, JsonPropertyName("unlockedByDefault")] public bool unlockedByDefault { get; internal set; }

    /// <summary>Unlocked by buying the premium product <see cref="inAppId"/>.</summary>
    [JsonInclude, JsonPropertyName("unlockedFromIAP")] public bool unlockedFromIAP { get; internal set; }

    /// <summary>The premium product that unlocks the profession.</summary>
    [JsonInclude, JsonPropertyName("inAppId")] public string inAppId { get; internal set; } = "";

    /// <summary>While locked, not offered in hero creation or hero modification.</summary>
    [JsonInclude, JsonPropertyName("hidden")] public bool hidden { get; internal set; }

    /// <summary>Several heroes may share the profession.</summary>
    [JsonInclude, JsonPropertyName("canCreateMultiple")] public bool canCreateMultiple { get; internal set; }

    /// <summary>How the unlock shows as a reward.</summary>
    [JsonInclude, JsonPropertyName("unlockInfoData")] public CharacterRewardInfoData unlockInfoData { get; internal set; } = new();

    /// <summary>How the profession unlocks.</summary>
    [JsonInclude, JsonPropertyName("unlockDescription")] public LocalizedString unlockDescription { get; internal set; } = new();

    /// <summary>The profession's special skill.</summary>
    [JsonInclude, JsonPropertyName("professionSpecial")] public ProfessionSkill? professionSpecial { get; internal set; }

    /// <summary>The back view of the hero, by key.</summary>
    [JsonInclude, JsonPropertyName("backVisualsReference")] public AssetReference? backVisualsReference { get; internal set; }

    /// <summary>Size of the back view.</summary>
    [JsonInclude, JsonPropertyName("backVisualsSize")] public Vector2 backVisualsSize { get; internal set; }

    /// <summary>Offset of the back view.</summary>
    [JsonInclude, JsonPropertyName("backOffset")] public Vector2 backOffset { get; internal set; }

    /// <summary>The block of stats it adds to a hero, with its growth per level.</summary>
    [JsonInclude, JsonPropertyName("stats")] public HeroStatsData stats { get; internal set; } = new();

    /// <summary>The profession's name.</summary>
    [JsonInclude, JsonPropertyName("professionName")] public LocalizedString professionName { get; internal set; } = new();

    /// <summary>The profession's description.</summary>
    [JsonInclude, JsonPropertyName("professionDescription")] public LocalizedString professionDescription { get; internal set; } = new();

    /// <summary>The profession's icon.</summary>
    [JsonInclude, JsonPropertyName("professionIcon")] public AssetReference? professionIcon { get; internal set; }

    /// <summary>The profession's large icon.</summary>
    [JsonInclude, JsonPropertyName("professionIconLarge")] public AssetReference? professionIconLarge { get; internal set; }

    /// <summary>The visual variants of heroes of the profession; at least one.</summary>
    [JsonInclude, JsonPropertyName("visualDatas")] public List<CharacterVisualData> visualDatas { get; internal set; } = [];

    public HeroProfessionID Id => id;
    public ProfessionSkill? ProfessionSpecial => professionSpecial;
    public AssetReference? Icon => professionIcon;
    public AssetReference? IconLarge => professionIconLarge;
    public IReadOnlyList<CharacterVisualData> Variants => visualDatas;

    /// <summary>The template is reached only through the reference; always none.</summary>
    public object? BackVisuals => null;

    /// <summary>True when the back reference is present with a non-empty key.</summary>
    public bool HasBackVisualsReference => backVisualsReference != null && !string.IsNullOrEmpty(backVisualsReference.RuntimeKey);

    /// <summary>The back template through the asset system, loaded at once when needed; null when unset or not loadable (logged).</summary>
    public Template? GetBackVisualsSync() => backVisualsReference.TryGetSync<Template>();

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!professionName.IsValid) yield return "\"professionName\" needs a sheet and a key";
        if (visualDatas.Count == 0) yield return "\"visualDatas\" needs at least one visual variant";
    }

    public override string ToString() => $"HeroProfessionData {id}";
}
