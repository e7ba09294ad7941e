namespace Questhold.UI.StateMachine;

/// <summary>A sub-state a screen is the active one for; with a base state, only over that base (the base screens of <see cref="UiSubState.OnlyBase"/>).</summary>
public readonly record struct UiScreenKey(UiSubState State, UiBaseState Base = UiBaseState.Null)
{
    public static implicit operator UiScreenKey(UiSubState state) => new(state);

    public override string ToString() => Base == UiBaseState.Null ? State.ToString() : $"{State} at {Base}";
}
