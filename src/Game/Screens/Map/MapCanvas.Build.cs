/*
 * Builds the world map screen from two halves: a small world drawn by its own camera into a
 * texture, and an interface that shows that texture under click targets, a description box and
 * buttons. The build order matters: BuildWorld makes the camera, its texture and the roots,
 * BuildInterface then needs the texture and the view root, and BuildFromTemplates needs the dice
 * manager, zones and marker layer made by the interface. SizeCamera ties the halves together by
 * giving camera and view the same texture. Clicks on the buttons made here go through Throttled,
 * and their translated captions are filled in later by LocalizeLabels.
 */
using System.Numerics;
using Questhold.Art.Map;
using Questhold.Engine.Assets;
using Questhold.Engine.Cameras;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Localization;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Map;

// The map's world (picture, markers, dots, mounts, die), the camera that draws it into the view, and the interface over it.
public sealed partial class MapCanvas
{
    // Tall enough for five lines of a place's description above the travel buttons.
    public const float BoxHeight = 166, ButtonHeight = 24;

    /// <summary>
    /// Must be set before BuildInterface runs; BuildWorld copes without it, because ViewSize then
    /// falls back to 330 by 512.
    /// </summary>
    private UiCanvas canvas = null!;
    private UiElement window = null!;
    private IDisposable? navigation;
    private GameObject worldRoot = null!;
    public CameraComponent mapCamera { get; private set; } = null!;
    private MapPanel panel = null!;
    /// <summary>
    /// Captions that are translated by key. The labels start empty and stay so until LocalizeLabels
    /// walks this list, so a new fixed caption has to be added here as well as created.
    /// </summary>
    private readonly List<(UiText Label, string Key)> labels = [];

    /// <summary>The map's content layer: the picture, markers and dots move with it.</summary>
    public GameObject content { get; private set; } = null!;

    public Transform markerRoot { get; private set; } = null!;

    public Transform pathRoot { get; private set; } = null!;

    /// <summary>The view's objects that stay in place while the map moves (the die, the arrows).</summary>
    public Transform viewRoot { get; private set; } = null!;

    /// <summary>
    /// Shows the camera's texture. It is still null when BuildWorld first sizes the camera, which
    /// is why SizeCamera checks for it.
    /// </summary>
    public UiRawImage MapView { get; private set; } = null!;

    /// <summary>The layer of the markers' and zones' click targets, kept over their places.</summary>
    public UiElement markerLayer { get; private set; } = null!;

    public UiElement descriptionBox { get; private set; } = null!;

    public UiText placeName { get; private set; } = null!;

    public UiText description { get; private set; } = null!;

    public UiText ownerLine { get; private set; } = null!;

    public UiText levelText { get; private set; } = null!;

    public UiText mainquestText { get; private set; } = null!;

    public UiText sidequestText { get; private set; } = null!;

    public ArtImage mainquestIcon { get; private set; } = null!;

    public ArtImage sidequestIcon { get; private set; } = null!;

    public ArtImage locationImage { get; private set; } = null!;

    public PopupButton travelButton { get; private set; } = null!;

    public PopupButton adButton { get; private set; } = null!;

    public PopupButton stopButton { get; private set; } = null!;

    public PopupButton closeButton { get; private set; } = null!;

    public PopupButton renameButton { get; private set; } = null!;

    /// <summary>The group of the travel and ad buttons: dimmed while the party is dead.</summary>
    public CanvasGroup travelingButtons { get; } = new();

    /// <summary>
    /// Usable in two steps: BuildDieLabels creates it with its labels, and BuildFromTemplates adds
    /// the animator and the die's objects.
    /// </summary>
    public MapDiceRollManager mapDiceManager { get; private set; } = null!;

    public MapZoneManager zones { get; private set; } = null!;

    public MapCanvasDKPSourceIndicator dkpSourceIndicator { get; private set; } = null!;

    /// <summary>The view's size in design pixels.</summary>
    public Vector2 ViewSize => canvas != null && canvas.Size.X > 0 && canvas.Size.Y > 0 ? canvas.Size : new Vector2(330, 512);

    /// <summary>
    /// Runs before BuildInterface. Picture, zones and die are not made here, since they come from
    /// templates loaded later.
    /// </summary>
    private void BuildWorld()
    {
        worldRoot = new GameObject("Map World", GameObject.Transform);
        // Content, view root and camera are all children of this object, so they share its offset
        // and keep their places relative to one another.
        worldRoot.Transform.Position = WorldOrigin;
        content = new GameObject("Map Content", worldRoot.Transform);
        pathRoot = new GameObject("Paths", content.Transform).Transform;
        markerRoot = new GameObject("Markers", content.Transform).Transform;
        viewRoot = new GameObject("View", worldRoot.Transform).Transform;
        var eye = new GameObject("Map Camera", worldRoot.Transform);
        mapCamera = eye.AddComponent(new CameraComponent { IsMain = false, BackgroundColor = Color.FromBytes(24, 52, 74), Depth = -4 });
        // Gives the camera its first texture, which BuildInterface then hands to the map view.
        SizeCamera(ViewSize);
        partyLocationMarker = new GameObject("Party", markerRoot);
        selection = new GameObject("Selection", markerRoot);
        selection.SetActive(false);
    }

    /// <summary>
    /// Fits the camera and its texture to a view of the given size; a call that changes nothing
    /// returns early, so it is cheap to repeat.
    /// </summary>
    private void SizeCamera(Vector2 size)
    {
        // Rounded up so that the texture is never smaller than the view: 330.4 by 512 gives 331 by
        // 512.
        var (w, h) = ((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        if (mapCamera.TargetTexture is { } old && old.Width == w && old.Height == h) return;
        old = mapCamera.TargetTexture;
        mapCamera.TargetTexture = new RenderTexture(w, h, name: "world map");
        // The orthographic size is half the visible height, so one world unit covers one texture
        // pixel: a height of 512 gives 256. Marker positions and interface positions can therefore
        // use the same scale.
        mapCamera.OrthographicSize = h / 2f;
        if (MapView != null) MapView.RenderTexture = mapCamera.TargetTexture;
        // Released last, once neither the camera nor the map view refers to it; disposing it
        // earlier would leave them holding a dead texture.
        old?.Dispose();
    }

    private void BuildInterface()
    {
        canvas.SortOrder = SortOrder;
        window = canvas.Add(new UiElement("Window"));
        window.StretchToParent();
        window.Group = new CanvasGroup();
        panel = new MapPanel(window, this);
        // Takes the texture as it is now; later size changes reach the view through SizeCamera.
        MapView = window.Add(new UiRawImage("Map View") { RenderTexture = mapCamera.TargetTexture, RaycastTarget = true });
        MapView.StretchToParent();
        MapView.Drag += e => DragMap(e.Delta);
        // The wheel moves the map up and down only, 24 units for each unit of scroll.
        MapView.Scroll += e => DragMap(new Vector2(0, e.ScrollDelta * 24));
        // The map reaches past the view: what lies beyond its edge is not drawn.
        markerLayer = window.Add(new UiElement("Markers") { ClipChildren = true });
        markerLayer.StretchToParent();
        // A drag that starts on a place or a zone's label moves the map too, and so taps nothing.
        markerLayer.Drag += e => DragMap(e.Delta);

        closeButton = window.Add(new PopupButton("Close", PopupArt.ButtonKey, "\u2715", PopupArt.InkOnWood));
        Place(closeButton, new Vector2(1, 1), new Vector2(-4, -4), new Vector2(24, 22), new Vector2(1, 1));
        Throttled(closeButton, CloseButtonClicked);
        closeButton.TabRank = CloseTabRank;

        // Comes before the source indicator below, which is placed using the box and its
        // description text.
        BuildDescriptionBox();
        BuildDieLabels();
        zones = GameObject.AddComponent<MapZoneManager>();
        dkpSourceIndicator = MapCanvasDKPSourceIndicator.Place(this, descriptionBox, description);
    }

    private void BuildDescriptionBox()
    {
        descriptionBox = window.Add(new PopupArtImage("Description Box", PopupArt.FrameKey) { RaycastTarget = true });
        descriptionBox.Group = new CanvasGroup();
        descriptionBox.AnchorMin = new Vector2(0, 0);
        descriptionBox.AnchorMax = new Vector2(1, 0);
        descriptionBox.Pivot = new Vector2(0.5f, 0);
        descriptionBox.SizeDelta = new Vector2(-8, BoxHeight);
        // Together with the width of -8, this leaves a margin of 4 at the left, right and bottom
        // of the window.
        descriptionBox.AnchoredPosition = new Vector2(0, 4);
        locationImage = descriptionBox.Add(new ArtImage("Location Image", null, ImageType.Simple) { RaycastTarget = false });
        Place(locationImage, new Vector2(0, 1), new Vector2(8, -8), new Vector2(32, 32), new Vector2(0, 1));
        placeName = descriptionBox.Add(Label("Place Name", TextAnchor.MiddleLeft, PopupArt.InkOnParchment));
        Place(placeName, new Vector2(0, 1), new Vector2(44, -6), new Vector2(0, 18), new Vector2(0, 1));
        // Place pins both anchors to the top left corner; moving the right one makes the name
        // stretch with the box. Its width is then the box's less 52: starting at 44, it ends 8
        // short of the right edge, so in a box 322 wide it is 270.
        placeName.AnchorMax = new Vector2(1, 1);
        // The name has the whole top line: the level sits below it, where a zone shows its owner.
        placeName.SizeDelta = new Vector2(-52, 18);
        placeName.Overflow = Engine.UI.Text.TextOverflow.Ellipsis;
        levelText = descriptionBox.Add(Label("Level", TextAnchor.MiddleRight, PopupArt.InkOnParchment));
        Place(levelText, new Vector2(1, 1), new Vector2(-8, -24), new Vector2(64, 16), new Vector2(1, 1));
        mainquestIcon = descriptionBox.Add(new ArtImage("Main Quest Icon", MapArtRecipe.Quest("Main"), ImageType.Simple) { RaycastTarget = false });
        Place(mainquestIcon, new Vector2(0, 1), new Vector2(44, -24), new Vector2(14, 16), new Vector2(0, 1));
        mainquestText = descriptionBox.Add(Label("Main Quests", TextAnchor.MiddleLeft, PopupArt.InkOnParchment));
        Place(mainquestText, new Vector2(0, 1), new Vector2(60, -24), new Vector2(24, 16), new Vector2(0, 1));
        sidequestIcon = descriptionBox.Add(new ArtImage("Side Quest Icon", MapArtRecipe.Quest("Side"), ImageType.Simple) { RaycastTarget = false });
        Place(sidequestIcon, new Vector2(0, 1), new Vector2(88, -24), new Vector2(14, 16), new Vector2(0, 1));
        sidequestText = descriptionBox.Add(Label("Side Quests", TextAnchor.MiddleLeft, PopupArt.InkOnParchment));
        Place(sidequestText, new Vector2(0, 1), new Vector2(104, -24), new Vector2(24, 16), new Vector2(0, 1));
        ownerLine = descriptionBox.Add(Label("Owner", TextAnchor.MiddleRight, PopupArt.InkOnParchment));
        // Same corner and line as the level text, so the two would overlap if both were shown with
        // text.
        Place(ownerLine, new Vector2(1, 1), new Vector2(-8, -24), new Vector2(120, 16), new Vector2(1, 1));
        description = descriptionBox.Add(Label("Description", TextAnchor.UpperLeft, PopupArt.InkOnParchment));
        description.EnableWordWrapping = true;
        description.Overflow = Engine.UI.Text.TextOverflow.Ellipsis;
        description.StretchToParent();
        // Keeps the text off the button row: the buttons reach up to 6 + 24 = 30, and the text
        // ends at 32.
        description.OffsetMin = new Vector2(8, ButtonHeight + 8);
        description.OffsetMax = new Vector2(-8, -MapCanvasDKPSourceIndicator.DescriptionTop);

        var row = descriptionBox.Add(new UiElement("Travelling Buttons") { Group = travelingButtons });
        row.StretchToParent();
        travelButton = row.Add(new PopupButton("Travel", PopupArt.ButtonKey, "", PopupArt.InkOnWood));
        Place(travelButton, new Vector2(1, 0), new Vector2(-6, 6), new Vector2(96, ButtonHeight), new Vector2(1, 0));
        travelPress = Throttled(travelButton, StartTravel);
        adButton = row.Add(new PopupButton("Ad", PopupArt.ButtonKey, "", PopupArt.InkOnWood));
        // The travel button covers 6 to 102 from the right edge, so starting at 106 leaves a gap
        // of 4.
        Place(adButton, new Vector2(1, 0), new Vector2(-106, 6), new Vector2(64, ButtonHeight), new Vector2(1, 0));
        labels.Add((adButton.Label, "Map_Free"));
        Throttled(adButton, AdButtonPressed);
        // Added to the box and not to the row, so dimming the travelling buttons leaves it as it
        // is. It sits in the travel button's corner, so only one of the two should be shown at a
        // time.
        stopButton = descriptionBox.Add(new PopupButton("Stop", PopupArt.ButtonKey, "", PopupArt.InkOnWood));
        Place(stopButton, new Vector2(1, 0), new Vector2(-6, 6), new Vector2(72, ButtonHeight), new Vector2(1, 0));
        labels.Add((stopButton.Label, "Map_Stop"));
        Throttled(stopButton, Stop);
        renameButton = descriptionBox.Add(new PopupButton("Rename", PopupArt.ButtonKey, "\u270e", PopupArt.InkOnWood));
        Place(renameButton, new Vector2(0, 0), new Vector2(6, 6), new Vector2(24, ButtonHeight), new Vector2(0, 0));
        Throttled(renameButton, RenameZoneClicked);
        renameButton.ActiveSelf = false;
        descriptionBox.ActiveSelf = false;
        // Tab walks the places first, then the zones, then the box's buttons and the close button last.
        (travelButton.TabRank, adButton.TabRank, stopButton.TabRank, renameButton.TabRank) = (BoxTabRank, BoxTabRank + 1, BoxTabRank + 2, BoxTabRank + 3);
    }

    /// <summary>Tab ranks: places from 0 in registry order, zones from <see cref="ZoneTabRank"/>, then the box, then close.</summary>
    public const int ZoneTabRank = 10000, BoxTabRank = 20000, CloseTabRank = 30000;

    private UiElement dieLabels = null!;

    private void BuildDieLabels()
    {
        dieLabels = window.Add(new PopupArtImage("Die Labels", PopupArt.NoticeKey) { RaycastTarget = false });
        // The height of 38 is exactly filled by the two lines of 17 with a margin of 2 above and
        // below; a larger line needs a taller plate.
        Place(dieLabels, new Vector2(0.5f, 0.5f), new Vector2(0, 28), new Vector2(96, 38), new Vector2(0.5f, 0.5f));
        var result = dieLabels.Add(Label("Die Result", TextAnchor.MiddleCenter, Color.White));
        Place(result, new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(90, 17), new Vector2(0.5f, 1));
        var required = dieLabels.Add(Label("Die Required", TextAnchor.MiddleCenter, Color.White));
        Place(required, new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(90, 17), new Vector2(0.5f, 0));
        var holder = new GameObject("Dice", viewRoot);
        holder.Transform.LocalPosition = new Vector2(0, 70);
        mapDiceManager = holder.AddComponent(new MapDiceRollManager { diceResultLabel = result, diceRequiredLabel = required, labelRoot = dieLabels });
        // Hides the labels' holder until a roll; the die itself does not exist yet.
        mapDiceManager.HideDice();
    }

    // The templates draw from the loaded content, so they are made once it is there.
    private void BuildFromTemplates()
    {
        Instantiate(MapArtRecipe.WorldTemplate, content.Transform)?.SetActive(true);
        // Without the template the manager's animator and die objects stay unset, and the travel
        // visuals and zones are still built.
        if (Instantiate(MapArtRecipe.DiceTemplate, mapDiceManager.Transform) is { } die)
        {
            die.SetActive(true);
            mapDiceManager.diceAnimator = die.GetComponent<Engine.Animation.Animator>();
            // Found by name inside the copy, with success and failure as children of the root. A
            // renamed part gives null here and no error.
            mapDiceManager.diceRootObject = die.Transform.Find(MapArtRecipe.DiceRootName)?.GameObject;
            mapDiceManager.successStateObject = die.Transform.Find(MapArtRecipe.DiceRootName + "/" + MapArtRecipe.SuccessName)?.GameObject;
            mapDiceManager.failureStateObject = die.Transform.Find(MapArtRecipe.DiceRootName + "/" + MapArtRecipe.FailureName)?.GameObject;
            // Hidden again because the die has just been switched on and the manager only now
            // knows its objects.
            mapDiceManager.HideDice();
        }

        BuildTravelVisuals();
        zones.Build(content.Transform, markerLayer);
    }

    private void LocalizeLabels()
    {
        // Replaces the text in place, so it can be run again after a change of language.
        foreach (var (label, key) in labels) label.Text = Language.Get(key, LocalizationSheets.Interface);
    }

    /// <summary>A copy of the catalog's template <paramref name="key"/> under <paramref name="parent"/>; none (logged) when the catalog lacks it.</summary>
    public static GameObject? Instantiate(string key, Transform parent)
    {
        var catalog = GameAssets.Catalog;
        if (catalog == null || !catalog.CanResolve(key))
        {
            Log.Warning("[MapCanvas] No map template " + key);
            return null;
        }

        Template? template;
        try
        {
            // Blocks until the template is loaded, so callers get their copy at once.
            template = catalog.LoadAssetAsync<Template>(key).WaitForCompletion();
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or IOException)
        {
            // These failures count as a missing template: a warning and a null result. Other
            // exceptions go on to the caller.
            template = null;
        }

        // The family answers for every key under its prefix, so a mistyped one only shows here.
        if (template == null) Log.Warning("[MapCanvas] No map template " + key);
        return template?.Instantiate(parent);
    }

    /// <summary>
    /// The travel button's throttled handler, kept so that code can trigger travel under the same
    /// time limit as a click.
    /// </summary>
    private Action? travelPress;

    /// <summary>
    /// Runs the action on a click, but ignores presses within 0.1 seconds of the last accepted one.
    /// After a press at 5.00, one at 5.06 is dropped and one at 5.11 runs, since dropped presses do
    /// not restart the wait. The returned handler shares this limit.
    /// </summary>
    private Action Throttled(UiButton button, Action action)
    {
        // Captured separately for each call, so one button never holds back another; negative
        // infinity lets the first press through.
        var last = double.NegativeInfinity;
        void Press()
        {
            // Unscaled time, so the limit stays the same when game time is slowed or stopped.
            var now = GameObject.Scene?.Manager.Loop.Time.UnscaledTimeAsDouble ?? 0;
            if (now - last < 0.1) return;
            last = now;
            action();
        }

        button.Click += Press;
        return Press;
    }

    private static UiText Label(string name, TextAnchor alignment, Color color) => new(name, "")
    {
        FontSize = 16, Color = color, Alignment = alignment, RaycastTarget = false,
    };

    /// <summary>
    /// Pins an element to a single anchor point, which makes the size its real size and the
    /// position the offset from anchor to pivot. The close button, with anchor and pivot (1, 1) and
    /// position (-4, -4), has its top right corner 4 in from the window's. An element that should
    /// stretch must change its anchors after this call.
    /// </summary>
    private static void Place(UiElement element, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        element.AnchorMin = element.AnchorMax = anchor;
        element.Pivot = pivot;
        element.AnchoredPosition = position;
        element.SizeDelta = size;
    }
}
