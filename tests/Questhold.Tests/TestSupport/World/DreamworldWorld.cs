using Questhold.Battle.Modes;
using Questhold.Battle.Setup;
using Questhold.Boot.Loading;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The party table with the dream world's manager beside it: the real character manager and save, a location manager
/// that moves and records, and recording fakes of the interface state and the fades (one call list for both). The party
/// stands at the starting location.
/// </summary>
public sealed class DreamworldWorld : IDisposable
{
    /// <summary>The authored dream world.</summary>
    public static readonly DreamworldID GladeId = new(Guid.Parse("6601df2e-15ba-5e2d-97a3-ce79aaf5d732"));

    /// <summary>Where the party stands before any dream.</summary>
    public static readonly LocationID Home = new(Guid.Parse("78d395b6-ae98-47ea-8925-e842de56f236"));

    public DreamworldWorld()
    {
        Capture = LogCapture.Start();
        Table = new TableWorld();
        Ui = new FakeUiStateManager();
        Fades = new FakeFadeManager(Ui.Calls);
        ServiceLocator.Register<IUiStateManager>(Ui);
        ServiceLocator.Register<IFadeManager>(Fades);
        Location.Travels = true;
        Location.CurrentLocation = Library.GetLocation(Home);
        Save.SetLocation(Home, null);
        var overlay = new UiElement("Dream overlay");
        Overlay = overlay.Group = new CanvasGroup { Alpha = 0f };
        Manager = Table.Items.Loop.Scene.CreateGameObject("Dreamworld").AddComponent(new DreamworldManager { fadeCanvasGroup = Overlay });
        ServiceLocator.Register<IDreamworldManager>(Manager);
    }

    public LogCapture Capture { get; }
    public TableWorld Table { get; }
    public FakeUiStateManager Ui { get; }
    public FakeFadeManager Fades { get; }
    public DreamworldManager Manager { get; }
    public CanvasGroup Overlay { get; }
    public GameLibrary Library => Table.Items.Library;
    public Questhold.Saves.SaveData Save => Table.Save;
    public FakeLocationManager Location => Table.Items.Location;
    public FakePlayerInventory Inventory => Table.Items.Inventory;

    /// <summary>The authored dream as the registry holds it.</summary>
    public DreamworldData Glade => Library.GetDreamworld(GladeId) ?? throw new InvalidOperationException("The authored dream is missing.");

    /// <summary>A dream of our content's heroes, one per class given, at no place unless one is given.</summary>
    public DreamworldData Dream(int seed, IEnumerable<int> seats, LocationID? place, params Questhold.Characters.Heroes.HeroClass[] classes)
    {
        var dream = new DreamworldData(new DreamworldID(Guid.NewGuid())) { Seed = seed, locationData = place };
        foreach (var heroClass in classes)
            dream.heroes.Add(new CharacterSetup { heroSetup = new HeroSetup(Library.GetHeroClass(heroClass), Library.GetHeroRaces().Values.First(), Library.GetHeroProfessions().Values.First()), level = 3 });
        dream.heroSeats.AddRange(seats);
        return dream;
    }

    /// <summary>Runs the manager's entry (or, for null, its exit) inside the loop to its end.</summary>
    public void Enter(DreamworldData? dream) => Table.Items.Loop.RunToEnd(() => Manager.EnterDreamworld(dream));

    /// <summary>The heroes at the table, by seat, as their character ids (null for an empty seat).</summary>
    public List<CharacterID?> SeatedIds() => Table.Table.HeroCharacters.Select(static h => h?.Character?.CharacterData.CharacterId).ToList();

    /// <summary>The seated characters.</summary>
    public List<Character> Seated() => Table.Table.HeroCharacters.Where(static h => h?.Character != null).Select(static h => h!.Character!).ToList();

    public void Dispose()
    {
        Table.Dispose();
        Capture.Dispose();
    }
}
