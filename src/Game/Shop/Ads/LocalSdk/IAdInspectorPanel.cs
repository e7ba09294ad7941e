using Questhold.Foundations.Services;

namespace Questhold.Shop.Ads.LocalSdk;

/// <summary>The local ad service's inspector: a panel of the configured units and the ads it loaded.</summary>
public interface IAdInspectorPanel : ILocatableService
{
    /// <summary>Shows <paramref name="lines"/> and completes when the panel is closed.</summary>
    Task Open(IReadOnlyList<string> lines);
}
