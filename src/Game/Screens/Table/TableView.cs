using System.Numerics;
using Questhold.Art.Effects;
using Questhold.Art.Heroes;
using Questhold.Art.Npcs;
using Questhold.Art.Party;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals.Chairs;
using Questhold.Characters.Visuals.Enemies;
using Questhold.Characters.Visuals.Heroes;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Physics;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.UI;
using R3;

namespace Questhold.Screens.Table;

/// <summary>
/// Draws the character manager's table: places its anchors, shows each chair in its state (open, bought or for
/// sale, locked preview, tombstone, highlighted), gives every seated hero, enemy and raid ally a figure, and turns a
/// click on a chair into the chair's click. The rules stay in the manager and its table.
/// </summary>
public sealed class TableView : Component
{
    /// <summary>The seats' x, left to right, in world units.</summary>
    public static readonly IReadOnlyList<float> SeatX = [-96, -48, 0, 48, 96];

    public const float HeroY = -86;
    public const float EnemyY = 44;
    public const float TableY = -40;
    public const float RaidAllyY = -150;

    /// <summary>The box a click on a figure must fall in, standing on the figure's feet.</summary>
    public static readonly Vector2 FigureSize = new(30, 40);

    /// <summary>The name of the ground shadow under a monster's figure.</summary>
    public const string ShadowName = "Shadow";

    private static readonly ChairArt Seats = new();
    private readonly List<SeatChair> chairs = [];
    private readonly List<SeatChair> raidChairs = [];
    private IDisposable? uiStates;
    private FigureDresser? dresser;

    /// <summary>The table drawn; set before the view starts.</summary>
    public CharacterManager Manager { get; set; } = null!;

    /// <summary>Where the looks are uploaded; set before the view starts.</summary>
    public IRenderer Renderer { get; set; } = null!;

    protected override void Start()
    {
        Place(Manager.NormalHeroSlots, HeroY);
        Place(Manager.NormalEnemySlots, EnemyY);
        Place(Manager.RaidHeroSlots, HeroY);
        Place(Manager.RaidEnemySlots, EnemyY);
        for (var i = 0; i < Manager.RaidAllySlots.Count; i++) Manager.RaidAllySlots[i].LocalPosition = new Vector2(-72 + i * 48, RaidAllyY);

        Sprite(Manager.BasicRoot, "Table top", TableArt.TableKey, new Vector2(0, TableY), 5);
        Sprite(Manager.RaidRoot, "Raid table top", TableArt.TableKey, new Vector2(0, TableY), 5);
        if (Manager.DungeonMaster == null)
        {
            var at = new Vector2(0, TableY + 30);
            // The talking, blinking figure where the art is in; the flat picture stands in without it.
            // A scene that registered the art's pictures but not its templates (the developer battle) gets the picture.
            if (GameAssets.Catalog is { } catalog && catalog.CanResolve(GameMasterArt.TemplateKey) && catalog.HasPrefab(GameMasterArt.TemplateKey))
            {
                Manager.DungeonMaster = GameMasterArt.CreateFigure(Manager.BasicRoot, catalog, at);
            }
            else
            {
                var master = new GameObject("Game master", Manager.BasicRoot);
                master.Transform.LocalPosition = at;
                master.AddComponent<SpriteRenderer>().Sprite = TableArt.Get(Renderer, TableArt.GameMasterKey);
                Manager.DungeonMaster = master;
            }
        }

        // The battle's effects that stand a flat picture of a figure in for it capture it here.
        CharacterSpriteManager.Create(Manager.GameObject.Transform, Renderer);
        for (var seat = 0; seat < Manager.Table.Chairs.Count; seat++)
            chairs.Add(Chair(Manager.BasicRoot, Manager.Table.Chairs[seat], new Vector2(SeatX[seat], HeroY + 6)));
        for (var slot = 0; slot < Manager.Table.RaidChairs.Count; slot++)
            raidChairs.Add(Chair(Manager.RaidRoot, Manager.Table.RaidChairs[slot], new Vector2(-72 + slot * 48, RaidAllyY + 6)));
        // The disabled chairs hop when the player comes back to the table.
        uiStates = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.UiSubStateChangedAsObservable.Subscribe(change =>
        {
            foreach (var seat in chairs.Concat(raidChairs)) seat.Input.UiSubStateChanged(change.OldBase, change.NewBase, change.OldState, change.NewState);
        });
    }

    protected override void OnDestroy() => uiStates?.Dispose();

    /// <summary>The world height of the top of the table's highest click box (its chairs and seated figures); none before the chairs are built.</summary>
    public float? ClickableTop
    {
        get
        {
            if (chairs.Count == 0 || Manager?.BasicRoot is not { } root || root.GameObject.IsDestroyed) return null;
            var top = float.MinValue;
            // World boxes grow upwards: their "bottom" edge is the highest.
            foreach (var box in root.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true)) top = MathF.Max(top, box.Bounds.Bottom);
            return top == float.MinValue ? null : top;
        }
    }

    /// <summary>The chair drawn for each seat, in seat order.</summary>
    public IReadOnlyList<ChairInput> Chairs => [.. chairs.Select(c => c.Input)];

    protected override void LateUpdate()
    {
        for (var seat = 0; seat < chairs.Count; seat++)
        {
            var anchorOpen = Manager.NormalHeroSlots[seat].GameObject.ActiveSelf;
            Show(chairs[seat], Manager.Table.Chairs[seat], anchorOpen);
        }

        for (var slot = 0; slot < raidChairs.Count; slot++) Show(raidChairs[slot], Manager.Table.RaidChairs[slot], Manager.Table.RaidCharacters[slot] != null);
        // Indexed: this runs every frame and must not allocate.
        var table = Manager.Table;
        dresser ??= new FigureDresser(Renderer, Transform);
        for (var i = 0; i < table.HeroCharacters.Count; i++) dresser.Dress(table.HeroCharacters[i], 10);
        for (var i = 0; i < table.RaidCharacters.Count; i++) dresser.Dress(table.RaidCharacters[i], 10);
        for (var i = 0; i < table.EnemyCharacters.Count; i++) dresser.Dress(table.EnemyCharacters[i], 10);
    }

    private static void Place(IReadOnlyList<Transform> anchors, float y)
    {
        for (var i = 0; i < anchors.Count; i++) anchors[i].LocalPosition = new Vector2(SeatX[i], y);
    }

    private SpriteRenderer Sprite(Transform parent, string name, string key, Vector2 at, int order)
    {
        var look = new GameObject(name, parent);
        look.Transform.LocalPosition = at;
        var renderer = look.AddComponent<SpriteRenderer>();
        renderer.Sprite = TableArt.Get(Renderer, key);
        renderer.SortingOrder = order;
        return renderer;
    }

    private SeatChair Chair(Transform parent, ChairState state, Vector2 at)
    {
        var input = BuildChair(parent, state.SlotNumber, at, Loop?.Shaders.Find(BuiltinShaders.AddColor));
        input.OnClickedAsObservable().Subscribe(_ => state.Click());
        return new SeatChair(input.GameObject, input);
    }

    /// <summary>A seat's chair with its art and its click box, at <paramref name="at"/> under <paramref name="parent"/>; <paramref name="addColor"/> lights it up when highlighted.</summary>
    public static ChairInput BuildChair(Transform parent, int slotNumber, Vector2 at, Shader? addColor)
    {
        var root = new GameObject("Chair " + slotNumber, parent);
        root.Transform.LocalPosition = at;
        Seats.BuildSeat(root);
        var collider = root.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(30, 44);
        collider.Offset = new Vector2(0, 18);
        return root.AddComponent(new ChairInput
        {
            SlotNumber = slotNumber,
            chair = [Part(root, ChairArt.Chair)],
            tombstone = Part(root, ChairArt.Tombstone),
            shadow = Part(root, ChairArt.Shadow),
            disabledChair = Part(root, ChairArt.DisabledChair),
            shaderAddColor = addColor,
        });
    }

    private static GameObject Part(GameObject root, string name) => root.Transform.Find(name)!.GameObject;

    private static void Show(SeatChair seat, ChairState state, bool open)
    {
        seat.Root.SetActive(open);
        if (!open) return;
        seat.Apply(state);
    }

    /// <summary>A seat's chair and the state last sent to it: the chair is told each change once, in the order its looks build on.</summary>
    private sealed class SeatChair(GameObject root, ChairInput input)
    {
        private bool? bought, locked, alive, highlighted;

        public GameObject Root { get; } = root;
        public ChairInput Input { get; } = input;

        public void Apply(ChairState state)
        {
            var relook = false;
            if (bought != state.Bought)
            {
                bought = state.Bought;
                Input.SetPurchased(state.Bought);
                relook = true;
            }

            if (locked != state.LockedPreview)
            {
                locked = state.LockedPreview;
                Input.SetLockedPreview(state.LockedPreview);
                relook = true;
            }

            // Both looks above reset the chair to its bought look; the hero's state goes back on top. An unbought
            // seat holds no hero, so it keeps its disabled look.
            if (state.Bought && (relook || alive != state.Alive))
            {
                alive = state.Alive;
                Input.SetAlive(state.Alive);
            }

            if (highlighted != state.Highlighted)
            {
                highlighted = state.Highlighted;
                Input.SetHighlight(state.Highlighted);
            }
        }
    }
}
