#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.DevTools.Battle;
using Questhold.Engine.Logging;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Battle;

public sealed class DebugStartBattleTests : IDisposable
{
    private readonly DirectorWorld _world = new();
    private readonly DebugStartBattle _starter;

    public DebugStartBattleTests()
    {
        _world.SeatParty();
        _starter = _world.Loop.Scene.CreateGameObject("Starter").AddComponent(new DebugStartBattle
        {
            startAutomatically = false, enemyCharacters = _world.Config(enemies: 2).enemyChars,
        });
        _starter.InitAsync(Questhold.Foundations.StartUp.InitPhase.References);
    }

    public void Dispose() => _world.Dispose();

    private bool Start()
    {
        var started = false;
        _world.Inside(() => started = _starter.StartBattle());
        return started;
    }

    [Fact]
    public void With_allies_the_battle_is_a_raid_and_without_them_it_has_the_default_type()
    {
        _starter.repeat = false;
        Assert.True(Start());
        Assert.Equal(default, _world.Started[^1].battleType);

        _world.StepUntil(() => _world.Results.Count == 1);
        var hero = _world.Table.Hero(Questhold.Characters.Heroes.HeroClass.Warrior);
        _starter.allyCharacters = [new CharacterSetup(hero, 1)];
        Assert.True(Start());
        Assert.Equal(BattleType.Raid, _world.Started[^1].battleType);
        Assert.Single(_world.Started[^1].allyChars);
    }

    [Fact]
    public void A_drop_source_gives_each_enemy_its_fixed_item_and_without_one_the_battle_carries_none()
    {
        _starter.repeat = false;
        var item = Questhold.Content.GameLibrary.Instance!.Items.First(static i => i is not Questhold.Items.EmptyItemData and not Questhold.Items.ScrollData);
        _starter.DropSource = () => [new Questhold.Quests.QuestItemDrop { ItemDataKey = item.itemDataId.ToString(), ItemLevel = 1 }, new Questhold.Quests.QuestItemDrop { ItemDataKey = item.itemDataId.ToString(), ItemLevel = 1 }];

        Assert.True(Start());
        _world.StepUntil(() => _world.Director.ItemDropGeneration is { IsCompleted: true });

        Assert.Equal(2, _world.Started[^1].enemyDrops.Count);
        foreach (var enemy in _world.Director.EnemyCharacters.Where(static e => e?.Character != null))
            Assert.Same(item, _world.Director.ItemDrops!.DropOf(enemy!.Character!)?.item);

        _world.StepUntil(() => _world.Results.Count == 1);
        _starter.DropSource = null;
        Assert.True(Start());
        Assert.Empty(_world.Started[^1].enemyDrops);
    }

    [Fact]
    public void With_repeat_off_one_battle_runs_and_with_it_on_the_next_follows_each_end()
    {
        _starter.repeat = false;
        Start();
        _world.StepUntil(() => _world.Results.Count == 1);
        _world.Loop.Step(frames: 30);
        Assert.Single(_world.Started);

        using var log = LogCapture.Start();
        _starter.repeat = true;
        Start();
        _world.StepUntil(() => _world.Results.Count == 3);
        Assert.Contains(log.Lines, static l => l.Message == "Batte 1 Start");
        Assert.Contains(log.Lines, static l => l.Message == "Batte 2 Start");
    }

    [Fact]
    public void A_saved_unresolved_battle_is_resumed_with_the_setting_and_a_resolved_one_is_ignored()
    {
        _starter.repeat = false;
        _starter.useBattleSave = true;
        var save = _world.Table.Save;
        using (var log = LogCapture.Start())
        {
            _world.Party.Hold = static _ => true;
            Assert.True(Start());
            Assert.Contains(log.Lines, static l => l.Message == "no battle save");
        }

        var record = save.BattleSaveData!;
        _world.Inside(() =>
        {
            _world.Table.Manager.CleanupBattle();
            _world.Director.FinishAndCleanup();
        });
        Assert.True(Start());
        _world.StepUntil(() => _world.Director.CurrentBattleConfig != null);
        Assert.Equal(record.battleId, _world.Director.CurrentBattleConfig!.id);

        record.currentState = BattleResult.Outcome.Won;
        _world.Inside(() =>
        {
            _world.Table.Manager.CleanupBattle();
            _world.Director.FinishAndCleanup();
        });
        Assert.True(Start());
        Assert.NotEqual(record.battleId, _world.Director.CurrentBattleConfig!.id);
    }

    private sealed class PickyTarget : TargetFragment
    {
        public override bool IsManualTargeted => true;
        public override bool IsValidTarget(Character? picker, Character? candidate) => false;
    }

    [Fact]
    public void The_sandbox_controller_hands_nothing_over_for_a_target_the_rule_refuses_and_stays_active()
    {
        var controller = new EditorSboxCharacterController();
        var caster = BattleFixtures.Monster(side: CharacterAllegiance.Party);
        var target = BattleFixtures.Monster(position: 1);
        var handed = 0;
        controller.Initialize(CharacterAllegiance.Party, [caster], [target]);
        controller.Activate(caster, (_, _, _, _) => handed++);
        controller.SetTarget(target);

        controller.ActionSelected(new BattleAction { id = "picky", actionFragments = [new ActionFragment { targetFragment = new PickyTarget() }] });

        Assert.Equal(0, handed);
        Assert.True(controller.isActive);
        Assert.True(controller.Manual);
        controller.ActionSelected(new BattleAction { id = "open", actionFragments = [new ActionFragment { targetFragment = new TargetFragment() }] });
        Assert.Equal(1, handed);
    }

    private sealed class SeenSides : TargetFragment
    {
        public List<Character> Allies { get; private set; } = [];
        public List<Character> Foes { get; private set; } = [];

        public override void SetTarget(Character? host, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters)
        {
            Allies = allyCharacters;
            Foes = enemyCharacters;
        }
    }

    [Theory]
    [InlineData(CharacterAllegiance.Party)]
    [InlineData(CharacterAllegiance.Enemy)]
    public void One_sandbox_controller_for_both_sides_aims_each_casters_action_at_its_own_foes(CharacterAllegiance caster)
    {
        var controller = new EditorSboxCharacterController();
        var hero = BattleFixtures.Monster(name: "Hero", side: CharacterAllegiance.Party);
        var imp = BattleFixtures.Monster(name: "Imp");
        // Set up for the party, then for the enemies, as a battle does with one controller on both sides.
        controller.Initialize(CharacterAllegiance.Party, [hero], [imp]);
        controller.Initialize(CharacterAllegiance.Enemy, [imp], [hero]);
        var seen = new SeenSides();
        var acting = caster == CharacterAllegiance.Party ? hero : imp;
        controller.Activate(acting, (_, _, _, _) => { });

        controller.ActionSelected(new BattleAction { id = "look", actionFragments = [new ActionFragment { targetFragment = seen }] });

        Assert.Equal([acting], seen.Allies);
        Assert.Equal([acting == hero ? imp : hero], seen.Foes);
    }
}
#endif
