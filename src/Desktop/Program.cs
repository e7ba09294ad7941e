using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;
using Questhold.Desktop.Title;
using Questhold.Engine.Loop;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Raylib;

namespace Questhold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            Console.Error.WriteLine("--screenshot needs a window: a headless run draws no pixels.");
            return 2;
        }

        var dataFolder = UserDataFolder.Ensure(UserDataFolder.Resolve(options.DataDirectory));
        using var fileLog = TryOpenLog(dataFolder);

        EngineDevices devices;
        try
        {
            devices = options.Headless ? EngineDevices.Headless() : RaylibDevices.Create();
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine("The game window could not open: " + e.Message);
            Console.Error.WriteLine("Run with --headless to play the loop without a window.");
            return 1;
        }

        using (devices)
        {
            // Headless runs lay text out with the same font, so both give the same positions.
            TextFonts.Default = TextFonts.LoadGameFont(SystemFonts.Find());
            var loop = new EngineLoop(options.Headless ? new ManualClock(1.0 / 60) : new RealClock());
            using var host = new EngineHost(loop, devices);
            GameServices.Start(loop, dataFolder);
            TitleScenes.Register(loop.Scenes);
            if (OpeningScene(options, loop, devices) is not { } opening) return 2;
            loop.Scenes.LoadSceneAsync(opening);
            Log.Info($"Questhold started; data in {dataFolder}");

            host.Run(options.Frames);

            var exitCode = 0;
            if (options.ScreenshotPath != null)
                exitCode = SaveScreenshot(devices, options.ScreenshotPath);
            loop.Shutdown();
            return exitCode;
        }
    }

    // The title, or in developer builds the gallery page asked for; null after listing the galleries for an unknown name.
    private static string? OpeningScene(DesktopOptions options, EngineLoop loop, EngineDevices devices)
    {
        if (options.Scene == null) return TitleScenes.Title;
#if DEVELOPMENT
        var galleries = new Questhold.Engine.DevTools.GalleryScenes();
        Questhold.Engine.DevTools.UiGallery.Register(galleries, devices.Renderer, devices.Input);
        if (galleries.Contains(options.Scene)) return galleries.Prepare(loop.Scenes, options.Scene, options.Page);
        Console.Error.WriteLine($"No scene named '{options.Scene}'. Registered: {string.Join(", ", galleries.Names)}");
        return null;
#else
        Console.Error.WriteLine("--scene opens developer galleries, which only developer builds have.");
        return null;
#endif
    }

    private static int SaveScreenshot(EngineDevices devices, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            devices.Renderer.SaveScreenshot(path);
            Log.Info($"Screenshot written to {path}");
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The screenshot could not be written to {path}: {e.Message}");
            return 1;
        }
    }

    private static FileLogSink? TryOpenLog(string dataFolder)
    {
        try
        {
            var sink = FileLogSink.OpenInFolder(dataFolder);
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {dataFolder}: {e.Message}");
            return null;
        }
    }
}
