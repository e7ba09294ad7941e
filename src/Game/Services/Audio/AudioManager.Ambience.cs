/*
 * Runs one cancellable ambience loop for the current location. Each change of location or
 * permission reaches AmbienceChanged, which cancels the running loop before it starts another, so
 * two never overlap. A loop loads its event, then repeats a random pause, a play and a wait for
 * the voice to fall silent.
 */
using Questhold.Engine.Assets;
using Questhold.Engine.Async;

namespace Questhold.Services.Audio;

// The location's ambience: one sound after another, a random pause between them.
public sealed partial class AudioManager
{
    private CancellationTokenSource? ambienceCancelTokenSource;
    private int ambienceWaitTime;

    /// <summary>The last pause drawn between two ambience sounds, in milliseconds.</summary>
    public int AmbienceWaitTime => ambienceWaitTime;

    private void AmbienceChanged(AssetReference? reference, bool allowed)
    {
        var usable = allowed && reference != null && reference.RuntimeKeyIsValid();
        if (ambienceAudioSource is not { } voice) return;
        voice.Volume = usable ? 1f : 0f;
        ambienceCancelTokenSource?.Cancel();
        ambienceCancelTokenSource?.Dispose();
        ambienceCancelTokenSource = null;
        if (!usable)
        {
            voice.Stop();
            return;
        }

        // The lambda captures this local, not the field, which a later change replaces.
        var source = ambienceCancelTokenSource = new CancellationTokenSource();
        StartRoutine(async stop =>
        {
            using var either = CancellationTokenSource.CreateLinkedTokenSource(stop, source.Token);
            await StartAmbience(reference!, either.Token);
        });
    }

    private async Task StartAmbience(AssetReference reference, CancellationToken token)
    {
        var ambience = await LoadEvent(reference);
        // The load takes no token, so a change made while it ran is noticed only here.
        if (ambience == null || token.IsCancellationRequested) return;
        await PlayAmbienceLoop(ambience, token);
    }

    private async Task PlayAmbienceLoop(AudioEvent ambience, CancellationToken token)
    {
        try
        {
            var settings = Library.Settings;
            while (IsActiveAndEnabled && !token.IsCancellationRequested)
            {
                // Next excludes its upper bound: the built-in 3500 and 10000 give 3500 to 9999 ms.
                ambienceWaitTime = Random.Next(settings.AmbienceIntervalMinMs, settings.AmbienceIntervalMaxMs);
                await Frames.Delay(ambienceWaitTime, ignoreTimeScale: false, token);
                PlayEvent(ambience);
                // The next pause counts from the sound's end, not its start.
                await Frames.WaitWhile(() => ambienceAudioSource?.IsPlaying == true, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
