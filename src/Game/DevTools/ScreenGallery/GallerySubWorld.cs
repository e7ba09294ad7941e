#if DEVELOPMENT
using Questhold.Content;
using Questhold.DevTools.Crawl;
using Questhold.Engine.Async;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Screens.Dungeon;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The real crawl screen in the gallery, and the place it reads: the gallery's save has no crawl record, so the crawl
/// starts the Goblin Warrens at floor 1 once the party stands there. No party is seated: the portraits stay empty.
/// </summary>
public sealed class GallerySubWorld : ILocationManager
{
    private readonly Subject<LocationData> placeChanged = new();

    private GallerySubWorld()
    {
    }

    public LocationData? CurrentLocation { get; private set; }

    public Observable<LocationData> CurrentLocationAsObservable => placeChanged;

    /// <summary>The crawl screen and the place service it reads, both registered now for the services that look them up next.</summary>
    public static GallerySubWorld Compose(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ServiceLocator.Register<ISubWorldCanvas>(SubWorldCanvas.Create(scene));
        var places = new GallerySubWorld();
        ServiceLocator.Register<ILocationManager>(places);
        return places;
    }

    /// <summary>Puts the party at the warrens once the content has loaded.</summary>
    public async Task StandAtTheWarrens()
    {
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        if (GameLibrary.Instance?.GetLocation(CrawlDevScene.GoblinWarrens) is not { } warrens) return;
        CurrentLocation = warrens;
        placeChanged.OnNext(warrens);
    }
}
#endif
