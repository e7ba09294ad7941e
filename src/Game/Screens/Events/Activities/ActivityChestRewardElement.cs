/*
 * Builds the whole panel once in the constructor; later calls only switch parts on or off and
 * rewrite texts, colours and icons. SetIconsForCohort picks the pictures, SetProgress fills the
 * bar and sends its numbers through StateOf to SetState, which decides what shows, and UpdateTimer
 * rewrites the countdown. Clicks travel the other way: a button's handler asks Passes, which
 * checks the clock against that button's last accepted click, and then the matching observable
 * fires. A claim click changes nothing on the panel itself, so the caller has to send the new
 * numbers or state afterwards.
 */
using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Time;
using Questhold.Progression.DailyQuests;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.Activities;

/// <summary>
/// The daily chest panel above the daily quests: the chest (or the summon token in the summoning cohort), its title
/// and description, the progress towards it, the claim button with its shine once every quest is done, and the
/// countdown to the next day once claimed. A plain view over the numbers it is given.
/// </summary>
public sealed class ActivityChestRewardElement : UiElement
{
    public const float Height = 76;

    /// <summary>How long further clicks of a button are dropped after one.</summary>
    public const double ClickWindowSeconds = 0.1;

    private readonly Func<double> now;
    private readonly Subject<Unit> infoClicks = new();
    private readonly Subject<Unit> claimClicks = new();
    /// <summary>
    /// Negative infinity makes the time since the last click infinite, so the first click passes
    /// whatever the clock reads. Each button has its own time, so a click on one does not hold back
    /// the other.
    /// </summary>
    private double lastInfo = double.NegativeInfinity;
    private double lastClaim = double.NegativeInfinity;

    /// <summary>A panel reading the time for its click windows from <paramref name="now"/> (seconds).</summary>
    public ActivityChestRewardElement(Func<double> now) : base(nameof(ActivityChestRewardElement))
    {
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        SizeDelta = new Vector2(0, Height);
        backgroundImage = Add(new ArtImage("Background", PopupArt.BannerKey) { RaycastTarget = false });
        backgroundImage.StretchToParent();
        var chest = Add(new CappedArtIcon("Chest", 40) { ArtKey = ScreenArtRecipe.DailyChest, RaycastTarget = false });
        Place(chest, 4, 4, 40, 40);
        var token = Add(new CappedArtIcon("Token", 32) { ArtKey = WidgetArt.CurrencyIcon(CurrencyType.GachaSummon), RaycastTarget = false });
        Place(token, 8, 8, 32, 32);
        // SetIconsForCohort shows one of these lists and hides the other. The small infoChest is
        // in neither, so it stays a chest in both cohorts.
        legacyIcons = [chest];
        gachaIcons = [token];
        titleLabel = Label("Title", 48, 3, -24, 16, wrap: false);
        // Inside the banner's border, so a wrapped line ends short of its edge.
        descriptionLabel = Label("Description", 48, 18, -8, 36, wrap: true);
        progressBarGo = Add(new UiElement("Progress") { RaycastTarget = false });
        Place(progressBarGo, 48, 54, 110, 16);
        progressBar = progressBarGo.Add(new UiSlider("Bar")
        {
            Interactable = false, FillColor = PopupArt.Colors.Highlight, BackgroundColor = PopupArt.Colors.DarkWood,
        });
        progressBar.StretchToParent();
        // Trims 3 units above and below, leaving a bar 10 high in the 16-high row while the label
        // over it keeps the full height.
        progressBar.OffsetMin = new Vector2(0, 3);
        progressBar.OffsetMax = new Vector2(0, -3);
        progressLabel = progressBarGo.Add(new UiText("Label", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        progressLabel.StretchToParent();
        progressLabel.AnchoredPosition = new Vector2(0, 1);
        infoChest = Add(new CappedArtIcon("InfoChest", 16) { ArtKey = ScreenArtRecipe.DailyChest, RaycastTarget = false });
        Place(infoChest, 162, 54, 16, 16);
        // Shares the row at 54 with the progress bar and the countdown. SetState never shows it
        // together with the bar; once claimed it stands beside the countdown, this text from the
        // left and the timer aligned right.
        statusLabel = Label("Status", 48, 54, -4, 16, wrap: false);
        statusLabel.Color = PopupArt.Colors.Highlight;
        refreshTimer = Add(new UiElement("Countdown") { RaycastTarget = false });
        Place(refreshTimer, 116, 54, 92, 16);
        timerLabel = refreshTimer.Add(new UiText("Timer", "") { FontSize = 16, Alignment = TextAnchor.MiddleRight, RaycastTarget = false });
        timerLabel.StretchToParent();
        infoButton = Add(new PopupButton("Info", PopupArt.ButtonKey, "?", PopupArt.InkOnWood));
        Place(infoButton, 0, 3, 18, 18);
        // Place has just anchored the button at the top left. Moving the anchors and pivot to the
        // top right replaces that position and keeps only the 18 by 18 size, so the button follows
        // the right edge when the panel's width changes. The claim button does the same from the
        // bottom right.
        infoButton.AnchorMin = infoButton.AnchorMax = infoButton.Pivot = new Vector2(1, 1);
        infoButton.AnchoredPosition = new Vector2(-3, -3);
        claimButton = Add(new ButtonWithIcon("Claim", PopupArt.ConfirmButtonKey) { Type = ImageType.Sliced });
        Place(claimButton, 0, 0, 84, 22);
        claimButton.AnchorMin = claimButton.AnchorMax = claimButton.Pivot = new Vector2(1, 0);
        claimButton.AnchoredPosition = new Vector2(-4, 4);
        SelectableClickSound.On(claimButton);
        claimIcon = claimButton.Add(new CappedArtIcon("Icon", 16) { RaycastTarget = false });
        Place(claimIcon, 4, 3, 16, 16);
        var claimText = claimButton.Add(new UiText("Label", PopupLayout.Text("DailyChest_Claim", "Claim"))
        {
            FontSize = 16, Color = PopupArt.Colors.DarkWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        claimText.StretchToParent();
        claimText.OffsetMin = new Vector2(18, 1);
        claimButton.Label = claimText;
        claimButton.IconGraphic = claimIcon;
        shineEffect = claimButton.Add(new UiShine("Shine") { LoopDelay = 1f, RaycastTarget = false });
        shineEffect.StretchToParent();
        shineEffect.ActiveSelf = false;
        infoButton.Click += () =>
        {
            if (Passes(ref lastInfo)) infoClicks.OnNext(Unit.Default);
        };
        claimButton.Click += () =>
        {
            if (Passes(ref lastClaim)) claimClicks.OnNext(Unit.Default);
        };
        // Has to come after the parts are built, since SetState writes to the labels, the button,
        // the shine and the timer. It also moves State on from Undefined.
        SetState(ActivityStatus.InProgress);
    }

    public UiText titleLabel { get; }
    public UiText descriptionLabel { get; }
    public UiElement progressBarGo { get; }
    public UiSlider progressBar { get; }
    public UiText progressLabel { get; }
    public UiText statusLabel { get; }
    public ArtImage backgroundImage { get; }
    public UiElement infoChest { get; }
    public PopupButton infoButton { get; }
    public ButtonWithIcon claimButton { get; }
    public UiElement refreshTimer { get; }
    public UiText timerLabel { get; }
    public UiShine shineEffect { get; }
    public IReadOnlyList<UiElement> gachaIcons { get; }
    public IReadOnlyList<UiElement> legacyIcons { get; }
    /// <summary>
    /// Read only when SetIconsForCohort runs, as is legacyClaimIcon, so a new key shows from the
    /// next call.
    /// </summary>
    public string gachaClaimIcon { get; set; } = WidgetArt.CurrencyIcon(CurrencyType.GachaSummon);
    public string legacyClaimIcon { get; set; } = ScreenArtRecipe.DailyChestOpen;
    private CappedArtIcon claimIcon { get; }

    /// <summary>The state shown last.</summary>
    public ActivityStatus State { get; private set; } = ActivityStatus.Undefined;

    /// <summary>The info button's clicks, the first in any 100 ms.</summary>
    public Observable<Unit> InfoButtonClickedAsObservable => infoClicks;

    /// <summary>The claim button's clicks, the first in any 100 ms.</summary>
    public Observable<Unit> ClaimButtonClickedAsObservable => claimClicks;

    public void SetTitle(string text) => titleLabel.Text = text;

    public void SetDescription(string text) => descriptionLabel.Text = text;

    public void SetInfoButtonActive(bool active) => infoButton.ActiveSelf = active;

    /// <summary>The summoning cohort's token or the chest, on the panel and the claim button.</summary>
    public void SetIconsForCohort(bool usesGacha)
    {
        foreach (var icon in gachaIcons) icon.ActiveSelf = usesGacha;
        foreach (var icon in legacyIcons) icon.ActiveSelf = !usesGacha;
        // The claim button has a single icon whose picture is swapped, unlike the panel's two
        // icons that are toggled. The constructor gives it no picture, so this call is what
        // supplies one.
        claimIcon.ArtKey = usesGacha ? gachaClaimIcon : legacyClaimIcon;
    }

    /// <summary>The bar and its "done / all" label, then the state those numbers give.</summary>
    public void SetProgress(int progress, int maxProgress, bool isClaimed)
    {
        progressBar.MaxValue = Math.Max(maxProgress, 0);
        progressBar.Value = progress;
        // Caps the shown count at the maximum: 5 of 3 reads "3 / 3". The bar and StateOf still get
        // the uncapped number.
        progressLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", Math.Min(progress, maxProgress), maxProgress);
        // The claimed flag outranks the numbers, so 1 of 3 with isClaimed shows Claimed. 3 of 3
        // unclaimed gives Completed, while 0 of 0 stays InProgress because StateOf asks for some
        // progress.
        SetState(StateOf(progress, maxProgress, isClaimed));
    }

    /// <summary>Claimed when claimed; Completed with some progress reaching the maximum; else InProgress.</summary>
    public static ActivityStatus StateOf(int progress, int maxProgress, bool isClaimed) =>
        isClaimed ? ActivityStatus.Claimed : progress > 0 && progress >= maxProgress ? ActivityStatus.Completed : ActivityStatus.InProgress;

    /// <summary>Shows the parts of <paramref name="status"/>; any other value changes nothing.</summary>
    public void SetState(ActivityStatus status)
    {
        // Returning before State is written keeps State equal to what is on screen when Undefined
        // or another value comes in.
        if (status is not (ActivityStatus.InProgress or ActivityStatus.Completed or ActivityStatus.Claimed)) return;
        State = status;
        statusLabel.ActiveSelf = status != ActivityStatus.InProgress;
        // The text is looked up again on each call for the two states that show it; InProgress
        // hides the label and leaves its old text.
        if (status == ActivityStatus.Completed) statusLabel.Text = Language.Get("DailyQuest_Completed", LocalizationSheets.Daily_Quests);
        if (status == ActivityStatus.Claimed) statusLabel.Text = Language.Get("DailyQuest_Claimed", LocalizationSheets.Daily_Quests);
        claimButton.ActiveSelf = status == ActivityStatus.Completed;
        shineEffect.ActiveSelf = status == ActivityStatus.Completed;
        if (status == ActivityStatus.Completed) shineEffect.Play();
        else shineEffect.Stop();
        progressBarGo.ActiveSelf = status == ActivityStatus.InProgress;
        infoChest.ActiveSelf = status == ActivityStatus.InProgress;
        refreshTimer.ActiveSelf = status == ActivityStatus.Claimed;
        // Read on each call, so a palette that becomes available later is picked up by the next
        // state change. Until then the fixed colours after ?? are used.
        var palette = ColorStorage.Instance;
        descriptionLabel.Color = status == ActivityStatus.Claimed ? palette?.FontColorGrey ?? Color.Gray : palette?.FontColorWhite ?? Color.White;
        titleLabel.Color = descriptionLabel.Color;
        timerLabel.Color = palette?.FontColorYellowTime ?? PopupArt.Colors.Highlight;
    }

    /// <summary>The countdown to the next day.</summary>
    public void UpdateTimer(long secondsLeft) => timerLabel.Text = Epoch.GetTimeLeft(Math.Max(secondsLeft, 0));

    /// <summary>
    /// Takes the time by reference so both buttons share the rule. Only an accepted click moves it,
    /// so dropped clicks do not extend the window: clicks at 0, 0.06 and 0.12 seconds give pass,
    /// drop, pass. The clock must not run backwards, since a negative difference also counts as
    /// inside the window.
    /// </summary>
    private bool Passes(ref double last)
    {
        var t = now();
        if (t - last < ClickWindowSeconds) return false;
        last = t;
        return true;
    }

    /// <summary>
    /// Anchored to both top corners, so the label stretches with the panel; right is an offset from
    /// the right edge and is negative to stay inside. Y grows upwards, hence the minus signs: the
    /// description's top 18 and height 36 give offsets -54 and -18, ending where the progress row
    /// begins.
    /// </summary>
    private UiText Label(string name, float left, float top, float right, float height, bool wrap)
    {
        var label = Add(new UiText(name, "")
        {
            FontSize = 16, Color = Color.White, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = wrap, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1),
        });
        label.OffsetMin = new Vector2(left, -top - height);
        label.OffsetMax = new Vector2(right, -top);
        return label;
    }

    /// <summary>
    /// Pins an element to the parent's top left at a fixed size, with top counted downwards. It
    /// overwrites anchors, pivot, position and size, so any other anchoring has to be set after it.
    /// </summary>
    private static void Place(UiElement element, float left, float top, float width, float height)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(left, -top);
        element.SizeDelta = new Vector2(width, height);
    }
}
