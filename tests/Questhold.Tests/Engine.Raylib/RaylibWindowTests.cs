/*
 * Checks that only one window can be open at a time: a second is refused with a message while the
 * first lives, and disposing the first makes room for another.
 */
using Questhold.Engine.Raylib;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Raylib;

[Collection(ProcessWide.Name)]
public sealed class RaylibWindowTests
{
    [DisplayFact]
    public void A_second_window_is_refused_while_one_is_open_and_allowed_once_it_is_closed()
    {
        using (new RaylibWindow(new RaylibWindowOptions { Width = 64, Height = 64, TargetFps = 0 }))
        {
            var refused = Assert.Throws<InvalidOperationException>(
                () => new RaylibWindow(new RaylibWindowOptions { Width = 64, Height = 64, TargetFps = 0 }));
            Assert.Contains("already has one open", refused.Message);
        }

        // The refused attempt must not have kept the guard taken either.
        using var again = new RaylibWindow(new RaylibWindowOptions { Width = 64, Height = 64, TargetFps = 0 });
        Assert.Equal(64, again.Width);
    }
}
