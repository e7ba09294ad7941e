using System.Text.Json.Serialization;

namespace Questhold.Backend.Environments;

/// <summary>Compiled contract of the developer backend configuration.</summary>
[JsonSerializable(typeof(DevBackendConfig))]
internal sealed partial class DevBackendConfigJsonContext : JsonSerializerContext;
