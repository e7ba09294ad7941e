using System.Text.Json.Serialization;

namespace Questhold.Stats.ChallengeRating;

/// <summary>Compiled contract of the rating table's rows as they are logged, fields included, so a native program holds its code.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, IncludeFields = true)]
[JsonSerializable(typeof(List<CrToXpCoinsTable.Item>))]
internal sealed partial class CrToXpCoinsJsonContext : JsonSerializerContext;
