using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;

namespace Questhold.Boot;

/// <summary>
/// Shows in the main scene that the game has arrived: a welcome for a new game, a welcome back for a loaded one, and
/// in developer builds the account the backend logged in and the save that was loaded. It is a moment's greeting:
/// once the game has something else to show (a line, a battle, a screen, another view) it goes for the run, so it
/// never stands over the enemies' row or a dialogue.
/// </summary>
public sealed class MainSceneArrival : Component
{
    private UiText? heading;
    private UiText? details;
    private UiImage? backdrop;
    private UiImage? plate;
    private bool greeted;

    /// <summary>Where the greeting starts: under the blessing strip's row.</summary>
    public const float Top = Screens.Town.Temple.TempleBlessingStrip.TopOffset + 40 + 6;

    /// <summary>
    /// The room kept free on either side: the event buttons' column on the right, mirrored on the left so the
    /// greeting stays centred.
    /// </summary>
    public const float SideRoom = Screens.Town.Temple.TempleBlessingStrip.EventColumnRoom;

    private const float Gap = 4;
    private const float PlateMargin = 6;

    /// <summary>The text on show, for tests and the log.</summary>
    public string Details => details?.Text ?? "";

    public static MainSceneArrival Create(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateGameObject(nameof(MainSceneArrival));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        var backdrop = canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(28, 24, 40), RaycastTarget = false });
        backdrop.StretchToParent();
        var arrival = root.AddComponent<MainSceneArrival>();
        arrival.backdrop = backdrop;
        // The greeting sits over the place's pale sky once the backdrop gives way: a dark plate keeps it legible.
        var plate = arrival.plate = canvas.Add(new UiImage("Plate") { Color = Color.FromBytes(28, 24, 40, 210), RaycastTarget = false });
        plate.AnchorMin = new Vector2(0f, 1f);
        plate.AnchorMax = new Vector2(1f, 1f);
        plate.Pivot = new Vector2(0.5f, 1f);
        arrival.heading = canvas.Add(Line("Heading", Top, Color.FromBytes(246, 244, 236)));
        arrival.details = canvas.Add(Line("Details", Top, Color.FromBytes(170, 160, 190)));
        arrival.Arrange();
        return arrival;
    }

    protected override void Update()
    {
        if (heading == null || details == null) return;
        // The town view takes this place while it is shown.
        if (heading.Canvas is { } canvas) canvas.ActiveSelf = ServiceLocator.Get<UI.IUiStateManager>(dontWarnIfMissing: true)?.CurrentBaseState != UI.StateMachine.UiBaseState.TownBuildingView;
        // Once the party stands somewhere its place shows behind the greeting.
        if (backdrop != null) backdrop.ActiveSelf = ServiceLocator.Get<World.Locations.ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation == null;
        if (ServiceLocator.Get<UI.IUiStateManager>(dontWarnIfMissing: true) is { } ui && !IsQuiet(ui.CurrentBaseState, ui.CurrentSubState)) greeted = true;
        heading.ActiveSelf = details.ActiveSelf = !greeted;
        if (plate != null) plate.ActiveSelf = !greeted;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true);
        heading.Text = Language.IsInitialized ? Language.Get(HeadingKey(save?.SaveData), LocalizationSheets.Interface) : "";
        details.Text = DetailsText(save);
        Arrange();
    }

    // Each line as tall as its wrapped text, the details under the heading and the plate behind both, so a narrow
    // window's two-line greeting pushes the details down rather than under them.
    /// <summary>Lays the lines out for their current texts and the canvas's width.</summary>
    public void Arrange()
    {
        if (heading == null || details == null || plate == null) return;
        var width = Math.Max(1, heading.Rect.Width);
        var headingHeight = Math.Max(16, MathF.Ceiling(heading.GetPreferredValues(width).Y));
        heading.SizeDelta = new Vector2(heading.SizeDelta.X, headingHeight);
        var detailsTop = Top + headingHeight + Gap;
        var detailsHeight = details.Text.Length == 0 ? 0 : MathF.Ceiling(details.GetPreferredValues(width).Y);
        details.AnchoredPosition = new Vector2(0, -detailsTop);
        details.SizeDelta = new Vector2(details.SizeDelta.X, detailsHeight);
        plate.AnchoredPosition = new Vector2(0, -(Top - PlateMargin));
        plate.SizeDelta = new Vector2(-2 * (SideRoom - PlateMargin), detailsTop - Top + detailsHeight + 2 * PlateMargin);
    }

    /// <summary>
    /// The line under the greeting: in developer builds the account the backend logged in and the save loaded; in
    /// players' builds nothing, since an account id and a file name mean nothing to a player.
    /// </summary>
    public static string DetailsText(ISaveDataManager? save)
    {
#if DEVELOPMENT
        var saveText = save?.SaveData == null ? "no save loaded" : "save " + save.CloudSaveName + " loaded";
        return $"Account {PlayFabManager.PlayFabId ?? "(not logged in)"}\n{saveText}";
#else
        return "";
#endif
    }

    /// <summary>True while the game shows nothing but its main view: the greeting may stand.</summary>
    public static bool IsQuiet(UI.StateMachine.UiBaseState baseState, UI.StateMachine.UiSubState subState) =>
        baseState == UI.StateMachine.UiBaseState.Main && subState is UI.StateMachine.UiSubState.OnlyBase or UI.StateMachine.UiSubState.HideEverything;

    /// <summary>True once the greeting has given way for the run.</summary>
    public bool Greeted => greeted;

    /// <summary>A new game is greeted, a loaded one welcomed back.</summary>
    public static string HeadingKey(SaveData? save) => save is { StartedAsNewGame: true } ? "MainScene_Welcome" : "MainScene_Arrived";

    private static UiText Line(string name, float top, Color color) => new(name, "")
    {
        FontSize = 16,
        Color = color,
        Alignment = TextAnchor.UpperCenter,
        EnableWordWrapping = true,
        RaycastTarget = false,
        AnchorMin = new Vector2(0f, 1f),
        AnchorMax = new Vector2(1f, 1f),
        Pivot = new Vector2(0.5f, 1f),
        AnchoredPosition = new Vector2(0, -top),
        SizeDelta = new Vector2(-2 * SideRoom, 16),
    };
}
