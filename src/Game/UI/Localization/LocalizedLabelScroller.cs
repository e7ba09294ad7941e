using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Localization;

/// <summary>
/// The marquee of a label whose text cannot fit: a clipping box over the label's text area holding a copy of the
/// text, moved through the box in unscaled time with a pause at the start and at the end, then started over.
/// </summary>
public sealed class LocalizedLabelScroller : Component
{
    /// <summary>The asset key of the marquee template.</summary>
    public const string TemplateKey = "LocalizedLabelScroller";

    /// <summary>The clipping box, laid over the label's text area.</summary>
    public UiElement Box { get; } = new("LocalizedLabelScroller") { ClipChildren = true };

    /// <summary>The marquee's own text, inside the box.</summary>
    public UiText textComponent { get; } = new("ScrollingText") { RaycastTarget = false };

    /// <summary>Seconds the text rests at its start (in a horizontal marquee).</summary>
    public float startScrollDelay = 1f;

    /// <summary>Font sizes travelled per second.</summary>
    public float scrollSpeed = 2f;

    /// <summary>Seconds the text rests at its end.</summary>
    public float endScrollDelay = 1f;

    /// <summary>Scales the speed of a vertical marquee.</summary>
    public float verticalScrollMultiplier = 1f;

    /// <summary>True scrolls up through the box instead of sideways.</summary>
    public bool vertical;

    /// <summary>The current scroll offset; below 0 and past <see cref="scrollLength"/> the text rests.</summary>
    public float scrollValue;

    /// <summary>How far the text must travel.</summary>
    public float scrollLength;

    /// <summary>Measure again next frame.</summary>
    public bool recalculate;

    public LocalizedLabelScroller()
    {
        textComponent.Pivot = new Vector2(0f, 1f);
        textComponent.AnchorMin = new Vector2(0f, 1f);
        textComponent.AnchorMax = new Vector2(0f, 1f);
        Box.Add(textComponent);
    }

    /// <summary>True scrolls vertically.</summary>
    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    /// <summary>The speed scale: the font size sideways; font size ÷ box width × <see cref="verticalScrollMultiplier"/> upwards.</summary>
    public float ScrollMultiplier => vertical
        ? textComponent.FontSize / MathF.Max(Box.Rect.Width, 1f) * verticalScrollMultiplier
        : textComponent.FontSize;

    /// <summary>Registers the marquee template, with its authored pace, under <see cref="TemplateKey"/> in <paramref name="catalog"/>.</summary>
    public static void RegisterTemplate(AssetCatalog catalog) =>
        catalog.RegisterPrefab(TemplateKey, () => new GameObject(TemplateKey).AddComponent<LocalizedLabelScroller>());

    /// <summary>Takes the label text's look, and sizes the marquee text across the scroll to the label's box.</summary>
    public void InitStyle(UiText label)
    {
        textComponent.FontSize = label.EnableAutoSizing ? label.FontSizeMin : label.FontSize;
        textComponent.Color = label.Color;
        textComponent.Alignment = label.Alignment;
        textComponent.LineSpacing = label.LineSpacing;
        var across = vertical ? label.Rect.Width - label.Margins.Left - label.Margins.Right : label.Rect.Height - label.Margins.Top - label.Margins.Bottom;
        textComponent.SizeDelta = vertical ? new Vector2(across, textComponent.SizeDelta.Y) : new Vector2(textComponent.SizeDelta.X, across);
        textComponent.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Shows <paramref name="text"/> from its start and measures how far it must travel.</summary>
    public void InitText(string text)
    {
        textComponent.Text = text;
        scrollValue = -(scrollSpeed * startScrollDelay) * textComponent.FontSize;
        Box.Canvas?.UpdateLayout();
        var measurer = Loop?.Ui.TextMeasurer;
        var preferredSize = measurer == null ? Vector2.Zero : textComponent.GetPreferredTextSize(measurer);
        var size = textComponent.SizeDelta;
        if (vertical) size.Y = preferredSize.Y;
        else size.X = preferredSize.X;
        textComponent.SizeDelta = size;
        var extent = vertical ? Box.Rect.Height : Box.Rect.Width;
        var preferred = vertical ? preferredSize.Y : preferredSize.X;
        scrollLength = MathF.Max(preferred - extent, 0f);
        recalculate = extent > preferred;
    }

    protected override void Update()
    {
        if (recalculate) InitText(textComponent.Text);
        var size = textComponent.FontSize;
        scrollValue += scrollSpeed * Time.UnscaledDeltaTime * ScrollMultiplier;
        if (scrollValue > scrollLength + scrollSpeed * endScrollDelay * size) scrollValue = size * -(scrollSpeed * startScrollDelay);
        var offset = Math.Clamp(scrollValue, 0f, scrollLength);
        textComponent.AnchoredPosition = vertical ? new Vector2(0f, offset) : new Vector2(-offset, 0f);
    }

    protected override void OnEnable() => Box.ActiveSelf = true;

    protected override void OnDisable() => Box.ActiveSelf = false;

    protected override void OnDestroy() => Box.SetParent(null);
}
