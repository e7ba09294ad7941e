using System.Numerics;
using System.Text.Json.Serialization;

namespace Questhold.Engine.Assets;

/// <summary>
/// Compiled contracts of the template values' collections of value types. A native program has no code for the
/// framework's generic collection contracts over value types unless they are compiled somewhere; everything else the
/// templates set reads through reflection, with the same converters.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(List<Vector2>))]
internal sealed partial class TemplateJsonContext : JsonSerializerContext;
