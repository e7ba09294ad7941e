using Questhold.Abilities;
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A fresh game for item rules: the shipped content registry (with its item tier tables), the test palette, the
/// shipped English item, interface and ability texts, and a service registry holding a recording inventory, a save manager,
/// a live-event service and a location service. Definitions of a test's own are added to the loaded registry.
///
/// </summary>
public sealed class ItemWorld : IDisposable
{
    private readonly LocalizationFixture _texts;

    public ItemWorld()
    {
        GameLibraryTestSupport.Fresh();
        Library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
        var root = ContentPaths.RequireRoot();
        _texts = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Items", File.ReadAllText(Path.Combine(root, "localization", "EN_Items.xml")))
            .Table("EN_Interface", File.ReadAllText(Path.Combine(root, "localization", "EN_Interface.xml")))
            .Table("EN_Abilities", File.ReadAllText(Path.Combine(root, "localization", "EN_Abilities.xml"))));
        _texts.Initialize();

        Loop = new TestLoop();
        Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPlayerInventory>(Inventory);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IEventManager>(Events);
        ServiceLocator.Register<ILocationManager>(Location);
    }

    public GameLibrary Library { get; }
    public TestLoop Loop { get; }
    public FakePlayerInventory Inventory { get; } = new();
    public FakeSaveDataManager Saves { get; } = new();
    public FakeEventManager Events { get; } = new();
    public FakeLocationManager Location { get; } = new();

    /// <summary>The shipped definition of that English name key, such as "Item_RustySword_Name".</summary>
    public T Shipped<T>(string nameKey) where T : ItemBaseData => (T)Library.Items.Single(i => i.name.key == nameKey);

    /// <summary>Adds a definition of the test's own to the registry.</summary>
    public T Add<T>(T item) where T : ItemBaseData
    {
        Library.Items.Add(item);
        return item;
    }

    /// <summary>Adds an orb definition of that kind.</summary>
    public OrbData AddOrb(Orb orb) => Add(new OrbData("test-orb-" + orb, orb));

    /// <summary>Adds an orb effect; its combination is kept sorted, as the registry keeps authored ones.</summary>
    public OrbEffectData AddOrbEffect(string passiveId, bool allEquipment, params Orb[] combination)
    {
        var effect = new OrbEffectData(new OrbID(), combination.Order(), allEquipment, Passive(passiveId));
        Library.OrbEffects.Add(effect);
        return effect;
    }

    /// <summary>Adds an artifact effect with a passive of that id.</summary>
    public ArtifactEffectData AddArtifactEffect(string passiveId)
    {
        var effect = new ArtifactEffectData(new ItemID(passiveId), Passive(passiveId));
        Library.ArtifactEffects.Add(effect);
        return effect;
    }

    /// <summary>A passive action of that id and no fragments.</summary>
    public static PassiveBattleAction Passive(string id) => new() { id = id };

    public void Dispose()
    {
        _texts.Dispose();
        GameLibraryTestSupport.Fresh();
    }
}
