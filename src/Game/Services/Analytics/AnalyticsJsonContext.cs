using System.Text.Json.Serialization;

namespace Questhold.Services.Analytics;

/// <summary>Compiled contracts of the analytics records read from the backend, so a native program holds their code.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(DiagnosticProbesConfig))]
[JsonSerializable(typeof(PlayerStatistics))]
internal sealed partial class AnalyticsJsonContext : JsonSerializerContext;
