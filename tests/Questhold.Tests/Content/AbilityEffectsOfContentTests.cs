/*
 * Plays the authored battle effects of the content on real figures in a headless world and
 * collects each fault as a line of text, so one run names them all. The constructor loads the
 * catalog and palette and registers the generated art; Place() puts figures on the table, and
 * Finish() steps the clock until a started flow ends. One test plays every ability, constant
 * effect and condition to its end through PlayAbility() and the figures' own steps. The other
 * destroys effects in mid-run and checks that the step still ends and the figures stand where they
 * stood.
 */
using System.Numerics;
using System.Text.Json;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Art;
using Questhold.Art.Effects;
using Questhold.Battle.Playback.Effects;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals.Effects;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Display;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Screens.Table;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

/// <summary>
/// Every figure of our content stands on its generated rig, and every ability's authored effects play on those rigs
/// through the figures' own steps, each from a template the catalog serves: the cast, hit and end of the action,
/// the lasting buff visual, the conditions' lasting effects and the constant effects, with nothing left behind and
/// no warning. Whatever is missing is named.
/// </summary>
[LongRunning]
public sealed class AbilityEffectsOfContentTests : IDisposable
{
    /// <summary>
    /// The level decides which abilities AbilitiesWithLevel returns, so these two numbers set how
    /// much of each figure's list gets played.
    /// </summary>
    private const int HeroLevel = 20;
    private const int MonsterLevel = 10;
    /// <summary>
    /// All three are enemy slots of the table. The ally and the foe stay for the whole test, while
    /// the caster slot is filled anew for each owner.
    /// </summary>
    private const int CasterSlot = 0, AllySlot = 1, FoeSlot = 2;

    private readonly TableWorld _world = new();
    private readonly HeadlessRenderer _renderer = new();
    private readonly AssetCatalog _catalog;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the palette from before
    /// the test installs its own, and Dispose can put it back.
    /// </summary>
    private readonly ColorStorage? _paletteBefore = ColorStorage.Instance;

    public AbilityEffectsOfContentTests()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        _catalog = AssetCatalog.Parse(file.RootElement.GetRawText(), ContentPaths.RequireRoot());
        var palettePath = Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json");
        // The palette is read before the art is registered because both the shared instance and
        // ArtSetup take it. The catalog in turn must be complete and in GameAssets before the
        // first figure is placed.
        var palette = ColorStorageFormat.Read(File.ReadAllText(palettePath), palettePath);
        // Our own palette, so the figures ask for the shadows and icons our content names.
        ColorStorage.SetInstance(palette);
        ArtAssets.Register(_catalog, ArtSetup.Create(_world.Items.Library, palette));
        EffectTemplates.Register(_catalog);
        GameAssets.Catalog = _catalog;
        _world.Manager.GameObject.AddComponent(new TableView { Manager = _world.Manager, Renderer = _renderer });
        // Frames are drawn only while a figure is being captured: the effects that stand a picture of it in wait for that.
        Loop.Loop.FrameDraw += () =>
        {
            // A missing sprite manager counts as not busy, so nothing is drawn then either.
            if (CharacterSpriteManager.Instance is not { IsBusy: true }) return;
            _renderer.BeginFrame(DisplayViewport.Create(320, 240, 320, 240), Color.Black);
            Loop.Loop.World.Draw(_renderer);
            _renderer.EndFrame();
        };
    }

    /// <summary>
    /// The catalog and the palette are static and would outlive this test, so they are reset before
    /// the renderer and the world go. xUnit makes a new instance for each test, so the constructor
    /// and this method bracket every one.
    /// </summary>
    public void Dispose()
    {
        GameAssets.Catalog = null;
        ColorStorage.SetInstance(_paletteBefore);
        _renderer.Dispose();
        _world.Dispose();
    }

    private TestLoop Loop => _world.Items.Loop;

    // The kinds of effect the battle can play, each of which some ability of our content must use; by the kind's
    // name, with the test that tells a played effect's kind.
    private static readonly (string Kind, Func<Waitable, bool> Is)[] Kinds =
    [
        ("projectile", w => w.GetType() == typeof(WaitableMoveToTarget) && !((WaitableMoveToTarget)w).usePreviousInstance),
        ("shared projectile", w => w is WaitableMoveToTarget { usePreviousInstance: true }),
        ("projectile pair", w => w is WaitableMoveToTargetXSelf),
        ("jump", w => w is WaitableJumpToTarget),
        ("caster charge", w => w is WaitableMoveCasterToTarget),
        ("colour tint", w => w is WaitableCharacterColorTint),
        ("outline", w => w is WaitableOutline),
        ("swoosh colour", w => w is WaitableSwooshColor),
        ("particles", w => w.GetType() == typeof(WaitableParticleSystem)),
        ("particles to the target", w => w is WaitableParticleSystemRotateToTarget),
        ("character sprite", w => w.GetType() == typeof(WaitableCharacterSprite)),
        ("disintegration", w => w is WaitableCharacterSpriteParticleSystem),
        ("death from below", w => w is WaitableDeathFromBelow),
        ("backstab", w => w is WaitableBackstab),
        ("global teleport", w => w is WaitableGlobalTeleport),
        ("evolution", w => w is WaitableEvolveAnimation),
        ("larva evolution", w => w is WaitableLarvaEvolution),
        ("animation-driven", w => w.GetType() == typeof(WaitableAnimation)),
        ("frame-delayed clip", w => w is WaitableFrameAnimation),
        ("time-delayed clip", w => w is WaitableTimeAnimation),
        ("non-character sprite", w => w is WaitableNonCharacterSprite),
    ];

    /// <summary>
    /// Maps a kind to the names of the abilities that played it. A kind without a key at the end of
    /// the first test was used by no ability.
    /// </summary>
    private readonly Dictionary<string, List<string>> _kindUsers = [];

    /// <summary>
    /// Files a played effect under every kind whose test it passes; the loop does not stop at the
    /// first match. The tests that compare GetType() leave out derived types, so a specialised
    /// effect cannot stand in for the plain kind, whereas the tests with "is" accept subclasses.
    /// </summary>
    private void RecordKind(Waitable played, ActionData ability)
    {
        foreach (var (kind, isKind) in Kinds)
            if (isKind(played))
            {
                if (!_kindUsers.TryGetValue(kind, out var users)) _kindUsers[kind] = users = [];
                users.Add(NameOf(ability));
            }
    }

    // Steps 10 ms frames until the task ends; false when it never does. Thread-pool loads start in its first frames,
    // so those wait for them in real time, and so does every frame past the game time a step may take, so a slow
    // machine is not mistaken for a step that never ends. The game time ends a step that never does; the real-time cap
    // only bounds a machine so busy that thousands of frames take minutes.
    private bool Finish(Task task, int gameMs = 20_000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // By default the loop gives up after 60,000 ms of game time, 6,000 steps, or after 120 s
        // of real time, whichever comes first. With gameMs at 3,000 it is 900 steps.
        for (var ms = 0; !task.IsCompleted && ms < 3 * gameMs && watch.Elapsed < TimeSpan.FromSeconds(120); ms += 10)
        {
            Loop.Step(0.01);
            // Waits up to 1 ms of real time in the first five frames (0 to 40 ms) and again from
            // gameMs on. The frames between run at full speed.
            if (!task.IsCompleted && (ms < 50 || ms >= gameMs)) SpinWait.SpinUntil(() => task.IsCompleted, 1);
        }

        // A failed task throws here as an AggregateException instead of returning false, so
        // callers that want the cause unwrap it with GetBaseException.
        if (task.IsFaulted) throw task.Exception!;
        return task.IsCompleted;
    }

    /// <summary>
    /// Puts a new figure into a slot and returns it dressed. Whatever stood there is cleared from
    /// the table and its object destroyed first, so a caster of an earlier round does not stay in
    /// the scene.
    /// </summary>
    private CharacterVisuals Place(CharacterData data, int level, int slot)
    {
        if (_world.Table.EnemyCharacters[slot] is { } earlier)
        {
            _world.Manager.ClearEnemySlot(slot);
            GameObject.Destroy(earlier.GameObject);
        }

        var abilities = data.AbilitiesWithLevel(level, true) ?? [];
        var figure = _world.Manager.CreateEnemyCharacter(data, level, data.AttackAction, abilities, null, null, null, false, slot)
            ?? throw new InvalidOperationException("no slot " + slot);
        // The table dresses new figures in its next frame.
        Loop.Step();
        return figure;
    }

    private static string NameOf(CharacterData data) => data is HeroAdapter hero ? "hero " + hero.ClassData.HeroClass : "monster " + data.DebugName;

    /// <summary>
    /// Names an ability in the messages by its text key, or by its id when it has none.
    /// </summary>
    private static string NameOf(ActionData ability) => ability.name.key ?? ability.abilityId.ToString();

    // Effects still on the field: every running effect but the templates kept hidden for copying.
    private List<string> Leftovers() =>
        Loop.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Waitable>())
            .Where(w => !w.IsDestroyed && !w.GameObject.IsDestroyPending)
            .Select(w => w.GameObject.Name).ToList();

    /// <summary>
    /// Picks the figure an effect is aimed at. When the ally itself casts, an ally effect goes to
    /// the foe instead, so it still runs between two different figures; this happens for abilities
    /// nobody carries.
    /// </summary>
    private CharacterVisuals TargetOf(ActionVisualEffect effect, CharacterVisuals caster, CharacterVisuals ally, CharacterVisuals foe) =>
        effect.target switch
        {
            ActionVisualEffectTarget.Self => caster,
            ActionVisualEffectTarget.AllyTarget => ReferenceEquals(ally, caster) ? foe : ally,
            _ => foe,
        };

    /// <summary>
    /// An iterator that yields one line per problem and nothing when all is well. It runs only
    /// while the caller enumerates it, so a call whose result is not consumed, here by AddRange,
    /// plays nothing.
    /// </summary>
    private IEnumerable<string> PlayAbility(ActionData ability, CharacterVisuals caster, CharacterVisuals ally, CharacterVisuals foe)
    {
        var name = NameOf(ability);
        var id = ability.BattleAction?.id ?? ability.abilityId.ToString();
        var effects = ability.castVisualEffects;
        // Stops here because the steps below pick a first target from the list and need at least
        // one effect in it.
        if (effects.Count == 0)
        {
            yield return name + ": no effects";
            yield break;
        }

        if (!effects.Exists(e => e.battleStateType == BattleStateType.StartAction)) yield return name + ": no cast effect";
        // Any state other than the start and the end of the action counts as a hit, here and in
        // the steps below.
        if (!effects.Exists(e => e.battleStateType is not (BattleStateType.StartAction or BattleStateType.EndAction))) yield return name + ": no hit effect";
        // Effects without a usable template are named and kept out of this list, so one gap does
        // not stop the others from being tried.
        var playable = new List<ActionVisualEffect>();
        foreach (var effect in effects)
        {
            var where = $"{name}: the {effect.battleStateType} effect";
            if (!effect.HasEffect) yield return where + " names no template";
            else if (!_catalog.CanResolve(effect.effectTemplate!.RuntimeKey)) yield return $"{where}'s template \"{effect.effectTemplate.RuntimeKey}\" is missing";
            else playable.Add(effect);
        }

        // Each effect of the list once, as its own target kind places it.
        foreach (var effect in playable)
        {
            // Empties the caster's record of shown effects, so that what an earlier effect left
            // there cannot influence this one.
            caster.actionEffectShown.Clear();
            var target = TargetOf(effect, caster, ally, foe);
            var play = Loop.Start(() => caster.PlayEffect(effect, target));
            var where = $"{name}: the {effect.battleStateType} effect \"{effect.effectTemplate!.RuntimeKey}\"";
            // The result is read only once Finish has returned true, so it does not block. The
            // order matters: no end, no effect, no picture, and only an effect that passes all
            // three is counted for its kind.
            if (!Finish(play)) yield return where + " never ends";
            else if (((Task<Waitable?>)play).Result is not { } played) yield return where + " spawned nothing";
            else if (played is WaitableCharacterSprite { spriteRenderer.Sprite: null } or WaitableNonCharacterSprite { spriteRenderer.Sprite: null })
                yield return where + " showed no picture of its figure";
            else RecordKind(played, ability);
        }

        // Then the action as the battle plays it: its start, each hit state, its end, and the buff it leaves.
        var action = ability.BattleAction;
        // Aims at the target of the first hit effect, or at that of the first effect when there is
        // no hit. The start, the end and the buff all use this one figure.
        var firstTarget = TargetOf(effects.Find(e => e.battleStateType is not (BattleStateType.StartAction or BattleStateType.EndAction)) ?? effects[0], caster, ally, foe);
        // Follows the order of a battle, each step awaited before the next. The buff comes last
        // because it is meant to outlast the action.
        var steps = Loop.Start(async () =>
        {
            await caster.StartAction(id, null, true, firstTarget);
            foreach (var hit in effects.Where(e => e.battleStateType is not (BattleStateType.StartAction or BattleStateType.EndAction)))
                await caster.PlayHitEffect(new ActionState(hit.battleStateType, action, hit.fragmentName, null, null), TargetOf(hit, caster, ally, foe), true);
            await caster.EndAction(id, null, true);
            if (ability.buffVisualEffect is { HasEffect: true })
            {
                // Applied with 2, the buff must show up in the target's BuffEffects under the
                // action's id; applied with 0, it must go again. A visual that stayed would be
                // named by the leftover check at the end.
                await caster.ApplyBuff(id, firstTarget, 2);
                if (!firstTarget.BuffEffects.ContainsKey(id)) throw new InvalidOperationException("the buff visual did not start");
                await caster.ApplyBuff(id, firstTarget, 0);
            }
        });
        // C# allows no yield return inside a try block that has a catch, so the message is kept
        // here and yielded afterwards. An exception in a step thus becomes one problem line and
        // the next ability still gets its turn.
        string? failure = null;
        try
        {
            if (!Finish(steps)) failure = name + ": its steps never end";
        }
        catch (Exception e)
        {
            failure = $"{name}: {e.GetBaseException().Message}";
        }

        if (failure != null) yield return failure;
        // An effect the caller does not wait for (a transformation's last form) stays its own length after the step.
        Loop.MsUntil(() => Leftovers().Count == 0, 3000);
        foreach (var left in Leftovers()) yield return $"{name}: left \"{left}\" on the field";
    }

    /// <summary>
    /// Gathers problems instead of asserting one by one, and asserts at the end. The closing counts
    /// keep the test from passing merely because there was little to play.
    /// </summary>
    [Fact]
    public void Every_rig_builds_and_every_ability_plays_its_authored_effects_with_nothing_missing()
    {
        var library = _world.Items.Library;
        var heroes = library.GetHeroClasses().Values.Select(c => (CharacterData)_world.Hero(c.heroClass)).ToList();
        var monsters = library.EnemyCharacters.Concat(library.BossCharacters).Cast<CharacterData>().ToList();
        // Capturing starts before the first figure is placed, so warnings from building the rigs
        // count as well.
        using var log = LogCapture.Start();
        var problems = new List<string>();

        // These two stand by as targets for the whole test. Their data also takes its turn as
        // caster, in a separate figure.
        var ally = Place(heroes[0], HeroLevel, AllySlot);
        var foe = Place(monsters[0], MonsterLevel, FoeSlot);
        // Holds the ids already played. An ability shared by several owners is played by the first
        // one that has a rig.
        var played = new HashSet<string>(StringComparer.Ordinal);
        var constantOwners = 0;
        foreach (var owner in heroes.Concat(monsters))
        {
            var level = owner is HeroAdapter ? HeroLevel : MonsterLevel;
            var caster = Place(owner, level, CasterSlot);
            if (caster.characterAnimator == null)
            {
                // The owner's abilities are not marked as played here, so another carrier, or the
                // ally further down, still shows them.
                problems.Add(NameOf(owner) + ": no rig");
                continue;
            }

            // Puts the basic attack in front of the learned abilities. OfType drops a null attack
            // along with entries that are not actions.
            var owned = (owner.AbilitiesWithLevel(level, true) ?? []).Prepend(owner.AttackAction).OfType<ActionData>().ToList();
            foreach (var ability in owned)
                if (played.Add(ability.abilityId.ToString())) problems.AddRange(PlayAbility(ability, caster, ally, foe));

            // The constant effects of its abilities stand from the battle's start to its end.
            var constants = owned.DistinctBy(a => a.abilityId).Sum(a => a.GetConstantEffects().Count(c => c.Effect != null));
            // The expected number counts each ability id once, since the attack may also be among
            // the learned abilities, and only constant effects that name an effect. It is checked
            // for every owner, even when the abilities themselves were played by an earlier one.
            if (constants > 0)
            {
                constantOwners++;
                if (!Finish(Loop.Start(caster.StartBattle))) problems.Add(NameOf(owner) + ": its start of battle never ends");
                if (caster.activeConstantEffects.Count != constants)
                    problems.Add($"{NameOf(owner)}: {caster.activeConstantEffects.Count} of {constants} constant effects stand");
                // Copies the list before the battle ends, so the same effects can still be
                // examined if EndBattle empties the original. The step after it gives the
                // destruction a frame to take place.
                var made = caster.activeConstantEffects.ToList();
                caster.EndBattle();
                Loop.Step();
                if (made.Exists(m => !m.IsDestroyed)) problems.Add(NameOf(owner) + ": a constant effect outlived the battle");
            }
        }

        // Abilities nobody of our content carries still show: the hero beside the table casts them.
        foreach (var ability in library.GetAbilities().Where(a => a.BattleAction != null && played.Add(a.abilityId.ToString())))
            problems.AddRange(PlayAbility(ability, ally, ally, foe));

        // The conditions' lasting effects: one stays while the condition lasts, and goes with it.
        foreach (var type in Enum.GetValues<Condition.ConditionType>())
        {
            // A condition type without data is passed over; one with data must have a valid key
            // and a template the catalog can resolve.
            if (library.GetConditionData(type) is not { } condition) continue;
            if (condition.visualEffect is not { } key || !key.RuntimeKeyIsValid())
            {
                problems.Add($"condition {type}: no visual effect");
                continue;
            }

            if (!_catalog.CanResolve(key.RuntimeKey))
            {
                problems.Add($"condition {type}: its template \"{key.RuntimeKey}\" is missing");
                continue;
            }

            if (!Finish(Loop.Start(() => foe.PlayConditionEffect(type)))) problems.Add($"condition {type}: its effect never shows");
            // Exactly one effect must be running for the condition. None means it did not last,
            // and two would mean it was started twice.
            if (!foe.conditionAnimationsRunning.TryGetValue(type, out var running) || running.Count != 1) problems.Add($"condition {type}: no lasting effect");
            // The removal goes through the loop so that it runs in the game's own flow. It does
            // its work at once and returns a finished task; the effect then has up to 1000 ms of
            // game time to leave the field.
            Finish(Loop.Start(() =>
            {
                foe.RemoveConditionEffect(type);
                return Task.CompletedTask;
            }));
            Loop.MsUntil(() => Leftovers().Count == 0, 1000);
            foreach (var left in Leftovers()) problems.Add($"condition {type}: left \"{left}\" on the field");
        }

        // Repeated warnings shrink to one line each, as the same one may come up for many figures.
        problems.AddRange(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => $"{l.Level}: {l.Message}").Distinct());
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        // Guards the coverage: at least as many ids must have been played as the library has
        // abilities with a battle action.
        Assert.True(played.Count >= library.GetAbilities().Count(a => a.BattleAction != null));
        Assert.True(constantOwners > 0, "no figure of our content carries a constant effect");
        var unused = Kinds.Select(k => k.Kind).Where(k => !_kindUsers.ContainsKey(k)).ToList();
        Assert.True(unused.Count == 0, "no ability of our content plays: " + string.Join(", ", unused));
    }
    [Fact]
    public void An_effect_kind_of_our_content_destroyed_early_lets_its_step_end_and_leaves_the_figures_in_place()
    {
        var library = _world.Items.Library;
        var heroes = library.GetHeroClasses().Values.Select(c => (CharacterData)_world.Hero(c.heroClass)).ToList();
        var monsters = library.EnemyCharacters.Concat(library.BossCharacters).Cast<CharacterData>().ToList();
        var problems = new List<string>();
        var ally = Place(heroes[0], HeroLevel, AllySlot);
        var foe = Place(monsters[0], MonsterLevel, FoeSlot);
        // Ids already cut, so later owners do not repeat an ability an earlier one has covered.
        var cut = new HashSet<string>(StringComparer.Ordinal);
        foreach (var owner in heroes.Concat(monsters))
        {
            var level = owner is HeroAdapter ? HeroLevel : MonsterLevel;
            var owned = (owner.AbilitiesWithLevel(level, true) ?? []).Prepend(owner.AttackAction).OfType<ActionData>()
                .Where(a => a.castVisualEffects.Exists(IsKind) && !cut.Contains(a.abilityId.ToString())).ToList();
            // Owners with nothing new to show are skipped before a figure is built for them.
            if (owned.Count == 0) continue;
            var caster = Place(owner, level, CasterSlot);
            foreach (var ability in owned)
            {
                cut.Add(ability.abilityId.ToString());
                foreach (var effect in ability.castVisualEffects.Where(IsKind))
                {
                    var where = $"{NameOf(ability)}: \"{effect.effectTemplate!.RuntimeKey}\" cut short";
                    var target = TargetOf(effect, caster, ally, foe);
                    // Notes where each rig stands before the effect starts, to compare afterwards.
                    // Distinct is needed because an effect on the caster itself has the same
                    // figure at both ends.
                    var figures = new[] { caster, target }.Distinct().Select(f => (f, f.characterAnimator!.Transform.LocalPosition)).ToList();
                    caster.actionEffectShown.Clear();
                    var play = Loop.Start(() => caster.PlayEffect(effect, target));
                    // Cut 150 ms into the effect's own run: its template may still be loading on the thread pool at first.
                    var loading = System.Diagnostics.Stopwatch.StartNew();
                    // Waits until an effect is on the field or the step has already ended, for at
                    // most 10 s of real time. Only then does the count of 150 ms begin, as 15
                    // frames of 10 ms.
                    while (Leftovers().Count == 0 && !play.IsCompleted && loading.Elapsed < TimeSpan.FromSeconds(10))
                    {
                        Loop.Step(0.01);
                        SpinWait.SpinUntil(() => play.IsCompleted, 1);
                    }

                    for (var i = 0; i < 15; i++) Loop.Step(0.01);
                    // Destroys every running effect, including helpers the main one may have
                    // started. ToList finishes the search before the first object is destroyed, so
                    // the scene does not change under the query.
                    foreach (var running in Loop.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Waitable>()).Where(w => !w.IsDestroyed).ToList())
                        GameObject.Destroy(running.GameObject);
                    // Here nothing catches a failed step: its exception ends the test at once
                    // instead of joining the list.
                    if (!Finish(play, 3000)) problems.Add(where + ": the step never ends");
                    Loop.MsUntil(() => Leftovers().Count == 0, 1500);
                    foreach (var left in Leftovers()) problems.Add($"{where}: left \"{left}\" on the field");
                    foreach (var (figure, at) in figures)
                    {
                        // An effect may hide or move a rig while it runs, so after the cut the rig
                        // must exist, be active together with its parents, and stand within 0.01
                        // of its noted place. The distance is checked only for a rig that is
                        // shown.
                        if (figure.characterAnimator is not { IsDestroyed: false } rig || !rig.GameObject.ActiveInHierarchy) problems.Add($"{where}: {figure.GameObject.Name} is not shown");
                        else if (Vector2.Distance(rig.Transform.LocalPosition, at) > 0.01f) problems.Add($"{where}: {figure.GameObject.Name} stands at {rig.Transform.LocalPosition}, not {at}");
                    }
                }
            }
        }

        // Without this the test would pass if no ability had such an effect and the loops above
        // did nothing.
        Assert.True(cut.Count > 0, "no ability of our content plays an effect kind");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Picks the effects whose template key starts with the art's prefix followed by "Kind/",
    /// compared ordinally. HasEffect is asked first, because the template is read without a null
    /// check after it.
    /// </summary>
    private static bool IsKind(ActionVisualEffect effect) =>
        effect.HasEffect && effect.effectTemplate!.RuntimeKey.StartsWith(BattleEffectArt.TemplatePrefix + "Kind/", StringComparison.Ordinal);
}
