/*
 * Checks that audio content which cannot be used fails its load visibly instead of being replaced
 * by something generated. The constructor writes faulty files to a temporary folder, lists them in
 * a catalog and registers the audio loaders, which has to happen before a test asks for a key.
 * Awaiting a failed handle gives null and does not throw, so the tests look for the reason in the
 * log and, for clips, also on the handle.
 */
using Questhold.Engine.Assets;
using Questhold.Engine.Audio;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Audio;

public sealed class AudioAssetLoadingTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly AssetCatalog _catalog;

    public AudioAssetLoadingTests()
    {
        // The faults differ: a format the loader does not accept, a wave header with no samples
        // after it, and a mixer group whose parent is not defined.
        _content.Write("audio/song.mp3", "ID3");
        _content.Write("audio/broken.wav", "RIFF....WAVE");
        _content.Write("audio/BadMixer.json", """{ "groups": [ { "name": "Music", "parent": "Nowhere" } ] }""");
        _catalog = AssetCatalog.Parse("""
            { "entries": [
              { "key": "Audio/Music/Song", "file": "audio/song.mp3" },
              { "key": "Audio/Sfx/Broken", "file": "audio/broken.wav" },
              { "key": "BadMixer", "file": "audio/BadMixer.json" } ] }
            """, _content.Path);
        AudioAssets.Register(_catalog);
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("Audio/Music/Song", "sounds are WAV or OGG files")]
    [InlineData("Audio/Sfx/Broken", "no sample data")]
    public async Task A_clip_file_the_engine_cannot_read_is_a_logged_failure_not_a_generated_stand_in(string key, string problem)
    {
        using var capture = LogCapture.Start();

        var handle = _catalog.LoadAssetAsync<AudioClip>(key);

        Assert.Null(await handle);
        Assert.Contains(problem, handle.Error!.Message);
        Assert.True(capture.Contains(LogLevel.Error, problem), capture.ToString());
    }

    [Fact]
    public async Task A_bad_mixer_file_fails_to_load_with_its_content_error()
    {
        using var capture = LogCapture.Start();

        var handle = _catalog.LoadAssetAsync<AudioMixer>("BadMixer");

        Assert.Null(await handle);
        Assert.True(capture.Contains(LogLevel.Error, "content/audio/BadMixer.json: error: groups[0]: the parent \"Nowhere\" of \"Music\" is not a group named before it"), capture.ToString());
    }
}
