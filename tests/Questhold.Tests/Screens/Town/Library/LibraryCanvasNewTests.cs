/*
 * Pins the library as switched off: after creation and even after SetWindowVisible(true), its
 * object stays inactive, it is not open and no ILibraryCanvas is registered. Frames are stepped
 * after both calls so that deferred work would show up. Membership of the WholeScenes collection
 * keeps it from running in parallel with that collection's other tests.
 */
using Questhold.Foundations.Services;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Library;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Town.Library;

[Collection(WholeScenes.Name)]
public sealed class LibraryCanvasNewTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_switched_off_library_hides_itself_never_registers_and_ignores_a_request_to_show()
    {
        var screen = LibraryCanvasNew.Create(_world.Scene);
        _world.Loop.Step(1.0 / 60, 3);

        screen.SetWindowVisible(true);
        _world.Loop.Step(1.0 / 60, 3);

        Assert.False(LibraryCanvasNew.IsLibraryEnabled);
        Assert.False(UIStateManager.IsLibraryEnabled);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.False(screen.IsOpen);
        Assert.Null(ServiceLocator.Get<ILibraryCanvas>(dontWarnIfMissing: true));
    }
}
