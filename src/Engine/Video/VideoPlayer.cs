namespace Questhold.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> frame by frame: the owner steps it with each frame's time and draws
/// <see cref="CurrentFrame"/>. Preparing answers at once; a clip it cannot build is not prepared.
/// </summary>
public sealed class VideoPlayer
{
    private float _time;

    /// <summary>The clip to play; set before <see cref="Prepare"/>.</summary>
    public VideoClip? Clip { get; set; }

    /// <summary>Answers whether a sprite can be drawn; none takes every named sprite.</summary>
    public Func<string, bool>? SpriteExists { get; set; }

    /// <summary>True once the current clip is prepared.</summary>
    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played of the clip.</summary>
    public float Time => _time;

    /// <summary>Raised by <see cref="Prepare"/> with whether the clip can be played.</summary>
    public event Action<VideoPlayer, bool>? Prepared;

    /// <summary>Raised once when a playing clip reaches its end.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Checks the clip and raises <see cref="Prepared"/> with the answer.</summary>
    public void Prepare()
    {
        IsPrepared = Clip is { Shots.Count: > 0 } clip
                     && clip.Shots.All(s => s.Seconds > 0 && s.Fade >= 0 && !string.IsNullOrEmpty(s.Sprite) && (SpriteExists?.Invoke(s.Sprite) ?? true));
        _time = 0;
        Prepared?.Invoke(this, IsPrepared);
    }

    /// <summary>Starts from the beginning; a clip not prepared does not play.</summary>
    public void Play()
    {
        if (!IsPrepared) return;
        _time = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        _time = 0;
    }

    /// <summary>Moves the clip on by <paramref name="seconds"/>; at its end it stops on the last frame and raises the end.</summary>
    public void Step(float seconds)
    {
        if (!IsPlaying || Clip == null) return;
        _time += Math.Max(0, seconds);
        if (_time < Clip.Length) return;
        _time = Clip.Length;
        IsPlaying = false;
        LoopPointReached?.Invoke(this);
    }

    /// <summary>The frame at the current time; none before a prepared clip.</summary>
    public VideoFrame? CurrentFrame => IsPrepared && Clip != null ? FrameAt(Clip, _time) : null;

    /// <summary>The frame of <paramref name="clip"/> at <paramref name="time"/> seconds.</summary>
    public static VideoFrame? FrameAt(VideoClip clip, float time)
    {
        var start = 0f;
        for (var i = 0; i < clip.Shots.Count; i++)
        {
            var shot = clip.Shots[i];
            var last = i == clip.Shots.Count - 1;
            if (time < start + shot.Seconds || last)
            {
                var local = Math.Clamp(time - start, 0, shot.Seconds);
                var t = local / shot.Seconds;
                var alpha = 1f;
                // The last shot holds its picture at the end, for the screen stays up after the clip.
                if (shot.Fade > 0) alpha = Math.Clamp(Math.Min(local, last ? shot.Seconds : shot.Seconds - local) / shot.Fade, 0, 1);
                return new VideoFrame(shot.Sprite, Lerp(shot.FromX, shot.ToX, t), Lerp(shot.FromY, shot.ToY, t), Lerp(shot.FromZoom, shot.ToZoom, t), alpha);
            }

            start += shot.Seconds;
        }

        return null;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
