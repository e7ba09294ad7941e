/*
 * Builds one fixed-width row out of a header button and a section that hangs below it. The
 * constructor creates the child elements once and ends with the row closed; InitListItem then
 * fills in texts, colours and the reached state, and may run again to reuse the row. A click does
 * not open the row by itself: it publishes the row through ToggleButtonPressedAsObservable, and a
 * subscriber has to call SetActive. SetActive swaps the sections and the row's height together, so
 * layout and IsOpen stay in step.
 */
using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.ClassQuests;

/// <summary>
/// One row of the artifact's refinement: the effect the artifact gains at one rarity, and, until it is reached, the
/// ascension that reaches it. A closed row shows its title alone; the open one its description and condition too.
/// </summary>
public sealed class ArtifactRefineListItem : UiElement
{
    /// <summary>
    /// OpenHeight includes the header, so the open section gets 100 - 20 = 80. In it the
    /// description covers 2 to 40 from the top and the condition 41 to 79, so changing one height
    /// means rechecking the other.
    /// </summary>
    public const float ClosedHeight = 20, OpenHeight = 100, Width = 192;

    private readonly Subject<ArtifactRefineListItem> togglePressed = new();

    public ArtifactRefineListItem(string name) : base(name)
    {
        SizeDelta = new Vector2(Width, ClosedHeight);
        var button = Add(new PopupButton(name + " Toggle", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, ClosedHeight),
        });
        // Hands out the row itself, so one handler can serve several rows; IsOpen is still the old
        // value when subscribers run.
        button.Click += () => togglePressed.OnNext(this);
        toggleButton = new SimpleSelectableButton(button, new UiButtonLook(PopupArt.Colors.Highlight), new UiButtonLook(Color.White));
        closedGradient = button.Add(new UiImage("Closed Gradient") { RaycastTarget = false });
        closedGradient.StretchToParent();
        // The closed section is just the tint behind the title, not the title itself. Hiding it on
        // opening therefore leaves the title and the checkmark in view.
        closedSection = closedGradient;
        rarityTitleLabel = button.Add(new UiText("Title", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, Overflow = TextOverflow.Ellipsis });
        rarityTitleLabel.StretchToParent();
        rarityTitleLabel.OffsetMin = new Vector2(4, 0);
        rarityTitleLabel.OffsetMax = new Vector2(-17, 0);
        checkmark = button.Add(new UiText("Checkmark", "\u2713") { FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.MiddleRight, RaycastTarget = false });
        checkmark.AnchorMin = new Vector2(1, 0);
        checkmark.AnchorMax = new Vector2(1, 1);
        checkmark.Pivot = new Vector2(1, 0.5f);
        checkmark.SizeDelta = new Vector2(16, 0);
        checkmark.AnchoredPosition = new Vector2(-4, 0);
        // Anchored to the row's top and pushed down by the header's height, so it starts right
        // under the button whatever the row's current height.
        openSection = Add(new UiElement("Open Section") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -ClosedHeight), SizeDelta = new Vector2(0, OpenHeight - ClosedHeight) });
        openGradient = openSection.Add(new UiImage("Open Gradient") { RaycastTarget = false });
        openGradient.StretchToParent();
        descriptionLabel = openSection.Add(new UiText("Description", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, RaycastTarget = false, EnableWordWrapping = true, Overflow = TextOverflow.Ellipsis });
        descriptionLabel.AnchorMin = new Vector2(0, 1);
        descriptionLabel.AnchorMax = new Vector2(1, 1);
        descriptionLabel.Pivot = new Vector2(0.5f, 1);
        descriptionLabel.SizeDelta = new Vector2(-8, 38);
        descriptionLabel.AnchoredPosition = new Vector2(0, -2);
        conditionDescriptionSection = openSection.Add(new UiElement("Condition") { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(-8, 38), AnchoredPosition = new Vector2(0, 1) });
        ascendWeaponLabel = conditionDescriptionSection.Add(new UiText("Ascend", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, RaycastTarget = false, EnableWordWrapping = true, Overflow = TextOverflow.Ellipsis });
        ascendWeaponLabel.StretchToParent();
        // Has to come last, because SetActive uses the toggle button and both sections. Its task
        // is already completed when it returns, so nothing is lost by not awaiting it.
        SetActive(false, true);
    }

    public UiText rarityTitleLabel { get; }
    public UiText checkmark { get; }
    public SimpleSelectableButton toggleButton { get; }
    public UiElement openSection { get; }
    public UiElement closedSection { get; }
    public UiImage openGradient { get; }
    public UiImage closedGradient { get; }
    public UiText descriptionLabel { get; }
    public UiElement conditionDescriptionSection { get; }
    public UiText ascendWeaponLabel { get; }

    /// <summary>The rarity the row stands for, as it was last set up.</summary>
    public Rarity RowRarity { get; private set; } = Rarity.None;

    /// <summary>
    /// Changed by SetActive alone; a click leaves it as it is.
    /// </summary>
    public bool IsOpen { get; private set; }

    public Observable<ArtifactRefineListItem> ToggleButtonPressedAsObservable => togglePressed;

    /// <summary>Sets the row up for the effect the artifact gains at <paramref name="nextRarity"/>, reached when its rarity is at least that.</summary>
    public void InitListItem(string artifactName, ArtifactEffectData effect, Rarity currentRarity, Rarity nextRarity)
    {
        // Checked before anything is assigned, so a null effect leaves the row's earlier contents
        // whole.
        ArgumentNullException.ThrowIfNull(effect);
        RowRarity = nextRarity;
        var colour = RarityColour(nextRarity);
        var tier = ColorStorage.GetMinimumTierFromRarity(nextRarity);
        // Compares by the enum's order, and equality counts: a row for the artifact's present
        // rarity is already reached.
        var reached = currentRarity >= nextRarity;
        ascendWeaponLabel.Text = ClassQuestScreenLogic.ItemsText("Item_Artifact_Ascend", artifactName) + " " + ClassQuestScreenLogic.Text("Util_Tier", tier);
        ascendWeaponLabel.Color = reached ? ColorStorage.Instance?.FontColorGrey ?? new Color(0.5f, 0.5f, 0.5f) : PopupArt.InkOnParchment;
        rarityTitleLabel.Text = effect.displayName.ToString() + " (" + GetRarityString(nextRarity, addColor: true) + ")";
        rarityTitleLabel.Color = colour;
        descriptionLabel.Text = effect.description.ToString();
        // The copy with alpha 0.2 leaves the title's colour opaque. Both gradients get the same
        // tint, so the row keeps its colour when it opens or closes.
        openGradient.Color = closedGradient.Color = colour with { A = 0.2f };
        // The condition and the checkmark are opposites: a row shows either how to reach the
        // effect or that it has been reached.
        conditionDescriptionSection.ActiveSelf = !reached;
        checkmark.ActiveSelf = reached;
    }

    /// <summary>The rarity's name on the items sheet, coloured in its rarity colour with <paramref name="addColor"/>; empty for values outside Common to Heroic.</summary>
    public static string GetRarityString(Rarity rarity, bool addColor)
    {
        var key = rarity.NameKey();
        var text = key.Length == 0 ? "" : ClassQuestScreenLogic.ItemsText(key);
        // With addColor, a rarity without a name key still yields a white tag pair around no text,
        // so test the key rather than this result for emptiness.
        return addColor ? (key.Length == 0 ? Color.White : RarityColour(rarity)).AsColorHtmlTag() + text + "</color>" : text;
    }

    /// <summary>The item rarity colour of the default scheme; white without a palette.</summary>
    public static Color RarityColour(Rarity rarity) => ColorStorage.Instance?.GetItemRarityColor(rarity, ColorScheme.Default) ?? Color.White;

    /// <summary>Opens or closes the row; <paramref name="instant"/> has no effect, the row changes at once.</summary>
    public Task SetActive(bool isOpen, bool instant)
    {
        IsOpen = isOpen;
        toggleButton.SetSelected(isOpen);
        openSection.ActiveSelf = isOpen;
        closedSection.ActiveSelf = !isOpen;
        // Replaces the height and keeps the width, so a width set from outside survives toggling.
        SizeDelta = new Vector2(SizeDelta.X, isOpen ? OpenHeight : ClosedHeight);
        return Task.CompletedTask;
    }
}
