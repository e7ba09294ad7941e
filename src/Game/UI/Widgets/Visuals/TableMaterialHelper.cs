using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.World.Locations;
using R3;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>Gives the party table the material of the current location's table type (the table under water, say).</summary>
public sealed class TableMaterialHelper : Component
{
    private readonly CompositeDisposable disposeBag = new();

    /// <summary>The table's sprite.</summary>
    public SpriteRenderer? spriteRenderer { get; set; }

    /// <summary>The material of each table type; a type without an entry leaves the table without a material.</summary>
    public List<TableMaterialData> materials { get; set; } = [];

    public TableMaterial currentMaterial { get; private set; } = TableMaterial.Default;

    protected override void Start() =>
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[TableMaterialHelper] Registering the phase handler");

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.References)
            ServiceLocator.Get<ILocationManager>()?.CurrentLocationAsObservable.Subscribe(Arrived).AddTo(disposeBag);
        return Task.CompletedTask;
    }

    /// <summary>The table follows <paramref name="location"/>'s table type; the type in use already changes nothing.</summary>
    public void Arrived(LocationData location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (location.tableMaterialType == currentMaterial) return;
        if (spriteRenderer != null) spriteRenderer.SharedMaterial = materials.FirstOrDefault(m => m.type == location.tableMaterialType)?.material;
        currentMaterial = location.tableMaterialType;
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        AsyncSceneInitialization.Instance?.UnregisterCallback(InitAsync);
    }
}
