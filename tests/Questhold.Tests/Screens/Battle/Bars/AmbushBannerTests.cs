/*
 * Follows the ambush banner of the battle's character layer through its animation: hidden at rest,
 * dropping in, held, fading out and at rest again. Ambush on the layer starts it, and the tests
 * advance the world by seconds and read the banner's alpha, position and animator state.
 */
using Questhold.Characters;
using Questhold.Engine.UI;
using Questhold.Screens.Battle.Bars;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class AmbushBannerTests : IDisposable
{
    private readonly BarsWorld world = new();

    public void Dispose() => world.Dispose();

    private AmbushBanner Banner => world.Layer.AmbushBanner;

    [Fact]
    public void The_layer_plays_its_own_banner_which_rests_hidden()
    {
        Assert.Same(Banner.animator, world.Layer.ambushAnimator);
        world.Step(0.5);
        Assert.False(Banner.banner.ActiveSelf);
        Assert.Equal(AmbushBanner.IdleState, Banner.animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Ambush_drops_the_banner_in_holds_it_and_fades_it_back_to_rest()
    {
        world.Step(0.2);
        world.Layer.Ambush(world.Enemy());
        world.Step(0.05);
        Assert.True(Banner.banner.ActiveInHierarchy);
        Assert.Equal("Ambush!", Banner.label.Text);
        Assert.True(Banner.canvasGroup.Alpha < 1f, "it fades in");
        Assert.True(Banner.banner.AnchoredPosition.Y > 0f, "it drops from above");

        world.Step(0.6);
        Assert.True(Banner.banner.ActiveInHierarchy);
        Assert.Equal(1f, Banner.canvasGroup.Alpha, 3);
        Assert.Equal(0f, Banner.banner.AnchoredPosition.Y, 3);
        Assert.Equal(1f, Banner.banner.LocalScale.X, 3);

        // The steps since the ambush add up to 0.05 + 0.6 = 0.65 s, so this one stops 0.15 s
        // before the end, in the middle of the fade out. The next step of 0.4 s runs 0.25 s past
        // the end.
        world.Step(AmbushBanner.ShowSeconds - 0.65 - 0.15);
        Assert.InRange(Banner.canvasGroup.Alpha, 0.01f, 0.99f);

        world.Step(0.4);
        Assert.False(Banner.banner.ActiveSelf);
        Assert.Equal(AmbushBanner.IdleState, Banner.animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_second_ambush_while_showing_starts_the_banner_again()
    {
        world.Layer.Ambush(world.Enemy());
        world.Step(1.5);
        world.Layer.Ambush(world.Enemy(slot: 1));
        // This is 2.5 s after the first ambush but only 1 s into the second run, so the banner is
        // fully opaque.
        world.Step(1.0);
        Assert.True(Banner.banner.ActiveInHierarchy);
        Assert.Equal(1f, Banner.canvasGroup.Alpha, 3);
    }

    [Fact]
    public void An_authored_animator_set_before_the_layer_wakes_is_kept()
    {
        var scene = world.Layer.GameObject.Scene!;
        var authored = scene.CreateGameObject("Authored banner").AddComponent<Questhold.Engine.Animation.Animator>();
        // The animator is set in the initialiser, before AddComponent wakes the layer; the layer
        // still gets its AmbushBanner.
        var layer = scene.CreateGameObject("Second layer").AddComponent(new CharactersUI { ambushAnimator = authored });
        Assert.Same(authored, layer.ambushAnimator);
        Assert.NotNull(layer.AmbushBanner);
    }
}
