using System.Text.Json.Serialization;

namespace Questhold.Content.Palette;

/// <summary>
/// Compiled contracts of the palette. A native program has no code for the framework's generic contracts over the
/// palette's value types (colours, the scroll tables keyed by <see cref="ScrollType"/>) unless they are compiled here.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, IncludeFields = true)]
[JsonSerializable(typeof(ColorStorage))]
internal sealed partial class ColorStorageJsonContext : JsonSerializerContext;
