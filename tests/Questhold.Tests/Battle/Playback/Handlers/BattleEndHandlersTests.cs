/*
 * Plants a buff effect on a hero by hand, reports the end of the battle for that hero and checks
 * that the effect is both forgotten and destroyed.
 */
using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Handlers;

/// <summary>The end of a battle as the heroes' figures see it.</summary>
public sealed class BattleEndHandlersTests : IDisposable
{
    private readonly HandlerWorld _world = new(heroes: 1, enemies: 0);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_hero_leaves_the_battle_without_the_buff_visuals_it_had_in_it()
    {
        var hero = _world.Party[0];
        var buff = new GameObject("shield", hero.Transform).AddComponent<Waitable>();
        hero.BuffEffects["shield"] = buff;

        _world.Handlers.HeroBattleEnded(hero);
        // Destruction is checked after a loop step, so a removal put off to the end of the frame
        // still counts.
        _world.World.Loop.Step();

        Assert.Empty(hero.BuffEffects);
        Assert.True(buff.IsDestroyed);
    }
}
