using System.Text.Json.Serialization;

namespace Questhold.Saves.Records.Heroes;

/// <summary>Compiled contracts of a hero snapshot's JSON form, fields included, so a native program holds their code.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, IncludeFields = true)]
[JsonSerializable(typeof(SerializableHero))]
internal sealed partial class SerializableHeroJsonContext : JsonSerializerContext;
