/*
 * Runs PlayHitEffect on plain CharacterVisuals in a scene, with the effect template and the
 * action's visuals supplied through the caster's source delegates. Two tests tell the chosen
 * branch by how much game time the call takes, the third by what happens to an existing buff
 * visual.
 */
using Questhold.Abilities;
using Questhold.Battle.Playback.Effects;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Handlers;

/// <summary>The caster's hit step: the action's cast effect on the target when it names one, else a step towards the target.</summary>
public sealed class HitEffectTests : IDisposable
{
    private static readonly BattleAction Bolt = new() { id = "bolt", name = "bolt" };
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CharacterVisuals Figure(string name) => _world.Loop.Scene.CreateGameObject(name).AddComponent<CharacterVisuals>();

    /// <summary>
    /// The template's Waitable carries the effect's length, and the template itself is kept
    /// inactive. The target stands 100 units from the caster, so a step towards it has a direction.
    /// </summary>
    private (CharacterVisuals Caster, CharacterVisuals Target, GameObject Template) Scene(int effectMs)
    {
        var template = _world.Loop.Scene.CreateGameObject("Effect template");
        template.AddComponent(new Waitable { animationLength = effectMs });
        template.SetActive(false);
        var caster = Figure("caster");
        var target = Figure("target");
        target.Transform.Position = new System.Numerics.Vector2(0, 100);
        caster.EffectTemplateSource = _ => Task.FromResult<GameObject?>(template);
        return (caster, target, template);
    }

    /// <summary>
    /// Returns the game seconds from the call to the first frame that finds it completed. GetResult
    /// rethrows a failure, so a faulted effect cannot pass as a short one.
    /// </summary>
    private double Play(CharacterVisuals caster, ActionState state, CharacterVisuals? target)
    {
        Task played = null!;
        var start = 0.0;
        _world.Inside(() =>
        {
            start = _world.Loop.Loop.Time.TimeAsDouble;
            played = caster.PlayHitEffect(state, target, false);
        });
        _world.StepUntil(() => played.IsCompleted, 600);
        played.GetAwaiter().GetResult();
        return _world.Loop.Loop.Time.TimeAsDouble - start;
    }

    [Fact]
    public void A_cast_effect_named_for_the_state_plays_on_the_target_and_holds_the_caster_for_its_length()
    {
        var (caster, target, _) = Scene(effectMs: 400);
        caster.ActionVisualsSource = _ => new StandInVisuals([new ActionVisualEffect { battleStateType = BattleStateType.Attack, effectTemplate = new AssetReference("Effect/Test") }]);

        var took = Play(caster, new AttackState(Bolt, "", null, null), target);

        // 400 ms is 0.4 s, and three frames at 60 per second allow 0.05 s more, so the range is
        // 0.4 to 0.45.
        Assert.InRange(took, 0.4, 0.4 + 3.0 / 60);
    }

    [Fact]
    public void Without_a_cast_effect_for_the_state_the_caster_only_steps_towards_the_target_and_back()
    {
        var (caster, target, _) = Scene(effectMs: 2000);
        // The only effect belongs to HealthChange while an Attack is played, so it must not be
        // chosen.
        caster.ActionVisualsSource = _ => new StandInVisuals([new ActionVisualEffect { battleStateType = BattleStateType.HealthChange, effectTemplate = new AssetReference("Effect/Test") }]);

        var took = Play(caster, new AttackState(Bolt, "", null, null), target);

        // Dividing by 2000 turns milliseconds into seconds and halves them: the caster is held for
        // half of HitStepMs, plus up to three frames.
        Assert.InRange(took, CharacterVisuals.HitStepMs / 2000.0, CharacterVisuals.HitStepMs / 2000.0 + 3.0 / 60);
    }

    [Fact]
    public void A_cast_effect_that_replaces_the_buff_effect_takes_the_casters_buff_visual_off_while_it_plays()
    {
        var (caster, target, template) = Scene(effectMs: 100);
        // Buff visuals are keyed by action id, so "bolt" has to equal the id of the action played.
        caster.BuffEffects["bolt"] = _world.Loop.Scene.CreateGameObject("old buff").AddComponent<Waitable>();
        // The reference is kept because the check below is on the object itself, whatever becomes
        // of the dictionary entry.
        var old = caster.BuffEffects["bolt"];
        caster.ActionVisualsSource = _ => new StandInVisuals([new ActionVisualEffect { effectTemplate = new AssetReference("Effect/Test") }], replaces: true);

        Play(caster, new AttackState(Bolt, "", null, null), target);

        Assert.True(old.IsDestroyed);
    }
}
