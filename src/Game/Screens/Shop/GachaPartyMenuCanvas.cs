using Questhold.Boot;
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
