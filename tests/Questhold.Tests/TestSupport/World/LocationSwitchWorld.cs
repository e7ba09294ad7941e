using Questhold.Battle.Director;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.UI;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A running location manager over the shipped content and a few locations of its own (a sub-world whose road
/// leads to another sub-world, one whose road leads to the forest), with a save, the real time of day, a recording
/// interface and fade manager sharing one call list, live events and a battle manager. Every location scene is a
/// template of its own key whose lighting gives <see cref="Rim"/>.
/// </summary>
public sealed class LocationSwitchWorld : IDisposable
{
    public static readonly LocationID Deep = new(Guid.Parse("0dee0000-0000-4000-8000-000000000001"));
    public static readonly LocationID Deeper = new(Guid.Parse("0dee0000-0000-4000-8000-000000000002"));
    public static readonly LocationID Den = new(Guid.Parse("0dee0000-0000-4000-8000-000000000003"));
    public static readonly LocationID Vault = new(Guid.Parse("265a32dd-5dc6-4831-a800-9bd3f14b903a"));
    public static readonly LocationID Meadow = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));

    /// <summary>The rim-light colour of every test scene.</summary>
    public static readonly Color Rim = new(0.8f, 0.2f, 0.1f, 1f);

    public LocationSwitchWorld()
    {
        Capture = LogCapture.Start();
        TestGame.Start();
        GameLibraryTestSupport.Fresh();
        var assets = FakeContentAssets.Starter();
        assets.Put("Location/Test Deep", LocationJson.Of(Deep, "Deep", road: [Deeper], extra: Scene("Deep", true)), null, "Location");
        assets.Put("Location/Test Deeper", LocationJson.Of(Deeper, "Deeper", road: [Deep], extra: Scene("Deeper", true)), null, "Location");
        assets.Put("Location/Test Den", LocationJson.Of(Den, "Den", road: [TEMP_IDS.NearbyForestId], extra: Scene("Den", true)), null, "Location");
        Library = GameLibraryTestSupport.Load(assets);
        Loop = CharacterFixtures.ServicesLoop();
        Ui = new FakeUiStateManager();
        Fades = new FakeFadeManager(Calls);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IUiStateManager>(Ui);
        ServiceLocator.Register<IFadeManager>(Fades);
        ServiceLocator.Register<IEventManager>(Events);
        ServiceLocator.Register<IBattleManager>(Battle);
        Time = Loop.Scene.CreateGameObject("Time").AddComponent<TimeOfDayManager>();
        Time.SetTimeTo(TimeOfDay.Day, true);
        ServiceLocator.Register<ITimeOfDayManager>(Time);

        var keys = Library.GetLocations().Select(l => l.PortraitTemplate?.RuntimeKey).OfType<string>().Distinct().ToList();
        Catalog = AssetCatalog.Parse(
            "{ \"entries\": [" + string.Join(",", keys.Select(k => $"{{ \"key\": \"{k}\", \"prefab\": \"{k}\" }}")) + "] }",
            ContentPaths.RequireRoot());
        foreach (var key in keys)
            Catalog.RegisterTemplate(key, root =>
            {
                if (key == BrokenKey) throw new InvalidOperationException("The test scene is broken.");
                var lighting = root.AddComponent<PlaceTimeOfDayVisualizer>();
                foreach (var time in new[] { TimeOfDay.Morning, TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Night }) lighting.rimLightColors[time] = Rim;
                root.AddComponent<LocationVariation>().variations.Add(new LocationVariationSettings());
            });
        Manager = Loop.Scene.CreateGameObject("Location").AddComponent(new LocationManager { sceneCatalog = Catalog });
        ServiceLocator.Register<ILocationManager>(Manager);
    }

    public LogCapture Capture { get; }
    public GameLibrary Library { get; }
    public TestLoop Loop { get; }
    public AssetCatalog Catalog { get; }
    public LocationManager Manager { get; }
    public TimeOfDayManager Time { get; }

    /// <summary>The fades and whatever a test adds, in order.</summary>
    public List<string> Calls { get; } = [];
    public FakeUiStateManager Ui { get; }
    public FakeFadeManager Fades { get; }
    public FakeSaveDataManager Saves { get; } = new();
    public SaveData Save => Saves.SaveData;
    public FakeEventManager Events { get; } = new();
    public BattleFixtures.FakeBattleManager Battle { get; } = new();

    /// <summary>A scene key whose template fails to build; none by default.</summary>
    public string? BrokenKey { get; set; }

    /// <summary>The scene key of a location.</summary>
    public string KeyOf(LocationID id) => Library.GetLocation(id)!.PortraitTemplate!.RuntimeKey!;

    /// <summary>Starts <paramref name="flow"/> in the loop and steps frames until it ends (scene loads run on the pool); rethrows its failure.</summary>
    public void Drive(Func<Task> flow) => Loop.RunToEnd(flow);

    /// <summary>A switch to <paramref name="id"/>, driven to its end.</summary>
    public void Switch(LocationID id, bool keepUiVisible = false, bool time = false, LocationVariantId? variant = null, bool unlock = true) =>
        Drive(() => Manager.SwitchLocation(id, keepUiVisible, time, variant, unlock));

    public void Dispose() => Capture.Dispose();

    private static Dictionary<string, object> Scene(string name, bool subWorld) => new()
    {
        ["portraitTemplate"] = "Test/Location/" + name,
        ["hasSubWorld"] = subWorld,
    };
}
