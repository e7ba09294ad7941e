#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Table;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// The party table on the debug save instead of the player's: a fresh progression on every run, at the first
/// battles' location by day, with three of our heroes seated and two items in the bag.
/// </summary>
public sealed class DebugSaveScene : Component
{
    public const string Name = "DebugSave";

    private const string Tag = "[DebugSave] ";

    /// <summary>The level the scene's heroes start at.</summary>
    public const int HeroLevel = 3;

    public static GalleryPages Pages() => GalleryPages.Titled(Name, ["The party table on the debug save"]);

    /// <summary>The scene's save service.</summary>
    public DebugSaveDataManager Save { get; private set; } = null!;

    /// <summary>The party table.</summary>
    public CharacterManager Table { get; private set; } = null!;

    /// <summary>The location shown behind the table.</summary>
    public LocationManager Place { get; private set; } = null!;

    public static void Register(SceneManager scenes) => scenes.RegisterBuilder(Name, scene => Compose(scene));

    /// <summary>Fills <paramref name="scene"/> with the table over the debug save.</summary>
    public static DebugSaveScene Compose(Scene scene)
    {
        var parts = MainScene.Compose(scene);
        var save = DevSceneSave.Bring<DebugSaveDataManager>(scene.CreateGameObject(nameof(DebugSaveDataManager)));
        save.timeOfDay = TimeOfDay.Day;
        var table = TableStartUp.Compose(scene, parts.Initialization);
        // The save's location behind the table, as the booted game shows it.
        var place = MainScene.ComposePlace(scene);
        var page = scene.CreateGameObject(Name).AddComponent(new DebugSaveScene { Save = save, Table = table, Place = place });
        parts.Initialization.RegisterCallback(page, page.OnPhase).Forget(Tag + "Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            // The authored values come from the content, which loads beside the scene's first phases.
            case InitPhase.References:
                await Frames.WaitUntil(static () => GameLibrary.IsReady || GameLibrary.LoadFailure != null, DestroyCancellationToken);
                if (GameLibrary.Instance is not { } library)
                {
                    Log.Error(Tag + "The content did not load; the debug save starts without its place, heroes or items.");
                    return;
                }

                Save.location = library.GetLocation(Battle.BattleDevScene.StartingLocation) ?? library.GetLocations().FirstOrDefault();
                Save.heroes = [.. library.DefaultStartingHeroes.Take(3).Select(static h => new FullCharacterSetup(h, HeroLevel))];
                Save.inventory = [.. library.Items.Take(2)];
                break;
            case InitPhase.Start:
                Log.Info(Tag + $"The debug save is in play at {Place.CurrentLocation?.locationName.ToString() ?? "no location"} with {Table.Table.HeroCharacters.Count(h => h != null)} heroes.");
                break;
        }
    }
}
#endif
