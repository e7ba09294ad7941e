/*
 * Checks where floating damage numbers are placed, first through FloaterPlacement.Fit on plain
 * rectangles and then frame by frame in a stepped battle scene. In the scene tests a health change
 * published on the director makes the layer create a TextFloater, and Rect turns its position into
 * the box that must stay in view and off the panels. StripBattle stands in for the battle manager
 * and also feeds the bars, so the turn order strip and the health bars share one source. Bars must
 * be shown before a hit is published, and the strip must be initialised before the battle start is
 * sent.
 */
using System.Numerics;
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle.Bars;
using Questhold.Screens.Battle.TurnOrder;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class FloaterPlacementTests : IDisposable
{
    private static readonly RectF View = new(-100, -100, 200, 200);
    /// <summary>
    /// Covers x from -96 to -66 and y from 0 to 90, inside the view's left edge, with y growing
    /// upwards.
    /// </summary>
    private static readonly RectF Strip = new(-96, 0, 30, 90);

    // The turn order strip reads its order from the director the bars hear.
    private readonly StripBattle battle = new();
    private readonly BarsWorld world;

    /// <summary>
    /// Field initialisers run before the constructor body, so battle exists by the time the world
    /// is built on it.
    /// </summary>
    public FloaterPlacementTests() => world = new BarsWorld(battle);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The box is 18 high and rises 20, and the expected moves leave a gap of 2 to edges and
    /// panels. Starting at y 70 the rise tops out at 70 + 18 + 20 = 108, so it comes down 10 to 98.
    /// Over the strip, going right from -90 to -64 costs 26, while going below it would cost 60. A
    /// box 260 wide cannot fit in 200, so its centre moves from -20 to 0.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Cases => new()
    {
        // name, start x, y, width, expected move x, y
        { "inside and clear stays", 0, 0, 40, 0, 0 },
        { "past the left edge comes in", -110, -50, 40, 12, 0 },
        { "past the top comes down (its rise counted)", 0, 70, 40, 0, -10 },
        { "over the strip moves right past it, the shorter way", -90, 20, 40, 26, 0 },
        { "wider than the view is centred", -150, -50, 260, 20, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_whole_rise_is_moved_the_least_way_into_the_view_and_off_the_panels(string name, float x, float y, float width, float moveX, float moveY)
    {
        var move = FloaterPlacement.Fit(new RectF(x, y, width, 18), 20, View, [Strip]);
        Assert.True(Vector2.Distance(new Vector2(moveX, moveY), move) < 0.01f, $"{name}: moved {move}");
    }

    [Fact]
    public void A_floater_over_the_leftmost_enemy_rises_wholly_inside_the_view_and_off_the_turn_order_strip()
    {
        var init = world.Loop.Scene.CreateGameObject("Start-up").AddComponent<AsyncSceneInitialization>();
        var strip = TurnOrderView.Create(world.Loop.Scene, init, null);
        // Ten fighters alternate between the two sides with falling rolls, 100 down to 91, so the
        // list is already in initiative order.
        for (var i = 0; i < 10; i++) battle.Order.Add(new InitiativeRoll(AutoBattle.Fighter("F" + i, i % 5, i % 2 == 0 ? CharacterAllegiance.Party : CharacterAllegiance.Enemy), 100 - i));
        strip.InitAsync(InitPhase.References);
        // A Subject does not replay, so this comes after the strip's initialisation and after the
        // order is filled; a later subscriber would miss the start.
        battle.Starting.OnNext(new BattleConfig());
        world.Loop.Step();
        var camera = world.Layer.ViewCamera!;
        var panels = world.Layer.FloaterKeepOut();
        // Pins the number of panels first: with none to avoid, the rise below would prove nothing.
        Assert.Equal(4 + 2, panels.Count);

        // The leftmost enemy stands under the strip's lowest portrait, its floater starting over the portrait's edge.
        var lowest = panels.OrderBy(static p => p.Y).First();
        var enemy = world.Enemy(slot: 0);
        world.Layer.ShowEnemyCharacterHealthBar(enemy);
        // What remains of the bar's height above the enemy once the look's own offset is taken
        // off; the floater's start is worked out from it.
        var height = world.Layer.HealthBars[enemy].WorldPosition.Y - enemy.Transform.Position.Y - HealthBarLook.Enemy.Offset.Y;
        // Solved backwards from the floater's start at enemy y + height + 10: its bottom lands 4
        // above the portrait's lower edge and its centre 4 inside the right edge.
        enemy.Transform.Position = new Vector2(lowest.Right - 4, lowest.Y + 4 - (height + 10));
        world.Director.PublishFigureHealthChanged(enemy, -116, DamageModifier.Damage, -120);
        var floater = world.Layer.GameObject.GetComponentsInChildren<TextFloater>(includeInactive: true).Single();
        // Its bar starts it at once; where it was put before that is over the portrait.
        var size = floater.TextSize;
        var unmoved = new RectF(enemy.Transform.Position.X - size.X / 2f, enemy.Transform.Position.Y + height + 10, size.X, size.Y);
        // Without placement the floater would cover a panel, so the checks in the loop cannot pass
        // by luck.
        Assert.False(FloaterPlacement.Clear(unmoved, panels));
        Assert.True(floater.HasStartedRising);

        var frames = 0;
        // The cap of 400 frames keeps a floater that never ends from hanging the test; the
        // assertion after the loop then reports it.
        while (!floater.IsDestroyed && frames++ < 400)
        {
            world.Loop.Step();
            if (floater.IsDestroyed || !floater.HasStartedRising) continue;
            var at = Rect(floater);
            Assert.True(FloaterPlacement.Inside(at, camera.VisibleWorldRect), $"frame {frames}: {at} leaves the view {camera.VisibleWorldRect}");
            // The panels are asked for again in this frame, so the check follows the strip if it
            // changes during the rise.
            Assert.True(FloaterPlacement.Clear(at, world.Layer.FloaterKeepOut()), $"frame {frames}: {at} is over the strip");
        }

        Assert.True(floater.IsDestroyed, "the floater should end its rise");
        Assert.True(frames > 30, "the rise should have been watched");
    }

    [Fact]
    public void Floaters_of_neighbours_started_in_one_frame_rise_apart_and_each_stays_in_view()
    {
        // Two enemies closer than a floater is wide: their hits of one frame start over each other.
        var left = world.Enemy(slot: 0);
        var right = world.Enemy(slot: 1);
        world.Layer.ShowEnemyCharacterHealthBar(left);
        world.Layer.ShowEnemyCharacterHealthBar(right);
        left.Transform.Position = new Vector2(-10, 0);
        right.Transform.Position = new Vector2(10, 0);
        world.Loop.Step();
        // No frame is stepped between the two hits, so both floaters start from centres only 20
        // apart and have to be separated.
        world.Director.PublishFigureHealthChanged(left, -116, DamageModifier.Damage, -120);
        world.Director.PublishFigureHealthChanged(right, -98, DamageModifier.Damage, -100);
        var floaters = world.Layer.GameObject.GetComponentsInChildren<TextFloater>(includeInactive: true).ToList();
        Assert.Equal(2, floaters.Count);
        Assert.All(floaters, static f => Assert.True(f.HasStartedRising));
        var camera = world.Layer.ViewCamera!;

        var frames = 0;
        while (floaters.Any(static f => !f.IsDestroyed) && frames++ < 400)
        {
            world.Loop.Step();
            // The comparison needs both boxes, so watching stops as soon as either floater is
            // gone.
            if (floaters.Any(static f => f.IsDestroyed)) break;
            var (a, b) = (Rect(floaters[0]), Rect(floaters[1]));
            // Boxes overlap only if the intersection has both width and height, so touching edges
            // count as apart.
            Assert.True(a.Intersect(b).Width <= 0f || a.Intersect(b).Height <= 0f, $"frame {frames}: {a} and {b} overlap");
            Assert.True(FloaterPlacement.Inside(a, camera.VisibleWorldRect) && FloaterPlacement.Inside(b, camera.VisibleWorldRect), $"frame {frames}: out of view");
        }

        // Guards against a loop that broke off early and compared next to nothing.
        Assert.True(frames > 30, "the rise should have been watched");
    }

    /// <summary>
    /// The floater's position is the middle of its bottom edge, so a 40 by 18 text at (0, 70) gives
    /// a box from x -20 to 20 and y 70 to 88.
    /// </summary>
    private static RectF Rect(TextFloater floater)
    {
        var size = floater.TextSize;
        return new RectF(floater.WorldPosition.X - size.X / 2f, floater.WorldPosition.Y, size.X, size.Y);
    }

    /// <summary>
    /// A battle manager with no battle behind it: tests fill Order and push Starting, while the
    /// other streams declared here stay silent and the commands do nothing.
    /// </summary>
    private sealed class StripBattle : FigureStreams, IBattleManager
    {
        public List<InitiativeRoll> Order { get; } = [];
        public Subject<BattleConfig> Starting { get; } = new();
        private readonly Subject<BattleResult> ended = new();
        private readonly Subject<CharacterTurnState> turns = new();
        private readonly Subject<CharacterDeathDetails> died = new();
        private readonly Subject<CharacterVisuals> revived = new();

        public bool CurrentBattleIsTrial => false;
        public BattleConfig? CurrentBattleConfig => null;
        public bool IsBattleRunning => true;
        public Observable<BattleConfig> BattleStartingAsObservable => Starting;
        public Observable<BattleResult> BattleEndedAsObservable => ended;
        public Observable<CharacterTurnState> TurnChangedAsObservable => turns;
        public Observable<CharacterDeathDetails> CharacterDiedAsObservable => died;
        public Observable<CharacterVisuals> CharacterResurrectedAsObservable => revived;
        /// <summary>
        /// Hands out the live list, not a copy, so rolls added after the world was built are still
        /// seen.
        /// </summary>
        public List<InitiativeRoll>? GetTurnOrder() => Order;
        public List<ItemID> GetEnemyDrops() => [];
        public bool DestroyItemDrop(ItemID itemId) => false;
        public void FinishAndCleanup() { }
        public void InitializeOffBattle(Character? activeCharacter) { }
        public void SetOffBattleTurn(Character hero) { }
        public Task RunOffBattle() => Task.CompletedTask;
    }
}
