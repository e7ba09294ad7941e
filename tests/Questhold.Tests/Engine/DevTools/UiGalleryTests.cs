#if DEVELOPMENT
using Questhold.Engine.DevTools;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.DevTools;

public sealed class UiGalleryTests
{
    [Fact]
    public void Every_page_opens_and_draws_and_page_down_turns_to_the_next()
    {
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var devices = EngineDevices.Headless();
        using var host = new EngineHost(loop, devices);
        var galleries = new GalleryScenes();
        UiGallery.Register(galleries, devices.Renderer, devices.Input);
        Assert.Equal(new[] { UiGallery.Name }, galleries.Names);

        var renderer = (HeadlessRenderer)devices.Renderer;
        for (var page = 1; page <= galleries.PageCount(UiGallery.Name); page++)
        {
            loop.Scenes.LoadSceneAsync(galleries.Prepare(loop.Scenes, UiGallery.Name, page));
            host.Run(host.FramesRun + 3);
            Assert.Contains(renderer.Calls, c => c.Kind == DrawCallKind.Text && c.Text == $"{page}/{galleries.PageCount(UiGallery.Name)}");
        }

        loop.Scenes.LoadSceneAsync(galleries.Prepare(loop.Scenes, UiGallery.Name, 3));
        host.Run(host.FramesRun + 2);
        ((ScriptedInputDevice)devices.Input).TapKey(Key.PageDown);
        host.Run(host.FramesRun + 4);
        Assert.Contains(renderer.Calls, c => c.Kind == DrawCallKind.Text && c.Text == $"4/{galleries.PageCount(UiGallery.Name)}");
        Assert.Throws<KeyNotFoundException>(() => galleries.Prepare(loop.Scenes, "Nope", 1));
    }
    [Fact]
    public void The_rebinding_page_rebinds_the_games_own_search_key_by_keyboard()
    {
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var devices = EngineDevices.Headless();
        using var host = new EngineHost(loop, devices);
        var galleries = new GalleryScenes();
        UiGallery.Register(galleries, devices.Renderer, devices.Input, Questhold.UI.Input.GameInputs.AssetJson);
        var renderer = (HeadlessRenderer)devices.Renderer;
        var keys = (ScriptedInputDevice)devices.Input;
        loop.Scenes.LoadSceneAsync(galleries.Prepare(loop.Scenes, UiGallery.Name, 8));
        host.Run(host.FramesRun + 3);
        Assert.Contains(renderer.Calls, c => c.Kind == DrawCallKind.Text && c.Text == "S");

        // Tab to the Rebind button, Enter starts the rebinding: the Enter that started it is not taken as the new key.
        keys.TapKey(Key.Tab);
        host.Run(host.FramesRun + 1);
        keys.TapKey(Key.Enter);
        host.Run(host.FramesRun + 2);
        Assert.Contains("Press a key", Shown(renderer));
        keys.TapKey(Key.D);
        host.Run(host.FramesRun + 2);
        Assert.Contains(" D ", Shown(renderer));

        keys.TapKey(Key.D);
        host.Run(host.FramesRun + 2);
        Assert.Contains("Searched 1 times", Shown(renderer));
        keys.TapKey(Key.S);
        host.Run(host.FramesRun + 2);
        Assert.Contains("Searched 1 times", Shown(renderer));
    }

    // Texts are drawn word by word; the words of a frame, joined.
    private static string Shown(HeadlessRenderer renderer) =>
        " " + string.Join(" ", renderer.Calls.Where(c => c.Kind == DrawCallKind.Text).Select(c => c.Text)) + " ";
}
#endif
