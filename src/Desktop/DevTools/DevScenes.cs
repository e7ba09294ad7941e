using Questhold.Engine.Input;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;

namespace Questhold.Desktop.DevTools;

/// <summary>The developer scenes the command line can open with --scene and --page; developer builds only.</summary>
public static class DevScenes
{
    /// <summary>Every developer scene by name.</summary>
    public static IReadOnlyList<string> Names { get; } =
#if DEVELOPMENT
        [ArtGalleryScene.Name, Questhold.DevTools.Battle.BattleDevScene.Name, "EffectsGallery", OfflineScene.Name, "ScreenGallery", "UiGallery", WorldGalleryScene.Name];
#else
        [];
#endif

    /// <summary>Null when <paramref name="scene"/> opens on <paramref name="page"/> (from 1); else the message to show.</summary>
    public static string? Check(string scene, int page)
    {
#if DEVELOPMENT
        if (!Names.Contains(scene))
            return $"Unknown scene '{scene}'; the scenes are:\n" + string.Join("\n", Names.Select(n => "  " + n));
        if (page < 1) return $"--page {page}: pages count from 1.";
        if (scene == OfflineScene.Name) return page == 1 ? null : $"{scene} has one page.";
        if (scene == ArtGalleryScene.Name) return Questhold.DevTools.ArtGallery.ArtGalleryIndex.CheckPage(page);
        if (scene == Questhold.DevTools.Battle.BattleDevScene.Name)
            return page <= Questhold.DevTools.Battle.BattleDevScene.Pages ? null
                : $"{scene} has {Questhold.DevTools.Battle.BattleDevScene.Pages} pages: 1 the player, 2 the headless AI, 3 and 4 a script through the HUD, 5 a scripted round for the character bars, 6 the headless AI in a seeded battle it wins, 7 scripted keys for a few turns, then the player, 8 and 9 the player with the consumables panel or the elixir's purchase opened, 10 the headless AI against enemies that each drop an item.";
        // The interface gallery opens its nearest page for a number past its last one.
        if (scene == Questhold.Engine.DevTools.UiGallery.Name) return null;
        if (scene == WorldGalleryScene.Name) return WorldGalleryScene.CheckPage(page);
        return scene == Questhold.DevTools.ScreenGallery.ScreenGalleryScene.Name
            ? Questhold.DevTools.ScreenGallery.ScreenGalleryScene.CheckPage(page)
            : EffectsGalleryScene.Pages().CheckPage(page);
#else
        return $"--scene {scene}: developer builds only.";
#endif
    }

    /// <summary>Registers <paramref name="scene"/> (already checked) and gives the name to load.</summary>
    public static string Register(SceneManager scenes, IRenderer renderer, IInputDevice input, string dataFolder, string scene, int page, long? skipAt = null)
    {
#if DEVELOPMENT
        if (scene == Questhold.Engine.DevTools.UiGallery.Name)
        {
            var galleries = new Questhold.Engine.DevTools.GalleryScenes();
            Questhold.Engine.DevTools.UiGallery.Register(galleries, renderer, input, Questhold.UI.Input.GameInputs.AssetJson);
            return galleries.Prepare(scenes, scene, page);
        }

        if (scene == OfflineScene.Name)
            OfflineScene.Register(scenes);
        else if (scene == ArtGalleryScene.Name)
            ArtGalleryScene.Register(scenes, input, renderer, page);
        else if (scene == Questhold.DevTools.Battle.BattleDevScene.Name)
            Questhold.DevTools.Battle.BattleDevScene.Register(scenes, input, renderer, page, skipAt);
        else if (scene == Questhold.DevTools.ScreenGallery.ScreenGalleryScene.Name)
            Questhold.DevTools.ScreenGallery.ScreenGalleryScene.Register(scenes, input, page, renderer);
        else if (scene == WorldGalleryScene.Name)
            WorldGalleryScene.Register(scenes, input, page);
        else
            EffectsGalleryScene.Register(scenes, input, renderer, dataFolder, page);
        return scene;
#else
        throw new InvalidOperationException("Developer scenes exist in developer builds only.");
#endif
    }
}
