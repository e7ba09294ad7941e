/*
 * Checks the manager that passes back and submit inputs to one listener, the one added last. The
 * constructor builds a scene with an initializer and steps it until start-up has finished, so each
 * test begins with a registered manager and no listeners. Listeners write their name and the input
 * to a shared journal, whose order shows who was called.
 */
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;

namespace Questhold.Tests.UI.BackRouting;

public sealed class ButtonManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly List<string> _journal = [];
    private readonly ButtonManager _buttons;

    public ButtonManagerTests()
    {
        var init = _world.AddInitializer();
        // Added before the first step, so that the initializer's run includes it.
        _buttons = new GameObject("Buttons", _world.Scene).AddComponent<ButtonManager>();
        _world.StepUntil(() => init.Run is { IsCompleted: true });
    }

    public void Dispose() => _world.Dispose();

    private Listener Make(string name) => new(name, _journal);

    [Fact]
    public void It_registers_itself_in_the_registrations_phase()
    {
        Assert.Same(_buttons, ServiceLocator.Get<IButtonManager>());
    }

    /// <summary>
    /// With A, B and C added, back goes to C, and to B once C is removed. Adding C again and
    /// removing B from the middle leaves A and C, so C gets the next two inputs. Removing a
    /// listener that was not added changes nothing.
    /// </summary>
    [Fact]
    public void Back_reaches_the_most_recent_listener_and_removals_anywhere_keep_the_order()
    {
        var (a, b, c) = (Make("A"), Make("B"), Make("C"));
        _buttons.AddListener(a);
        _buttons.AddListener(b);
        _buttons.AddListener(c);

        _buttons.OnBackInput();
        _buttons.RemoveListener(c);
        _buttons.OnBackInput();
        _buttons.AddListener(c);
        _buttons.RemoveListener(b);
        _buttons.OnBackInput();
        _buttons.RemoveListener(Make("stranger"));
        _buttons.OnSubmitInput();

        Assert.Equal(["C:back", "B:back", "C:back", "C:submit"], _journal);
    }

    /// <summary>
    /// A second add does not move A to the top: the order stays A, B and back still goes to B.
    /// </summary>
    [Fact]
    public void Adding_a_listener_again_keeps_its_place()
    {
        var (a, b) = (Make("A"), Make("B"));
        _buttons.AddListener(a);
        _buttons.AddListener(b);
        _buttons.AddListener(a);

        _buttons.OnBackInput();

        Assert.Equal(["B:back"], _journal);
        Assert.Equal([a, b], _buttons.Listeners);
    }

    /// <summary>
    /// An input is not passed down when the top listener does nothing with it, so A hears nothing
    /// beneath Deaf.
    /// </summary>
    [Fact]
    public void Only_the_top_listener_gets_the_input_also_when_it_ignores_it()
    {
        _buttons.AddListener(Make("A"));
        _buttons.AddListener(new Deaf());

        _buttons.OnBackInput();
        _buttons.OnSubmitInput();

        Assert.Empty(_journal);
    }

    [Fact]
    public void Inputs_without_listeners_are_ignored()
    {
        _buttons.OnBackInput();
        _buttons.OnSubmitInput();
        Assert.Empty(_buttons.Listeners);
    }

    private sealed class Listener(string name, List<string> journal) : IButtonListener
    {
        public void BackButtonPressed() => journal.Add(name + ":back");
        public void SubmitButtonPressed() => journal.Add(name + ":submit");
    }

    /// <summary>
    /// Has no members of its own and so uses the interface's default methods, which do nothing
    /// here.
    /// </summary>
    private sealed class Deaf : IButtonListener;
}
