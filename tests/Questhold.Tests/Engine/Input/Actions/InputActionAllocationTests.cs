/*
 * Measures that updating a whole enabled action asset and looking up an action allocate no managed
 * memory once warmed up. Keys, a mouse button and a mouse position are set first, so that the
 * bindings have live values to read.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Input.Actions;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public sealed class InputActionAllocationTests
{
    [Fact]
    public void Reading_every_binding_of_the_game_s_actions_and_finding_the_pointer_s_in_a_frame_allocates_nothing()
    {
        var keys = new ScriptedInputDevice();
        var touch = new TestTouchscreen();
        var asset = InputActionAsset.FromJson(InputActionsFixture.Json);
        asset.Enable();
        keys.PressKey(Key.S);
        keys.PressMouseButton(MouseButton.Left);
        keys.MoveMouse(new Vector2(5f, 6f));
        var devices = new InputDevices(keys);
        var withTouch = new InputDevices(keys, touch);
        // Warm-up with both device sets, so that one-time allocations of the first updates fall
        // before the measurement.
        for (var i = 0; i < 3; i++)
        {
            keys.Poll();
            asset.Update(devices);
            asset.Update(withTouch);
        }

        // Polled before the counter is read: the device's own polling is not part of the measured
        // work.
        keys.Poll();
        var pointer = asset.FindMap("Pointer")!;
        InputAction? point = null;
        // Counts this thread only, so allocations on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            asset.Update(devices);
            asset.Update(withTouch);
            point = pointer.FindAction("Point");
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(new Vector2(5f, 6f), point!.ReadValue());
    }
}
