/*
 * Checks how NPC figures set their body and face states, blink, pause, stop talking after a delay,
 * wear an emoticon or an alternative look, and cope with an animator that is missing or late.
 * Figure builds and initializes one on a small hand-made animator; tests then act on it, step the
 * loop, and read the two integer parameters or the blink state of the face layer. StepMs moves a
 * set span of time, while MsUntil measures how long a change takes to appear.
 */
using Questhold.Characters.Visuals.Figures;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Figures;

public sealed class FigureAnimationControllerTests
{
    private readonly TestLoop _loop = new();

    // A figure's animator as the generated NPCs have it: the two integers and a face layer with its blink.
    private static AnimatorController Controller()
    {
        // The order of the layers matters, because BlinkFrames finds the face by the FaceLayer
        // index and not by its name. The blink clip does not loop and leads back into Rest, so one
        // blink shows for 0.2 s and then ends by itself.
        var controller = new AnimatorController("Test figure");
        controller.AddParameter(BaseAnimationController.AnimationStateParameter, AnimatorParameterType.Int);
        controller.AddParameter(BaseAnimationController.FacialAnimationStateParameter, AnimatorParameterType.Int);
        controller.AddLayer("Body").AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var face = controller.AddLayer("Face");
        face.AddState("Rest", new AnimationClip("Rest", 1f, loop: true));
        face.AddState(NpcAnimationController.BlinkState, new AnimationClip("Blink", 0.2f)).LeadsInto("Rest");
        face.DefaultState = "Rest";
        return controller;
    }

    /// <summary>
    /// Null for main or facial leaves the choice to the controller, which the first test shows to
    /// be 1 for both. The names in looks become child objects, listed as alternative visuals in the
    /// order given.
    /// </summary>
    private NpcAnimationController Figure(bool withAnimator = true, int? main = null, int? facial = null, params string[] looks)
    {
        var go = new GameObject("Figure", _loop.Scene);
        if (withAnimator) go.AddComponent<Animator>().Controller = Controller();
        var alternates = looks.Select(name => new GameObject(name, go.Transform)).ToList();
        var figure = go.AddComponent(new NpcAnimationController { alternateVisuals = alternates });
        // Set before Initialize, which may start the blinking that draws from it. The fixed seed
        // makes the blink times the same on each run.
        figure.random = new CosmeticRandom(7);
        InLoop(() => figure.Initialize(null, false, main, facial));
        return figure;
    }

    private void InLoop(Action action) => _loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Body is 1 when idle; Face is 1 at rest and 2 when talking.
    /// </summary>
    private static (int Body, int Face) Parameters(BaseAnimationController figure) =>
        (figure.animator!.GetInteger(BaseAnimationController.AnimationStateParameter), figure.animator.GetInteger(BaseAnimationController.FacialAnimationStateParameter));

    // Steps the loop frame by frame and counts the frames the face layer shows its blink.
    private int BlinkFrames(BaseAnimationController figure, double seconds)
    {
        // One blink spans several frames, so the result is no count of blinks, and callers compare
        // it only with zero.
        var frames = 0;
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            _loop.Step();
            if (figure.animator!.GetCurrentStateInfo(BaseAnimationController.FaceLayer).IsName(NpcAnimationController.BlinkState)) frames++;
        }

        return frames;
    }

    [Fact]
    public void A_figure_set_up_without_states_idles_with_a_resting_face_and_blinks()
    {
        var figure = Figure();

        Assert.Equal((1, 1), Parameters(figure));
        Assert.True(figure.IsBlinking);
        // Twenty seconds leave room for several waits, as a single one may pass without a blink.
        Assert.True(BlinkFrames(figure, 20) > 0);
    }

    [Fact]
    public void A_figure_set_up_talking_shows_the_talking_face_and_never_blinks()
    {
        var figure = Figure(facial: (int)NpcFacialAnimation.Talking);

        Assert.Equal((1, 2), Parameters(figure));
        Assert.False(figure.IsBlinking);
        Assert.Equal(0, BlinkFrames(figure, 20));
    }

    [Fact]
    public void Talking_then_an_immediate_stop_rests_the_face_at_once_and_blinks_again()
    {
        var figure = Figure();

        // Both in one frame: the cancelled loop has not ended yet when the new one must start.
        InLoop(() =>
        {
            figure.StartTalking();
            figure.StopTalking(0);
        });

        Assert.Equal((1, 1), Parameters(figure));
        Assert.True(figure.IsBlinking);
        Assert.True(BlinkFrames(figure, 20) > 0);
    }

    [Fact]
    public void A_delayed_stop_counts_only_unpaused_time()
    {
        var figure = Figure();
        InLoop(() =>
        {
            figure.StartTalking();
            figure.StopTalking(1500);
        });

        // The first 1000 ms use up part of the 1500 ms delay and the paused 1000 ms use none,
        // which leaves 500 ms after resuming. If paused time counted, the face would be at rest
        // already at the check in between.
        _loop.StepMs(1000);
        figure.PauseAnimations();
        _loop.StepMs(1000);
        Assert.Equal(2, Parameters(figure).Face);
        figure.ResumeAnimations();

        var rested = _loop.MsUntil(() => Parameters(figure).Face == 1, 2000);
        Assert.InRange(rested, 450, 550);
        Assert.Equal(1f, figure.animator!.Speed);
    }

    [Fact]
    public void Talking_again_cancels_a_pending_stop()
    {
        var figure = Figure();
        InLoop(() =>
        {
            figure.StartTalking();
            // The second StartTalking has to cancel this stop. The 2000 ms stepped below go well
            // past its 500 ms, so a stop left running would show as face 1.
            figure.StopTalking(500);
            figure.StartTalking();
        });

        _loop.StepMs(2000);

        Assert.Equal(2, Parameters(figure).Face);
        Assert.False(figure.IsStopTalkingPending);
    }

    [Fact]
    public void A_stop_after_a_finished_typing_rests_the_face_a_second_later()
    {
        var figure = Figure();
        InLoop(() =>
        {
            figure.StartTalking();
            figure.StopTalking(Task.CompletedTask);
        });

        var rested = _loop.MsUntil(() => Parameters(figure).Face == 1, 3000);

        // The upper bound leaves 50 ms for the frame in which the end of the second is noticed.
        Assert.InRange(rested, 1000, 1050);
    }

    [Fact]
    public void A_paused_figure_does_not_blink_until_resumed()
    {
        var figure = Figure();
        // Blinking must halt although nothing cancels it, and go on after resuming without another
        // Initialize.
        figure.PauseAnimations();

        Assert.Equal(0, BlinkFrames(figure, 20));

        figure.ResumeAnimations();
        Assert.True(BlinkFrames(figure, 20) > 0);
    }

    [Fact]
    public void A_second_emoticon_replaces_and_destroys_the_first_and_stands_fifty_units_up()
    {
        var figure = Figure();
        var first = new GameObject("Heart", _loop.Scene);
        var second = new GameObject("Zzz", _loop.Scene);
        // Given an offset of its own to show that the 50 units are added to it: 4 becomes 54 and x
        // stays 3.
        second.Transform.LocalPosition = new System.Numerics.Vector2(3, 4);

        figure.SetEmoticon(first);
        figure.SetEmoticon(second);
        _loop.Step();

        Assert.True(first.IsDestroyed);
        Assert.Same(figure.Transform, second.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector2(3, 54), second.Transform.LocalPosition);
    }

    [Fact]
    public void Alternative_looks_show_by_name_and_an_empty_name_hides_them_all()
    {
        var figure = Figure(true, null, null, "Apron", "Cloak");

        figure.SetAlternateVisuals("Cloak");
        // The flags follow the order in which the looks were given, Apron and then Cloak.
        Assert.Equal([false, true], figure.alternateVisuals.Select(l => l.ActiveSelf));

        figure.SetAlternateVisuals("");
        Assert.Equal([false, false], figure.alternateVisuals.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void The_authoring_lists_start_with_the_defaults_choice()
    {
        var npc = Figure();
        var urchin = new GameObject("Urchin", _loop.Scene).AddComponent<UrchinAnimationController>();

        // The value -1 stands for the defaults and has to stay apart from 0, which is a choice of
        // its own.
        Assert.Equal([("Use Defaults", -1), ("Null", 0), ("Idle", 1)], npc.GetBodyAnimationOptions());
        Assert.Equal(("Use Defaults", -1), urchin.GetFacialAnimationOptions()[0]);
        Assert.Equal(("FullRap", 7), urchin.GetBodyAnimationOptions()[^1]);
    }

    [Fact]
    public void An_animator_that_arrives_late_takes_the_states_the_emoticons_never_does_and_a_missing_one_reads_as_played()
    {
        var figure = Figure(withAnimator: false);
        // With no animator the state reads as played to the end, a normalized time of 1, so code
        // waiting for an animation to finish is not held up.
        Assert.Equal(1f, figure.GetAnimatorStateInfo(0).NormalizedTime);
        // There is no animator to take the talking face yet, so the controller has to remember it
        // until one arrives.
        InLoop(figure.StartTalking);
        // The emoticon, animated itself, comes before the figure's template; its animator is not the figure's.
        var heart = new GameObject("Heart", _loop.Scene);
        heart.AddComponent<Animator>().Controller = new AnimatorController("Emote");
        figure.SetEmoticon(heart);
        _loop.Step();
        Assert.Null(figure.animator);

        var body = new GameObject("Template", figure.Transform);
        body.AddComponent<Animator>().Controller = Controller();
        _loop.Step();

        // The step after the template is added finds its animator and gives it the remembered
        // states: body 1, face 2.
        Assert.Same(body.GetComponent<Animator>(), figure.animator);
        Assert.Equal((1, 2), Parameters(figure));
    }

    [Fact]
    public void Destroying_the_figure_ends_its_blinking_and_a_pending_stop()
    {
        var figure = Figure();
        InLoop(() =>
        {
            figure.StartTalking();
            figure.StopTalking(500);
        });

        GameObject.Destroy(figure.GameObject);
        // Steps past the 500 ms of the pending stop, so that it would have come due on the
        // destroyed figure.
        _loop.StepMs(1000);

        Assert.False(figure.IsBlinking);
        Assert.False(figure.IsStopTalkingPending);
    }
}
