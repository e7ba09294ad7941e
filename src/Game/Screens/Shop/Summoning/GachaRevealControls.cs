/*
 * Puts two buttons on their own canvas over the gacha reveal and passes their clicks, and a submit
 * press, to the IGachaSummonReveal registered at that moment. Create builds and wires the whole
 * object in one go and leaves it hidden; after Start the start-up callback registers it as
 * IGachaRevealControls, which is how callers reach it through the service locator. SetVisible is
 * the switch for everything: canvas, root, listener and navigation scope change together, and
 * OnDestroy gives back whatever a visible state still holds.
 */
using System.Numerics;
using Questhold.Art.Town;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Boot;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Summoning;
using Questhold.UI.BackRouting;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// The reveal's continue and skip-all buttons in the main scene's interface, above the reveal. Continue takes the
/// keyboard while they show, so Enter advances; the back key is held here so it closes nothing underneath.
/// </summary>
public sealed class GachaRevealControls : Component, IGachaRevealControls, IButtonListener
{
    /// <summary>Above the reveal's card, under the summon's black fade.</summary>
    public const int SortOrder = 920;

    private AsyncSceneInitialization? initialization;
    private IDisposable? navigationScope;

    public CanvasComponent? Canvas { get; private set; }

    public UiElement? ControlsRoot { get; private set; }

    public ArtButton? ContinueButton { get; private set; }

    public ArtButton? SkipAllButton { get; private set; }

    /// <summary>The controls in <paramref name="scene"/>, hidden until a reveal plays.</summary>
    public static GachaRevealControls Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(GachaRevealControls));
        var canvas = go.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        canvas.Canvas.RaycasterEnabled = true;
        var controls = go.AddComponent<GachaRevealControls>();
        controls.Canvas = canvas;
        var root = controls.ControlsRoot = canvas.Canvas.Add(new UiElement("Controls"));
        root.StretchToParent();
        controls.ContinueButton = controls.buttons.Add(root, "Continue", PartyMenuArt.SummonFaceKey, "Gacha_Reveal_Continue", new Vector2(0, 70), 110);
        controls.SkipAllButton = controls.buttons.Add(root, "Skip All", PartyMenuArt.AscendFaceKey, "Gacha_Reveal_SkipAll", new Vector2(0, 36), 110);
        // The reveal is looked up on each click, so the button holds no reference to it, and a
        // click with none registered does nothing.
        controls.ContinueButton.Click += static () => ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true)?.RequestAdvance();
        controls.SkipAllButton.Click += static () => ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true)?.SkipAll();
        // Has to come after both buttons are assigned, because SetVisible skips the parts that are
        // still null.
        controls.SetVisible(false, false);
        return controls;
    }

    private readonly SummonButtonSet buttons = new();

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("[GachaRevealControls] Registering the start-up");
    }

    protected override void OnDestroy()
    {
        // Uses the instance remembered in Start, so the callback comes off the same object it was
        // put on, and skips one already destroyed.
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        navigationScope?.Dispose();
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IGachaRevealControls>(this);
        return Task.CompletedTask;
    }

    public bool IsVisible => Canvas is { Enabled: true };

    public void SetVisible(bool visible, bool skipAllAvailable)
    {
        if (Canvas != null) Canvas.Enabled = visible;
        if (ControlsRoot != null) ControlsRoot.ActiveSelf = visible;
        // Skip-all needs both arguments: (true, false) shows continue alone, and (false, true)
        // still hides both.
        if (SkipAllButton != null) SkipAllButton.ActiveSelf = visible && skipAllAvailable;
        var listeners = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            buttons.Relabel();
            listeners?.AddListener(this);
            // A repeated show keeps the scope it already has; pushing a second would overwrite the
            // only handle to the first, which could then no longer be disposed. Hiding sets the
            // field to null so the next show pushes again.
            if (ControlsRoot != null) navigationScope ??= EngineLoop.Current?.Ui.PushNavigationScope(ControlsRoot);
            if (ContinueButton != null) EngineLoop.Current?.Ui.SetSelected(ContinueButton);
        }
        else
        {
            listeners?.RemoveListener(this);
            navigationScope?.Dispose();
            navigationScope = null;
        }
    }

    public void SubmitButtonPressed() => ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true)?.RequestAdvance();
}
