using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning;

/// <summary>
/// Compiled contracts of the summoning records read from title data, enumerations by name or number (as the string
/// enumeration converter the reflected options had reads them), so a native program holds their code.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, UseStringEnumConverter = true)]
[JsonSerializable(typeof(GachaConfig))]
[JsonSerializable(typeof(QuestLevelGateOverride))]
internal sealed partial class SummoningJsonContext : JsonSerializerContext;
