/*
 * Checks the figures that enemies get when the table's manager creates them: an animated rig when
 * the asset catalog holds the monster's template, a flat sprite when it does not, and a box
 * collider for taps either way. The rig tests parse catalog.json, register the templates and
 * publish the result as GameAssets.Catalog before any enemy is created, because the figure is
 * dressed from that static catalog. Time moves in the milliseconds given to StepMs, which is how
 * wind-ups and effects are caught halfway and then seen to finish.
 */
using System.Text.Json;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals.Enemies;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Screens.Table;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Table;

public sealed class TableEnemyFigureTests : IDisposable
{
    private readonly TableWorld _world = new();
    private readonly HeadlessRenderer _renderer = new();

    public void Dispose()
    {
        // The catalog is static and outlives this instance; left in place, it could hand a rig to
        // the test that expects the flat picture.
        Questhold.Foundations.Assets.GameAssets.Catalog = null;
        _renderer.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Seats one enemy, taken from the first monster definition that has visuals. A test that wants
    /// a rig must publish its catalog before calling this. The TableView is added before the enemy
    /// is created, and the 100 ms step gives the figure time to be built before the caller inspects
    /// it.
    /// </summary>
    private Questhold.Characters.CharacterVisuals Seat()
    {
        _world.Manager.GameObject.AddComponent(new TableView { Manager = _world.Manager, Renderer = _renderer });
        var monster = ArtWorld.MonsterDefinitions.First(m => m.visualDatas.Count > 0);
        var enemy = _world.Manager.CreateEnemyCharacter(new MonsterCharacterAdapter(monster), 1, null, null, null, null, null, false);
        Assert.NotNull(enemy);
        _world.Items.Loop.StepMs(100);
        return enemy;
    }

    [Fact]
    public void A_monster_at_the_table_stands_on_its_generated_rig_with_its_shadow_and_keeps_its_click_box()
    {
        using var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        // Templates have to be registered before Seat runs, since the rig is resolved while the
        // enemy's figure is being made.
        ArtWorld.Monsters.RegisterTemplates(catalog);
        Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
        using var log = LogCapture.Start();
        var enemy = Seat();

        var rig = Assert.IsType<EnemyCharacterAnimator>(enemy.characterAnimator);
        Assert.Equal(EnemyCharacterAnimator.VisualsName, rig.Visuals!.Name);
        // The state's name is also the failure message, so a rig lacking one state says which.
        foreach (var state in new[] { "Idle", "Attack", "Cast", "Special 1", "Special 2", "Reset" }) Assert.True(rig.animator!.HasState(0, state), state);
        Assert.True(rig.AttackTime > 0f);
        var figure = enemy.Transform.Find("Figure")!;
        Assert.Same(figure.Find(TableView.ShadowName)!.GameObject.GetComponent<SpriteRenderer>(), rig.shadow);
        Assert.NotNull(figure.GameObject.GetComponent<Questhold.Engine.Physics.BoxCollider2D>());
        // No flat picture beside the rig.
        Assert.Null(figure.GameObject.GetComponent<SpriteRenderer>());
        // (The test palette names shadow sprites no catalog holds; only the rig's own complaints count here.)
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("InstantiateCharacter", StringComparison.Ordinal) || l.Message.StartsWith("No animation overrides", StringComparison.Ordinal));

        // The enemy's attack now waits its wind-up.
        var pre = _world.Items.Loop.Start(() => rig.PreAttack(Questhold.Abilities.UseActionAnimation.Attack));
        // Still pending straight after the start shows that the attack waits at all. The 3000 ms
        // that follow are an upper bound on the wind-up, not its length, and
        // IsCompletedSuccessfully also fails the test if the task ended by throwing.
        Assert.False(pre.IsCompleted);
        _world.Items.Loop.StepMs(3000);
        Assert.True(pre.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_tables_figures_share_the_battles_own_effects_and_a_critical_hit_plays_its_burst()
    {
        using var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        ArtWorld.Monsters.RegisterTemplates(catalog);
        new Questhold.Art.Effects.RigEffectArt().RegisterTemplates(catalog);
        Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
        var enemy = Seat();
        var monster = ArtWorld.MonsterDefinitions.First(m => m.visualDatas.Count > 0);
        // The same monster again, so both rigs come from one template and the comparison by
        // reference below tells a shared effect from a copy.
        var second = _world.Manager.CreateEnemyCharacter(new MonsterCharacterAdapter(monster), 2, null, null, null, null, null, false)!;
        _world.Items.Loop.StepMs(100);

        var rig = enemy.characterAnimator!;
        Assert.NotNull(rig.criticalHitAnimation);
        Assert.NotNull(rig.healAnimation);
        Assert.NotNull(rig.savingThrowDiceAnimation);
        // One set for the table, not a copy per figure.
        Assert.Same(rig.criticalHitAnimation, second.characterAnimator!.criticalHitAnimation);
        // Counts only effects active in the hierarchy, so idle ones do not show up. The search
        // starts at the rig's parent, which also catches a burst placed beside the rig rather than
        // under it.
        int Bursts() => rig.Transform.Parent!.GameObject.GetComponentsInChildren<Questhold.Battle.Playback.Effects.Waitable>().Count(w => w.GameObject.ActiveInHierarchy);
        Assert.Equal(0, Bursts());

        var hit = _world.Items.Loop.Start(() => rig.TakeDamage(-20, Questhold.Abilities.DamageModifier.CriticalDamage, Questhold.Characters.CharacterDamageType.Physical));
        // (A monster with a damage face shows it 50 ms before the hit.)
        _world.Items.Loop.StepMs(120);
        // At 120 ms a monster with a damage face has spent 50 ms on it, leaving 70 ms for the
        // burst to appear. After 3000 ms more the count must be back to 0, so a played burst may
        // not stay active.
        Assert.Equal(1, Bursts());
        _world.Items.Loop.StepMs(3000);
        Assert.True(hit.IsCompletedSuccessfully);
        Assert.Equal(0, Bursts());
    }

    [Fact]
    public void A_monster_whose_rig_does_not_resolve_keeps_the_flat_picture_and_says_so()
    {
        // No catalog is published here, so the front template cannot be resolved and the figure
        // falls back to the flat picture.
        using var log = LogCapture.Start();
        var enemy = Seat();

        Assert.Null(enemy.characterAnimator);
        var figure = enemy.Transform.Find("Figure")!;
        Assert.NotNull(figure.GameObject.GetComponent<SpriteRenderer>());
        Assert.NotNull(figure.GameObject.GetComponent<Questhold.Engine.Physics.BoxCollider2D>());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "InstantiateCharacter: front visuals prefab is null.");
    }

    [Fact]
    public void Every_monster_takes_a_tap_on_each_part_it_draws_and_on_its_own_figure_box()
    {
        using var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        ArtWorld.Monsters.RegisterTemplates(catalog);
        Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
        _world.Manager.GameObject.AddComponent(new TableView { Manager = _world.Manager, Renderer = _renderer });
        var colliders = _world.Items.Loop.Loop.Colliders;
        // Misses are gathered and asserted once at the end, so a single run names each monster and
        // part that cannot be tapped.
        var missed = new List<string>();
        // Used modulo 5 and then incremented: the first five monsters take places 0 to 4, and the
        // sixth has 5 % 5 = 0 and starts over.
        var placed = 0;
        foreach (var monster in ArtWorld.MonsterDefinitions.Where(static m => m.visualDatas.Count > 0))
        {
            // Each in the next of the five places in turn, the one before taken away.
            var enemy = _world.Manager.CreateEnemyCharacter(new MonsterCharacterAdapter(monster), 1, null, null, null, null, null, false, overridePosition: placed++ % 5);
            Assert.True(enemy != null, "no free slot for " + monster.id);
            _world.Items.Loop.StepMs(100);
            var figure = enemy.Transform.Find("Figure")?.GameObject;
            Assert.True(figure != null, "no figure for " + enemy.characterData!.DebugName);
            var box = figure.GetComponent<Questhold.Engine.Physics.BoxCollider2D>()!;
            // The tapped point is the enemy's position moved by half the figure's height along Y,
            // which is the middle of the figure and not its lower edge.
            var feet = enemy.Transform.Position + new System.Numerics.Vector2(0, TableView.FigureSize.Y / 2);
            if (!colliders.OverlapPointAll(feet).Contains(box)) missed.Add(enemy.characterData!.DebugName + " at its figure box");
            // Hidden, disabled or zero-sized renderers draw nothing a player could tap, so they
            // are left out.
            foreach (var part in figure.GetComponentsInChildren<WorldRenderer>(includeInactive: false).Where(static r => r.IsActiveAndEnabled && r.Bounds.Width > 0 && r.Bounds.Height > 0))
            {
                var b = part.Bounds;
                // The middle of the part's bounds: with X = 2 and Width = 4 the tap lands at x =
                // 4. What must be hit is the figure's one box, not a collider of the part.
                if (!colliders.OverlapPointAll(new System.Numerics.Vector2(b.X + b.Width / 2, b.Y + b.Height / 2)).Contains(box)) missed.Add(enemy.characterData!.DebugName + " at " + part.GameObject.Name);
                // Where it really lands on screen, which a creature facing the other way once had apart from its bounds.
                if (part is Questhold.Art.ArtSpriteRenderer art) art.MakeSprite(_renderer);
                // Runs only for a sprite renderer that holds a sprite and whose drawn centre can
                // be worked out; other parts are judged by their bounds alone.
                if (part is SpriteRenderer { Sprite: { } sprite } && DrawnSprite.WorldCentre(sprite, part.Transform.LocalToWorld) is { } drawn
                    && !colliders.OverlapPointAll(drawn).Contains(box)) missed.Add(enemy.characterData!.DebugName + " where " + part.GameObject.Name + " draws");
            }

            // The slot is freed while the enemy still exists, because its Position says which one
            // to clear. The short step after Destroy lets the loop drop the old figure before the
            // next monster is placed.
            _world.Manager.ClearEnemySlot(enemy.Position);
            Questhold.Engine.Objects.GameObject.Destroy(enemy.GameObject);
            _world.Items.Loop.StepMs(20);
        }

        Assert.Empty(missed);
    }
}
