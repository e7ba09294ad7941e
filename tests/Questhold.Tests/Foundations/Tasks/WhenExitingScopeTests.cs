/*
 * Checks that the scope's action runs on each Dispose and also when an async step throws.
 */
using Questhold.Foundations.Tasks;

namespace Questhold.Tests.Foundations.Tasks;

public sealed class WhenExitingScopeTests
{
    [Fact]
    public void A_scope_runs_its_action_at_every_dispose()
    {
        var runs = 0;
        var scope = WhenExitingScope.Run(() => runs++);

        scope.Dispose();
        scope.Dispose();

        Assert.Equal(2, runs);
        // A scope without an action must dispose quietly.
        new WhenExitingScope(null).Dispose();
    }

    [Fact]
    public async Task A_scope_runs_however_the_step_ends()
    {
        var released = 0;

        async Task Step(bool fail)
        {
            using var busy = WhenExitingScope.Run(() => released++);
            // Yielding makes the method suspend first, so the scope is released from the
            // continuation and not during the initial call.
            await Task.Yield();
            if (fail) throw new InvalidOperationException();
        }

        await Step(fail: false);
        await Assert.ThrowsAsync<InvalidOperationException>(() => Step(fail: true));

        Assert.Equal(2, released);
    }
}
