/*
 * Checks where ChildTransformGrid puts its children as they are parented to it. The tests add or
 * destroy children without stepping a frame, then read local positions and the grid's
 * oldChildCount, so the layout has to react at once. By the expected values, x is centred on the
 * whole child count and y is the row number.
 */
using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals;

public class ChildTransformGridTests
{
    private readonly TestLoop t = new();

    /// <summary>
    /// The component is on the grid before the first child arrives, so children reach it one at a
    /// time in index order.
    /// </summary>
    private (ChildTransformGrid Grid, List<GameObject> Children) Grid(int children)
    {
        var grid = t.Scene.CreateGameObject("grid").AddComponent<ChildTransformGrid>();
        var made = new List<GameObject>();
        for (var i = 0; i < children; i++) made.Add(new GameObject("child " + i, grid.Transform));
        return (grid, made);
    }

    [Fact]
    public void Three_children_are_centred_on_one_row_keeping_their_height()
    {
        var (_, children) = Grid(3);
        Assert.Equal([new Vector2(-1, 0), new Vector2(0, 0), new Vector2(1, 0)], children.Select(c => c.Transform.LocalPosition));
    }

    /// <summary>
    /// With six children x is index - 2.5, so the first child shifts from -2 to -2.5 while the new
    /// one, index 5, lands at 2.5 on row 1.
    /// </summary>
    [Fact]
    public void A_sixth_child_continues_the_row_in_x_one_row_higher()
    {
        var (grid, children) = Grid(5);
        Assert.Equal(5, grid.oldChildCount);
        var sixth = new GameObject("child 5", grid.Transform);
        Assert.Equal(new Vector2(2.5f, 1f), sixth.Transform.LocalPosition);
        Assert.Equal(new Vector2(-2.5f, 0f), children[0].Transform.LocalPosition);
        Assert.Equal(6, grid.oldChildCount);
    }

    [Fact]
    public void Removing_some_children_moves_nothing_and_removing_the_last_resets_the_count()
    {
        var (grid, children) = Grid(4);
        var before = children.Select(c => c.Transform.LocalPosition).ToList();
        GameObject.DestroyImmediate(children[0]);
        Assert.Equal(before.Skip(1), children.Skip(1).Select(c => c.Transform.LocalPosition));
        // The count stays at 4 with three children left; it drops to 0 once the grid is empty, so
        // the next child is centred as a first one.
        Assert.Equal(4, grid.oldChildCount);
        foreach (var child in children.Skip(1)) GameObject.DestroyImmediate(child);
        Assert.Equal(0, grid.oldChildCount);
        var again = new GameObject("again", grid.Transform);
        Assert.Equal(Vector2.Zero, again.Transform.LocalPosition);
        Assert.Equal(1, grid.oldChildCount);
    }

    [Fact]
    public void With_no_row_width_every_child_stays_on_the_first_row()
    {
        // Seven children of width 2 put index 6 at (6 - 3) * 2 = 6, still on row 0.
        var grid = t.Scene.CreateGameObject("grid").AddComponent(new ChildTransformGrid { maxWidth = 0, childWidth = 2 });
        for (var i = 0; i < 7; i++) new GameObject("child " + i, grid.Transform);
        Assert.All(grid.Transform.Children, c => Assert.Equal(0f, c.LocalPosition.Y));
        Assert.Equal(6f, grid.Transform.GetChild(6).LocalPosition.X);
    }
}
