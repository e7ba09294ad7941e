using System.Text.Json.Serialization;
using Questhold.Backend.Experiments;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>Reply of "PlayerLoggedIn": cohorts, developer flag, restore stamp and experiment assignments.</summary>
internal sealed record PlayerLoggedInResponse(
    [property: JsonPropertyName("cohort")] CohortSection Cohort,
    [property: JsonPropertyName("isDeveloper")] bool IsDeveloper,
    [property: JsonPropertyName("restore")] object? Restore,
    [property: JsonPropertyName("experiments")] IReadOnlyList<ExperimentAssignment> Experiments);
