using Questhold.Engine.Audio;
using Questhold.Engine.Logging;
using Questhold.Engine.Raylib;

namespace Questhold.Tests.Engine.Raylib;

public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void The_device_opens_or_falls_back_to_silence_and_plays_voices_from_clips_in_memory_either_way()
    {
        using var capture = LogCapture.Start();
        using var device = RaylibAudioDevice.TryOpen();
        if (!device.IsAvailable)
            Assert.True(capture.Contains(LogLevel.Warning, "[Audio] No audio output device; the game runs without sound."), capture.ToString());

        var clip = AudioClip.FromSamples("Audio/Ui/Button", new short[4410], 44_100);
        var handle = device.LoadClip(clip);
        var once = device.CreateVoice();
        var looped = device.CreateVoice();
        device.StartVoice(once, handle, new VoiceStart(clip.Name, "UI", 1f, 1.2f, 0f, Loop: false));
        device.StartVoice(looped, handle, new VoiceStart(clip.Name, "UI", 1f, 1f, 0f, Loop: true));
        device.Update();
        device.SetVoiceGain(looped, 0f);
        device.SetVoicePitch(looped, 0.5f);
        device.PauseVoice(looped);
        device.ResumeVoice(looped);
        device.Update();
        device.StopVoice(once);
        device.UnloadClip(handle);
        device.DestroyVoice(once);
        device.DestroyVoice(looped);

        Assert.Throws<ArgumentException>(() => device.StartVoice(once, handle, default));
    }
}
