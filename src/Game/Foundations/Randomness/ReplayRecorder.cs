using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Foundations.Services;

namespace Questhold.Foundations.Randomness;

/// <summary>
/// A developer tool that records a stretch of play (pointer input, the recorded random draws and the battle seed)
/// and plays it back through a virtual mouse. When it starts it becomes the random source's recorder.
/// </summary>
public sealed class ReplayRecorder : Component, IReplayRecorder
{
    private const string Tag = "[ReplayRecorder] : ";

    /// <summary>The recording being made.</summary>
    public ReplayData? recordData;

    /// <summary>The private copy of the recording being played; playing consumes it.</summary>
    public ReplayData? playbackData;

    /// <summary>Seconds since the recording or playback started.</summary>
    public float timer;

    /// <summary>True while recording.</summary>
    public bool isRecording;

    /// <summary>True while playing back.</summary>
    public bool playback;

    /// <summary>The completion of the current playback.</summary>
    public TaskCompletionSource? playbackUtcs;

    /// <summary>The virtual mouse playback drives; made once.</summary>
    public VirtualMouse? virtualMouse;

    /// <summary>True while the recorded button is held.</summary>
    public bool recordingIsPressed;

    /// <summary>Where the pointer was at the last recorded event.</summary>
    public Vector2 lastRecordedPosition;

    /// <summary>The pointer and keyboard recorded and watched for the stop key.</summary>
    public IInputDevice? currentPointer;

    /// <summary>The game's input, into which the virtual mouse is added for playback.</summary>
    public ReplayInputDevice? InputSystem { get; set; }

    /// <summary>The window whose pixel size a recording keeps.</summary>
    public IWindow? Screen { get; set; }

    /// <summary>The UI state, save and battle seed a recording reads and sets; none skips those steps with a warning.</summary>
    public IReplayEnvironment? Environment { get; set; }

    public bool Recording => isRecording;

    public bool Playback => playback;

    public bool ShouldPlaybackRandomNumber => playback && playbackData != null && playbackData.randomNumbers.Count > 0;

    public bool ShouldPlaybackRandomSeed => playback && playbackData != null && playbackData.randomSeeds.Count > 0;

    protected override void Start()
    {
        Random.recorder = this;
        ServiceLocator.Register<IReplayRecorder>(this);
    }

    /// <summary>Starts a new recording: screen, UI state, save snapshot and a freshly drawn battle seed as its first seed.</summary>
    public void StartRecording()
    {
        recordData = new ReplayData();
        currentPointer = InputSystem ?? currentPointer;
        playback = false;
        recordData.screenWidth = Screen?.Width ?? 0;
        recordData.screenHeight = Screen?.Height ?? 0;
        if (Environment is { } environment)
        {
            (recordData.uiBaseState, recordData.uiSubState) = environment.CurrentUiState;
            environment.RequestSave();
            recordData.save = environment.LastSaveOnDisk();
        }
        else
        {
            Log.Warning(Tag + "No replay environment is set; the recording keeps no UI state, save or battle seed");
        }

        Log.Warning(Tag + "Skipping the backend snapshot; recordings do not keep one");
        timer = 0;
        isRecording = true;
        var seed = Random.RandomSeed(() => System.Random.Shared.Next(int.MinValue, int.MaxValue));
        Environment?.SetBattleSeed(seed);
        Log.Info(Tag + "Started recording replay");
    }

    /// <summary>Ends the recording and gives it.</summary>
    public ReplayData? StopRecording()
    {
        if (recordData != null) recordData.duration = timer;
        isRecording = false;
        Log.Info(Tag + "Stopped recording replay");
        return recordData;
    }

    /// <summary>Plays a copy of <paramref name="data"/>; the task completes when playback ends and is cancelled when it is interrupted.</summary>
    public Task OpenReplay(ReplayData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        playbackData = data.GetCopy();
        playbackUtcs?.TrySetCanceled();
        playbackUtcs = new TaskCompletionSource();
        var task = playbackUtcs.Task;
        StartPlayback();
        return task;
    }

    /// <summary>Starts playing <see cref="playbackData"/> from its beginning in its recorded UI state and with its first seed.</summary>
    public void StartPlayback()
    {
        playbackData ??= new ReplayData();
        timer = 0;
        playback = true;
        if (virtualMouse == null) virtualMouse = new VirtualMouse();
        if (InputSystem != null) InputSystem.AddDevice(virtualMouse);
        else Log.Error(Tag + "No input can take the virtual mouse; the recorded pointer will not be played");
        virtualMouse.Driving = true;
        Environment?.ChangeUiState(playbackData.uiBaseState, playbackData.uiSubState);
        if (ShouldPlaybackRandomSeed) Environment?.SetBattleSeed(PlaybackRandomSeed());
        else Log.Warning(Tag + "The recording holds no seed; battles keep their own");
        Log.Info(Tag + "Started replay playback");
    }

    /// <summary>Ends playback: interrupted, its task is cancelled; otherwise completed.</summary>
    public void StopPlayback(bool interrupt)
    {
        playback = false;
        if (virtualMouse != null) virtualMouse.Driving = false;
        if (interrupt)
        {
            Log.Info(Tag + "Canceled replay playback");
            playbackUtcs?.TrySetCanceled();
        }
        else
        {
            Log.Info(Tag + "Stopped replay playback");
            playbackUtcs?.TrySetResult();
        }
    }

    public void RecordRandomValue(RecordedRandomId id, float value)
    {
        if (recordData == null) return;
        if (!recordData.randomNumbers.TryGetValue(id, out var values)) recordData.randomNumbers[id] = values = [];
        values.Add(value);
    }

    public void RecordRandomSeed(int seed) => recordData?.randomSeeds.Add(seed);

    public float PlaybackRandomValue(RecordedRandomId id, float min, float max) =>
        GetRandomValue(id, out var value) ? value : min + (max - min) * System.Random.Shared.NextSingle();

    public int PlaybackRandomSeed()
    {
        var seeds = playbackData?.randomSeeds;
        if (seeds == null || seeds.Count == 0) throw new InvalidOperationException("The recording has no seed left.");
        var seed = seeds[0];
        seeds.RemoveAt(0);
        return seed;
    }

    /// <summary>Takes the next recorded value of <paramref name="id"/>, removing the purpose once it runs out; false when it has none left.</summary>
    public bool GetRandomValue(RecordedRandomId id, out float value)
    {
        value = 0;
        if (playbackData == null || !playbackData.randomNumbers.TryGetValue(id, out var values) || values.Count == 0) return false;
        value = values[0];
        values.RemoveAt(0);
        if (values.Count == 0) playbackData.randomNumbers.Remove(id);
        return true;
    }

    /// <summary>Clicks the middle of the screen with the virtual mouse: pressed for two frames.</summary>
    public async Task ClickCenter()
    {
        var mouse = virtualMouse ??= new VirtualMouse();
        InputSystem?.AddDevice(mouse);
        mouse.Driving = true;
        mouse.Move(new Vector2((Screen?.Width ?? 0) / 2, (Screen?.Height ?? 0) / 2));
        mouse.SetLeftButton(true);
        await Frames.DelayFrames(2);
        mouse.SetLeftButton(false);
    }

    protected override void Update()
    {
        if (isRecording) RecordFrame();
        if (playback) PlayFrame();
    }

    private void RecordFrame()
    {
        timer += Time.DeltaTime;
        var pointer = currentPointer;
        if (pointer == null || recordData == null) return;
        var position = pointer.MousePosition;
        if (pointer.WasMouseButtonPressed(MouseButton.Left))
        {
            recordData.pointerEvents.Add(new ReplayPointerEvent(position, timer, true));
            recordingIsPressed = true;
            lastRecordedPosition = position;
        }

        if (pointer.WasMouseButtonReleased(MouseButton.Left))
        {
            recordData.pointerEvents.Add(new ReplayPointerEvent(position, timer, false));
            recordingIsPressed = false;
        }
        else if (recordingIsPressed && Vector2.DistanceSquared(position, lastRecordedPosition) >= 1e-10f)
        {
            recordData.pointerEvents.Add(new ReplayPointerEvent(position, timer, true));
            lastRecordedPosition = position;
        }
    }

    private void PlayFrame()
    {
        timer += Time.DeltaTime;
        var keys = InputSystem ?? currentPointer;
        if (keys != null && keys.WasKeyPressed(Key.P))
        {
            StopPlayback(true);
            return;
        }

        var events = playbackData!.pointerEvents;
        if (events.Count > 0)
        {
            // One event a frame at most, and never before its time.
            if (timer > events[0].timeStamp)
            {
                virtualMouse!.Move(events[0].position);
                virtualMouse.SetLeftButton(events[0].isPressed);
                events.RemoveAt(0);
            }
        }
        else if (timer > playbackData.duration)
        {
            StopPlayback(false);
        }
    }

    protected override void OnDestroy()
    {
        if (playback) playbackUtcs?.TrySetCanceled();
        playback = false;
        if (virtualMouse != null) InputSystem?.RemoveDevice(virtualMouse);
    }
}
