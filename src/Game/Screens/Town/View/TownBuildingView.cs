using System.Numerics;
using Questhold.Art.Town;
using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Screens.Town.View;

/// <summary>
/// The home town: its picture with every building on its plot at the graphics tier of its level, a sign over each,
/// and the sales airship's sign. It is how the player reaches the structures: a click, or Tab and Enter, on a
/// building opens it; upgrades play on the building. The rules live in the buildings, signs and visuals; this
/// component composes, draws and routes input.
/// </summary>
public sealed partial class TownBuildingView : Component, ITownBuildingView, ILanguageChangeListener
{
    /// <summary>Milliseconds between one sign's fade-in and the next.</summary>
    public const int SignStaggerMs = 150;

    /// <summary>The buildings of the town in the order their signs fade in; the library and the guild's plots stay scenery.</summary>
    public static readonly IReadOnlyList<Structure> BuildingOrder =
    [
        Structure.Inn, Structure.Marketplace, Structure.Blacksmith, Structure.Forge, Structure.Storage, Structure.Temple,
        Structure.TownHall, Structure.Arena, Structure.EndlessDungeon,
    ];

    /// <summary>The arena has no definition in our content: its building stands for this one.</summary>
    public static readonly StructureData ArenaData = new(new StructureID(Guid.Parse("5d0f3a52-9c41-4b7e-8e2a-a7f1c3d9e610")), Structure.Arena,
        new LocalizedString("Structure_Arena_Name", LocalizationSheets.Structures));

    private readonly BehaviorSubject<Structure> structureUpgradedSubject = new(Structure.Null);
    private readonly List<TownBuildingStructure> structures = [];
    private readonly List<TownBuildingCustomUI> customUI = [];
    private readonly List<Tween> cloudAnimationTweens = [];
    private readonly CancellationTokenSource destroyed = new();
    private AsyncSceneInitialization? initialization;
    private bool started;

    /// <summary>The runner of the signs' and clouds' fades; the loop's in the game.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>What the buildings act through; the scene's services when not set.</summary>
    public TownStructureServices? Services { get; set; }

    /// <summary>The fade manager whose clouds the opening follows; the scene's when not set.</summary>
    public IFadeManager? Fades { get; set; }

    /// <summary>The building tiers; made from the content's tier table when not set.</summary>
    public TownBuildingVisuals? upgradeVisuals { get; set; }

    /// <summary>The structures to build from; the content's when not set.</summary>
    public IReadOnlyList<StructureData>? Definitions { get; set; }

    /// <summary>True while the town is shown.</summary>
    public bool IsShown { get; private set; }

    public IReadOnlyList<TownBuildingCustomUI> CustomSigns => customUI;

    public IReadOnlyList<TownBuildingStructure> GetStructures() => structures;

    public Observable<Structure> StructureUpgradedAsObservable => structureUpgradedSubject;

    /// <summary>The view in <paramref name="scene"/>, hidden until the game view first shows it.</summary>
    public static TownBuildingView Create(Engine.Scenes.Scene scene) => scene.CreateGameObject(nameof(TownBuildingView)).AddComponent<TownBuildingView>();

    protected override void Start()
    {
        Tweens ??= Loop?.Tweens;
        initialization = AsyncSceneInitialization.Instance;
        if (initialization == null)
        {
            // Without a scene initialiser (a gallery page), the view sets itself up at once.
            ServiceLocator.Register<ITownBuildingView>(this);
            SetUp();
            return;
        }

        initialization.RegisterCallback(this, InitAsync).Forget("[TownBuildingView] Registering the start-up");
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<ITownBuildingView>(this);
        if (phase == InitPhase.SavesLoadedAndReady) SetUp();
        return Task.CompletedTask;
    }

    /// <summary>Builds the buildings and signs from the content, fills them from the save and hides the town.</summary>
    public void SetUp()
    {
        if (started) return;
        started = true;
        Fades ??= ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        Services ??= TownStructureServices.FromScene(this);
        if (Effects == null)
        {
            Effects = TownViewEffects.Load(Engine.Platform.ContentPaths.Root);
            foreach (var problem in Effects.Problems) Log.Error("[TownBuildingView] " + problem);
        }

        var save = Services.Save();
        upgradeVisuals ??= new TownBuildingVisuals(TownBuildingVisuals.FromTiers(Tiers()), t => Services.Save()?.GetStructureSaveData(t)?.Level);
        MakeBuildings(Definitions ?? GameLibrary.Instance?.Structures ?? []);
        Build();
        foreach (var structure in structures)
        {
            structure.infoUi.Tweens = Tweens;
            if (save != null) structure.infoUi.UseFlags(save.IsFlagSet, save.NamedFlagSetAsObservable());
            structure.Initialize();
        }

        foreach (var sign in customUI) sign.Initialize();
        upgradeVisuals.VisualsChanged += RefreshBuildingPicture;
        structureUpgradedSubject.Subscribe(upgradeVisuals.StructurePendingLevel).AddTo(disposeBag);
        upgradeVisuals.SetAll();
        foreach (var s in structures) RefreshBuildingPicture(s.Type);
        SetShown(false);
    }

    private readonly CompositeDisposable disposeBag = new();

    private static TownTiers Tiers()
    {
        var library = GameLibrary.Instance;
        if (library == null) return TownTiers.Parse("""{ "buildings": [] }""", new Dictionary<Structure, int>());
        return TownArtRecipe.From(library, Engine.Platform.ContentPaths.Root, UI.Popups.PopupArt.Palette).Tiers;
    }

    // One building per structure of the town's order that the content defines; the arena stands for itself.
    private void MakeBuildings(IReadOnlyList<StructureData> definitions)
    {
        foreach (var type in BuildingOrder)
        {
            var data = definitions.FirstOrDefault(d => d.structureType == type) ?? (type == Structure.Arena ? ArenaData : null);
            if (data == null)
            {
                Log.Warning($"[TownBuildingView] The content has no {type} structure; its building is left out.");
                continue;
            }

            TownBuildingStructure building = type switch
            {
                Structure.Arena => new ArenaStructure(data),
                Structure.Blacksmith => new BlacksmithStructure(data),
                Structure.Forge => new ForgeStructure(data),
                _ => new TownBuildingStructure(data),
            };
            building.Services = Services;
            structures.Add(building);
        }

        foreach (var data in definitions)
            if (!BuildingOrder.Contains(data.structureType) && data.structureType is not (Structure.Library or Structure.ThievesGuild))
                Log.Warning($"[TownBuildingView] The town has no building for the {data.structureType} structure.");
        customUI.Add(new TownBuildingCustomUI("Sales airship", "Town_SalesAirship"));
    }

    public void EnableTownView(bool visible)
    {
        if (!visible)
        {
            SetSignsAlpha();
            SetShown(false);
            return;
        }

        foreach (var s in structures) s.Initialize();
        PlaceSigns();
        SetShown(true);
        OpenTransition().Forget("[TownBuildingView] Opening the town");
    }

    public void ShowTownView(bool visible)
    {
        SetSignsAlpha();
        SetShown(visible);
    }

    public void SetTownVisible(bool visible) => EnableTownView(visible);

    public void HideStructureLabels(bool instant) => HideStructureUI(instant).Forget("[TownBuildingView] Signs out");

    public Task HideStructureUI(bool instant)
    {
        foreach (var s in structures) s.FadeOutUi(instant);
        foreach (var c in customUI) c.FadeOut(instant);
        return Task.CompletedTask;
    }

    public Task ShowStructureUI(bool instantFade)
    {
        foreach (var s in structures) s.FadeInUi(instantFade);
        foreach (var c in customUI) c.FadeIn(instantFade);
        return Task.CompletedTask;
    }

    public void FadeOutStructureUi(StructureID structureId, bool instant) => GetStructureById(structureId)?.FadeOutUi(instant);

    public TownBuildingStructure? GetStructureByType(Structure type) => structures.FirstOrDefault(s => s.Type == type);

    public TownBuildingStructure? GetStructureById(StructureID id) => structures.FirstOrDefault(s => Equals(s.structureData.id, id));

    public string? GetStructureIcon(Structure structure, int level, bool highlight) =>
        upgradeVisuals?.GetStructureIcon(structure, level, highlight) ?? Structures.StructurePictures.KeyOf(structure, level, highlight);

    private void SetSignsAlpha()
    {
        foreach (var s in structures) s.FadeOutUi(true);
        foreach (var c in customUI) c.FadeOut(true);
    }

    public void ChangedLanguage(LanguageCode language)
    {
        foreach (var s in structures) s.infoUi.ChangedLanguage(language);
        foreach (var c in customUI) c.ChangedLanguage(language);
    }

    protected override void OnDestroy()
    {
        destroyed.Cancel();
        foreach (var s in structures) s.Release();
        disposeBag.Dispose();
        structureUpgradedSubject.Dispose();
    }
}
