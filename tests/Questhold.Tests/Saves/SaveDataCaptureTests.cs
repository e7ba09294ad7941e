/*
 * Checks when SaveData turns the live game into bytes and when it refuses to. Tests build a save,
 * step the loop by hand and ask for a capture, either directly through CaptureAndWrite or through
 * RequestSave, which gathers requests over several frames. The static Captured hook puts the
 * produced bytes in _captures, so a test can count captures and deserialize one to see which state
 * it took. The hook and the save root are static, so the constructor points them at this instance
 * before its test runs.
 */
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Performance;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Saves;

/// <summary>Captures on the manual clock: one per frame, refused before the game starts, gathered over ten frames.</summary>
public sealed class SaveDataCaptureTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    private readonly List<byte[]> _captures = [];

    public SaveDataCaptureTests()
    {
        SaveExternals.SaveDataRoot = () => _folder.Path;
        SaveData.Captured = (_, bytes) => _captures.Add(bytes);
    }

    public void Dispose()
    {
        // The world goes first and the folder last, with the static state of the file layer reset
        // while the folder it was using still exists.
        _world.Dispose();
        LocalSaveFiles.ResetStaticState();
        _folder.Dispose();
    }

    /// <summary>
    /// Gives a loaded game rather than a fresh one, which matters because the two are treated
    /// differently before the start phase. The party is empty, so any character found in a capture
    /// was put there by the test.
    /// </summary>
    private SaveData Existing()
    {
        var save = SaveData.Initialize();
        save.LastOnDisk = new SaveFile { Version = SaveData.VERSION, TableCharacters = [] };
        save.InitFromExistingSave(save.LastOnDisk);
        return save;
    }

    /// <summary>
    /// Returns the answer without stepping a frame, so act has to finish inside Run; otherwise the
    /// result would still be false.
    /// </summary>
    private bool OnMain(Func<bool> act)
    {
        var result = false;
        _world.Loop.Run(() =>
        {
            result = act();
            return Task.CompletedTask;
        });
        return result;
    }

    /// <summary>
    /// Wraps the request as a Func so that OnMain can run it; the true carries no meaning.
    /// </summary>
    private static Func<bool> Request(SaveData save) => () =>
    {
        save.RequestSave();
        return true;
    };

    [Fact]
    public void Two_captures_in_one_frame_capture_once_and_the_second_still_says_yes()
    {
        var save = Existing();
        _world.Loop.Step();

        // The experience changes between the two calls. The second returns true from the frame's
        // mark alone, so the single capture still holds 0 and not 9.
        var both = OnMain(() => save.CaptureAndWrite(false) && (save.partyXp.Value = 9) == 9 && save.CaptureAndWrite(false));

        Assert.True(both);
        Assert.Single(_captures);
        Assert.Equal(0, SaveBytes.Back<SaveFile>(_captures[0]).TotalPartyXp);
    }

    [Fact]
    public void Before_the_start_phase_a_loaded_games_capture_is_refused_while_a_fresh_ones_passes()
    {
        var held = new TaskCompletionSource();
        new GameObject("monitor", _world.Scene).AddComponent<PerformanceMonitor>();
        _world.StepUntil(() => PerformanceMonitor.IsInitialized);
        var init = _world.AddInitializer();
        var recorder = _world.AddRecorder("r");
        // The unfinished task keeps the initializer in SavesLoadedAndReady, so InitPhase.Start is
        // not reached until held is completed at the end.
        recorder.Behaviour = phase => phase == InitPhase.SavesLoadedAndReady ? held.Task : Task.CompletedTask;
        init.RegisterCallback(recorder, recorder.Handler);
        _world.StepUntil(() => init.CurrentPhase == InitPhase.SavesLoadedAndReady);

        var save = Existing();
        Assert.False(OnMain(() => save.CaptureAndWrite(false)));
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "Save Request before InitPhase.Start"));
        Assert.Empty(_captures);

        var fresh = SaveData.Initialize();
        fresh.InitFreshSave();
        Assert.True(OnMain(() => fresh.CaptureAndWrite(false)));
        Assert.Single(_captures);
        held.SetResult();
    }

    /// <summary>
    /// The first call is refused but still marks the frame, so the second gets the answer of a
    /// frame already captured, true, although no bytes were produced. Both calls must share one Run
    /// to stay in the same frame.
    /// </summary>
    [Fact]
    public void Saving_disabled_refuses_but_marks_the_frame()
    {
        var save = Existing();
        SaveData.DisableSavingAndCloud = true;
        _world.Loop.Step();

        var (first, second) = (false, false);
        _world.Loop.Run(() =>
        {
            first = save.CaptureAndWrite(false);
            second = save.CaptureAndWrite(false);
            return Task.CompletedTask;
        });

        Assert.False(first);
        Assert.True(second);
        Assert.Empty(_captures);
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Saving disabled"));
    }

    [Fact]
    public void Requests_before_the_pipeline_are_lost_and_three_in_one_window_give_one_capture()
    {
        var save = Existing();
        // The pipeline starts only with InitializeExternal. Fifteen frames of 0.1 s are longer
        // than the gathering window, so a request that had merely been kept waiting would show up
        // here.
        save.RequestSave();
        _world.Loop.Step(0.1, 15);
        Assert.Empty(_captures);

        _world.Loop.Run(SaveData.InitializeExternal);
        _world.Loop.Step();
        Assert.True(save.Initialized);
        OnMain(Request(save));
        _world.Loop.Step();
        OnMain(Request(save));
        _world.Loop.Step();
        OnMain(Request(save));
        _world.Loop.Step(0.1, 12);

        Assert.Single(_captures);
        // Three log lines and not four: the request made before the pipeline ran left no line
        // either.
        Assert.Equal(3, _world.Capture.Count(LogLevel.Info, "Requested save on frame: "));
        OnMain(Request(save));
        _world.Loop.Step(0.1, 12);
        Assert.Equal(2, _captures.Count);
    }

    [Fact]
    public void During_a_dream_world_run_the_party_list_stays_the_previous_captures()
    {
        var save = Existing();
        var hero = new SavedTableCharacter { CharacterName = "Ada" };
        // Set after the live state was initialised with an empty party, so "Ada" can reach the
        // capture only through LastOnDisk.
        save.LastOnDisk!.TableCharacters = [hero];
        save.dreamworldSave = new DreamworldSave();
        _world.Loop.Step();

        OnMain(() => save.CaptureAndWrite(false));

        Assert.Equal(["Ada"], SaveBytes.Back<SaveFile>(_captures[0]).TableCharacters!.Select(h => h.CharacterName));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_a_capture_asking_for_the_cloud_pushes_a_cloud_request(bool requestCloud, int expected)
    {
        var save = Existing();
        FakeCloudSave.Register();
        save.IsCloudLoaded = true;
        _world.Loop.Run(SaveData.InitializeExternal);
        var pushed = 0;
        // Counts what the observable pushes; the log line is checked against the same expected
        // number.
        using var _ = save.CloudSaveRequestedAsObservable().Subscribe(_ => pushed++);
        _world.Loop.Step();

        OnMain(() => save.CaptureAndWrite(requestCloud));

        Assert.Equal(expected, pushed);
        Assert.Equal(expected, _world.Capture.Count(LogLevel.Info, "Requested cloud save on frame: "));
    }

    [Fact]
    public void A_capture_keeps_its_exact_bytes_which_later_changes_to_the_live_state_do_not_reach()
    {
        var save = Existing();
        _world.Loop.Step();
        OnMain(() => save.CaptureAndWrite(false));
        // A copy, so that a change made in place to LastOnDiskBytes would show in the comparison.
        var kept = save.LastOnDiskBytes!.ToArray();

        save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterName = "Later" });

        Assert.Equal(kept, save.LastOnDiskBytes);
        Assert.Empty(SaveBytes.Back<SaveFile>(save.LastOnDiskBytes!).ReserveCharacters!);
        // Writes run in the background, so the file is compared only after the queue has drained.
        LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10));
        Assert.Equal(kept, File.ReadAllBytes(_folder.File("DiskData.sav")));
    }
}
