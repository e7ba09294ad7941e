/*
 * Checks two text effects: a typewriter that reveals a label's characters over game time, and a
 * wave that moves characters up and down. Helpers build a label with a test font, attach an effect
 * to it and start a reveal without waiting for it. The tests then step the loop's time by hand and
 * read the label's visible character count and the state of the reveal's task. A label of 200
 * characters takes one second, so half a second shows about 100.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets.Text;

namespace Questhold.Tests.UI.Widgets.Text;

public sealed class TextEffectsTests
{
    private readonly TestLoop _loop = new();
    private readonly UiCanvas _canvas = new("Canvas", new Vector2(400, 400));
    private readonly FontAsset _font = new("Test", new TestFontFace());

    private UiText Label(string text) => _canvas.Add(new UiText("Line", text)
    {
        Font = _font, FontSize = 10, EnableWordWrapping = true,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(400, 400),
    });

    /// <summary>
    /// The label is assigned before the frame runs, so the writer has its target and has been
    /// through one frame before a reveal starts.
    /// </summary>
    private TypeWriterEffect Writer(UiText label)
    {
        var writer = _loop.Scene.CreateGameObject("Writer").AddComponent<TypeWriterEffect>();
        writer.Label = label;
        _loop.Step();
        return writer;
    }

    /// <summary>
    /// Starts the reveal inside the loop but hands its task back unfinished. The delegate returns a
    /// completed task on purpose: returning the reveal itself would make this helper wait for game
    /// time that the test has yet to step.
    /// </summary>
    private Task Start(TypeWriterEffect writer)
    {
        Task? run = null;
        _loop.Run(() =>
        {
            run = writer.RevealCharacters();
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        return run!;
    }

    [Fact]
    public void An_empty_text_shows_nothing_ends_after_a_frame_and_counts_as_fully_shown()
    {
        var label = Label("");
        var writer = Writer(label);

        var run = Start(writer);

        Assert.Equal(0, label.MaxVisibleCharacters);
        // Even with nothing to reveal, the task does not complete inside the call; it needs the
        // next frame.
        Assert.False(run.IsCompleted);
        _loop.Step();
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(1f, writer.GetRevealProgress());
    }

    [Fact]
    public void A_line_of_200_characters_is_whole_after_one_second_of_game_time_and_not_while_time_stands_still()
    {
        var label = Label(new string('a', 200));
        var writer = Writer(label);
        var run = Start(writer);

        _loop.Step(0.25, frames: 2);
        // A frame of zero length lets the writer show what the elapsed 0.5 s has earned without
        // adding time. The range of 99 to 101 allows for rounding.
        _loop.Step(0);
        Assert.InRange(label.MaxVisibleCharacters, 99, 101);
        _loop.Loop.Time.TimeScale = 0;
        // Two seconds pass here with the time scale at zero, twice what the whole line needs, and
        // the count must not move.
        _loop.Step(0.25, frames: 8);
        Assert.InRange(label.MaxVisibleCharacters, 99, 101);
        Assert.InRange(writer.GetRevealProgress(), 0.49f, 0.51f);
        _loop.Loop.Time.TimeScale = 1;
        _loop.Step(0.25, frames: 2);
        _loop.Step(0);

        Assert.Equal(200, label.MaxVisibleCharacters);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_restart_hides_the_text_at_once_and_the_old_run_ends_quietly()
    {
        var label = Label(new string('b', 200));
        var writer = Writer(label);
        var first = Start(writer);
        _loop.Step(0.5, frames: 2);
        Assert.True(label.MaxVisibleCharacters > 0);

        var second = Start(writer);

        Assert.Equal(0, label.MaxVisibleCharacters);
        _loop.Step(0.1);
        // A running reveal that is replaced completes normally, so whoever awaits it sees no
        // exception. A paused one ends as cancelled instead.
        Assert.True(first.IsCompletedSuccessfully);
        Assert.False(second.IsCompleted);
    }

    [Fact]
    public void Force_finishing_answers_the_hidden_count_and_the_line_stays_whole()
    {
        var label = Label(new string('c', 200));
        var writer = Writer(label);
        var run = Start(writer);
        _loop.Step(0.25, frames: 2);
        _loop.Step(0);
        var shown = label.MaxVisibleCharacters;

        var hidden = writer.ForceFinishProgress();

        Assert.Equal(200 - shown, hidden);
        // The extra frames give the interrupted run a chance to write its own lower count over the
        // full one, which it must not do.
        _loop.Step(0.1, frames: 3);
        Assert.Equal(200, label.MaxVisibleCharacters);
        Assert.True(run.IsCompleted);
        Assert.Equal(0, writer.ForceFinishProgress());
    }

    [Fact]
    public void A_line_given_to_a_destroyed_writer_ends_quietly_and_a_force_finish_still_shows_the_line()
    {
        // A chat still running when its scene is torn down sets its next line on the destroyed bubble.
        var label = Label(new string('e', 40));
        var writer = Writer(label);
        var run = Start(writer);
        Questhold.Engine.Objects.GameObject.Destroy(writer.GameObject);
        _loop.Step();
        Assert.True(writer.IsDestroyed);

        // On a destroyed writer the reveal returns an already completed task, with no frame
        // needed.
        var again = Start(writer);

        Assert.True(again.IsCompletedSuccessfully);
        // The expected value is worked out before the call raises the count to 40, since arguments
        // are evaluated from left to right. The minimum covers a label whose limit is above its
        // length.
        Assert.Equal(40 - Math.Min(label.MaxVisibleCharacters, 40), writer.ForceFinishProgress());
        Assert.Equal(40, label.MaxVisibleCharacters);
        _loop.Step(0.1, frames: 3);
        Assert.True(run.IsCompleted);
    }

    [Fact]
    public void A_pause_longer_than_the_reveal_shows_the_whole_text_on_resume()
    {
        var label = Label(new string('d', 200));
        var writer = Writer(label);
        var run = Start(writer);
        _loop.Step(0.1);
        writer.Pause();
        _loop.Step(0.1);
        var held = label.MaxVisibleCharacters;

        // These two seconds of pause hold the count still but go on counting as elapsed time.
        // After the resume about 2.2 s have passed since the start, more than the one second
        // needed, so the text appears whole and does not go on from where it stopped.
        _loop.Step(0.25, frames: 8);
        Assert.Equal(held, label.MaxVisibleCharacters);
        writer.Resume();
        _loop.Step(0.01, frames: 2);

        Assert.Equal(200, label.MaxVisibleCharacters);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_paused_run_ends_cancelled_by_a_restart_or_a_force_finish(bool restart)
    {
        var label = Label(new string('e', 100));
        var writer = Writer(label);
        var run = Start(writer);
        _loop.Step(0.1);
        writer.Pause();
        _loop.Step(0.1);

        // A paused run is waiting for a resume that neither path gives it, so both must cancel it;
        // otherwise its task would never end.
        if (restart) Start(writer);
        else writer.ForceFinishProgress();
        _loop.Step(0.01);

        Assert.True(run.IsCanceled);
    }

    [Fact]
    public void A_text_with_markup_reveals_only_its_shown_characters()
    {
        var label = Label("<color=red>ab</color><b>cd</b>");
        var writer = Writer(label);
        Start(writer);

        _loop.Step(1, frames: 2);

        // The tags take no part in the count, so four letters give 4 and not the length of the
        // marked-up string.
        Assert.Equal(4, label.MaxVisibleCharacters);
    }

    private TextVertexAnimation Wave(UiText label)
    {
        var wave = _loop.Scene.CreateGameObject("Wave").AddComponent<TextVertexAnimation>();
        // With a straight curve from 0 to 1 the eased value equals the phase, so offsets can be
        // worked out as phase times height.
        wave.easingCurve = AnimationCurve.Linear(0, 0, 1, 1);
        wave.Label = label;
        return wave;
    }

    [Fact]
    public void The_wave_lifts_characters_by_their_phase_along_the_line()
    {
        var label = Label("abc");
        var wave = Wave(label);
        _loop.Step(0.5);

        // At 0.5 s: t = 0.25 + (i / 2) x 2, so phases 0.25, 0.75 (t 1.25) and 0.75 (t 2.25) times the height 10.
        Assert.Equal(2.5f, wave.OffsetAt(0.5, 0, 3), 3);
        Assert.Equal(7.5f, wave.OffsetAt(0.5, 1, 3), 3);
        // The phase rises over one unit of t and falls over the next. The last character has t =
        // 2.25, which is rising again at 0.25, so it stands as high as the first.
        Assert.Equal(2.5f, wave.OffsetAt(0.5, 2, 3), 3);
    }

    [Fact]
    public void A_one_character_wave_has_no_spread_and_stays_finite()
    {
        var label = Label("x");
        var wave = Wave(label);

        _loop.Step(0.5, frames: 3);

        // The spread divides a character's index by the count less one, which would be 0 / 0 for a
        // single character. With no spread, t is 0.5 × 1.5 = 0.75, and 0.75 × 10 gives 7.5.
        var offset = wave.OffsetAt(1.5, 0, 1);
        Assert.True(float.IsFinite(offset));
        Assert.Equal(7.5f, offset, 3);
    }

    [Fact]
    public void A_disabled_label_does_not_wave()
    {
        var label = Label("abc");
        label.Enabled = false;
        Wave(label);
        // The label's layout is brought up to date before the count is read, so that a rise
        // afterwards could come only from the wave.
        label.ForceMeshUpdate();
        var before = label.LayoutCount;

        _loop.Step(0.5, frames: 3);

        Assert.Equal(before, label.LayoutCount);
    }

    [Fact]
    public void Copied_settings_share_the_curve()
    {
        var source = Wave(Label("a"));
        source.upDownSpeed = 3;
        source.waveSpeed = 4;
        source.scale = 5;
        var copy = Wave(Label("b"));

        copy.CopySettingsFrom(source);

        // The helper gives each wave its own curve, so this holds only if the copy took over the
        // source's instance and not just equal values.
        Assert.Same(source.easingCurve, copy.easingCurve);
        Assert.Equal((3f, 4f, 5f), (copy.upDownSpeed, copy.waveSpeed, copy.scale));
    }
}
