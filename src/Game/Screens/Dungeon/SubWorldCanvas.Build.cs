/*
 * Builds the crawl screen's objects in code, in two halves that meet in one texture. BuildWorld
 * makes the map, party, fog, camera and ambience particles, with the camera drawing into a render
 * texture; BuildInterface makes the canvas and shows that texture in MapView, so BuildWorld has to
 * run first. Labels with a translated text are created empty and noted in sideLabels with their
 * sheet key, and LocalizeLabels fills them later. Siblings are drawn in the order they are added,
 * so the order of the build calls decides what covers what. Overlays and banners are built once
 * and start hidden.
 */
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Interface;
using Questhold.Art.Npcs;
using Questhold.Engine.Cameras;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Screens.Dungeon.Tokens;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets.Text;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Dungeons.Generation;
using Questhold.World.Dungeons.Pathfinding;

namespace Questhold.Screens.Dungeon;

public sealed partial class SubWorldCanvas
{
    private const float ButtonSize = 30;
    private const float SideButtonWidth = 70;

    /// <summary>
    /// One recipe for the pictures made in this class: it paints with the popup palette, so icons
    /// and event art match the popup-styled frames and buttons around them.
    /// </summary>
    private readonly InterfaceRecipe interfaceArt = new(PopupArt.Palette);
    /// <summary>
    /// This field and the others set to null! hold nothing until BuildWorld or BuildInterface
    /// assigns them; the compiler gives no warning if they are read earlier.
    /// </summary>
    private UiCanvas canvas = null!;
    private CanvasBlurBackground backdrop = null!;
    private UiElement window = null!;
    /// <summary>
    /// Map, party, fog, camera and particles all hang under this root, so switching it on or off
    /// takes the whole crawl world with it.
    /// </summary>
    private GameObject worldRoot = null!;
    private CameraComponent mapCamera = null!;
    private SpriteRenderer partyRenderer = null!;
    /// <summary>
    /// Filled side by side with monsterAmounts in BuildMonsterAmounts: the same index, difficulty −
    /// 1, must mean the same counter in both lists.
    /// </summary>
    private readonly List<UiElement> monsterAmountRoots = [];

    public EndlessDungeonBuilder endlessDungeonBuilder { get; private set; } = null!;

    public GridManager gridManager { get; private set; } = null!;

    /// <summary>The party's token, a child of the map.</summary>
    public GameObject party { get; private set; } = null!;

    /// <summary>The parent of the tokens' step counters.</summary>
    public Transform turnIconRoot { get; private set; } = null!;

    /// <summary>
    /// Shows the map camera's texture. It ignores the pointer, as does the frame around it.
    /// </summary>
    public UiRawImage MapView { get; private set; } = null!;

    public UiText floorText { get; private set; } = null!;

    public UiElement infoBox { get; private set; } = null!;

    public UiText infoBoxText { get; private set; } = null!;

    public UiText yourTurn { get; private set; } = null!;

    public UiText monstersTurn { get; private set; } = null!;

    public PopupButton quitButton { get; private set; } = null!;

    public PopupButton campButton { get; private set; } = null!;

    public PopupButton searchButton { get; private set; } = null!;

    public PopupButton inventoryButton { get; private set; } = null!;

    public PopupButton upButton { get; private set; } = null!;

    public PopupButton downButton { get; private set; } = null!;

    public PopupButton leftButton { get; private set; } = null!;

    public PopupButton rightButton { get; private set; } = null!;

    public SubWorldDM dmDialog { get; private set; } = null!;

    public SubWorldKeyDisplay keyDisplay { get; private set; } = null!;

    /// <summary>The four counters of tokens by difficulty, index difficulty − 1.</summary>
    public List<SubWorldMonsterAmount> monsterAmounts { get; } = [];

    /// <summary>Each counter's entry, shown only while its difficulty has a group in the room.</summary>
    public IReadOnlyList<UiElement> MonsterAmountRoots => monsterAmountRoots;

    // The map, the party, the fog and the tokens live in a world of their own that one camera draws into the view.
    private void BuildWorld()
    {
        // The children are placed by local position, so moving this root to WorldOrigin moves the
        // crawl world as one and its inner layout keeps its own small coordinates.
        worldRoot = new GameObject("Crawl World", GameObject.Transform);
        worldRoot.Transform.Position = WorldOrigin;
        var mapObject = new GameObject("Map", worldRoot.Transform);
        endlessDungeonBuilder = mapObject.AddComponent<EndlessDungeonBuilder>();
        endlessDungeonBuilder.roomsRoot = new GameObject("Rooms", mapObject.Transform).Transform;
        // The template sits under the map beside the rooms' root, not in it, and is switched off
        // so that it does not appear as a room itself.
        var template = DungeonRoomBuilder.CreateTemplate(mapObject.Transform, null);
        template.GameObject.SetActive(false);
        endlessDungeonBuilder.roomTemplate = template;
        gridManager = worldRoot.AddComponent<GridManager>();

        party = new GameObject("Party", mapObject.Transform);
        partyRenderer = party.AddComponent<SpriteRenderer>();
        partyRenderer.SortingOrder = 7;
        // The fog is the party's child and so travels with it. Moving it back by Centre tiles on
        // both axes puts its centre cell at the party instead of its corner cell.
        var fog = new GameObject("Fog", party.Transform);
        fog.Transform.LocalPosition = new Vector2(-CrawlFog.Centre * SubWorldCrawl.TILE_SIZE.X, -CrawlFog.Centre * SubWorldCrawl.TILE_SIZE.Y);
        fowTilemap = fog.AddComponent<Tilemap>();
        fowRenderer = fog.AddComponent<TilemapRenderer>();
        fowRenderer.SortingOrder = FogSortingEmpty;
        turnIconRoot = new GameObject("Turn Counters", mapObject.Transform).Transform;

        var eye = new GameObject("Map Camera", worldRoot.Transform);
        // The middle of the party's room sits at the view's middle: the anchor's cell, half a cell in.
        eye.Transform.LocalPosition = SubWorldCrawl.MapAnchor + new Vector2(8, 8);
        // IsMain is false because this camera only serves the texture and must not stand in for
        // the main one. The dark background shows wherever no room is drawn.
        mapCamera = eye.AddComponent(new CameraComponent { IsMain = false, BackgroundColor = Color.FromBytes(12, 10, 18), Depth = -5 });
        // The texture is square, and the orthographic size, being half the view's height, is
        // ViewSize / 2, so one world unit covers one pixel of the texture. Changing only one of
        // the two would scale the pixel art.
        mapCamera.TargetTexture = new RenderTexture(ViewSize, ViewSize, name: "crawl map");
        mapCamera.OrthographicSize = ViewSize / 2f;
        BuildAmbience(eye.Transform);
        // Comes last: the world is left switched off once it is complete, and nothing in the build
        // switches it on again.
        worldRoot.SetActive(false);
    }

    // Dust drifting up through the torchlight and the odd ember: over the fog, so the dark parts of the floor stir too.
    private void BuildAmbience(Transform eye)
    {
        // Being a child of the camera's object, the dust keeps filling the view wherever the
        // camera stands. Six specks a second living at most 5 seconds make about 30 at once, below
        // the cap of 48. The gradient brings a speck up to 0.45 alpha at 30 % of its life and back
        // to nothing, so none pops in or out. Unscaled time keeps it drifting when the game's time
        // scale changes.
        var dust = new GameObject("Ambience Dust", eye).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, RateOverTime = 6f, MaxParticles = 48, UseUnscaledTime = true, RandomSeed = 17,
            StartLifetime = new MinMaxFloat(3f, 5f), StartSpeed = new MinMaxFloat(2f, 5f), StartSize = new MinMaxFloat(1f, 2f),
            StartColor = Color.FromBytes(255, 240, 168), SortingOrder = AmbienceSortingOrder,
            ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White.WithAlpha(0.45f)), (1f, Color.White.WithAlpha(0f))),
        });
        dust.Shape.Type = ParticleShapeType.Box;
        dust.Shape.BoxSize = new Vector2(ViewSize, ViewSize);
        // Far rarer than the dust: 1.2 a second for at most 3.5 seconds is about 4 embers at once,
        // under the cap of 12. They start at full strength and redden as they fade.
        var embers = new GameObject("Ambience Embers", eye).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, RateOverTime = 1.2f, MaxParticles = 12, UseUnscaledTime = true, RandomSeed = 29,
            StartLifetime = new MinMaxFloat(2f, 3.5f), StartSpeed = new MinMaxFloat(6f, 12f), StartSize = new MinMaxFloat(1f, 2f),
            StartColor = Color.FromBytes(242, 192, 68), SortingOrder = AmbienceSortingOrder,
            ColorOverLifetime = Gradient.Between(Color.White, Color.FromBytes(176, 48, 60).WithAlpha(0f)),
        });
        // A strip 8 units high along the bottom edge of the view, ViewSize / 2 below the camera,
        // so embers enter from below instead of appearing in mid-picture.
        embers.Shape.Type = ParticleShapeType.Box;
        embers.Shape.BoxSize = new Vector2(ViewSize, 8);
        embers.Transform.LocalPosition = new Vector2(0, -ViewSize / 2f);
        // Neither system plays on awake, so they stay still until something starts them through
        // this list; a new ambience system has to be added here too.
        particleSystems.AddRange([dust, embers]);
    }

    /// <summary>
    /// Counted from the fog's order while tokens are shown, so the particles stay above that fog if
    /// its order is changed.
    /// </summary>
    private const int AmbienceSortingOrder = FogSortingWithTokens + 8;

    private void BuildInterface()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        // Put first among the siblings so that it lies behind the window and whatever is added to
        // the canvas after it.
        backdrop = CanvasBlurBackground.Create(GameObject, canvas, asFirstSibling: true);
        window = canvas.Add(new UiElement("Window"));
        window.StretchToParent();

        floorText = window.Add(Label("Floor", "", TextAnchor.MiddleLeft, PopupArt.InkOnWood));
        Place(floorText, new Vector2(0, 1), new Vector2(6, -6), new Vector2(120, 18), new Vector2(0, 1));

        BuildKeyPanel();

        var frame = window.Add(new PopupArtImage("Map Frame", PopupArt.FrameKey) { RaycastTarget = false });
        // The frame is 12 larger than the view each way and MapView is inset by 6 on every side,
        // which leaves exactly ViewSize by ViewSize: the texture is shown at one texel per
        // interface unit. Change the 12 and the 6 together, or the map is stretched.
        Place(frame, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(ViewSize + 12, ViewSize + 12), new Vector2(0.5f, 1));
        MapView = frame.Add(new UiRawImage("Map View") { RenderTexture = mapCamera.TargetTexture, RaycastTarget = false });
        MapView.StretchToParent();
        MapView.OffsetMin = new Vector2(6, 6);
        MapView.OffsetMax = new Vector2(-6, -6);

        infoBox = frame.Add(new PopupArtImage("Info Box", PopupArt.NoticeKey) { RaycastTarget = false });
        Place(infoBox, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(InfoBoxWidth, InfoBoxHeight), new Vector2(0.5f, 0));
        infoBoxText = infoBox.Add(Label("Info", "", TextAnchor.MiddleCenter, Color.White));
        infoBoxText.StretchToParent();
        // The text wraps inside the box, and what still does not fit ends in an ellipsis instead
        // of running out over the map.
        infoBoxText.EnableWordWrapping = true;
        infoBoxText.Margins = new UiPadding(InfoBoxPadding, InfoBoxPadding, 2, 2);
        infoBoxText.Overflow = Engine.UI.Text.TextOverflow.Ellipsis;
        infoBox.ActiveSelf = false;

        yourTurn = frame.Add(Label("Your Turn", "", TextAnchor.MiddleCenter, PopupArt.InkOnWood));
        monstersTurn = frame.Add(Label("Monsters Turn", "", TextAnchor.MiddleCenter, PopupArt.InkOnWood));
        yourTurn.ActiveSelf = monstersTurn.ActiveSelf = false;

        // The order matters here: the counters come after BuildKeyPanel, whose pill must lie under
        // them, and the game master comes after the event displays in the same frame, so its
        // bubble covers dice and banners where they meet.
        BuildMonsterAmounts();
        BuildPortraits();
        BuildEventDisplays(frame);
        BuildGameMaster(frame);
        BuildButtons();
    }

    public static readonly Color SuccessColor = Color.FromBytes(52, 120, 44);
    public static readonly Color FailureColor = Color.FromBytes(168, 44, 36);

    private bool diceSuccess;

    public UiElement diceRollGO { get; private set; } = null!;

    public UiText diceTargetText { get; private set; } = null!;

    public UiText diceRollText { get; private set; } = null!;

    public UiElement trap1 { get; private set; } = null!;

    public UiElement trap2 { get; private set; } = null!;

    public UiElement ambush { get; private set; } = null!;

    public UiElement bonfireLit { get; private set; } = null!;

    public UiText bonfireLitText { get; private set; } = null!;

    /// <summary>
    /// The banner and its text have a group each, so their opacity can be set separately.
    /// </summary>
    private CanvasGroup bonfireLitCg = null!;
    private CanvasGroup bonfireLitTextCg = null!;

    public UiElement resting { get; private set; } = null!;

    public UiText restingDice { get; private set; } = null!;

    /// <summary>Behind the field inventory: a click cancels an item's target choice.</summary>
    public UiButton clickBlocker { get; private set; } = null!;

    // The dice, the traps, the banners and the resting overlay sit over the map's view.
    private void BuildEventDisplays(UiElement frame)
    {
        // The die hangs from the panel's top and the target number stands at its bottom. The face
        // number is a child of the die's picture, not of the panel, so it goes wherever the die
        // goes.
        diceRollGO = frame.Add(new PopupArtImage("Dice", PopupArt.FrameKey) { RaycastTarget = false });
        Place(diceRollGO, new Vector2(0.5f, 0.5f), new Vector2(0, -28), new Vector2(96, 84), new Vector2(0.5f, 0.5f));
        diceImage = Picture(diceRollGO, "Crawl Dice", "Dice", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(CrawlEventPainter.DiceSize, CrawlEventPainter.DiceSize));
        diceRollText = diceImage.Add(Label("Face", "", TextAnchor.MiddleCenter, PopupArt.InkOnParchment));
        // The face sits low in the die's middle triangle, where it is widest.
        Place(diceRollText, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(24, 18), new Vector2(0.5f, 0.5f));
        diceTargetText = diceRollGO.Add(Label("Target", "", TextAnchor.MiddleCenter, PopupArt.InkOnParchment));
        Place(diceTargetText, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(80, 18), new Vector2(0.5f, 0));
        diceRollGO.ActiveSelf = false;

        // The four banners share one spot in the middle of the frame, so two shown at once would
        // lie on top of each other.
        trap1 = Banner(frame, "Trap 1", "Subworld_Trap_1", picture: "Trap/1");
        trap2 = Banner(frame, "Trap 2", "Subworld_Trap_2", picture: "Trap/2");
        ambush = Banner(frame, "Ambush", "Subworld_Ambush", emblem: "Ambush");
        bonfireLit = Banner(frame, "Bonfire Lit", "Subworld_BonfireLit", emblem: "Bonfire");
        // Relies on Banner adding its text before any picture. If an emblem were added first, this
        // cast would fail, as the first child would be an image.
        bonfireLitText = (UiText)bonfireLit.Children[0];
        bonfireLit.Group = bonfireLitCg = new CanvasGroup();
        bonfireLitText.Group = bonfireLitTextCg = new CanvasGroup();

        resting = frame.Add(new PopupArtImage("Resting", PopupArt.FrameKey) { RaycastTarget = false });
        resting.StretchToParent();
        // Clear of a two-line info box under it (the bonfire's line stays up while the party rests), in the
        // parchment's own ink.
        resting.OffsetMin = new Vector2(24, RestingBottom);
        resting.OffsetMax = new Vector2(-24, -40);
        // The overlay is stacked from its top edge: the moon takes 10 to 38, and the line below
        // starts at 40.
        Picture(resting, "Moon", "Resting", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(28, 28));
        var zzz = resting.Add(Label("Resting Line", "Zzz...", TextAnchor.MiddleCenter, PopupArt.InkOnParchment));
        Place(zzz, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(120, 18), new Vector2(0.5f, 1));
        restingDice = resting.Add(Label("Resting Dice", "", TextAnchor.MiddleCenter, PopupArt.InkOnParchment));
        Place(restingDice, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(80, 20), new Vector2(0.5f, 0.5f));
        resting.ActiveSelf = false;

        // Added to the canvas and not to the window, so it lies over the whole window, including
        // the step and side buttons that BuildButtons adds to the window later. While it is
        // active, clicks meant for those buttons land on it.
        clickBlocker = canvas.Add(new UiButton("Click Blocker") { Color = Color.Black.WithAlpha(0.01f) });
        clickBlocker.StretchToParent();
        clickBlocker.Click += ClickBlockerClicked;
        clickBlocker.ActiveSelf = false;
    }

    /// <summary>
    /// The die's picture, kept apart from diceRollGO, the panel that holds it.
    /// </summary>
    private UiImage diceImage = null!;

    /// <summary>The resting overlay's bottom edge over the view's: above the info box at its two-line height.</summary>
    public const float RestingBottom = 10 + 2 * 16 + 6 + 8;

    /// <summary>A room event's picture, made once per screen.</summary>
    private Sprite EventSprite(string name) => eventSprites.TryGetValue(name, out var sprite) ? sprite : eventSprites[name] = ArtAssets.Deferred(interfaceArt.Make(InterfaceRecipe.CrawlEvent(name)));

    /// <summary>
    /// Filled by EventSprite at the first request for a name. A banner with an emblem asks twice,
    /// once for each end, and the second request gets the sprite already stored.
    /// </summary>
    private readonly Dictionary<string, Sprite> eventSprites = new(StringComparer.Ordinal);

    // A banner's line, with the event's picture standing on top of it or its emblem at both ends.
    private UiElement Banner(UiElement parent, string name, string key, string? picture = null, string? emblem = null)
    {
        // Gives back a hidden banner whose text is still empty: the line is noted in sideLabels
        // and gets its words from LocalizeLabels. The text is always the first child, which the
        // bonfire banner depends on.
        var banner = parent.Add(new PopupArtImage(name, PopupArt.BannerKey) { RaycastTarget = false });
        Place(banner, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(ViewSize - 24, 30), new Vector2(0.5f, 0.5f));
        var line = banner.Add(Label("Text", "", TextAnchor.MiddleCenter, PopupArt.InkOnWood));
        sideLabels.Add((line, key));
        line.StretchToParent();
        // Anchor and pivot are both the top middle, so raising the picture by 28, its own height,
        // sets its lower edge exactly on the banner's upper edge. A picture of another height
        // needs another offset.
        if (picture != null) Picture(banner, name + " Picture", picture, new Vector2(0.5f, 1), new Vector2(0, 28), new Vector2(40, 28));
        if (emblem != null)
        {
            // Each emblem takes 5 to 25 from its end of the banner; insetting the text by 26 on
            // both sides keeps it clear of them and still centred.
            line.OffsetMin = new Vector2(26, 0);
            line.OffsetMax = new Vector2(-26, 0);
            Picture(banner, name + " Emblem Left", emblem, new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(20, 20));
            Picture(banner, name + " Emblem Right", emblem, new Vector2(1, 0.5f), new Vector2(-5, 0), new Vector2(20, 20));
        }

        banner.ActiveSelf = false;
        return banner;
    }

    private UiImage Picture(UiElement parent, string name, string eventName, Vector2 anchor, Vector2 at, Vector2 size)
    {
        // The anchor serves as the pivot too, so the offset is measured from a point of the parent
        // to the same point of the picture: an anchor of (1, 0.5) with −5 leaves 5 units between
        // the two right edges.
        var image = parent.Add(new UiImage(name) { RaycastTarget = false, Sprite = EventSprite(eventName) });
        Place(image, anchor, at, size, anchor);
        return image;
    }

    private void BuildKeyPanel()
    {
        var panel = window.Add(new PopupArtImage("Key Panel", PopupArt.NoticeKey) { RaycastTarget = false });
        // The panel ends 30 from the window's right edge. The settings button takes 4 to 28 of
        // that, which leaves a gap of 2 between them.
        Place(panel, new Vector2(1, 1), new Vector2(-30, -4), new Vector2(76, 22), new Vector2(1, 1));
        var keys = panel.Add(Label("Keys", "0", TextAnchor.MiddleRight, PopupArt.InkOnWood));
        keys.StretchToParent();
        keys.OffsetMin = new Vector2(4, 0);
        keys.OffsetMax = new Vector2(-6, 0);
        // The key's symbol is a text, not an image, because it is the currency's icon string;
        // LocalizeLabels supplies it.
        var icon = keyIcon = panel.Add(new UiText("Key Icon", "")
        {
            FontSize = 16, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
        });
        icon.StretchToParent();
        icon.OffsetMin = new Vector2(5, 0);
        var settings = window.Add(new PopupButton("Settings", PopupArt.ButtonKey, "", PopupArt.InkOnWood));
        Place(settings, new Vector2(1, 1), new Vector2(-4, -4), new Vector2(24, 22), new Vector2(1, 1));
        Icon(settings, InterfaceRecipe.CrawlIcon("Settings"), new Vector2(0.5f, 0.5f), new Vector2(0, 1));
        // The pill lies under the row of monster counters (built later, so drawn over it); a lone badge beside them read as a stray square.
        var pill = window.Add(new PopupArtImage("Monsters Pill", PopupArt.NoticeKey) { RaycastTarget = false });
        // At 247 down and 20 high, the pill reaches one unit above and one below the counters'
        // row, which starts at 248 and is 18 high. Move both together.
        Place(pill, new Vector2(0.5f, 1), new Vector2(0, -247), new Vector2(ViewSize, 20), new Vector2(0.5f, 1));
        pill.ActiveSelf = false;
        // Takes the finished labels, button and pill, so it is made last. The pill starts hidden
        // and is handed over here, as this class keeps no reference to it.
        keyDisplay = GameObject.AddComponent(new SubWorldKeyDisplay { keyLabel = keys, settingsButton = settings, floaterRoot = panel, monstersPill = pill });
    }

    private void BuildMonsterAmounts()
    {
        var row = window.Add(new UiElement("Monsters Left"));
        Place(row, new Vector2(0.5f, 1), new Vector2(8, -248), new Vector2(ViewSize - 16, 18), new Vector2(0.5f, 1));
        // Difficulties run from 1 to 4 and entries stand 48 apart, so difficulty 3 starts at 96.
        // An entry is 46 wide: 16 for the icon, a gap of 2 and 28 for the count, which leaves 2
        // before the next one.
        for (var d = 1; d <= 4; d++)
        {
            var entry = row.Add(new UiElement("Amount " + d));
            Place(entry, new Vector2(0, 0.5f), new Vector2((d - 1) * 48, 0), new Vector2(46, 18), new Vector2(0, 0.5f));
            var image = entry.Add(new UiImage("Icon") { RaycastTarget = false });
            Place(image, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(16, 16), new Vector2(0, 0.5f));
            var text = entry.Add(Label("Count", "x0", TextAnchor.MiddleLeft, PopupArt.InkOnWood));
            Place(text, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(28, 18), new Vector2(0, 0.5f));
            monsterAmounts.Add(new SubWorldMonsterAmount(image, text));
            monsterAmountRoots.Add(entry);
            var key = Art.Dungeons.DungeonArtRecipe.TokenKey(d, 0);
            // The icon gets no sprite yet; image and key are only noted in iconKeys, to be matched
            // up later.
            iconKeys.Add((image, key));
        }
    }

    private readonly List<(UiImage Image, string Key)> iconKeys = [];
    /// <summary>
    /// Holds the banners' lines as well as the side buttons' labels. A label missing from this list
    /// is not translated by LocalizeLabels.
    /// </summary>
    private readonly List<(UiText Label, string Key)> sideLabels = [];
    private UiText keyIcon = null!;

    // The sheets load after the screen is built: the labels take their texts when it shows and when the language changes.
    private void LocalizeLabels()
    {
        // Only overwrites texts, so it can be run again at each language change without adding
        // anything up.
        foreach (var (label, key) in sideLabels) label.Text = Language.Get(key, LocalizationSheets.Interface);
        // With no library loaded yet, or no such currency in it, the icon becomes an empty text
        // instead of failing.
        keyIcon.Text = Content.GameLibrary.Instance?.GetCurrency(Economy.CurrencyType.EndlessDungeonKey)?.IconString ?? "";
    }

    // The game master speaks over the top of the map, so the party's portraits below it stay in view.
    private void BuildGameMaster(UiElement frame)
    {
        var root = frame.Add(new UiElement("Game Master"));
        Place(root, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(ViewSize, 60), new Vector2(0.5f, 1));
        var bust = root.Add(new UiImage("Bust") { RaycastTarget = false });
        Place(bust, new Vector2(0, 1), new Vector2(2, -2), new Vector2(40, 40), new Vector2(0, 1));
        var bubble = root.Add(new UiImage("Bubble") { RaycastTarget = false, Type = ImageType.Sliced });
        bubble.Sprite = ArtAssets.Deferred(interfaceArt.Make(InterfaceRecipe.Key("GameMaster", "Bubble")));
        // The bust takes 2 to 42 and the bubble starts at 48; its width of ViewSize − 50 ends it 2
        // short of the frame area's right side.
        Place(bubble, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(ViewSize - 50, 60), new Vector2(0, 0.5f));
        var pointer = bubble.Add(new UiImage("Pointer") { RaycastTarget = false });
        pointer.Sprite = ArtAssets.Deferred(interfaceArt.Make(InterfaceRecipe.Key("GameMaster", "Pointer")));
        // The pivot is the pointer's right edge, set one unit inside the bubble, so it overlaps
        // the bubble's border without a seam and reaches 7 units out towards the bust.
        Place(pointer, new Vector2(0, 0.5f), new Vector2(1, 0), new Vector2(8, 10), new Vector2(1, 0.5f));
        var line = bubble.Add(Label("Line", "", TextAnchor.MiddleLeft, PopupArt.InkOnWood));
        line.StretchToParent();
        line.OffsetMin = new Vector2(6, 3);
        line.OffsetMax = new Vector2(-5, -3);
        line.EnableWordWrapping = true;
        var writer = GameObject.AddComponent(new TypeWriterEffect { Label = line, howManySecondsPerCharacters = 0.02f });
        // The bubble property gets the root and not the bubble image, so it stands for bust and
        // bubble together. The typewriter is made first because it is passed in here.
        dmDialog = GameObject.AddComponent(new SubWorldDM { bubble = root, label = line, typeWriterEffect = writer, dmImage = bust, animationFramerate = 3 });
        dmDialog.idleAnimation.Add(ArtAssets.Deferred(GameMasterArt.Still("")));
        var talk = ArtAssets.Deferred(GameMasterArt.Still("_talk"));
        // Talking alternates the open-mouthed still with the idle one, which is shared and not
        // made a second time; the idle animation must therefore be filled before this line.
        dmDialog.talkAnimation.AddRange([talk, dmDialog.idleAnimation[0]]);
        dmDialog.blinkAnimation.Add(ArtAssets.Deferred(GameMasterArt.Still("_blink")));
        bust.Sprite = dmDialog.idleAnimation[0];
        root.ActiveSelf = false;
    }

    private void BuildButtons()
    {
        var pad = window.Add(new UiElement("Steps"));
        // Three buttons of 30 plus 8 across and plus 4 down make a pad of 98 by 94. Each arrow
        // sits at the middle of its own side, so Left ends at 30 and Up begins at 34, while Up's
        // lower edge is 2 above Left's upper edge.
        Place(pad, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(3 * ButtonSize + 8, 3 * ButtonSize + 4), new Vector2(0.5f, 0));
        upButton = Arrow(pad, "Up", new Vector2(0.5f, 1), UpPressed);
        leftButton = Arrow(pad, "Left", new Vector2(0, 0.5f), LeftPressed);
        rightButton = Arrow(pad, "Right", new Vector2(1, 0.5f), RightPressed);
        downButton = Arrow(pad, "Down", new Vector2(0.5f, 0), DownPressed);

        // The side buttons stand in two columns, at 12 and 44 from the bottom. With a height of
        // 26, the lower one ends at 38 and leaves 6 between them; the right column mirrors the
        // left with a negative offset.
        quitButton = Side("Quit", "Subworld_Quit", new Vector2(0, 0), new Vector2(4, 44), ClosePressed, out _);
        campButton = Side("Camp", "Subworld_Camp", new Vector2(0, 0), new Vector2(4, 12), CampPressed, out campIcon);
        searchButton = Side("Search", "Subworld_Search", new Vector2(1, 0), new Vector2(-4, 44), () => SearchPressed(), out _);
        inventoryButton = Side("Inventory", "Subworld_Inventory", new Vector2(1, 0), new Vector2(-4, 12), InventoryPressed, out _);
        // Has to follow the Camp line above, since campButton and campIcon are null until then.
        SetCampButton(false);
    }

    private UiImage campIcon = null!;

    /// <summary>
    /// The direction is both the element's name and the key of its step icon, so renaming an arrow
    /// also changes which picture is asked for.
    /// </summary>
    private PopupButton Arrow(UiElement pad, string direction, Vector2 anchor, Action press)
    {
        var button = pad.Add(new PopupButton(direction, PopupArt.ButtonKey, "", PopupArt.InkOnWood));
        Place(button, anchor, Vector2.Zero, new Vector2(ButtonSize, ButtonSize), anchor);
        Icon(button, InterfaceRecipe.CrawlStep(direction), new Vector2(0.5f, 0.5f), new Vector2(0, 1));
        button.Click += press;
        return button;
    }

    private PopupButton Side(string name, string key, Vector2 anchor, Vector2 at, Action press, out UiImage icon)
    {
        var button = window.Add(new PopupButton(name, PopupArt.ButtonKey, "", PopupArt.InkOnWood));
        sideLabels.Add((button.Label, key));
        Place(button, anchor, at, new Vector2(SideButtonWidth, 26), anchor);
        // The icon is looked up by the button's name, so that name must be one the crawl icons
        // know. It is handed out because Camp's icon is kept for later changes.
        icon = Icon(button, InterfaceRecipe.CrawlIcon(name), new Vector2(0, 0.5f), new Vector2(3, 1));
        // The label keeps the art's one-pixel lift and starts after the icon.
        button.Label.OffsetMin = new Vector2(IconSize + 4, 1);
        button.Label.OffsetMax = new Vector2(-2, 1);
        button.Label.Overflow = Engine.UI.Text.TextOverflow.Ellipsis;
        button.Click += press;
        return button;
    }

    private const float IconSize = CrawlIconPainter.Size;

    // The icons are made once per screen; the buttons' state tints reach them through their own colour.
    private UiImage Icon(UiElement parent, string key, Vector2 anchor, Vector2 at)
    {
        // The picture ignores the pointer, so a press on it still reaches the button beneath.
        var image = parent.Add(new UiImage(parent.Name + " Icon") { RaycastTarget = false });
        image.Sprite = ArtAssets.Deferred(interfaceArt.Make(key));
        Place(image, anchor, at, new Vector2(IconSize, IconSize), anchor);
        return image;
    }

    private static UiText Label(string name, string text, TextAnchor alignment, Color color) => new(name, text)
    {
        FontSize = 16, Color = color, Alignment = alignment, RaycastTarget = false,
    };

    private static void Place(UiElement element, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        // Both anchors are the same point, so the element does not stretch with its parent and
        // size is its real size. Position runs from that anchor to the pivot, with y upwards: the
        // floor label, with anchor and pivot (0, 1) and position (6, −6), has its top left corner
        // 6 right of and 6 below the window's.
        element.AnchorMin = element.AnchorMax = anchor;
        element.Pivot = pivot;
        element.AnchoredPosition = position;
        element.SizeDelta = size;
    }
}
