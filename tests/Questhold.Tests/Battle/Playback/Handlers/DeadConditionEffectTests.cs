/*
 * Plays a stun onto an enemy of a held battle, then that enemy's death and its resurrection, and
 * checks after each step which lasting condition effects the figure still holds.
 */
using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Handlers;

/// <summary>A character that dies sheds its conditions without a recovery state; its lasting condition effects must go with it.</summary>
public sealed class DeadConditionEffectTests : IDisposable
{
    private readonly HandlerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_dying_figure_loses_its_condition_effects_and_a_resurrection_shows_none_again()
    {
        // Without the overlay the battle's own figures stay in the layout. The recording figures
        // would not do here, because their condition effect step only writes a journal line.
        _w.HoldBattle(overlay: false);
        var enemy = _w.World.Table.Table.EnemyCharacters.First(static e => e?.Character != null)!;
        var who = new CharacterInformation(enemy.Character!);
        var stun = Condition.ConditionType.Stun;
        _w.Play(new ApplyConditionState(null, "", null, new CharacterConditionInformation(null, stun, 1) { allegiance = who.allegiance, position = who.position, characterId = who.characterId }));
        Assert.Contains(stun, enemy.ConditionEffects);

        _w.Play(new DieState(who));
        _w.World.Loop.Step(frames: 2);

        Assert.Empty(enemy.ConditionEffects);
        _w.Run(enemy.Resurrect);
        Assert.Empty(enemy.ConditionEffects);
    }
}
