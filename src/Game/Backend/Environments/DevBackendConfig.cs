using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Environments;

/// <summary>
/// A developer build's choice of developer title, read from "DevBackendConfig.json" in the data folder
/// (<c>{"devBackend": "Dev2"}</c>); a release build reads none.
/// </summary>
public sealed class DevBackendConfig
{
    /// <summary>The configuration's file name in the data folder.</summary>
    public const string FileName = "DevBackendConfig.json";

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        MaxDepth = 4,
        Converters = { new JsonStringEnumConverter<BackendEnv>() },
        TypeInfoResolver = RecordContracts.CompiledFirst(DevBackendConfigJsonContext.Default),
    };

    /// <summary>The developer title named; Dev1 for a new configuration.</summary>
    [JsonPropertyName("devBackend")]
    public BackendEnv devBackend { get; set; } = BackendEnv.Dev1;

    /// <summary>Where the configuration came from, for its error text.</summary>
    [JsonIgnore]
    public string? Source { get; set; }

    /// <summary><see cref="devBackend"/> when it is Dev1 or Dev2; anything else, Production too, is refused.</summary>
    [JsonIgnore]
    public BackendEnv DevBackend
    {
        get
        {
            if (devBackend is BackendEnv.Dev1 or BackendEnv.Dev2) return devBackend;
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "[DevBackendConfig] devBackend value '{0}' ({1}) is not a valid DevBackend. ", BackendEnvironment.NameOf(devBackend), (int)devBackend)
                + "Expected Dev1 or Dev2. Asset: " + (Source ?? "(runtime)")
                + ". Refusing to default — Production is compile-time locked via the SANDBOX define, and unknown enum values indicate a corrupt or hand-edited asset that must be fixed before any backend call is made.");
        }
    }

    /// <summary>(true, the title) when it is Dev1 or Dev2, else (false, Production).</summary>
    public (bool Found, BackendEnv Env) TryGetDevBackend() =>
        devBackend is BackendEnv.Dev1 or BackendEnv.Dev2 ? (true, devBackend) : (false, BackendEnv.Production);

    /// <summary>
    /// The configuration in <paramref name="folder"/>, or null when there is none; a file that cannot be read is refused
    /// with an error naming it, since a developer build must never guess its backend.
    /// </summary>
    public static DevBackendConfig? LoadFrom(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var config = JsonSerializer.Deserialize(File.ReadAllText(path), RecordContracts.Of<DevBackendConfig>(ReadOptions))
                         ?? throw new JsonException("The file holds no object.");
            config.Source = path;
            return config;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new InvalidOperationException($"[DevBackendConfig] {path} cannot be read: {e.Message}", e);
        }
    }
}
