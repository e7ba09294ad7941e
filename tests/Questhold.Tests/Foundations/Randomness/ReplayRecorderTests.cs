/*
 * Drives a replay recorder frame by frame and checks what it records and how it plays a recording
 * back. The constructor chains a scripted device into a replay input device, polls that at the
 * start of each frame, and gives it to the recorder with a headless window and a fake environment.
 * Tests script the device or hand over a recording, step the loop by known times, then read the
 * recorder, the input or the fake. The random source and the service registry are static, so the
 * game is started before each test and ended after it.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Foundations.Randomness;

public sealed class ReplayRecorderTests : IDisposable
{
    private readonly TestLoop _test = new();
    private readonly ScriptedInputDevice _device = new();
    private readonly ReplayInputDevice _input;
    private readonly FakeEnvironment _environment = new();
    private readonly ReplayRecorder _recorder;

    /// <summary>
    /// The registry exists before the recorder is added, and the recorder gets its input, screen
    /// and environment before it joins its object. One frame has then run before a test body
    /// begins.
    /// </summary>
    public ReplayRecorderTests()
    {
        TestGame.Start();
        _input = new ReplayInputDevice(_device);
        // Polling hangs on the frame start, so what a test scripts on the device is seen at the
        // next step, not at once.
        _test.Loop.FrameStarted += _input.Poll;
        _test.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _recorder = new GameObject("Recorder", _test.Scene).AddComponent(new ReplayRecorder
        {
            InputSystem = _input, Screen = new HeadlessWindow(540, 960), Environment = _environment,
        });
        _test.Step();
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Builds a recording by hand with the seed 7. Y is 10 for each pointer event, so tests tell
    /// events apart by X.
    /// </summary>
    private static ReplayData Recording(float duration, params (float X, float Time, bool Pressed)[] events) => new()
    {
        screenWidth = 540, screenHeight = 960, duration = duration, randomSeeds = [7],
        pointerEvents = [.. events.Select(e => new ReplayPointerEvent(new Vector2(e.X, 10), e.Time, e.Pressed))],
    };

    [Fact]
    public void The_recorder_becomes_the_random_sources_recorder_and_a_service()
    {
        Assert.Same(_recorder, RecordedRandom.recorder);
        Assert.Same(_recorder, ServiceLocator.Get<IReplayRecorder>());
    }

    [Fact]
    public void A_recording_keeps_the_screen_the_ui_state_the_save_a_first_seed_and_the_pointer_while_pressed()
    {
        using var log = LogCapture.Start();
        _recorder.StartRecording();
        _device.MoveMouse(new Vector2(5, 5));
        // This move happens with no button down and leaves no event, but its position, 5, is what
        // the press then records.
        _test.Step(0.25);
        _device.PressMouseButton(MouseButton.Left);
        _test.Step(0.25);
        _device.MoveMouse(new Vector2(9, 5));
        _test.Step(0.25);
        // The button is held but the pointer stays still, so this frame at 1.0 adds no event and
        // that time is missing from the list below.
        _test.Step(0.25);
        _device.ReleaseMouseButton(MouseButton.Left);
        _test.Step(0.25);
        var data = _recorder.StopRecording()!;

        // The 3, 4 and "saved" come from the fake environment, and the 1 counts the save that
        // starting the recording requested.
        Assert.Equal((540, 960, 3, 4, "saved", 1), (data.screenWidth, data.screenHeight, data.uiBaseState, data.uiSubState, data.save, _environment.SaveRequests));
        // The recording must hold the very seed that was given to the environment, and Single also
        // fails if a seed was set twice.
        Assert.Equal([_environment.Seeds.Single()], data.randomSeeds);
        Assert.Equal([(5f, true), (9f, true), (9f, false)], data.pointerEvents.Select(e => (e.position.X, e.isPressed)));
        Assert.Equal([0.5f, 0.75f, 1.25f], data.pointerEvents.Select(e => MathF.Round(e.timeStamp, 3)));
        Assert.Equal(1.25f, data.duration, 3);
        Assert.True(log.Contains(LogLevel.Info, "[ReplayRecorder] : Started recording replay"));
        Assert.True(log.Contains(LogLevel.Info, "[ReplayRecorder] : Stopped recording replay"));
    }

    [Fact]
    public void Pointer_events_play_strictly_after_their_time_and_at_most_one_a_frame()
    {
        // All three events are due at the same time, 0.5, so the order and the pace seen below
        // come from the playback and not from the time stamps.
        var playback = _test.Run(() => _recorder.OpenReplay(Recording(1, (1, 0.5f, true), (2, 0.5f, true), (3, 0.5f, false))));
        var mouse = _recorder.virtualMouse!;

        // Two frames of 0.25 bring the time to exactly 0.5, which is not yet past the events'
        // time, so the mouse has not moved.
        _test.Step(0.25, frames: 2);
        Assert.Equal(Vector2.Zero, mouse.Position);
        var seen = new List<(float, bool)>();
        // The frames at 0.75, 1.0 and 1.25 play one event each, although all three are overdue at
        // the first of them. Merging them would lose the press at X 2.
        for (var i = 0; i < 3; i++)
        {
            _test.Step(0.25);
            seen.Add((mouse.Position.X, mouse.LeftButton));
        }

        Assert.Equal([(1f, true), (2f, true), (3f, false)], seen);
        // The time is 1.25, past the duration of 1, yet the frame that played the last event does
        // not also end the playback. The next one does.
        Assert.False(playback.IsCompleted);
        _test.Step(0.25);
        Assert.True(playback.IsCompletedSuccessfully);
        Assert.False(_recorder.Playback);
        Assert.Equal(7, _environment.Seeds.Single());
    }

    [Fact]
    public void The_played_pointer_reaches_the_game_through_the_input()
    {
        _test.Run(() => _recorder.OpenReplay(Recording(5, (40, 0.1f, true))));

        // The first step plays the event onto the virtual mouse. The input was already polled at
        // that frame's start, so a second step is needed before the game sees the pointer.
        _test.Step(0.5);
        _test.Step(0.5);

        Assert.Equal(new Vector2(40, 10), _input.MousePosition);
        Assert.True(_input.IsMouseButtonDown(MouseButton.Left));
        Assert.True(_input.WasMouseButtonPressed(MouseButton.Left));
    }

    [Fact]
    public void The_P_key_cancels_playback_and_an_ended_one_hands_the_pointer_back()
    {
        using var log = LogCapture.Start();
        // The recording lasts 5 seconds and the test steps through 1, so the playback cannot end
        // here by running out.
        var cancelled = _test.Run(() => _recorder.OpenReplay(Recording(5, (40, 0.1f, true))));
        _test.Step(0.5);
        _device.TapKey(Key.P);
        _test.Step(0.5);

        Assert.True(cancelled.IsCanceled);
        Assert.True(log.Contains(LogLevel.Info, "[ReplayRecorder] : Canceled replay playback"));
        // During playback the virtual mouse stood at X 40. Reading 99 shows that the real device
        // drives the input again.
        _device.MoveMouse(new Vector2(99, 1));
        _test.Step();
        Assert.Equal(new Vector2(99, 1), _input.MousePosition);
    }

    [Fact]
    public void Recorded_draws_come_back_per_purpose_in_their_order_and_the_recording_itself_is_untouched()
    {
        _recorder.StartRecording();
        var rolls = Enumerable.Range(0, 3).Select(_ => RecordedRandom.Range(RecordedRandomId.DungeonRoll, 0, 100)).ToList();
        var flips = Enumerable.Range(0, 2).Select(_ => RecordedRandom.Value(RecordedRandomId.CoinFlip)).ToList();
        var data = _recorder.StopRecording()!;

        var playback = _test.Run(() => _recorder.OpenReplay(data));
        // The draws were recorded as three rolls, then two flips, and are asked for here as flip,
        // rolls, flip. The values match if each purpose keeps its own sequence, whereas one shared
        // sequence would mix them up.
        var replayedFlip = RecordedRandom.Value(RecordedRandomId.CoinFlip);
        var replayedRolls = Enumerable.Range(0, 3).Select(_ => RecordedRandom.Range(RecordedRandomId.DungeonRoll, 0, 100)).ToList();
        // One recorded flip is still unplayed at this point. The flag drops once the last draw of
        // both purposes is used up.
        Assert.True(_recorder.ShouldPlaybackRandomNumber);
        var secondFlip = RecordedRandom.Value(RecordedRandomId.CoinFlip);

        Assert.Equal(rolls, replayedRolls);
        Assert.Equal(flips, [replayedFlip, secondFlip]);
        Assert.False(_recorder.ShouldPlaybackRandomNumber);
        // Playback must leave the recorded lists whole, so that the same data can be played again.
        Assert.Equal(3, data.randomNumbers[RecordedRandomId.DungeonRoll].Count);
        // No frame passed between starting and stopping the recording, so it has no length and one
        // step ends its playback.
        _test.Step();
        Assert.True(playback.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_recording_without_a_seed_plays_without_one()
    {
        using var log = LogCapture.Start();
        var data = Recording(0.1f);
        // Removes the 7 that the helper puts in, leaving an empty list rather than null.
        data.randomSeeds.Clear();

        var playback = _test.Run(() => _recorder.OpenReplay(data));
        _test.Step(0.5);

        Assert.True(playback.IsCompletedSuccessfully);
        Assert.Empty(_environment.Seeds);
        Assert.True(log.Contains(LogLevel.Warning, "holds no seed"));
    }

    [Fact]
    public void Destroying_the_recorder_cancels_its_playback_and_takes_the_virtual_mouse_out()
    {
        var playback = _test.Run(() => _recorder.OpenReplay(Recording(5, (40, 0.1f, true))));
        _test.Step();

        // Destruction takes effect as the frame ends, so the step below must run before the
        // results are read.
        GameObject.Destroy(_recorder.GameObject);
        _test.Step();

        Assert.True(playback.IsCanceled);
        Assert.Null(_input.VirtualMouse);
        // The static field may still point at the recorder, so a destroyed one counts as null
        // here. The check fails if a live recorder is left behind.
        Assert.Null(RecordedRandom.recorder is Component { IsDestroyed: false } ? RecordedRandom.recorder : null);
    }

    [Fact]
    public void Clicking_the_centre_holds_the_button_for_two_frames()
    {
        var click = _test.Run(() => _recorder.ClickCenter());
        var mouse = _recorder.virtualMouse!;

        // The press is already in place before any step, at half of the 540 by 960 window.
        Assert.Equal((new Vector2(270, 480), true), (mouse.Position, mouse.LeftButton));
        _test.Step(frames: 2);

        Assert.True(click.IsCompletedSuccessfully);
        Assert.False(mouse.LeftButton);
    }

    /// <summary>
    /// Answers with fixed values and notes what the recorder asks for. Seeds are kept as a list so
    /// that tests can check how many were set as well as their values.
    /// </summary>
    private sealed class FakeEnvironment : IReplayEnvironment
    {
        public List<int> Seeds { get; } = [];
        public int SaveRequests { get; private set; }
        public (int, int) Changed { get; private set; }
        public (int BaseState, int SubState) CurrentUiState => (3, 4);
        public void ChangeUiState(int baseState, int subState) => Changed = (baseState, subState);
        public void RequestSave() => SaveRequests++;
        public string? LastSaveOnDisk() => "saved";
        public void SetBattleSeed(int seed) => Seeds.Add(seed);
    }
}
