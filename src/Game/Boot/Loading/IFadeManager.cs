using Questhold.Foundations.Services;

namespace Questhold.Boot.Loading;

/// <summary>The transition clouds and the black fade.</summary>
public interface IFadeManager : ILocatableService
{
    /// <summary>True while the clouds are active or the black fade shows.</summary>
    bool IsFading { get; }
}
