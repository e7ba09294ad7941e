using Questhold.Engine.Logging;

namespace Questhold.Foundations.Services;

/// <summary>
/// One component's look-up of the services it refers to: each absent one is noted instead of logged as an error,
/// and <see cref="Report"/> names them all in one line. For services a component works without, some of which are
/// not in every game (a screen not built yet, a developer scene without it).
/// </summary>
public sealed class ServiceReferences(string owner)
{
    private readonly List<string> _missing = [];

    /// <summary>The names of the services found absent so far.</summary>
    public IReadOnlyList<string> Missing => _missing;

    /// <summary>The service registered under <typeparamref name="T"/>, or null, noted as absent.</summary>
    public T? Get<T>() where T : class, ILocatableService
    {
        var service = ServiceLocator.Get<T>(dontWarnIfMissing: true);
        if (service == null) _missing.Add(typeof(T).Name);
        return service;
    }

    /// <summary>Logs one line naming the absent services; nothing when none was.</summary>
    public void Report()
    {
        if (_missing.Count > 0) Log.Info($"[{owner}] Working without {string.Join(", ", _missing)}.");
    }
}
