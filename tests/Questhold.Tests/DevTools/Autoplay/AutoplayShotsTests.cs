#if DEVELOPMENT
using Questhold.Desktop.DevTools;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>
/// The windowed autoplay's pictures: each step at once, then a settled one that waits out a covered or counting screen,
/// never for ever, and never once the next step has come.
/// </summary>
public sealed class AutoplayShotsTests
{
    private readonly AutoplayShots _shots = new();
    private readonly List<string> _steps = [];
    private readonly List<(int Frame, string Name)> _taken = [];
    private int _frame;

    private void Run(int frames, bool settling = false, bool ended = false)
    {
        for (var i = 0; i < frames; i++)
        {
            _frame++;
            foreach (var name in _shots.Frame(_steps, settling, ended)) _taken.Add((_frame, name));
        }
    }

    [Theory]
    // Still covered after the least wait: the settled picture waits for the cover to lift, up to the most; a screen
    // that settles early (a result's count-up skipped) is taken a few frames later, before the next click closes it.
    [InlineData(0, AutoplayShots.LeastFrames)]
    [InlineData(10, 10 + AutoplayShots.StillFrames)]
    [InlineData(100, 101)]
    [InlineData(1000, AutoplayShots.MostFrames)]
    public void A_step_is_shot_at_once_and_again_once_its_screen_has_settled(int settlingFrames, int settledAt)
    {
        _steps.Add("won battle in 2 rounds: 194 coins");
        Run(1);
        Run(settlingFrames, settling: true);
        Run(AutoplayShots.MostFrames + 10);

        Assert.Equal([(1, "001-0-won-battle-in-2-rounds--194-coins.png"), (1 + settledAt, "001-1-won-battle-in-2-rounds--194-coins.png")], _taken);
    }

    [Fact]
    public void The_next_step_drops_the_settled_picture_of_the_last_and_steps_told_in_one_frame_each_get_their_first()
    {
        _steps.Add("accepted the consent page");
        Run(5);
        _steps.Add("starts at Brackenwood Edge");
        _steps.Add("accepted the ad consent dialogue");
        Run(AutoplayShots.LeastFrames + 1);

        Assert.Equal(
            ["001-0-accepted-the-consent-page.png", "002-0-starts-at-Brackenwood-Edge.png", "003-0-accepted-the-ad-consent-dialogue.png", "003-1-accepted-the-ad-consent-dialogue.png"],
            _taken.Select(static t => t.Name));
    }

    [Fact]
    public void A_run_that_ends_takes_the_waiting_picture_at_once_and_nothing_after()
    {
        // A stuck run ends without a step of its own, on a screen that may never settle.
        _steps.Add("lit the fire on floor 1 of Goblin Warrens");
        Run(3, settling: true);
        Run(AutoplayShots.MostFrames, settling: true, ended: true);

        Assert.Equal([(1, "001-0-lit-the-fire-on-floor-1-of-Goblin-Warrens.png"), (4, "001-1-lit-the-fire-on-floor-1-of-Goblin-Warrens.png")], _taken);
    }
}
#endif
