using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Shop;
using Questhold.Shop.Wallet;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.UI.TopBar;

/// <summary>
/// The strip at the top of the main screen: the coin and gem counters, a buy button beside each and the settings
/// button. Every coin and gem change of the wallet becomes an animation, one at a time in order; holders of the
/// counters (popups, purchase flows) keep them still until they let go, and the net change shows afterwards.
/// </summary>
public sealed partial class TopBarCanvas : Component, ITopBarCanvas
{
    /// <summary>How long the bar slides in or out.</summary>
    public const float ShowSeconds = 0.75f;

    /// <summary>Taps of the settings button closer than this to the last passed one are dropped.</summary>
    public const double SettingsThrottleSeconds = 1.0;

    /// <summary>A burst of buy taps ends after this quiet time.</summary>
    public const double BuyBurstSeconds = 0.3;

    private readonly CompositeDisposable disposeBag = new();
    private readonly CancellationTokenSource destroyed = new();
    private bool registered;
    private Tween? showTweenLeft;
    private Tween? showTweenRight;
    private bool canBuyCurrency;
    private double lastSettingsTap = double.NegativeInfinity;
    private readonly Tween?[] buyFades = new Tween?[2];

    public CurrencySlot CoinSlot { get; set; } = null!;
    public CurrencySlot GemSlot { get; set; } = null!;
    public UiButton? BuyCoins { get; set; }
    public UiButton? BuyGems { get; set; }
    public UiButton? SettingsButton { get; set; }
    public CanvasGroup? LeftSideRootCanvasGroup { get; set; }
    public UiElement? RootRTransform { get; set; }
    public UiElement? RightSideRoot { get; set; }

    /// <summary>Where loss floaters start, and their parent.</summary>
    public UiElement? TextFloaterRoot { get; set; }

    /// <summary>The orb strip shown in the forge; none leaves it out.</summary>
    public TopBarOrbDisplay? OrbDisplay { get; set; }

    public TopBarSprites Sprites { get; set; } = TopBarSprites.Default;

    /// <summary>The local x at which a slot rests.</summary>
    public float CurrencyLabelPosX { get; set; }

    /// <summary>The element shown and hidden as the bar's object.</summary>
    public UiElement? BarObject { get; set; }

    public bool IsVisible { get; private set; }

    public bool IsOnScreen => BarObject?.ActiveSelf ?? false;

    public float RootHeight => RootRTransform?.Rect.Height ?? 0;

    /// <summary>True while the buy buttons open the shop.</summary>
    public bool CanBuyCurrency => canBuyCurrency;

    private TweenRunner? Tweens => Loop?.Tweens;

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        if (BarObject != null) BarObject.ActiveSelf = false;
        OrbDisplay?.HideAtOnce();
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[TopBarCanvas] Registering the phase handler");
    }

    /// <summary>The start-up phases: the counters at 0, the registration, then the wallet, the buttons and the orb strip.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Setup:
                SetCurrency(Economy.CurrencyType.Coin, 0);
                SetCurrency(Economy.CurrencyType.Gem, 0);
                break;
            case InitPhase.Registrations:
                ServiceLocator.Register<ITopBarCanvas>(this);
                break;
            case InitPhase.Start:
                StartBar();
                break;
        }

        return Task.CompletedTask;
    }

    private void StartBar()
    {
        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } wallet)
        {
            disposeBag.Add(wallet.CurrencyChangedAsObservable.Subscribe(c => CurrencyChanged(c.Change)));
            SetCurrency(Economy.CurrencyType.Coin, wallet.Coins);
            SetCurrency(Economy.CurrencyType.Gem, wallet.Gems);
        }

        if (SettingsButton != null) SettingsButton.Click += SettingsTapped;
        if (BuyGems != null) WireBuyButton(BuyGems, gem: true);
        if (BuyCoins != null) WireBuyButton(BuyCoins, gem: false);
        if (ServiceLocator.Get<IPauseManager>(dontWarnIfMissing: true) is { } pause && SettingsButton != null)
            disposeBag.Add(pause.IsOpeningOrClosing.Subscribe(busy => SettingsButton.Interactable = !busy));
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
            disposeBag.Add(ui.UiSubStateChangedAsObservable.Subscribe(c => UiSubStateChanged(c.OldState, c.NewState)));
        AdaptToScreenCutouts(Loop?.Display);
        OrbDisplay?.Init(disposeBag);
    }

    /// <summary>Settings opens the settings window as its button does, without the button's throttle; Achievements does nothing.</summary>
    public void TriggerAction(ITopBarCanvas.TopItem item)
    {
        if (item == ITopBarCanvas.TopItem.Settings) PauseMenuPressed();
    }

    private void SettingsTapped()
    {
        var now = Frames.Scheduler.UnscaledNow;
        if (now - lastSettingsTap < SettingsThrottleSeconds) return;
        lastSettingsTap = now;
        PauseMenuPressed();
    }

    private static void PauseMenuPressed() => ServiceLocator.Get<IPauseManager>(dontWarnIfMissing: true)?.OpenOrClose();

    private void WireBuyButton(UiButton button, bool gem)
    {
        var taps = 0;
        var lastTap = 0.0;
        button.Click += () =>
        {
            lastTap = Frames.Scheduler.UnscaledNow;
            if (taps++ > 0) return;
            EndOfBurst().Forget("[TopBarCanvas] Buy taps");
        };

        async Task EndOfBurst()
        {
            try
            {
                while (Frames.Scheduler.UnscaledNow - lastTap < BuyBurstSeconds)
                    await Frames.Delay(TimeSpan.FromSeconds(BuyBurstSeconds - (Frames.Scheduler.UnscaledNow - lastTap)), ignoreTimeScale: true, destroyed.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            // Three taps or more in one burst read as a mistake, not a wish to buy.
            var count = taps;
            taps = 0;
            if (count < 3) OpenPremiumShop(gem);
        }
    }

    private void OpenPremiumShop(bool gem)
    {
        _ = gem;
        if (canBuyCurrency) ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenPremiumShop(LowerCanvasTab.Exhange);
    }

    public void SetBuyCurrencyVisible(bool visible)
    {
        canBuyCurrency = visible;
        UiButton?[] buttons = [BuyGems, BuyCoins];
        for (var i = 0; i < buttons.Length; i++)
        {
            buyFades[i]?.Kill();
            if (buttons[i]?.Group is not { } group) continue;
            buyFades[i] = Tweens?.To(() => group.Alpha, a => group.Alpha = a, visible ? 1f : 0f, 0.25f);
            if (buyFades[i] == null) group.Alpha = visible ? 1 : 0;
        }
    }

    private void UiSubStateChanged(UiSubState old, UiSubState now)
    {
        if (now == UiSubState.Forge) OrbDisplay?.Show();
        else if (old == UiSubState.Forge) OrbDisplay?.Hide();
    }

    public void SetWindowVisible(bool visible)
    {
        IsVisible = visible;
        showTweenLeft?.Kill();
        showTweenRight?.Kill();
        showTweenLeft = showTweenRight = null;
        if (BarObject == null) return;
        if (visible) BarObject.ActiveSelf = true;
        var tweens = Tweens;
        if (RightSideRoot is { } right)
        {
            var x = visible ? 0 : right.Rect.Width;
            if (tweens == null) right.AnchoredPosition = new Vector2(x, right.AnchoredPosition.Y);
            else showTweenRight = tweens.TweenAnchoredPosition(right, new Vector2(x, right.AnchoredPosition.Y), ShowSeconds).SetLink(GameObject)
                .OnComplete(() => { showTweenRight = null; if (!visible) BarObject.ActiveSelf = false; });
        }

        if (LeftSideRootCanvasGroup is { } left)
        {
            if (tweens == null) left.Alpha = visible ? 1 : 0;
            else showTweenLeft = tweens.To(() => left.Alpha, a => left.Alpha = a, visible ? 1f : 0f, ShowSeconds).SetLink(GameObject)
                .OnComplete(() => { showTweenLeft = null; if (!visible) BarObject.ActiveSelf = false; });
        }

        if (tweens == null && !visible) BarObject.ActiveSelf = false;
    }

    protected override void OnDestroy()
    {
        destroyed.Cancel();
        disposeBag.Dispose();
        foreach (var fade in buyFades) fade?.Kill();
    }
}
