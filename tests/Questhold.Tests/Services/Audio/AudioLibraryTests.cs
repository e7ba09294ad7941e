/*
 * Loads the audio events from a content folder and checks what the library then holds, once with
 * the game's own content and once with a copy that has a broken event. Open has to finish first,
 * because StaticInitialize takes no folder or catalog and relies on the loaders registered there
 * and on the static GameAssets.Catalog. Both run inside the world's loop until the asynchronous
 * work ends. The assertions then read the shared library and the captured log lines.
 */
using Questhold.Engine.Assets;
using Questhold.Engine.Audio;
using Questhold.Engine.Logging;
using Questhold.Foundations.Assets;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Audio;

/// <summary>The game's audio events loaded at start-up from a content folder, through the catalog and the synthesiser.</summary>
public sealed class AudioLibraryTests : IDisposable
{
    private readonly SceneInitWorld world = new();

    public void Dispose() => world.Dispose();

    private async Task<AssetCatalog> Open(string root)
    {
        var catalog = await AssetCatalog.OpenAsync(root);
        AudioAssets.Register(catalog);
        AudioLibrary.RegisterLoader(catalog);
        GameAssets.Catalog = catalog;
        return catalog;
    }

    [Fact]
    public void The_events_load_once_with_their_clips_the_mixer_and_the_settings_and_are_found_by_their_exact_name()
    {
        // Taken before the load and read after it, so the load has to fill this shared instance
        // rather than replace it.
        var library = AudioLibrary.Shared;
        Task? first = null, second = null;
        world.Loop.RunToEnd(async () =>
        {
            await Open(Questhold.Engine.Platform.ContentPaths.RequireRoot());
            // A lookup before the load answers null and does not throw.
            Assert.Null(AudioManager.GetAudioEvent("Button"));
            first = AudioManager.StaticInitialize();
            second = AudioManager.StaticInitialize();
            await first;
        });

        // The second call joins the load already under way, so awaiting the first task was enough
        // for both.
        Assert.Same(first, second);
        Assert.True(library.IsInitialized);
        // The count is that of the events in the game's content, so it changes whenever an event
        // is added or removed there.
        Assert.Equal(64, library.Events.Count);
        var button = Assert.IsType<SimpleAudioEvent>(AudioManager.GetAudioEvent("Button"));
        Assert.Equal(AudioType.UI, button.Type);
        Assert.Equal("Audio/Ui/Button", Assert.Single(button.clips).Name);
        Assert.Null(AudioManager.GetAudioEvent("button"));
        Assert.Null(AudioManager.GetAudioEvent("Button "));
        var battle = (SimpleAudioEvent)AudioManager.GetAudioEvent(AudioManager.MusicBattle)!;
        Assert.True(battle.loop);
        Assert.InRange(battle.clips[0].Length, 8, 32);
        Assert.Same(battle, library.FindByKey("audio/events/Music Battle"));
        Assert.NotNull(library.Mixer?.FindSnapshot("results"));
        Assert.Equal("audio/events/Music Wilds", library.Settings.MainMusic);
        // Volume 0 has no finite decibel value, so the conversion ends at a floor of -80.
        Assert.Equal(-80f, AudioManager.Decibels(0, library.Settings.VolumeCurve));
        Assert.DoesNotContain(world.Capture.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void A_broken_event_is_logged_naming_its_file_and_key_and_the_others_load_with_a_random_event_linked_to_its_sub_events()
    {
        using var copy = new ContentCopy();
        // The clip key now names no clip in the folder, so this one event fails while its file
        // stays valid JSON.
        copy.Edit("audio/events/Hit Normal.json", "\"Audio/Sfx/Hit Normal\"", "\"Sounds/Hit Normal\"");
        // Of the two names only Hit Critical exists: the random event still loads, keeps that one
        // link and has the other logged.
        File.WriteAllText(copy.File("audio/events/Any Hit.json"),
            """{ "type": "RandomAudioEvent", "audioType": "SFX", "audioEvents": ["Hit Critical", "Hit Nothing"] }""");
        world.Loop.RunToEnd(async () =>
        {
            await Open(copy.Path);
            await AudioManager.StaticInitialize();
        });

        Assert.Null(AudioManager.GetAudioEvent("Hit Normal"));
        Assert.NotNull(AudioManager.GetAudioEvent("Hit Critical"));
        var any = Assert.IsType<RandomAudioEvent>(AudioManager.GetAudioEvent("Any Hit"));
        Assert.Same(AudioManager.GetAudioEvent("Hit Critical"), Assert.Single(any.audioEvents));
        var errors = world.Capture.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message).ToList();
        Assert.Contains(errors, e => e.Contains("content/audio/events/Hit Normal.json") && e.Contains("\"Sounds/Hit Normal\""));
        Assert.Contains(errors, e => e.Contains("\"Any Hit\"") && e.Contains("\"Hit Nothing\""));
    }
}
