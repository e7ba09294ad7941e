using System.Collections.Concurrent;
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Characters.Monsters;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.World.Map;

namespace Questhold.Art.Map;

/// <summary>
/// The scene templates of the world map, built from the family's pictures under the names the map screen looks for:
/// the world picture, the three location markers (ordinary, daily dungeon, anniversary), the road and air dots
/// (animator states "None" and "Pulse"), the selection marker ("Focus"), the off-screen indicator, the travel die
/// ("Start", then its success or failure by "IsSuccess"), the party's standard, a mount for each way of travel, the
/// ambush alert, a zone, and each roaming monster's figure and arrival effect.
/// </summary>
public sealed partial class MapArtRecipe : IArtTemplates
{
    public static string Template(params string[] parts) => Key(["Template", .. parts]);

    public static readonly string WorldTemplate = Template("World"), MarkerTemplate = Template("Marker"),
        DailyDungeonMarkerTemplate = Template("DailyDungeonMarker"), AnniversaryMarkerTemplate = Template("AnniversaryMarker"),
        RoadDotTemplate = Template("RoadDot"), AirDotTemplate = Template("AirDot"), SelectionTemplate = Template("Selection"),
        IndicatorTemplate = Template("OffScreenIndicator"), DiceTemplate = Template("Dice"), PartyTemplate = Template("Party"),
        ZoneTemplate = Template("Zone"), AmbushAlertTemplate = Template("AmbushAlert");

    /// <summary>The mount a trip shows for each way of travel: one object each, reused from leg to leg.</summary>
    public static string MountTemplate(string mount) => Template("Mount", mount);

    /// <summary>The mount template of <paramref name="method"/>; none for a value that is no way of travel.</summary>
    public static string? TravelMountTemplate(TravelMethod method) => method switch
    {
        TravelMethod.ByRoad => MountTemplate("Horse"),
        TravelMethod.ByAir => MountTemplate("Airship"),
        TravelMethod.ByTeleport => MountTemplate("Teleporter"),
        _ => null,
    };

    public static string ChaseTemplate(MonsterCharacterData monster) => Template("Chase", Monsters.MonsterRigs.NameOf(monster));

    public static string ArriveTemplate(MonsterCharacterData monster) => Template("Chase", Monsters.MonsterRigs.NameOf(monster), "Arrive");

    /// <summary>The object names inside the templates.</summary>
    public const string IconName = "Icon", QuestIconName = "QuestIcon", NoticeName = "Notice", TeleportName = "Teleport",
        MainHighlight = "MainQuestHighlight", SideHighlight = "SideQuestHighlight", EventHighlight = "EventQuestHighlight",
        AnniversaryName = "Anniversary", AnniversarySelectedName = "AnniversarySelected", ImageName = "Image", PointerName = "Pointer",
        HolderName = "Holder", DiceRootName = "DiceRoot", DieName = "Die", SuccessName = "Success", FailureName = "Failure",
        LabelName = "Label", AreaName = "Area", FigureName = "Figure", TrailName = "Trail", BurstName = "Burst";

    /// <summary>Animator states and parameters the map screen plays and sets.</summary>
    public const string NoneState = "None", PulseState = "Pulse", FocusState = "Focus", StartState = "Start", IsSuccess = "IsSuccess",
        RestState = "Rest", BounceState = "Bounce", MoveState = "Move", RunState = "Run", ArriveState = "Arrive", AlertState = "Alert";

    /// <summary>Seconds the die's roll takes before it settles, within the 1150 ms the map waits after a failure.</summary>
    public const float RollSeconds = 0.6f;

    private const int Order = 200;

    private readonly ConcurrentDictionary<string, Sprite> _particleSprites = new(StringComparer.Ordinal);

    public IReadOnlyList<string> TemplateNames =>
    [
        WorldTemplate, MarkerTemplate, DailyDungeonMarkerTemplate, AnniversaryMarkerTemplate, RoadDotTemplate, AirDotTemplate, SelectionTemplate,
        IndicatorTemplate, DiceTemplate, PartyTemplate, ZoneTemplate, .. Mounts.Select(MountTemplate), AmbushAlertTemplate,
        .. _chaseByName.Values.SelectMany(m => new[] { ChaseTemplate(m), ArriveTemplate(m) }),
    ];

    public void RegisterTemplates(AssetCatalog catalog) => RegisterTemplates(catalog, Make);

    public void RegisterTemplates(AssetCatalog catalog, Func<string, ArtSprite> kept)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(kept);
        // The world is the family's one big picture: painting it again on the main thread held up the map's start.
        catalog.RegisterTemplate(WorldTemplate, root => BuildWorld(root, kept));
        catalog.RegisterTemplate(MarkerTemplate, root => BuildMarker(root, MarkerKind.Ordinary));
        catalog.RegisterTemplate(DailyDungeonMarkerTemplate, root => BuildMarker(root, MarkerKind.DailyDungeon));
        catalog.RegisterTemplate(AnniversaryMarkerTemplate, root => BuildMarker(root, MarkerKind.Anniversary));
        catalog.RegisterTemplate(RoadDotTemplate, root => BuildDot(root, Dot("Road")));
        catalog.RegisterTemplate(AirDotTemplate, root => BuildDot(root, Dot("Air")));
        catalog.RegisterTemplate(SelectionTemplate, BuildSelection);
        catalog.RegisterTemplate(IndicatorTemplate, BuildIndicator);
        catalog.RegisterTemplate(DiceTemplate, BuildDice);
        catalog.RegisterTemplate(PartyTemplate, BuildParty);
        catalog.RegisterTemplate(ZoneTemplate, BuildZone);
        foreach (var mount in Mounts) catalog.RegisterTemplate(MountTemplate(mount), root => BuildMount(root, mount));
        catalog.RegisterTemplate(AmbushAlertTemplate, BuildAmbushAlert);
        foreach (var monster in _chaseByName.Values)
        {
            catalog.RegisterTemplate(ChaseTemplate(monster), root => BuildChaseFigure(root, monster));
            catalog.RegisterTemplate(ArriveTemplate(monster), BuildArrival, startsActive: false);
        }
    }

    /// <summary>
    /// The pictures the map screen's parts take, by the field that holds each: the markers' base, lock and quest
    /// sprites and notice icons, the indicator's category icons and the route's selected and unselected dots.
    /// </summary>
    public static IReadOnlyDictionary<string, string> ScreenSprites { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["locationMarkerSprite"] = Marker, ["lockIcon"] = Lock,
        ["mainQuestLocationSprite"] = Quest("Main"), ["sideQuestLocationSprite"] = Quest("Side"),
        ["eventQuestLocationSprite"] = Quest("Event"), ["classQuestLocationSprite"] = Quest("Class"),
        ["mainQuestIcon"] = Notice("Main"), ["classQuestIcon"] = Notice("Class"), ["escortQuestIcon"] = Notice("Escort"),
        ["slayQuestIcon"] = Notice("Slay"), ["gatherQuestIcon"] = Notice("Gather"), ["travelQuestIcon"] = Notice("Travel"),
        ["mainQuestSprite"] = Indicator("Main"), ["sideQuestSprite"] = Indicator("Side"),
        ["eventQuestSprite"] = Indicator("Event"), ["classQuestSprite"] = Indicator("Class"),
        ["selectedDotSprite"] = Dot("Selected"), ["unselectedDotSprite"] = Dot("Unselected"),
    };

    /// <summary>The templates the map screen creates its parts from, by the reference that names each.</summary>
    public static IReadOnlyDictionary<string, string> ScreenTemplates { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["markerTemplate"] = MarkerTemplate, ["anniversaryMarkerTemplate"] = AnniversaryMarkerTemplate,
        ["dailyDungeonMarkerTemplate"] = DailyDungeonMarkerTemplate, ["roadDotTemplate"] = RoadDotTemplate, ["airDotTemplate"] = AirDotTemplate,
        ["selectionMarker"] = SelectionTemplate, ["offScreenIndicatorTemplate"] = IndicatorTemplate, ["mapDice"] = DiceTemplate,
        ["partyLocationMarker"] = PartyTemplate, ["mapZone"] = ZoneTemplate, ["map"] = WorldTemplate,
        ["horseMount"] = MountTemplate("Horse"), ["airshipMount"] = MountTemplate("Airship"), ["teleporterMount"] = MountTemplate("Teleporter"),
        ["randomBattleAlertTemplate"] = AmbushAlertTemplate,
    };

    /// <summary>A roaming monster's pictures and templates, by the field of its definition that names each.</summary>
    public static IReadOnlyDictionary<string, string> ChaseFields(MonsterCharacterData monster) => new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["mapLocationSprite"] = Chase(monster, "Location"), ["mapIconSprite"] = Chase(monster, "Icon"),
        ["locationDirectionSprite"] = Chase(monster, "Direction"), ["mapMonsterVisuals"] = ChaseTemplate(monster),
        ["arriveParticleEffect"] = ArriveTemplate(monster),
    };

    /// <summary>The world picture, placed so the map's origin is the template's: markers at their positions lie on their places.</summary>
    public void BuildWorld(GameObject root) => BuildWorld(root, Make);

    private void BuildWorld(GameObject root, Func<string, ArtSprite> pictures)
    {
        ArgumentNullException.ThrowIfNull(root);
        Picture(root, ImageName, pictures(World), 0);
    }

    /// <summary>The three marker templates.</summary>
    public enum MarkerKind
    {
        Ordinary,
        DailyDungeon,
        Anniversary,
    }

    /// <summary>
    /// A location marker: the base icon (bouncing when selected), the quest icon and its notice (hidden, pulsing when
    /// shown), the teleport badge (hidden), the three highlight glows by quest category (stopped) and, on the
    /// anniversary marker, its normal and selected looks. The daily dungeon's base icon is its closed gate and its
    /// notice the key of an open day.
    /// </summary>
    public void BuildMarker(GameObject root, MarkerKind kind)
    {
        ArgumentNullException.ThrowIfNull(root);
        var icon = Picture(root, IconName, kind == MarkerKind.DailyDungeon ? DailyDungeon : Marker, Order);
        icon.GameObject.AddComponent<Animator>().Controller = Bounce("Marker Bounce");
        var quest = Picture(root, QuestIconName, Quest("Main"), Order + 1);
        quest.GameObject.AddComponent<Animator>().Controller = Pulse("Quest Icon Pulse", 1.15f);
        quest.GameObject.SetActive(false);
        var notice = Picture(root, NoticeName, Notice(kind == MarkerKind.DailyDungeon ? "DailyDungeon" : "Main"), Order + 2);
        notice.Transform.LocalPosition = new Vector2(7, 18);
        notice.GameObject.AddComponent<Animator>().Controller = Pulse("Notice Pulse", 1.3f);
        notice.GameObject.SetActive(false);
        var teleport = Picture(root, TeleportName, TeleportBadge, Order + 2);
        teleport.Transform.LocalPosition = new Vector2(-8, 14);
        teleport.Enabled = false;
        foreach (var (name, category) in new[] { (MainHighlight, "Main"), (SideHighlight, "Side"), (EventHighlight, "Event") })
            Highlight(root, name, category);
        if (kind != MarkerKind.Anniversary) return;
        icon.Enabled = false;
        Picture(root, AnniversaryName, Anniversary, Order);
        Picture(root, AnniversarySelectedName, AnniversarySelected, Order).GameObject.SetActive(false);
    }

    /// <summary>A path dot: its picture at rest ("None") or pulsing ("Pulse") while its leg is on the chosen route.</summary>
    public void BuildDot(GameObject root, string dotKey)
    {
        ArgumentNullException.ThrowIfNull(root);
        Picture(root, ImageName, dotKey, Order - 10);
        var controller = new AnimatorController("Map Dot");
        var layer = controller.AddLayer("Base");
        var none = new AnimationClip("Map Dot None", 0.1f, loop: true);
        none.Add(ImageName, ClipProperty.ScaleX, AnimationCurve.Constant(0, 0.1f, 1f)).Add(ImageName, ClipProperty.ScaleY, AnimationCurve.Constant(0, 0.1f, 1f));
        var pulse = new AnimationClip("Map Dot Pulse", 0.8f, loop: true);
        var size = Smooth((0f, 1f), (0.4f, 1.6f), (0.8f, 1f));
        pulse.Add(ImageName, ClipProperty.ScaleX, size).Add(ImageName, ClipProperty.ScaleY, size);
        layer.AddState(NoneState, none);
        layer.AddState(PulseState, pulse);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>The selection marker: the arrow drops onto its place and bobs there ("Focus").</summary>
    public void BuildSelection(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Picture(root, ImageName, Selection, Order + 5);
        var controller = new AnimatorController("Map Selection");
        var focus = new AnimationClip("Map Selection Focus", 0.35f, loop: false);
        focus.Add(ImageName, ClipProperty.PositionY, Smooth((0f, 14f), (0.2f, 0f), (0.28f, 3f), (0.35f, 0f)));
        focus.Add(ImageName, ClipProperty.ColorA, Smooth((0f, 0f), (0.15f, 1f)));
        var rest = new AnimationClip("Map Selection Rest", 1.2f, loop: true);
        rest.Add(ImageName, ClipProperty.PositionY, Smooth((0f, 0f), (0.6f, 2f), (1.2f, 0f)));
        var layer = controller.AddLayer("Base");
        layer.AddState(FocusState, focus).LeadsInto(RestState);
        layer.AddState(RestState, rest);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>The off-screen indicator: its badge holding the category icon, and the pointer that turns toward the target.</summary>
    public void BuildIndicator(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Picture(root, HolderName, IndicatorHolder, Order + 20);
        Picture(root, IconName, Indicator("Main"), Order + 21);
        var pointer = Picture(root, PointerName, IndicatorPointer, Order + 20);
        pointer.Transform.LocalPosition = new Vector2(10, 0);
    }

    /// <summary>
    /// The travel die: under "DiceRoot", at rest until it is thrown, then tumbling through its turns ("Start") and settling with its success
    /// decoration or its failure decoration by "IsSuccess". Both decorations start hidden; the number is the screen's label.
    /// </summary>
    public void BuildDice(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var dice = new GameObject(DiceRootName, root.Transform);
        var success = Picture(dice, SuccessName, DieSuccess, Order + 30);
        success.GameObject.SetActive(false);
        var failure = Picture(dice, FailureName, DieFailure, Order + 30);
        failure.GameObject.SetActive(false);
        var die = new GameObject(DieName, dice.Transform);
        for (var t = 0; t < DieTurns; t++)
        {
            var face = Picture(die, "Turn" + t, Die(t), Order + 31);
            face.Enabled = t == 0;
        }

        var controller = new AnimatorController("Map Dice");
        controller.AddParameter(IsSuccess, AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var start = new AnimationClip("Map Dice Start", RollSeconds, loop: false);
        var per = RollSeconds / (DieTurns * 3);
        for (var t = 0; t < DieTurns; t++)
        {
            var keys = new List<Keyframe>();
            for (var step = 0; step < DieTurns * 3; step++) keys.Add(Step(step * per, step % DieTurns == t ? 1f : 0f));
            keys.Add(Step(RollSeconds, t == 0 ? 1f : 0f));
            start.Add($"{DiceRootName}/{DieName}/Turn{t}", ClipProperty.RendererEnabled, new AnimationCurve(keys));
        }

        start.Add($"{DiceRootName}/{DieName}", ClipProperty.PositionY, Smooth((0f, 0f), (RollSeconds * 0.3f, 10f), (RollSeconds * 0.7f, 4f), (RollSeconds, 0f)));
        start.Add($"{DiceRootName}/{DieName}", ClipProperty.Rotation, Smooth((0f, 0f), (RollSeconds, 360f)));
        foreach (var d in new[] { SuccessName, FailureName }) start.Add($"{DiceRootName}/{d}", ClipProperty.Active, Held(0f));
        // At rest until the map plays "Start": the die shows its first face, both decorations hidden.
        var rest = new AnimationClip("Map Dice Rest", 0.1f, loop: true);
        foreach (var d in new[] { SuccessName, FailureName }) rest.Add($"{DiceRootName}/{d}", ClipProperty.Active, Held(0f));
        layer.AddState(RestState, rest);
        layer.AddState(StartState, start);
        layer.AddState(SuccessName, Ending("Map Dice Success", SuccessName, FailureName, pop: true));
        layer.AddState(FailureName, Ending("Map Dice Failure", FailureName, SuccessName, pop: false));
        layer.States.First(s => s.Name == StartState).LeadsInto(SuccessName).When(IsSuccess);
        layer.States.First(s => s.Name == StartState).LeadsInto(FailureName).When(IsSuccess, AnimatorConditionMode.IfNot);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>
    /// The party's standard: planted on its place ("Arrive", played once, so a trip waiting for its animation to end goes
    /// on), then at rest. A trip hides it and shows the mount of the leg instead.
    /// </summary>
    public void BuildParty(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Picture(root, ImageName, Party, Order + 40);
        var controller = new AnimatorController("Map Party");
        var layer = controller.AddLayer("Base");
        var arrive = new AnimationClip("Map Party Arrive", 0.4f, loop: false);
        arrive.Add(ImageName, ClipProperty.PositionY, Smooth((0f, 10f), (0.25f, 0f), (0.32f, 2f), (0.4f, 0f)));
        layer.AddState(ArriveState, arrive).LeadsInto(RestState);
        layer.AddState(RestState, new AnimationClip("Map Party Rest", 0.1f, loop: true).Add(ImageName, ClipProperty.PositionY, AnimationCurve.Constant(0, 0.1f, 0f)));
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>
    /// A mount: its frames under the object, at its native size and facing right (the trip turns it half round for a leg
    /// that goes left), stepping through its frames while it moves ("Move").
    /// </summary>
    public void BuildMount(GameObject root, string mount)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!Mounts.Contains(mount)) throw new ArgumentException($"No mount \"{mount}\"; the mounts are {string.Join(", ", Mounts)}.", nameof(mount));
        for (var f = 0; f < MountFrames; f++) Picture(root, "Frame" + f, Mount(mount, f), Order + 41).Enabled = f == 0;
        var controller = new AnimatorController("Map " + mount);
        var move = new AnimationClip($"Map {mount} Move", 0.3f, loop: true);
        for (var f = 0; f < MountFrames; f++) move.Add("Frame" + f, ClipProperty.RendererEnabled, new AnimationCurve(Step(0f, f == 0 ? 1f : 0f), Step(0.15f, f == 1 ? 1f : 0f)));
        controller.AddLayer("Base").AddState(MoveState, move);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>The ambush alert over the leg: the shield pops in and shakes ("Alert"), then holds until the trip removes it.</summary>
    public void BuildAmbushAlert(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Picture(root, ImageName, AmbushAlert, Order + 45);
        var controller = new AnimatorController("Map Ambush Alert");
        var layer = controller.AddLayer("Base");
        var alert = new AnimationClip("Map Ambush Alert", 0.45f, loop: false);
        var size = Smooth((0f, 0.2f), (0.18f, 1.3f), (0.3f, 1f));
        alert.Add(ImageName, ClipProperty.ScaleX, size).Add(ImageName, ClipProperty.ScaleY, size);
        alert.Add(ImageName, ClipProperty.Rotation, Smooth((0.18f, 0f), (0.25f, -12f), (0.33f, 10f), (0.4f, -5f), (0.45f, 0f)));
        layer.AddState(AlertState, alert).LeadsInto(RestState);
        layer.AddState(RestState, new AnimationClip("Map Ambush Alert Rest", 0.1f, loop: true).Add(ImageName, ClipProperty.ScaleX, AnimationCurve.Constant(0, 0.1f, 1f)));
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>A zone: its soft area with the label frame over its middle.</summary>
    public void BuildZone(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Picture(root, AreaName, ZoneArea, Order - 20);
        Picture(root, LabelName, ZoneLabel, Order - 19);
    }

    /// <summary>A roaming monster's map figure: it hops as it runs ("Run") and sheds dust that stays on the map.</summary>
    public void BuildChaseFigure(GameObject root, MonsterCharacterData monster)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(monster);
        Picture(root, FigureName, Chase(monster, "Figure"), Order + 50);
        // The map screen sets the custom space to its marker root, so the dust moves with the map.
        new GameObject(TrailName, root.Transform).AddComponent(new ParticleSystem
        {
            PlayOnAwake = true, Looping = true, RateOverTime = 12f, MaxParticles = 64, SimulationSpace = ParticleSimulationSpace.Custom,
            StartLifetime = new MinMaxFloat(0.3f, 0.6f), StartSpeed = new MinMaxFloat(2f, 6f), StartSize = new MinMaxFloat(3f, 5f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)), Sprite = ParticleSprite(Dust), SortingOrder = Order + 49,
        });
        var controller = new AnimatorController("Map Chase " + Monsters.MonsterRigs.NameOf(monster));
        var run = new AnimationClip("Map Chase Run", 0.3f, loop: true);
        run.Add(FigureName, ClipProperty.PositionY, Smooth((0f, 0f), (0.15f, 3f), (0.3f, 0f)));
        run.Add(FigureName, ClipProperty.Rotation, Smooth((0f, -6f), (0.15f, 6f), (0.3f, -6f)));
        controller.AddLayer("Base").AddState(RunState, run);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>A roaming monster's arrival: one burst of dust and sparks on the marker it reaches.</summary>
    public void BuildArrival(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var burst = new GameObject(BurstName, root.Transform).AddComponent(new ParticleSystem
        {
            PlayOnAwake = true, Looping = false, Duration = 0.6f, RateOverTime = 0f, MaxParticles = 32,
            StartLifetime = new MinMaxFloat(0.4f, 0.8f), StartSpeed = new MinMaxFloat(10f, 24f), StartSize = new MinMaxFloat(3f, 6f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)), Sprite = ParticleSprite(Spark), SortingOrder = Order + 51,
        });
        burst.Bursts.Add(new ParticleBurst(0f, 16));
    }

    private void Highlight(GameObject root, string name, string category)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector2(0, 8);
        go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, RateOverTime = 3f, MaxParticles = 8, StartLifetime = new MinMaxFloat(1f, 1.4f),
            StartSpeed = new MinMaxFloat(0f, 2f), StartSize = new MinMaxFloat(20f, 28f),
            ColorOverLifetime = Gradient.Between(Color.White.WithAlpha(0f), Color.White.WithAlpha(0f)), Sprite = ParticleSprite(Glow(category)),
            SortingOrder = Order - 1,
        });
        go.SetActive(false);
    }

    private Sprite ParticleSprite(string key) => _particleSprites.GetOrAdd(key, k => ArtAssets.Deferred(Make(k)));

    private ArtSpriteRenderer Picture(GameObject parent, string name, string key, int order) => Picture(parent, name, Make(key), order);

    private static ArtSpriteRenderer Picture(GameObject parent, string name, ArtSprite art, int order)
    {
        var renderer = new GameObject(name, parent.Transform).AddComponent<ArtSpriteRenderer>();
        renderer.Art = art;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static AnimatorController Bounce(string name)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base");
        layer.AddState(RestState, new AnimationClip(name + " Rest", 0.1f, loop: true).Add("", ClipProperty.PositionY, AnimationCurve.Constant(0, 0.1f, 0f)));
        layer.AddState(BounceState, new AnimationClip(name + " Bounce", 0.6f, loop: true).Add("", ClipProperty.PositionY, Smooth((0f, 0f), (0.3f, 3f), (0.6f, 0f))));
        return controller;
    }

    private static AnimatorController Pulse(string name, float peak)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base");
        var size = Smooth((0f, 1f), (0.5f, peak), (1f, 1f));
        layer.AddState(RestState, new AnimationClip(name + " Rest", 0.1f, loop: true).Add("", ClipProperty.ScaleX, AnimationCurve.Constant(0, 0.1f, 1f)).Add("", ClipProperty.ScaleY, AnimationCurve.Constant(0, 0.1f, 1f)));
        layer.AddState(PulseState, new AnimationClip(name + " Pulse", 1f, loop: true).Add("", ClipProperty.ScaleX, size).Add("", ClipProperty.ScaleY, size));
        return controller;
    }

    private static AnimationClip Ending(string name, string shown, string hidden, bool pop)
    {
        var clip = new AnimationClip(name, 0.4f, loop: false);
        clip.Add($"{DiceRootName}/{shown}", ClipProperty.Active, Held(1f));
        clip.Add($"{DiceRootName}/{hidden}", ClipProperty.Active, Held(0f));
        var path = $"{DiceRootName}/{(pop ? shown : DieName)}";
        if (pop)
        {
            var size = Smooth((0f, 0.5f), (0.2f, 1.15f), (0.4f, 1f));
            clip.Add(path, ClipProperty.ScaleX, size).Add(path, ClipProperty.ScaleY, size);
        }
        else clip.Add(path, ClipProperty.PositionX, new AnimationCurve(Step(0f, -2f), Step(0.05f, 2f), Step(0.1f, -2f), Step(0.15f, 1f), Step(0.2f, 0f)));

        return clip;
    }

    private static Keyframe Step(float time, float value) => new(time, value, float.PositiveInfinity, float.PositiveInfinity);

    private static AnimationCurve Held(float value) => new(Step(0f, value));

    // Linear keys: tangents from each key to the next.
    private static AnimationCurve Smooth(params (float Time, float Value)[] keys)
    {
        var list = new List<Keyframe>();
        for (var i = 0; i < keys.Length; i++)
        {
            var into = i > 0 ? (keys[i].Value - keys[i - 1].Value) / (keys[i].Time - keys[i - 1].Time) : 0f;
            var outOf = i < keys.Length - 1 ? (keys[i + 1].Value - keys[i].Value) / (keys[i + 1].Time - keys[i].Time) : 0f;
            list.Add(new Keyframe(keys[i].Time, keys[i].Value, into, outOf));
        }

        return new AnimationCurve(list);
    }
}
