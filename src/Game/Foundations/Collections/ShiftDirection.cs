namespace Questhold.Foundations.Collections;

/// <summary>Which way <see cref="Extensions.ShiftEnum{T}"/> steps through an enumeration.</summary>
public enum ShiftDirection
{
    Left = 0,
    Right = 1,
}
