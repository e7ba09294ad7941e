using System.Globalization;
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Progression.Achievements;
using Questhold.Screens.Events.Activities;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Achievements;

/// <summary>
/// One achievement's row: its icon, name with the tier numeral, description, progress towards the tier (or the
/// completion date), the tier's rewards in one, two or three slots, a claim button while ready, the pulsing selection
/// mark and the claim flash. Hidden achievements show the hidden texts until they are ready.
/// </summary>
public sealed class AchievementListItem : UiElement, IDisposable
{
    public const float Height = 124;
    public const float SlotSize = 22;

    /// <summary>The room each slot takes across: the slot and the gap to the next, as wide as a three-digit amount.</summary>
    public const float SlotPitch = 28;

    /// <summary>The line under the slots that holds their amounts.</summary>
    public const float AmountLineHeight = 16;

    public const float DefaultSlotMaxSpriteSize = 17;
    private const float ClaimWidth = 60;

    // Below the icon's bottom edge.
    private const float DescriptionTop = 27;

    /// <summary>The row frame's wooden rim; its field starts this far in.</summary>
    public const float FrameRim = 4;

    private readonly Subject<AchievementListItem> clicks = new();
    private readonly Subject<AchievementListItem> claimClicks = new();
    private readonly CanvasGroup dim = new() { BlocksRaycasts = false, Interactable = false };
    private readonly ListRowMarks marks;
    private readonly UiElement body;
    // A row shows one of its three reward views; each is built when first shown, most rows never needing two.
    private readonly RewardDisplayElement?[] rewardViews = new RewardDisplayElement?[3];

    public AchievementListItem(TweenRunner? tweens, string name = nameof(AchievementListItem)) : base(name)
    {
        PreferredHeight = Height;
        SizeDelta = new Vector2(0, Height);
        button = Add(new ButtonWithIcon("Button", Art.Screens.ScreenArtRecipe.DailyRow) { Type = ImageType.Sliced });
        button.StretchToParent();
        button.Normal = new UiButtonLook(Color.White);
        button.Hover = new UiButtonLook(Color.FromBytes(255, 246, 225));
        button.Selected = new UiButtonLook(Color.FromBytes(255, 240, 200));
        SelectableClickSound.On(button);
        body = button.Add(new UiElement("Body") { Group = dim, RaycastTarget = false });
        body.StretchToParent();
        completedFadeCgs = [dim];
        achievementIcon = body.Add(new CappedArtIcon("Icon", 24) { RaycastTarget = false });
        Place(achievementIcon, 5, 3, 24, 24);
        nameLabel = body.Add(Line("Name", 32, 3, -(ClaimWidth + 8)));
        // Under the icon and across the whole row, three lines: the longest descriptions need all of it on the narrowest screen.
        descriptionLabel = body.Add(Line("Description", 6, DescriptionTop, -6));
        descriptionLabel.EnableWordWrapping = true;
        descriptionLabel.OffsetMin = new Vector2(6, -DescriptionTop - 3 * 18);
        descriptionLabel.Color = PopupArt.Colors.Wood;
        var bar = body.Add(new UiElement("Progress") { RaycastTarget = false });
        Place(bar, 6, 86, 96, 14);
        progressBar = bar.Add(new UiSlider("Bar") { Interactable = false, FillColor = PopupArt.Colors.Highlight, BackgroundColor = PopupArt.Colors.DarkWood });
        progressBar.StretchToParent();
        progressBar.OffsetMin = new Vector2(0, 1);
        progressBar.OffsetMax = new Vector2(0, -1);
        progressLabel = bar.Add(new UiText("ProgressLabel", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        progressLabel.StretchToParent();
        progressLabel.AnchoredPosition = new Vector2(0, 1);
        progressBarRoot = bar;
        completedDateLabel = body.Add(Line("Date", 6, 85, -(3 * SlotPitch + 8)));
        claimButton = button.Add(new ButtonWithIcon("Claim", PopupArt.ConfirmButtonKey) { Type = ImageType.Sliced });
        // Room round "Claim" so the label does not run into the button's rim; the button stands inside the row's
        // wooden rim (at 3 down its top lay on it).
        claimButton.AnchorMin = claimButton.AnchorMax = claimButton.Pivot = new Vector2(1, 1);
        claimButton.AnchoredPosition = new Vector2(-FrameRim, -FrameRim);
        claimButton.SizeDelta = new Vector2(ClaimWidth, 22);
        var claimText = claimButton.Add(new UiText("Label", PopupLayout.Text("DailyQuest_Claim", "Claim"))
        {
            FontSize = 16, Color = PopupArt.Colors.DarkWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        claimText.StretchToParent();
        claimButton.Label = claimText;
        SelectableClickSound.On(claimButton);
        marks = new ListRowMarks(this, tweens);
        claimShineEffect = button.Add(new UiShine("Shine") { RaycastTarget = false, LoopDelay = 1.5f, Width = 0.3f, ActiveSelf = false });
        claimShineEffect.StretchToParent();
        button.Click += () => clicks.OnNext(this);
        claimButton.Click += () => claimClicks.OnNext(this);
    }

    public ButtonWithIcon button { get; }
    public ButtonWithIcon claimButton { get; }
    public UiText nameLabel { get; }
    public UiText descriptionLabel { get; }
    public CappedArtIcon achievementIcon { get; }
    public UiText progressLabel { get; }
    public UiSlider progressBar { get; }
    public UiElement progressBarRoot { get; }
    public UiText completedDateLabel { get; }
    public ArtImage selectedHighlight => marks.Selected;
    public UiImage claimHighlight => marks.Flash;
    public UiShine claimShineEffect { get; }
    public RewardDisplayElement rewardDisplaySingle => RewardView(1);
    public RewardDisplayElement rewardDisplayDouble => RewardView(2);
    public RewardDisplayElement rewardDisplayTriple => RewardView(3);
    public IReadOnlyList<CanvasGroup> completedFadeCgs { get; }
    public string claimableBackground { get; set; } = Art.Screens.ScreenArtRecipe.DailyRowDone;
    public string completedBackground { get; set; } = WidgetArt.Interface("Quest", "Row", "Trivial");
    public Achievement? Achievement { get; private set; }

    /// <summary>The icons of the rewards; the content's unless a test sets others.</summary>
    public ActivityRewardSlots.IIcons Icons { get; set; } = ActivityRewardSlots.ContentIcons;

    public Observable<AchievementListItem> OnClickedAsObservable => clicks;
    public Observable<AchievementListItem> OnClaimClickedAsObservable => claimClicks;
    public float ClaimEffectNormalizedTime => marks.FlashNormalizedTime;
    public bool IsSelected => marks.IsSelected;

    /// <summary>The reward view shown: 1, 2 or 3 slots.</summary>
    public int ShownRewardView => Shows(2) ? 2 : Shows(3) ? 3 : 1;

    public void SetData(Achievement achievement)
    {
        Achievement = achievement ?? throw new ArgumentNullException(nameof(achievement));
        var completed = achievement.Completed;
        var ready = achievement.ReadyToClaim;
        var hiddenTexts = !completed && achievement.Hidden && !ready;
        var claimable = !completed && !hiddenTexts && ready;
        button.OverrideArtKey = completed ? completedBackground : claimable ? claimableBackground : null;
        // The wood brown reads at under 3:1 on the claimable green, white hardly at all on the full bar's gold: the
        // parchment's dark ink reads on both.
        descriptionLabel.Color = claimable ? PopupArt.Colors.DarkWood : PopupArt.Colors.Wood;
        progressLabel.Color = claimable ? PopupArt.Colors.DarkWood : Color.White;
        if (hiddenTexts)
        {
            nameLabel.Text = Language.Get("Achievement_Hidden_Name", LocalizationSheets.Achievements);
            descriptionLabel.Text = Language.Get("Achievement_Hidden_Description", LocalizationSheets.Achievements);
        }
        else
        {
            var suffix = achievement.GetNameSuffix();
            nameLabel.Text = suffix.Length == 0 ? achievement.Name : achievement.Name + " " + suffix;
            descriptionLabel.Text = achievement.GetDescription(achievement.CompletedTiers);
        }

        var showsProgress = !completed && !hiddenTexts;
        progressBarRoot.ActiveSelf = showsProgress;
        var max = achievement.MaxProgress(achievement.CompletedTiers);
        progressBar.MinValue = 0;
        progressBar.MaxValue = Math.Max(max, 1);
        progressBar.Value = achievement.CurrentProgress;
        // A count past its tier's goal reads as the goal reached, as the full bar shows it.
        progressLabel.Text = showsProgress ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(achievement.CurrentProgress, max), max) : "";
        completedDateLabel.Text = completed ? Epoch.GetDateTime(achievement.TimeOfCompletion).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "";
        foreach (var fade in completedFadeCgs) fade.Alpha = completed ? 0.5f : 1f;
        achievementIcon.ArtKey = IconKey(achievement);
        SetRewards(achievement.GetCurrentRewards(), ready, completed);
        ActiveSelf = !achievement.HideFromList;
        claimButton.ActiveSelf = ready && !completed;
        EnableShinyEffect(ready && !completed);
    }

    /// <summary>The row again from its achievement.</summary>
    public void Refresh()
    {
        if (Achievement != null) SetData(Achievement);
    }

    /// <summary>The view by the bundle's size, its slots filled; the other two views hidden.</summary>
    public void SetRewards(Rewards rewards, bool readyToClaim, bool completed)
    {
        var (size, slots) = AchievementRewardSlots.For(rewards, Achievement?.Name ?? "", Icons);
        for (var i = 0; i < rewardViews.Length; i++)
            if (rewardViews[i] is { } built) built.RootObject.ActiveSelf = i == size - 1;
        var view = RewardView(size);
        view.RootObject.ActiveSelf = true;
        for (var i = 0; i < view.RewardDisplays.Count; i++)
        {
            var slot = view.RewardDisplays[i];
            var content = i < slots.Count ? slots[i] : (AchievementSlot?)null;
            slot.Root.ActiveSelf = content != null;
            if (content is not { } shown) continue;
            slot.icon.ArtKey = shown.IconKey;
            slot.label.Text = shown.Label;
            slot.SetIconNative(readyToClaim, completed);
        }
    }

    /// <summary>The kinds the shown view's slots hold, in order.</summary>
    public IReadOnlyList<string> ShownRewardKinds()
    {
        var (_, slots) = AchievementRewardSlots.For(Achievement?.GetCurrentRewards() ?? new Rewards(), "", Icons);
        return [.. slots.Take(ShownRewardView).Select(s => s.Kind)];
    }

    public void EnableShinyEffect(bool enabled)
    {
        claimShineEffect.ActiveSelf = enabled;
        if (enabled) claimShineEffect.Play();
        else claimShineEffect.Stop();
    }

    public void SetSelected(bool selected)
    {
        marks.SetSelected(selected);
    }

    /// <summary>The claim flash with its shine; completes when it has run to its end (at once without tweens).</summary>
    public Task PlayClaimEffect(CancellationToken cancellation = default) => marks.PlayFlash(claimShineEffect, cancellation);

    public void Dispose()
    {
        marks.Dispose();
        clicks.Dispose();
        claimClicks.Dispose();
    }

    /// <summary>The achievement's rosette, grey until it can be claimed or is completed.</summary>
    public static string? IconKey(Achievement achievement) =>
        ArtKeys.Readable(achievement.Definition.name.key) is { } name ? ArtKeys.Of("Icon", "Achievement", name) + (achievement.ShowsColouredIcon ? "" : "/Grey") : null;

    private bool Shows(int count) => rewardViews[count - 1]?.RootObject.ActiveSelf == true;

    // Built after the row's other parts, as it always was: the views stand last in the body, over nothing else.
    private RewardDisplayElement RewardView(int count) => rewardViews[count - 1] ??= Rewards(body, count);

    private static RewardDisplayElement Rewards(UiElement body, int count)
    {
        var root = body.Add(new UiElement("Rewards" + count) { RaycastTarget = false });
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(1, 0);
        // The last amount's line reaches past its slot: room for it inside the frame's rim.
        root.AnchoredPosition = new Vector2(-8, 4);
        root.SizeDelta = new Vector2((count - 1) * SlotPitch + SlotSize, SlotSize + AmountLineHeight);
        var slots = new List<RewardDisplay>();
        for (var i = 0; i < count; i++) slots.Add(new RewardDisplay(root, i, SlotSize, DefaultSlotMaxSpriteSize));
        return new RewardDisplayElement(root, slots);
    }

    private static UiText Line(string name, float left, float top, float right)
    {
        var text = new UiText(name, "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0, 1),
        };
        text.OffsetMin = new Vector2(left, -top - 16);
        text.OffsetMax = new Vector2(right, -top);
        return text;
    }

    private static void Place(UiElement element, float left, float top, float width, float height)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(left, -top);
        element.SizeDelta = new Vector2(width, height);
    }

    /// <summary>One reward view: its object and its slots.</summary>
    public sealed record RewardDisplayElement(UiElement RootObject, IReadOnlyList<RewardDisplay> RewardDisplays);

    /// <summary>One reward slot: the icon on its background, the amount, the tick once completed.</summary>
    public sealed class RewardDisplay
    {
        public RewardDisplay(UiElement view, int index, float size, float maxSpriteSize)
        {
            Root = view.Add(new UiElement("Slot" + index) { RaycastTarget = false });
            Root.AnchorMin = Root.AnchorMax = Root.Pivot = new Vector2(0, 1);
            Root.AnchoredPosition = new Vector2(index * SlotPitch, 0);
            Root.SizeDelta = new Vector2(size, size);
            background = Root.Add(new ArtImage("Background", ActivityListItemRewards.SlotArt) { RaycastTarget = false });
            background.StretchToParent();
            icon = Root.Add(new CappedArtIcon("Icon", maxSpriteSize) { RaycastTarget = false });
            icon.StretchToParent();
            // On its own line under the slot, clear of the icon and of the next slot's amount.
            label = Root.Add(new UiText("Amount", "")
            {
                FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, Overflow = TextOverflow.Overflow, RaycastTarget = false, Material = TextFloater.Outline,
                AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = Vector2.Zero, SizeDelta = new Vector2(SlotPitch, AmountLineHeight),
            });
            claimedCheckmark = Root.Add(new ArtImage("Claimed", ActivityListItemRewards.CheckmarkArt, ImageType.Simple)
            {
                AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), SizeDelta = new Vector2(10, 10),
                AnchoredPosition = new Vector2(3, 3), RaycastTarget = false, ActiveSelf = false,
            });
            this.maxSpriteSize = maxSpriteSize;
        }

        public UiElement Root { get; }
        public CappedArtIcon icon { get; }
        public ArtImage background { get; }
        public ArtImage claimedCheckmark { get; }
        public UiText label { get; }
        public string claimableRewardBackground { get; set; } = ActivityListItemRewards.ClaimableSlotArt;
        public float maxSpriteSize { get; set; }

        /// <summary>The icon at its own size within the cap, the tick once completed, the claimable background while ready.</summary>
        public void SetIconNative(bool ready, bool completed)
        {
            icon.MaxSpriteSize = maxSpriteSize;
            claimedCheckmark.ActiveSelf = completed;
            background.OverrideArtKey = ready ? claimableRewardBackground : null;
        }
    }
}
