using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// The summon screens' labelled buttons along the bottom: built in code with the scene, their texts read each time
/// they show, since the sheets are not loaded yet when the scene is built.
/// </summary>
public sealed class SummonButtonSet
{
    private readonly List<(UiText Label, string Key)> labels = [];

    /// <summary>A button of <paramref name="art"/> under <paramref name="parent"/>'s bottom centre at <paramref name="position"/>, labelled by <paramref name="key"/>.</summary>
    public ArtButton Add(UiElement parent, string name, string art, string key, Vector2 position, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var button = parent.Add(new ArtButton(name, art)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = position, SizeDelta = new Vector2(width, 28),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        var label = button.Add(new UiText("Label", "")
        {
            FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline,
        });
        label.StretchToParent();
        labels.Add((label, key));
        return button;
    }

    /// <summary>Reads every label's text from the summoning sheet.</summary>
    public void Relabel()
    {
        foreach (var (label, key) in labels) label.Text = Language.Get(key, LocalizationSheets.Gacha);
    }
}
