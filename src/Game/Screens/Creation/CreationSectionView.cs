using System.Numerics;
using Questhold.Art.Interface;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Creation;

/// <summary>
/// One choice section of the creation screen, drawn: a grid of option buttons (a lock over the locked ones, a frame
/// round the chosen one), the chosen option's icon, name and description, and the select button that goes back to
/// the overview, green while the choice is free and orange while it is taken.
/// </summary>
public sealed class CreationSectionView<T> where T : class
{
    public const float Cell = 36;
    public const float Gap = 4;
    public const int Columns = 5;

    private readonly Func<T, string?> iconKey;
    private readonly Func<T, string> title;
    private readonly Func<T, string> description;
    private readonly List<OptionButton> buttons = [];
    private readonly UiElement grid;
    private readonly ArtImage infoIcon;
    private readonly UiText infoTitle;
    private readonly UiText infoDescription;

    public CreationSectionView(UiElement window, string name, Func<T, string?> iconKey, Func<T, string> title, Func<T, string> description)
    {
        this.iconKey = iconKey;
        this.title = title;
        this.description = description;
        Root = window.Add(new UiElement(name) { ActiveSelf = false });
        Root.StretchToParent();
        Heading = PopupLayout.BannerLine(Root, name + " Heading");
        // The options, the chosen one's details and the select button: what the guide leaves open while the player picks.
        Choices = CharacterCreationCanvas.Place(Root, new UiElement("Choices") { RaycastTarget = false }, 8, 30, 200, CharacterCreationCanvas.WindowHeight - 38);
        grid = CharacterCreationCanvas.Place(Root, new UiElement("Options"), 10, 32, Columns * Cell + (Columns - 1) * Gap, 5 * Cell + 4 * Gap);
        var info = CharacterCreationCanvas.Place(Root, new PopupArtImage("Info", PopupArt.FrameKey), 10, 232, 196, 142);
        infoIcon = CharacterCreationCanvas.Place(info, new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false }, 6, 6, 32, 32);
        infoTitle = CharacterCreationCanvas.Place(info, CharacterCreationCanvas.Label("Title", TextAnchor.MiddleLeft, PopupArt.InkOnParchment), 44, 6, 146, 32);
        infoDescription = CharacterCreationCanvas.Place(info, CharacterCreationCanvas.Label("Description", TextAnchor.UpperLeft, PopupArt.InkOnParchment), 6, 42, 184, 96);
        infoDescription.EnableWordWrapping = true;
        SelectButton = CharacterCreationCanvas.TextButton(Root, name + " Select", InterfaceRecipe.CreationGreen, "", PopupArt.InkOnWood, out var selectLabel);
        SelectLabel = selectLabel;
        SelectButton.AnchorMin = SelectButton.AnchorMax = new Vector2(0.5f, 0);
        SelectButton.Pivot = new Vector2(0.5f, 0);
        SelectButton.AnchoredPosition = new Vector2(0, 10);
        SelectButton.SizeDelta = new Vector2(120, 24);
        Shine = SelectButton.Add(new UiShine("Shine") { LoopDelay = 1.2f });
        Shine.StretchToParent();
    }

    public UiElement Root { get; }

    public UiText Heading { get; }

    /// <summary>The area of the options and the select button, with nothing of its own to click.</summary>
    public UiElement Choices { get; }

    public UiText SelectLabel { get; }

    /// <summary>The section's done button.</summary>
    public ArtButton SelectButton { get; }

    /// <summary>The select button's shine while the choice is new.</summary>
    public UiShine Shine { get; }

    public IReadOnlyList<OptionButton> Buttons => buttons;

    /// <summary>Makes the buttons of <paramref name="options"/> anew; a click reports its option.</summary>
    public void SetData(IReadOnlyList<CreationOption<T>> options, Action<CreationOption<T>> clicked)
    {
        foreach (var button in buttons) button.Button.SetParent(null);
        buttons.Clear();
        for (var i = 0; i < options.Count; i++)
        {
            var option = options[i];
            var button = new OptionButton(option, iconKey(option.Data), title(option.Data));
            CharacterCreationCanvas.Place(grid, button.Button, i % Columns * (Cell + Gap), i / Columns * (Cell + Gap), Cell, Cell);
            button.Button.Click += () => clicked(option);
            buttons.Add(button);
        }
    }

    /// <summary>Shows the chosen option: its frame, its details, and the select button's colour.</summary>
    public void UpdateInfo(T? chosen, CharacterAvailability availability)
    {
        foreach (var button in buttons) button.Frame.ActiveSelf = ReferenceEquals(button.Option.Data, chosen);
        infoIcon.ArtKey = chosen == null ? null : iconKey(chosen);
        infoTitle.Text = chosen == null ? "" : title(chosen);
        infoDescription.Text = chosen == null ? "" : description(chosen);
        var free = availability is CharacterAvailability.Available or CharacterAvailability.InUseButAvailable;
        SelectButton.ArtKey = free ? InterfaceRecipe.CreationGreen : InterfaceRecipe.CreationOrange;
        SelectButton.SpriteState = new ArtSpriteState(Pressed: free ? InterfaceRecipe.CreationGreenPressed : InterfaceRecipe.CreationOrangePressed);
    }

    /// <summary>One option's button: its icon on a slot, a lock when locked, a frame when chosen.</summary>
    public sealed class OptionButton
    {
        public OptionButton(CreationOption<T> option, string? icon, string name)
        {
            Option = option;
            Button = new ArtButton(name, InterfaceRecipe.Key("Slot"));
            Icon = Button.Add(new ArtImage("Icon", icon, ImageType.Simple) { RaycastTarget = false });
            Icon.StretchToParent();
            Icon.OffsetMin = new Vector2(3, 3);
            Icon.OffsetMax = new Vector2(-3, -3);
            if (option.Locked) Icon.Color = Color.White with { A = 0.5f };
            Lock = CharacterCreationCanvas.Place(Button, new ArtImage("Lock", InterfaceRecipe.CreationLock, ImageType.Simple) { RaycastTarget = false }, 22, 22, 12, 12);
            Lock.ActiveSelf = option.Locked;
            Frame = Button.Add(new ArtImage("Chosen", InterfaceRecipe.CreationSelectionFrame) { RaycastTarget = false, ActiveSelf = false });
            Frame.StretchToParent();
        }

        public CreationOption<T> Option { get; }
        public ArtButton Button { get; }
        public ArtImage Icon { get; }
        public ArtImage Lock { get; }
        public ArtImage Frame { get; }
    }
}
