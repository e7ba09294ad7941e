using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Town.Temple;

namespace Questhold.Screens.Town;

/// <summary>
/// The temple's blessings until the temple is in the game: none is in force, so every lookup (each passive lookup of a
/// battle asks) has its answer without a missing-service warning. An activation is refused aloud; the save keeps its
/// blessing records untouched, so nothing saved is lost.
/// </summary>
public sealed class PlaceholderTempleBlessings : Component, ITempleBlessingsManager
{
    // The service's own list, as the interface promises; it stays empty.
    private readonly List<TempleBlessing> active = [];
    private AsyncSceneInitialization? initialization;

    /// <summary>Whether the row of blessing icons was last asked to show; there is no row to draw yet.</summary>
    public bool RowShown { get; private set; }

    public List<TempleBlessing> GetActiveBlessings() => active;

    public void ActivateBlessing(TempleBlessingData blessing, long? duration = null)
    {
        ArgumentNullException.ThrowIfNull(blessing);
        Log.Warning("[Temple] The temple is not in the game yet; the blessing '" + blessing.Id + "' is not put in force.");
    }

    public void Show(bool show) => RowShown = show;

    protected override void Awake()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the temple's blessings");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    // A temple registered before it keeps its place.
    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<ITempleBlessingsManager>(this);
        return Task.CompletedTask;
    }
}
