using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;

namespace Questhold.Data.Currencies;

/// <summary>An authored currency: its name and, through its kind, its type and backend code.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(CoinCurrency), nameof(CoinCurrency))]
[JsonDerivedType(typeof(GemCurrency), nameof(GemCurrency))]
[JsonDerivedType(typeof(RealMoneyCurrency), nameof(RealMoneyCurrency))]
[JsonDerivedType(typeof(FreeCurrency), nameof(FreeCurrency))]
[JsonDerivedType(typeof(EndlessDungeonKey), nameof(EndlessDungeonKey))]
[JsonDerivedType(typeof(AdCurrency), nameof(AdCurrency))]
[JsonDerivedType(typeof(GachaSummonCurrency), nameof(GachaSummonCurrency))]
public class CurrencyBase : IContentValidation
{
    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("displayName")] public LocalizedString displayName { get; private set; } = new();

    /// <summary>The currency's type; a bare currency reports Coin.</summary>
    public virtual CurrencyType Type => CurrencyType.Coin;

    /// <summary>The two-letter code of the currency on the backend; empty for currencies it does not hold.</summary>
    public virtual string PlayFabCurrencyCode => string.Empty;

    /// <summary>The name shown to the player.</summary>
    public LocalizedString DisplayName => displayName;

    /// <summary>The currency needs a name.</summary>
    public IEnumerable<string> Validate()
    {
        if (!displayName.IsValid) yield return "\"displayName\" needs a sheet and a key";
    }

    /// <summary>The name of the currency's type.</summary>
    public override string ToString() => Type.ToString();
}
