using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Shop.PremiumShop;

namespace Questhold.Shop.Wallet;

/// <summary>Purchases and the wallet: the balances the game shows, kept from the backend's answers.</summary>
public interface IPurchaseManager : ILocatableService
{
    /// <summary>Re-reads the currency balances from the backend; completes when they are updated.</summary>
    Task UpdateCurrencyBalance();

    /// <summary>The coins the wallet shows now: the balance of the backend's latest answer.</summary>
    int Coins { get; }

    /// <summary>Takes the new balances of the known currencies among the changes and publishes them with the reason and texts; nothing for null.</summary>
    void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint);

    /// <summary>The premium product with that id and the analytics name of the contents it came from; no product when the shop has none.</summary>
    (PremiumShopDefinition.PremiumProduct? Product, string ContentsId) GetPremiumProduct(PremiumShopProductId id) =>
        (GetAllPremiumProducts().FirstOrDefault(p => p.Id == id), "");

    /// <summary>Every premium product the shop sells.</summary>
    IReadOnlyList<PremiumShopDefinition.PremiumProduct> GetAllPremiumProducts() => [];

    /// <summary>The player's spend rank from the save's lifetime value; 0 without save data.</summary>
    int GetLTVRank() => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save ? SpendRank.FromLifetimeValue(save.GetLifeTimeValue()) : 0;

    /// <summary>True while reward popups are held back and their rewards gathered into one total.</summary>
    bool IsDeferringRewards => false;

    /// <summary>Adds the rewards to the gathered total while rewards are held back; shows nothing itself.</summary>
    Task ShowRewardsPopup(Questhold.Items.Grants.Rewards rewards) => Task.CompletedTask;
}
