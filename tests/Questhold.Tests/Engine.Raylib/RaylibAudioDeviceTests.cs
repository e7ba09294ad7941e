using Questhold.Engine.Audio;
using Questhold.Engine.Logging;
using Questhold.Engine.Raylib;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Raylib;

// On a machine without a sound card this checks the fallback; to run the Raylib path too, give ALSA a null output:
// printf 'pcm.!default { type null }\n' > /tmp/h/.asoundrc && HOME=/tmp/h dotnet test --filter RaylibAudioDeviceTests
[Collection(ProcessWide.Name)]
public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void The_device_opens_or_falls_back_to_silence_and_plays_voices_from_clips_in_memory_either_way()
    {
        using var capture = LogCapture.Start();
        using var device = RaylibAudioDevice.TryOpen();
        if (!device.IsAvailable)
            Assert.True(capture.Contains(LogLevel.Warning, "[Audio] No audio output device; the game runs without sound."), capture.ToString());

        // Long, because a null output drains sound faster than real time and would end a short clip before the check.
        var clip = AudioClip.FromSamples("Audio/Ui/Button", new short[44_100 * 30], 44_100);
        var handle = device.LoadClip(clip);
        var once = device.CreateVoice();
        var looped = device.CreateVoice();
        device.StartVoice(once, handle, new VoiceStart(clip.Name, "UI", 1f, 1.2f, 0f, Loop: false));
        device.StartVoice(looped, handle, new VoiceStart(clip.Name, "UI", 1f, 1f, 0f, Loop: true));
        device.Update();
        if (device is RaylibAudioDevice real)
            Assert.Equal((true, true), (real.IsVoiceSounding(once), real.IsVoiceSounding(looped)));
        device.SetVoiceGain(looped, 0f);
        device.SetVoicePitch(looped, 0.5f);
        device.PauseVoice(looped);
        device.ResumeVoice(looped);
        device.Update();
        device.StopVoice(once);
        device.UnloadClip(handle);
        if (device is RaylibAudioDevice closed)
            Assert.Equal((false, false), (closed.IsVoiceSounding(once), closed.IsVoiceSounding(looped)));
        device.DestroyVoice(once);
        device.DestroyVoice(looped);

        Assert.Throws<ArgumentException>(() => device.StartVoice(once, handle, default));
    }
}
