using System.Numerics;
using Questhold.Art.Interface;
using Questhold.Characters.Heroes.Modification;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Screens.Creation;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;
using Availability = Questhold.Characters.Heroes.Modification.HeroModificationService.CharacterAvailability;

namespace Questhold.Screens.Hero.Modification;

/// <summary>
/// One chooser of hero modification (races or professions): a list of option buttons, each with its icon and a lock
/// over the locked ones, the chosen option's details, and the done button, blue while the choice is free to take and
/// orange while another hero holds it or it is locked.
/// </summary>
public sealed class ModificationChooser<T> : IDisposable where T : class
{
    public const float RowHeight = 19;
    private const float Width = CharacterSheet.WindowWidth - 16;

    private readonly Func<T, string?> iconKey;
    private readonly Func<T, string> title;
    private readonly Func<T, string> description;
    private readonly Func<T, object> idOf;
    private readonly Subject<T?> selected = new();
    private readonly Subject<Unit> done = new();
    private readonly CompositeDisposable clearableDisposables = new();
    private readonly List<OptionButton> buttons = [];
    private Dictionary<T, Availability> lockCache = [];
    private object? originalId;

    public ModificationChooser(UiElement window, string name, float top, Func<T, string?> iconKey, Func<T, string> title, Func<T, string> description, Func<T, object> idOf)
    {
        this.iconKey = iconKey;
        this.title = title;
        this.description = description;
        this.idOf = idOf;
        var height = CharacterSheet.WindowHeight - top - 8;
        rootObject = CharacterCreationCanvas.Place(window, new PopupArtImage(name, PopupArt.FrameKey) { ActiveSelf = false }, 8, top, Width, height);
        buttonParent = CharacterCreationCanvas.Place(rootObject, new UiElement("Options"), 4, 4, Width - 8, 12 * RowHeight);
        var info = CharacterCreationCanvas.Place(rootObject, new UiImage("Info") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.15f), RaycastTarget = false }, 4, height - 110, Width - 8, 76);
        infoIcon = CharacterCreationCanvas.Place(info, new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false }, 2, 1, 16, 16);
        infoTitleLabel = CharacterCreationCanvas.Place(info, CharacterCreationCanvas.Label("Title", TextAnchor.MiddleLeft, PopupArt.InkOnParchment), 22, 0, Width - 32, 18);
        infoDescriptionLabel = CharacterCreationCanvas.Place(info, CharacterCreationCanvas.Label("Description", TextAnchor.UpperLeft, PopupArt.InkOnParchment), 2, 19, Width - 12, 56);
        infoDescriptionLabel.EnableWordWrapping = true;
        infoDescriptionLabel.Overflow = TextOverflow.Ellipsis;
        selectButton = CharacterCreationCanvas.TextButton(rootObject, name + " Done", InterfaceRecipe.CreationGreen, "", PopupArt.InkOnWood, out var doneLabel);
        DoneLabel = doneLabel;
        CharacterCreationCanvas.Place(rootObject, selectButton, (Width - 96) / 2, height - 30, 96, 24);
        selectButton.Click += PressDone;
        selected.Subscribe(UpdateInfo);
    }

    public PopupArtImage rootObject { get; }

    public UiElement buttonParent { get; }

    /// <summary>The done button, back to the panel's main section.</summary>
    public ArtButton selectButton { get; }

    public UiText DoneLabel { get; }

    public ArtImage infoIcon { get; }

    public UiText infoTitleLabel { get; }

    public UiText infoDescriptionLabel { get; }

    public IReadOnlyList<OptionButton> Buttons => buttons;

    /// <summary>Whether the done button shows the orange warning: the choice is held by another hero or locked.</summary>
    public bool Warning { get; private set; }

    /// <summary>The option chosen last, null for none.</summary>
    public T? Chosen { get; private set; }

    public Observable<T?> SelectedAsObservable => selected;

    public Observable<Unit> DoneAsObservable => done;

    /// <summary>A press on a locked option's button.</summary>
    public Action<T>? LockedPressed { get; set; }

    /// <summary>Each choice with the standing it has; shows the used-profession note where it applies.</summary>
    public Action<T?, Availability, bool>? InfoUpdated { get; set; }

    /// <summary>Makes the buttons of <paramref name="options"/> anew and chooses the one with <paramref name="initialId"/> (none when no option has it).</summary>
    public void SetData(IReadOnlyList<HeroModificationService.Option<T>> options, object? initialId, object? ownId)
    {
        ArgumentNullException.ThrowIfNull(options);
        Clear();
        DoneLabel.Text = PopupLayout.Text("Util_Done", "Done");
        originalId = ownId;
        lockCache = options.ToDictionary(o => o.Data, o => o.Availability);
        for (var i = 0; i < options.Count; i++)
        {
            var option = options[i];
            var button = new OptionButton(option, iconKey(option.Data), Width - 8);
            CharacterCreationCanvas.Place(buttonParent, button.Button, 0, i * RowHeight, Width - 8, RowHeight - 1);
            button.Button.Click += () => Press(button);
            buttons.Add(button);
        }

        selected.OnNext(options.FirstOrDefault(o => Equals(idOf(o.Data), initialId))?.Data);
    }

    /// <summary>A press on an option's button: a locked one is not chosen.</summary>
    public void Press(OptionButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.Lock.ActiveSelf) LockedPressed?.Invoke(button.Option.Data);
        else selected.OnNext(button.Option.Data);
    }

    /// <summary>A press on the done button.</summary>
    public void PressDone() => done.OnNext(Unit.Default);

    /// <summary>Shows or hides the list; while it shows, Tab and the arrows stay in it, off the sheet's controls it covers.</summary>
    public void SetActive(bool active)
    {
        rootObject.ActiveSelf = active;
        if (!active)
        {
            navigationScope?.Dispose();
            navigationScope = null;
            return;
        }

        navigationScope ??= Engine.Loop.EngineLoop.Current?.Ui.PushNavigationScope(rootObject);
    }

    private IDisposable? navigationScope;

    /// <summary>Removes the buttons and their subscriptions.</summary>
    public void Clear()
    {
        foreach (var button in buttons) button.Button.SetParent(null);
        buttons.Clear();
        clearableDisposables.Clear();
    }

    /// <summary>Shows the chosen option's details and turns the done button orange while the choice is held or locked.</summary>
    public void UpdateInfo(T? option)
    {
        Chosen = option;
        foreach (var button in buttons) button.Frame.ActiveSelf = ReferenceEquals(button.Option.Data, option);
        if (option == null)
        {
            infoIcon.ArtKey = null;
            infoTitleLabel.Text = "";
            infoDescriptionLabel.Text = "";
            Warning = false;
            InfoUpdated?.Invoke(null, Availability.Available, false);
            return;
        }

        infoIcon.ArtKey = iconKey(option);
        infoTitleLabel.Text = title(option);
        infoDescriptionLabel.Text = description(option);
        var availability = lockCache.GetValueOrDefault(option, Availability.Available);
        var own = Equals(idOf(option), originalId);
        Warning = !own && availability is Availability.InUse or Availability.Locked;
        selectButton.ArtKey = Warning ? InterfaceRecipe.CreationOrange : InterfaceRecipe.CreationGreen;
        selectButton.SpriteState = new ArtSpriteState(Pressed: Warning ? InterfaceRecipe.CreationOrangePressed : InterfaceRecipe.CreationGreenPressed);
        InfoUpdated?.Invoke(option, availability, own);
    }

    public void Dispose()
    {
        navigationScope?.Dispose();
        clearableDisposables.Dispose();
        selected.Dispose();
        done.Dispose();
    }

    /// <summary>One option's row: its icon, its label, a lock over a locked one and a frame round the chosen one.</summary>
    public sealed class OptionButton
    {
        public OptionButton(HeroModificationService.Option<T> option, string? icon, float width)
        {
            Option = option;
            Button = new ButtonWithIcon(option.Label, PopupArt.ButtonKey);
            Icon = CharacterCreationCanvas.Place(Button, new ArtImage("Icon", icon, ImageType.Simple) { RaycastTarget = false }, 2, 1, 16, 16);
            Button.IconGraphic = Icon;
            Label = CharacterCreationCanvas.Place(Button, CharacterCreationCanvas.Label("Label", TextAnchor.MiddleLeft, PopupArt.InkOnWood), 22, 0, width - 40, RowHeight - 1);
            Label.RichText = false;
            Label.Text = option.Label;
            var locked = option.Availability == Availability.Locked;
            if (locked) Icon.Color = Color.White with { A = 0.5f };
            Lock = CharacterCreationCanvas.Place(Button, new ArtImage("Lock", InterfaceRecipe.CreationLock, ImageType.Simple) { RaycastTarget = false }, width - 16, 3, 12, 12);
            Lock.ActiveSelf = locked;
            Frame = Button.Add(new ArtImage("Chosen", InterfaceRecipe.CreationSelectionFrame) { RaycastTarget = false, ActiveSelf = false });
            Frame.StretchToParent();
        }

        public HeroModificationService.Option<T> Option { get; }

        public ButtonWithIcon Button { get; }

        public ArtImage Icon { get; }

        public UiText Label { get; }

        public ArtImage Lock { get; }

        public ArtImage Frame { get; }
    }
}
