#if DEVELOPMENT
using Questhold.Boot;
using Questhold.DevTools.Galleries;
using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Shop.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Reveal;

namespace Questhold.DevTools.Summoning;

/// <summary>
/// The reveal tester's scene: the main scene with the reveal scene loaded, and two buttons over it that play the
/// tester's pulls or a ten-pull, by mouse or by keyboard (Tab, the arrows and Enter).
/// </summary>
public static class GachaRevealTesterScene
{
    public const string Name = "GachaRevealTester";

    public static GalleryPages Pages() => GalleryPages.Titled(Name, ["The summon reveal played from hand-made pulls"]);

    public static void Register(SceneManager scenes) => scenes.RegisterBuilder(Name, scene =>
    {
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) == null) ServiceLocator.RegisterLifetime<ISaveDataManager>(new GallerySaveManager());
        MainScene.Compose(scene);
        // The reveal shows through the display surface, as in the booted game.
        GachaRevealSurface.Create(scene);
        var go = scene.CreateGameObject("Gacha Summon Reveal Tester");
        var tester = go.AddComponent<GachaSummonRevealTester>();
        var holder = go.AddComponent<CanvasComponent>();
        // Over the reveal and its controls.
        holder.Canvas.SortOrder = GachaSummonRevealController.SortOrder + 20;
        holder.Canvas.RaycasterEnabled = true;
        // Under the reveal's card, clear of its speech bubble.
        var play = DevButton.Add(holder.Canvas, "Play test", 6, 96, tester.PlayTest, x: -52);
        var ten = DevButton.Add(holder.Canvas, "Ten-pull", 6, 96, tester.PlayTenPull, x: 52);
        // The keyboard's focus stays readable: a lit frame of the same wood.
        foreach (var button in new[] { play, ten }) button.Selected = new UiButtonLook(Color.FromBytes(176, 112, 60));
        go.AddComponent(new RevealLoader { tester = tester, first = play, buttons = holder.Canvas });
    });

    // Loads the reveal scene once the game's content is in, as a summon would, and hands its controller to the tester.
    private sealed class RevealLoader : Component
    {
        public GachaSummonRevealTester? tester;
        public UiButton? first;
        public UiCanvas? buttons;
        private IDisposable? arrows;

        protected override void Start() => Load().Forget("[GachaRevealTester] Load");

        protected override void OnDestroy() => arrows?.Dispose();

        private async Task Load()
        {
            await Frames.WaitUntil(() => IsDestroyed || ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true) is GachaSummonRevealService
                && Foundations.Assets.GameAssets.Catalog?.FindTemplate(Art.Screens.SummonRevealArt.SceneKey) != null && Content.GameLibrary.Instance != null);
            if (IsDestroyed || ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true) is not GachaSummonRevealService service) return;
            if (await service.EnsureLoaded(default) is GachaSummonRevealController controller && tester != null) tester.controller = controller;
            if (Loop?.Ui is not { } ui) return;
            // The arrows move between the two buttons as Tab does.
            if (buttons != null) arrows = ui.PushNavigationScope(buttons);
            if (first != null) ui.SetSelected(first);
        }
    }
}
#endif
