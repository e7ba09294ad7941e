using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Ads;

/// <summary>
/// A full-window layer of the local ad services (the card, the consent dialogue, the inspector): a dark backdrop
/// over everything and a parchment window; while up it takes the back input, so Escape reaches it first.
/// </summary>
public abstract class LocalAdOverlay : Component, IButtonListener
{
    private CanvasComponent canvas = null!;
    private IDisposable? navigationScope;

    /// <summary>The parchment window the overlay builds on.</summary>
    protected PopupArtImage Window { get; private set; } = null!;

    /// <summary>The overlay is up.</summary>
    public bool IsShowing => canvas.Enabled;

    /// <summary>The canvas order: above the game's popups and below the legal consent page.</summary>
    protected abstract int SortOrder { get; }

    /// <summary>The window's size in design units.</summary>
    protected abstract Vector2 WindowSize { get; }

    /// <summary>Fills <see cref="Window"/>.</summary>
    protected abstract void Build();

    /// <summary>Set by the main scene's composition: the overlay registers its service in the scene's registrations.</summary>
    public bool RegistersItself { get; init; }

    /// <summary>Registers the overlay under its service interface.</summary>
    protected abstract void Register();

    /// <summary>What Escape does while the overlay is up.</summary>
    public abstract void BackButtonPressed();

    protected override void Awake()
    {
        if (RegistersItself) AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[LocalAds] Registering " + GetType().Name);
        canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        var root = canvas.Canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(10, 8, 16, 235) });
        root.StretchToParent();
        Window = root.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = WindowSize,
        });
        Build();
        canvas.Enabled = false;
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) Register();
        return Task.CompletedTask;
    }

    /// <summary>Puts the overlay up with <paramref name="focus"/> selected for the keyboard.</summary>
    protected void Open(UiSelectable? focus)
    {
        canvas.Enabled = true;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        // Tab and the arrows stay on the overlay's buttons; the game's controls below must not take Enter.
        navigationScope ??= Loop?.Ui.PushNavigationScope(Window);
        if (focus != null) Loop?.Ui.SetSelected(focus);
    }

    /// <summary>Takes the overlay down.</summary>
    protected void Shut()
    {
        canvas.Enabled = false;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        navigationScope?.Dispose();
        navigationScope = null;
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        // The overlay covers everything, so it stays the back input's first listener while up, whoever came after.
        if (ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true) is ButtonManager { Listeners: [.., var top] } buttons && !ReferenceEquals(top, this))
        {
            buttons.RemoveListener(this);
            buttons.AddListener(this);
        }

        // Without the input service (a developer scene, the loading scene) Escape is read here.
        if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) != null) return;
        var keys = PopupBase.Keys ?? InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys != null && keys.WasKeyPressed(Key.Escape)) BackButtonPressed();
    }

    protected override void OnDestroy()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        navigationScope?.Dispose();
        navigationScope = null;
    }
}
