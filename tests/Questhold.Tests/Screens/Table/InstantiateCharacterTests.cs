/*
 * Exercises InstantiateCharacter in a bare test scene, with delegates in place of the front and
 * back visuals templates. Figure adds the component to a holder object; a test then calls Set,
 * RefreshVisuals or ClearVisuals and inspects the holder's children, their sorting layers and the
 * captured warnings. Rig supplies the copies, with every part starting on the "Body" layer so that
 * a later change of layer shows.
 */
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Screens.Table;
using Questhold.Tests.Characters.Visuals.Heroes;
using Questhold.UI.Widgets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Table;

// The figures dress from the shared asset catalog, which other tests fill: not beside them.
public class InstantiateCharacterTests
{
    private readonly TestLoop t = new();
    private readonly int body;

    public InstantiateCharacterTests() => body = t.Loop.SortingLayers.IdOf("Body") ?? t.Loop.SortingLayers.Add("Body");

    private GameObject? Rig(string name, Transform parent)
    {
        var copy = new GameObject(name, parent);
        // The swoosh names are the ones expected to end up hidden; "body" is the counterpart that
        // has to stay visible.
        foreach (var part in new[] { "body", "swoosh1", "swoosh2" })
            new GameObject(part, copy.Transform).AddComponent<SpriteRenderer>().SortingLayerId = body;
        return copy;
    }

    /// <summary>
    /// The sources go in through the initializer, so they are set before AddComponent attaches the
    /// component. With frontMissing the front source returns null, as a template that cannot be
    /// resolved would.
    /// </summary>
    private InstantiateCharacter Figure(bool front, bool convert = true, bool frontMissing = false)
    {
        var holder = t.Scene.CreateGameObject("Sheet figure");
        return holder.AddComponent(new InstantiateCharacter
        {
            front = front,
            convertToImages = convert,
            CharacterManager = new BattleFixtures.FakeCharacterManager(),
            FrontVisualsSource = (_, parent) => frontMissing ? null : Rig("Front", parent),
            BackVisualsSource = (_, parent) => Rig("Back", parent),
        });
    }

    /// <summary>
    /// Inactive objects are included because the swooshes are hidden after a build, and their
    /// layers have to be checked too.
    /// </summary>
    private static List<SpriteRenderer> Sprites(InstantiateCharacter figure) => figure.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_views_build_one_visuals_copy_with_the_swooshes_hidden(bool front)
    {
        var figure = Figure(front);
        var hero = HeroAnimatorTests.Hero(new Vector2(32, 32));
        figure.Set(hero);
        // Set has already built the visuals once, so this second build must replace that copy; a
        // leftover one would fail the Assert.Single below.
        figure.RefreshVisuals();
        var visuals = Assert.Single(figure.Transform.Children);
        Assert.Equal("Visuals", visuals.GameObject.Name);
        Assert.Same(hero, figure.CurrentCharacterData);
        Assert.Same(hero.GetDefaultVisualData(), figure.characterVisualData);
        Assert.True(visuals.Find("body")!.GameObject.ActiveSelf);
        Assert.False(visuals.Find("swoosh1")!.GameObject.ActiveSelf);
        Assert.False(visuals.Find("swoosh2")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Under_a_plain_parent_the_sprites_keep_their_layers_and_unconverted_they_go_on_the_interface_layer()
    {
        var kept = Figure(front: true, convert: true);
        kept.Set(HeroAnimatorTests.Hero());
        Assert.All(Sprites(kept), s => Assert.Equal(body, s.SortingLayerId));
        var flat = Figure(front: true, convert: false);
        // Resolved before Set, so that the interface layer exists by the time the figure looks for
        // it.
        var ui = t.Loop.SortingLayers.IdOf(InstantiateCharacter.InterfaceLayer) ?? t.Loop.SortingLayers.Add(InstantiateCharacter.InterfaceLayer);
        flat.Set(HeroAnimatorTests.Hero());
        Assert.All(Sprites(flat), s => Assert.Equal(ui, s.SortingLayerId));
    }

    [Fact]
    public void A_missing_front_template_warns_and_builds_nothing()
    {
        var figure = Figure(front: true, frontMissing: true);
        using var log = LogCapture.Start();
        figure.Set(HeroAnimatorTests.Hero());
        Assert.Empty(figure.Transform.Children);
        Assert.Equal(1, log.Count(LogLevel.Warning, "InstantiateCharacter: front visuals prefab is null."));
    }

    [Fact]
    public void Refreshing_without_a_character_warns_and_clearing_forgets_it()
    {
        var figure = Figure(front: false);
        using var log = LogCapture.Start();
        // No character has been set yet, so the refresh has nothing to build from and must only
        // warn.
        figure.RefreshVisuals();
        Assert.Equal(1, log.Count(LogLevel.Warning, "characterData not set"));
        figure.Set(HeroAnimatorTests.Hero());
        Assert.Single(figure.Transform.Children);
        figure.ClearVisuals();
        Assert.Empty(figure.Transform.Children);
        Assert.Null(figure.CurrentCharacterData);
    }
}
