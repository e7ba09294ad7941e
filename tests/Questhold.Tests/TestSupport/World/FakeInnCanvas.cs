using Questhold.Town.Inn;

namespace Questhold.Tests.TestSupport;

/// <summary>An inn whose rested maximum and time to rest a test sets.</summary>
public sealed class FakeInnCanvas : IInnCanvas
{
    public float MaxRestedFraction { get; set; } = 0.2f;

    public float Minutes { get; set; } = 480f;

    public float MaxRested() => MaxRestedFraction;

    public float TimeToRest() => Minutes;
}
