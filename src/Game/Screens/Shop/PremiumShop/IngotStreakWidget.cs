using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Services.Timers;
using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// The ingot streak widget of its shop section: the ingot bundles bought towards the geode and the countdown of the
/// 24-hour ingot window, which it restarts when the window runs out or is sold through. Its info button opens the
/// ingot streak's panel.
/// </summary>
public sealed class IngotStreakWidget : UiElement, IShopWidget
{
    public const string TemplateKey = "PremiumShopWidget/IngotStreak";
    public const float WidgetHeight = 62;
    public const string timerKey = IngotStreakWindow.TimerKey;

    private CancellationTokenSource? countdown;

    public IngotStreakWidget(float width, Func<ItemSprites?> sprites) : base(nameof(IngotStreakWidget))
    {
        SizeDelta = new Vector2(width, WidgetHeight);
        var frame = Add(new ArtImage("Frame", ShopOfferArt.IngotWidgetFrameKey) { RaycastTarget = false });
        frame.StretchToParent();
        TitleLabel = Add(new UiText("Title", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1), OffsetMin = new Vector2(8, -22), OffsetMax = new Vector2(-34, -4) });
        infoButton = Add(new ButtonWithIcon("Info", PopupArt.ButtonKey) { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-5, -4), SizeDelta = new Vector2(22, 20) });
        var mark = infoButton.Add(new UiText("Mark", "?") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        mark.StretchToParent();
        streakDisplay = Add(new StreakCounterRow("Streak", PremiumShopStreaks.INGOT_STREAK_FOR_GEODE, sprites)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(8, -24),
        });
        timerLabel = Add(new UiText("Timer", "") { FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0, 0), OffsetMin = new Vector2(8, 4), OffsetMax = new Vector2(-6, 21) });
    }

    public UiText TitleLabel { get; }
    public readonly ButtonWithIcon infoButton;
    public readonly StreakCounterRow streakDisplay;
    public readonly UiText timerLabel;

    /// <summary>The counter of the ingot streak.</summary>
    public StreakCounterRow Display => streakDisplay;

    /// <summary>The countdown loop; done when none runs.</summary>
    public Task Countdown { get; private set; } = Task.CompletedTask;

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    public void Initialize(IPremiumShop shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        TitleLabel.Text = Language.IsInitialized ? Language.Get("PremiumShop_IngotStreak_Title", LocalizationSheets.Interface) : "Ingot streak";
        infoButton.Click += () => shop.ShowIngotStreakInfo().Forget("[PremiumShop] The ingot streak info");
        if (Save is not { } save) return;
        Show(save.GetIngotSaveData().IngotStreak);
        countdown?.Cancel();
        countdown = new CancellationTokenSource();
        Countdown = RunCountdown(save, countdown.Token);
        Countdown.Forget("[PremiumShop] The ingot window");
    }

    /// <summary>Shows a streak value on the counter.</summary>
    public void Show(int streak) => streakDisplay.Show(streak);

    /// <summary>Ends the countdown; the section does so when it drops the widget.</summary>
    public void Stop() => countdown?.Cancel();

    private async Task RunCountdown(SaveData save, CancellationToken token)
    {
        var timers = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        IngotStreakWindow.Start(save, timers);
        try
        {
            while (!token.IsCancellationRequested)
            {
                Tick(save, timers);
                await Frames.Delay(1000, ignoreTimeScale: true, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>One second of the countdown: the window restarted when due, and its time left shown.</summary>
    public void Tick(SaveData save, ITimerManager? timers)
    {
        IngotStreakWindow.Tick(save, timers);
        var left = IngotStreakWindow.TimeLeftText(save, timers);
        timerLabel.Text = Language.IsInitialized ? Language.GetWithFormat("PremiumShop_IngotStreak_Timer", LocalizationSheets.Interface, left) : left;
    }
}
