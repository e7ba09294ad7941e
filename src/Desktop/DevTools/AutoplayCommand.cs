using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;

namespace Questhold.Desktop.DevTools;

/// <summary>
/// The autoplay on the command line: the booted game played by itself through the scripted input device, for some
/// minutes of game time or to the first quest's reward; the run fails on a stuck step or on any error line. In a
/// window each step's frames are kept as screenshots.
/// </summary>
public sealed class AutoplayCommand
{
#if DEVELOPMENT
    private readonly Questhold.DevTools.Autoplay.AutoplayPlayer _player;
    private readonly AutoplayErrors _errors;
    private readonly EngineDevices _devices;
    private readonly string? _shots;
    private readonly AutoplayShots _shotPlan = new();

    private AutoplayCommand(Questhold.DevTools.Autoplay.AutoplayPlayer player, AutoplayErrors errors, EngineDevices devices, string? shots)
    {
        _player = player;
        _errors = errors;
        _devices = devices;
        _shots = shots;
    }
#endif

    /// <summary>The window's devices with the scripted input device in place of the keyboard and mouse.</summary>
    public static EngineDevices WithScriptedInput(EngineDevices devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        (devices.Input as IDisposable)?.Dispose();
        return new EngineDevices(devices.Window, devices.Renderer, new Questhold.Engine.Input.ScriptedInputDevice(), devices.Audio) { Clipboard = devices.Clipboard };
    }

    /// <summary>
    /// Starts the autoplay over the loop before its first frame: <paramref name="minutes"/> long, or to the first
    /// quest's reward when null; each step's screenshot goes to <paramref name="shots"/> when one is given.
    /// </summary>
    public static AutoplayCommand Start(EngineLoop loop, EngineDevices devices, int? minutes, string? shots)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(devices);
#if DEVELOPMENT
        if (devices.Input is not Questhold.Engine.Input.ScriptedInputDevice input)
            throw new InvalidOperationException("The autoplay needs the scripted input device.");
        var errors = new AutoplayErrors();
        Log.AddSink(errors);
        var player = new Questhold.DevTools.Autoplay.AutoplayPlayer(loop, new Questhold.DevTools.Autoplay.AutoplayHands(loop, input), minutes)
        {
            FirstError = () => errors.First,
        };
        if (shots != null) Directory.CreateDirectory(shots);
        Log.Info(minutes is { } m ? $"[Autoplay] Playing the booted game for {m} minutes of game time." : "[Autoplay] Playing the booted game to the first quest's reward.");
        return new AutoplayCommand(player, errors, devices, shots);
#else
        throw new InvalidOperationException("--autoplay: developer builds only.");
#endif
    }

    /// <summary>Called after each frame; true once the run has ended.</summary>
    public bool FrameEnded()
    {
#if DEVELOPMENT
        var ended = _player.FrameEnded() != null;
        if (_shots == null) return ended;
        foreach (var name in _shotPlan.Frame(_player.Steps, _player.PictureSettling, ended)) TakeShot(Path.Combine(_shots, name));
        return ended;
#else
        return true;
#endif
    }

#if DEVELOPMENT
    private void TakeShot(string path)
    {
        try
        {
            _devices.Renderer.SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Autoplay] The step's screenshot could not be written to {path}: {e.Message}");
        }
    }
#endif

    /// <summary>Tells how the run ended and waits for the save writes; the exit code: 0 when it reached its end.</summary>
    public int Finish()
    {
#if DEVELOPMENT
        _player.Closing();
        Log.RemoveSink(_errors);
        Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(30));
        var outcome = _player.Outcome;
        Console.WriteLine(outcome?.ToString() ?? "The autoplay ended before its time: the frames ran out or the game quit.");
        Console.WriteLine($"{_player.Steps.Count} steps:");
        foreach (var step in _player.Steps) Console.WriteLine("  " + step);
        return outcome is { Finished: true } ? 0 : 1;
#else
        return 2;
#endif
    }
}
