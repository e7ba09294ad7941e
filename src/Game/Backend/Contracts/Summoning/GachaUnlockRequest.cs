/*
 * Names, by its ClassId, the one class an unlock request concerns.
 */
using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Arguments of "GachaUnlockClass".</summary>
public sealed record GachaUnlockRequest : ArgumentBase
{
    public string? ClassId { get; init; }
}
