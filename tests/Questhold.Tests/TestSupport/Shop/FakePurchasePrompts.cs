/*
 * Answers each prompt with an already completed task built from values the test sets beforehand,
 * so the wallet's flow runs on without a window. Calls leave their trace in lists and two running
 * counts, which the test reads afterwards; only the rewards popup can be kept open, through Gate.
 */
using Questhold.Economy;
using Questhold.Items.Grants;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>The wallet's prompts answered by a test: confirmations as set, every notice, popup and rewards popup recorded.</summary>
public sealed class FakePurchasePrompts : IPurchasePrompts
{
    /// <summary>
    /// Shared by ConfirmPurchase and OpenShopAndConfirm; false until set, so a test must opt in to
    /// a purchase.
    /// </summary>
    public bool Confirm { get; set; }
    public ShortfallAnswer Shortfall { get; set; } = ShortfallAnswer.Explained;
    /// <summary>
    /// Null lets ShowRewards complete at once; otherwise its caller waits on this task, after the
    /// popup is already recorded.
    /// </summary>
    public Task? Gate { get; set; }
    /// <summary>
    /// Holds still open, not holds ever taken: two taken and one disposed leaves 1.
    /// </summary>
    public int Holds { get; private set; }
    /// <summary>
    /// Shows minus hides, so 0 means balanced and a hide without a show gives -1.
    /// </summary>
    public int LoadingShown { get; private set; }
    public List<(string Kind, string Name)> Asked { get; } = [];
    public List<Price> ShortfallPrices { get; } = [];
    public List<(string Title, string Message)> Notices { get; } = [];
    public List<(string Title, string Message)> Infos { get; } = [];
    public List<(string Title, string Subtitle, Rewards Rewards)> Rewards { get; } = [];

    public Task<ShortfallAnswer> OfferShortfall(Price total, string entryPoint)
    {
        ShortfallPrices.Add(total);
        return Task.FromResult(Shortfall);
    }

    public Task<bool> ConfirmPurchase(PremiumProduct product, int amount, string title, string message)
    {
        Asked.Add(("Confirm", product.FormattedName()));
        return Task.FromResult(Confirm);
    }

    public Task ShowInfo(string title, string message)
    {
        Infos.Add((title, message));
        return Task.CompletedTask;
    }

    public Task ShowLocalizedInfo(string titleKey, string messageKey)
    {
        // Records the localization keys, not translated text, unlike Infos.
        Notices.Add((titleKey, messageKey));
        return Task.CompletedTask;
    }

    public IDisposable HoldTopBar()
    {
        Holds++;
        return Disposable.Create(() => Holds--);
    }

    public Task ShowLoading()
    {
        LoadingShown++;
        return Task.CompletedTask;
    }

    public Task HideLoading()
    {
        LoadingShown--;
        return Task.CompletedTask;
    }

    public Task ShowRewards(string title, string subtitle, Rewards rewards)
    {
        Rewards.Add((title, subtitle, rewards));
        return Gate ?? Task.CompletedTask;
    }

    /// <summary>
    /// Adds nothing to Asked, so only the returned answer reflects this call.
    /// </summary>
    public Task<bool> OpenShopAndConfirm(PremiumProduct product) => Task.FromResult(Confirm);
}
