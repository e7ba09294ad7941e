#if DEVELOPMENT
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Events.EventPass;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The anniversary points where they are earned, over the shipped event: the badge after a paying blessing (two of
/// three today), and the temple with its badge of the points its blessings still pay today.
/// </summary>
public sealed class EventPointGalleryPages : Component
{
    public static readonly string[] Titles = ["Event point badge", "Event point indicator"];

    private bool filled;

    public DKPDisplay? Display { get; private set; }

    public static EventPointGalleryPages Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(EventPointGalleryPages)).AddComponent<EventPointGalleryPages>();
        if (variant == 0) page.Display = DKPDisplay.Create(scene);
        else TempleGalleryPages.Build(main, renderer, keys, 0);
        return page;
    }

    protected override void Update()
    {
        if (filled || !GameLibrary.IsReady || GameAssets.Catalog is not { } catalog) return;
        filled = true;
        Fill(catalog).Forget("[EventPointGallery] Filling");
    }

    private async Task Fill(AssetCatalog catalog)
    {
        var anniversary = (await EventManager.LoadAsync(catalog)).Find(EventManager.ANNIVERSARY_EVENT_ID)!;
        if (ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IEventManager>(new EventPassGalleryPages.GalleryEvents(anniversary));
        DKPManager.DKP_PER_ITEM = 4;
        // The temple opened before the event was known here: its badge looks again.
        if (GameObject.Scene!.FindComponent<DKPSourceIndicator>(includeInactive: true) is { } indicator)
        {
            indicator.InitText();
            if (indicator.root.ActiveSelf) indicator.Show().Forget("[EventPointGallery] Badge");
        }

        if (Display is { } display && anniversary.dkpSourceList?.Find(DKPSourceList.Source.templeBlessing) is { } blessing)
        {
            // After the gallery's own first state change, which ends any showing.
            await Frames.Delay(1500);
            // The page holds the badge up to be looked at.
            display.Logic.displayIntervalDelay = 600_000;
            display.Logic.EnqueueDKPProgress(blessing);
            await display.Logic.ShowAllProgress(true, _ => 2);
        }
    }
}
#endif
