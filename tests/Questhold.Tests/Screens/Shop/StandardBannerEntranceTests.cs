/*
 * Plays the banner's entrance on a stepped loop and checks position and alpha at its start, midway
 * and at its end. The pictures and the group are shared fields whose authored values (rest
 * position, shadow alpha 0.6, group alpha 0.8) are what every entrance must return to. The
 * constructor wires them to the component and steps once before a test calls Play.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Screens.Shop;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;

namespace Questhold.Tests.Screens.Shop;

public sealed class StandardBannerEntranceTests : IDisposable
{
    private static readonly Vector2 Rest = new(12, -30);
    private readonly SceneInitWorld _world = new();
    private readonly UiImage _characters = new("Characters") { AnchoredPosition = Rest };
    private readonly UiImage _shadow = new("Shadow") { Color = new Questhold.Engine.Rendering.Color(0, 0, 0, 0.6f) };
    private readonly CanvasGroup _group = new() { Alpha = 0.8f };
    private readonly StandardBannerEntrance _banner;

    public StandardBannerEntranceTests()
    {
        // The fields are filled before the component joins its object. The null group is
        // deliberate input: an empty entry in the list must not stop the others from fading.
        _banner = _world.Scene.CreateGameObject("Banner").AddComponent(new StandardBannerEntrance
        {
            characters = _characters,
            charactersGraphic = _characters,
            shadow = _shadow,
            fadingGroups = [_group, null],
        });
        _world.Loop.Step(0.01);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_characters_drop_in_while_everything_fades_back_to_its_authored_alpha()
    {
        _banner.Play();
        Assert.Equal(Rest + new Vector2(0, 40), _characters.AnchoredPosition);
        Assert.Equal((0f, 0f, 0f), (_characters.Color.A, _shadow.Color.A, _group.Alpha));

        // Two frames of 0.1 s; the eight of 0.05 s below bring the total to 0.6 s, by when
        // everything is at rest.
        _world.Loop.Step(0.1, 2);
        // Still inside the start delay.
        Assert.Equal(Rest.Y + 40, _characters.AnchoredPosition.Y);
        _world.Loop.Step(0.05, 8);
        Assert.Equal(Rest, _characters.AnchoredPosition);
        Assert.Equal(1f, _characters.Color.A, 3);
        Assert.Equal(0.6f, _shadow.Color.A, 3);
        Assert.Equal(0.8f, _group.Alpha, 3);
        Assert.False(_banner.IsPlaying);
    }

    [Fact]
    public void A_quick_replay_starts_again_from_the_raised_transparent_start()
    {
        _banner.Play();
        // 0.35 s in, the shadow is partly faded. The range leaves out both ends, proving that the
        // replay interrupts a running fade.
        _world.Loop.Step(0.05, 7);
        Assert.InRange(_shadow.Color.A, 0.01f, 0.59f);
        // The replay must aim for the authored values, not the ones it interrupts; otherwise the
        // shadow would end below 0.6.
        _banner.Play();
        Assert.Equal(Rest + new Vector2(0, 40), _characters.AnchoredPosition);
        Assert.Equal(0f, _shadow.Color.A);
        _world.Loop.Step(0.05, 12);
        Assert.Equal(0.6f, _shadow.Color.A, 3);
        Assert.Equal(Rest, _characters.AnchoredPosition);
    }

    [Fact]
    public void Hiding_the_banner_mid_entrance_leaves_it_at_rest()
    {
        _banner.Play();
        _world.Loop.Step(0.05, 7);
        _banner.GameObject.SetActive(false);
        Assert.Equal(Rest, _characters.AnchoredPosition);
        Assert.Equal((1f, 0.6f, 0.8f), (_characters.Color.A, _shadow.Color.A, _group.Alpha));
        // Another half second shows that no leftover animation moves the picture after the hide.
        _world.Loop.Step(0.05, 10);
        Assert.Equal(Rest, _characters.AnchoredPosition);
        Assert.False(_banner.IsPlaying);
    }

    [Fact]
    public void Without_a_characters_picture_nothing_plays()
    {
        _banner.characters = null;
        _banner.Play();
        // Play gives up before it records a rest position, so the shadow keeps its authored alpha.
        Assert.False(_banner.restCaptured);
        Assert.Equal(0.6f, _shadow.Color.A);
    }
}
