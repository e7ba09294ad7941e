using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town.Structures;

/// <summary>
/// One level of a structure: its picture, the name with the level, the level's effect and a caption naming the
/// current or the next level. After an upgrade a copy of the next-level panel moves, glows and fades away.
/// </summary>
public sealed class StructureLevelUpInfoPanel : Component
{
    /// <summary>The panel's width and height in design units.</summary>
    public static readonly Vector2 Size = new(108, 268);

    private Tween? highlightTween;

    public UiElement Root { get; private set; } = null!;

    public CanvasGroup rootCanvasGroup { get; private set; } = null!;

    public StructurePicture structureIcon { get; private set; } = null!;

    public UiText titleLabel { get; private set; } = null!;

    public UiText descriptionLabel { get; private set; } = null!;

    public UiText levelTitleLabel { get; private set; } = null!;

    public StructurePicture iconShinyHighlight { get; private set; } = null!;

    public UiImage extraThumbnailRoot { get; private set; } = null!;

    public UiImage goldenRimBg { get; private set; } = null!;

    public UiImage nonTransparentBg { get; private set; } = null!;

    /// <summary>What the last <see cref="SetData"/> showed: the structure, level, picture height and kind.</summary>
    public (StructureData Data, int Level, float ThumbnailHeight, bool IsCurrent)? Shown { get; private set; }

    /// <summary>A panel on its own object under <paramref name="host"/>, its elements under <paramref name="parent"/>.</summary>
    public static StructureLevelUpInfoPanel Create(GameObject host, UiElement parent, string name)
    {
        var panel = new GameObject(name, host.Transform).AddComponent<StructureLevelUpInfoPanel>();
        panel.Build(parent, name);
        return panel;
    }

    private void Build(UiElement parent, string name)
    {
        var ink = PopupArt.InkOnParchment;
        rootCanvasGroup = new CanvasGroup();
        Root = parent.Add(new UiElement(name) { SizeDelta = Size, Group = rootCanvasGroup });
        goldenRimBg = Root.Add(new PopupArtImage("GoldenRim", PopupArt.BannerKey) { Type = ImageType.Sliced, RaycastTarget = false });
        goldenRimBg.StretchToParent();
        goldenRimBg.OffsetMin = new Vector2(-3, -3);
        goldenRimBg.OffsetMax = new Vector2(3, 3);
        nonTransparentBg = Root.Add(new PopupArtImage("Background", PopupArt.FrameKey) { Type = ImageType.Sliced, RaycastTarget = false });
        nonTransparentBg.StretchToParent();
        extraThumbnailRoot = Root.Add(new PopupArtImage("ExtraThumbnail", PopupArt.BadgeKey)
        {
            RaycastTarget = false, AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-6, -6), SizeDelta = new Vector2(14, 14),
        });
        levelTitleLabel = Root.Add(Label("LevelTitle", ink, 6, 18));
        structureIcon = Root.Add(new StructurePicture("StructureIcon")
        {
            RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -22), SizeDelta = new Vector2(80, 54.6f),
        });
        iconShinyHighlight = structureIcon.Add(new StructurePicture("IconShinyHighlight") { RaycastTarget = false, Color = Color.White with { A = 0f } });
        iconShinyHighlight.StretchToParent();
        titleLabel = Root.Add(Label("Title", ink, 80, 18));
        descriptionLabel = Root.Add(Label("Description", ink, 98, 160));
        descriptionLabel.Alignment = TextAnchor.UpperCenter;
    }

    private static UiText Label(string name, Color color, float fromTop, float height) => new(name, "")
    {
        FontSize = 16, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, EnableWordWrapping = true, Overflow = TextOverflow.Truncate,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop), SizeDelta = new Vector2(-8, height),
    };

    /// <summary>Fills the panel with <paramref name="level"/> of the structure; a next level past the highest shows the max-level texts.</summary>
    public void SetData(StructureData data, int level, float thumbnailHeight, bool isCurrentLevel)
    {
        ArgumentNullException.ThrowIfNull(data);
        Shown = (data, level, thumbnailHeight, isCurrentLevel);
        if (isCurrentLevel || level <= data.MaxLevel)
        {
            titleLabel.Text = data.Name + " " + StructureCanvasBase.LevelText(level);
            descriptionLabel.Text = data.FormattedEffectDescription(level);
        }
        else
        {
            titleLabel.Text = Language.Get("Util_Level_MaxLevel", LocalizationSheets.Interface);
            descriptionLabel.Text = Language.Get("Structure_MaxLevel_Description", LocalizationSheets.Structures);
        }

        levelTitleLabel.Text = Language.Get(isCurrentLevel ? "Structure_Level_Current" : "Structure_Level_Next", LocalizationSheets.Structures);
        if (!isCurrentLevel) SetHighlightAlpha(0f);
        iconShinyHighlight.ActiveSelf = extraThumbnailRoot.ActiveSelf = goldenRimBg.ActiveSelf = nonTransparentBg.ActiveSelf = !isCurrentLevel;

        var town = ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true);
        structureIcon.ArtKey = town != null ? town.GetStructureIcon(data.structureType, level, false) : StructurePictures.KeyOf(data.structureType, level, false);
        iconShinyHighlight.ArtKey = town != null ? town.GetStructureIcon(data.structureType, level, true) : StructurePictures.KeyOf(data.structureType, level, true);
        structureIcon.SizeDelta = structureIcon.SizeDelta with { Y = thumbnailHeight };
        // The texts follow the picture's height, so a smaller picture leaves more lines to the effect.
        var titleTop = -structureIcon.AnchoredPosition.Y + thumbnailHeight;
        titleLabel.AnchoredPosition = new Vector2(0, -titleTop);
        // A name with its level may wrap to a second line in the narrow panel: the title grows down, never over the picture.
        var titleHeight = MathF.Max(18, MathF.Ceiling(titleLabel.GetPreferredValues(Root.SizeDelta.X - 8).Y));
        titleLabel.SizeDelta = titleLabel.SizeDelta with { Y = titleHeight };
        descriptionLabel.AnchoredPosition = new Vector2(0, -(titleTop + titleHeight));
        descriptionLabel.SizeDelta = descriptionLabel.SizeDelta with { Y = Math.Max(18, Root.SizeDelta.Y - titleTop - titleHeight - 2) };
    }

    public void SetTitleColor(Color color) => titleLabel.Color = color;

    /// <summary>Fades the caption out over <paramref name="time"/> seconds.</summary>
    public void DoFadeLevelTitleLabel(float time)
    {
        var label = levelTitleLabel;
        Loop?.Tweens.To(() => label.Color.A, a => label.Color = label.Color with { A = a }, 0f, time).SetLink(GameObject);
    }

    /// <summary>The copy's move to the middle of the screen and its glow; ends with a cancellation when the panel is destroyed.</summary>
    public async Task AnimateLevelUp()
    {
        var token = DestroyCancellationToken;
        var canvasHeight = Root.Canvas?.Size.Y ?? 0f;
        var target = Root.AnchoredPosition with { Y = -(canvasHeight * 0.5f) - 15f };
        _ = Loop!.Tweens.TweenAnchoredPosition(Root, target, 0.5f).SetEase(Ease.InOutSine).SetLink(GameObject);
        highlightTween?.Kill();
        await Frames.Delay(500, cancellationToken: token);
        // The level-up pose: the picture swells and settles.
        var icon = structureIcon;
        _ = Loop.Tweens.TweenScale(icon, new Vector2(1.15f, 1.15f), 0.15f).SetLoops(2, LoopType.Yoyo).SetLink(GameObject);
        await Frames.Delay(300, cancellationToken: token);
        highlightTween = Loop.Tweens.To(() => iconShinyHighlight.Color.A, SetHighlightAlpha, 1f, 0.5f).SetLoops(2, LoopType.Yoyo).SetLink(GameObject);
    }

    /// <summary>Fades the whole panel out, then destroys it.</summary>
    public async Task FadeOutDescription()
    {
        var group = rootCanvasGroup;
        Loop?.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.5f).SetLink(GameObject);
        await Frames.Delay(600, cancellationToken: DestroyCancellationToken);
        Root.SetParent(null);
        GameObject.Destroy(GameObject);
    }

    /// <summary>A copy showing the same level, at the same design place, as a child of <paramref name="host"/> and <paramref name="canvas"/>.</summary>
    public StructureLevelUpInfoPanel CopyUnder(GameObject host, UiCanvas canvas)
    {
        Root.Canvas?.UpdateLayout();
        var rect = Root.DesignRect;
        var copy = Create(host, canvas, Root.Name + " (copy)");
        if (Shown is { } shown) copy.SetData(shown.Data, shown.Level, shown.ThumbnailHeight, shown.IsCurrent);
        copy.titleLabel.Color = titleLabel.Color;
        copy.Root.AnchorMin = copy.Root.AnchorMax = new Vector2(0, 1);
        copy.Root.Pivot = new Vector2(0.5f, 0.5f);
        copy.Root.SizeDelta = rect.Size;
        copy.Root.AnchoredPosition = new Vector2(rect.Center.X, -rect.Center.Y);
        return copy;
    }

    protected override void OnDestroy() => highlightTween?.Kill();

    private void SetHighlightAlpha(float alpha) => iconShinyHighlight.Color = iconShinyHighlight.Color with { A = alpha };
}
