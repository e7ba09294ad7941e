using System.Text.Json.Serialization;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// Compiled contracts of the live events, enumerations read by name (as the reflected options' string converter
/// read them). A native program has no code for the framework's generic contracts over our value types (such as
/// <c>QorPrefKey?</c>) unless they are compiled here.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, UseStringEnumConverter = true)]
[JsonSerializable(typeof(EventData))]
internal sealed partial class EventDataJsonContext : JsonSerializerContext;
