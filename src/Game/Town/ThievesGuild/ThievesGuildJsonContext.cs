using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Town.ThievesGuild;

/// <summary>Compiled contracts of the thieves' guild pools published in title data, so a native program holds their code.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(SerializedThievesGuildRewards))]
internal sealed partial class ThievesGuildJsonContext : JsonSerializerContext;
