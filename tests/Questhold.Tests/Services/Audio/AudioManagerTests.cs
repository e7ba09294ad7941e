/*
 * Drives the audio service through its own calls and through the battle, result, quest and
 * location events it listens to, then checks which plays reached the silent device and which
 * snapshot the mixer holds. Start builds the service with a fixed set of events, and time moves
 * only when a test steps the loop, so each wait is chosen against a clip length or a fade. Music
 * and human voice events each play on a voice dedicated to their type, while effects and interface
 * sounds draw from pools.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Audio;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Services.Audio;

/// <summary>The audio service on the manual clock, heard through the silent device and the game's mixer.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioServiceWorld world = new();

    public void Dispose() => world.Dispose();

    private static readonly string[] MusicNames =
        [AudioManager.MusicBattle, AudioManager.MusicBossBattle, AudioManager.MusicVictory, AudioManager.MusicDefeat];

    /// <summary>
    /// The lengths matter to the waits below: a music clip of 20 seconds outlasts each test's
    /// steps, while the half-second sounds can run out within one. Extra events are appended after
    /// the fixed ones.
    /// </summary>
    private static IEnumerable<AudioEvent> GameEvents(params AudioEvent[] more) =>
    [
        AudioServiceWorld.Event(AudioManager.MusicBattle, AudioType.BattleMusic, 20, loop: true),
        AudioServiceWorld.Event(AudioManager.MusicBossBattle, AudioType.BattleMusic, 20, loop: true),
        AudioServiceWorld.Event(AudioManager.MusicVictory, AudioType.ResultsMusic, 20, loop: true),
        AudioServiceWorld.Event(AudioManager.MusicDefeat, AudioType.ResultsMusic, 20, loop: true),
        AudioServiceWorld.Event("Music Town", AudioType.GameMusic, 20, loop: true),
        AudioServiceWorld.Event("Music Wilds", AudioType.GameMusic, 20, loop: true),
        AudioServiceWorld.Event("Hit", AudioType.SFX, 0.5),
        AudioServiceWorld.Event("Click", AudioType.UI, 0.5),
        AudioServiceWorld.Event("Greeting", AudioType.Human, 0.5),
        .. more,
    ];

    private AudioManager Start(params AudioEvent[] more) => world.Start(GameEvents(more));

    /// <summary>
    /// Rounds before the cast, because a product that lands just under a whole number would
    /// otherwise lose a millisecond; 0.95 becomes 950 ms.
    /// </summary>
    private void Seconds(double seconds) => world.Loop.StepMs((int)Math.Round(seconds * 1000));

    /// <summary>
    /// A null name leaves the reference itself null, which is how a location without music or
    /// ambience is expressed.
    /// </summary>
    private static LocationData Place(string? music, string? ambience = null) => new()
    {
        placeMusic = music == null ? null : new AssetReferenceAudioEvent(music),
        placeAmbienceAudio = ambience == null ? null : new AssetReferenceAudioEvent(ambience),
    };

    /// <summary>
    /// The first enemy is never a boss and only the second carries the flag, so a boss battle is
    /// recognised only if the service looks beyond the first enemy.
    /// </summary>
    private static BattleConfig Battle(bool boss) => new()
    {
        enemyChars = [new CharacterSetup(new MonsterCharacterData(new CharacterID(), isBoss: false), "", 1), new CharacterSetup(new MonsterCharacterData(new CharacterID(), isBoss: boss), "", 1)],
    };

    private static BattleResult Result(BattleResult.Outcome outcome) => new() { outcome = outcome };

    [Fact]
    public void The_service_registers_and_two_requests_in_a_frame_play_once_while_the_next_frame_plays_again_and_unknown_names_are_ignored()
    {
        var audio = Start();
        Assert.Same(audio, Questhold.Foundations.Services.ServiceLocator.Get<IAudioManager>());

        audio.PlayAudioEvent("Hit");
        audio.PlayAudioEvent("Hit");
        // The once-a-frame rule belongs to the event and not to the way it is asked for, so this
        // request by object is dropped like the second one by name.
        audio.PlayAudioEvent(AudioManager.GetAudioEvent("Hit")!);
        // Names are matched with their case, so this is as unknown as "Nothing", and each unknown
        // name is passed over without an exception.
        audio.PlayAudioEvent("hit");
        audio.PlayAudioEvent("Nothing");
        audio.PlayAudioEventLoop("Nothing");
        audio.StopAudioEvent("Nothing", true);
        Assert.Single(world.PlaysOf("Hit"));

        world.Loop.Step();
        audio.PlayAudioEvent("Hit");
        Assert.Equal(2, world.PlaysOf("Hit").Count);
        // The device's total equals the plays of Hit, which shows that the unknown names started
        // no voice at all.
        Assert.Equal(2, world.Device.VoicePlays.Count);

        // The pitched play keeps the same rule and plays at the middle pitch times the scale.
        world.Loop.Step();
        audio.PlayAudioEventPitched(AudioManager.GetAudioEvent("Hit")!, 1.5f);
        audio.PlayAudioEventPitched(AudioManager.GetAudioEvent("Hit")!, 2f);
        Assert.Equal(3, world.PlaysOf("Hit").Count);
        // The scale of 1.5 came first in the frame and is the one heard; the request at 2 was
        // dropped.
        Assert.Equal(1.5f, world.PlaysOf("Hit")[^1].Pitch, 3);
    }

    [Fact]
    public void The_effect_pool_reuses_a_silent_voice_and_grows_only_when_every_voice_is_busy()
    {
        var audio = Start();
        audio.PlayAudioEvent("Hit");
        // A new frame is needed, or the second request would be dropped as a repeat. The
        // half-second clip is still sounding then, so the pool has to grow to two voices.
        world.Loop.Step();
        audio.PlayAudioEvent("Hit");
        Assert.Equal(2, audio.SfxVoices.Count);

        // After 0.6 s both half-second clips have ended, so the third play finds a silent voice
        // and the pool stays at two.
        Seconds(0.6);
        audio.PlayAudioEvent("Hit");
        Assert.Equal(2, audio.SfxVoices.Count);
        Assert.All(world.Device.VoicePlays, p => Assert.Equal("SFX", p.Group));

        // Interface sounds have a pool of their own: the click takes no effect voice, although
        // those in the effect pool include a silent one.
        audio.PlayAudioEvent("Click");
        Assert.Single(audio.UiVoices);
        Assert.Equal("UI", world.Device.VoicePlays[^1].Group);
    }

    [Fact]
    public void A_delayed_play_waits_its_game_time()
    {
        var audio = Start();
        audio.PlayAudioEvent("Hit", 1f);
        // Just short of the one-second delay; the next step brings the total to 1.05 s, just past
        // it.
        Seconds(0.95);
        Assert.Empty(world.PlaysOf("Hit"));
        Seconds(0.1);
        Assert.Single(world.PlaysOf("Hit"));
    }

    [Fact]
    public void A_voice_event_plays_on_the_voice_of_its_own()
    {
        var audio = Start();
        audio.PlayAudioEvent("Greeting");
        Assert.Equal("Human", Assert.Single(world.PlaysOf("Greeting")).Group);
    }

    [Fact]
    public void The_music_already_playing_changes_nothing_and_once_its_voice_has_gone_silent_the_held_clip_starts_again()
    {
        var audio = Start();
        audio.PlayMusic("Music Town");
        audio.PlayMusic("Music Town");
        // The repeat is checked both within a frame and after one, so it is the music already
        // playing that blocks it and not only the once-a-frame rule.
        world.Loop.Step();
        audio.PlayMusic("Music Town");
        Assert.Single(world.PlaysOf("Music Town"));

        // Stops the voice directly, without telling the service, which still holds Music Town as
        // its current music. The next request must therefore look at whether the voice is sounding
        // and not only at the name.
        audio.DedicatedVoice(AudioType.GameMusic)!.Stop();
        audio.PlayMusic("Music Town");
        Assert.Equal(2, world.PlaysOf("Music Town").Count);
        Assert.Equal("Music Town", audio.GetCurrentMusic(AudioType.GameMusic));
    }

    [Fact]
    public void One_locations_music_to_anothers_fades_the_first_out_over_half_a_second_and_starts_the_second_on_the_same_voice()
    {
        var audio = Start();
        world.Locations.CurrentLocation = Place("Music Town");
        world.Loop.Step();
        var voice = audio.DedicatedVoice(AudioType.GameMusic)!;
        var first = Assert.Single(world.PlaysOf("Music Town"));

        world.Locations.CurrentLocation = Place("Music Wilds");
        // Halfway through the half-second fade the volume should be near one half; the range below
        // leaves room for frame steps. The second music must wait until the fade has ended.
        Seconds(0.25);
        Assert.Empty(world.PlaysOf("Music Wilds"));
        Assert.InRange(voice.Volume, 0.2f, 0.7f);
        // Brings the total to 0.55 s, just past the fade, when the same voice takes the new clip.
        Seconds(0.3);

        var second = Assert.Single(world.PlaysOf("Music Wilds"));
        Assert.Equal(first.Voice, second.Voice);
        Assert.Equal("Music Wilds", audio.GetCurrentMusic(AudioType.GameMusic));
        Assert.Equal("GameMusic", second.Group);
    }

    [Fact]
    public void The_modes_follow_the_battle_its_result_and_the_quest_with_their_snapshots()
    {
        var audio = Start();
        // The rows run in order on one service, each from the mode the row before it left. Battles
        // alternate with results so that every row has to change both the music and the snapshot;
        // two equal rows in succession would prove nothing.
        var cases = new (Action Raise, string Music, string Snapshot)[]
        {
            (() => world.Battles.BattleStarting.OnNext(Battle(boss: false)), AudioManager.MusicBattle, "battle"),
            (() => world.Results.Opened.OnNext(Result(BattleResult.Outcome.Won)), AudioManager.MusicVictory, "results"),
            (() => world.Battles.BattleStarting.OnNext(Battle(boss: true)), AudioManager.MusicBossBattle, "battle"),
            (() => world.Results.Opened.OnNext(Result(BattleResult.Outcome.Lost)), AudioManager.MusicDefeat, "results"),
            (() => world.Battles.BattleStarting.OnNext(Battle(boss: false)), AudioManager.MusicBattle, "battle"),
            (() => world.Quests.Succeeded.OnNext(QuestFixtures.AtCompletion("shown", null)), AudioManager.MusicVictory, "results"),
            (() => world.Battles.BattleStarting.OnNext(Battle(boss: false)), AudioManager.MusicBattle, "battle"),
            (() => world.Quests.Failed.OnNext(new Quest()), AudioManager.MusicDefeat, "results"),
        };

        foreach (var (raise, music, snapshot) in cases)
        {
            raise();
            // Longer than the half-second music fade, so the check sees the settled state.
            Seconds(0.6);
            Assert.Equal(music, audio.CurrentMusic?.name);
            Assert.Equal(snapshot, audio.CurrentSnapshot);
            // The name the service remembers and the snapshot the mixer is really in are separate
            // state and can differ, as they do while muted, so both are compared.
            Assert.Equal(snapshot, world.Mixer.CurrentSnapshot?.Name);
        }

        // A quest that skips its completed screen leaves the music as it is.
        world.Quests.Succeeded.OnNext(QuestFixtures.AtCompletion("skipped", null, skipScreen: true));
        Assert.Equal(AudioManager.MusicDefeat, audio.CurrentMusic?.name);
        // Each of the four battle and result pieces was heard at least once, so none was merely
        // set as current without reaching the device.
        Assert.Equal(MusicNames.Length, MusicNames.Count(n => world.PlaysOf(n).Count > 0));
    }

    [Fact]
    public void A_location_change_during_a_battle_keeps_the_battle_music_and_closing_the_result_starts_the_stored_music()
    {
        var audio = Start();
        world.Locations.CurrentLocation = Place("Music Town");
        world.Battles.BattleStarting.OnNext(Battle(boss: false));
        // During a battle the new location's music is only stored: CurrentLocationMusic changes at
        // once, while the current music stays and nothing of Music Wilds is played.
        world.Locations.CurrentLocation = Place("Music Wilds");
        Seconds(1);
        Assert.Equal(AudioManager.MusicBattle, audio.CurrentMusic?.name);
        Assert.Equal("Music Wilds", audio.CurrentLocationMusic?.name);
        Assert.Empty(world.PlaysOf("Music Wilds"));

        world.Results.Opened.OnNext(Result(BattleResult.Outcome.Won));
        // Closing the result is what leads back to the game mode, and it picks up the music stored
        // last, Music Wilds, not the Music Town that played before the battle.
        world.Results.Closed.OnNext(Result(BattleResult.Outcome.Won));
        Seconds(0.6);
        Assert.Equal("Music Wilds", audio.GetCurrentMusic(AudioType.GameMusic));
        Assert.Equal("game", world.Mixer.CurrentSnapshot?.Name);
        // The game snapshot lets the game music through and silences the battle's.
        Assert.Equal(0f, world.Mixer.SnapshotLevel(world.Mixer.FindGroup("GameMusic")!), 3);
        Assert.Equal(-80f, world.Mixer.SnapshotLevel(world.Mixer.FindGroup("BattleMusic")!), 3);
    }

    [Fact]
    public void Results_while_everything_is_muted_are_remembered_and_moved_to_only_on_unmute()
    {
        var audio = Start();
        audio.MuteAll(true, 0f);
        // The mode changes while muted, so the service records "results" but leaves the mixer in
        // "mute"; moving the mixer here would make the muted game audible.
        audio.ChangeToResults(true);
        Seconds(0.6);
        Assert.Equal("mute", world.Mixer.CurrentSnapshot?.Name);
        Assert.Equal("results", audio.CurrentSnapshot);

        // With a fade of zero the remembered snapshot is reached within the call, so no step is
        // needed before the check.
        audio.MuteAll(false, 0f);
        Assert.Equal("results", world.Mixer.CurrentSnapshot?.Name);
    }

    [Fact]
    public void Stopping_the_music_forgets_the_locations_music_so_a_return_to_the_location_starts_nothing()
    {
        var audio = Start();
        world.Locations.CurrentLocation = Place("Music Town");
        world.Loop.Step();
        // Clears the stored location music as well as fading the voice. The 0.6 s wait lets the
        // fade finish, after which the name reads as an empty string, not null.
        audio.StopMusic();
        Seconds(0.6);
        Assert.Equal("", audio.GetCurrentMusic(AudioType.GameMusic));
        Assert.Null(audio.CurrentLocationMusic);

        // Returning to the main mode would start the stored location music again; with none
        // stored, the count of plays stays at one.
        audio.ChangeToMain();
        Seconds(0.6);
        Assert.Single(world.PlaysOf("Music Town"));
        Assert.Equal("", audio.GetCurrentMusic(AudioType.GameMusic));

        // Arriving again brings the same music back, heard at its level, not at the end of the fade.
        world.Locations.CurrentLocation = Place("Music Town");
        world.Loop.Step();
        Assert.Equal(2, world.PlaysOf("Music Town").Count);
        Assert.True(world.PlaysOf("Music Town")[^1].Volume > 0.9f);
    }

    [Fact]
    public void The_current_music_is_told_for_the_game_and_battle_voices_only()
    {
        var audio = Start();
        audio.ChangeToResults(true);
        // Shows that the results voice is really sounding, so the empty name on the next line
        // comes from the type asked for and not from silence.
        Assert.True(audio.DedicatedVoice(AudioType.ResultsMusic)!.IsPlaying);
        Assert.Equal("", audio.GetCurrentMusic(AudioType.ResultsMusic));
        Assert.Equal("", audio.GetCurrentMusic(AudioType.GameMusic));

        audio.ChangeToBattle(false);
        Assert.Equal(AudioManager.MusicBattle, audio.GetCurrentMusic(AudioType.BattleMusic));
        Assert.Equal("", audio.GetCurrentMusic(AudioType.SFX));
    }

    [Fact]
    public void A_location_without_music_plays_the_fallback_music()
    {
        // Place(null) has no music reference, so the service falls back to its mainMusic, which is
        // set here to an event that no location asks for.
        var audio = world.Start(GameEvents(), configure: a => a.mainMusic = new AssetReferenceAudioEvent("Music Wilds"));
        world.Locations.CurrentLocation = Place(null);
        world.Loop.Step();
        Assert.Equal("Music Wilds", audio.GetCurrentMusic(AudioType.GameMusic));
    }

    [Fact]
    public void Stopping_by_name_searches_only_the_interface_voices_and_stopping_the_event_itself_stops_an_effect_at_once()
    {
        var audio = Start();
        audio.PlayAudioEvent("Hit");
        audio.PlayAudioEvent("Click");
        var effect = audio.SfxVoices[0];
        var click = audio.UiVoices[0];

        // Hit sounds on an effect voice, which the search by name does not visit, so this call
        // leaves it playing; the same call for Click finds its voice.
        audio.StopAudioEvent("Hit", false);
        audio.StopAudioEvent("Click", true);
        Assert.True(effect.IsPlaying);
        // Both clips last 0.5 s, so at 0.3 s neither has ended by itself: the click's silence
        // comes from the stop, and the effect's sound shows it was left alone.
        Seconds(0.3);
        Assert.False(click.IsPlaying);
        Assert.True(effect.IsPlaying);

        // Given the event itself, the search reaches the effect voices, and a fade of zero ends
        // the sound within the call.
        audio.StopAudioEvent(AudioManager.GetAudioEvent("Hit")!, 0f);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Stopping_every_effect_and_interface_sound_fades_them_out()
    {
        var audio = Start();
        audio.PlayAudioEvent("Hit");
        audio.PlayAudioEvent("Click");
        audio.StopAllSFX();
        audio.StopAllUI();
        // At 0.3 s the click is silent although its clip lasts 0.5 s, so the stop ended it, while
        // the effect can still be heard.
        Seconds(0.3);
        Assert.False(audio.UiVoices[0].IsPlaying);
        Assert.True(audio.SfxVoices[0].IsPlaying);
        Seconds(0.25);
        Assert.False(audio.SfxVoices[0].IsPlaying);
    }
}
