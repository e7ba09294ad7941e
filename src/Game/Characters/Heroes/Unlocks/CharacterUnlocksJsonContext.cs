using System.Text.Json.Serialization;

namespace Questhold.Characters.Heroes.Unlocks;

/// <summary>Compiled contract of the unlock lists the backend keeps, so a native program holds its code.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(CharacterUnlocksManager.SerializedUnlocks))]
internal sealed partial class CharacterUnlocksJsonContext : JsonSerializerContext;
