using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.RewardEntries;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>The shop's preview confirmation: the product's name, what it holds entry by entry, and its price on the confirm button.</summary>
public sealed class RewardContentsPreview : ShopOverlayPanel<bool>
{
    public const int MaxEntries = 6;
    // As wide as the window leaves room for the close button, entries near the edges: an item's name stays on its
    // one line ("Greater Healing Potion" ran out of a panel 200 wide).
    private const float Width = 236;
    private const float EntryHeight = 38;
    private readonly Func<ItemSprites?> sprites;

    public RewardContentsPreview(Func<ItemSprites?> sprites) : base(nameof(RewardContentsPreview), new Vector2(Width, 110 + MaxEntries * EntryHeight))
    {
        this.sprites = sprites;
        Subtitle = Panel.Add(new UiText("Subtitle", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -30), SizeDelta = new Vector2(-20, 18) });
        List = Panel.Add(new UiElement("Entries") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -50), SizeDelta = new Vector2(-12, MaxEntries * EntryHeight) });
    }

    public UiText Subtitle { get; }
    public UiElement List { get; }
    public List<RewardsPopupItemView> EntryViews { get; } = [];

    protected override bool Confirmed => true;

    protected override bool Declined => false;

    /// <summary>Fills the panel: the name on the banner, the subtitle when there is an entry, the entries and the price.</summary>
    public void SetData(string name, string priceText, Rewards? rewards)
    {
        Banner.Text = name;
        foreach (var view in EntryViews) view.SetParent(null);
        EntryViews.Clear();
        var entries = RewardContentsPreviewLogic.Entries(rewards);
        Subtitle.Text = entries.Count > 0 ? Language.Get("PremiumShop_BundleContents_Subtitle", LocalizationSheets.Interface) : "";
        if (sprites() is { } art)
        {
            foreach (var entry in entries.Take(MaxEntries))
            {
                var view = List.Add(new RewardsPopupItemView(entry, art)
                {
                    AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
                    AnchoredPosition = new Vector2(0, -EntryViews.Count * EntryHeight), SizeDelta = new Vector2(0, EntryHeight - 2),
                });
                view.Sync();
                EntryViews.Add(view);
            }
        }

        var shown = Math.Max(1, Math.Min(MaxEntries, entries.Count));
        Panel.SizeDelta = new Vector2(Width, 96 + shown * EntryHeight);
        ConfirmButton.Label.Text = priceText;
    }
}
