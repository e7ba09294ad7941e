using Questhold.Economy;
using Questhold.Engine.UI;
using Questhold.Items.Grants;

namespace Questhold.Shop.PremiumShop;

/// <summary>
/// A product of the premium shop as the popups see it: its price, display name, popup picture and reward bundle.
/// The shop's definitions fill it; the popups only show it and hand it back.
/// </summary>
public class PremiumProduct
{
    /// <summary>The product id in its GUID text form; empty for a product the shop does not sell by id.</summary>
    public string id = "";

    /// <summary>The display name, already formatted; empty when the product has none.</summary>
    public string name = "";

    /// <summary>What the product costs.</summary>
    public Price? price;

    /// <summary>What the product grants.</summary>
    public Rewards rewards = new();

    /// <summary>Loads the popup art; none when the product has none.</summary>
    public Func<Task<IUiTemplate?>>? loadPopupImage;

    public Price? Price => price;

    /// <summary>The summon dice the product grants.</summary>
    public int RewardGachaSummons => rewards.gachaSummons;

    /// <summary>The product's display name; empty when it has none.</summary>
    public string FormattedName() => name;

    /// <summary>The product's popup picture, loaded; none when it has none.</summary>
    public Task<IUiTemplate?> PopupImage() => loadPopupImage?.Invoke() ?? Task.FromResult<IUiTemplate?>(null);

    /// <summary>The product's reward bundle.</summary>
    public Task<Rewards> Rewards() => Task.FromResult(rewards);
}
