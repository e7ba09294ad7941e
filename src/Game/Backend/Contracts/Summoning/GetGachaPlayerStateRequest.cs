using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Arguments of "GetGachaPlayerState".</summary>
public sealed record GetGachaPlayerStateRequest : ArgumentBase;
