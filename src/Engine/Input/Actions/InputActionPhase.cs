namespace Questhold.Engine.Input.Actions;

/// <summary>Where an action stands: waiting, started, performed or canceled.</summary>
public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
