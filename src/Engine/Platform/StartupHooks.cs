using Questhold.Engine.Logging;

namespace Questhold.Engine.Platform;

/// <summary>
/// Process-wide set-up that services register and the program runs once, explicitly, at start-up: lowest order
/// first, then in the order added. A failing hook is logged and the rest still run.
/// </summary>
public sealed class StartupHooks
{
    private readonly List<(string Name, int Order, int Sequence, Action Run)> _hooks = [];

    /// <summary>True once <see cref="RunOnce"/> has run.</summary>
    public bool HasRun { get; private set; }

    /// <summary>Adds a hook; adding one after the hooks ran is a programming fault.</summary>
    public void Add(string name, int order, Action run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(run);
        if (HasRun) throw new InvalidOperationException($"The start-up hook \"{name}\" was added after start-up ran.");
        if (_hooks.Any(h => h.Name == name)) throw new InvalidOperationException($"A start-up hook named \"{name}\" is already added.");
        _hooks.Add((name, order, _hooks.Count, run));
    }

    /// <summary>Runs every hook once in order; later calls do nothing. Gives the names in the order they ran.</summary>
    public IReadOnlyList<string> RunOnce()
    {
        if (HasRun) return [];
        HasRun = true;
        var ran = new List<string>();
        foreach (var hook in _hooks.OrderBy(h => h.Order).ThenBy(h => h.Sequence))
        {
            try
            {
                hook.Run();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Startup] The start-up hook \"{hook.Name}\" failed");
            }

            ran.Add(hook.Name);
        }

        return ran;
    }
}
