using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Arguments of "GetStarterPackState".</summary>
public sealed record GetStarterPackStateRequest : ArgumentBase;
