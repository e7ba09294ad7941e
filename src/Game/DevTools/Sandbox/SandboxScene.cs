#if DEVELOPMENT
using System.Numerics;
using Questhold.Abilities;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Content;
using Questhold.DevTools.Galleries;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Table;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// The developer sandbox: the main scene's interface services, the sandbox's own save, character, battle and
/// location services, a table of five hero and five enemy slots, and the developer panel. Started without the loading
/// scene. Every page places two heroes and two monsters through the panel; the second then plays the turns with each
/// caster's widest action, the third plays an ability preview again and again.
/// </summary>
public sealed class SandboxScene : Component
{
    public const string Name = "Sandbox";

    private const string Tag = "[Sandbox] ";

    /// <summary>The hero and enemy rows, in world units; the panel takes the bottom of the screen.</summary>
    public const float HeroY = 16;
    public const float EnemyY = 112;

    /// <summary>A chair stands this much behind its hero's feet, as at the party table.</summary>
    public static readonly Vector2 ChairLift = new(0, 6);

    /// <summary>Where the location manager stands: the locations' authored offsets put their ground behind the monsters.</summary>
    public static readonly Vector2 LocationAt = new(0, 384);

    /// <summary>The scene's pages.</summary>
    public enum Script
    {
        /// <summary>Two heroes and two monsters placed, the panel open over them.</summary>
        Placed = 1,

        /// <summary>The battle started and each turn played with the caster's widest action.</summary>
        Battle = 2,

        /// <summary>An ability preview played again and again.</summary>
        Preview = 3,
    }

    public static GalleryPages Pages() => GalleryPages.Titled(Name,
        ["The developer panel over two heroes and two monsters", "The battle's turns played with each caster's widest action", "An ability preview"]);

    /// <summary>The time scale of the battle page.</summary>
    public const float BattleTimeScale = 0.2f;

    private Script script;

    public EditorSboxCharacterManager Characters { get; private set; } = null!;

    public EditorSboxBattleManager Battle { get; private set; } = null!;

    public EditorSboxLocationManager Location { get; private set; } = null!;

    /// <summary>The developer panel; none before the scene's start.</summary>
    public SandboxPanel? Panel { get; private set; }

    public static void Register(SceneManager scenes, IRenderer? renderer, int page) => scenes.RegisterBuilder(Name, scene => Compose(scene, renderer, (Script)page));

    /// <summary>Fills <paramref name="scene"/> with the sandbox.</summary>
    public static SandboxScene Compose(Scene scene, IRenderer? renderer, Script script = Script.Placed)
    {
        var parts = MainScene.Compose(scene);
        scene.CreateGameObject(nameof(EditorSandboxTools)).AddComponent<EditorSandboxTools>();
        var services = scene.CreateGameObject("Substitutes");
        DevSceneSave.Bring<EditorSboxSaveDataManager>(services);
        services.AddComponent<DummyTimeOfDayManager>();
        services.AddComponent<DummyTutorialManager>();
        var root = scene.CreateGameObject(Name);
        var light = new GameObject("Sandbox Light", root.Transform);
        var place = scene.CreateGameObject("Sandbox Location");
        place.Transform.LocalPosition = LocationAt;
        var location = place.AddComponent(new EditorSboxLocationManager { defaultGlobalLight = light });
        var table = new GameObject("Table", root.Transform);
        var heroSlots = Row(table, "Hero slot", 5, HeroY);
        var addColor = scene.Manager.Loop.Shaders.Find(BuiltinShaders.AddColor);
        var characters = table.AddComponent(new EditorSboxCharacterManager
        {
            heroSlots = heroSlots,
            enemySlots = Row(table, "Enemy slot", 5, EnemyY),
            allySlots = Row(table, "Ally slot", 4, HeroY - 60),
            // Each hero sits on its chair, as at the party table.
            chairSlots = [.. heroSlots.Select((slot, i) => TableView.BuildChair(table.Transform, i, slot.LocalPosition + ChairLift, addColor))],
        });
        var battle = table.AddComponent(new EditorSboxBattleManager());
        if (renderer != null) table.AddComponent(new Figures { Renderer = renderer, Characters = characters });
        var page = root.AddComponent(new SandboxScene { script = script, Characters = characters, Battle = battle, Location = location });
        parts.Initialization.RegisterCallback(page, page.OnPhase).Forget(Tag + "Start-up");
        return page;
    }

    private static List<Transform> Row(GameObject table, string name, int count, float y) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            var slot = new GameObject($"{name} {i}", table.Transform).Transform;
            slot.LocalPosition = new Vector2(TableView.SeatX[Math.Min(i, TableView.SeatX.Count - 1)], y);
            return slot;
        })];

    private async Task OnPhase(InitPhase phase)
    {
        if (phase != InitPhase.Start) return;
        if (GameLibrary.Instance is not { } library)
        {
            Log.Error(Tag + "The content did not load; the sandbox has nothing to place.");
            return;
        }

        // The figures stand before the first battles' location, as a developer would set the sandbox up.
        if ((library.GetLocation(DevTools.Battle.BattleDevScene.StartingLocation) ?? library.GetLocations().FirstOrDefault()) is { } shown)
            Location.SwitchLocation(shown.Id, true, false, null, false).Forget(Tag + "Showing " + shown.DebugName);
        var logic = new SandboxPanelLogic(library, Characters, Battle);
        Panel = GameObject.AddComponent(new SandboxPanel { Logic = logic });
        EditorSandboxTools.OpenMenuDelegate = Panel.Open;
        Panel.Open();
        PlaceStartingCharacters(logic);
        if (script == Script.Battle) PlayTurns(logic).Forget(Tag + "Turns");
        if (script == Script.Preview) PlayPreviews(logic).Forget(Tag + "Previews");
        await Task.CompletedTask;
    }

    // Through the panel, as a developer would: a warrior and a cleric, then two monsters.
    private static void PlaceStartingCharacters(SandboxPanelLogic logic)
    {
        void Pick(Func<bool> done, Action next, int count)
        {
            for (var i = 0; i < count && !done(); i++) next();
        }

        foreach (var (heroClass, slot) in new[] { (Questhold.Characters.Heroes.HeroClass.Warrior, 1), (Questhold.Characters.Heroes.HeroClass.Cleric, 3) })
        {
            Pick(() => logic.Class?.heroClass == heroClass, () => logic.NextClass(), 64);
            Pick(() => logic.Slot == slot, () => logic.NextSlot(), 5);
            logic.Place();
        }

        logic.ToggleSide();
        foreach (var slot in new[] { 1, 3 })
        {
            Pick(() => logic.Slot == slot, () => logic.NextSlot(), 5);
            logic.Place();
            logic.NextMonster();
        }

        logic.ToggleSide();
    }

    // Every turn: the action that reaches the most foes, aimed at the first one offered.
    private async Task PlayTurns(SandboxPanelLogic logic)
    {
        // Slowed, so the staggered hits of an action stand apart on screen.
        Time.TimeScale = BattleTimeScale;
        logic.StartBattle();
        while (!DestroyCancellationToken.IsCancellationRequested && (Battle.IsPlaying || Battle.characterController.isActive))
        {
            await Frames.WaitUntil(() => Battle.characterController.isActive && !Battle.IsBusy, DestroyCancellationToken);
            await Frames.Delay(600, cancellationToken: DestroyCancellationToken);
            Widest(logic);
            if (logic.Action is { } action) Log.Info(Tag + "Turn handed over: " + logic.NameOf(action));
            logic.PlayTurn();
            await Frames.NextFrame(DestroyCancellationToken);
        }
    }

    private async Task PlayPreviews(SandboxPanelLogic logic)
    {
        while (!DestroyCancellationToken.IsCancellationRequested)
        {
            Widest(logic);
            await logic.PlayPreview();
            await Frames.Delay(800, cancellationToken: DestroyCancellationToken);
        }
    }

    private static void Widest(SandboxPanelLogic logic)
    {
        for (var i = 0; i < logic.Actions.Count; i++)
        {
            if (logic.Action?.TargetType is BattleAction.TargetingType.Enemies) break;
            logic.NextAction();
        }

        if (logic.Action?.TargetType is not BattleAction.TargetingType.Enemies)
        {
            for (var i = 0; i < logic.Actions.Count && logic.Action?.TargetType is not BattleAction.TargetingType.EnemyTarget; i++) logic.NextAction();
        }
    }

    /// <summary>Gives every placed character its figure, as the table does for its seats.</summary>
    private sealed class Figures : Component
    {
        private FigureDresser? dresser;

        public IRenderer Renderer { get; init; } = null!;

        public EditorSboxCharacterManager Characters { get; init; } = null!;

        protected override void LateUpdate()
        {
            dresser ??= new FigureDresser(Renderer, Transform);
            foreach (var hero in Characters.HeroCharacters) dresser.Dress(hero, 10);
            foreach (var enemy in Characters.EnemyCharacters) dresser.Dress(enemy, 10);
        }
    }
}
#endif
