using System.Globalization;
using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.Activities;

/// <summary>
/// One daily quest's row: its name and description, a bar with the progress or the status, the background of its
/// status, one or two reward slots, the pulsing selection mark and the claim flash. Its button selects the row; Enter
/// on it also asks for the claim.
/// </summary>
public sealed class DailyQuestListItem : UiElement, IDisposable
{
    /// <summary>A name, two lines of description and under them a bar as tall as its count's digits.</summary>
    public const float Height = 3 + 16 + 36 + 1 + BarHeight + 4;

    /// <summary>The progress bar's height: one line of the pixel font.</summary>
    public const float BarHeight = 16;
    private const float RewardsWidth = 2 * ActivityListItemRewards.SlotSize + 2;

    private readonly Subject<DailyQuestListItem> clicks = new();
    private readonly Subject<DailyQuestListItem> submits = new();
    private readonly ListRowMarks marks;
    private DailyQuest? quest;

    /// <summary>A row animated with <paramref name="tweens"/> (none: no pulse, the flash ends at once).</summary>
    public DailyQuestListItem(TweenRunner? tweens, string name = nameof(DailyQuestListItem)) : base(name)
    {
        PreferredHeight = Height;
        SizeDelta = new Vector2(0, Height);
        button = Add(new ButtonWithIcon("Button", defaultBackground) { Type = ImageType.Sliced });
        button.StretchToParent();
        button.Normal = new UiButtonLook(Color.White);
        button.Hover = new UiButtonLook(Color.FromBytes(255, 246, 225));
        button.Selected = new UiButtonLook(Color.FromBytes(255, 240, 200));
        SelectableClickSound.On(button);
        labelCanvasGroup = new CanvasGroup { BlocksRaycasts = false, Interactable = false };
        var texts = button.Add(new UiElement("Texts") { Group = labelCanvasGroup, RaycastTarget = false });
        texts.StretchToParent();
        texts.OffsetMin = new Vector2(6, 4);
        texts.OffsetMax = new Vector2(-(RewardsWidth + 8), -3);
        nameLabel = texts.Add(Line("Name", 0));
        descriptionLabel = texts.Add(Line("Description", 16));
        // Two lines, so a long description wraps above the bar rather than being cut.
        descriptionLabel.EnableWordWrapping = true;
        descriptionLabel.SizeDelta = new Vector2(0, 36);
        var bar = texts.Add(new UiElement("ProgressBar") { RaycastTarget = false });
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, BarHeight);
        progressBar = bar.Add(new UiSlider("Bar") { Interactable = false, FillColor = PopupArt.Colors.Highlight, BackgroundColor = PopupArt.Colors.DarkWood });
        progressBar.StretchToParent();
        progressBar.OffsetMin = new Vector2(0, 1);
        progressBar.OffsetMax = new Vector2(0, -1);
        progressLabel = bar.Add(new UiText("Progress", "") { FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline });
        progressLabel.StretchToParent();
        progressLabel.AnchoredPosition = new Vector2(0, 1);
        singleRewardDisplay = button.Add(RewardsAt(new ActivityListItemRewards()));
        doubleRewardDisplay = button.Add(RewardsAt(new ActivityListItemRewardsDouble()));
        doubleRewardDisplay.ActiveSelf = false;
        marks = new ListRowMarks(this, tweens);
        claimShineEffect = button.Add(new UiShine("ClaimShine") { RaycastTarget = false, Width = 0.4f });
        claimShineEffect.StretchToParent();
        button.Click += () => clicks.OnNext(this);
        button.Submitted += () => submits.OnNext(this);
    }

    /// <summary>The claim animation's one state.</summary>
    public const string ClaimEffectState = "Claim Effect";

    /// <summary>How long the claim flash runs, in seconds.</summary>
    public const float ClaimEffectSeconds = ListRowMarks.FlashSeconds;

    public ButtonWithIcon button { get; }
    public UiText nameLabel { get; }
    public UiText descriptionLabel { get; }
    public CanvasGroup labelCanvasGroup { get; }
    public UiText progressLabel { get; }
    public UiSlider progressBar { get; }
    public ActivityListItemRewards singleRewardDisplay { get; }
    public ActivityListItemRewardsDouble doubleRewardDisplay { get; }
    public ArtImage selectedHighlight => marks.Selected;
    public UiImage claimHighlight => marks.Flash;
    public UiShine claimShineEffect { get; }
    public string defaultBackground { get; set; } = ScreenArtRecipe.DailyRow;
    public string completedBackground { get; set; } = ScreenArtRecipe.DailyRowDone;
    public string claimedBackground { get; set; } = ScreenArtRecipe.DailyRow;

    /// <summary>The background art shown.</summary>
    public UiImage backgroundImage => button;

    public DailyQuest? Quest => quest;

    /// <summary>The id of the quest's definition; none without a quest.</summary>
    public Foundations.Ids.DailyQuestId? QuestId => quest?.QuestData.Id;

    /// <summary>The row itself, at each click of its button.</summary>
    public Observable<DailyQuestListItem> OnClickAsObservable => clicks;

    /// <summary>The row itself, after its click, when the keyboard pressed Enter on it.</summary>
    public Observable<DailyQuestListItem> OnSubmitAsObservable => submits;

    /// <summary>Where the bundle with event points comes from; the game's events unless a test sets another.</summary>
    public Func<DailyQuest?, Task<Rewards?>> RewardsSource { get; set; } = static q =>
        DailyQuestRewardsWithEventPoints.Get(q, Foundations.Services.ServiceLocator.Get<Progression.TimedEvents.ITimedEventManager>(dontWarnIfMissing: true));

    /// <summary>The selection pulse's normalised time, the claim flash's state and its normalised time (1 once it ended).</summary>
    public float ClaimEffectNormalizedTime => marks.FlashNormalizedTime;

    /// <summary>The refresh running last.</summary>
    public Task Refreshing { get; private set; } = Task.CompletedTask;

    public void SetData(DailyQuest dailyQuest)
    {
        quest = dailyQuest ?? throw new ArgumentNullException(nameof(dailyQuest));
        UpdateLabels();
        progressBar.MinValue = 0;
        progressBar.MaxValue = Math.Max(quest.QuestData.MaxProgress, 1);
        Refreshing = Refresh();
    }

    /// <summary>Progress, status text, background, fade and rewards, from the quest as it is now.</summary>
    public async Task Refresh()
    {
        if (quest == null) return;
        var status = quest.Status;
        progressBar.Value = quest.Progress;
        progressLabel.Text = GetStatusDisplayString(status);
        button.ArtKey = GetStatusBackground(status);
        labelCanvasGroup.Alpha = status == ActivityStatus.Claimed ? 0.5f : 1f;
        var rewards = await RewardsSource(quest);
        if (rewards == null || rewards.IndividualRewardsCount(true, false) <= 0)
        {
            singleRewardDisplay.ActiveSelf = false;
            doubleRewardDisplay.ActiveSelf = false;
            return;
        }

        var multiple = rewards.HasMultipleRewards;
        singleRewardDisplay.ActiveSelf = !multiple;
        doubleRewardDisplay.ActiveSelf = multiple;
        (multiple ? doubleRewardDisplay : singleRewardDisplay).SetData(rewards, quest.Status);
    }

    /// <summary>"progress / max" in progress, the status texts once completed or claimed, else nothing.</summary>
    public string GetStatusDisplayString(ActivityStatus status) => status switch
    {
        ActivityStatus.InProgress when quest != null => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", quest.Progress, quest.QuestData.MaxProgress),
        ActivityStatus.Completed => Language.Get("DailyQuest_Completed", LocalizationSheets.Daily_Quests),
        ActivityStatus.Claimed => Language.Get("DailyQuest_Claimed", LocalizationSheets.Daily_Quests),
        _ => "",
    };

    public string GetStatusBackground(ActivityStatus status) => status switch
    {
        ActivityStatus.Claimed => claimedBackground,
        ActivityStatus.Completed => completedBackground,
        _ => defaultBackground,
    };

    /// <summary>The name and description again, in the current language.</summary>
    public void UpdateLabels()
    {
        if (quest == null) return;
        nameLabel.Text = quest.QuestData.DisplayName;
        descriptionLabel.Text = quest.QuestData.Description;
    }

    /// <summary>The pulsing mark, or none.</summary>
    public void SetSelected(bool selected)
    {
        marks.SetSelected(selected);
    }

    /// <summary>True while the pulsing mark shows.</summary>
    public bool IsSelected => marks.IsSelected;

    /// <summary>The claim flash with its shine; completes when the flash has run to its end (at once without tweens).</summary>
    public Task PlayClaimEffect(CancellationToken cancellation = default) => marks.PlayFlash(claimShineEffect, cancellation);

    public void Dispose()
    {
        marks.Dispose();
        clicks.Dispose();
        submits.Dispose();
    }

    private static UiText Line(string name, float top)
    {
        var text = new UiText(name, "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = false, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 16),
        };
        text.AnchoredPosition = new Vector2(0, -top);
        return text;
    }

    private static T RewardsAt<T>(T view) where T : ActivityListItemRewards
    {
        view.AnchorMin = view.AnchorMax = view.Pivot = new Vector2(1, 0.5f);
        view.AnchoredPosition = new Vector2(-6, 0);
        // The row has the height for the amounts' own line; over the icon's corner they hid the picture.
        view.PutAmountsUnderSlots();
        return view;
    }
}
