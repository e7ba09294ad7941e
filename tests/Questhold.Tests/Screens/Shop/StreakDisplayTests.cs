/*
 * Follows the streak row's icons as they light up one after another, on a loop stepped in 10 ms
 * frames. Tests build a display through Display, start it with Initialize, move time with
 * Milliseconds and read the row back as a short string from Looks. The fake purchase manager is
 * registered in the service locator, and its popup flag can hold an update back. The busy flag,
 * IsStreakUpdateInProgress, is checked alongside the icons.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;

namespace Questhold.Tests.Screens.Shop;

public sealed class StreakDisplayTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakePurchaseManager _purchases = new();
    private readonly Sprite _lit = new("lit", default, new RectF(0, 0, 8, 8));
    private readonly Sprite _dark = new("dark", default, new RectF(0, 0, 8, 8));

    public StreakDisplayTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        // The locator component has to exist in the scene before the fake manager is registered
        // with it.
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPurchaseManager>(_purchases);
    }

    public void Dispose() => TestGame.End();

    private StreakDisplay Display(int icons = 5)
    {
        var display = _loop.Scene.CreateGameObject("Streak").AddComponent<StreakDisplay>();
        display.activeSprite = _lit;
        display.unactiveSprite = _dark;
        for (var i = 0; i < icons; i++) display.streakImages.Add(new UiImage("Icon" + i));
        return display;
    }

    /// <summary>
    /// The request is made from inside the loop. The wait covers only the call to Initialize, not
    /// the animation it starts, which needs the steps that follow.
    /// </summary>
    private void Initialize(StreakDisplay display, int streak) => _loop.Run(() =>
    {
        display.Initialize(streak);
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    /// <summary>
    /// One letter per icon: x for lit, o for dark, - for an icon not yet given either sprite. Three
    /// lit icons out of five with the rest untouched read "xxx--".
    /// </summary>
    private string Looks(StreakDisplay display) => string.Concat(display.streakImages.Select(i => i.OverrideSprite == _lit ? "x" : i.OverrideSprite == _dark ? "o" : "-"));

    /// <summary>
    /// Whole frames of 10 ms; integer division drops a remainder, so 1450 gives 145 frames and 15
    /// would give one.
    /// </summary>
    private void Milliseconds(int ms) => _loop.Step(0.01, frames: ms / 10);

    [Fact]
    public void No_streak_darkens_every_icon_at_once_and_is_idle_after_the_pause()
    {
        var display = Display();

        Initialize(display, 0);
        _loop.Step(0.01);

        Assert.Equal("ooooo", Looks(display));
        Assert.True(display.IsStreakUpdateInProgress);
        // With the first frame this makes 1.46 s, still busy; 80 ms later, at 1.54 s, the pause is
        // over.
        Milliseconds(1450);
        Assert.True(display.IsStreakUpdateInProgress);
        Milliseconds(80);
        Assert.False(display.IsStreakUpdateInProgress);
    }

    [Fact]
    public void A_streak_of_three_lights_three_icons_a_tenth_of_a_second_apart()
    {
        var display = Display();

        Initialize(display, 3);
        _loop.Step(0.01);
        Assert.Equal("x----", Looks(display));
        // The icon has its lit sprite but is still growing; the last assertion expects full scale
        // again.
        Assert.True(display.streakImages[0].LocalScale.X < 1);
        Milliseconds(110);
        Assert.Equal("xx---", Looks(display));
        Milliseconds(110);
        Assert.Equal("xxx--", Looks(display));
        // The unlit icons turn dark only after the last lit one has had its turn, unlike a streak
        // of zero, which darkens all at once.
        Milliseconds(120);

        Assert.Equal("xxxoo", Looks(display));
        Milliseconds(1500);
        Assert.False(display.IsStreakUpdateInProgress);
        Assert.All(display.streakImages.Take(3), i => Assert.Equal(Vector2.One, i.LocalScale));
    }

    [Fact]
    public void A_streak_longer_than_the_row_lights_every_icon()
    {
        var display = Display(3);

        Initialize(display, 9);
        Milliseconds(400);

        Assert.Equal("xxx", Looks(display));
    }

    [Fact]
    public void Two_quick_requests_run_one_update_that_reads_the_newest_streak()
    {
        var display = Display();

        // Both requests arrive before any frame runs, so the single update shows 4, not 1.
        Initialize(display, 1);
        Initialize(display, 4);
        Milliseconds(600);

        Assert.Equal("xxxxo", Looks(display));
        // This request comes while the first update is still in its closing pause, and 50 ms later
        // the row has not been redrawn.
        Initialize(display, 2);
        Milliseconds(50);
        Assert.Equal("xxxxo", Looks(display));
    }

    [Fact]
    public void While_purchase_rewards_show_the_update_waits_with_the_busy_flag_clear()
    {
        var display = Display();
        _purchases.IsPopupProcessing = true;

        Initialize(display, 2);
        Milliseconds(500);

        // Waiting for the popup does not count as busy, so the flag alone cannot tell a waiting
        // update from none. Two frames after the popup ends the update is under way.
        Assert.False(display.IsStreakUpdateInProgress);
        Assert.Equal("-----", Looks(display));
        _purchases.IsPopupProcessing = false;
        Milliseconds(20);
        Assert.True(display.IsStreakUpdateInProgress);
        Assert.StartsWith("x", Looks(display));
    }

    [Fact]
    public void Destroying_the_display_mid_update_clears_the_busy_flag()
    {
        var display = Display();
        Initialize(display, 5);
        _loop.Step(0.01);

        // Destroyed with the update running; the flag must not stay set once the display is gone,
        // or code watching it would see an update that never ends.
        Questhold.Engine.Objects.GameObject.Destroy(display.GameObject);
        _loop.Step(0.01, frames: 2);

        Assert.False(display.IsStreakUpdateInProgress);
    }
}
