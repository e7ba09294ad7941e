#if DEVELOPMENT
using System.Numerics;
using Questhold.DevTools.Layout;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Layout;

public sealed class HelperStoreChildrenTests
{
    [Fact]
    public void It_warns_that_it_is_a_layout_aid_and_gives_the_children_their_stored_places_back_by_index()
    {
        using var world = new SceneInitWorld();
        using var capture = LogCapture.Start();
        var parent = world.Scene.CreateGameObject("Row");
        var helper = parent.AddComponent<HelperStoreChildren>();
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message == "This script is a helper for building in editor. Remember to delete when done.");
        var a = world.Scene.CreateGameObject("A");
        var b = world.Scene.CreateGameObject("B");
        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform);
        a.Transform.LocalPosition = new Vector2(1, 2);
        b.Transform.LocalPosition = new Vector2(3, 4);
        helper.StoreChildren();
        Assert.Equal(["A", "B"], helper.childNames);

        a.Transform.LocalPosition = b.Transform.LocalPosition = Vector2.Zero;
        helper.childNames.RemoveAt(1);
        helper.LoadChildren();
        // As far as positions, children and names all reach: one.
        Assert.Equal(new Vector2(1, 2), a.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, b.Transform.LocalPosition);
    }
}
#endif
