using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions;

/// <summary>The dispatch table of cloud functions, keyed by wire name with the version suffix ("PlayerLoggedIn_v2").</summary>
internal sealed class CloudFunctionRegistry
{
    private readonly Dictionary<string, ICloudFunction> _functions = new(StringComparer.Ordinal);

    /// <summary>Every registered wire name.</summary>
    public IEnumerable<string> WireNames => _functions.Keys;

    /// <summary>Adds a function; a name registered twice is a programming fault.</summary>
    public CloudFunctionRegistry Add(ICloudFunction function)
    {
        var wireName = function.Name + BackendApi.FunctionSuffix;
        if (!_functions.TryAdd(wireName, function))
            throw new InvalidOperationException($"Cloud function '{wireName}' is registered twice.");
        return this;
    }

    /// <summary>The function registered under <paramref name="wireName"/>, or null.</summary>
    public ICloudFunction? Find(string? wireName) =>
        wireName != null && _functions.TryGetValue(wireName, out var function) ? function : null;
}
