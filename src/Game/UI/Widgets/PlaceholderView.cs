using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Tutorial;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;
using Questhold.UI.Popups;

namespace Questhold.UI.Widgets;

/// <summary>
/// A main view whose own screen is not in the game yet: a parchment panel between the bars naming the view. It
/// shows and hides as the view does, and the back input returns to the story view.
/// </summary>
public abstract class PlaceholderView : Component, IButtonListener
{
    /// <summary>Under the bars and popups.</summary>
    public const int SortOrder = 500;

    private UiCanvas? canvas;
    private bool registered;

    /// <summary>The key of the panel's title.</summary>
    protected abstract string TitleKey { get; }

    /// <summary>True while the panel shows.</summary>
    public bool IsVisible => canvas?.ActiveSelf == true;

    /// <summary>The panel's height; a view that adds content below the text makes room for it.</summary>
    protected virtual float PanelHeight => 120;

    /// <summary>Adds a view's own content to the panel once it is built.</summary>
    protected virtual void AddContent(UiElement panel)
    {
    }

    /// <summary>The title line, once built.</summary>
    public UiText? Title { get; private set; }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, phase =>
        {
            if (phase == InitPhase.Registrations) Register();
            return Task.CompletedTask;
        }).Forget("[PlaceholderView] Registering the phase handler");
    }

    /// <summary>Registers the view's service, unless a real screen already did.</summary>
    public abstract void Register();

    protected void Show(bool visible)
    {
        canvas ??= Build();
        if (canvas.ActiveSelf == visible) return;
        canvas.ActiveSelf = visible;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible) buttons?.AddListener(this);
        else buttons?.RemoveListener(this);
    }

    public virtual void BackButtonPressed()
    {
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is not { } views) return;
        if (views.IsBottomBarVisible)
        {
            views.TriggerViewChange(GameViewState.Story);
            return;
        }

        // The shop hides the bar, and a hidden bar takes no clicks: the view is changed without it.
        var (baseState, subState) = GameViewManager.DefaultStates(GameViewState.Story);
        views.ChangeGameView(true, true, null, null, GameViewState.Story, baseState, subState).Forget("[PlaceholderView] Back to the story");
    }

    protected override void OnDestroy() => ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);

    private UiCanvas Build()
    {
        var built = GameObject.AddComponent<CanvasComponent>().Canvas;
        built.SortOrder = SortOrder;
        built.ActiveSelf = false;
        var panel = built.Add(new ArtImage("Panel", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(PopupLayout.WindowWidth, PanelHeight),
        });
        var banner = panel.Add(new ArtImage("Banner", PopupArt.BannerKey)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -4),
            SizeDelta = new Vector2(-8, PopupLayout.BannerHeight),
            RaycastTarget = false,
        });
        Title = banner.Add(Line("Title", Language.Get(TitleKey, LocalizationSheets.Interface), PopupArt.InkOnWood));
        Title.StretchToParent();
        Title.OffsetMax = new Vector2(0, -3);
        var body = panel.Add(Line("Body", Language.Get("View_Placeholder_Body", LocalizationSheets.Interface), PopupArt.InkOnParchment));
        body.EnableWordWrapping = true;
        body.StretchToParent();
        body.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.BannerHeight + 10));
        body.OffsetMin = new Vector2(PopupLayout.Inset, 8 + PanelHeight - 120);
        AddContent(panel);
        return built;
    }

    private static UiText Line(string name, string text, Engine.Rendering.Color ink) => new(name, text)
    {
        FontSize = 16,
        Color = ink,
        Alignment = TextAnchor.UpperCenter,
        Overflow = TextOverflow.Ellipsis,
        RaycastTarget = false,
    };
}
