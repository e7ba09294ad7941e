using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Boot;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Tutorial;
using Questhold.UI.BackRouting;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Screens.Creation;

/// <summary>
/// The hero-creation screen: over the blurred backdrop, the combined hero's preview with its name, the three choose
/// buttons that open the class, profession and race sections, and the choose button that hands the hero to the
/// caller. Its decisions are <see cref="CharacterCreationSession"/>'s; the walk is <see cref="CharacterCreationTutorial"/>'s.
/// Tab and the arrows move the focus, Enter presses it, Escape is the back input.
/// </summary>
public sealed partial class CharacterCreationCanvas : BlurredWindowScreen, ICharacterCreationCanvas, IButtonListener, ICreationHighlights
{
    /// <summary>Above the screens and the bars, below the tutorial blocker and the popups.</summary>
    public const int SortOrder = 880;

    private readonly CompositeDisposable permanentDisposeBag = new();
    private readonly Subject<Unit> sessionReady = new();
    private IDisposable? navigationScope;

    /// <summary>Draws the preview's figure; none leaves the preview empty (headless tests).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The screen's decisions; made once the content is loaded.</summary>
    public CharacterCreationSession? Session { get; private set; }

    public CharacterCreationTutorial? Tutorial { get; private set; }

    public bool IsVisible => window.ActiveInHierarchy;

    public Observable<Unit> OnCloseAsObservable => Observable.Defer(() => Session?.OnCloseAsObservable ?? Observable.Never<Unit>());

    public Observable<CharacterID> ConfirmedAsObservable => Observable.Defer(() => Session?.ConfirmedAsObservable ?? Observable.Never<CharacterID>());

    /// <summary>The screen, built in <paramref name="scene"/>.</summary>
    public static CharacterCreationCanvas Create(Engine.Scenes.Scene scene, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(CharacterCreationCanvas)).AddComponent(new CharacterCreationCanvas { Renderer = renderer });
    }

    protected override int CanvasSortOrder => SortOrder;

    public override Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<ICharacterCreationCanvas>(this);
        if (phase == InitPhase.References && GameLibrary.IsReady) EnsureSession();
        return Task.CompletedTask;
    }

    public async Task SetWindowVisible(bool visible)
    {
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            if (window.ActiveSelf) return;
            RefreshTexts();
            Canvas.ActiveSelf = true;
            await Backdrop.Show(false);
            window.ActiveSelf = true;
            buttons?.AddListener(this);
            lastSelectedSkill = (null, null);
            navigationScope ??= Canvas.Root?.PushNavigationScope(window);
            // The scope dropped what the screen under this one had focused.
            if (Session != null) FocusStart(Session.ActiveSection.Value);
            return;
        }

        Session?.Hidden();
        buttons?.RemoveListener(this);
        navigationScope?.Dispose();
        navigationScope = null;
        if (!Canvas.ActiveSelf) return;
        window.ActiveSelf = false;
        await Backdrop.Hide(true);
        if (!window.ActiveSelf) Canvas.ActiveSelf = false;
    }

    public Task<(HeroAdapter? Hero, string? Name)> CreateCharacter(HeroClassID? classId, IReadOnlyList<SerializableGuid>? inPending, bool isTutorial, bool allowCancel)
    {
        if (EnsureSession() is not { } session) return Task.FromResult<(HeroAdapter?, string?)>((null, null));
        return session.CreateCharacter(classId, inPending, isTutorial, allowCancel, DestroyCancellationToken);
    }

    void IButtonListener.BackButtonPressed() => Session?.BackButtonPressed();

    void IButtonListener.SubmitButtonPressed()
    {
    }

    /// <summary>Raises one block of the walk on its own, to look at it.</summary>
    public void TestTutorialBlock(TutorialBlock block)
    {
        if (Tutorial == null) throw new InvalidOperationException("The walk is made once the content is loaded.");
        Tutorial.TestTutorialBlock(block);
    }

    protected override void Update()
    {
        FollowFocus();
    }

    protected override void OnDestroy()
    {
        navigationScope?.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        permanentDisposeBag.Dispose();
        Session?.Dispose();
    }

    // The session needs the registry's lists, so it is made once the content has loaded.
    private CharacterCreationSession? EnsureSession()
    {
        if (Session != null) return Session;
        if (!GameLibrary.IsReady || GameLibrary.Instance is not { } library) return null;
        var session = CharacterCreationSession.FromLibrary(library);
        Session = session;
        Tutorial = new CharacterCreationTutorial(session, this) { Data = BuildTutorialData() };
        session.Tutorial = Tutorial;
        session.SessionStarting = () => Backdrop.Capture();
        Bind(session);
        // Without the tutorial manager in the scene the screen keeps the walk's flag in the save itself.
        if (ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) == null)
            session.OnCloseAsObservable.Subscribe(_ => CharacterCreationTutorialRecord.SetShown(true)).AddTo(permanentDisposeBag);
        sessionReady.OnNext(Unit.Default);
        return session;
    }
}
