/*
 * Checks that the popup leading to the premium shop opens it only on confirmation. Each test opens
 * the popup with two localised texts and a product, clicks a button and steps frames until the
 * open task completes. The outcome is then read from the shop openings that the fake purchase
 * manager recorded.
 */
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.Screens.Shop.Purchases;

namespace Questhold.Tests.Screens.Shop.Purchases;

public sealed class PopupMoveToStoreTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);
    private readonly FakePurchaseManager _purchases = new();
    private readonly PremiumProduct _product = new() { shownName = "Bard pack" };

    public PopupMoveToStoreTests() => ServiceLocator.Register<IPurchaseManager>(_purchases);

    public void Dispose() => _world.Dispose();

    private Task<PopupAnswer> Open() => _world.Open(PopupType.MoveToStore, new MoveToStorePopupData
    {
        LocalizedTitle = new LocalizedString("Util_Class", LocalizationSheets.Interface),
        LocalizedMessage = new LocalizedString("Util_Race", LocalizationSheets.Interface),
        PremiumProduct = _product,
    });

    [Fact]
    public async Task Closing_hands_nothing_to_the_shop()
    {
        var open = Open();
        var popup = _world.Showing<PopupMoveToStore>();
        // The two keys resolve to different words, so a title and message put in each other's
        // place would be noticed.
        Assert.Equal(("Class", "Race"), (popup.bannerTitleLabel!.Text, popup.descriptionLabel!.Text));

        _world.Click(popup.closeButton!);
        _world.StepUntil(() => open.IsCompleted);

        Assert.Empty(_purchases.ShopOpenings);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Confirming_hands_the_product_on_and_ends_without_waiting_for_the_shop()
    {
        var open = Open();
        var popup = _world.Showing<PopupMoveToStore>();

        _world.Click(popup.confirmButton!);
        _world.StepUntil(() => open.IsCompleted);

        Assert.Equal([(_product, "move_to_store")], _purchases.ShopOpenings.Select(o => (o.Product, o.EntryPoint)));
        // Nothing in the test completes ShopOpened. The popup's task has ended while this one is
        // still pending, which proves that the popup does not await the shop.
        Assert.False(_purchases.ShopOpened.Task.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await open);
    }
}
