using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;

namespace Questhold.Services.Audio;

// The music: one rule for every start, the modes with their snapshots, the location's music.
public sealed partial class AudioManager
{
    public void ChangeToMain()
    {
        PlayMusicEvent(currentLocationMusic);
        ChangeSnapshot(gameSnapshot, SnapshotSeconds);
    }

    public void ChangeToBattle(bool isBoss)
    {
        PlayMusicEvent(GetAudioEvent(isBoss ? MusicBossBattle : MusicBattle));
        ChangeSnapshot(battleSnapshot, SnapshotSeconds);
    }

    public void ChangeToResults(bool isVictory)
    {
        PlayMusicEvent(GetAudioEvent(isVictory ? MusicVictory : MusicDefeat));
        ChangeSnapshot(resultsSnapshot, SnapshotSeconds);
    }

    public void ChangeToVovuvazod(bool isRaid)
    {
        PlayMusicEvent(GetAudioEvent(isRaid ? MusicVovuvazodRaid : MusicVovuvazodDungeon));
        ChangeSnapshot(gameSnapshot, SnapshotSeconds);
    }

    public void ChangeLocationMusic(AssetReference? music) => AdoptLocationMusic(music).Forget("[AudioManager] Location music");

    public void PlayMusic(string eventId) => PlayMusicEvent(GetAudioEvent(eventId));

    public void PlayMusic(AudioEvent audioEvent) => PlayMusicEvent(audioEvent);

    public void StopMusic()
    {
        if (currentMusic is { } music)
        {
            music.StopRepeating(this);
            if (GetAudioSource(music.Type) is { IsPlaying: true } voice) FadeOutAndStop(voice, MusicFadeSeconds);
        }

        currentLocationMusic = null;
    }

    public void RestartMusic()
    {
        if (currentMusic is { } music && GetAudioSource(music.Type) is { } voice) music.Play(this, voice);
    }

    public void PauseMusic() => currentMusic?.Pause();

    public void ResumeMusic() => currentMusic?.Resume();

    public string GetCurrentMusic(AudioType audioType) =>
        audioType is AudioType.GameMusic or AudioType.BattleMusic && DedicatedVoice(audioType) is { IsPlaying: true, Clip: { } clip } ? clip.Name : "";

    /// <summary>Mutes everything through the mute snapshot, or goes back to the current mode's; a mode entered meanwhile is kept for the unmute.</summary>
    public void MuteAll(bool mute, float transition)
    {
        isMutedSnapshot = mute;
        if (mute) audioMixer?.TransitionTo(audioMixer.FindSnapshot(muteSnapshot), transition);
        else if (currentSnapshot != null) audioMixer?.TransitionTo(audioMixer.FindSnapshot(currentSnapshot), transition);
    }

    // The music rule: the music already current goes on (or starts again on the clip it holds once silent); another
    // fades the voice of its kind out over half a second and starts on it. Kinds have voices of their own, so a change
    // of mode is heard through the snapshot and the last clip of the old kind plays out unheard.
    private void PlayMusicEvent(AudioEvent? audioEvent)
    {
        if (audioEvent == null) return;
        if (GetAudioSource(audioEvent.Type) is not { } voice) return;
        if (currentMusic == audioEvent)
        {
            if (!voice.IsPlaying) voice.Play();
            return;
        }

        currentMusic?.StopRepeating(this);
        currentMusic = audioEvent;
        if (!voice.IsPlaying)
        {
            audioEvent.Play(this, voice);
            return;
        }

        // A later change during the fade wins: only the music still current starts when the fade ends.
        FadeOutAndStop(voice, MusicFadeSeconds, () =>
        {
            if (currentMusic == audioEvent && !IsDestroyed) audioEvent.Play(this, voice);
        });
    }

    private void ChangeSnapshot(string? snapshot, float transition)
    {
        if (snapshot == null || (audioMixer != null && audioMixer.FindSnapshot(snapshot) == null)) return;
        currentSnapshot = snapshot;
        if (!isMutedSnapshot) audioMixer?.TransitionTo(audioMixer.FindSnapshot(snapshot), transition);
    }

    // During a battle or its result the new music waits for the next return to the location.
    private async Task AdoptLocationMusic(AssetReference? music)
    {
        var loaded = await LoadEvent(music);
        if (loaded == null && !ReferenceEquals(music, MainMusic)) loaded = await LoadEvent(MainMusic);
        if (IsDestroyed || loaded == null) return;
        currentLocationMusic = loaded;
        if (currentMusic == null || currentMusic.Type == AudioType.GameMusic)
        {
            PlayMusicEvent(loaded);
            ChangeSnapshot(gameSnapshot, SnapshotSeconds);
        }
    }

    private AssetReference? MainMusic =>
        mainMusic ?? (Library.Settings.MainMusic is { } key ? mainMusicFromSettings ??= new Content.AssetReferences.AssetReferenceAudioEvent(key) : null);

    private AssetReference? mainMusicFromSettings;
}
