using Questhold.Boot;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.StartUp;
using R3;

namespace Questhold.UI.ScreenBase;

/// <summary>A tab of a tabbed screen: its content shows while it is the selected tab; it refreshes on each selection and cleans up when left.</summary>
public class CanvasTab : Component
{
    private readonly CompositeDisposable disposeBag = new();

    /// <summary>The tab's content, shown and hidden with the tab; optional.</summary>
    public UiElement? root { get; set; }

    /// <summary>True while the tab is the selected one.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Released when the tab is destroyed.</summary>
    public CompositeDisposable DisposeBag => disposeBag;

    /// <summary>Runs in each start-up phase, in the order of the screen's tabs; nothing by default.</summary>
    public virtual Task InitAsync(InitPhase phase) => Task.CompletedTask;

    public virtual void SetActive(bool active)
    {
        IsVisible = active;
        GameObject.SetActive(active);
        if (root != null) root.ActiveSelf = active;
        if (active) RefreshTab();
        else CleanUp();
    }

    /// <summary>The tab was left or its screen closed.</summary>
    public virtual void CleanUp()
    {
    }

    /// <summary>The tab was selected, also again.</summary>
    public virtual void RefreshTab()
    {
    }

    protected override void OnDestroy() => disposeBag.Dispose();
}

/// <summary>A lighter tab that only switches on and off: its canvas when it has one, else its object.</summary>
public class CanvasTabBase : Component
{
    /// <summary>The canvas on the tab's own object, looked up when the tab is created; may be absent.</summary>
    public CanvasComponent? canvas { get; private set; }

    protected override void Awake() => canvas = GameObject.GetComponent<CanvasComponent>();

    public virtual void Init()
    {
    }

    public virtual void SetActive(bool active)
    {
        if (canvas == null) GameObject.SetActive(active);
        else canvas.Enabled = active;
    }
}
