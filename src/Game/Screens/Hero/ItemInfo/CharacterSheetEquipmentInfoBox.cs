using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.ItemInfo;

/// <summary>
/// A box with one piece of equipment, an equip button labelled by who wears it, and a comparison area with the piece
/// the hero wears, opened and closed by its own animation. Nothing opens it yet: the flow that does sets the selection.
/// </summary>
public sealed class CharacterSheetEquipmentInfoBox : Component
{
    public const string OpenState = "Equipment_Compare_Open";
    public const string CloseState = "Equipment_Compare_Close";
    private const string RestState = "Rest";

    /// <summary>The comparison area's element name, the path the two states drive.</summary>
    public const string ComparisonPath = "Comparison";

    public const float Width = 220;
    // Each item's area holds a two-line name, the tier, the experience, the level and two stat lines.
    private const float InfoHeight = 134;
    public const float Height = 2 * InfoHeight + 70;
    private const float AnimationSeconds = 0.2f;

    private readonly SheetPressFilter comparePresses = new(SheetPressFilter.LongWindowSeconds);

    public PopupArtImage root { get; private set; } = null!;

    public Animator rootAnimator { get; private set; } = null!;

    public SimpleSelectableButton compareButton { get; private set; } = null!;

    public UiElement comparisonRoot { get; private set; } = null!;

    public PopupButton equipButton { get; private set; } = null!;

    public UiText equipButtonLabel => equipButton.Label;

    public UiText equippedOnLabel { get; private set; } = null!;

    /// <summary>The selected piece's information, at the top of the box.</summary>
    public Questhold.Screens.Inventory.ItemViews.ItemInfo SelectedInfo { get; private set; } = null!;

    /// <summary>The worn piece's information, in the comparison area.</summary>
    public Questhold.Screens.Inventory.ItemViews.ItemInfo EquippedInfo { get; private set; } = null!;

    public EquipmentItem? selectedItem { get; set; }

    public EquipmentItem? equippedItem { get; set; }

    public CharacterID? selectedHero { get; set; }

    public bool Comparing { get; private set; }

    public bool IsVisible { get; set; }

    /// <summary>The time the compare button's press filter reads, in seconds.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    /// <summary>The box under <paramref name="parent"/>, hidden, its compare button wired.</summary>
    public static CharacterSheetEquipmentInfoBox Create(GameObject owner, UiElement parent)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(parent);
        var box = new GameObject(nameof(CharacterSheetEquipmentInfoBox), owner.Transform).AddComponent<CharacterSheetEquipmentInfoBox>();
        box.Build(parent);
        return box;
    }

    private void Build(UiElement parent)
    {
        root = parent.Add(new PopupArtImage("EquipmentInfoBox", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(Width, Height), ActiveSelf = false,
        });
        SelectedInfo = InfoPanel();
        Place(root, new ItemInfoPanelHost("SelectedItem", SelectedInfo), 6, 6, Width - 12, InfoHeight);
        // Unfolds downwards from its top edge.
        comparisonRoot = Place(root, new UiImage(ComparisonPath) { Color = PopupArt.Colors.DarkWood.WithAlpha(0.2f), ActiveSelf = false, ClipChildren = true }, 6, 8 + InfoHeight, Width - 12, InfoHeight);
        EquippedInfo = InfoPanel();
        comparisonRoot.Add(new ItemInfoPanelHost("EquippedItem", EquippedInfo)).StretchToParent();
        equippedOnLabel = Place(root, new UiText("EquippedOn", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, EnableWordWrapping = true, RaycastTarget = false,
        }, 8, Height - 46, Width - 104, 36);
        var compare = Place(root, new PopupButton("Compare", PopupArt.ButtonKey, PopupLayout.Text("CharacterSheet_Compare", "Compare"), PopupArt.InkOnWood), Width - 92, Height - 58, 84, 24);
        compareButton = new SimpleSelectableButton(compare, new UiButtonLook(Color.FromBytes(255, 226, 150)), new UiButtonLook(Color.White)) { Label = compare.Label };
        equipButton = Place(root, new PopupButton("Equip", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood), Width - 92, Height - 31, 84, 24);
        rootAnimator = GameObject.AddComponent<Animator>();
        rootAnimator.InterfaceRoot = root;
        rootAnimator.Controller = Controller();
        compare.Click += PressCompare;
    }

    /// <summary>The comparison area unfolds from the top and folds back; rest leaves it alone.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Equipment Compare");
        var layer = controller.AddLayer("Base");
        layer.AddState(RestState, new AnimationClip(RestState, 0.1f, loop: true));
        var open = new AnimationClip(OpenState, AnimationSeconds, loop: false);
        open.Add(ComparisonPath, ClipProperty.ScaleY, new AnimationCurve([new Keyframe(0f, 0f), new Keyframe(AnimationSeconds, 1f)]));
        var close = new AnimationClip(CloseState, AnimationSeconds, loop: false);
        close.Add(ComparisonPath, ClipProperty.ScaleY, new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(AnimationSeconds, 0f)]));
        layer.AddState(OpenState, open);
        layer.AddState(CloseState, close);
        layer.DefaultState = RestState;
        return controller;
    }

    /// <summary>Shows the box with its selection filled in.</summary>
    public void Open()
    {
        IsVisible = true;
        root.ActiveSelf = true;
        SelectedInfo.SetData(selectedItem, false);
        EquippedInfo.SetData(equippedItem, false);
        UpdateEquipButtonState();
    }

    public void Close()
    {
        IsVisible = false;
        root.ActiveSelf = false;
    }

    /// <summary>Hides the equip button without a selection; otherwise labels it by who wears the selected piece.</summary>
    public void UpdateEquipButtonState()
    {
        if (selectedItem == null)
        {
            equipButton.ActiveSelf = false;
            equippedOnLabel.Text = "";
            return;
        }

        equipButton.ActiveSelf = true;
        var label = InfoBoxButtonLabel.ForEquipment(selectedItem, equippedItem,
            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetItemWielderName(selectedItem.ItemId, selectedHero));
        equippedOnLabel.Text = label.EquippedOn;
        equipButtonLabel.Text = label.ButtonText;
    }

    /// <summary>A press of the compare button: one per second passes.</summary>
    public void PressCompare()
    {
        if (comparePresses.Pass(Clock())) CompareClicked();
    }

    public void CompareClicked() => ShowComparison(!Comparing, false).Forget("[CharacterSheetEquipmentInfoBox] Compare");

    /// <summary>Opens or folds the comparison area; animated, it waits for the animation's end or the box's end.</summary>
    public async Task ShowComparison(bool show, bool skipAnimation)
    {
        Comparing = show;
        compareButton.SetSelected(show);
        if (skipAnimation)
        {
            comparisonRoot.ActiveSelf = show;
            comparisonRoot.LocalScale = Vector2.One;
            return;
        }

        if (show) comparisonRoot.ActiveSelf = true;
        rootAnimator.Play(show ? OpenState : CloseState);
        try
        {
            await Frames.WaitUntil(() => rootAnimator.IsDestroyed || rootAnimator.GetCurrentStateInfo().NormalizedTime >= 1f, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // A newer press has taken over meanwhile.
        if (!show && !Comparing) comparisonRoot.ActiveSelf = false;
    }

    protected override void OnDestroy()
    {
        SelectedInfo.Dispose();
        EquippedInfo.Dispose();
    }

    private static Questhold.Screens.Inventory.ItemViews.ItemInfo InfoPanel() =>
        new(equipmentItemInfo: new EquipmentItemInfo(onePage: true,
            itemStats: new ItemStatsDisplay(Enumerable.Range(0, 5).Select(_ => new ItemInfoStatLabel(false, false))),
            sockets: new ItemSocketsDisplay(), itemModifiers: new ItemModifiersDisplay(), artifactEffects: new ArtifactAbilityDisplay()));

    internal static T Place<T>(UiElement parent, T element, float x, float y, float width, float height) where T : UiElement =>
        Creation.CharacterCreationCanvas.Place(parent, element, x, y, width, height);
}
