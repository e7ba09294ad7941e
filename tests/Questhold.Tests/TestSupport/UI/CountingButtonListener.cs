using Questhold.UI.BackRouting;

namespace Questhold.Tests.TestSupport;

/// <summary>A back and submit listener that counts the presses it is given.</summary>
public sealed class CountingButtonListener : IButtonListener
{
    public int Backs { get; private set; }

    public int Submits { get; private set; }

    /// <summary>Every press, back or submit.</summary>
    public int Presses => Backs + Submits;

    public void BackButtonPressed() => Backs++;

    public void SubmitButtonPressed() => Submits++;
}
