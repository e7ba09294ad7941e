/*
 * Names, by its ClassId, the one class a promotion request concerns.
 */
using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Arguments of "GachaPromoteClass".</summary>
public sealed record GachaPromoteRequest : ArgumentBase
{
    public string? ClassId { get; init; }
}
