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
        [.. Questhold.DevTools.Galleries.DevGalleries.All.Select(g => g.Name)];
#else
        [];
#endif

    /// <summary>Null when <paramref name="scene"/> opens on <paramref name="page"/> (from 1); else the message to show.</summary>
    public static string? Check(string scene, int page)
    {
#if DEVELOPMENT
        return Questhold.DevTools.Galleries.DevGalleries.Check(scene, page);
#else
        return $"--scene {scene}: developer builds only.";
#endif
    }

    /// <summary>Registers <paramref name="scene"/> (already checked) and gives the name to load.</summary>
    public static string Register(SceneManager scenes, IRenderer renderer, IInputDevice input, string dataFolder, string scene, int page, long? skipAt = null)
    {
#if DEVELOPMENT
        return Questhold.DevTools.Galleries.DevGalleries.Register(scene, new(scenes, renderer, input, dataFolder, page, skipAt));
#else
        throw new InvalidOperationException("Developer scenes exist in developer builds only.");
#endif
    }
}
