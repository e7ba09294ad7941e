using Questhold.Shop.Summoning;

namespace Questhold.Tests.TestSupport;

/// <summary>The summoning guidance standing at the step a test sets: whether the progression surfaces are revealed.</summary>
public sealed class FakeGachaFtueDirector : IGachaFtueDirector
{
    public bool ProgressionSurfacesRevealed { get; set; } = true;

    public void Activate()
    {
    }

    public void Dispose()
    {
    }
}
