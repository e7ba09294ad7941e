/*
 * Counts how often a tap of Tab or C reaches its stream on the input manager, with input free and
 * then held off.
 */
using Questhold.Engine.Input;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.UI.Input;

public sealed class CycleTabKeyTests
{
    [Fact]
    public void Tab_raises_the_cycle_tab_stream_once_per_press_and_not_while_input_is_held()
    {
        using var world = new InputWorld();
        var raised = 0;
        using var _ = world.Manager.CycleTabPressed.Subscribe(_ => raised++);

        world.Tap(Key.Tab);
        // The extra frames would raise the count above 1 if the stream repeated after the press.
        world.Step(3);
        Assert.Equal(1, raised);

        world.Manager.EnableInput(false, "test");
        world.Tap(Key.Tab);
        world.Step(3);
        // The hold named "test" is still in place, so the count keeps the 1 from the first tap.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void C_raises_the_hero_screen_key_once_per_press_and_not_while_input_is_held()
    {
        using var world = new InputWorld();
        var raised = 0;
        using var _ = world.Manager.CharacterSheetKeyPressed.Subscribe(_ => raised++);

        world.Tap(Key.C);
        world.Step(3);
        Assert.Equal(1, raised);

        world.Manager.EnableInput(false, "test");
        world.Tap(Key.C);
        world.Step(3);
        Assert.Equal(1, raised);
    }
}
