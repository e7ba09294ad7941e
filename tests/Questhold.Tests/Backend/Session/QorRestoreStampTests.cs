/*
 * Checks the stamp that tells a device its account was restored, from its arrival at login until
 * it is marked as consumed. Initialize holds the current payload, TryGetUnconsumed offers it, and
 * MarkConsumed writes a marker to PreferenceStore that outlasts later logins. The marker joins the
 * player entity id and the stamp id, so the constructor logs a player in before any test runs. The
 * last two tests cover separate checks: whether a restore still matches the cloud save, and
 * whether a developer hash is valid.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Session;

public sealed class QorRestoreStampTests : IDisposable
{
    public QorRestoreStampTests()
    {
        TestGame.Start();
        LogInAs("ENTITY-P");
    }

    public void Dispose() => TestGame.End();

    private static void LogInAs(string entity) => PlayFabManager.PlayerEntityId = new EntityKey { Id = entity, Type = "title_player_account" };

    private static QorFab.RestoreStampPayload Stamp(string? id) => new()
    {
        Stamp = new QorFab.ServerData.RestoreSection { Id = id, AppliedUtc = new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc), HadCloudSave = true, RemintedCount = 3 },
    };

    [Fact]
    public void A_stamp_delivered_at_two_logins_is_applied_once()
    {
        using var log = LogCapture.Start();

        QorRestoreStamp.Initialize(Stamp("restore-1"));
        Assert.True(QorRestoreStamp.TryGetUnconsumed(out var payload));
        QorRestoreStamp.MarkConsumed(payload!.Stamp!.Id);
        QorRestoreStamp.Initialize(Stamp("restore-1"));

        // A consumed stamp makes the call return false, but the payload still comes out, so
        // callers must go by the return value and not by a null check.
        Assert.False(QorRestoreStamp.TryGetUnconsumed(out var again));
        Assert.Equal("restore-1", again?.Stamp?.Id);
        Assert.Equal("ENTITY-P:restore-1", PreferenceStore.GetString(QorPrefKey.RestoreStampConsumed));
        // Each Initialize logs one line, and its consumed value is worked out at that moment:
        // False at the first delivery, True once the marker exists.
        Assert.Equal(
        [
            "QorRestoreStamp: restore-1 applied 2024-05-01 08:00:00Z, cloudSave=True, reminted=3, consumed=False",
            "QorRestoreStamp: restore-1 applied 2024-05-01 08:00:00Z, cloudSave=True, reminted=3, consumed=True",
        ], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void The_device_remembers_only_the_last_stamp_consumed_and_only_for_its_player()
    {
        QorRestoreStamp.MarkConsumed("A");
        // One preference holds the marker, so marking B overwrites A, and A is offered again when
        // it is redelivered.
        QorRestoreStamp.MarkConsumed("B");
        QorRestoreStamp.Initialize(Stamp("A"));
        Assert.True(QorRestoreStamp.TryGetUnconsumed(out _));

        QorRestoreStamp.Initialize(Stamp("B"));
        Assert.False(QorRestoreStamp.TryGetUnconsumed(out _));
        // No new Initialize is needed: the key is built from the current player on each check, so
        // the stored "ENTITY-P:B" no longer matches "ENTITY-Q:B".
        LogInAs("ENTITY-Q");
        Assert.True(QorRestoreStamp.TryGetUnconsumed(out _));
        Assert.Equal("ENTITY-Q:B", QorRestoreStamp.ConsumedKey("B"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_stamp_without_an_id_is_never_handed_out_and_cannot_be_marked(string? id)
    {
        QorRestoreStamp.Initialize(Stamp(id));
        // Without an id there is nothing to remember, so the call leaves the preference unwritten
        // instead of storing a key that ends at the colon.
        QorRestoreStamp.MarkConsumed(id);

        Assert.False(QorRestoreStamp.TryGetUnconsumed(out var payload));
        Assert.NotNull(payload);
        Assert.False(QorRestoreStamp.IsConsumed(id));
        Assert.False(PreferenceStore.HasKey(QorPrefKey.RestoreStampConsumed));
    }

    [Fact]
    public void A_login_without_a_stamp_clears_the_current_one_and_the_marker_stays()
    {
        QorRestoreStamp.Initialize(Stamp("restore-1"));
        QorRestoreStamp.MarkConsumed("restore-1");

        // A payload that has re-minted ids but no Stamp counts as no stamp, so even the out value
        // is null.
        QorRestoreStamp.Initialize(new QorFab.RestoreStampPayload { RemintedIds = new() { ["a"] = "b" } });
        Assert.False(QorRestoreStamp.TryGetUnconsumed(out var none));
        Assert.Null(none);
        Assert.Equal("ENTITY-P:restore-1", PreferenceStore.GetString(QorPrefKey.RestoreStampConsumed));

        QorRestoreStamp.Initialize(Stamp("restore-2"));
        // Clear drops restore-2 although it was never consumed.
        QorRestoreStamp.Clear();
        Assert.False(QorRestoreStamp.TryGetUnconsumed(out var cleared));
        Assert.Null(cleared);
    }

    /// <summary>
    /// Two absent hashes match, meaning no cloud save then and none now. A hash on one side only,
    /// or a different one, ends the match; letter case does not.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(null, "ab12", false)]
    [InlineData("AB12", "ab12", true)]
    [InlineData("ab12", null, false)]
    [InlineData("ab12", "ab13", false)]
    public void A_restore_stands_while_the_cloud_save_is_the_one_it_put_there(string? stampHash, string? cloudHash, bool live) =>
        Assert.Equal(live, RestoreStampGate.IsLive(stampHash, cloudHash));

    [Fact]
    public void Developer_data_is_valid_only_with_the_hash_of_account_and_secret()
    {
        var hash = QorFab.DeveloperData.ComputeHash("ACC1", "s3cret");

        Assert.Matches("^[0-9a-f]{64}$", hash);
        Assert.True(new QorFab.DeveloperData { validationHash = hash }.Validate("ACC1", "s3cret"));
        // Unlike the restore hashes above, this comparison is case-sensitive: the same digits in
        // capitals are rejected.
        Assert.False(new QorFab.DeveloperData { validationHash = hash.ToUpperInvariant() }.Validate("ACC1", "s3cret"));
        Assert.False(new QorFab.DeveloperData { validationHash = hash }.Validate("ACC2", "s3cret"));
        Assert.False(new QorFab.DeveloperData { validationHash = "" }.Validate("ACC1", "s3cret"));
    }
}
