/*
 * Tests the static loading priority that several owners can override at once. The overrides behave
 * as an ordered list: the last one decides the active priority, and the default applies when the
 * list is empty. This state is static and shared, so each test starts a test game, sets its own
 * default and ends the game afterwards.
 */
using Questhold.Foundations.Performance;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Performance;

public sealed class LoadingPriorityTests : IDisposable
{
    /// <summary>
    /// Owners are plain objects with no members, told apart only by identity.
    /// </summary>
    private readonly object _first = new();
    private readonly object _second = new();

    public LoadingPriorityTests()
    {
        TestGame.Start();
        // Sets a known default that differs from the values used in the first two tests, so a
        // fallback to it can be recognised.
        LoadingPriority.DefaultPriority = LoadingThreadPriority.BelowNormal;
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void The_latest_override_wins_and_releasing_every_one_restores_the_default()
    {
        LoadingPriority.Override(_first, LoadingThreadPriority.Low);
        LoadingPriority.Override(_second, LoadingThreadPriority.High);
        Assert.Equal(LoadingThreadPriority.High, LoadingPriority.ActivePriority);

        LoadingPriority.ReleaseOverride(_second);
        Assert.Equal(LoadingThreadPriority.Low, LoadingPriority.ActivePriority);

        LoadingPriority.ReleaseOverride(_first);
        Assert.Equal(LoadingThreadPriority.BelowNormal, LoadingPriority.ActivePriority);
    }

    [Fact]
    public void Overriding_again_moves_an_owner_to_the_end()
    {
        LoadingPriority.Override(_first, LoadingThreadPriority.Low);
        LoadingPriority.Override(_second, LoadingThreadPriority.High);
        // The list goes from first, second to second, first. Releasing _first then uncovers High,
        // and its earlier Low does not come back.
        LoadingPriority.Override(_first, LoadingThreadPriority.Normal);
        Assert.Equal(LoadingThreadPriority.Normal, LoadingPriority.ActivePriority);

        LoadingPriority.ReleaseOverride(_first);
        Assert.Equal(LoadingThreadPriority.High, LoadingPriority.ActivePriority);
    }

    [Fact]
    public void Changing_the_default_applies_only_without_overrides()
    {
        LoadingPriority.Override(_first, LoadingThreadPriority.High);
        LoadingPriority.DefaultPriority = LoadingThreadPriority.Low;
        Assert.Equal(LoadingThreadPriority.High, LoadingPriority.ActivePriority);

        LoadingPriority.ReleaseOverride(_first);
        // _second never placed an override, so this also shows that releasing an unknown owner
        // does nothing.
        LoadingPriority.ReleaseOverride(_second);
        Assert.Equal(LoadingThreadPriority.Low, LoadingPriority.ActivePriority);
    }
}
