#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Screens.Events.EventPass;
using Questhold.World.Locations;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The anniversary pass's screens over the shipped event with a pass record of 37 points: the pass screen (free and
/// premium rows, reached and locked), its tier-up window, the info window and the pass offer.
/// </summary>
public sealed class EventPassGalleryPages : Component
{
    public static readonly string[] Titles = ["Event pass screen", "Event pass tier-up", "Event pass info", "Event pass offer"];

    private int variant;
    private bool filled;

    public BattlePassScreen Screen { get; private set; } = null!;
    public EventInfoAndBuyWindow Info { get; private set; } = null!;

    public static EventPassGalleryPages Build(MainSceneParts main, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(EventPassGalleryPages)).AddComponent(new EventPassGalleryPages { variant = variant });
        page.Screen = BattlePassScreen.Create(scene);
        page.Info = scene.CreateGameObject(nameof(EventInfoAndBuyWindow)).AddComponent<EventInfoAndBuyWindow>();
        return page;
    }

    protected override void Update()
    {
        if (filled || !GameLibrary.IsReady || GameAssets.Catalog is not { } catalog) return;
        filled = true;
        Fill(catalog).Forget("[EventPassGallery] Filling");
    }

    private async Task Fill(AssetCatalog catalog)
    {
        var data = await EventManager.LoadAsync(catalog);
        var anniversary = data.Find(EventManager.ANNIVERSARY_EVENT_ID)!;
        var events = new GalleryEvents(anniversary);
        ServiceLocator.Register<IEventManager>(events);
        DKPManager.BattlePassProgress = new();
        DKPManager.IsProgressKnown = true;
        var pass = DKPManager.GetBattlePassSaveData(anniversary.eventId);
        pass.CurrentDKP = 37;
        pass.ClaimedFreeRewards = 1;
        pass.isPremiumPass = variant is 0 or 1;
        await Info.InitAsync(Foundations.StartUp.InitPhase.Start);
        switch (variant)
        {
            case 2:
                Info.SetWindowVisible(true);
                break;
            case 3:
                Screen.InitBattlePass(anniversary);
                await Screen.GetEventPass();
                break;
            default:
                Screen.InitBattlePass(anniversary);
                Screen.SetWindowVisible(true);
                if (variant == 1)
                {
                    await Frames.Delay(600);
                    Screen.ItemClicked(7);
                }

                break;
        }
    }

    internal sealed class GalleryEvents(EventDefinition anniversary) : IEventManager
    {
        public bool IsEventAvailable(string eventId) => eventId == anniversary.eventId;
        public SpecialQuestGraphicsData? GetSpecialQuestButtonGraphics(Quest quest) => null;
        public IEnumerable<EventDefinition> GetActiveEvents() => [anniversary];
        public IEnumerable<EventDefinition> GetActiveEventsWithRewards() => [anniversary];
        public IReadOnlyList<EventDefinition> GetAllEvents() => [anniversary];
        public EventEffect GetActiveEffects() => EventEffect.Default;
        public IEnumerable<EventDefinition> GetVisibleEvents() => [];
        public bool IsLocationAvailable(LocationData location) => true;
    }
}
#endif
