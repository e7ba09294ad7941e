using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.StartUp;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Settings;

/// <summary>
/// The hotkeys window: one row per rebindable action (click or Enter on a row, then press the new key), a defaults
/// button, a save button and a close button, on the popups' parchment. Its decisions are <see cref="HotkeysWindow"/>'s.
/// </summary>
public sealed class HotkeysCanvas : Component, IButtonListener
{
    /// <summary>Above the settings window, below the popups that ask and inform.</summary>
    public const int SortOrder = 950;

    /// <summary>The rebindable actions, in the order their rows show, with the id of each one's binding.</summary>
    public static readonly IReadOnlyList<(string Action, string BindingId)> RebindableBindings = WorldBindings();

    // Low enough that every row, the banner and the bottom buttons fit the design height; a row is one line of the 16 px font.
    // Every binding fits the shortest design height (440) without scrolling.
    private const float RowHeight = 17;
    private const float WindowWidth = 232;
    private static readonly string RowArt = WidgetArt.Interface("Button", "Normal");
    private static readonly string ButtonArt = WidgetArt.Interface("Button", "Normal");
    private static readonly string DisabledButtonArt = WidgetArt.Interface("Button", "Disabled");

    private readonly List<ButtonWithIcon> rowButtons = [];
    private UiCanvas? canvas;
    private UiText? title;
    private IDisposable? navigationScope;
    private bool registered;

    /// <summary>The window's decisions over its rows.</summary>
    public HotkeysWindow Logic { get; } = new(RebindableBindings.Select(b => new RebindActionUI(b.Action, b.BindingId)).ToList());

    public ButtonWithIcon? defaultButton { get; private set; }
    public ButtonWithIcon? saveButton { get; private set; }
    public ButtonWithIcon? closeButton { get; private set; }

    /// <summary>The row buttons, in row order.</summary>
    public IReadOnlyList<ButtonWithIcon> RowButtons => rowButtons;

    public bool IsVisible => Logic.IsVisible;

    protected override void Awake()
    {
        canvas = Build();
        canvas.ActiveSelf = false;
        Logic.SaveButtonChanged += ShowSaveButton;
        Logic.VisibilityChanged += Show;
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        if (AsyncSceneInitialization.Instance is { } initialization)
            initialization.RegisterCallback(this, InitAsync).Forget("[HotkeysCanvas] Registering the phase handler");
        else
        {
            // Outside a scene's start-up (a developer page made later) the window readies itself at once.
            Logic.FetchReferences();
            Logic.Start();
        }
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.References) Logic.FetchReferences();
        if (phase == InitPhase.Start) Logic.Start();
        return Task.CompletedTask;
    }

    /// <summary>Shows or hides the window; the settings window's hotkeys button shows it.</summary>
    public void SetWindowVisible(bool visible) => Logic.SetWindowVisible(visible);

    public void UpdateSaveButton(bool enabled) => Logic.UpdateSaveButton(enabled);

    public void ResetToDefaults() => Logic.ResetToDefaults().Forget("[HotkeysCanvas] Reset");

    public void SaveBindings() => Logic.SaveBindings();

    public void BackButtonPressed() => Logic.BackButtonPressed();

    public void SubmitButtonPressed() => Logic.SubmitButtonPressed();

    protected override void OnDestroy()
    {
        Logic.SaveButtonChanged -= ShowSaveButton;
        Logic.VisibilityChanged -= Show;
        if (Logic.IsVisible) Logic.SetWindowVisible(false);
        foreach (var row in Logic.Rows) row.Dispose();
        navigationScope?.Dispose();
    }

    protected override void LateUpdate()
    {
        if (!Logic.IsVisible) return;
        // The row that waits for a key stands out until the key comes.
        for (var i = 0; i < rowButtons.Count; i++)
            rowButtons[i].Color = Logic.Rows[i].ongoingRebind != null ? PopupArt.Colors.Highlight : Color.White;
    }

    private void Show(bool visible)
    {
        if (canvas == null) return;
        canvas.ActiveSelf = visible;
        navigationScope?.Dispose();
        navigationScope = null;
        if (!visible) return;
        // The texts may load after the window was built, so they are read at each opening.
        title!.Text = Language.Get("Input_Title", LocalizationSheets.Interface);
        defaultButton!.Label!.Text = Language.Get("Input_Default", LocalizationSheets.Interface);
        saveButton!.Label!.Text = Language.Get("Input_Save", LocalizationSheets.Interface);
        if (Loop != null) navigationScope = Loop.Ui.PushNavigationScope(canvas);
    }

    private void ShowSaveButton(bool enabled)
    {
        if (saveButton == null) return;
        saveButton.ArtKey = enabled ? ButtonArt : DisabledButtonArt;
        saveButton.Interactable = enabled;
    }

    // A row's button starts the rebinding a frame later, so the Enter or Space that pressed it is not the new key.
    // While a row waits, a press of a row is the waiting row's key (Space, Enter) and starts nothing.
    private void RowClicked(RebindActionUI row)
    {
        if (Logic.RebindingRow != null) return;
        RebindNextFrame(row).Forget("[HotkeysCanvas] Rebinding");
    }

    private async Task RebindNextFrame(RebindActionUI row)
    {
        await Frames.NextFrame();
        if (!IsDestroyed) Logic.Rebind(row);
    }

    // Every key of the World map, in the asset's order of actions: the game's own actions, each with one key; then the
    // battle's speed and skip keys, which keep a map of their own.
    private static List<(string Action, string BindingId)> WorldBindings()
    {
        var asset = Engine.Input.Actions.InputActionAsset.FromJson(UI.Input.GameInputs.AssetJson);
        var rows = asset.FindMap("World")!.Actions.SelectMany(a => a.Bindings.Select(b => (a.Name, b.Id))).ToList();
        rows.AddRange(Battle.Hud.BattlePaceKeys.Bindings);
        return rows;
    }

    private UiCanvas Build()
    {
        var root = GameObject.AddComponent<CanvasComponent>().Canvas;
        root.SortOrder = SortOrder;
        var shade = root.Add(new UiImage("Shade") { Color = Color.FromBytes(0, 0, 0, 140) });
        shade.StretchToParent();

        var rowsHeight = RebindableBindings.Count * RowHeight;
        var window = root.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(WindowWidth, PopupLayout.BannerHeight + 12 + rowsHeight + 38),
        });
        var banner = PopupLayout.Banner(window);
        title = banner.Add(new UiText("Title", "")
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        title.StretchToParent();
        title.AnchoredPosition = new Vector2(0, 1);

        closeButton = window.Add(new ButtonWithIcon("Close", PopupArt.CloseButtonKey)
        {
            Type = ImageType.Simple,
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(-6, -6),
            SizeDelta = new Vector2(16, 16),
        });
        closeButton.Click += Logic.BackButtonPressed;

        for (var i = 0; i < Logic.Rows.Count; i++)
        {
            var row = Logic.Rows[i];
            var button = window.Add(new ButtonWithIcon("Row" + row.ActionName, RowArt)
            {
                AnchorMin = new Vector2(0, 1),
                AnchorMax = new Vector2(1, 1),
                Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 10 + i * RowHeight)),
                SizeDelta = new Vector2(-2 * PopupLayout.Inset, RowHeight),
                Hover = new UiButtonLook(Color.FromBytes(255, 244, 214)),
                Pressed = new UiButtonLook(Color.FromBytes(190, 180, 165)),
                Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
            });
            row.actionLabel = button.Add(RowText("Action", TextAnchor.MiddleLeft, 6));
            row.bindingLabel = button.Add(RowText("Key", TextAnchor.MiddleRight, -6));
            button.Label = row.actionLabel;
            button.AdditionalChildren = [row.bindingLabel];
            button.Click += () => RowClicked(row);
            rowButtons.Add(button);
        }

        defaultButton = BottomButton(window, "Defaults", -52);
        defaultButton.Click += ResetToDefaults;
        saveButton = BottomButton(window, "Save", 52);
        saveButton.Click += SaveBindings;
        ShowSaveButton(false);
        return root;
    }

    private static UiText RowText(string name, TextAnchor alignment, float inset)
    {
        var text = new UiText(name, "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = alignment,
            Overflow = TextOverflow.Ellipsis,
            RaycastTarget = false,
        };
        text.StretchToParent();
        text.OffsetMin = new Vector2(Math.Max(inset, 0) + 2, 2);
        text.OffsetMax = new Vector2(Math.Min(inset, 0) - 2, 0);
        return text;
    }

    private static ButtonWithIcon BottomButton(UiElement window, string name, float x)
    {
        var button = window.Add(new ButtonWithIcon(name, ButtonArt)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(x, 8),
            SizeDelta = new Vector2(96, 24),
            // The disabled art is grey already; the label stays readable on it.
            Disabled = new UiButtonLook(Color.FromBytes(255, 255, 255, 170)),
            Hover = new UiButtonLook(Color.FromBytes(255, 244, 214)),
            Pressed = new UiButtonLook(Color.FromBytes(190, 180, 165)),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        var label = button.Add(new UiText(name + "Label", "")
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        label.StretchToParent();
        label.AnchoredPosition = new Vector2(0, 1);
        button.Label = label;
        return button;
    }
}
