using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Progression.Achievements;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Achievements.Popups;

/// <summary>
/// The badge of a reached tier: the achievement's icon, its name with the tier numeral and the tier's rewards, on a
/// parchment card at the top of the screen; a long reward line wraps and the card grows to hold it. It fades in, stays
/// and fades out; it takes no input.
/// </summary>
public sealed class AchievementPopup : Component
{
    /// <summary>Above the screens and popups, beneath the notification toasts.</summary>
    public const int SortOrder = 1150;

    public const int DefaultDisplayDurationMs = 2000;
    public const float DefaultFadeDuration = 0.5f;
    public const float Width = 212f;
    /// <summary>The card's height with the rewards on one line; each further line adds <see cref="LineHeight"/>.</summary>
    public const float Height = 54f;
    private const float IconSize = 32f;
    private const float LineHeight = 16f;
    private const float TextLeft = IconSize + 15, TextRight = 8, RewardsTop = 27f;

    private UiCanvas? canvas;
    private UiElement root = null!;
    private UiImage icon = null!;
    private ItemSprites? sprites;

    public int defaultDisplayDurationMs = DefaultDisplayDurationMs;
    public float defaultFadeDuration = DefaultFadeDuration;

    /// <summary>Draws the icons; none headless.</summary>
    public IRenderer? Renderer { get; init; }

    public UiText nameLabel { get; private set; } = null!;

    public UiText rewardLabel { get; private set; } = null!;

    public CanvasGroup canvasGroup { get; } = new() { Interactable = false, BlocksRaycasts = false };

    /// <summary>The running fade, or none.</summary>
    public Tween? fadeTween { get; private set; }

    /// <summary>Whether the badge is on screen.</summary>
    public bool IsShown => root.ActiveSelf;

    /// <summary>The card, for layout checks.</summary>
    public UiElement Card => root;

    /// <summary>The icon's asset key shown last.</summary>
    public string? IconKey { get; private set; }

    protected override void Awake()
    {
        var component = GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
        canvas = component.Canvas;
        canvas.SortOrder = SortOrder;
        root = canvas.Add(new UiElement("AchievementPopup")
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = new Vector2(Width, Height),
            AnchoredPosition = new Vector2(0, -28),
            RaycastTarget = false,
            Group = canvasGroup,
        });
        root.Add(new PopupArtImage("Frame", PopupArt.FrameKey) { RaycastTarget = false }).StretchToParent();
        icon = root.Add(new UiImage("Icon")
        {
            AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f),
            SizeDelta = new Vector2(IconSize, IconSize), AnchoredPosition = new Vector2(9, 0), RaycastTarget = false,
        });
        nameLabel = Label("Name", 7f, wrap: false);
        rewardLabel = Label("Rewards", RewardsTop, wrap: true);
        rewardLabel.LineSpacing = 1f;
        root.ActiveSelf = false;
    }

    private UiText Label(string name, float top, bool wrap)
    {
        var label = root.Add(new UiText(name, "")
        {
            RichText = true, FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft,
            EnableWordWrapping = wrap, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });
        label.StretchToParent();
        label.Margins = new UiPadding(TextLeft, TextRight, top, Height - top - 18);
        return label;
    }

    // As many lines as the reward text takes, at least one.
    private void FitRewards()
    {
        var lines = Math.Max(1, (int)MathF.Ceiling(rewardLabel.GetPreferredValues(Width - TextLeft - TextRight).Y / LineHeight - 0.1f));
        var height = Height + (lines - 1) * LineHeight;
        root.SizeDelta = new Vector2(Width, height);
        rewardLabel.Margins = new UiPadding(TextLeft, TextRight, RewardsTop, height - RewardsTop - 18 - (lines - 1) * LineHeight);
    }

    /// <summary>Shows the badge for <paramref name="achievement"/>; completes when it has faded out, or at once after hiding it when cancelled.</summary>
    public Task Show(Achievement achievement, CancellationToken cancellation, int? overrideDisplayDurationMs = null) =>
        Show(new AchievementAnnouncement(achievement, achievement.CompletedTiers), cancellation, overrideDisplayDurationMs);

    /// <summary>As above, for the tier the announcement names.</summary>
    public async Task Show(AchievementAnnouncement announcement, CancellationToken cancellation, int? overrideDisplayDurationMs = null)
    {
        if (fadeTween != null)
        {
            Log.Error("Overlapping two achievement badges. This shouldn't happen.");
            fadeTween.Kill(complete: true);
            fadeTween = null;
        }

        Initialize(announcement);
        await FadeIn(cancellation);
        if (!cancellation.IsCancellationRequested) await DelayDisplay(overrideDisplayDurationMs ?? defaultDisplayDurationMs, cancellation);
        if (!cancellation.IsCancellationRequested) await FadeOut(cancellation);
    }

    public void Initialize(Achievement achievement) => Initialize(new AchievementAnnouncement(achievement, achievement.CompletedTiers));

    /// <summary>
    /// Shows the reached tier: an automatic claim may have advanced the achievement before its turn in the queue, so
    /// the numeral and the rewards are those of the tier reached, not of the achievement's current one.
    /// </summary>
    public void Initialize(AchievementAnnouncement announcement)
    {
        var achievement = announcement.Achievement;
        nameLabel.Text = achievement.Name + " " + achievement.GetNameSuffix(announcement.Tier);
        rewardLabel.Text = string.Format(Language.Get("Util_Rewards", LocalizationSheets.Interface), achievement.GetTierRewards(announcement.Tier).ToStringOneLine());
        FitRewards();
        IconKey = ArtKeys.Readable(achievement.Definition.name.key) is { } name ? ArtKeys.Of("Icon", "Achievement", name) : null;
        icon.Sprite = IconKey == null ? null : Sprites()?.Get(IconKey);
        icon.ActiveSelf = icon.Sprite != null;
    }

    public async Task FadeIn(CancellationToken cancellation)
    {
        canvasGroup.Alpha = 0f;
        root.ActiveSelf = true;
        var tween = StartFade(1f);
        try
        {
            await Frames.WaitUntil(() => !tween.IsActive, cancellation);
        }
        catch (OperationCanceledException)
        {
            Log.Info("Achievement display canceled.");
            tween.Kill();
            fadeTween = null;
            Hide();
        }
    }

    public async Task DelayDisplay(int displayDurationMs, CancellationToken cancellation)
    {
        try
        {
            await Frames.Delay(displayDurationMs, ignoreTimeScale: true, cancellation);
        }
        catch (OperationCanceledException)
        {
            Log.Info("Achievement display canceled.");
            Hide();
        }
    }

    public async Task FadeOut(CancellationToken cancellation)
    {
        var tween = StartFade(0f);
        _ = tween.OnComplete(() =>
        {
            fadeTween = null;
            root.ActiveSelf = false;
        });
        try
        {
            await Frames.WaitUntil(() => !tween.IsActive, cancellation);
        }
        catch (OperationCanceledException)
        {
            Log.Info("Achievement display canceled.");
            tween.Kill(complete: true);
        }
        finally
        {
            if (fadeTween == tween) fadeTween = null;
            if (!tween.IsComplete) Hide();
        }
    }

    private Tween StartFade(float to)
    {
        var tween = Loop!.Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, to, defaultFadeDuration).SetUpdate(true).SetLink(GameObject);
        _ = tween.OnComplete(() => { if (fadeTween == tween) fadeTween = null; });
        fadeTween = tween;
        return tween;
    }

    private void Hide()
    {
        canvasGroup.Alpha = 0f;
        root.ActiveSelf = false;
    }

    private ItemSprites? Sprites() => sprites ??= ItemSprites.OfLoadedArt(Renderer);
}
