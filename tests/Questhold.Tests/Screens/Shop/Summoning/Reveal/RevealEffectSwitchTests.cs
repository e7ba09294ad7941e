/*
 * Checks that RevealEffectSwitch turns its target object on with Begin, and that End clears the
 * particles and puts the object's earlier active state back. A switch without a target stays idle.
 */
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

public sealed class RevealEffectSwitchTests
{
    private readonly TestLoop _test = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ended_effect_is_cleared_and_gets_its_former_active_state_back(bool activeBefore)
    {
        var go = new GameObject("Magic Circle", _test.Scene);
        var particles = go.AddComponent<ParticleSystem>();
        go.SetActive(activeBefore);
        var effect = new RevealEffectSwitch { Target = go };

        Assert.True(effect.Begin());
        Assert.True(go.ActiveSelf);
        Assert.True(particles.IsPlaying);
        // Live particles have to exist here, or the zero count after End would prove nothing.
        particles.Emit(5);
        Assert.False(effect.Begin()); // running already: not begun twice

        effect.End();
        Assert.False(effect.Running);
        Assert.Equal(activeBefore, go.ActiveSelf);
        Assert.Equal(0, particles.ParticleCount);

        // In the inactive case a second restore would switch the object off again, so staying
        // active shows that this End did nothing.
        go.SetActive(true);
        effect.End(); // not running: leaves the object alone
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void Without_an_object_the_effect_does_nothing()
    {
        var effect = new RevealEffectSwitch();
        Assert.False(effect.Begin());
        effect.End();
        Assert.False(effect.Running);
    }
}
