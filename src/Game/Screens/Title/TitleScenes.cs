/*
 * Builds two menu screens in code and moves between them. Register ties each scene name to its
 * builder, so it has to run before either name is loaded; the builder then fills the scene it is
 * handed with a canvas and widgets. Each screen's button passes the other's name to SwapScenes,
 * and loading that name runs the other builder.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;

namespace Questhold.Screens.Title;

/// <summary>The title screen and the first screen behind it; each swaps itself for the other.</summary>
public static class TitleScenes
{
    public const string Title = "Title";
    public const string Road = "Road";

    public static void Register(SceneManager scenes)
    {
        scenes.RegisterBuilder(Title, BuildTitle);
        scenes.RegisterBuilder(Road, BuildRoad);
    }

    private static void BuildTitle(Scene scene)
    {
        var root = scene.CreateGameObject("TitleCanvas");
        var ui = new MenuWidgets(root, root.AddComponent<CanvasComponent>().Canvas);
        ui.Backdrop(Color.FromBytes(28, 24, 40));
        ui.Heading("Name", "Title_Name", 32, 90, MenuWidgets.Ink);
        ui.Heading("Tagline", "Title_Tagline", 16, 130, MenuWidgets.Muted);
        ui.Button("Start", "Title_Start", 140, () => SwapScenes(scene.Manager, scene, Road).Forget("Opening the road"));

        // Text lays the line out from the canvas top; the settings below move it to the bottom
        // edge, still full width, with its lower edge 6 above the canvas bottom.
        var readout = ui.Text("FrameTime", 16, 0, MenuWidgets.Muted);
        readout.AnchorMin = new(0, 0);
        readout.AnchorMax = new(1, 0);
        readout.Pivot = new(0.5f, 0);
        readout.AnchoredPosition = new(0, 6);
        root.AddComponent<FrameTimeReadout>().Target = readout;
    }

    private static void BuildRoad(Scene scene)
    {
        var root = scene.CreateGameObject("RoadCanvas");
        var ui = new MenuWidgets(root, root.AddComponent<CanvasComponent>().Canvas);
        ui.Backdrop(Color.FromBytes(34, 46, 38));
        ui.Heading("Heading", "Road_Heading", 16, 100, MenuWidgets.Ink);
        ui.Heading("Note", "Road_Note", 16, 130, MenuWidgets.Muted);
        ui.Button("Back", "Road_Back", 140, () => SwapScenes(scene.Manager, scene, Title).Forget("Returning to the title"));
    }

    /// <summary>Loads <paramref name="next"/> beside <paramref name="current"/>, then unloads the current one.</summary>
    public static async Task SwapScenes(SceneManager scenes, Scene current, string next)
    {
        // A call for a scene that is already unloaded ends here, before it can load another copy
        // of the next one.
        if (!current.IsLoaded) return;
        // Additive loading keeps the current scene up until the next is ready; the next becomes
        // active before the unload, so the active scene is not the one removed.
        var loaded = await scenes.LoadSceneAsync(next, LoadSceneMode.Additive);
        scenes.SetActiveScene(loaded);
        await scenes.UnloadSceneAsync(current);
        Log.Info($"Scene '{current.Name}' gave way to '{loaded.Name}'.");
    }
}
