#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Popups;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// The sandbox's developer panel on a parchment window at the bottom of the screen: each field a button that steps
/// to its next value, each operation a button; Tab and the arrows move between them, Enter presses, Escape closes the
/// panel and the Tools button brings it back. What it does is <see cref="SandboxPanelLogic"/>'s.
/// </summary>
public sealed class SandboxPanel : Component, IButtonListener
{
    public const float Width = 212;
    public const float Height = 214;
    private const float Row = 20;
    private const float Half = 102;

    private readonly List<(PopupButton Button, Func<string> Text)> labels = [];
    private CanvasComponent canvas = null!;
    private PopupArtImage window = null!;
    private UiText line = null!;
    private UiButton reopen = null!;
    private IDisposable? navigationScope;
    private PopupButton first = null!;

    /// <summary>What the buttons drive; set before the panel is made.</summary>
    public SandboxPanelLogic Logic { get; init; } = null!;

    /// <summary>The panel is up.</summary>
    public bool IsOpen => window.ActiveSelf;

    /// <summary>The line over the table that tells what the last operation did.</summary>
    public string Line => line.Text;

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = PopupCanvas.PopupSortOrder - 10;
        line = canvas.Canvas.Add(new UiText("Line", "")
        {
            // Outlined, to read over the location's sky.
            FontSize = 16, Color = DevButton.Ink, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true, RaycastTarget = false,
            Material = Questhold.UI.Widgets.TextFloater.Outline,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -6),
            SizeDelta = new Vector2(-12, 40),
        });
        window = canvas.Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 2),
            SizeDelta = new Vector2(Width, Height),
        });
        PopupLayout.BannerLine(window, "Title", "Sandbox");
        var heroOnly = () => !Logic.PlacingMonster;
        first = Field(0, -1, () => Logic.PlacingMonster ? "Monster" : "Hero", Logic.ToggleSide);
        Field(0, 1, () => "Slot " + (Logic.Slot + 1), () => Logic.NextSlot());
        Field(1, 0, () => Logic.PlacingMonster ? Logic.Monster?.DebugName ?? "-" : Logic.Class?.className.ToString() ?? "-",
            () => { if (Logic.PlacingMonster) Logic.NextMonster(); else Logic.NextClass(); });
        Field(2, -1, () => heroOnly() ? Logic.Race?.raceName.ToString() ?? "-" : "", () => { if (heroOnly()) Logic.NextRace(); });
        Field(2, 1, () => heroOnly() ? Logic.Profession?.professionName.ToString() ?? "-" : "", () => { if (heroOnly()) Logic.NextProfession(); });
        Field(3, -1, () => "Place", () => Logic.Place(), PopupArt.ConfirmButtonKey);
        Field(3, 1, () => "Battle", () => Logic.StartBattle(), PopupArt.ConfirmButtonKey);
        Field(4, 0, () => Logic.Caster?.Character?.DisplayName ?? "No caster", () => Logic.NextCaster());
        Field(5, 0, () => Logic.Action is { } action ? Logic.NameOf(action) : "No action", () => Logic.NextAction());
        Field(6, 0, () => Logic.Target is { } target ? Shown(target) : "No target", () => Logic.NextTarget());
        Field(7, -1, () => "Play turn", () => Logic.PlayTurn(), PopupArt.ConfirmButtonKey);
        Field(7, 1, () => "Preview", () => Logic.PlayPreview(), PopupArt.ConfirmButtonKey);
        Field(8, -1, () => "Save hero", Logic.WriteHero);
        Field(8, 1, () => "Load hero", () => Logic.ReadHero());
        reopen = DevButton.Add(canvas.Canvas, "Tools", 4, 64, Open);
        reopen.ActiveSelf = false;
        window.ActiveSelf = false;
    }

    // A button on row <row>: -1 the left half, 1 the right half, 0 the whole width.
    private PopupButton Field(int row, int column, Func<string> text, Action press, string art = PopupArt.ButtonKey)
    {
        var width = column == 0 ? Half * 2 : Half - 2;
        var button = window.Add(new PopupButton("Field " + row + "," + column, art, "", art == PopupArt.ConfirmButtonKey ? PopupArt.Colors.DarkWood : PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(column * Half / 2, -30 - row * Row), SizeDelta = new Vector2(width, Row - 2),
        });
        button.Click += () =>
        {
            press();
            Refresh();
        };
        labels.Add((button, text));
        return button;
    }

    // The character's shown name and its slot, which fit the button where the definition's name may not.
    private static string Shown(CharacterChoice choice) =>
        choice.Visuals?.Character is { } c && choice.Label.LastIndexOf(" (", StringComparison.Ordinal) is var at and >= 0 ? c.DisplayName + choice.Label[at..] : choice.Label;

    /// <summary>Puts the panel up with its first field selected for the keyboard.</summary>
    public void Open()
    {
        window.ActiveSelf = true;
        reopen.ActiveSelf = false;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        navigationScope ??= Loop?.Ui.PushNavigationScope(window);
        Loop?.Ui.SetSelected(first);
        Refresh();
    }

    /// <summary>Takes the panel down, leaving the Tools button to bring it back.</summary>
    public void Close()
    {
        window.ActiveSelf = false;
        reopen.ActiveSelf = true;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        navigationScope?.Dispose();
        navigationScope = null;
    }

    public void BackButtonPressed() => Close();

    protected override void Update()
    {
        Refresh();
        if (!IsOpen) return;
        // The panel stays the back input's first listener while up, whoever came after.
        if (ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true) is ButtonManager { Listeners: [.., var top] } buttons && !ReferenceEquals(top, this))
        {
            buttons.RemoveListener(this);
            buttons.AddListener(this);
        }

        // Without the input service Escape is read here.
        if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) != null) return;
        var keys = PopupBase.Keys ?? InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys != null && keys.WasKeyPressed(Key.Escape)) Close();
    }

    private void Refresh()
    {
        foreach (var (button, text) in labels) button.Label.Text = text();
        line.Text = Logic.Line;
    }

    protected override void OnDestroy()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        navigationScope?.Dispose();
    }
}
#endif
