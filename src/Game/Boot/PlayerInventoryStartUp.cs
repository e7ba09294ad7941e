using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;

namespace Questhold.Boot;

/// <summary>
/// Brings the player inventory, a plain object, up in its scene's start-up phases: this component is the
/// handler's owner, so the scene decides how long the inventory takes part.
/// </summary>
public sealed class PlayerInventoryStartUp : Component
{
    private readonly CancellationTokenSource _destroyed = new();
    private AsyncSceneInitialization? _initialization;

    /// <summary>The inventory to start; set before the component starts.</summary>
    public PlayerInventory? Inventory { get; set; }

    /// <summary>The registration with the scene's initialiser; null before Start or without an initialiser.</summary>
    public Task? Registration { get; private set; }

    protected override void Start()
    {
        _initialization = AsyncSceneInitialization.Instance;
        if (_initialization == null || Inventory == null) return;
        Registration = _initialization.RegisterCallback(this, InitAsync);
        Registration.Forget("Registering the player inventory's start-up");
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        if (_initialization is { IsDestroyed: false }) _initialization.UnregisterCallback(InitAsync);
    }

    private Task InitAsync(InitPhase phase) => Inventory?.OnInitPhase(phase, _destroyed.Token) ?? Task.CompletedTask;
}
