using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;

namespace Questhold.Economy;

/// <summary>
/// An authored currency: its name and icons and, through its kind, its type, backend code, inline icon text and
/// recharge. A bare currency reports Coin with no code, no icon text and no recharge.
/// </summary>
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
    private const int MinutesPerDay = 1440;

    /// <summary>A currency as content leaves it before its fields are read.</summary>
    public CurrencyBase()
    {
    }

    /// <summary>A currency with that name, for code and tests; the kind decides everything else.</summary>
    public CurrencyBase(LocalizedString displayName) => this.displayName = displayName ?? throw new ArgumentNullException(nameof(displayName));

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("displayName")] public LocalizedString displayName { get; internal set; } = new();

    /// <summary>The currency's icon, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? icon { get; internal set; }

    /// <summary>The larger icon of reward pop-ups, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("rewardPopupIcon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? rewardPopupIcon { get; internal set; }

    /// <summary>Authored with the currency; nothing in the game reads it.</summary>
    [JsonInclude, JsonPropertyName("initialDeposit")] public int initialDeposit { get; internal set; }

    /// <summary>The currency's type; Coin for a bare currency.</summary>
    public virtual CurrencyType Type => CurrencyType.Coin;

    /// <summary>The two-letter code of the currency on the backend; empty for currencies it does not hold.</summary>
    public virtual string PlayFabCurrencyCode => string.Empty;

    /// <summary>The inline icon placed after amounts in rich text; empty for a bare currency.</summary>
    public virtual string IconString => string.Empty;

    /// <summary>The balance up to which the currency refills by itself; none for currencies that do not.</summary>
    public virtual int? RechargeMax => null;

    /// <summary>How many units refill per day; none for currencies that do not.</summary>
    public virtual int? RechargeRatePerDay => null;

    /// <summary>The name shown to the player.</summary>
    public LocalizedString DisplayName => displayName;

    /// <summary>The currency's icon; none when unset.</summary>
    public AssetReference? Icon => icon;

    /// <summary>The icon of reward pop-ups; none when unset.</summary>
    public AssetReference? RewardPopupIcon => rewardPopupIcon;

    /// <summary>The authored initial deposit; not read by the game.</summary>
    public int InitialDeposit => initialDeposit;

    /// <summary>Minutes for one unit to refill: 1440 ÷ the daily rate, truncated; 0 without a positive rate.</summary>
    public int RechargeMinutes => RechargeRatePerDay is > 0 and var rate ? MinutesPerDay / rate : 0;

    /// <summary>Minutes for one unit to refill with the premium pass: half of <see cref="RechargeMinutes"/>, truncated.</summary>
    public int PremiumRechargeMinutes => RechargeMinutes / 2;

    /// <summary>The currency needs a name.</summary>
    public IEnumerable<string> Validate()
    {
        if (!displayName.IsValid) yield return "\"displayName\" needs a sheet and a key";
    }

    /// <summary>The name of the currency's type.</summary>
    public override string ToString() => Type.ToString();
}
