using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Shop.Offers;

namespace Questhold.Screens.Shop.Offers;

/// <summary>
/// The low offer view of the main screen, above the bottom bar: the product banner for a purchase offer, the
/// cross-promotion banner for the promoted game. The offer manager drives it.
/// </summary>
public sealed class OfferViewLow : Component, IOfferBannerView
{
    // Above the town's menus, beneath the bars, the event buttons and the popups.
    public const int SortOrder = Events.TimedEvents.TimedEventButtonCanvas.SortOrder - 5;

    /// <summary>The gap the banners keep to either side of the screen.</summary>
    public const float SideMargin = 6;

    /// <summary>The room left between the banner and the party table's click boxes under it.</summary>
    public const float TableClearance = 4;
    private CanvasComponent canvas = null!;

    public OfferViewProductBanner productBanner { get; private set; } = null!;

    public OfferViewCrossPromoBanner crossPromoBanner { get; private set; } = null!;

    /// <summary>The view in <paramref name="scene"/>, wired to <paramref name="manager"/> as its banner.</summary>
    public static OfferViewLow Create(Engine.Scenes.Scene scene, OfferManager? manager)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var view = scene.CreateGameObject(nameof(OfferViewLow)).AddComponent<OfferViewLow>();
        if (manager != null) manager.lowView = view;
        return view;
    }

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        productBanner = Place(new OfferViewProductBanner(() => Loop?.Tweens));
        crossPromoBanner = Place(new OfferViewCrossPromoBanner(() => Loop?.Tweens));
    }

    private T Place<T>(T banner) where T : OfferBanner
    {
        // Across the screen above the town's menu, as wide as the narrowest design width leaves room for: over the
        // menu it would take the battle and quest buttons' clicks for as long as the offer stands.
        banner.AnchorMin = new Vector2(0, 0);
        banner.AnchorMax = new Vector2(1, 0);
        banner.Pivot = new Vector2(0.5f, 0);
        banner.SizeDelta = new Vector2(-2 * SideMargin, OfferViewProductBanner.BannerHeight);
        banner.AnchoredPosition = new Vector2(0, Town.TownActionCanvas.RowTop + 2);
        return canvas.Canvas.Add(banner);
    }

    public Task<bool> Show(IOfferDefinition offer, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(offer);
        PlaceOverTable();
        return offer.Type switch
        {
            IOfferDefinition.OfferType.Purchase => productBanner.Show(offer, cancellation),
            IOfferDefinition.OfferType.CrossPromo => crossPromoBanner.Show(offer, cancellation),
            _ => Task.FromResult(false),
        };
    }

    /// <summary>
    /// Rests the banners just over the party table: below it they would take the clicks of its chairs and heroes, which
    /// stand over the town menu, and the table's place on the screen moves with the window's shape, so each show finds it.
    /// Never under the top bar; without a table (or a camera) the banners keep their place over the town menu.
    /// </summary>
    public void PlaceOverTable()
    {
        if (Loop?.Ui is not { } ui || GameObject.Scene?.FindComponent<Table.TableView>() is not { ClickableTop: { } top }) return;
        var fromBottom = ui.Size.Y - ui.MainCamera.WorldToDesignPoint(new Vector2(0, top)).Y;
        var highest = ui.Size.Y - UI.TopBar.TopBarView.Height - 2 - OfferViewProductBanner.BannerHeight;
        var rest = new Vector2(0, MathF.Min(MathF.Max(fromBottom + TableClearance, Town.TownActionCanvas.RowTop + 2), highest));
        productBanner.RestAt(rest);
        crossPromoBanner.RestAt(rest);
    }

    public void Hide()
    {
        productBanner.Hide();
        crossPromoBanner.Hide();
    }

    public void SetActive(bool active) => canvas.Enabled = active;
}
