using System.Numerics;
using Questhold.Abilities;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Engine.Tweens;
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
/// stats, attributes and damage, with buttons to the previous and next seated hero, the blacksmith shortcut and a
/// close button. Left and right (and drags) move between the seated heroes; Escape, the close button and a press on
/// the backdrop close it.
/// </summary>
public sealed partial class CharacterSheet : BlurredWindowScreen, ICharacterSheet, IButtonListener, IGestureListener
{
    /// <summary>Above the screens and the bars, below the tutorial blocker and the popups.</summary>
    public const int SortOrder = 870;

    public const float WindowWidth = 240;
    public const float WindowHeight = 432;

    /// <summary>The quiet time after the last ability level-up before the heroes are sent to the server.</summary>
    public const int ServerUpdateQuietMilliseconds = 15_000;

    /// <summary>The opacity of the modification button while changes are not allowed.</summary>
    public const float DisabledModificationAlpha = 0.3f;

    private readonly CompositeDisposable permanentDisposeBag = new();
    private readonly CompositeDisposable clearableDisposeBag = new();
    private readonly Subject<Unit> characterChanged = new();
    private readonly Subject<Unit> closed = new();
    private readonly Subject<CharacterID> equipmentChangedSubject = new();
    private readonly Subject<CharacterID> characterModifiedSubject = new();
    private readonly Subject<HeroAdapter> characterLeveledUpSubject = new();
    private readonly Subject<ActionData> abilityLeveledUpSubject = new();
    private readonly SheetPressFilter navigationPresses = new();
    private readonly SheetVisibilityLatch latch;
    private UiElement window = null!;
    private CancellationTokenSource onWindowClose = new();
    private CancellationTokenSource? serverUpdate;
    private IDisposable? inputDispose;
    private bool started;
    private bool allowLevelingUp;

    public CharacterSheet() => latch = new SheetVisibilityLatch(Transition);

    /// <summary>The hero shown; null before the first showing.</summary>
    public Character? Shown { get; private set; }

    /// <summary>The shown hero's experience record, as the last delivery gave it.</summary>
    public Questhold.Saves.Records.Heroes.Xp? ActiveXp { get; internal set; }

    public UiText NameLabel { get; private set; } = null!;

    /// <summary>The level with the class, under the name.</summary>
    public UiText LevelLabel => Banner.titleLevelLabel;

    public CharacterSheetBanner Banner { get; private set; } = null!;

    public CharacterSheetStatusEffects StatusEffects { get; private set; } = null!;

    public CharacterSheetHpMpBars Bars { get; private set; } = null!;

    public CharacterSheetStats Stats { get; private set; } = null!;

    public CharacterSheetAttributes Attributes { get; private set; } = null!;

    public CharacterSheetDamageTypeSlot DamageType { get; private set; } = null!;

    public PopupButton PreviousButton { get; private set; } = null!;

    public PopupButton NextButton { get; private set; } = null!;

    public PopupButton CloseButton { get; private set; } = null!;

    /// <summary>The shortcut to the blacksmith.</summary>
    public PopupButton BlacksmithButton { get; private set; } = null!;

    /// <summary>Enters and leaves hero modification; shown once a modification panel is attached.</summary>
    public PopupButton ModificationButton { get; private set; } = null!;

    /// <summary>The full-area catcher behind an open equipment selection; a press on it closes the sheet.</summary>
    public UiButton OutOfBoundsCatcher { get; private set; } = null!;

    /// <summary>The visibility latch, for its running transition and pending request.</summary>
    public SheetVisibilityLatch Visibility => latch;

    public bool IsEnabled => Canvas.ActiveSelf && window.ActiveSelf;

    public bool OpenedAsPopup { get; private set; }

    /// <summary>The shown hero is a level-1 preview of a class.</summary>
    public bool ClassPreview { get; private set; }

    /// <summary>Whether the sheet may move to other heroes; set with each shown hero.</summary>
    public bool Navigatable { get; private set; } = true;

    /// <summary>True while a level-up animation holds the sheet: input that would change it is ignored.</summary>
    public bool ClickBlocked { get; set; }

    /// <summary>True while the level-up window shows; navigation waits for it.</summary>
    public bool LevelUpWindowVisible { get; set; }

    /// <summary>True while a change of <see cref="CurrentSheetState"/> is being applied.</summary>
    public bool StateTransitioning { get; private set; }

    /// <summary>The next state change enters hero modification with its pending selections.</summary>
    public bool CharacterModificationPending { get; set; }

    public CharacterSheetState CurrentSheetState { get; private set; }

    /// <summary>Whether levels may be taken on the sheet now: the character manager's word, and true again after a popup sheet closes.</summary>
    public bool AllowLevelingUpNow => allowLevelingUp;

    /// <summary>Cancelled by a back press and when the sheet hides; long animations take its token.</summary>
    public CancellationToken WindowCloseToken => onWindowClose.Token;

    /// <summary>Equipment, the inventory and modification may change: no battle runs and no dream is active.</summary>
    public static bool AllowChanges => CharacterSheetRules.AllowChanges(
        ServiceLocator.Get<Questhold.Battle.Director.IBattleManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<Questhold.Battle.Modes.IDreamworldManager>(dontWarnIfMissing: true));

    /// <summary><see cref="AllowChanges"/>, and the hero is not a class preview.</summary>
    public bool ChangesAllowed => AllowChanges && !ClassPreview;

    /// <summary>The shown hero's class, when it is a hero.</summary>
    public HeroClassID? ShownClassId => (Shown?.CharacterData as HeroAdapter)?.ClassId;

    /// <summary>A unit after each move to another hero, also when the sheet refreshes the same one.</summary>
    public Observable<Unit> CharacterChangedAsObservable => characterChanged;

    /// <summary>A unit each time the sheet closes through its exit.</summary>
    public Observable<Unit> CharacterSheetClosedAsObservable => closed;

    public Observable<CharacterID> EquipmentChangedAsObservable => equipmentChangedSubject;

    public Observable<CharacterID> CharacterModifiedAsObservable => characterModifiedSubject;

    public Observable<HeroAdapter> CharacterLeveledUpAsObservable => characterLeveledUpSubject;

    /// <summary>The ability of each level-up on the sheet.</summary>
    public Observable<ActionData> AbilityLeveledUpAsObservable => abilityLeveledUpSubject;

    /// <summary>The screen, built in <paramref name="scene"/>.</summary>
    public static CharacterSheet Create(Engine.Scenes.Scene scene, Engine.Rendering.IRenderer? renderer = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(CharacterSheet)).AddComponent(new CharacterSheet { Renderer = renderer });
    }

    /// <summary>Draws the hero's figure and the item pictures with this renderer; without one (headless) they are left out.</summary>
    public Engine.Rendering.IRenderer? Renderer { get; set; }

    protected override int CanvasSortOrder => SortOrder;

    protected override void Awake()
    {
        base.Awake();
        LevelUp = new LevelUp.LevelUpSequence(this, () => LevelUpOperationsFactory());
        Backdrop.backgroundPressedAsObservable.Subscribe(_ => Exit(true)).AddTo(permanentDisposeBag);
        WirePanels();
        // A burst of ability level-ups sends the heroes once, after the last.
        abilityLeveledUpSubject.Subscribe(_ => ScheduleServerUpdate()).AddTo(permanentDisposeBag);
    }

    public override Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ICharacterSheet>(this);
                break;
            case InitPhase.References:
                if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is { } characters)
                    characters.AllowHeroLevelingUpAsObservable.Subscribe(allow => allowLevelingUp = allow).AddTo(permanentDisposeBag);
                ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.CharacterSheetKeyPressed.Subscribe(_ => OpenFromKey()).AddTo(permanentDisposeBag);
                SheetInventory.Wire(DestroyCancellationToken);
                Modification.Init();
                break;
            case InitPhase.SavesLoadedAndReady:
                ItemInfo.Wire();
                break;
            case InitPhase.Start:
                started = true;
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>The hero screen's key: the first living seated hero, through the table's click, so only while the table is idle.</summary>
    public void OpenFromKey()
    {
        if (IsEnabled) return;
        var hero = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes().Select(static h => h?.Character).FirstOrDefault(static c => c is { IsDead: false });
        if (hero != null) ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.CharacterChairClicked(hero);
    }

    /// <summary>Tells the sheet an ability was raised; the heroes go to the server once no raise followed for 15 s.</summary>
    public void AbilityLeveledUp(ActionData ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        abilityLeveledUpSubject.OnNext(ability);
    }

    private void ScheduleServerUpdate()
    {
        serverUpdate?.Cancel();
        serverUpdate?.Dispose();
        serverUpdate = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        UpdateServerAfterQuiet(serverUpdate.Token).Forget("[CharacterSheet] Heroes to the server");
    }

    private static async Task UpdateServerAfterQuiet(CancellationToken token)
    {
        try
        {
            await Frames.Delay(ServerUpdateQuietMilliseconds, ignoreTimeScale: true, cancellationToken: token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        ServiceLocator.Get<Questhold.Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.UpdateCharactersOnServer().Forget("[CharacterSheet] Heroes to the server");
    }

    // When the sheet goes away: the table's bars follow what the sheet may have changed, and the hero's subscriptions end.
    private void Disabled()
    {
        if (allowLevelingUp && started)
            ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.RefreshHeroHealthBars(false);
        clearableDisposeBag.Clear();
    }

    protected override void OnDestroy()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        inputDispose?.Dispose();
        navigationScope?.Dispose();
        serverUpdate?.Cancel();
        serverUpdate?.Dispose();
        onWindowClose.Cancel();
        onWindowClose.Dispose();
        permanentDisposeBag.Dispose();
        clearableDisposeBag.Dispose();
        DisposePanels();
        LevelUpWindow.Dispose();
        Modification.Dispose();
        characterChanged.Dispose();
        closed.Dispose();
        equipmentChangedSubject.Dispose();
        characterModifiedSubject.Dispose();
        characterLeveledUpSubject.Dispose();
        abilityLeveledUpSubject.Dispose();
    }

    private Vector2 dragStart;

    /// <summary>The veil over the bars, faded in and out by <see cref="ShowHpMpBarFade"/>.</summary>
    public UiImage HpMpFade { get; private set; } = null!;

    /// <summary>The veil over the attributes, faded in and out by <see cref="ShowSavesFade"/>.</summary>
    public UiImage SavesFade { get; private set; } = null!;

    /// <summary>How long the veils take to fade.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>Fades the veil over the bars in (<paramref name="show"/>) or out.</summary>
    public void ShowHpMpBarFade(bool show) => Fade(HpMpFade, show ? 1 : 0);

    /// <summary>Fades the veil over the attributes in (<paramref name="show"/>) or out.</summary>
    public void ShowSavesFade(bool show) => Fade(SavesFade, show ? 1 : 0);

    private void Fade(UiImage veil, float to)
    {
        if (Loop is not { } loop)
        {
            veil.Group!.Alpha = to;
            return;
        }

        loop.Tweens.To(() => veil.Group!.Alpha, a => veil.Group!.Alpha = a, to, FadeSeconds).SetUpdate(true).SetLink(GameObject);
    }

    private UiImage Overlay(string name, float x, float y, float width, float height) =>
        CharacterCreationCanvas.Place(window, new UiImage(name) { Color = PopupArt.Colors.Parchment.WithAlpha(0.8f), RaycastTarget = false, Group = new CanvasGroup { Alpha = 0 } }, x, y, width, height);
}
