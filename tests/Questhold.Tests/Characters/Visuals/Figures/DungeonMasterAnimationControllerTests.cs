/*
 * Checks the game master's figure: which animator layer a mood weights, which face talking and
 * stopping show, when it blinks, how its one registered instance is kept, and how the rim light
 * reaches its material. A test builds a figure with Avatar, starts talking, stopping or state
 * changes through InLoop, moves game time on with Step, and reads the result back from the
 * animator through Face and Weight. Delays are checked from both sides, with one assertion just
 * before the moment and one just after it.
 */
using Questhold.Art.Npcs;
using Questhold.Characters.Visuals.Figures;
using Questhold.Engine.Animation;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Quests.Dialogue;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters.Visuals.Figures;

public sealed class DungeonMasterAnimationControllerTests
{
    private static readonly GameMasterArt Art = new();
    /// <summary>
    /// Built in the constructor and not by an initializer, because field initializers run before
    /// the constructor body and the loop would then exist before TestGame.Start.
    /// </summary>
    private readonly TestLoop _loop;
    private readonly FakeLocationManager _location = new();

    public DungeonMasterAnimationControllerTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
    }

    /// <summary>
    /// The seed fixes the figure's cosmetic draws, so a test that knows it can foretell the
    /// blinking. The animator and renderer are added before the controller, and the one step at the
    /// end lets the controller start up before the test touches it.
    /// </summary>
    private DungeonMasterAnimationController Avatar(int seed = 1)
    {
        var go = new GameObject("Game Master", _loop.Scene);
        go.AddComponent<Animator>().Controller = Art.Rig.Controller;
        // The shader declares the rim glow property with a clear colour, so a colour the
        // controller writes there can be told from the untouched value.
        go.AddComponent<SpriteRenderer>().SharedMaterial = new Material(new Shader("Test", [], [ShaderProperty.Color(BaseAnimationController.RimGlowColorProperty, Color.Clear)]), "Glow");
        var avatar = go.AddComponent(new DungeonMasterAnimationController { random = new CosmeticRandom(seed), locations = _location });
        _loop.Step();
        return avatar;
    }

    /// <summary>
    /// Runs a synchronous action on the test loop by handing back a finished task. Delays the
    /// action starts are still pending when this returns and need later steps.
    /// </summary>
    private void InLoop(Action action) => _loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Reads 1 for the resting face and 2 for the talking one.
    /// </summary>
    private static int Face(DungeonMasterAnimationController avatar) => avatar.animator!.GetInteger(DungeonMasterAnimationController.AnimationStateParameter);

    /// <summary>
    /// A mood's layer index is its enum value less one, so renumbering DmMood would move the layers
    /// these tests read.
    /// </summary>
    private static float Weight(DungeonMasterAnimationController avatar, DmMood mood) => avatar.animator!.GetLayerWeight((int)mood - 1);

    [Fact]
    public void A_mood_weights_its_layer_and_the_one_before_goes_back_to_nought()
    {
        var avatar = Avatar();
        Assert.Equal(1f, Weight(avatar, DmMood.Normal));
        avatar.ChangeMood(DmMood.Happy);
        Assert.Equal(1f, Weight(avatar, DmMood.Happy));
        Assert.Equal(0f, Weight(avatar, DmMood.Normal));
        // Raw indices are used here and not Weight, so the link between mood values and layer
        // numbers is pinned too: after Sad, layer 6 is at full weight and layer 5 at nought.
        avatar.ChangeMood(DmMood.Sad);
        Assert.Equal(0f, avatar.animator!.GetLayerWeight(5));
        Assert.Equal(1f, avatar.animator.GetLayerWeight(6));
    }

    [Fact]
    public void The_same_mood_publishes_once_and_unchanged_keeps_the_layers_but_lets_the_mood_apply_again()
    {
        var avatar = Avatar();
        var published = new List<DmMood>();
        // Subscribing delivers the current mood at once, which is why the expected lists begin
        // with Normal before any change is made.
        using var _ = avatar.currentState.Subscribe(published.Add);
        avatar.ChangeMood(DmMood.Happy);
        avatar.ChangeMood(DmMood.Happy);
        Assert.Equal([DmMood.Normal, DmMood.Happy], published);

        // Unchanged is published as a mood of its own, but it moves no weight and PreviousMood
        // still answers Happy.
        avatar.ChangeMood(DmMood.Unchanged);
        Assert.Equal(1f, Weight(avatar, DmMood.Happy));
        Assert.Equal(DmMood.Happy, avatar.PreviousMood);
        // The layer is zeroed by hand so that the next Happy has something visible to restore.
        // Without this the weight would be 1 whether or not the mood was applied again.
        avatar.animator!.SetLayerWeight((int)DmMood.Happy - 1, 0f);
        avatar.ChangeMood(DmMood.Happy);
        Assert.Equal(1f, Weight(avatar, DmMood.Happy));
        Assert.Equal([DmMood.Normal, DmMood.Happy, DmMood.Unchanged, DmMood.Happy], published);
    }

    [Fact]
    public void A_stop_at_once_cancels_the_pending_one()
    {
        var avatar = Avatar();
        InLoop(() =>
        {
            avatar.StartTalking();
            avatar.StopTalking(3000);
        });
        Assert.True(avatar.IsStopTalkingPending);
        Assert.Equal(2, Face(avatar));
        InLoop(() => avatar.StopTalking(0));
        Assert.Equal(1, Face(avatar));
        Assert.False(avatar.IsStopTalkingPending);
        InLoop(avatar.StartTalking);
        // Eight steps of 0.5 s make 4 s, past the 3 s of the first stop. Had that stop survived,
        // it would have put the new talking face back to rest.
        _loop.Step(0.5, 8);
        Assert.Equal(2, Face(avatar));
    }

    [Fact]
    public void A_stop_after_a_finished_text_comes_a_second_later()
    {
        var avatar = Avatar();
        InLoop(() =>
        {
            avatar.StartTalking();
            avatar.StopTalking(Task.CompletedTask);
        });
        // The typing task is already finished, so the second counts from the call: still talking
        // at 0.9 s, at rest by 1.1 s.
        _loop.Step(0.1, 9);
        Assert.Equal(2, Face(avatar));
        _loop.Step(0.1, 2);
        Assert.Equal(1, Face(avatar));
        Assert.True(avatar.IsBlinking);
    }

    [Fact]
    public void A_delayed_stop_talks_for_its_game_time_and_then_blinks_again()
    {
        var avatar = Avatar();
        InLoop(() =>
        {
            avatar.StartTalking();
            avatar.StopTalking(1500);
        });
        Assert.False(avatar.IsBlinking);
        // Fourteen steps reach 1.4 s, short of the 1.5 s delay, and two more reach 1.6 s. Blinking
        // is off while the figure talks and comes back with the stop.
        _loop.Step(0.1, 14);
        Assert.Equal(2, Face(avatar));
        _loop.Step(0.1, 2);
        Assert.Equal(1, Face(avatar));
        Assert.True(avatar.IsBlinking);
    }

    [Theory]
    [InlineData((int)NpcFacialAnimation.Blinking, 1, true)]
    [InlineData((int)NpcFacialAnimation.Idle, 1, true)]
    [InlineData((int)NpcFacialAnimation.Talking, 2, false)]
    public void A_facial_value_picks_the_face(int facial, int face, bool blinking)
    {
        var avatar = Avatar();
        InLoop(() => avatar.ChangeStates(0, facial));
        Assert.Equal(face, Face(avatar));
        Assert.Equal(blinking, avatar.IsBlinking);
        // Neither the unknown facial value 9 nor null changes the face. The first argument does
        // not drive it either: in the talking case the face stays 2 although 1 is passed.
        InLoop(() => avatar.ChangeStates(1, 9));
        InLoop(() => avatar.ChangeStates(1, null));
        Assert.Equal(face, Face(avatar));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Blinking_waits_whole_seconds_and_blinks_on_a_draw_of_a_half_or_more(int seed)
    {
        // The probe repeats the draws the figure is expected to make from the same seed, in the
        // same order: first a wait of 1 to 4 seconds, as the upper bound 5 is exclusive, then the
        // blink draw. An extra or reordered draw in the controller would break the match.
        var probe = new System.Random(seed);
        var wait = probe.Next(1, 5);
        var blinks = probe.NextDouble() >= 0.5;
        var avatar = Avatar(seed);
        InLoop(() => avatar.ChangeStates(null, (int)NpcFacialAnimation.Idle));
        // Twenty steps of 0.05 s make a second, so this stops 0.1 s before the wait ends and the
        // next three steps go 0.05 s past it. A wait of 3 gives 58 steps, 2.9 s, then 3.05 s.
        _loop.Step(0.05, wait * 20 - 2);
        Assert.False(avatar.animator!.GetCurrentStateInfo(0).IsName(DungeonMasterAnimationController.BlinkingState));
        _loop.Step(0.05, 3);
        Assert.Equal(blinks, avatar.animator.GetCurrentStateInfo(0).IsName(DungeonMasterAnimationController.BlinkingState));
    }

    [Fact]
    public void A_second_avatar_removes_itself_and_the_first_stays_registered()
    {
        using var log = LogCapture.Start();
        var first = Avatar();
        var go = new GameObject("Second", _loop.Scene);
        // The second controller is added without a random source or locations, and gets one step
        // in which to find the first registered and remove itself.
        var second = go.AddComponent<DungeonMasterAnimationController>();
        _loop.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, DungeonMasterAnimationController.Instance);
        // The text is matched with its two spaces.
        Assert.True(log.Contains(LogLevel.Warning, "Instance is  not null"));
    }

    [Fact]
    public void Without_an_avatar_the_accessor_answers_none_and_logs_once()
    {
        using var log = LogCapture.Start();
        // Needs no figure registered when the test begins. The accessor is read twice to show that
        // the warning is not repeated.
        Assert.Null(DungeonMasterAnimationController.Instance);
        Assert.Null(DungeonMasterAnimationController.Instance);
        Assert.Equal(1, log.Count(LogLevel.Warning, "no game master"));
    }

    [Fact]
    public void The_rim_light_reaches_each_renderers_own_material_and_pause_stops_the_animator()
    {
        var avatar = Avatar();
        var renderer = avatar.GameObject.GetComponent<SpriteRenderer>()!;
        // Black and not the clear colour the material was made with, so a light has already been
        // written by the time Avatar returns.
        Assert.Equal(Color.Black, renderer.MaterialBinding.Material!.GetColor(BaseAnimationController.RimGlowColorProperty));
        var dusk = Color.FromBytes(200, 120, 40);
        _location.RimLight.OnNext(dusk);
        Assert.Equal(dusk, renderer.MaterialBinding.Material!.GetColor(BaseAnimationController.RimGlowColorProperty));
        // The colour goes to the renderer's own copy of the material, so others drawn with the
        // same shared material keep theirs.
        Assert.True(renderer.MaterialBinding.HasOwnCopy);

        avatar.PauseAnimations();
        Assert.Equal(0f, avatar.animator!.Speed);
        avatar.ResumeAnimations();
        Assert.Equal(1f, avatar.animator.Speed);
    }
}
