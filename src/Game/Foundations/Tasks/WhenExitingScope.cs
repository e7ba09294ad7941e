namespace Questhold.Foundations.Tasks;

/// <summary>Runs an action whenever it is disposed, so a step's clean-up happens whichever way the step ends.</summary>
public sealed class WhenExitingScope : IDisposable
{
    private readonly Action? disposeAction;

    /// <summary>A scope that runs <paramref name="disposeAction"/> (when given) at every dispose.</summary>
    public WhenExitingScope(Action? disposeAction) => this.disposeAction = disposeAction;

    /// <summary>A new scope holding <paramref name="action"/>.</summary>
    public static WhenExitingScope Run(Action? action) => new(action);

    /// <summary>Runs the action; every call runs it again.</summary>
    public void Dispose() => disposeAction?.Invoke();
}
