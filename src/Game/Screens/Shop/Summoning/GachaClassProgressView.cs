using System.Numerics;
using Questhold.Art.Town;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// Where one class stands in summoning: its level under the stars' cap, the star slots (a button that explains
/// them), the shards towards the next step and the button of that step, or a read-only note in their place. Its
/// owner resolves the progress and the call to action; the widget only shows them. Under
/// <see cref="TwoRowHeight"/> it lays out in one line, the level left out.
/// </summary>
public sealed class GachaClassProgressView : UiElement, IClassProgressStars
{
    public const int MaxStarSlots = 6;

    /// <summary>The least height that gives the stars and the level a row of their own above the shards.</summary>
    public const float TwoRowHeight = 28;

    private const float StarSize = 12, StarPitch = 12, ActionWidth = 54, Gap = 2;

    private static readonly Color Grey = new(0.7f, 0.7f, 0.7f, 1f);

    private readonly Subject<Unit> actionClicked = new();
    private readonly Subject<Unit> starsClicked = new();
    private readonly List<UiElement> starSlots = [];
    private readonly List<ArtImage> starIcons = [];
    private readonly float width;
    private readonly bool twoRows;
    private float barWidth;
    private bool actionEnabled = true;
    private bool busy;
    private int heldStarIndex = -1;

    /// <param name="withMaxNote">False leaves out the read-only note: the Max step then keeps its button, dimmed.</param>
    public GachaClassProgressView(string name, float width, float height, bool withMaxNote = true) : base(name)
    {
        SizeDelta = new Vector2(width, height);
        this.width = width;
        twoRows = height >= TwoRowHeight;
        var rowHeight = twoRows ? MathF.Floor(height / 2) : height;
        var starsWidth = StarsWidthFor(MaxStarSlots);
        StarsButton = Place(new UiButton("Stars") { Color = new Color(0, 0, 0, 0.35f) }, 0, 0, starsWidth, twoRows ? rowHeight : height);
        StarsButton.Click += () => starsClicked.OnNext(Unit.Default);
        for (var i = 0; i < MaxStarSlots; i++)
        {
            var slot = Place(StarsButton, new UiElement("Star Slot " + i), 2 + i * StarPitch, (StarsButton.SizeDelta.Y - StarSize) / 2, StarSize, StarSize);
            // The empty star is a pixel smaller than the rarity stars: drawn at its own size, it is not blurred.
            Place(slot, new ArtImage("Empty", PartyMenuArt.StarEmptyKey, ImageType.Simple) { RaycastTarget = false }, 0, 1, StarSize - 1, StarSize - 1);
            var icon = slot.Add(new ArtImage("Star", PartyMenuArt.StarKey, ImageType.Simple) { RaycastTarget = false });
            icon.StretchToParent();
            starSlots.Add(slot);
            starIcons.Add(icon);
        }

        if (twoRows)
            LevelLabel = Place(new UiText("Level", "") { FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false },
                starsWidth + Gap + 2, 0, width - ActionWidth - starsWidth - 2 * Gap - 2, rowHeight);

        // One line: stars | shards | action. Two rows: stars and level above, the shards below; the action spans both.
        var (shardX, shardY, shardHeight) = twoRows ? (0f, rowHeight, height - rowHeight) : (starsWidth + Gap, 0f, height);
        barWidth = width - ActionWidth - Gap - shardX;
        ShardRoot = Place(new UiElement("Shards"), shardX, shardY, barWidth, shardHeight);
        ShardBar = Place(ShardRoot, new ArtImage("Bar", PartyMenuArt.ShardBarKey) { RaycastTarget = false }, 0, (shardHeight - 16) / 2, barWidth, 16);
        ShardFill = ShardBar.Add(new ArtImage("Fill", PartyMenuArt.ShardFillKey) { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), RaycastTarget = false });
        // The count sits on the bar itself.
        ShardLabel = ShardBar.Add(new UiText("Shard Text", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline });
        ShardLabel.StretchToParent();

        ActionButton = Place(new ArtButton("Action", PartyMenuArt.SummonFaceKey) { Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)) }, width - ActionWidth, 0, ActionWidth, height);
        ActionButton.Group = ActionGroup = new CanvasGroup();
        ActionLabel = ActionButton.Add(new UiText("Action Label", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline });
        ActionLabel.StretchToParent();
        ActionButton.Click += () =>
        {
            if (ActionButton.Interactable) actionClicked.OnNext(Unit.Default);
        };

        if (withMaxNote)
            MaxReachedLabel = Place(new UiText("Note", "") { FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false },
                shardX, shardY, width - shardX, shardHeight);
        ActiveSelf = false;
    }

    private static float StarsWidthFor(int slots) => 4 + Math.Max(1, slots) * StarPitch - (StarPitch - StarSize);

    // In one line the stars take the room of the class's own slots only, and the shards the rest.
    private void FitRowToSlots(int slots)
    {
        var starsWidth = StarsWidthFor(Math.Clamp(slots, 1, MaxStarSlots));
        StarsButton.SizeDelta = new Vector2(starsWidth, StarsButton.SizeDelta.Y);
        if (twoRows) return;
        barWidth = width - ActionWidth - 2 * Gap - starsWidth;
        ShardRoot.AnchoredPosition = new Vector2(starsWidth + Gap, 0);
        ShardRoot.SizeDelta = new Vector2(barWidth, ShardRoot.SizeDelta.Y);
        ShardBar.SizeDelta = new Vector2(barWidth, ShardBar.SizeDelta.Y);
        if (MaxReachedLabel != null)
        {
            MaxReachedLabel.AnchoredPosition = new Vector2(starsWidth + Gap, 0);
            MaxReachedLabel.SizeDelta = new Vector2(width - starsWidth - Gap, MaxReachedLabel.SizeDelta.Y);
        }
    }

    public UiButton StarsButton { get; }

    /// <summary>The level under the stars' cap; none in the one-line layout.</summary>
    public UiText? LevelLabel { get; }

    public UiElement ShardRoot { get; }

    public ArtImage ShardBar { get; }

    public ArtImage ShardFill { get; }

    public UiText ShardLabel { get; }

    /// <summary>The share of the goal the shards fill, 0 to 1.</summary>
    public float ShardFraction { get; private set; }

    /// <summary>The call to action, also for the guidance's spotlight.</summary>
    public ArtButton ActionButton { get; }

    public CanvasGroup ActionGroup { get; }

    public UiText ActionLabel { get; }

    /// <summary>The read-only note in place of the shards and the action; none when built without it.</summary>
    public UiText? MaxReachedLabel { get; }

    /// <summary>The star slots and the earned-star icon in each.</summary>
    public IReadOnlyList<UiElement> StarSlots => starSlots;

    public IReadOnlyList<ArtImage> StarIcons => starIcons;

    /// <summary>The call to action last shown.</summary>
    public GachaClassCta.Result? Cta { get; private set; }

    public Observable<Unit> ActionClickedAsObservable => actionClicked;

    public Observable<Unit> StarsClickedAsObservable => starsClicked;

    /// <summary>
    /// Shows the class: <paramref name="level"/> 0 hides the level; a <paramref name="readOnlyReadout"/> stands in
    /// place of the shards and the action.
    /// </summary>
    public void Show(GachaClassProgress progress, int starRank, int currentShards, GachaClassCta.Result cta, int level, string? readOnlyReadout)
    {
        ActiveSelf = true;
        Cta = cta;
        if (LevelLabel != null)
        {
            LevelLabel.ActiveSelf = level > 0;
            LevelLabel.Text = LevelText(level, starRank, progress.Rarity, GameLibrary.Instance?.HeroExpRequirements?.MaxLevel ?? int.MaxValue);
        }

        var palette = ColorStorage.Instance;
        FitRowToSlots(progress.MaxStar);
        var starArt = StarArt(progress.Rarity);
        for (var i = 0; i < starSlots.Count; i++)
        {
            starSlots[i].ActiveSelf = progress.MaxStar > 0 && i < progress.MaxStar;
            starIcons[i].ActiveSelf = i < starRank && i != heldStarIndex;
            starIcons[i].ArtKey = starArt;
        }

        var target = cta.ShardTarget;
        ShardRoot.ActiveSelf = readOnlyReadout == null && target > 0;
        if (ShardRoot.ActiveSelf)
        {
            ShardFraction = Math.Clamp((float)currentShards / target, 0, 1);
            ShardFill.ActiveSelf = ShardFraction > 0;
            // Under the bar's rounded ends the fill would not show: it is never thinner than them.
            ShardFill.SizeDelta = new Vector2(MathF.Max(6, MathF.Round(barWidth * ShardFraction)), 0);
            // One line has no room for the token's icon beside the count.
            var token = twoRows ? palette?.GetGachaTokenIconTag(progress.Rarity) ?? "" : "";
            ShardLabel.Text = Language.GetWithFormat("Gacha_ShardProgress", LocalizationSheets.Gacha, token, Math.Clamp(currentShards, 0, target), target);
        }

        var max = cta.Action == GachaClassCta.Action.Max;
        actionEnabled = !max;
        (ActionButton.ArtKey, ActionLabel.Text) = cta.Action switch
        {
            GachaClassCta.Action.Unlock => (PartyMenuArt.UnlockFaceKey, Language.Get("Gacha_Button_Unlock", LocalizationSheets.Gacha)),
            GachaClassCta.Action.RankUp => (PartyMenuArt.AscendFaceKey, Language.Get("Gacha_Button_Ascend", LocalizationSheets.Gacha)),
            GachaClassCta.Action.Max => (PartyMenuArt.LockedFrameKey, Language.Get("Util_Max", LocalizationSheets.Interface)),
            _ => (PartyMenuArt.SummonFaceKey, Language.Get("Gacha_Button_Summon", LocalizationSheets.Gacha)),
        };

        if (MaxReachedLabel != null)
        {
            MaxReachedLabel.ActiveSelf = readOnlyReadout != null || max;
            MaxReachedLabel.Text = readOnlyReadout ?? Language.Get("Util_Max", LocalizationSheets.Interface);
        }

        ActionButton.ActiveSelf = readOnlyReadout == null && !(max && MaxReachedLabel != null);
        ApplyInteractable();
    }

    public void Hide() => ActiveSelf = false;

    /// <summary>The level, with the cap the stars set in grey after it; the bare level where no cap applies.</summary>
    public static string LevelText(int level, int starRank, GachaRarity? rarity, int maxHeroLevel)
    {
        var cap = GachaLevelCap.CapForStars(starRank, rarity, maxHeroLevel);
        return cap < 1
            ? Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, level)
            : Language.GetWithFormat("Util_Level_Capped", LocalizationSheets.Interface, level, Grey.AsColorHtmlTag(), cap);
    }

    /// <summary>The star of the class's rarity; the plain gold star without one.</summary>
    public static string StarArt(GachaRarity? rarity) => rarity switch
    {
        GachaRarity.Rare => Art.Icons.IconCatalog.InlineKey("gacha_star_rare_small"),
        GachaRarity.Epic => Art.Icons.IconCatalog.InlineKey("gacha_star_epic_small"),
        GachaRarity.Legendary => Art.Icons.IconCatalog.InlineKey("gacha_star_legendary_small"),
        _ => PartyMenuArt.StarKey,
    };

    /// <summary>While busy the action button takes no press.</summary>
    public void SetBusy(bool value)
    {
        busy = value;
        ApplyInteractable();
    }

    public bool IsBusy => busy;

    /// <summary>True when the action button takes a press now.</summary>
    public bool IsActionInteractable => actionEnabled && !busy;

    private void ApplyInteractable()
    {
        ActionButton.Interactable = IsActionInteractable;
        ActionGroup.Alpha = IsActionInteractable ? 1f : 0.5f;
    }

    public void HoldStarHidden(int index)
    {
        heldStarIndex = index;
        if (index >= 0 && index < starIcons.Count) starIcons[index].ActiveSelf = false;
    }

    public void RevealHeldStar()
    {
        var index = heldStarIndex;
        heldStarIndex = -1;
        if (index >= 0 && index < starIcons.Count) starIcons[index].ActiveSelf = true;
    }

    /// <summary>Whether a star is held hidden now.</summary>
    public bool HoldsStar => heldStarIndex >= 0;

    public UiElement StarAnchor(int index) => index >= 0 && index < starSlots.Count && starSlots[index].ActiveSelf ? starSlots[index] : this;

    private T Place<T>(T element, float x, float y, float w, float h) where T : UiElement => Place(this, element, x, y, w, h);

    private static T Place<T>(UiElement parent, T element, float x, float y, float w, float h) where T : UiElement
    {
        parent.Add(element);
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(w, h);
        return element;
    }
}
