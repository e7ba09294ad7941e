using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Localization;

/// <summary>Keeps a layout element as wide as a label's text plus a margin, following every re-localisation.</summary>
public sealed class PreferWidthFromLocalizedLabel : Component
{
    /// <summary>Follows <paramref name="label"/> with the layout element <paramref name="layout"/>.</summary>
    public PreferWidthFromLocalizedLabel(LocalizedLabel? label, UiElement layout)
    {
        this.label = label;
        this.layout = layout ?? throw new ArgumentNullException(nameof(layout));
    }

    /// <summary>Units added to the text's width.</summary>
    public float margin = 17f;

    /// <summary>The label followed; none follows nothing.</summary>
    public readonly LocalizedLabel? label;

    /// <summary>The layout element whose preferred width is set.</summary>
    public readonly UiElement layout;

    protected override void Awake()
    {
        if (label != null) label.OnLanguageChanged += SetPreferredWidth;
    }

    protected override void OnDestroy()
    {
        if (label != null) label.OnLanguageChanged -= SetPreferredWidth;
    }

    /// <summary>Sets the layout element's preferred width to the label text's preferred width plus <see cref="margin"/>.</summary>
    public void SetPreferredWidth()
    {
        var measurer = Loop?.Ui.TextMeasurer;
        if (label == null || measurer == null) return;
        layout.PreferredWidth = label.Label.GetPreferredTextSize(measurer).X + margin;
    }
}
