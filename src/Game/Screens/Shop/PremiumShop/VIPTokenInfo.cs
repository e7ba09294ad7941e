using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;
using Questhold.UI.RewardEntries;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// The purchase streak's info panel: the reward a completed streak gives, and the streak's counter, which starts
/// empty and fills to the streak's length half a second after the panel opens. It closes on its confirm button.
/// </summary>
public sealed class VIPTokenInfo : ShopOverlayPanel<bool>
{
    public const int FillDelayMs = 500;
    private const float Width = 212;
    private readonly Func<ItemSprites?> sprites;
    private RewardsPopupItemView? entry;

    public VIPTokenInfo(Func<ItemSprites?> sprites) : base(nameof(VIPTokenInfo), new Vector2(Width, 168))
    {
        this.sprites = sprites;
        Subtitle = Panel.Add(new UiText("Subtitle", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            EnableWordWrapping = true, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -28), SizeDelta = new Vector2(-16, 34) });
        Counter = Panel.Add(new StreakCounterRow("Counter", PremiumShopStreaks.PurchaseStreakLength, sprites)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -64),
        });
        EntryRoot = Panel.Add(new UiElement("Entry") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -84), SizeDelta = new Vector2(-16, 36) });
    }

    public UiText Subtitle { get; }
    public StreakCounterRow Counter { get; }
    public UiElement EntryRoot { get; }

    /// <summary>The reward entry shown; none while closed.</summary>
    public ItemReward? Reward { get; private set; }

    protected override bool Confirmed => true;

    protected override bool Declined => false;

    /// <summary>Shows the reward (count 1, level 1) and the counter from 0, fills it to <paramref name="streakCount"/> after half a second, and closes on confirm; a cancelled wait ends it.</summary>
    public async Task Open(ItemReward? item, int streakCount, CancellationToken cancellation = default)
    {
        Banner.Text = Language.IsInitialized ? Language.Get("PremiumShop_PurchaseStreak_Title", LocalizationSheets.Interface) : "Shop streak";
        Subtitle.Text = Language.IsInitialized ? Language.GetWithFormat("PremiumShop_PurchaseStreak_Info", LocalizationSheets.Interface, streakCount) : "";
        ConfirmButton.Label.Text = Language.IsInitialized ? Language.Get("Util_Ok", LocalizationSheets.Interface) : "OK";
        Reward = item?.item is { } data ? new ItemReward(data, 1, data.tier, 1) : null;
        entry?.SetParent(null);
        entry = null;
        if (Reward != null && sprites() is { } art)
        {
            var model = new RewardsPopupItem();
            model.SetData(Reward, 1, false, false);
            entry = EntryRoot.Add(new RewardsPopupItemView(model, art));
            entry.StretchToParent();
            entry.Sync();
        }

        Counter.Show(0);
        var answer = Show(cancellation);
        try
        {
            await Frames.Delay(FillDelayMs, ignoreTimeScale: true, cancellation);
            if (!answer.IsCompleted) Counter.Show(streakCount);
        }
        catch (OperationCanceledException)
        {
        }

        await answer;
        // The entry's glow and effects go with it.
        entry?.SetParent(null);
        entry = null;
        Reward = null;
    }
}
