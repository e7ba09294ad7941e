using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Services.Store;
using Questhold.Shop.PremiumShop;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// One product tile of the shop page: its name, value tag or limit, reward slots and price, greyed while it cannot be
/// bought. The tile is the selectable: a click or Enter buys; a click on a slot shows that reward. Its decisions are
/// <see cref="PremiumShopTileLogic"/>'s.
/// </summary>
public sealed class PremiumShopTile : UiButton
{
    public const float Height = 184;
    public const int SlotLines = 3;
    private const float SlotLine = 17;
    private const float DescriptionRoom = 34;

    private readonly ItemSprites? sprites;
    private readonly Material? grey;
    private readonly List<(UiButton Button, UiImage Icon, UiText Count)> slotViews = [];
    private readonly List<UiImage> tinted = [];
    private Color countdownInk;

    public PremiumShopTile(PremiumProduct product, float width, ItemSprites? sprites, Material? grey) : base("Tile " + product.id)
    {
        Logic = new PremiumShopTileLogic(product);
        this.sprites = sprites;
        this.grey = grey;
        SizeDelta = new Vector2(width, Height);
        PreferredWidth = width;
        PreferredHeight = Height;
        var (wood, dark, parchment, highlight) = PopupArt.Colors;
        Color = Color.FromBytes(0, 0, 0, 0);
        Frame = Add(new ArtImage("Frame", ShopOfferArt.TileFrameKey) { RaycastTarget = false });
        Frame.StretchToParent();
        TitleLabel = Add(new UiText("Title", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true, RaycastTarget = false });
        // Four in, two clear of the slim frame, so twelve-letter lines such as "starter pack" fit the narrowest tile.
        Top(TitleLabel, 5, 34, 4);
        TagStrip = Add(new UiImage("Value tag") { Color = dark.WithAlpha(0.85f), RaycastTarget = false });
        Top(TagStrip, 39, 16, 4);
        TagLabel = TagStrip.Add(new UiText("Value label", "") { FontSize = 16, Color = highlight, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        TagLabel.StretchToParent();
        // Two lines under the tag: "See you tomorrow!" needs both in the narrowest tile.
        DescriptionLabel = Add(new UiText("Description", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, EnableWordWrapping = true, RaycastTarget = false });
        Top(DescriptionLabel, 56, DescriptionRoom - 1, 4);
        for (var i = 0; i < SlotLines; i++)
        {
            var slot = Add(new UiButton("Slot" + i) { Color = wood.WithAlpha(0.15f), Navigable = false });
            Top(slot, DescriptionRoom + 57 + i * SlotLine, SlotLine - 1, 6);
            var icon = slot.Add(new UiImage("Icon") { RaycastTarget = false, AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
                AnchoredPosition = new Vector2(2, 0), SizeDelta = new Vector2(16, 16) });
            var count = slot.Add(new UiText("Count", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
            count.StretchToParent();
            count.OffsetMin = new Vector2(21, 0);
            var index = i;
            slot.Click += () => SlotPressed?.Invoke(this, index);
            slotViews.Add((slot, icon, count));
        }

        // A loot box's odds page, at the left of the tag line, where no tag text reaches.
        OddsButton = Add(new UiButton("Odds") { Color = wood, Navigable = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(7, -39), SizeDelta = new Vector2(16, 16), ActiveSelf = false });
        OddsButton.Add(new UiText("Mark", "?") { FontSize = 16, Color = parchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).StretchToParent();
        OddsButton.Click += () => LootboxOddsLink.Open((Logic.Product.FirstItem as Items.Lootboxes.LootBoxData)?.LootboxInfoLink);
        Picture = Add(new UiElement("BundleImage") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(DescriptionRoom + 58)), SizeDelta = new Vector2(48, 48) });
        PictureIcon = Picture.Add(new UiImage("Icon") { RaycastTarget = false, AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(32, 32) });
        PictureSecond = Picture.Add(new UiImage("Second") { RaycastTarget = false, AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0, 0),
            AnchoredPosition = new Vector2(2, 0), SizeDelta = new Vector2(16, 16), ActiveSelf = false });
        PriceStrip = Add(new UiImage("Buy") { Color = wood, RaycastTarget = false, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            OffsetMin = new Vector2(5, 5), OffsetMax = new Vector2(-5, 39) });
        PriceLabel = PriceStrip.Add(new UiText("Price", "") { FontSize = 16, Color = parchment, Alignment = TextAnchor.MiddleCenter, EnableWordWrapping = true, RaycastTarget = false });
        PriceLabel.StretchToParent();
        PendingLabel = PriceStrip.Add(new UiText("Pending", PendingText) { FontSize = 16, Color = highlight, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, ActiveSelf = false });
        PendingLabel.StretchToParent();
        // Left-aligned from where the bare word would start centred, so the growing dots do not shake it.
        PendingLabel.OffsetMin = new Vector2(4, 0);
        countdownInk = highlight;
        tinted.AddRange([Frame, TagStrip, PriceStrip, PictureIcon, PictureSecond, .. slotViews.Select(s => (UiImage)s.Button), .. slotViews.Select(s => s.Icon)]);
        Click += () => Tapped?.Invoke(this);
        Normal = new UiButtonLook(Color.FromBytes(0, 0, 0, 0));
        Hover = new UiButtonLook(Color.FromBytes(0, 0, 0, 0));
        Selected = new UiButtonLook(highlight.WithAlpha(0.45f));
        Pressed = new UiButtonLook(highlight.WithAlpha(0.3f));
    }

    public PremiumShopTileLogic Logic { get; }
    public PremiumShopRowView? Row { get; set; }
    public ArtImage Frame { get; }
    public UiText TitleLabel { get; }

    /// <summary>The product's description line, or the daily claim's "see you tomorrow" while it waits.</summary>
    public UiText DescriptionLabel { get; }
    public UiImage TagStrip { get; }
    public UiText TagLabel { get; }
    public UiImage PriceStrip { get; }

    /// <summary>The product's picture, shown when it has no reward slots: its currency's pile or its first reward's icon.</summary>
    public UiElement Picture { get; }
    public UiImage PictureIcon { get; }

    /// <summary>The icon of a second currency beside the pile picture.</summary>
    public UiImage PictureSecond { get; }

    /// <summary>Shown on a loot box's tile: opens the odds page of its kind.</summary>
    public UiButton OddsButton { get; }
    public UiText PriceLabel { get; }

    /// <summary>Shown in the price's place while a purchase of the product awaits completion.</summary>
    public UiText PendingLabel { get; }

    public const string PendingText = "Pending";

    /// <summary>True once the tile's picture is in and its looks recorded; looks asked for before wait for it.</summary>
    public bool LooksReady { get; private set; }

    /// <summary>True while the pending look and its animation show.</summary>
    public bool Pending { get; private set; }

    // The look asked for last; it decides, whenever it is carried out.
    private (bool Grey, bool Pending)? wantedLook;
    public List<ShopTileSlot> Slots { get; private set; } = [];
    public IReadOnlyList<UiButton> SlotButtons => [.. slotViews.Select(s => s.Button)];

    /// <summary>True while the greyed look shows.</summary>
    public bool Greyed { get; private set; }

    /// <summary>A press on the tile (not on a slot).</summary>
    public event Action<PremiumShopTile>? Tapped;

    /// <summary>A press on a reward slot: the tile and the slot's index.</summary>
    public event Action<PremiumShopTile, int>? SlotPressed;

    private static void Top(UiElement element, float top, float height, float inset)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.OffsetMin = new Vector2(inset, -top - height);
        element.OffsetMax = new Vector2(-inset, -top);
    }

    /// <summary>Reads the product again and draws it.</summary>
    public void Refresh(IStoreService? store)
    {
        Logic.Refresh();
        TitleLabel.Text = Logic.Title;
        DescriptionLabel.Text = Logic.Description;
        var line = Logic.ValueTagShown ? Logic.ValueTagText : Logic.LimitText ?? "";
        TagLabel.Text = line;
        TagStrip.ActiveSelf = line.Length > 0;
        OddsButton.ActiveSelf = Logic.Product.IsLootBox;
        TagLabel.OffsetMin = new Vector2(OddsButton.ActiveSelf ? 16 : 0, 0);
        Slots = Logic.Slots(SlotLines);
        for (var i = 0; i < slotViews.Count; i++)
        {
            var (button, icon, count) = slotViews[i];
            button.ActiveSelf = i < Slots.Count;
            if (i >= Slots.Count) continue;
            var entry = Slots[i].Entry;
            count.Text = Slots[i].Count.Length > 0 ? Slots[i].Count : entry.NameText;
            button.Color = Logic.Product.slotColor.WithAlpha(0.25f);
            icon.Sprite = sprites == null ? null
                : entry.IconItem != null ? sprites.ItemIcon(entry.IconItem)
                : entry.BackgroundCurrency is { } currency ? sprites.CurrencyIcon(currency) : sprites.GetIfDrawn(entry.Icon?.RuntimeKey);
            var width = icon.Sprite?.Rect.Width ?? 16;
            var scale = PremiumShopTileLogic.IconScale(width) * 16f / PremiumShopTileLogic.SlotIconWidth;
            icon.SizeDelta = icon.Sprite == null ? new Vector2(16, 16) : new Vector2(MathF.Round(width * scale), MathF.Round(icon.Sprite.Rect.Height * scale));
            icon.ActiveSelf = icon.Sprite != null;
        }

        ShowPicture();
        ShowPrice(store);
        LooksReady = true;
        SetSoldOut(Logic.SoldOut);
    }

    /// <summary>The greyed look with the pending mark and its animation, or the recorded look back.</summary>
    public void SetPending(bool pending)
    {
        wantedLook = (pending, pending);
        ApplyLook();
    }

    /// <summary>The greyed look without the pending mark, or the recorded look back; either ends a pending look.</summary>
    public void SetSoldOut(bool soldOut)
    {
        wantedLook = (soldOut, false);
        ApplyLook();
    }

    private void ApplyLook()
    {
        if (!LooksReady || wantedLook is not { } look) return;
        SetGreyed(look.Grey);
        Pending = look.Pending;
        PendingLabel.ActiveSelf = Pending;
        PriceLabel.ActiveSelf = !Pending;
        if (Pending) AnimatePending(0);
    }

    /// <summary>The pending mark's dots at <paramref name="seconds"/>: none to three, one more every half second.</summary>
    public void AnimatePending(double seconds)
    {
        if (!Pending) return;
        var dots = (int)(Math.Max(0, seconds) * 2) % 4;
        PendingLabel.Text = PendingText + new string('.', dots);
    }

    private UiElement? pile;

    /// <summary>The name of the picture template shown; empty when none is.</summary>
    public string BundleImageKey { get; private set; } = "";

    /// <summary>The copy of the picture template shown, or the generated pile; none when neither shows.</summary>
    public UiElement? PictureCopy => pile;

    private void ShowPicture() => SetBundleImage().Forget("[PremiumShop] The tile picture");

    // The product's own picture template when it names one, else the pile of its currency or its first reward's icon.
    private async Task SetBundleImage()
    {
        Picture.ActiveSelf = Slots.Count == 0;
        if (Slots.Count > 0)
        {
            ClearPicture();
            return;
        }

        var template = await Logic.Product.Image();
        if (Slots.Count > 0) return;
        if (template != null)
        {
            if (template.Name == BundleImageKey && pile != null) return;
            ClearPicture();
            BundleImageKey = template.Name;
            ShowPile(template);
            return;
        }

        ClearPicture();
        if (Questhold.Screens.Shop.Purchases.PopupBundleArt.For(Logic.Rewards) is { } art)
        {
            ShowPile(art);
            return;
        }

        if (Logic.Picture is not { } first || sprites == null) return;
        var entry = first.Entry;
        PictureIcon.Sprite = entry.IconItem != null ? sprites.ItemIcon(entry.IconItem)
            : entry.BackgroundCurrency is { } currency ? sprites.CurrencyIcon(currency) : sprites.GetIfDrawn(entry.Icon?.RuntimeKey);
        PictureIcon.ActiveSelf = PictureIcon.Sprite != null;
    }

    private void ClearPicture()
    {
        pile?.SetParent(null);
        pile = null;
        BundleImageKey = "";
        PictureIcon.ActiveSelf = PictureSecond.ActiveSelf = false;
    }

    private void ShowPile(IUiTemplate template)
    {
        pile = template.Instantiate(Picture);
        pile.StretchToParent();
        // Not every title names the amount ("starter pack" does not): a pile without an authored count shows the rewards' own.
        foreach (var count in pile.Children.OfType<UiText>().Where(c => c.Name == Purchases.PopupBundleArt.CountChild && c.Text.Length == 0))
            count.Text = Logic.PictureCount;
        PictureSecond.Sprite = Logic.PictureSecondCurrency is { } second ? sprites?.CurrencyIcon(second) : null;
        PictureSecond.ActiveSelf = PictureSecond.Sprite != null;
        // A copy that came in after the look was set takes it too.
        ApplyLook();
    }

    /// <summary>The price, or the countdown while the product waits out its interval.</summary>
    public void ShowPrice(IStoreService? store)
    {
        var waiting = Logic.TimeLeft > 0 && Logic.Product.purchaseLimit < 1;
        PriceLabel.Text = waiting ? Logic.CountdownText : Logic.PriceText(store);
        DescriptionLabel.Text = Logic.Description;
        PriceLabel.Color = waiting ? countdownInk : PopupArt.InkOnWood;
    }

    /// <summary>The greyed look over every image of the tile, or the tile's own colours back.</summary>
    public void SetGreyed(bool greyed)
    {
        Greyed = greyed;
        foreach (var image in tinted.Concat(pile?.Children.OfType<UiImage>() ?? [])) image.SharedMaterial = greyed ? grey : null;
        TitleLabel.Color = DescriptionLabel.Color = greyed ? PopupArt.InkOnParchment.WithAlpha(0.6f) : PopupArt.InkOnParchment;
        // The price's currency icon is part of the tile's pictures too.
        PriceLabel.SpriteMaterial = greyed ? grey : null;
    }
}
