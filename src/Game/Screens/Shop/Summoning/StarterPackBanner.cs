using System.Numerics;
using Questhold.Art.Town;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// The starter pack's banner on the summoning screens: while the backend's offer runs it shows the product's name,
/// its contents and the time left, counts one impression per showing, and its button opens the product in the shop.
/// The offer's state is the mirror's; the banner decides nothing about it.
/// </summary>
public sealed class StarterPackBanner : Component
{
    public const string ProductId = GachaStarterPackIds.GachaStarterPack;

    /// <summary>The wallet's entry point of a purchase begun here.</summary>
    public const string EntryPoint = "starter_pack_gacha";

    private readonly CompositeDisposable disposeBag = new();
    private bool impressionSent;

    /// <summary>What shows and hides with the offer.</summary>
    public UiElement? ContentRoot { get; private set; }

    public ArtButton? BuyButton { get; private set; }

    public UiText? NameLabel { get; private set; }

    public UiText? ContentsLabel { get; private set; }

    public UiText? TimeLabel { get; private set; }

    /// <summary>The starter-pack product, looked up once the offer first shows; none while the shop does not know it.</summary>
    public PremiumProduct? Product { get; private set; }

    /// <summary>The countdown running now, if any.</summary>
    public Task? Countdown { get; private set; }

    private static IStarterPackStateMirror? Mirror => ServiceLocator.Get<IStarterPackStateMirror>(dontWarnIfMissing: true);

    /// <summary>The banner as a child object of <paramref name="host"/>, drawn into <paramref name="slot"/>.</summary>
    public static StarterPackBanner Create(GameObject host, UiElement slot)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(slot);
        var go = new GameObject(nameof(StarterPackBanner), host.Transform);
        var banner = go.AddComponent<StarterPackBanner>();
        banner.Build(slot);
        return banner;
    }

    private void Build(UiElement slot)
    {
        // The whole banner is its buy button, the way a shop tile is.
        BuyButton = slot.Add(new ArtButton("Starter Pack", PartyMenuArt.UnlockFaceKey) { Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)) });
        BuyButton.StretchToParent();
        ContentRoot = BuyButton;
        // The name and the time left on the first line, the contents on the second.
        NameLabel = Line(BuyButton, "Name", TextAnchor.MiddleLeft, new Vector2(6, -1), new Vector2(-80, 18));
        TimeLabel = Line(BuyButton, "Time", TextAnchor.MiddleRight, new Vector2(-6, -1), new Vector2(72, 18), right: true);
        ContentsLabel = Line(BuyButton, "Contents", TextAnchor.MiddleLeft, new Vector2(6, -17), new Vector2(-12, 18));
        // A long product name or contents ends in "…" rather than running under the countdown or off the banner.
        NameLabel.Overflow = ContentsLabel.Overflow = TextOverflow.Ellipsis;
        ContentRoot.ActiveSelf = false;
    }

    private static UiText Line(UiElement parent, string name, TextAnchor alignment, Vector2 position, Vector2 size, bool right = false) =>
        parent.Add(new UiText(name, "")
        {
            FontSize = 16, Color = Color.White, Alignment = alignment, RaycastTarget = false, Material = TextFloater.Outline,
            AnchorMin = new Vector2(right ? 1 : 0, 1), AnchorMax = new Vector2(right ? 1 : 1, 1), Pivot = new Vector2(right ? 1 : 0, 1),
            AnchoredPosition = position, SizeDelta = size,
        });

    protected override void OnEnable()
    {
        impressionSent = false;
        if (BuyButton != null)
        {
            BuyButton.Click += OnBuyClicked;
            Disposable.Create(() => BuyButton.Click -= OnBuyClicked).AddTo(disposeBag);
        }

        Mirror?.StateChanged.Subscribe(_ => Refresh()).AddTo(disposeBag);
        Refresh();
    }

    protected override void OnDisable() => disposeBag.Clear();

    protected override void OnDestroy() => disposeBag.Dispose();

    /// <summary>True while the offer shows on the banner.</summary>
    public bool IsShowingOffer => ContentRoot?.ActiveSelf == true;

    private void Refresh()
    {
        var mirror = Mirror;
        var active = mirror?.IsActive == true;
        if (ContentRoot != null) ContentRoot.ActiveSelf = active;
        if (!active) return;
        Product ??= ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.GetPremiumProduct(ProductId).Product;
        Localize();
        if (!impressionSent)
        {
            impressionSent = true;
            GachaAnalytics.StarterPackImpression(mirror!.Variant, mirror.TimeRemaining);
        }

        ShowTimeLeft(mirror!);
        if (Countdown is not { IsCompleted: false })
        {
            Countdown = RunCountdown();
            Countdown.Forget("[StarterPackBanner] Countdown");
        }
    }

    // The contents are our own text, so they show even while the shop does not know the product yet.
    private void Localize()
    {
        if (ContentsLabel != null) ContentsLabel.Text = Language.Get("StarterPack_Contents", LocalizationSheets.Interface);
        if (Product != null && NameLabel != null) NameLabel.Text = Product.FormattedName();
    }

    private void ShowTimeLeft(IStarterPackStateMirror mirror)
    {
        if (TimeLabel != null) TimeLabel.Text = Epoch.GetTimeLeft((long)Math.Max(0, Math.Floor(mirror.TimeRemaining.TotalSeconds)));
    }

    private async Task RunCountdown()
    {
        await Frames.NextFrame();
        while (!IsDestroyed && IsActiveAndEnabled)
        {
            if (Mirror is not { IsActive: true } mirror)
            {
                Refresh();
                return;
            }

            ShowTimeLeft(mirror);
            await Frames.Delay(1000, ignoreTimeScale: true);
        }
    }

    private void OnBuyClicked()
    {
        if (Product == null) return;
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.OpenWithProduct(Product, EntryPoint).Forget("[StarterPackBanner] Opening the starter pack");
    }
}
