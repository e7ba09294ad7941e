using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;
using Questhold.UI.RewardEntries;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// The ingot streak's info panel: what completing the streak can give, each reward with its icon, name and
/// description, by index against the panel's entries. Its confirm button answers only after half a second.
/// </summary>
public sealed class GeodeStreakInfo : ShopOverlayPanel<bool>
{
    public const int EntryCount = 4;
    public const double ConfirmDelaySeconds = 0.5;
    // A description takes two lines, and the corner's close button still fits the narrowest window.
    private const float Width = 236;
    // The item's row, then two lines of its description.
    private const float EntryHeight = 72;
    private readonly Func<ItemSprites?> sprites;

    /// <summary>One reward of the panel: the item's icon and name, and its description below.</summary>
    public sealed class GeodeInfo : UiElement
    {
        private readonly Func<ItemSprites?> sprites;
        private RewardsPopupItemView? view;

        public GeodeInfo(Func<ItemSprites?> sprites) : base(nameof(GeodeInfo))
        {
            this.sprites = sprites;
            itemDescription = Add(new UiText("Description", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
                EnableWordWrapping = true, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0, 0), OffsetMin = new Vector2(4, 0), OffsetMax = new Vector2(-2, 34) });
        }

        public string itemName { get; private set; } = "";
        public readonly UiText itemDescription;
        public ItemReward? Reward { get; private set; }

        public void SetData(ItemReward reward)
        {
            ArgumentNullException.ThrowIfNull(reward);
            Reward = reward;
            itemName = reward.item?.DisplayName ?? "";
            itemDescription.Text = reward.item?.Description is { IsValid: true } text ? text.ToString() : "";
            view?.SetParent(null);
            view = null;
            if (sprites() is not { } art) return;
            var model = new RewardsPopupItem();
            model.SetData(reward, reward.count, false, false);
            view = Add(new RewardsPopupItemView(model, art)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 36),
            });
            view.Sync();
        }
    }

    public GeodeStreakInfo(Func<ItemSprites?> sprites) : base(nameof(GeodeStreakInfo), new Vector2(Width, 110 + EntryCount * EntryHeight))
    {
        this.sprites = sprites;
        AnswerDelaySeconds = ConfirmDelaySeconds;
        Subtitle = Panel.Add(new UiText("Subtitle", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            EnableWordWrapping = true, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -28), SizeDelta = new Vector2(-16, 34) });
        for (var i = 0; i < EntryCount; i++)
            rewardPopupList.Add(Panel.Add(new GeodeInfo(sprites)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(0, -64 - i * EntryHeight), SizeDelta = new Vector2(-16, EntryHeight - 2),
            }));
    }

    public UiText Subtitle { get; }

    /// <summary>The rewards the streak can give; entry i of <see cref="rewardPopupList"/> shows reward i.</summary>
    public IReadOnlyList<ItemReward> rewardList { get; set; } = [];

    public List<GeodeInfo> rewardPopupList { get; } = [];

    protected override bool Confirmed => true;

    protected override bool Declined => false;

    /// <summary>Fills the entries pairwise with the rewards and shows the panel until it is confirmed or closed.</summary>
    public Task<bool> Open(CancellationToken cancellation = default)
    {
        Banner.Text = Language.IsInitialized ? Language.Get("PremiumShop_IngotStreak_Title", LocalizationSheets.Interface) : "Ingot streak";
        Subtitle.Text = Language.IsInitialized
            ? Language.GetWithFormat("PremiumShop_IngotStreak_Info", LocalizationSheets.Interface, PremiumShopStreaks.INGOT_STREAK_FOR_GEODE)
            : "";
        ConfirmButton.Label.Text = Language.IsInitialized ? Language.Get("Util_Ok", LocalizationSheets.Interface) : "OK";
        for (var i = 0; i < rewardPopupList.Count; i++)
        {
            rewardPopupList[i].ActiveSelf = i < rewardList.Count;
            if (i < rewardList.Count) rewardPopupList[i].SetData(rewardList[i]);
        }

        var shown = Math.Max(1, Math.Min(EntryCount, rewardList.Count));
        Panel.SizeDelta = new Vector2(Width, 108 + shown * EntryHeight);
        return Show(cancellation);
    }
}
