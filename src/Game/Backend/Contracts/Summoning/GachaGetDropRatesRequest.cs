/*
 * Carries the banner id and the configuration version that a drop-rate query sends.
 */
using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Arguments of "GachaGetDropRates".</summary>
public sealed record GachaGetDropRatesRequest : ArgumentBase
{
    public string? BannerId { get; init; }

    public int ConfigVersion { get; init; }
}
