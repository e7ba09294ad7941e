#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Town;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The town action menu over the party table at a town of our content: page one at Hearthmoor, where resting is
/// never ambushed, so Rest rests at once; page two at the same town with a rest ambush chance of a quarter and the
/// battles of Brackenwood's edge, so Rest opens the safe-resting popup (asked for at once as the page opens) and Battle shows. The buttons answer the
/// mouse, and Tab or the arrows with Enter.
/// </summary>
public sealed class TownMenuGalleryPage : Component
{
    public static readonly string[] Titles = ["Town action menu", "Town action menu, risky rest"];

    private readonly GalleryLocations locations = new();
    private MainSceneParts parts = null!;
    private int variant;

    public TownActionCanvas Menu { get; private set; } = null!;

    /// <summary>Builds page <paramref name="menuPage"/> (0 or 1) in the gallery's scene.</summary>
    public static TownMenuGalleryPage Build(MainSceneParts main, IRenderer? renderer, int menuPage)
    {
        var scene = main.Initialization.GameObject.Scene!;
        TableGalleryPage.Build(main, renderer, 0);
        var page = scene.CreateGameObject("TownMenuGalleryPage").AddComponent(new TownMenuGalleryPage { parts = main, variant = menuPage });
        page.Menu = TownActionCanvas.Create(scene);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[TownMenuGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ILocationManager>(locations);
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                // The cloud notice of the launch before the table's login would cover the menu; once logged in, the
                // retry behind it reads the save.
                await Frames.WaitUntil(static () => Backend.Client.PlayFabManager.Player != null);
                if (parts.Popups.IsShowingPopup) parts.Popups.Cancel();
                locations.Arrive(Place());
                await parts.Ui.ChangeToBase();
                // The risky page asks for a rest at once, so the safe-resting popup shows as the page opens.
                if (variant == 1) Menu.TriggerAction(Screens.Town.ITownActionMenu.TownAction.Rest);
                break;
        }
    }

    private LocationData? Place()
    {
        var library = GameLibrary.Instance!;
        var all = library.GetLocations().ToList();
        var town = all.FirstOrDefault(static l => l.DebugName?.Contains("Hearthmoor", StringComparison.OrdinalIgnoreCase) == true) ?? all.FirstOrDefault(static l => l.isTown);
        if (town == null || variant == 0) return town;
        var wild = all.FirstOrDefault(static l => l.DebugName?.Contains("Brackenwood", StringComparison.OrdinalIgnoreCase) == true) ?? all.FirstOrDefault(static l => l.battleSettings != null);
        return new LocationData(new LocationID(), wild?.battleSettings, town.Name)
        {
            isTown = true,
            restAmbushChance = 0.25f,
            canSafeRest = true,
        };
    }

    /// <summary>The gallery's place: set once the library has loaded.</summary>
    private sealed class GalleryLocations : ILocationManager
    {
        private readonly ReplaySubject<LocationData> arrivals = new(1);

        public LocationData? CurrentLocation { get; private set; }

        public Observable<LocationData> CurrentLocationAsObservable => arrivals;

        public void Arrive(LocationData? place)
        {
            if (place == null) return;
            CurrentLocation = place;
            arrivals.OnNext(place);
        }
    }
}
#endif
