using System.Text.Json.Serialization;

namespace Questhold.Foundations.Localization;

/// <summary>Compiled contract of the localisation settings, so a native program holds its code.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(LocalizationSettings))]
internal sealed partial class LocalizationSettingsJsonContext : JsonSerializerContext;
