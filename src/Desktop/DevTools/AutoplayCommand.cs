using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;

namespace Questhold.Desktop.DevTools;

/// <summary>
/// The autoplay on the command line: the booted game, headless, played by itself through the scripted input device
/// for some minutes of game time; the run fails on a stuck step or on any error line.
/// </summary>
public sealed class AutoplayCommand
{
#if DEVELOPMENT
    private readonly Questhold.DevTools.Autoplay.AutoplayPlayer _player;
    private readonly AutoplayErrors _errors;

    private AutoplayCommand(Questhold.DevTools.Autoplay.AutoplayPlayer player, AutoplayErrors errors)
    {
        _player = player;
        _errors = errors;
    }
#endif

    /// <summary>Starts the autoplay over the loop and its headless devices, before the first frame.</summary>
    public static AutoplayCommand Start(EngineLoop loop, EngineDevices devices, int minutes)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(devices);
#if DEVELOPMENT
        if (devices.Input is not Questhold.Engine.Input.ScriptedInputDevice input)
            throw new InvalidOperationException("The autoplay needs the headless devices' scripted input.");
        var errors = new AutoplayErrors();
        Log.AddSink(errors);
        var player = new Questhold.DevTools.Autoplay.AutoplayPlayer(loop, new Questhold.DevTools.Autoplay.AutoplayHands(loop, input), minutes)
        {
            FirstError = () => errors.First,
        };
        Log.Info($"[Autoplay] Playing the booted game for {minutes} minutes of game time.");
        return new AutoplayCommand(player, errors);
#else
        throw new InvalidOperationException("--autoplay: developer builds only.");
#endif
    }

    /// <summary>Called after each frame; true once the run has ended.</summary>
    public bool FrameEnded()
    {
#if DEVELOPMENT
        return _player.FrameEnded() != null;
#else
        return true;
#endif
    }

    /// <summary>Tells how the run ended and waits for the save writes; the exit code: 0 when it reached its end.</summary>
    public int Finish()
    {
#if DEVELOPMENT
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
