using System.Globalization;
using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Town.Temple;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Shop;

/// <summary>
/// One row of an in-game shop list: an item for sale (with its cost, the quantity left and a sold-out or pending
/// look) or a temple blessing (running, locked, too many, ad available). The owning tab fills it, listens to its
/// buttons and moves it between states; the row buys nothing itself.
/// </summary>
public sealed class ShopListItem : UiElement
{
    public const string FreeKey = "Util_Free";
    public const string LevelKey = "Util_Level";
    public const string TierKey = "Util_Tier";
    public const string OrbSlotsKey = "ItemInfo_OrbSlots";
    public const string OrbSlotKey = "ItemInfo_OrbSlot";
    public const string SoldOutKey = "Util_SoldOut";
    public const string UnlockedAtKey = "Temple_UnlockedAt";
    public const string PendingText = "Pending";

    /// <summary>The main button's tint while pressed.</summary>
    public static readonly Color PressTint = new(0.85f, 0.85f, 0.85f, 1f);

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private readonly Subject<ShopListItem> clicks = new();
    private readonly Subject<ShopListItem> gemClicks = new();
    private readonly ItemStatsDisplay statsDisplay = new(Enumerable.Range(0, 8).Select(_ => new ItemInfoStatLabel()));
    private int maxQuantity = 1;
    private TempleBlessing? activeBlessing;
    private bool tooManyBlessings;
    private bool blessingAdAvailable = true;
    private double eventTime = double.NegativeInfinity;

    /// <summary>A row of <see cref="normalHeight"/>, with or without its second (gem) button.</summary>
    public ShopListItem(string name = "Shop List Item", bool withGemButton = true) : base(name)
    {
        SizeDelta = new Vector2(0, normalHeight);
        PreferredHeight = normalHeight;
        background = Add(new ArtImage("Background", WidgetArt.Interface("Panel")) { RaycastTarget = false });
        background.StretchToParent();
        defaultRoot = Add(new UiElement("Default"));
        defaultRoot.StretchToParent();
        gradientBackground = defaultRoot.Add(new ArtImage("Gradient", null) { RaycastTarget = false, Color = new Color(1, 1, 1, 0.35f) });
        gradientBackground.StretchToParent();
        iconBackground = defaultRoot.Add(Place(new ArtImage("IconBackground", WidgetArt.Interface("Slot")) { RaycastTarget = false }, 4, 6, 40, 40));
        icon = iconBackground.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        icon.StretchToParent();
        icon.SizeDelta = new Vector2(-8, -8);
        titleLabel = defaultRoot.Add(Label("Title", 48, 2, 140));
        levelLabel = defaultRoot.Add(Label("Level", 48, 20, 60));
        equipmentTypeIcon = defaultRoot.Add(Place(new ArtImage("TypeIcon", null, ImageType.Simple) { RaycastTarget = false }, 110, 21, 14, 14));
        equipmentTypeLabel = defaultRoot.Add(Label("Type", 126, 20, 70));
        descriptionLabel = defaultRoot.Add(BesideButtons("Description"));
        statsLabel = defaultRoot.Add(BesideButtons("Stats"));
        socketLabel = new ItemInfoStatLabel();
        quantityLabel = defaultRoot.Add(Label("Quantity", -64, 2, 60));
        quantityLabel.Alignment = TextAnchor.UpperRight;
        button = defaultRoot.Add(new ButtonWithIcon("Buy", WidgetArt.Interface("Button", "Normal")));
        Anchor(button, -4, -4, 60, 22);
        buttonImage = button;
        // Over the button rather than in it, so a button without input still shows "Pending" in full.
        costLabel = defaultRoot.Add(new UiText("Cost", "") { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        Anchor(costLabel, -4, -4, 60, 22);
        soldOutLabel = defaultRoot.Add(new UiText("SoldOut", Language.Get(SoldOutKey, LocalizationSheets.Interface))
        {
            FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, ActiveSelf = false,
        });
        // A little wider than the button it replaces, so the words fit the 16 px font.
        Anchor(soldOutLabel, -1, -4, 66, 22);
        loadingCircleIcon = defaultRoot.Add(new ArtImage("Spinner", WidgetArt.Interface("Badge"), ImageType.Simple) { RaycastTarget = false, ActiveSelf = false });
        Anchor(loadingCircleIcon, -76, -15, 16, 16);
        loadingCircleIcon.Pivot = new Vector2(0.5f, 0.5f);
        if (withGemButton)
        {
            gemButton = defaultRoot.Add(new ButtonWithIcon("Gem", WidgetArt.Interface("Button", "Normal")));
            Anchor(gemButton, -68, -4, 60, 22);
            gemButton.Label = gemButton.Add(new UiText("GemCost", "") { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
            gemButton.Label.StretchToParent();
            gemButton.ActiveSelf = false;
            gemButton.Click += () => gemClicks.OnNext(this);
        }

        activeTimerLabel = defaultRoot.Add(Label("Timer", -64, 20, 60));
        activeTimerLabel.Alignment = TextAnchor.UpperRight;
        activeTimerLabel.ActiveSelf = false;
        blessingActiveOverlay = Add(new ArtImage("ActiveOverlay", WidgetArt.Interface("Panel")) { Color = new Color(0.2f, 0.5f, 0.3f, 0.45f), ActiveSelf = false });
        blessingActiveOverlay.StretchToParent();
        lockedRoot = Add(new UiElement("Locked") { ActiveSelf = false });
        lockedRoot.StretchToParent();
        lockedicon = lockedRoot.Add(Place(new ArtImage("LockedIcon", null, ImageType.Simple) { RaycastTarget = false, Color = new Color(1, 1, 1, 0.4f) }, 8, 10, 32, 32));
        lockedtitleLabel = lockedRoot.Add(Label("LockedTitle", 48, 2, 150));
        lockeddescriptionLabel = lockedRoot.Add(Label("LockedDescription", 48, 20, 150));
        lockedLabel = lockedRoot.Add(Label("LockedLevel", 48, 38, 150));
        // Inside the corner: a row can span the whole screen.
        notifier = Add(new CountBadge("Badge") { AnchorMin = Vector2.One, AnchorMax = Vector2.One, AnchoredPosition = new Vector2(-9, -9) });
        notifier.SetCount(0);
        button.Click += () => clicks.OnNext(this);
        button.PointerDown += _ => OnPointerDown();
        button.PointerUp += _ => OnPointerUp();
    }

    public float soldOutDescriptionAlpha = 1f;
    public float normalHeight = 59f;

    public ArtImage background { get; }
    public UiElement defaultRoot { get; }
    public ArtImage gradientBackground { get; }
    public ArtImage iconBackground { get; }
    public ArtImage icon { get; }
    public UiText titleLabel { get; }
    public UiText levelLabel { get; }
    public ArtImage equipmentTypeIcon { get; }
    public UiText equipmentTypeLabel { get; }
    public UiText descriptionLabel { get; }

    /// <summary>The stats block's lines, drawn.</summary>
    public UiText statsLabel { get; }

    public ItemStatsDisplay itemStatsDisplay => statsDisplay;
    public ItemInfoStatLabel socketLabel { get; }
    public UiText quantityLabel { get; }
    public ButtonWithIcon button { get; }
    public ButtonWithIcon? gemButton { get; }
    public ArtButton buttonImage { get; }
    public UiText costLabel { get; }
    public UiText soldOutLabel { get; }
    public ArtImage loadingCircleIcon { get; }
    public UiText activeTimerLabel { get; }
    public ArtImage blessingActiveOverlay { get; }
    public UiElement lockedRoot { get; }
    public ArtImage lockedicon { get; }
    public UiText lockedtitleLabel { get; }
    public UiText lockeddescriptionLabel { get; }
    public UiText lockedLabel { get; }
    public CountBadge notifier { get; }

    /// <summary>Decor images of the buttons, given the sold-out decor while sold out.</summary>
    public List<ArtImage> buttonDecorImages { get; } = [];

    public string? soldOutBackgroundSprite { get; set; } = WidgetArt.Interface("Bar", "Back");
    public string? soldOutGradientSprite { get; set; }
    public string? soldOutButtonSprite { get; set; } = WidgetArt.Interface("Button", "Disabled");
    public string? soldOutButtonPressedSprite { get; set; } = WidgetArt.Interface("Button", "Disabled");
    public string? soldOutButtonDecorSprite { get; set; }
    public string? soldOutIconBackgroundSprite { get; set; } = WidgetArt.Interface("Slot", "None");
    public string? defaultButtonSprite { get; set; } = WidgetArt.Interface("Button", "Normal");
    public string? defaultButtonPressedSprite { get; set; } = WidgetArt.Interface("Button", "Pressed");

    /// <summary>The sprite the main button shows while pressed.</summary>
    public string? PressedSprite { get; private set; }

    /// <summary>The material the icon background draws with.</summary>
    public string? IconBackgroundMaterial { get; private set; }

    public bool IsFree { get; set; }
    public ItemBase? Item { get; set; }
    public ShopProductId? ProductId { get; set; }
    public CompositePrice? Cost { get; set; }
    public TempleBlessingData? Blessing { get; set; }
    public bool IsPremium { get; set; }

    /// <summary>The purchase limit shown under the quantity; below 1 is unlimited.</summary>
    public int MaxQuantity => maxQuantity;

    public bool TooManyBlessingsReached => tooManyBlessings;
    public bool BlessingAdAvailable => blessingAdAvailable;

    /// <summary>The running blessing of the shown kind; none when it does not run.</summary>
    public TempleBlessing? ActiveBlessing => activeBlessing;

    /// <summary>The point the marketplace's item-gained animation starts from.</summary>
    public UiElement ItemAddedStartTransform => icon;

    /// <summary>The row, on every click of the main button.</summary>
    public Observable<ShopListItem> OnClickAsObservable => clicks;

    /// <summary>The row, on every click of the gem button; never without one.</summary>
    public Observable<ShopListItem> GemButtonClickedAsObservable => gemButton == null ? Observable.Empty<ShopListItem>() : gemClicks;

    /// <summary>Fills the row with an item for sale.</summary>
    public void SetData(ItemBase item, int availableQuantity, int maxQuantity, bool isFree, ShopProductId? listItemId, CompositePrice? calculatedCost, bool isPremium)
    {
        Item = item ?? throw new ArgumentNullException(nameof(item));
        ProductId = listItemId;
        IsFree = isFree;
        IsPremium = isPremium;
        this.maxQuantity = maxQuantity;
        SetQuantityLeft(availableQuantity, null);
        if (isFree) costLabel.Text = Language.Get(FreeKey, LocalizationSheets.Interface);
        else if (calculatedCost != null) SetCost(calculatedCost);

        var palette = ColorStorage.Instance;
        if (palette != null) titleLabel.Color = palette.GetItemRarityColor(item.Rarity, ColorScheme.Dark);
        gradientBackground.ArtKey = palette?.GetItemRarityShopBackground(item.Rarity)?.RuntimeKey;
        iconBackground.ArtKey = palette?.GetItemRarityBackground(item.Rarity)?.RuntimeKey ?? WidgetArt.Interface("Slot");
        IconBackgroundMaterial = palette?.GetItemRarityBackgroundMaterial(item.Rarity)?.RuntimeKey;
        icon.ArtKey = item.Icon?.RuntimeKey;
        var data = item.ItemData;
        if (item is EquipmentItem equipment)
        {
            statsLabel.ActiveSelf = true;
            UpdateItemModifierLabels(equipment);
            descriptionLabel.ActiveSelf = false;
            socketLabel.Active = equipment.Sockets > 0;
            if (socketLabel.Active)
                socketLabel.SetData(equipment.Sockets.ToString(CultureInfo.InvariantCulture), OrbSlotsName(equipment.Sockets), false, false);
            titleLabel.Text = data.DisplayName;
            levelLabel.Text = equipment.Scalable ? Format(LevelKey, LocalizationSheets.Interface, item.Level) : "";
            equipmentTypeIcon.ActiveSelf = true;
            equipmentTypeIcon.ArtKey = data.TypeIcon?.RuntimeKey;
            quantityLabel.ActiveSelf = false;
            if (calculatedCost == null && !isFree && data is EquipmentData equipmentData) SetCost(equipmentData.PriceWithLevel(item.Level));
            equipmentTypeLabel.Text = Format(TierKey, LocalizationSheets.Interface, item.Tier);
        }
        else
        {
            statsLabel.ActiveSelf = false;
            socketLabel.Active = false;
            descriptionLabel.ActiveSelf = true;
            titleLabel.Text = data.DisplayName;
            levelLabel.Text = "";
            equipmentTypeIcon.ActiveSelf = false;
            if (calculatedCost == null && !isFree) SetCost(data.Price);
            equipmentTypeLabel.Text = data.TypeString;
            SetHeight(normalHeight);
        }

        loadingCircleIcon.ActiveSelf = false;
        notifier.SetCount(isFree && availableQuantity > 0 ? 1 : 0);
        // The badge sits in the corner where the quantity ends, so the quantity steps aside for it.
        quantityLabel.AnchoredPosition = new Vector2(notifier.Count > 0 ? -22 : -4, quantityLabel.AnchoredPosition.Y);
    }

    /// <summary>Refills the stats block with the equipment's lines and sizes the row to them.</summary>
    public void UpdateItemModifierLabels(EquipmentItem equipment)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        statsDisplay.SetData(equipment);
        var lines = statsDisplay.StatLabels.Where(l => l.Active).Select(l => $"{l.ValueLabel} {l.NameLabel}").ToList();
        if (equipment.Sockets > 0) lines.Add($"{equipment.Sockets} {OrbSlotsName(equipment.Sockets)}");
        // One stat a line: run together, a narrow row broke a stat between its value and its name.
        statsLabel.Text = statsDisplay.StatLabelsRootActive ? string.Join("\n", lines) : statsDisplay.DescriptionLabel;
        var count = statsDisplay.StatLabelsRootActive ? statsDisplay.StatLabels.Count(l => l.Active) : 0;
        // A description in place of stats grows the row once it is fitted to its width (see OnDraw).
        var height = count > 0 ? normalHeight + 10 * Math.Max(0, count + (equipment.Sockets > 0 ? 1 : 0) - 4) : normalHeight;
        SetHeight(height);
    }

    /// <summary>Shows the quantity left against the limit and switches between available and sold out; nothing once the row is gone.</summary>
    public void SetQuantityLeft(int quantityLeft, CompositePrice? resetPrice)
    {
        if (IsDestroyedRow) return;
        loadingCircleIcon.ActiveSelf = false;
        if (maxQuantity < 1)
        {
            quantityLabel.Text = "";
            SetAsAvailable();
            return;
        }

        quantityLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", quantityLeft, maxQuantity);
        if (quantityLeft < 1) SetAsSoldOut(resetPrice);
        else SetAsAvailable();
    }

    /// <summary>Stores and shows a cost; ignored while the product is free.</summary>
    public void SetCost(CompositePrice? newCost)
    {
        if (IsFree) return;
        Cost = newCost;
        costLabel.Text = newCost.ToStringWithIcons();
    }

    public void SetAsAvailable()
    {
        loadingCircleIcon.ActiveSelf = false;
        var palette = ColorStorage.Instance;
        if (palette != null) titleLabel.Color = palette.GetItemRarityColor(Item?.ItemData.rarity ?? Rarity.Common, ColorScheme.Dark);
        if (Item is EquipmentItem) equipmentTypeIcon.Color = equipmentTypeIcon.Color with { A = 1f };
        else if (Item != null) descriptionLabel.Text = Item.ItemData.DisplayDescription(ColorScheme.Dark);
        var white = palette?.FontColorWhite ?? Ink;
        descriptionLabel.Color = white;
        quantityLabel.Color = white;
        icon.Color = icon.Color with { A = 1f };
        soldOutLabel.ActiveSelf = false;
        costLabel.ActiveSelf = true;
        costLabel.Text = IsFree ? Language.Get(FreeKey, LocalizationSheets.Interface) : Cost.ToStringWithIcons();
        background.OverrideArtKey = null;
        gradientBackground.OverrideArtKey = null;
        iconBackground.OverrideArtKey = null;
        foreach (var decor in buttonDecorImages) decor.OverrideArtKey = null;
        buttonImage.ArtKey = defaultButtonSprite;
        PressedSprite = defaultButtonPressedSprite;
        button.Interactable = true;
    }

    public void SetAsSoldOut(CompositePrice? resetPrice)
    {
        var palette = ColorStorage.Instance;
        if (palette != null) titleLabel.Color = palette.GetItemRarityColor(Item?.Rarity ?? Rarity.Common, ColorScheme.Dark);
        if (Item is EquipmentItem) equipmentTypeIcon.Color = equipmentTypeIcon.Color with { A = soldOutDescriptionAlpha };
        else if (Item != null) descriptionLabel.Text = Item.ItemData.DisplayDescription(ColorScheme.Dark);
        descriptionLabel.Color = (palette?.FontColorWhite ?? Ink) with { A = soldOutDescriptionAlpha };
        quantityLabel.Color = palette?.NegativeValue(ColorScheme.Dark) ?? Color.FromBytes(230, 74, 65);
        icon.Color = icon.Color with { A = 0.3f };
        SoldOutLooks();
        if (resetPrice != null)
        {
            costLabel.ActiveSelf = true;
            costLabel.Text = resetPrice.ToStringWithIcons();
            soldOutLabel.ActiveSelf = false;
        }
        else
        {
            costLabel.ActiveSelf = false;
            soldOutLabel.ActiveSelf = true;
        }

        button.Interactable = resetPrice != null;
        notifier.SetCount(0);
    }

    /// <summary>While a purchase runs: the sold-out look with "Pending" and the spinner.</summary>
    public void SetPending()
    {
        SetAsSoldOut(null);
        costLabel.ActiveSelf = true;
        costLabel.Text = PendingText;
        soldOutLabel.ActiveSelf = false;
        loadingCircleIcon.ActiveSelf = true;
    }

    /// <summary>Fills the row with a temple blessing, its description telling <paramref name="seconds"/> where given (what the temple sells it for).</summary>
    public void SetData(TempleBlessingData blessing, float? seconds = null)
    {
        Blessing = blessing ?? throw new ArgumentNullException(nameof(blessing));
        titleLabel.Text = blessing.Name;
        descriptionLabel.Text = blessing.FormattedDescription(false, ColorScheme.Dark, seconds ?? blessing.Duration);
        levelLabel.Text = "";
        icon.ArtKey = blessing.Icon?.RuntimeKey;
        lockedtitleLabel.Text = blessing.Name;
        lockeddescriptionLabel.Text = descriptionLabel.Text;
        lockedicon.ArtKey = icon.ArtKey;
        activeBlessing = ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true)?.GetBlessing(blessing.Id);
        blessingActiveOverlay.ActiveSelf = false;
        if (activeBlessing != null) SetBlessingAsActive();
        costLabel.Text = PriceText(blessing.price, 0);
        // Labelled with what the gem button charges, not with the blessing's second price.
        if (gemButton?.Label != null) gemButton.Label.Text = GemButtonText();
        if (gemButton != null) gemButton.ActiveSelf = true;
        socketLabel.Active = false;
        statsLabel.ActiveSelf = false;
        quantityLabel.ActiveSelf = false;
        soldOutLabel.ActiveSelf = false;
        equipmentTypeIcon.ActiveSelf = false;
        loadingCircleIcon.ActiveSelf = false;
        buttonImage.Group = new CanvasGroup { Alpha = 1 };
        descriptionLabel.ActiveSelf = true;
        equipmentTypeLabel.Text = "";
        LayBlessingRow();
    }

    // A blessing row shows its whole description, up to three lines under the title at the narrowest window; the
    // buttons (or a running blessing's countdown, or the level that opens it) take the line under it.
    private void LayBlessingRow()
    {
        const float height = 100;
        SizeDelta = new Vector2(SizeDelta.X, height);
        PreferredHeight = height;
        foreach (var (label, y, lines) in new[] { (titleLabel, 2f, 1), (descriptionLabel, 19f, 3), (lockedtitleLabel, 2f, 1), (lockeddescriptionLabel, 19f, 3), (lockedLabel, 76f, 1) })
        {
            label.AnchorMin = new Vector2(0, 1);
            label.AnchorMax = new Vector2(1, 1);
            label.Pivot = new Vector2(0, 1);
            label.AnchoredPosition = new Vector2(48, -y);
            label.SizeDelta = new Vector2(-52, lines * 18);
            label.EnableWordWrapping = lines > 1;
            label.Overflow = Engine.UI.Text.TextOverflow.Overflow;
        }

        foreach (var element in new UiElement?[] { button, costLabel, soldOutLabel, gemButton })
            if (element != null) element.AnchoredPosition = new Vector2(element.AnchoredPosition.X, 2);
        activeTimerLabel.AnchorMin = activeTimerLabel.AnchorMax = activeTimerLabel.Pivot = new Vector2(1, 0);
        activeTimerLabel.AnchoredPosition = new Vector2(-6, 6);
        activeTimerLabel.SizeDelta = new Vector2(120, 18);
        activeTimerLabel.Alignment = TextAnchor.LowerRight;
    }

    /// <summary>The blessing runs: its overlay shows and neither button takes input.</summary>
    public void SetBlessingAsActive()
    {
        blessingActiveOverlay.ActiveSelf = true;
        button.Interactable = false;
        if (gemButton != null) gemButton.Interactable = false;
    }

    /// <summary>The blessing opens at a later temple level.</summary>
    public void SetBlessingLocked(int unlockLevel)
    {
        defaultRoot.ActiveSelf = false;
        lockedRoot.ActiveSelf = true;
        lockedLabel.Text = Format(UnlockedAtKey, LocalizationSheets.Structures, unlockLevel);
    }

    /// <summary>The temple's limit of running blessings is reached, or no longer.</summary>
    public void TooManyBlessings(bool tooMany)
    {
        tooManyBlessings = tooMany;
        button.ActiveSelf = !tooMany && blessingAdAvailable;
        if (gemButton != null) gemButton.ActiveSelf = !tooMany;
        if (tooMany)
        {
            SoldOutLooks();
            costLabel.ActiveSelf = false;
            soldOutLabel.ActiveSelf = true;
            button.Interactable = false;
            if (gemButton != null) gemButton.Interactable = false;
            return;
        }

        background.OverrideArtKey = null;
        gradientBackground.OverrideArtKey = null;
        iconBackground.OverrideArtKey = null;
        buttonImage.ArtKey = defaultButtonSprite;
        PressedSprite = defaultButtonPressedSprite;
        soldOutLabel.ActiveSelf = false;
        costLabel.ActiveSelf = true;
        button.Interactable = true;
        if (gemButton != null) gemButton.Interactable = true;
    }

    /// <summary>Whether an ad can pay for the blessing: the main (ad) button shows only then, and not with too many.</summary>
    public void SetAdAvailable(bool available)
    {
        blessingAdAvailable = available;
        button.ActiveSelf = available && !tooManyBlessings;
    }

    /// <summary>Tints the main button while pressed, when it takes input.</summary>
    public void OnPointerDown()
    {
        if (button.Interactable) button.Color = PressTint;
    }

    /// <summary>The main button back to white, whatever the state.</summary>
    public void OnPointerUp() => button.Color = Color.White;

    /// <summary>The running blessing's countdown, refreshed once per second of unscaled time; hidden without one.</summary>
    public void UpdateTimer(double unscaledNow)
    {
        // The spinner turns a full circle a second while a purchase runs.
        if (loadingCircleIcon.ActiveSelf) loadingCircleIcon.LocalRotation = (float)(unscaledNow % 1.0 * -360.0);
        if (activeBlessing == null)
        {
            activeTimerLabel.ActiveSelf = false;
            return;
        }

        if (unscaledNow - eventTime < 1) return;
        eventTime = unscaledNow;
        activeTimerLabel.ActiveSelf = true;
        var left = ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true)?.GetSecondsLeft(activeBlessing) ?? 0;
        activeTimerLabel.Text = Epoch.GetTimeLeft(left);
    }

    /// <summary>The unscaled time of the last countdown refresh.</summary>
    public double LastTimerRefresh => eventTime;

    /// <summary>True once the list has destroyed the row.</summary>
    public bool IsDestroyedRow { get; private set; }

    /// <summary>Takes the row out of its list for good; its click streams end.</summary>
    public void Destroy()
    {
        if (IsDestroyedRow) return;
        IsDestroyedRow = true;
        SetParent(null);
        clicks.OnCompleted();
        gemClicks.OnCompleted();
    }

    private void SoldOutLooks()
    {
        background.OverrideArtKey = soldOutBackgroundSprite;
        gradientBackground.OverrideArtKey = soldOutGradientSprite;
        iconBackground.OverrideArtKey = soldOutIconBackgroundSprite;
        IconBackgroundMaterial = ColorStorage.Instance?.GetItemRarityBackgroundMaterial(Rarity.None)?.RuntimeKey;
        buttonImage.ArtKey = soldOutButtonSprite;
        PressedSprite = soldOutButtonPressedSprite;
        foreach (var decor in buttonDecorImages) decor.OverrideArtKey = soldOutButtonDecorSprite;
    }

    private void SetHeight(float height)
    {
        SizeDelta = SizeDelta with { Y = height };
        PreferredHeight = height;
        rowHeight = height;
        fittedWidth = -1f;
    }

    // The width the description or stats were last fitted at, and the row's height before fitting them.
    private float fittedWidth = -1f;
    private float rowHeight;

    // The description and stats wrap beside the buttons and the row grows to show them whole; how many lines they
    // take depends on the row's width, known only once it is laid out, so they are fitted again when it changes.
    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        base.OnDraw(renderer, designRect, alpha);
        if (Blessing != null || designRect.Width <= 0f || MathF.Abs(designRect.Width - fittedWidth) < 0.5f) return;
        fittedWidth = designRect.Width;
        var label = statsLabel.ActiveSelf ? statsLabel : descriptionLabel;
        // Goods without a level or a type line take that line for their description.
        var top = label == descriptionLabel && levelLabel.Text.Length == 0 && equipmentTypeLabel.Text.Length == 0 ? TextTop - LineHeight : TextTop;
        var right = ButtonColumn;
        // A stat broken at a space reads as two stats ("Save" on its own line): where the longest does not fit beside
        // the buttons, the stats take the row's width and the row grows so the buttons sit under them.
        var underButtons = label == statsLabel && label.GetPreferredTextSize().X > designRect.Width - TextLeft - ButtonColumn;
        if (underButtons) right = RimWidth;
        var lines = MathF.Max(LineHeight, label.Text.Length == 0 ? 0f : label.GetPreferredValues(designRect.Width - TextLeft - right).Y);
        label.AnchoredPosition = new Vector2(TextLeft, -top);
        label.SizeDelta = new Vector2(-(TextLeft + right), lines);
        var height = MathF.Max(rowHeight, top + lines + 3f + (underButtons ? ButtonBand : 0f));
        if (MathF.Abs(height - SizeDelta.Y) < 0.5f) return;
        SizeDelta = SizeDelta with { Y = height };
        PreferredHeight = height;
    }

    private const float TextLeft = 48f, TextTop = 38f, ButtonColumn = 68f, LineHeight = 18f, RimWidth = 4f;

    // The buy button's height and its margin from the row's bottom, with a unit between it and the text above.
    private const float ButtonBand = 22f + 4f + 1f;

    private static UiText BesideButtons(string name)
    {
        var label = new UiText(name, "")
        {
            FontSize = 16, Color = Ink, Alignment = TextAnchor.UpperLeft, RaycastTarget = false, EnableWordWrapping = true,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1),
        };
        label.AnchoredPosition = new Vector2(TextLeft, -TextTop);
        label.SizeDelta = new Vector2(-(TextLeft + ButtonColumn), LineHeight);
        return label;
    }

    private static string GemButtonText()
    {
        var gems = new CompositePrice();
        gems.Add(TemplePurchase.GemButtonPrice);
        return gems.ToStringWithIcons();
    }

    private static string PriceText(CompositePrice price, int index)
    {
        if (index >= price.Count) return "";
        // The icon text sums coins, gems and keys only; an advert or a free price is named by its currency instead.
        if (price[index] is { CurrencyType: CurrencyType.Ad or CurrencyType.Free } named) return named.ToString();
        var single = new CompositePrice();
        single.Add(price[index]);
        return single.ToStringWithIcons();
    }

    private static string Format(string key, LocalizationSheets sheet, int value)
    {
        var format = Language.Get(key, sheet);
        return string.IsNullOrEmpty(format) ? value.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.CurrentCulture, format, value);
    }

    private static UiText Label(string name, float x, float y, float width)
    {
        var label = new UiText(name, "") { FontSize = 16, Color = Ink, Alignment = TextAnchor.UpperLeft, RaycastTarget = false };
        if (x < 0)
        {
            label.AnchorMin = label.AnchorMax = label.Pivot = new Vector2(1, 1);
            label.AnchoredPosition = new Vector2(-4, -y);
        }
        else
        {
            label.AnchorMin = label.AnchorMax = label.Pivot = new Vector2(0, 1);
            label.AnchoredPosition = new Vector2(x, -y);
        }

        label.SizeDelta = new Vector2(width, 18);
        return label;
    }

    private static T Place<T>(T element, float x, float y, float width, float height) where T : UiElement
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(width, height);
        return element;
    }

    // Right and bottom edges: x and y are negative distances from the row's lower right corner.
    private static void Anchor(UiElement element, float x, float y, float width, float height)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(1, 0);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(width, height);
    }

    /// <summary>The name of an item's orb slots after their count: a single slot reads as one, not as "1 Orb slots".</summary>
    public static string OrbSlotsName(int sockets) => Language.Get(sockets == 1 ? OrbSlotKey : OrbSlotsKey, LocalizationSheets.Interface);
}
