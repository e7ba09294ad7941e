using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Town.Temple;

/// <summary>
/// An authored blessing the temple sells: a timed boon with its texts, icon, prices and duration. A bare blessing
/// does nothing by itself; its kind says what it raises.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(AddAttributesBlessingData), nameof(AddAttributesBlessingData))]
[JsonDerivedType(typeof(SavingThrowMultiplierBlessingData), nameof(SavingThrowMultiplierBlessingData))]
[JsonDerivedType(typeof(BattleCurrencyBlessingData), nameof(BattleCurrencyBlessingData))]
[JsonDerivedType(typeof(ExpBlessingData), nameof(ExpBlessingData))]
[JsonDerivedType(typeof(StatBlessingData), nameof(StatBlessingData))]
[JsonDerivedType(typeof(PassiveFragmentBlessingData), nameof(PassiveFragmentBlessingData))]
[JsonDerivedType(typeof(BuffBlessingData), nameof(BuffBlessingData))]
public class TempleBlessingData : IContentValidation
{
    /// <summary>A blessing for code and tests.</summary>
    public TempleBlessingData(TempleBlessingID id, LocalizedString? name = null, LocalizedString? description = null, CompositePrice? price = null, float duration = 1800f)
    {
        this.id = id;
        this.name = name ?? new LocalizedString();
        this.description = description ?? new LocalizedString();
        this.price = price ?? new CompositePrice();
        this.duration = duration;
    }

    [JsonConstructor]
    protected internal TempleBlessingData()
    {
    }

    /// <summary>The blessing's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public TempleBlessingID id { get; internal set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>What the blessing does; kinds that show values fill its placeholders {0}, {1} and on.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new();

    /// <summary>The blessing's icon, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? icon { get; internal set; }

    /// <summary>What the temple asks for it: the first entry, and a second one the shop offers as the other way to pay.</summary>
    [JsonInclude, JsonPropertyName("price")] public CompositePrice price { get; internal set; } = new();

    /// <summary>How long the blessing lasts, in seconds.</summary>
    [JsonInclude, JsonPropertyName("duration")] public float duration { get; internal set; } = 1800f;

    public TempleBlessingID Id => id;

    /// <summary>The name's text in the current language.</summary>
    public string Name => name.ToString();

    /// <summary>The description's text in the current language, placeholders unfilled.</summary>
    public string Description => description.ToString();

    public AssetReference? Icon => icon;

    /// <summary>The first price; an error when the blessing has none.</summary>
    public Price FirstPrice => price.Count > 0 ? price[0] : throw new InvalidOperationException($"The blessing {id} has no price.");

    /// <summary>The second price; an error for a blessing authored with fewer than two.</summary>
    public Price SecondaryPrice => price.Count > 1 ? price[1] : throw new InvalidOperationException($"The blessing {id} has no second price.");

    /// <summary>How long the blessing lasts, in seconds.</summary>
    public float Duration => duration;

    /// <summary>The description for the shop and the active list, with the blessing's own duration.</summary>
    public string FormattedDescription(bool outlineValues, ColorScheme colorScheme) => FormattedDescription(outlineValues, colorScheme, duration);

    /// <summary>
    /// The description of the blessing lasting <paramref name="seconds"/>: the temple sells every blessing for its own
    /// time, not the definition's. The bare text here; kinds fill in their values.
    /// </summary>
    public virtual string FormattedDescription(bool outlineValues, ColorScheme colorScheme, float seconds) => Description;

    /// <summary>The blessing needs its id, a name and a description.</summary>
    public virtual IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
        if (!description.IsValid) yield return "\"description\" needs a sheet and a key";
        if (duration <= 0) yield return "\"duration\" must be above 0 seconds";
    }
}
