/*
 * Shows the rewards popup for a fixed bundle and checks which answer each way of closing gives,
 * how long the popup holds the top bar's counters and that it works on its own copy of the
 * rewards. Bundle builds a new object for each call, so a test may change it freely, and Open
 * wraps it in a record with a subtitle that must not reach the screen.
 */
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupRewardsTests : IDisposable
{
    private readonly PopupWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Rewards Bundle() => new() { coins = 40, gems = 3, endlessDungeonKeys = 2, gachaSummons = 1, freeSummons = 1, items = [], templeBlessings = [new(new()), new(new())] };

    private Task<PopupAnswer> Open(Rewards rewards) => _world.Open(PopupType.Rewards, new RewardsPopupData { title = "Well done", subTitle = "never shown", rewards = rewards });

    /// <summary>
    /// The OK button answers CLOSE, while submitting answers OK. The code is cast to PopupAnswer,
    /// so the numbers of both have to agree.
    /// </summary>
    [Theory]
    [InlineData(false, PopupBase.CLOSE)]
    [InlineData(true, PopupBase.OK)]
    public async Task Ok_answers_close_and_submit_answers_ok(bool submit, int expected)
    {
        var open = Open(Bundle());
        var popup = _world.Showing<PopupRewards>();
        if (submit) popup.SubmitButtonPressed();
        else _world.Click(popup.okButton!);
        _world.StepUntil(() => open.IsCompleted);

        Assert.Equal((PopupAnswer)expected, await open);
    }

    [Fact]
    public void The_counters_are_held_for_the_whole_showing_and_let_go_when_it_closes_by_back()
    {
        var open = Open(Bundle());
        var popup = _world.Showing<PopupRewards>();
        // The popup's own game object is the holder, which lets the bar tell it from other holders
        // and release it alone.
        Assert.Contains(popup.GameObject, _world.TopBar.Holders);
        Assert.True(popup.IsOpen);

        popup.BackButtonPressed();
        _world.StepUntil(() => open.IsCompleted);
        Assert.Empty(_world.TopBar.Holders);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void Every_reward_gets_an_entry_the_subtitle_never_shows_and_the_callers_bundle_is_left_alone()
    {
        var bundle = Bundle();
        var open = Open(bundle);
        var popup = _world.Showing<PopupRewards>();

        // Coins, gems, keys, gacha summons and free summons give five entries, the empty item list
        // none and the two blessings one each: 5 + 0 + 2 = 7.
        Assert.Equal(7, popup.rewardsDisplay!.ShownEntries.Count());
        Assert.Equal("Well done", popup.bannerTitleLabel!.Text);
        Assert.DoesNotContain(_world.Canvas.Instances.SelectMany(static p => Texts(p.window!)), static t => t.Contains("never shown", StringComparison.Ordinal));
        Assert.Equal(40, bundle.coins);
        Assert.Equal(2, bundle.templeBlessings!.Count);
        // Changing the caller's bundle while the popup is open must not reach it: the popup still
        // has 40, so it holds a copy.
        bundle.coins = 999;
        Assert.Equal(40, popup.Rewards!.coins);
        popup.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => open.IsCompleted);
    }

    /// <summary>
    /// Walks the tree depth first: an element's own text, if it is a text, then the texts of its
    /// children.
    /// </summary>
    private static IEnumerable<string> Texts(Questhold.Engine.UI.UiElement element) =>
        (element is Questhold.Engine.UI.UiText text ? [text.Text] : Array.Empty<string>()).Concat(element.Children.SelectMany(Texts));
}
