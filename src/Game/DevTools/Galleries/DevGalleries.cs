#if DEVELOPMENT
using Questhold.DevTools.ArtGallery;
using Questhold.DevTools.Battle;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Offline;
using Questhold.DevTools.ScreenGallery;
using Questhold.DevTools.WorldGallery;
using Questhold.Engine.DevTools;

namespace Questhold.DevTools.Galleries;

/// <summary>
/// Every developer scene the command line opens by name (--scene) on a page (--page, from 1), each registered once
/// here with its pages. A launcher only checks the name and the page against this list and registers what it names.
/// </summary>
public static class DevGalleries
{
    /// <summary>The scenes, by name in alphabetical order.</summary>
    public static IReadOnlyList<DevGallery> All { get; } =
    [
        new(ArtGalleryScene.Name, ArtGalleryScene.Pages(), start =>
            ArtGalleryScene.Register(start.Scenes, start.Input, start.Renderer, start.Page)),
        new(BattleDevScene.Name, BattleDevScene.Pages(), start =>
            BattleDevScene.Register(start.Scenes, start.Input, start.Renderer, start.Page, start.SkipAt)),
        new(Crawl.CrawlDevScene.Name, Crawl.CrawlDevScene.Pages(), start => Crawl.CrawlDevScene.Register(start.Scenes, start.Page)),
        new(Sandbox.DebugSaveScene.Name, Sandbox.DebugSaveScene.Pages(), start => Sandbox.DebugSaveScene.Register(start.Scenes)),
        new(EffectsGalleryScene.Name, EffectsGalleryScene.Pages(), start =>
            EffectsGalleryScene.Register(start.Scenes, start.Input, start.Renderer, start.DataFolder, start.Page)),
        new(Summoning.GachaRevealTesterScene.Name, Summoning.GachaRevealTesterScene.Pages(), start => Summoning.GachaRevealTesterScene.Register(start.Scenes)),
        new(Hero.HeroSheetScene.Name, Hero.HeroSheetScene.Pages(), start =>
            Hero.HeroSheetScene.Register(start.Scenes, start.Input, start.Renderer, start.Page)),
        new(OfflineScene.Name, OfflineScene.Pages(), start => OfflineScene.Register(start.Scenes)),
        new(Sandbox.SandboxScene.Name, Sandbox.SandboxScene.Pages(), start => Sandbox.SandboxScene.Register(start.Scenes, start.Renderer, start.Page)),
        new(ScreenGalleryScene.Name, ScreenGalleryScene.Pages(), start =>
            ScreenGalleryScene.Register(start.Scenes, start.Input, start.Page, start.Renderer)),
        new(Substitutes.SubstitutesScene.Name, Substitutes.SubstitutesScene.Pages(), start => Substitutes.SubstitutesScene.Register(start.Scenes)),
        // The interface gallery keeps its pages itself and opens its nearest page for a number past its last one.
        new(UiGallery.Name, null, start =>
        {
            var galleries = new GalleryScenes();
            UiGallery.Register(galleries, start.Renderer, start.Input, UI.Input.GameInputs.AssetJson);
            return galleries.Prepare(start.Scenes, UiGallery.Name, start.Page);
        }),
        new(WorldGalleryScene.Name, WorldGalleryScene.Pages(), start => WorldGalleryScene.Register(start.Scenes, start.Input, start.Page)),
    ];

    /// <summary>Null when <paramref name="scene"/> opens on <paramref name="page"/>; else the message to show, listing the scenes or the pages.</summary>
    public static string? Check(string scene, int page)
    {
        if (Find(scene) is not { } gallery)
            return $"Unknown scene '{scene}'; the scenes are:\n" + string.Join("\n", All.Select(g => "  " + g.Name));
        if (page < 1) return $"--page {page}: pages count from 1.";
        return gallery.Pages?.CheckPage(page);
    }

    /// <summary>Registers the scene <paramref name="scene"/> (already checked) and gives the name of the scene to load.</summary>
    public static string Register(string scene, DevSceneStart start) =>
        (Find(scene) ?? throw new ArgumentException($"Unknown scene '{scene}'.", nameof(scene))).Register(start);

    private static DevGallery? Find(string scene) => All.FirstOrDefault(g => g.Name == scene);
}

/// <summary>A developer scene: its name, its pages (null when it keeps them itself) and what registers it, giving the scene to load.</summary>
public sealed record DevGallery(string Name, GalleryPages? Pages, Func<DevSceneStart, string> Register)
{
    /// <summary>A scene that loads under its own name once <paramref name="register"/> ran.</summary>
    public DevGallery(string name, GalleryPages? pages, Action<DevSceneStart> register)
        : this(name, pages, start =>
        {
            register(start);
            return name;
        })
    {
    }
}
#endif
