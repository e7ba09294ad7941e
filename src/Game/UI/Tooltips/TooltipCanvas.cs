using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.UI.BackRouting;
using Questhold.Engine.Context;

namespace Questhold.UI.Tooltips;

/// <summary>
/// The tooltip service: it owns the click, hover, item-information and item-comparison tooltips on a canvas above
/// the screens and popups, and the click blocker behind an open click tooltip. Back hides whatever shows.
/// </summary>
public sealed class TooltipCanvas : Component, ITooltipCanvas, IButtonListener
{
    /// <summary>Above the popups, so tooltips of popup entries show over them.</summary>
    public const int SortOrder = 1100;

    private AsyncSceneInitialization? initialization;
    private IButtonManager? buttons;
    private static readonly ContextSlot<IRenderer?> s_defaultRenderer = new("TooltipCanvas.DefaultRenderer");

    /// <summary>The renderer every tooltip service makes its textures with unless given its own; the desktop program sets it.</summary>
    public static IRenderer? DefaultRenderer { get => s_defaultRenderer.Value; set => s_defaultRenderer.Value = value; }

    /// <summary>The renderer that makes the frame and arrow textures; without one the frames are drawn in the palette's colours.</summary>
    public IRenderer? renderer { get; set; }

    public Tooltip tooltipClick { get; private set; } = null!;
    public Tooltip tooltipHover { get; private set; } = null!;
    public ItemInfoTooltip tooltipItemInfo { get; private set; } = null!;
    public ItemComparisonTooltip tooltipItemComparison { get; private set; } = null!;

    /// <summary>The full-window button behind an open click tooltip; a click on it hides the tooltip.</summary>
    public UiButton clickBlocker { get; private set; } = null!;

    /// <summary>The canvas the tooltips are drawn on.</summary>
    public UiCanvas canvas { get; private set; } = null!;

    /// <summary>The target of the developer test tooltip.</summary>
    public UiElement? debugRectT { get; set; }

    /// <summary>True from any show request until the next hide.</summary>
    public bool ShowingTooltip { get; private set; }

    private UiElement? currentRectT;

    public void ShowTooltip(string title, string message, UiElement? target, TooltipType type)
    {
        currentRectT = target;
        ShowingTooltip = true;
        Tooltip chosen;
        if (type == TooltipType.OnClick)
        {
            clickBlocker.ActiveSelf = true;
            chosen = tooltipClick;
        }
        else chosen = tooltipHover;

        chosen.Show(title, message, target).Forget("[Tooltip] Show");
    }

    public void HideTooltip()
    {
        tooltipClick?.Hide();
        tooltipHover?.Hide();
        tooltipItemInfo?.Hide();
        tooltipItemComparison?.Hide();
        if (clickBlocker != null) clickBlocker.ActiveSelf = false;
        currentRectT = null;
        ShowingTooltip = false;
    }

    public void ShowItemInfo(ItemBase item, UiElement? target)
    {
        ShowingTooltip = true;
        tooltipItemInfo.Show(item, target).Forget("[Tooltip] Item");
    }

    public void ShowItemInfo(CharacterUnlock unlock, UiElement? target)
    {
        ShowingTooltip = true;
        tooltipItemInfo.Show(unlock, target).Forget("[Tooltip] Unlock");
    }

    public void ShowItemComparison(ItemBase? hoveredInventoryItem, UiElement? target, ItemBase? equippedItem1, ItemBase? equippedItem2,
        ItemBase? equippedItem3, ItemBase? equippedItem4)
    {
        ShowingTooltip = true;
        tooltipItemComparison.Show(hoveredInventoryItem, target, equippedItem1, equippedItem2, equippedItem3, equippedItem4).Forget("[Tooltip] Comparison");
    }

    public UiElement? GetCurrentRect() => currentRectT;

    public bool IsShowingTooltip() => ShowingTooltip;

    public void BackButtonPressed()
    {
        if (ShowingTooltip) HideTooltip();
    }

    public void SubmitButtonPressed()
    {
    }

    /// <summary>The developer test: the click tooltip at the debug target, "Test" over one to nine repeats of a filler word.</summary>
    public void DebugTooltip()
    {
        var repeats = Loop?.Random.Range(1, 10) ?? 1;
        ShowTooltip("Test", string.Concat(Enumerable.Repeat("Asdasdsadasdasd", repeats)), debugRectT, TooltipType.OnClick);
    }

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        clickBlocker = canvas.Add(new UiButton("ClickBlocker")
        {
            Normal = new UiButtonLook(Color.Clear), Hover = new UiButtonLook(Color.Clear), Pressed = new UiButtonLook(Color.Clear),
            Navigable = false,
        });
        clickBlocker.StretchToParent();
        clickBlocker.Click += HideTooltip;
        clickBlocker.ActiveSelf = false;
    }

    protected override void Start()
    {
        var textures = renderer ?? DefaultRenderer;
        var art = textures != null ? TooltipArt.Upload(textures) : ((Sprite?)null, (Sprite?)null);
        tooltipClick = Make<Tooltip>("TooltipClick", art, withArrow: true);
        tooltipHover = Make<Tooltip>("TooltipHover", art, withArrow: true);
        tooltipHover.positionToCursor = true;
        tooltipItemInfo = Make<ItemInfoTooltip>("TooltipItemInfo", art, withArrow: false);
        tooltipItemComparison = Make<ItemComparisonTooltip>("TooltipItemComparison", art, withArrow: false);
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the tooltip service");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        buttons?.RemoveListener(this);
        clickBlocker.Click -= HideTooltip;
    }

    private T Make<T>(string name, (Sprite? Frame, Sprite? Arrow) art, bool withArrow) where T : Tooltip, new()
    {
        var go = new GameObject(name, GameObject.Scene!);
        go.Transform.SetParent(Transform);
        var tooltip = go.AddComponent<T>();
        tooltip.Attach(canvas, art.Frame, art.Arrow, withArrow);
        tooltip.TargetLost += OnTargetLost;
        return tooltip;
    }

    // A tooltip whose target went away hid itself; the service follows, so nothing waits on a tooltip that is gone.
    private void OnTargetLost(Tooltip tooltip, UiElement target)
    {
        if (tooltip == tooltipClick) clickBlocker.ActiveSelf = false;
        if (currentRectT == target) currentRectT = null;
        if (!tooltipClick.IsShown && !tooltipHover.IsShown && !tooltipItemInfo.IsShown && !tooltipItemComparison.IsShown) ShowingTooltip = false;
    }

    private Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ITooltipCanvas>(this);
                break;
            case InitPhase.Start:
                buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
                buttons?.AddListener(this);
                break;
        }

        return Task.CompletedTask;
    }
}
