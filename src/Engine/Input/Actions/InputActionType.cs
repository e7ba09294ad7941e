namespace Questhold.Engine.Input.Actions;

/// <summary>How an action reports: a button's press and release, or every change of a value.</summary>
public enum InputActionType
{
    Button,
    PassThrough,
    Value,
}
