using System.Numerics;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Creation;
using Questhold.Screens.Hero.Widgets;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Screens.Hero;

/// <summary>
/// The hero screen: over the blurred backdrop, one hero's banner (name, level and class), hit points and energy,
/// stats and attributes, with buttons to the previous and next seated hero and a close button. Left and right move
/// between the seated heroes; Escape closes it as the close button does.
/// </summary>
public sealed class CharacterSheet : Component, ICharacterSheet, IButtonListener
{
    /// <summary>Above the screens and the bars, below the tutorial blocker and the popups.</summary>
    public const int SortOrder = 870;

    public const float WindowWidth = 216;
    public const float WindowHeight = 300;

    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<Character> characterChanged = new();
    private readonly Subject<Unit> closed = new();
    private UiCanvas canvas = null!;
    private CanvasBlurBackground backdrop = null!;
    private UiElement window = null!;
    private bool registered;
    private bool classPreview;
    private readonly SheetPressFilter navigationPresses = new();

    /// <summary>The hero shown; null before the first showing.</summary>
    public Character? Shown { get; private set; }

    public UiText NameLabel { get; private set; } = null!;

    public UiText LevelLabel { get; private set; } = null!;

    public CharacterSheetHpMpBars Bars { get; private set; } = null!;

    public CharacterSheetStats Stats { get; private set; } = null!;

    public CharacterSheetAttributes Attributes { get; private set; } = null!;

    public PopupButton PreviousButton { get; private set; } = null!;

    public PopupButton NextButton { get; private set; } = null!;

    public PopupButton CloseButton { get; private set; } = null!;

    public bool IsEnabled => window.ActiveInHierarchy;

    public bool OpenedAsPopup { get; private set; }

    /// <summary>The hero at each change of the shown hero, also when the sheet refreshes the same one.</summary>
    public Observable<Character> CharacterChangedAsObservable => characterChanged;

    /// <summary>Fires when a sheet opened as a popup closes.</summary>
    public Observable<Unit> CharacterSheetClosedAsObservable => closed;

    /// <summary>The screen, built in <paramref name="scene"/>.</summary>
    public static CharacterSheet Create(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(CharacterSheet)).AddComponent<CharacterSheet>();
    }

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        backdrop = CanvasBlurBackground.Create(GameObject, canvas, asFirstSibling: true);
        Build();
        canvas.ActiveSelf = false;
        window.ActiveSelf = false;
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[CharacterSheet] Registering the phase handler");
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<ICharacterSheet>(this);
        if (phase == InitPhase.References)
            ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.CharacterSheetNext.Subscribe(Navigate).AddTo(disposeBag);
        return Task.CompletedTask;
    }

    public void SetWindowVisible(bool visible) => SetVisible(visible).Forget("[CharacterSheet] Showing or hiding");

    private async Task SetVisible(bool visible)
    {
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            if (window.ActiveSelf) return;
            canvas.ActiveSelf = true;
            window.ActiveSelf = true;
            buttons?.AddListener(this);
            await backdrop.Show(false);
            return;
        }

        buttons?.RemoveListener(this);
        if (!canvas.ActiveSelf) return;
        window.ActiveSelf = false;
        await backdrop.Hide(true);
        if (!window.ActiveSelf) canvas.ActiveSelf = false;
    }

    public void UpdateData(Character character, bool openOnTopOfCurrent, bool classPreview)
    {
        ArgumentNullException.ThrowIfNull(character);
        OpenedAsPopup = openOnTopOfCurrent;
        this.classPreview = classPreview;
        Show(character);
    }

    /// <summary>Moves to the next (or previous) seated hero; a hero that does not sit at the table stays.</summary>
    public void Navigate(bool forward)
    {
        if (!IsEnabled || Shown == null || !CanNavigate()) return;
        if (CharacterSheetNavigation.Next(SeatedHeroes(), Shown, forward) is { } next) Show(next);
    }

    /// <summary>Closes as the close button does: a popup sheet hides itself, a screen sheet returns to the base screen.</summary>
    public void Close()
    {
        if (!IsEnabled) return;
        if (OpenedAsPopup)
        {
            SetWindowVisible(false);
            OpenedAsPopup = false;
            closed.OnNext(Unit.Default);
            return;
        }

        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) ui.ChangeToBaseUnlessSuperseded(false, false).Forget("[CharacterSheet] Back to base");
        else SetWindowVisible(false);
    }

    void IButtonListener.BackButtonPressed() => Close();

    protected override void OnDestroy()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        disposeBag.Dispose();
        characterChanged.Dispose();
        closed.Dispose();
    }

    private void PressNavigation(bool forward)
    {
        if (navigationPresses.Pass(Loop != null ? Time.UnscaledTimeAsDouble : 0)) Navigate(forward);
    }

    private static IReadOnlyList<Character> SeatedHeroes() =>
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is { } characters ? CharacterSheetNavigation.Seated(characters.GetHeroes()) : [];

    private bool CanNavigate() => CharacterSheetNavigation.CanNavigate(SeatedHeroes(), Shown, classPreview);

    private void Show(Character character)
    {
        Shown = character;
        var navigatable = CanNavigate();
        PreviousButton.ActiveSelf = navigatable;
        NextButton.ActiveSelf = navigatable;
        Refresh(character);
        characterChanged.OnNext(character);
    }

    private void Refresh(Character character)
    {
        NameLabel.Text = character.DisplayName;
        var level = string.Format(Language.Get("Util_Level", LocalizationSheets.Interface), character.level);
        LevelLabel.Text = character.CharacterData is HeroAdapter hero && hero.ClassName.IsValid ? $"{level} {hero.ClassName}" : level;
        if (character.CharacterData is not HeroAdapter)
        {
            Bars.SetData(null);
            Stats.SetData(null);
            Attributes.SetData(null);
            return;
        }

        var attributes = character.CharacterAttributes;
        Bars.SetData(character, attributes);
        Stats.SetData(character.CharacterStats);
        Attributes.SetData(attributes);
    }

    private void Build()
    {
        window = canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, WindowHeight),
        });
        NameLabel = PopupLayout.BannerLine(window, "Name");
        NameLabel.Overflow = TextOverflow.Ellipsis;
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += Close;
        LevelLabel = CharacterCreationCanvas.Place(window, CharacterCreationCanvas.Label("Level", TextAnchor.MiddleCenter, PopupArt.InkOnParchment), 10, 30, 196, 17);
        LevelLabel.Overflow = TextOverflow.Ellipsis;
        Bars = CharacterCreationCanvas.Place(window, new CharacterSheetHpMpBars("Bars", 196), 10, 52, 196, 34);
        Stats = CharacterCreationCanvas.Place(window, new CharacterSheetStats("Stats", 196), 10, 96, 196, 51);
        Attributes = CharacterCreationCanvas.Place(window, new CharacterSheetAttributes("Attributes", 196), 10, 156, 196, 51);
        PreviousButton = PopupLayout.Button(window, "Previous", PopupArt.ButtonKey, "<", -76, 40);
        PreviousButton.Click += () => PressNavigation(false);
        NextButton = PopupLayout.Button(window, "Next", PopupArt.ButtonKey, ">", 76, 40);
        NextButton.Click += () => PressNavigation(true);
    }
}
