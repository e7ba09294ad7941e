/*
 * Builds a small tree in a test loop and checks Transform.Find on it, once for what it returns and
 * once for what it allocates. The theory compares the found node's path, rebuilt by PathOf, with
 * the expected one, then uses Top to tell apart two children of the same name. The allocation test
 * reads the thread's allocation counter around repeated look-ups.
 */
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Objects;

/// <summary>A look-up by name or path finds the first child of each name in turn, and allocates nothing: figures and bars look up their parts every frame.</summary>
[Collection(AllocationMeasurement.Name)]
public sealed class TransformFindTests
{
    [Theory]
    [InlineData("Figure", "Figure")]
    [InlineData("Figure/Visuals", "Figure/Visuals")]
    [InlineData("Figure/Visuals/Head", "Figure/Visuals/Head")]
    [InlineData("Figure/Missing", null)]
    [InlineData("Missing", null)]
    [InlineData("Visuals", null)]
    [InlineData("Figure/", null)]
    [InlineData("/Figure", null)]
    [InlineData("", null)]
    public void A_name_or_path_finds_the_first_child_of_each_name(string path, string? expected)
    {
        var loop = new TestLoop();
        var root = loop.Scene.CreateGameObject("Root");
        var figure = new GameObject("Figure", root.Transform);
        // This later twin has no children, so a search that settled on it would miss Visuals and
        // return null for "Figure/Visuals".
        new GameObject("Figure", root.Transform);
        var visuals = new GameObject("Visuals", figure.Transform);
        new GameObject("Head", visuals.Transform);

        var found = root.Transform.Find(path);

        Assert.Equal(expected, found == null ? null : PathOf(found, root.Transform));
        // Both figures give the same path text, so it takes the reference to show that the first
        // one was chosen.
        if (expected != null) Assert.Same(figure.Transform, found!.GameObject.Name == "Figure" ? found : Top(found, root.Transform));
    }

    [Fact]
    public void A_look_up_allocates_nothing()
    {
        var loop = new TestLoop();
        var root = loop.Scene.CreateGameObject("Root");
        var figure = new GameObject("Figure", root.Transform);
        new GameObject("Visuals", figure.Transform);
        // These calls run before the counter is read, so one-off costs of a first call stay out of
        // the measured total.
        root.Transform.Find("Figure/Visuals");
        root.Transform.Find("Missing");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            root.Transform.Find("Figure");
            root.Transform.Find("Figure/Visuals");
            root.Transform.Find("Missing");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string PathOf(Transform found, Transform root) =>
        found.Parent == root || found.Parent == null ? found.GameObject.Name : PathOf(found.Parent, root) + "/" + found.GameObject.Name;

    private static Transform Top(Transform found, Transform root) => found.Parent == root ? found : Top(found.Parent!, root);
}
