/*
 * Checks which face the character sheet's figure wears and where the figure stands. The sheet runs
 * over a headless renderer, and the tests read the result from the element tree under the figure
 * area, matching parts by name. A test opens a seated hero, changes the sheet through the world,
 * then walks the tree again, so nothing is cached between checks.
 */
using Questhold.Characters.Visuals;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero;

/// <summary>The sheet's figure drawn by a renderer: the face it wears.</summary>
public sealed class CharacterSheetFigureTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new();
    private readonly HeroSheetWorld _world;

    public CharacterSheetFigureTests() => _world = new HeroSheetWorld(renderer: _renderer);

    public void Dispose()
    {
        // The world was built on the renderer, so it is torn down first.
        _world.Dispose();
        _renderer.Dispose();
    }

    /// <summary>
    /// Walks depth first, a child before its own descendants; the root itself is left out.
    /// </summary>
    private static IEnumerable<UiElement> Tree(UiElement root) => root.Children.SelectMany(static c => Tree(c).Prepend(c));

    /// <summary>
    /// Matching the prefix catches "head" and "head_happy" alike, so a figure that drew both faces
    /// would give two names and fail.
    /// </summary>
    private string[] Faces() => Tree(_world.Sheet.FigureArea).Select(static e => e.Name).Where(static n => n.StartsWith("head", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_figure_wears_the_happy_face_while_asked_and_its_own_face_after()
    {
        _world.Open(_world.Seated[0]);
        Assert.Equal(["head"], Faces());

        _world.Invoke(() => _world.Sheet.WearHappyFace(true));
        Assert.Equal(CharacterFace.Happy, _world.Sheet.FigureFace);
        Assert.Equal(["head_happy"], Faces());
        // An equipment change draws the figure again: it keeps the face it wears.
        _world.Invoke(_world.Sheet.RefreshFigure);
        Assert.Equal(["head_happy"], Faces());

        _world.Invoke(() => _world.Sheet.WearHappyFace(false));
        Assert.Equal(["head"], Faces());
    }

    [Fact]
    public void The_figure_stands_by_its_feet_at_the_rig_position_five_pixels_higher_once_revealed_and_never_moved_back()
    {
        var slots = _world.Sheet.EquipSlots;
        slots.ProgressionSurfacesRevealed = static () => false;
        _world.Open(_world.Seated[0]);
        Assert.Equal(new System.Numerics.Vector2(2, -33), slots.RigLocalPosition);
        var before = Head().AnchoredPosition;

        slots.ProgressionSurfacesRevealed = static () => true;
        // Going to another hero and back makes the sheet show the first one anew under the changed
        // answer; Y rises from -33 to -28.
        _world.Open(_world.Seated[1]);
        _world.Open(_world.Seated[0]);
        Assert.Equal(new System.Numerics.Vector2(2, -28), slots.RigLocalPosition);
        Assert.Equal(before + new System.Numerics.Vector2(0, 5), Head().AnchoredPosition);

        slots.ProgressionSurfacesRevealed = static () => false;
        _world.Open(_world.Seated[1]);
        _world.Open(_world.Seated[0]);
        Assert.Equal(before + new System.Numerics.Vector2(0, 5), Head().AnchoredPosition);
    }

    private UiElement Head() => Tree(_world.Sheet.FigureArea).Single(static e => e.Name == "head");
}

