/*
 * Tests the desktop achievements service by itself and together with run-time achievements that
 * report to the platform. The service is built with its sign-in check and folder supplied as
 * delegates, so a test chooses the signed-in state and the file lands in a temporary folder.
 * Initialize must run first: only when signed in does it register the service, and without that
 * MarkAsCompleted logs a warning and writes nothing.
 */
using System.Text.Json;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Progression.Achievements.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.Achievements;

/// <summary>The desktop platform's achievements: the local file, the sign-in's warnings, a reached tier reported again.</summary>
public sealed class PlatformAchievementsTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private AchievementWorld _world = null!;

    public async Task InitializeAsync() => _world = await AchievementWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        _folder.Dispose();
        return Task.CompletedTask;
    }

    private DesktopAchievementsManager Desktop(bool signedIn) => new() { IsSignedIn = () => signedIn, Folder = () => _folder.Path };

    [Fact]
    public void The_local_file_lists_the_unlocked_ids_and_a_reset_one_at_zero()
    {
        var desktop = Desktop(signedIn: true);
        desktop.Initialize();

        desktop.MarkAsCompleted("first-blood");
        desktop.MarkAsCompleted("seasoned");
        // Marking the same id again leaves one entry at 100. The reset that follows sets its id to
        // 0 and keeps it in the file.
        desktop.MarkAsCompleted("first-blood");
        desktop.ResetAchievement("seasoned");

        var file = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(_folder.Path, DesktopAchievementsManager.FileName)))!;
        Assert.Equal(new Dictionary<string, int> { ["first-blood"] = 100, ["seasoned"] = 0 }, file);
        // Initialize has registered this very instance, which is how other code finds it.
        Assert.Same(desktop, ServiceLocator.Get<IPlatformAchievementsImplementation>());
        Assert.Throws<NotImplementedException>(desktop.ResetAllAchievements);
    }

    [Fact]
    public void Signed_out_the_service_stays_unregistered_and_a_reached_tier_sends_nothing()
    {
        using var log = LogCapture.Start();
        var desktop = Desktop(signedIn: false);
        desktop.Initialize();
        // Takes away the world's own platform, so the tier reached below has no implementation to
        // report to.
        _world.Platform = null;
        var data = AchievementWorld.Kills(AchievementWorld.NewId(), 1);
        _world.Definitions.Add(data);
        _world.Build();

        _world.Get(data.id).AddProgress(1);
        desktop.MarkAsCompleted("first-blood");

        // The lookup is told not to warn, so it adds no line of its own to the log being checked.
        Assert.Null(ServiceLocator.Get<IPlatformAchievementsImplementation>(dontWarnIfMissing: true));
        Assert.False(File.Exists(Path.Combine(_folder.Path, DesktopAchievementsManager.FileName)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "[DesktopAchievementManager] Initialization failed: the desktop player must be signed in first.");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "[DesktopAchievementManager] DesktopAchievementManager is not initialized, can't unlock achievement: first-blood");
        // The achievement skips a missing platform quietly; the warnings come only from calling
        // the desktop service directly.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(data.id.ToString()));
    }

    [Fact]
    public void A_tier_still_waiting_after_a_relaunch_is_reported_again()
    {
        var data = AchievementWorld.Kills(AchievementWorld.NewId(), 1, 5);
        _world.Definitions.Add(data);
        _world.Build();
        // Reaches the first tier at 1 and leaves it unclaimed, which makes the first report.
        _world.Get(data.id).AddProgress(1);
        _world.Settle();

        // The rebuilt achievement finds the saved tier still waiting and reports it again, hence
        // the same id twice.
        _world.Build();

        Assert.Equal([data.id.ToString(), data.id.ToString()], _world.Platform!.Completed);
    }
}
