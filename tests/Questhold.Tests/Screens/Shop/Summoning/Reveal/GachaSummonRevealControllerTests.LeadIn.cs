/*
 * Plays the part of the summon reveal that comes before the first pull and checks its timing,
 * sounds, dice and cleaning up. LeadIn builds a controller with named sounds, PlayLeadIn runs the
 * intro and then the transition on the test loop, and Watch, Until and Seconds step frames while a
 * test looks on. The controller, the loop and the task of the running lead-in are fields shared by
 * these helpers, so a controller has to be built before anything is played. Timings are compared
 * within a few frames, since the loop moves in whole frames. Many tests end with the same check
 * that nothing of the lead-in remains.
 */
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Services.Audio;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

// The lead-in before the first pull, played on the built reveal scene: the intro, then the transition.
public sealed partial class GachaSummonRevealControllerTests
{
    /// <summary>
    /// Gives the sounds plain names, by which the tests find them in the controller's lists of
    /// played and stopped sounds. The dress action is handed to the builder, so it can change the
    /// scene before the controller reads it.
    /// </summary>
    private GachaSummonRevealController LeadIn(bool intro = true, Action<GachaSummonRevealController>? dress = null)
    {
        var controller = Built(leadIn: true, dress: dress);
        controller.playIntro = intro;
        controller.starFlashSfx = new SimpleAudioEvent { name = "Flash" };
        controller.starFlashBackgroundSfx = new SimpleAudioEvent { name = "Flash Background" };
        controller.windWooshSfx = new SimpleAudioEvent { name = "Wind" };
        controller.magicCircleSfx = new SimpleAudioEvent { name = "Circle" };
        return controller;
    }

    /// <summary>
    /// The rarities run through the enum values 2, 3 and 4 in turn, so four pulls have 2, 3, 4 and
    /// 2.
    /// </summary>
    private static RevealSlot[] Pulls(int count) => [.. Enumerable.Range(0, count).Select(i => Slot((Rarity)(2 + i % 3)))];

    // Steps a frame at a time until done, noting the play's time at each change of what is watched.
    private List<(double At, int Value)> Watch(Func<int> watched, Func<bool> done, double limit = 12)
    {
        var seen = new List<(double, int)>();
        // The starting value is only remembered, not noted, so the list holds changes alone.
        var last = watched();
        var t = 0.0;
        for (; t < limit && !done(); t += Frame)
        {
            _loop.Step(Frame);
            var now = watched();
            // The frame has already been stepped while t still counts from before it, hence the
            // added frame.
            if (now != last) seen.Add((t + Frame, now));
            last = now;
        }

        // Reaching the limit fails the test. The condition is evaluated once more here, which
        // matters for conditions that count frames.
        Assert.True(done(), "the watch did not end");
        return seen;
    }

    /// <summary>
    /// Kept so that Revealing can tell when the lead-in started last has ended.
    /// </summary>
    private Task? _leadIn;

    // The intro and the transition alone, as the reveal plays them before its first pull.
    private Task PlayLeadIn(RevealSlot[] slots, CancellationToken token = default) => _leadIn = _loop.Start(async () =>
    {
        // The display is switched on first, as the intro and the transition play on its objects.
        _controller.ShowDisplay(true);
        await _controller.PlayIntro(slots, token);
        await _controller.PlayTransition(slots, token);
    });

    // A phase's end is seen a few frames late: its first frame runs before the clock moves, and its caller goes on a frame after.
    private const double Slack = 5 * Frame;

    /// <summary>
    /// False before a lead-in was started as well as while it runs.
    /// </summary>
    private bool Revealing => _leadIn?.IsCompleted == true;

    /// <summary>
    /// The state that must hold however the lead-in ended: by running out, by a tap or by skipping
    /// all. The fade overlay is left out, because its final colour differs between those endings.
    /// </summary>
    private void AssertLeadInCleanedUp()
    {
        Assert.Empty(_controller.SpawnedFlashes);
        Assert.Empty(_controller.SpawnedDice);
        // Looks through the scene as well as the controller's list, so a flash that was dropped
        // from the list but left visible is found.
        Assert.DoesNotContain(SceneSearch.All(_controller.GameObject), go => go.Name.StartsWith("flash_", StringComparison.Ordinal) && go.ActiveInHierarchy);
        Assert.Equal(Color.White.WithAlpha(0f), _controller.skyDarkenOverlay!.Color);
        Assert.False(_controller.FallParticlesRunning);
        Assert.False(_controller.transitionFallParticles!.ActiveSelf);
        var sparks = _controller.transitionFallParticles.GetComponent<ParticleSystem>()!;
        // Stopping the emission alone would leave sparks in the air, so the count of live
        // particles must be zero too.
        Assert.Equal((false, 0), (sparks.IsEmitting, sparks.ParticleCount));
        Assert.False(_controller.MagicCircleRunning);
        Assert.False(_controller.introMagicCircle!.ActiveSelf);
        Assert.All(_controller.introRoots, r => Assert.False(r.ActiveSelf));
        // A scene without a beam die or without its trail passes as well.
        Assert.Empty(_controller.IntroBeamDie?.Trail?.Positions ?? []);
    }

    [Fact]
    public void A_ten_fold_intro_flashes_from_its_last_second_and_a_half_opens_the_circle_and_the_transition_tumbles_ten_dice_then_clears_everything()
    {
        var controller = LeadIn();
        // One anchor for each of the ten flashes. The expected counts below rest on this.
        Assert.Equal(10, controller.flashAnchors.Count);
        PlayLeadIn(Pulls(10));
        var dice = 0;
        var circleAt = 0.0;
        var t = 0.0;
        var flashes = Watch(() => controller.SpawnedFlashes.Count, () =>
        {
            // This condition runs once before a frame is stepped and once more in the closing
            // assertion of Watch, so t ends two frames ahead of the play. Slack covers that.
            t += Frame;
            if (circleAt == 0 && controller.MagicCircleRunning) circleAt = t;
            // The dice are gone by the end, so their highest number is kept on the way.
            dice = Math.Max(dice, controller.SpawnedDice.Count);
            return Revealing;
        });

        // The intro is 4 s: flashes from 2.5 s, 0.12 s apart, all ten before the intro ends.
        var spawned = flashes.Where(f => f.Value > 0).ToList();
        // The counts must read 1, 2, 3 and so on to 10. Two flashes in one frame would skip a
        // number.
        Assert.True(Enumerable.Range(1, 10).SequenceEqual(spawned.Take(10).Select(f => f.Value)), string.Join(", ", flashes));
        Assert.InRange(spawned[0].At, 2.5 - 2 * Frame, 2.5 + 2 * Frame);
        // A stagger apart, each rounded up to a whole frame.
        Assert.InRange(spawned[9].At - spawned[0].At, 9 * 0.12, 9 * (0.12 + Frame) + 0.001);
        Assert.InRange(circleAt, 3.0 - 2 * Frame, 3.0 + 2 * Frame);
        Assert.Equal(10, dice);
        // Intro 4 s, then the transition's 2.55 s with every flash already shown.
        Assert.InRange(t, 6.55 - Slack, 6.55 + Slack);
        Assert.Contains(controller.SoundsStopped, s => s == ("Wind", 0.25f));
        // The background sounds once, before the flashes. Of the ten flashes every second one
        // sounds, beginning with the first, which makes five.
        Assert.Equal(["Flash Background", "Flash", "Flash", "Flash", "Flash", "Flash"], controller.SoundsPlayed.Select(s => s.Sound).Where(s => s.StartsWith("Flash", StringComparison.Ordinal)));
        Assert.Single(controller.SoundsPlayed, s => s.Sound == "Circle");
        Assert.Single(controller.SoundsPlayed, s => s.Sound == "Drop");
        // Only the colour is compared. The alpha is set to 1 on the copy.
        Assert.Equal(Color.Black, controller.fadeOverlay!.Color.WithAlpha(1f));
        AssertLeadInCleanedUp();
    }

    /// <summary>
    /// The length is 0.4 s, 0.12 s for each flash and 2.15 s after them: ten flashes give 0.4 + 1.2
    /// + 2.15 = 3.75, and one gives 2.67. Twelve pulls still have ten flashes and so the same 3.75
    /// s, but they get twelve dice.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 3.75)]
    [InlineData(7, 7, 0.4 + 7 * 0.12 + 2.15)]
    [InlineData(12, 10, 3.75)]
    [InlineData(1, 1, 2.67)]
    public void Without_an_intro_the_transition_shows_every_flash_itself_at_most_ten_and_ends_after_its_whole_length(int pulls, int expectedFlashes, double total)
    {
        var controller = LeadIn(intro: false);
        var most = 0;
        var t = 0.0;
        var dice = new List<TransitionDie>();
        PlayLeadIn(Pulls(pulls));
        Watch(() => controller.SpawnedFlashes.Count, () =>
        {
            t += Frame;
            most = Math.Max(most, controller.SpawnedFlashes.Count);
            // Copied in the first frame in which dice are seen, since cleaning up empties the
            // list. That the copy holds one for each pull shows that they appear together.
            if (dice.Count == 0) dice.AddRange(controller.SpawnedDice);
            return Revealing;
        });

        Assert.Equal(expectedFlashes, most);
        Assert.Equal(pulls, dice.Count);
        Assert.InRange(t, total - Slack, total + Slack);
        // Every second flash sounds, beginning with the first, so an odd number rounds up: seven
        // flashes give (7 + 1) / 2 = 4.
        Assert.Equal((expectedFlashes + 1) / 2, controller.SoundsPlayed.Count(s => s.Sound == "Flash"));
        Assert.Single(controller.SoundsPlayed, s => s.Sound == "Flash Background");
        Assert.Equal(Color.Black, controller.fadeOverlay!.Color);
        AssertLeadInCleanedUp();
    }

    [Fact]
    public void With_no_flash_sound_step_no_flash_sounds_but_the_background_still_plays_once()
    {
        var controller = LeadIn(intro: false);
        // Zero means no flash sounds at all. It must not be used as a divisor when the step is
        // worked out.
        controller.transition.starFlashSfxEvery = 0;
        PlayLeadIn(Pulls(10));
        Until(() => Revealing, "the transition did not end");
        Assert.DoesNotContain(controller.SoundsPlayed, s => s.Sound == "Flash");
        Assert.Single(controller.SoundsPlayed, s => s.Sound == "Flash Background");
    }

    [Fact]
    public void A_single_pull_flashes_once_at_its_own_anchor_and_its_die_only_bobs_there()
    {
        var controller = LeadIn(intro: false);
        PlayLeadIn(Pulls(1));
        Until(() => controller.SpawnedDice.Count == 1, "no die");
        // Long enough for the die to have moved and left a trail, while the transition of 2.67 s
        // still runs.
        Seconds(0.8);
        var die = controller.SpawnedDice[0];
        var anchor = controller.singlePullFlashAnchor!.Position;
        Assert.Equal(anchor, controller.SpawnedFlashes[0].Transform.Position);
        // The clump sinks slowly; the die keeps within its bob of the centre, unscaled by depth.
        Assert.InRange(Math.Abs(die.Transform!.Position.X - anchor.X), 0, controller.dice.diceBobAmplitude + 0.01f);
        // A lone die has no orbit and therefore no front or back. Neither its sorting order nor
        // its scale gets a depth part, unlike the dice of a clump.
        Assert.Equal(die.BaseSortingOrder + controller.dice.diceSortingOffset, die.Renderer!.SortingOrder);
        Assert.Equal(die.BaseScale * die.Variance.ScaleMul, die.Transform.LocalScale);
        Assert.NotEmpty(die.Trail!.Positions);
        Assert.Equal("Scroll Trail", die.Trail.GameObject.Name);
        // The streak is drawn by the line renderer named above. The template's own trail renderer
        // must be off, or the die would draw two.
        Assert.False(die.Transform.GameObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true).Single().Enabled);
    }

    [Fact]
    public void Taps_in_the_lead_in_a_guard_s_length_in_are_lost_and_later_ones_go_straight_to_the_first_pull_with_the_overlay_black()
    {
        // In the transition: at 0.1 s lost, at 0.2 s it ends.
        var controller = LeadIn(intro: false);
        PlayLeadIn(Pulls(10));
        Seconds(0.1);
        controller.RequestAdvance();
        Seconds(0.1);
        // The early tap is dropped and not stored. Otherwise the transition would have ended by
        // itself when the guard ran out.
        Assert.False(Revealing);
        controller.RequestAdvance();
        Seconds(2 * Frame);
        Assert.True(Revealing);
        // A tap jumps to the end of the fade, so the first pull starts from black as it does after
        // a full transition.
        Assert.Equal(Color.Black, controller.fadeOverlay!.Color);
        Assert.Contains(controller.SoundsStopped, s => s == ("Drop", 0.25f));
        AssertLeadInCleanedUp();
    }

    [Fact]
    public void A_tap_half_a_second_into_the_intro_cuts_it_and_the_transition_ends_at_its_first_frame()
    {
        var controller = LeadIn();
        PlayLeadIn(Pulls(10));
        Seconds(0.2);
        controller.RequestAdvance();
        Seconds(0.2);
        // The tap at 0.2 s came within the intro's guard and left no request behind. The one at
        // 0.4 s is accepted.
        Assert.False(Revealing);
        Assert.False(controller.LeadInSkipRequested);
        controller.RequestAdvance();
        Seconds(3 * Frame);
        // The request outlives the intro. The transition finds it at its start and ends there, so
        // one tap passes both phases.
        Assert.True(controller.LeadInSkipRequested);
        Assert.True(Revealing);
        Assert.Equal(Color.Black, controller.fadeOverlay!.Color);
        Assert.Contains(controller.SoundsStopped, s => s == ("Wind", 0.25f));
        Assert.Contains(controller.SoundsStopped, s => s == ("Drop", 0.25f));
        AssertLeadInCleanedUp();
    }

    [Fact]
    public void Skip_all_in_the_transition_leaves_the_fade_where_it_was_and_clears_the_lead_in()
    {
        var controller = LeadIn(intro: false);
        var play = PlayLeadIn(Pulls(10));
        // The whole transition takes 3.75 s, so at 3.5 s the fade is under way. The range check
        // below makes sure of it, as an overlay that was fully clear or black would prove little.
        Seconds(3.5);
        var fade = controller.fadeOverlay!.Color;
        Assert.InRange(fade.A, 0.1f, 0.9f);
        controller.RequestSkipAll();
        Seconds(3 * Frame);
        // Unlike a tap, skipping all does not force the overlay to black.
        Assert.Equal(fade, controller.fadeOverlay.Color);
        AssertLeadInCleanedUp();
        Seconds(3 * Frame);
        // The task ends a few frames after the cleaning up, so it is checked only now.
        Assert.True(play.IsCompleted);
    }

    [Fact]
    public void Popping_dice_come_with_their_flashes_none_in_the_intro_each_a_tenth_of_a_second_after_its_flash()
    {
        var controller = LeadIn();
        controller.diceEntryMode = DiceEntryMode.PopFromFlashes;
        PlayLeadIn(Pulls(5));
        // Just before the intro's end at 4 s. In the ordinary mode flashes would have been showing
        // since 2.5 s. Here they are left to the transition, because the dice must come out of
        // them.
        Seconds(3.9);
        Assert.Empty(controller.SpawnedFlashes);
        Until(() => controller.SpawnedDice.Count == 1, "no die popped");
        Assert.Single(controller.SpawnedFlashes);
        Assert.Single(controller.SoundsPlayed, s => s.Sound == "Drop");
        Until(() => controller.SpawnedDice.Count == 5, "not every die popped");
        // Each pops a tenth of a second after its flash, and the flashes come a stagger apart, to the frame.
        var pops = controller.SpawnedDice.Select(d => (double)d.PopStartElapsed).ToList();
        Assert.Equal(0.1, pops[0], 4);
        for (var i = 1; i < pops.Count; i++) Assert.InRange(pops[i] - pops[i - 1], 0.12 - 0.001, 0.12 + Frame + 0.001);
        // The last die sits unscaled on its flash until its pop starts.
        var last = controller.SpawnedDice[^1];
        // The die exists before its pop begins. At any other scale it would be seen resting on the
        // flash too early.
        Assert.Equal(0f, last.Transform!.LocalScale.X, 3);
        Assert.Equal(controller.SpawnedFlashes[^1].Transform.Position, last.Transform.Position);
    }

    [Fact]
    public void A_pull_whose_rarity_has_no_die_gets_none_and_the_others_share_the_orbit()
    {
        // Renaming the object takes the Common template away while the scene is being built,
        // before the controller collects its templates.
        var controller = LeadIn(intro: false, dress: c => SceneSearch.Object(c.GameObject, "dicebig_common")!.Name = "no_die");
        Assert.False(controller.DiceTemplates.ContainsKey(Rarity.Common));
        PlayLeadIn([Slot(Rarity.Common), Slot(Rarity.Rare), Slot(Rarity.Epic)]);
        Until(() => controller.SpawnedDice.Count > 0, "no dice");
        // The two remaining dice are numbered 0 and 1, not by their pulls 1 and 2. The orbit is
        // divided by these numbers, so a gap would leave an empty place in it.
        Assert.Equal([0, 1], controller.SpawnedDice.Select(d => d.Index));
        Assert.Equal(["dicebig_rare", "dicebig_epic"], controller.SpawnedDice.Select(d => d.Transform!.GameObject.Name));
    }

    [Fact]
    public void The_relay_reaches_the_controller_above_it_and_without_one_does_nothing()
    {
        var controller = LeadIn();
        var relay = controller.animator!.GameObject.GetComponent<GachaIntroEventRelay>()!;
        Assert.Same(controller, relay.controller);
        // Has no controller among its parents. The two calls below must pass without an exception.
        var lone = _loop.Scene.CreateGameObject("Lone").AddComponent<GachaIntroEventRelay>();
        Assert.Null(lone.controller);
        lone.TriggerIntroMagicCircle();
        lone.TriggerWindWooshSfx();

        // Begun by the event, the circle is not begun again by the timer.
        PlayLeadIn(Pulls(3));
        // Called before the timer is due. The single Circle sound at the end shows that the timer
        // found the circle already begun.
        relay.TriggerIntroMagicCircle();
        Assert.True(controller.MagicCircleRunning);
        Until(() => Revealing, "the lead-in did not end");
        Assert.Single(controller.SoundsPlayed, s => s.Sound == "Circle");
        Assert.Contains(controller.SoundsPlayed, s => s.Sound == "Wind");
    }

    [Fact]
    public void An_intro_whose_animation_never_ends_stops_after_ten_seconds_and_a_negative_lead_leaves_the_circle_to_the_event()
    {
        var controller = LeadIn();
        // A negative lead switches the timer off. As no animation event comes from the held intro
        // either, the circle's sound is not played.
        controller.introMagicCircleLeadSeconds = -1f;
        // An intro held still never reaches its end.
        var animations = new AnimatorController("Held intro");
        // At speed 0 the state stays at its beginning, so only the time limit can end the intro.
        animations.AddLayer("Base").AddState(GachaSummonRevealController.IntroState, new AnimationClip(GachaSummonRevealController.IntroState, 1f)).Speed = 0f;
        controller.animator!.Controller = animations;
        // Leaves the transition out, so the time measured is the intro's alone.
        controller.playTransition = false;
        PlayLeadIn(Pulls(2));
        var t = 0.0;
        // Nothing is watched. Watch only steps the frames, and its limit of 12 s lies above the 10
        // s expected.
        Watch(() => 0, () =>
        {
            t += Frame;
            return Revealing;
        });
        Assert.InRange(t, 10 - Slack, 10 + Slack);
        Assert.DoesNotContain(controller.SoundsPlayed, s => s.Sound == "Circle");
    }

    [Fact]
    public void A_summon_played_over_a_running_lead_in_clears_the_older_one_s_flashes_and_dice_and_the_rushing_clouds_wait_below_again()
    {
        var controller = LeadIn(intro: false);
        // The list copies the positions at rest. A lazy query would read the moving clouds again
        // when compared.
        var clouds = controller.backgroundScrollTargets.Select(t => t.LocalPosition).ToList();
        var first = Play(Pulls(10));
        Until(() => controller.SpawnedDice.Count == 10, "no dice");
        Seconds(0.5);
        Assert.NotEqual(clouds, controller.backgroundScrollTargets.Select(t => t.LocalPosition));
        // The objects are kept here because the controller's list is about to be emptied and
        // filled by the newer run.
        var olderDice = controller.SpawnedDice.Select(d => d.Transform!.GameObject).ToList();

        var second = Play(Pulls(3));
        // The older run ends at its next check and settles for its two frames.
        Seconds(5 * Frame);
        Assert.True(first.IsCompleted);
        // Being removed from the list is not enough. The objects themselves have to be destroyed,
        // or they would stay on the screen.
        Assert.All(olderDice, d => Assert.True(d.IsDestroyed));
        Assert.Equal(clouds, controller.backgroundScrollTargets.Select(t => t.LocalPosition));
        // The newer run's own lead-in goes on: three flashes, then three dice.
        Until(() => controller.SpawnedDice.Count == 3, "the newer run's dice did not come");
        // Three and not fewer: the older run, ending late, must not clear away the flashes of the
        // newer one.
        Assert.Equal(3, controller.SpawnedFlashes.Count);
        Assert.False(second.IsCompleted);
    }
}
