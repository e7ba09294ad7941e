using System.Numerics;
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Physics;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;
using Questhold.UI;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The real director over the real table with the player's <see cref="HeroController"/> on the party side and the
/// game's own <see cref="EnemyCharacterController"/> on the enemy side, a recording HUD, every preview, mark and
/// signal of the controller kept, and a box collider on every figure.
/// </summary>
public sealed class PlayerBattleWorld : IDisposable
{
    public PlayerBattleWorld()
    {
        TestGame.Start();
        Table = new TableWorld();
        var battle = Loop.Scene.CreateGameObject("Battle");
        Heroes = battle.AddComponent(new WatchedHeroController { ChairOf = v => Table.Table.HeroCharacters.IndexOf(v) is var seat and >= 0 ? Table.Table.Chairs[seat] : null });
        Enemies = battle.AddComponent(new EnemyCharacterController());
        Director = battle.AddComponent(new BattleManager { heroController = Heroes, enemyController = Enemies, BattleUI = Hud });
        Heroes.battleManager = Director;
        Heroes.battleUI = Hud;
        Director.Handlers = Handlers;
        Director.RegisterServices();
        Director.BindReferences();
        ServiceLocator.Register<IUiStateManager>(Ui);
        // The screens answer the director and the controller as the battle's composition has them do.
        BattleScreensFollower.Follow(Director, Heroes);
        Director.BattleEndedAsObservable.Subscribe(Results.Add);
        Heroes.CharacterSelectableAsObservable.Subscribe(p => Selectable.Add((p.Character, p.IsSelectable)));
        Heroes.ManaCostPreviewAsObservable.Subscribe(p => ManaPreviews.Add(p.Cost));
        Heroes.RecoverPreviewAsObservable.Subscribe(p => Recovers.Add((p.Character, p.Heal, p.Mana)));
        Heroes.AbilityCancelledAsObservable.Subscribe(_ => Cancelled++);
        Heroes.AbilityActivatedAsObservable.Subscribe(_ => Activated++);
    }

    public TableWorld Table { get; }
    public TestLoop Loop => Table.Items.Loop;
    public BattleManager Director { get; }
    public WatchedHeroController Heroes { get; }
    public EnemyCharacterController Enemies { get; }
    public RecordingBattleHud Hud { get; } = new();
    public TimedHandlers Handlers { get; } = new();
    public FakeUiStateManager Ui { get; } = new();
    public List<BattleResult> Results { get; } = [];
    public List<(CharacterVisuals Character, bool On)> Selectable { get; } = [];
    public List<int> ManaPreviews { get; } = [];
    public List<(CharacterVisuals Character, int Heal, int Mana)> Recovers { get; } = [];
    public int Cancelled { get; private set; }
    public int Activated { get; private set; }

    /// <summary>Seats <paramref name="count"/> warriors of our content, each with a collider on its figure.</summary>
    public List<CharacterVisuals> SeatParty(int count = 3, int level = 3) =>
        Enumerable.Range(0, count).Select(_ => Collide(Table.Seat(HeroClass.Warrior, level: level))).ToList();

    /// <summary>Starts a battle of <paramref name="enemies"/> monsters of our content (the first one at level 1) inside the loop, the figures placed and given colliders.</summary>
    public void Start(int enemies = 3, BattleType type = BattleType.BattleCreation, int seed = 7)
    {
        Questhold.Battle.Simulation.CoreBattle.SetRngSeed(seed);
        var monster = Table.Items.Library.EnemyCharacters[0];
        var config = new BattleConfig(Enumerable.Range(0, enemies).Select(_ => new CharacterSetup(monster, 1)).ToList(), [], type);
        var started = false;
        Inside(() => started = Director.InitializeBattle(config));
        Assert.True(started);
        for (var i = 0; i < Director.EnemyCharacters.Count; i++)
            if (Director.EnemyCharacters[i] is { } enemy)
            {
                enemy.Transform.Position = new Vector2(-96 + 48 * i, 44);
                Collide(enemy);
            }

        for (var i = 0; i < Table.Table.HeroCharacters.Count; i++)
            if (Table.Table.HeroCharacters[i] is { } hero) hero.Transform.Position = new Vector2(-96 + 48 * i, -86);
    }

    /// <summary>The party's hero in turn, once the controller waits for the player.</summary>
    public Character InTurn => Heroes.CharacterInTurn ?? throw new InvalidOperationException("No hero is in turn.");

    /// <summary>The live enemies of the battle, in the simulation's order.</summary>
    public List<Character> Foes => Heroes.enemyCharacters ?? [];

    /// <summary>The figure of <paramref name="character"/>.</summary>
    public CharacterVisuals Figure(Character character) =>
        Table.Table.HeroCharacters.Concat(Director.EnemyCharacters).Single(v => v?.Character == character)!;

    /// <summary>Where a click lands on the figure of <paramref name="character"/>, in design units.</summary>
    public Vector2 ClickPoint(Character character) =>
        Loop.Loop.Ui.MainCamera.WorldToDesignPoint(Figure(character).Transform.Position + new Vector2(0, 10));

    public void Inside(Action action) => Loop.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Step(int frames = 1) => Loop.Step(frames: frames);

    public void Dispose()
    {
        Director.FinishAndCleanup();
        Table.Dispose();
    }

    private static CharacterVisuals Collide(CharacterVisuals figure)
    {
        if (figure.GameObject.GetComponent<BoxCollider2D>() == null)
        {
            var box = figure.GameObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(30, 40);
            box.Offset = new Vector2(0, 20);
        }

        return figure;
    }
}

/// <summary>The player's controller with every hand-over to the battle kept: (caster, target, action, isConsumable).</summary>
public sealed class WatchedHeroController : HeroController
{
    public List<(Character Caster, Character? Target, BattleAction? Action, bool IsConsumable)> Handed { get; } = [];

    public override void Activate(Character character, ActionSelectedDelegate actionSelected) =>
        base.Activate(character, (caster, target, action, consumable) =>
        {
            Handed.Add((caster, target, action, consumable));
            actionSelected(caster, target, action, consumable);
        });
}

/// <summary>The battle HUD's least form as a recording: every call, in order.</summary>
public sealed class RecordingBattleHud : IBattleHud
{
    public List<string> Calls { get; } = [];

    public void InitForNewBattle() => Calls.Add("init");

    public Task ShowEscapedPopup(string title, string description)
    {
        Calls.Add("escaped");
        return Task.CompletedTask;
    }

    public void ShowActionButtons(CharacterVisuals characterVisuals) => Calls.Add("buttons:" + characterVisuals.Character?.CharacterName);

    public void ShowActionButtons(bool show, bool immediate) => Calls.Add("buttons:" + show);

    public void RefreshActionButtons() => Calls.Add("refresh");

    public void ShowActionConfirmation(Character character, BattleAction action) => Calls.Add("confirmation:" + action.id);

    public Task ShowActionConfirmation(bool show)
    {
        Calls.Add("confirmation:" + show);
        return Task.CompletedTask;
    }

    public void HideConsumables(bool forgetItem) => Calls.Add("hideConsumables");
}
