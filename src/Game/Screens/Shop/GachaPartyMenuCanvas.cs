using Questhold.Boot;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.PartyMenu;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.ScreenBase;

namespace Questhold.Screens.Shop;

/// <summary>The party menu's logic as its host screen hands it the class to select.</summary>
public interface IPartyMenuSelection
{
    /// <summary>Selects the class at the next opening; none keeps the menu's own choice.</summary>
    void SelectOnNextOpen(HeroClassID? classId);
}

/// <summary>
/// The summoning cohort's party screen: a plain fading screen that hosts the party menu, whose logic hears the
/// screen's show and hide through the base's lifecycle listeners.
/// </summary>
public sealed class GachaPartyMenuCanvas : CanvasBase, IGachaPartyMenu
{
    /// <summary>Over the town and its bars, under hero creation, the sheets and the popups.</summary>
    public const int SortOrder = 840;

    private IPartyMenuSelection? controller;
    private bool searched;
    private AsyncSceneInitialization? initialization;

    /// <summary>The hosted menu, found once among the screen's children, hidden ones included; none while there is none.</summary>
    public IPartyMenuSelection? Controller
    {
        get
        {
            if (searched) return controller;
            searched = true;
            return controller = GameObject.GetComponentInChildren<IPartyMenuSelection>(includeInactive: true);
        }
    }

    /// <summary>The screen in <paramref name="scene"/> hosting the party menu, hidden until the UI state machine opens it.</summary>
    public static GachaPartyMenuCanvas Create(Engine.Scenes.Scene scene, IRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(GachaPartyMenuCanvas));
        // Off while both are added, so the screen wakes onto a canvas that already has its order.
        go.SetActive(false);
        go.AddComponent<CanvasComponent>().Canvas.SortOrder = SortOrder;
        var screen = go.AddComponent<GachaPartyMenuCanvas>();
        var menu = new GameObject("Party Menu", go.Transform).AddComponent(new GachaPartyController { Renderer = renderer });
        go.SetActive(true);
        menu.Build(screen.content!, screen.content!);
        return screen;
    }

    /// <summary>The hosted menu; none on a bare host.</summary>
    public GachaPartyController? Menu => Controller as GachaPartyController;

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("[GachaPartyMenuCanvas] Registering the start-up");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        base.OnDestroy();
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IGachaPartyMenu>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IGachaPartyMenu>(this);
        return Task.CompletedTask;
    }

    void IGachaPartyMenu.SetWindowVisible(bool visible)
    {
        if (visible) SetWindowVisible(true).Forget("[GachaPartyMenuCanvas] Showing");
        else CloseWithoutUIStateChange().Forget("[GachaPartyMenuCanvas] Hiding");
    }

    public void SelectOnNextOpen(HeroClassID? selectClass) => Controller?.SelectOnNextOpen(selectClass);
}
