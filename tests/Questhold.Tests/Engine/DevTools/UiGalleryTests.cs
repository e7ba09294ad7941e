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
}
#endif
