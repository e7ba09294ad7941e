using Questhold.Desktop.DevTools;
using Questhold.Engine.Context;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Raylib;
using Questhold.Screens.Title;

namespace Questhold.Desktop;

public static class Program
{
    /// <summary>The exit code of a run that found no display or no OpenGL to open its window on.</summary>
    public const int NoWindowExitCode = 3;

    public static int Main(string[] args)
    {
        // The one game this process runs: everything below, the frame loop and the work it starts, reads it.
        using var game = GameContext.Enter(new GameContext("game"));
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

        if (options.Balance) return BalanceCommand.Run(options);
        if (options.ShipContentCheck) return ShipContentCheck();

        if (options.Headless && options.ScreenshotPath != null)
        {
            Console.Error.WriteLine("--screenshot needs a window: a headless run draws no pixels.");
            return 2;
        }

        if (options.Scene != null && DevScenes.Check(options.Scene, options.Page) is { } sceneError)
        {
            Console.Error.WriteLine(sceneError);
            return 2;
        }

        if (options.Autoplay && (DevScenes.Names.Count == 0 || options.ScreenshotPath != null || options.Scene != null))
        {
            Console.Error.WriteLine("--autoplay plays the booted game, in developer builds only: without --scene or --screenshot.");
            return 2;
        }

        if (options.DieAt.Count > 0)
        {
            if (DevScenes.Names.Count == 0)
            {
                Console.Error.WriteLine("--die-at: developer builds only.");
                return 2;
            }

            Log.AddSink(new DieAtLogSink(options.DieAt));
        }

        var dataFolder = TryEnsureDataFolder(options.DataDirectory);
        if (dataFolder == null) return 2;
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataFolder);
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"The data folder {dataFolder} cannot be written: {e.Message}");
            return 2;
        }

        using var heldLock = folderLock;
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Questhold is already running on the data folder {dataFolder}; only one game can play on it at a time.");
            return 1;
        }

        using var fileLog = TryOpenLog(dataFolder);
        var until = options.Until == null ? null : new UntilLogSink(options.Until);
        if (until != null) Log.AddSink(until);

        // The content's read and check are the longest chain of the start: they begin before the window opens.
        GameServices.BeginContentCheck(dataFolder);

        EngineDevices devices;
        try
        {
            devices = options.Headless ? EngineDevices.Headless()
                : RaylibDevices.Create(options.WindowSize is { } size ? new RaylibWindowOptions { Width = size.Width, Height = size.Height } : null);
            // The autoplay's hands are the scripted device, in the window too.
            if (options.Autoplay && !options.Headless) devices = AutoplayCommand.WithScriptedInput(devices);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"{e.Message.TrimEnd('.')}; run with --headless to play without a window.");
            return NoWindowExitCode;
        }

        using (devices)
        {
            // The backend's storage opens on the pool (a fresh one is made and migrated) while the fonts and the game's
            // services come up, and is taken before the first scene loads; not before the window has opened, so a run
            // without one leaves no storage and says only why. The storage is named after the environment.
            Questhold.Backend.Environments.BackendEnvironment.Initialize(dataFolder);
            // The autoplay's fresh account plays the road with the chairs to fill, outside the summoning cohort, as the suite's does.
            Func<Questhold.LocalBackend.LocalBackendOptions, Questhold.LocalBackend.LocalBackendOptions>? rules = options.Autoplay
                ? static o => o with { NewAccountGachaMembership = Questhold.LocalBackend.Accounts.CohortMembership.Excluded }
                : null;
            using var backend = ContentPaths.Root is { } contentRoot ? EmbeddedBackend.Begin(dataFolder, contentRoot, rules) : null;
            // Headless runs lay text out with the same font, so both give the same positions.
            TextFonts.Default = TextFonts.LoadGameFont(SystemFonts.Find());
            // Stepped frames run faster than the machine; the time-outs that mean "stuck" read the machine's own clock.
            var wall = new RealClock();
            var loop = new EngineLoop(options.Headless || options.Autoplay ? new ManualClock(1.0 / 60) : wall, wall);
            using var host = new EngineHost(loop, devices);
            var booting = options.Scene == null;
            GameServices.Start(loop, dataFolder, loadContent: !booting);
            if (devices.Window is RaylibWindow desktopWindow) PlaceWindow(desktopWindow, loop, sizeGiven: options.WindowSize != null);
            backend?.Start(loop);
            // A storage that cannot be used is told on the start-up error page, with a retry, instead of logins failing behind it.
            if (backend != null) Questhold.Boot.StartUpSteps.Default.OpenBackend = backend.TryOpen;
            Questhold.UI.Input.InputManager.DefaultDevices = new Questhold.Engine.Input.Actions.InputDevices(devices.Input);
            Questhold.UI.Camera.CameraControls.ApplyTargetFrameRate = rate => devices.Window.TargetFrameRate = rate;
            Questhold.UI.Tooltips.TooltipCanvas.DefaultRenderer = devices.Renderer;
            // The loading scene first: it is build index 0, which the start-up and the reloads return to.
            Questhold.Boot.LoadingScene.Register(loop.Scenes);
            TitleScenes.Register(loop.Scenes);
            Questhold.Boot.MainScene.Register(loop.Scenes);
            var firstScene = options.Scene == null ? Questhold.Boot.LoadingScene.Name : DevScenes.Register(loop.Scenes, devices.Renderer, devices.Input, dataFolder, options.Scene, options.Page, options.SkipAt);
            GameServices.LoadFirstScene(loop, firstScene);
            Log.Info($"Questhold started; data in {dataFolder}");

            var autoplay = options.Autoplay ? AutoplayCommand.Start(loop, devices, options.AutoplayMinutes, options.Headless ? null : Path.Combine(dataFolder, "autoplay")) : null;
            host.Run(options.Frames, until == null && autoplay == null ? null : () => (until?.FrameEnded() ?? false) | (autoplay?.FrameEnded() ?? false));
            if (until != null) Log.RemoveSink(until);

            var exitCode = autoplay?.Finish() ?? 0;
            if (options.ScreenshotPath != null)
                exitCode = SaveScreenshot(devices, options.ScreenshotPath);
            loop.Shutdown();
            return exitCode;
        }
    }

    // The build's step: a player's first start then takes this result rather than checking the content itself.
    private static int ShipContentCheck()
    {
        var root = ContentPaths.RequireRoot();
        var file = Path.Combine(AppContext.BaseDirectory, Questhold.Content.ContentCheckCache.ShippedFileName);
        var report = Questhold.Content.ContentCheckCache.Ship(root, file).GetAwaiter().GetResult();
        foreach (var problem in report.Problems) Console.WriteLine((report.BreakingPlay.Contains(problem) ? "error: " : "warning: ") + problem);
        if (report.BreakingPlay.Count > 0)
        {
            // Not the build's failure: the start stops on the same problems, with the game's error page.
            Console.WriteLine($"{report.BreakingPlay.Count} content problem(s) break play; no check result ships, so each start checks the content.");
            return 0;
        }

        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"The check passed but its result could not be written to {file}.");
            return 1;
        }

        Console.WriteLine($"The content check passed; its result ships in {file}.");
        return 0;
    }

    /// <summary>
    /// Opens the window at its remembered place, brought inside today's screens, or at the largest whole multiple of
    /// the design size the screen holds, and remembers where the player leaves it. A size from the command line is
    /// for this run only: it is neither moved nor remembered.
    /// </summary>
    private static void PlaceWindow(RaylibWindow window, EngineLoop loop, bool sizeGiven)
    {
        if (sizeGiven) return;
        var areas = window.WorkAreas();
        if (areas.Count == 0) return;
        Questhold.Engine.Platform.ScreenRect? remembered = null;
        if (Questhold.Foundations.Preferences.PreferenceStore.HasKey(WindowPlacement.PreferenceKey))
        {
            var text = Questhold.Foundations.Preferences.PreferenceStore.GetString(WindowPlacement.PreferenceKey);
            remembered = WindowPlacement.Parse(text);
            if (remembered == null) Log.Warning($"[Window] The remembered window place '{text}' cannot be read; the window opens at its start size.");
        }

        window.Place(WindowPlacement.Choose(remembered, areas));
        loop.Quitting += () =>
        {
            if (window.IsMinimized) return;
            Questhold.Foundations.Preferences.PreferenceStore.SetString(WindowPlacement.PreferenceKey, WindowPlacement.Format(window.Placement));
            Questhold.Foundations.Preferences.PreferenceStore.Save();
        };
    }

    /// <summary>The data folder, created when missing; null after one line on why it cannot be used.</summary>
    private static string? TryEnsureDataFolder(string? requested)
    {
        string path = requested ?? "";
        try
        {
            path = UserDataFolder.Resolve(requested);
            if (File.Exists(path))
            {
                Console.Error.WriteLine($"The data folder {path} is a file, not a folder.");
                return null;
            }
            return UserDataFolder.Ensure(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The data folder {path} cannot be created: {e.Message}");
            return null;
        }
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
