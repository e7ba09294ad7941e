/*
 * These tests step a player by hand through a clip of timed still pictures and compare the frame
 * it reports. A clip is assigned, prepared, played and then advanced by seconds; the Prepared
 * event tells whether it can play at all.
 */
using Questhold.Engine.Video;

namespace Questhold.Tests.Engine;

public class VideoPlayerTests
{
    private static VideoClip Clip() => new()
    {
        Shots =
        [
            new VideoShot { Sprite = "a", Seconds = 2, FromX = -10, ToX = 10, FromZoom = 1, ToZoom = 2, Fade = 0.5f },
            new VideoShot { Sprite = "b", Seconds = 1, Fade = 0.5f },
        ],
    };

    [Fact]
    public void A_clip_steps_through_its_shots_and_ends_once_on_its_last_frame()
    {
        var player = new VideoPlayer { Clip = Clip() };
        // Starts as null so that an event that never fires fails the check, just as a wrong answer
        // would.
        bool? prepared = null;
        var ends = 0;
        player.Prepared += (_, ok) => prepared = ok;
        player.LoopPointReached += _ => ends++;
        player.Prepare();
        Assert.True(prepared);
        player.Play();
        player.Step(1);
        // One second is half of the first shot: x is midway from -10 to 10, zoom midway from 1 to
        // 2, and no fade has begun.
        Assert.Equal(new VideoFrame("a", 0, 0, 1.5f, 1), player.CurrentFrame);
        player.Step(0.75f);
        // Fading out towards the next shot.
        Assert.Equal(0.5f, player.CurrentFrame!.Value.Alpha, 3);
        player.Step(0.5f);
        Assert.Equal("b", player.CurrentFrame!.Value.Sprite);
        // Runs far past the end, and the step after it must not report the end again.
        player.Step(5);
        player.Step(1);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        // The last shot holds its picture.
        Assert.Equal(new VideoFrame("b", 0, 0, 1, 1), player.CurrentFrame);
    }

    public static TheoryData<string, VideoClip?> Unplayable => new()
    {
        { "no clip", null },
        { "no shots", new VideoClip() },
        { "a shot of no length", new VideoClip { Shots = [new VideoShot { Sprite = "a", Seconds = 0 }] } },
        { "a sprite nothing draws", new VideoClip { Shots = [new VideoShot { Sprite = "missing", Seconds = 1 }] } },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_clip_it_cannot_build_is_not_prepared_and_does_not_play(string why, VideoClip? clip)
    {
        // The lookup makes only "missing" unknown, so the other cases fail for their own reasons.
        var player = new VideoPlayer { Clip = clip, SpriteExists = s => s != "missing" };
        bool? prepared = null;
        player.Prepared += (_, ok) => prepared = ok;
        player.Prepare();
        Assert.False(prepared, why);
        // Playing after a failed prepare must do nothing: no playback and no frame.
        player.Play();
        Assert.False(player.IsPlaying);
        Assert.Null(player.CurrentFrame);
    }
}
