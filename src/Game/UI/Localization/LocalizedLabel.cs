using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Scenes;
using Questhold.Foundations.StartUp;

namespace Questhold.UI.Localization;

/// <summary>
/// Shows a localised string, or a text set by code, in a text element and shows it again in every new language.
/// A text that cannot fit its box even at its smallest size goes to a marquee that scrolls it through the box.
/// </summary>
public sealed class LocalizedLabel : Component, ILanguageChangeListener
{
    private readonly CancellationTokenSource _destroyed = new();
    private int _latestRun;
    private AsyncSceneInitialization? _initialization;

    /// <summary>A label showing its texts in <paramref name="textComponent"/>.</summary>
    public LocalizedLabel(UiText textComponent) => this.textComponent = textComponent ?? throw new ArgumentNullException(nameof(textComponent));

    /// <summary>The text comes from code: with no valid <see cref="text"/> and no override the label leaves its text alone.</summary>
    public bool setTextFromCode;

    /// <summary>The text to show.</summary>
    public LocalizedString text = new();

    /// <summary>The marquee may be used.</summary>
    public bool allowScroller = true;

    /// <summary>The marquee scrolls vertically instead of horizontally.</summary>
    public bool scrollVertical;

    /// <summary>The marquee, made on first need.</summary>
    public LocalizedLabelScroller? scrollerLabel;

    /// <summary>No log when the label gives up or defers.</summary>
    public bool suppressGiveUpWarning;

    /// <summary>The text element the label writes to.</summary>
    public readonly UiText textComponent;

    /// <summary>The language of the text last shown; N before the first.</summary>
    public LanguageCode currentLocalizedLanguage = LanguageCode.N;

    /// <summary>Shown instead of <see cref="text"/> while set.</summary>
    public string? overrideString;

    /// <summary>Raised after every (re)localisation that set a text.</summary>
    public event Action? OnLanguageChanged;

    /// <summary>The text element.</summary>
    public UiText Label => textComponent;

    private bool IsLive => !IsDestroyed && GameObject.ActiveInHierarchy && textComponent.ActiveInHierarchy;

    /// <summary>Shows <paramref name="newText"/> in the current language.</summary>
    public void SetLocalizedString(LocalizedString newText)
    {
        text = newText ?? new LocalizedString();
        Relocalize(Language.CurrentLanguage());
    }

    /// <summary>Shows <paramref name="newText"/> instead of the localised text; null clears the override (an empty text is an override).</summary>
    public void SetOverrideString(string? newText)
    {
        overrideString = newText;
        Relocalize(Language.CurrentLanguage());
    }

    /// <summary>The language changed: show the text again while the label runs.</summary>
    public void ChangedLanguage(LanguageCode language)
    {
        if (IsActiveAndEnabled) Relocalize(language);
    }

    // Labels that were hidden during a switch catch up when they are shown.
    protected override void OnEnable()
    {
        if (Language.IsInitialized && Language.CurrentLanguage() != currentLocalizedLanguage) Relocalize(Language.CurrentLanguage());
    }

    // The first text is shown in the scene's Start phase, once the services it may read are up.
    protected override void Start()
    {
        _initialization = AsyncSceneInitialization.Instance;
        _initialization?.RegisterCallback(this, OnInitPhase).Forget("Registering a label's start-up");
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        if (_initialization is { IsDestroyed: false }) _initialization.UnregisterCallback(OnInitPhase);
    }

    private Task OnInitPhase(InitPhase phase)
    {
        if (phase == InitPhase.Start && Language.IsInitialized) Relocalize(Language.CurrentLanguage());
        return Task.CompletedTask;
    }

    private void Relocalize(LanguageCode language) => LanguageChanged(language).Forget("Localising " + textComponent.Name);

    /// <summary>Sets the text of <paramref name="language"/> once the box has a width, and decides the marquee; only the label's latest run applies.</summary>
    private async Task LanguageChanged(LanguageCode language)
    {
        if (!text.IsValid && setTextFromCode && string.IsNullOrWhiteSpace(overrideString)) return;
        // A later run started while this one waited would otherwise write an older language over it.
        var run = ++_latestRun;
        var (width, height) = TextArea();
        if (allowScroller && (textComponent.HorizontalFit || textComponent.VerticalFit)) allowScroller = false;
        var wasLiveOnEntry = IsLive;
        try
        {
            while (width < 1 && allowScroller)
            {
                await Frames.NextFrame(_destroyed.Token);
                if (run != _latestRun) return;
                if (!IsLive)
                {
                    if (!suppressGiveUpWarning)
                    {
                        var path = Transform.PrintTransformHierarchy();
                        Log.Warning(wasLiveOnEntry
                            ? "Gave up localizing \n" + path + "\ngameobject was disabled before RectTransform could calculate width"
                            : "Deferred localizing \n" + path + "\ngameobject is inactive, localizing again when it is shown");
                    }

                    return;
                }

                (width, height) = TextArea();
            }

            var shown = overrideString ?? text.ToString();
            textComponent.Text = shown;
            currentLocalizedLanguage = language;

            if (allowScroller && NeedsMarquee(shown, width, height))
            {
                if (scrollerLabel == null)
                {
                    var template = await LoadTemplate();
                    if (IsDestroyed || run != _latestRun) return;
                    if (template == null)
                    {
                        textComponent.Enabled = true;
                        OnLanguageChanged?.Invoke();
                        return;
                    }

                    scrollerLabel = template.Instantiate();
                }

                ShowMarquee(scrollerLabel, shown);
            }
            else
            {
                scrollerLabel?.GameObject.SetActive(false);
                textComponent.Enabled = true;
            }

            OnLanguageChanged?.Invoke();
        }
        catch (OperationCanceledException)
        {
            // The label was destroyed while it waited; nothing is left to show.
        }
    }

    private (float Width, float Height) TextArea()
    {
        textComponent.Canvas?.UpdateLayout();
        var margins = textComponent.Margins;
        var rect = textComponent.Rect;
        return (rect.Width - margins.Left - margins.Right, rect.Height - margins.Top - margins.Bottom);
    }

    private bool NeedsMarquee(string shown, float width, float height)
    {
        var measurer = Loop?.Ui.TextMeasurer;
        if (measurer == null) return false;
        if (scrollVertical) return height < PreferredExtentAtSmallestFontSize(measurer).Y;
        return !shown.Contains('\n') && !shown.Contains('\r') && width < PreferredExtentAtSmallestFontSize(measurer).X;
    }

    private System.Numerics.Vector2 PreferredExtentAtSmallestFontSize(Engine.Rendering.ITextMeasurer measurer) =>
        textComponent.EnableAutoSizing && textComponent.FontSizeMin > 0 && textComponent.FontSizeMax > textComponent.FontSizeMin
            ? textComponent.GetPreferredTextSize(measurer, textComponent.FontSizeMin)
            : textComponent.GetPreferredTextSize(measurer);

    private static async Task<Prefab<LocalizedLabelScroller>?> LoadTemplate()
    {
        var catalog = GameAssets.Catalog;
        if (catalog == null)
        {
            Log.Error("No asset catalog is open, so the label marquee \"" + LocalizedLabelScroller.TemplateKey + "\" cannot be loaded.");
            return null;
        }

        var handle = catalog.LoadAssetAsync<Prefab<LocalizedLabelScroller>>(LocalizedLabelScroller.TemplateKey);
        var template = await handle;
        handle.Release();
        return template;
    }

    private void ShowMarquee(LocalizedLabelScroller marquee, string shown)
    {
        marquee.Vertical = scrollVertical;
        marquee.Transform.SetParent(Transform, worldPositionStays: false);
        marquee.Transform.LocalScale = System.Numerics.Vector2.One;
        var box = marquee.Box;
        if (box.Parent != textComponent) textComponent.Add(box);
        box.AnchorMin = System.Numerics.Vector2.Zero;
        box.AnchorMax = System.Numerics.Vector2.One;
        var margins = textComponent.Margins;
        box.OffsetMax = new System.Numerics.Vector2(-margins.Right, -margins.Top);
        box.OffsetMin = new System.Numerics.Vector2(margins.Left, margins.Bottom);
        marquee.GameObject.SetActive(true);
        marquee.InitStyle(textComponent);
        marquee.InitText(shown);
        textComponent.Enabled = false;
    }
}
