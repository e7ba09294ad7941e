/*
 * Drives an EnemyTooltipTrigger through a scripted mouse and a stepped frame loop, and checks when
 * it asks for the enemy's information to open or close. The trigger's requests end in Layer, which
 * writes each call down as text and is reachable only through the Characters stub registered as
 * ICharacterManager. Most tests call the pointer enter and exit methods directly; the last one
 * lets the collider system find the enemy under the pointer. Time passes only when a test steps
 * the loop, so the hold limit can be bracketed: nothing by 0.35 seconds, open by 0.45.
 */
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves.Records.Items;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.UI.Tooltips;

/// <summary>
/// xUnit builds a new instance for each test and disposes it afterwards, so the recorded calls and
/// the button state start fresh every time.
/// </summary>
public sealed class EnemyTooltipTriggerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly Layer _layer = new();
    private readonly EnemyTooltipTrigger _trigger;
    private readonly CharacterVisuals _enemy;

    public EnemyTooltipTriggerTests()
    {
        // Without this the scripted presses would never reach the input system, as the device is
        // polled at the start of each frame.
        _world.Loop.Loop.FrameStarted += _keys.Poll;
        // Registered before the loop is stepped, so the recording layer is already in place when
        // the scene starts up.
        ServiceLocator.Register<ICharacterManager>(new Characters(_layer));
        _world.AddInitializer();
        _world.Scene.CreateGameObject(nameof(InputManager)).AddComponent(new InputManager { Devices = new InputDevices(_keys), ignoreWarnings = true });
        // Start-up runs over several frames. The enemy is created only after PostStart, when the
        // services it relies on are up.
        _world.StepUntil(() => AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
        var go = _world.Scene.CreateGameObject("Enemy");
        _enemy = go.AddComponent<CharacterVisuals>();
        _trigger = go.AddComponent<EnemyTooltipTrigger>();
        _trigger.Initialize(_enemy);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Presses, lets the time pass and releases. The closing frame of zero length lets the release
    /// be polled without adding time to the hold.
    /// </summary>
    private void Hold(double seconds)
    {
        _keys.PressMouseButton(MouseButton.Left);
        Step(seconds);
        _keys.ReleaseMouseButton(MouseButton.Left);
        _world.Loop.Step(0);
    }

    private void Do(Action action) =>
        _world.Loop.Run(() =>
        {
            action();
            return Task.CompletedTask;
        });

    private void Step(double seconds)
    {
        // Cuts the time into frames of at most 0.05 seconds, so 0.12 runs as 0.05, 0.05 and 0.02.
        // The 1e-9 bound stops rounding left over from the subtraction from adding one more tiny
        // frame.
        for (var left = seconds; left > 1e-9; left -= 0.05) _world.Loop.Step(Math.Min(0.05, left));
    }

    [Fact]
    public void A_quick_tap_on_an_enemy_opens_nothing()
    {
        Do(_trigger.OnPointerEnter);
        Hold(0.2);
        // Runs well past the limit, so an opening that was merely late would still be caught.
        Step(1);
        Assert.Empty(_layer.Calls);
    }

    [Fact]
    public void Holding_for_the_limit_opens_the_information_and_letting_go_closes_it_after_the_limit()
    {
        Do(_trigger.OnPointerEnter);
        _keys.PressMouseButton(MouseButton.Left);
        // Seven frames leave the hold just under the limit, and the next two carry it over.
        Step(0.35);
        Assert.Empty(_layer.Calls);
        Step(0.1);
        Assert.Equal(["show toggle=False drop=False"], _layer.Calls);

        _keys.ReleaseMouseButton(MouseButton.Left);
        // Letting go starts a wait of its own: 0.3 seconds after the release the information is
        // still open, and by 0.5 it has closed.
        Step(0.3);
        Assert.Single(_layer.Calls);
        Step(0.2);
        Assert.Equal(["show toggle=False drop=False", "hide toggle=False instant=False"], _layer.Calls);
    }

    [Fact]
    public void Holding_on_a_dead_enemy_without_a_drop_toggles_its_information_closed()
    {
        var dead = BattleFixtures.Monster();
        dead.hitpoints = 0;
        // The trigger was initialised with the visuals, not the character, so a character set
        // afterwards still counts.
        _enemy.Character = dead;
        Do(_trigger.OnPointerEnter);
        _keys.PressMouseButton(MouseButton.Left);
        Step(0.5);
        // The list holds this single entry, so no show request came before the hide.
        Assert.Equal(["hide toggle=True instant=False"], _layer.Calls);
    }

    [Fact]
    public void Leaving_the_enemy_before_the_limit_cancels_the_open()
    {
        Do(_trigger.OnPointerEnter);
        _keys.PressMouseButton(MouseButton.Left);
        Step(0.2);
        Do(_trigger.OnPointerExit);
        // The button stays down for 0.7 seconds in all, past the limit, so it is the exit that
        // prevents the opening.
        Step(0.5);
        Assert.Empty(_layer.Calls);
    }

    [Fact]
    public void The_pointer_over_a_collider_of_the_enemys_figure_enters_it_and_leaving_it_or_the_interface_in_the_way_exits()
    {
        var loop = _world.Loop.Loop;
        var body = new Questhold.Engine.Objects.GameObject("Body", _enemy.Transform);
        // The collider sits on a child of the enemy, so a hit on it has to be passed up to the
        // trigger on the parent.
        body.AddComponent(new Questhold.Engine.Physics.BoxCollider2D { Size = new System.Numerics.Vector2(20, 30) });
        _enemy.Transform.Position = new System.Numerics.Vector2(40, 10);
        var camera = loop.Ui.MainCamera;
        // This point lies two units from the enemy's position on each axis; the other lies 100
        // units to its left.
        var onEnemy = camera.WorldToDesignPoint(new System.Numerics.Vector2(42, 12));
        var offEnemy = camera.WorldToDesignPoint(new System.Numerics.Vector2(-60, 12));
        System.Numerics.Vector2? pointer = onEnemy;
        var overInterface = false;
        var down = false;
        // The lambda captures the three locals themselves, so changing one between steps takes
        // effect on the next frame.
        loop.FrameStarted += () => loop.Colliders.ProcessPointer(pointer, down, overInterface, camera);

        _keys.PressMouseButton(MouseButton.Left);
        down = true;
        Step(0.5);
        Assert.Equal(["show toggle=False drop=False"], _layer.Calls);

        // Off the figure the open one closes; held over the interface the figure is not under the pointer either.
        pointer = offEnemy;
        // Leaving the figure closes an open tooltip within 0.1 seconds, with no wait for the limit
        // as after a release.
        Step(0.1);
        Assert.Equal(["show toggle=False drop=False", "hide toggle=False instant=False"], _layer.Calls);
        pointer = onEnemy;
        overInterface = true;
        // Longer than the limit, yet no third call arrives while the interface covers the figure.
        Step(0.6);
        Assert.Equal(2, _layer.Calls.Count);
        overInterface = false;
        // The button has been down throughout, so the third call comes within 0.1 seconds of the
        // figure being uncovered.
        Step(0.1);
        Assert.Equal(3, _layer.Calls.Count);
    }

    /// <summary>
    /// Records each request in order as text. The drop is reduced to whether there was one, and the
    /// visuals are not recorded.
    /// </summary>
    private sealed class Layer : ICharactersUI
    {
        public List<string> Calls { get; } = [];

        public void ShowEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, SavedItemBase? drop) =>
            Calls.Add($"show toggle={toggleAction} drop={drop != null}");

        public void HideEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, bool instant) =>
            Calls.Add($"hide toggle={toggleAction} instant={instant}");
    }

    /// <summary>
    /// Only CharactersUI matters here; the other members return empty or neutral values to satisfy
    /// the interface.
    /// </summary>
    private sealed class Characters(ICharactersUI layer) : ICharacterManager
    {
        public ICharactersUI? CharactersUI => layer;
        public List<ProfessionSkill?> GetPartyProfessionSkills() => [];
        public float GetPartyChallengeRating(bool newLogic) => 0;
        public bool IsCharacterInParty(CharacterID? characterId) => false;
        public IReadOnlyList<CharacterVisuals?> GetHeroes() => [];
        public int PartySize => 0;
        public void SetVisible(bool visible) { }
        public void SetDungeonMasterVisible(bool visible) { }
        public bool IsWholePartyDead() => false;
        public void AddToRemovedEnemies(Character character) { }
        public void RemoveFromRemovedEnemies(Character character) { }
        public void RefreshAbilities() { }
        public CharacterVisuals? GetCharacter(CharacterID? characterId) => null;
        public CharacterID? GetItemWielderId(Questhold.Foundations.Ids.ItemID? itemInstanceId, CharacterID? excludedCharacterId) => null;

        public bool IsEquippedOnAnyHero(Questhold.Foundations.Ids.ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            inParty = false;
            return false;
        }
    }
}
