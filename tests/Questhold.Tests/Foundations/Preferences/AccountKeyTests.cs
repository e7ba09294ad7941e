/*
 * Checks that the login ids can be read under their own keys but do not leave through snapshots,
 * imports, error messages or the log. The constructor stores three ids and one ordinary
 * preference, Consent, which acts as the control showing that snapshots and imports still work.
 * Dispose adds a check to each test: no captured log line may contain the id.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Preferences;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Preferences;

/// <summary>The backend account's login ids stay on the device under their keys and nowhere else.</summary>
public sealed class AccountKeyTests : IDisposable
{
    /// <summary>
    /// A distinctive text, so finding it in a snapshot or log line cannot be chance. The two other
    /// ids start with it, so one search covers all three.
    /// </summary>
    private const string SecretId = "4F2C9A11-secret-login";

    private readonly DevicePreferences _store = TestGame.Start();
    private readonly LogCapture _log = LogCapture.Start();

    public AccountKeyTests()
    {
        PreferenceStore.SetString(QorPrefKey.CustomPlayFabId, SecretId);
        PreferenceStore.SetString(QorPrefKey.CustomPlayFabIdDev1, SecretId + "-1");
        PreferenceStore.SetString(QorPrefKey.CustomPlayFabIdDev2, SecretId + "-2");
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
    }

    public void Dispose()
    {
        // Runs after each test and must come before the capture is disposed. A failure here means
        // that something during setup or the test logged an id.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(SecretId, StringComparison.Ordinal));
        _log.Dispose();
        TestGame.Start();
    }

    [Fact]
    public void The_login_id_stays_readable_under_its_key()
    {
        Assert.Equal(SecretId, PreferenceStore.GetString(QorPrefKey.CustomPlayFabId));
    }

    [Fact]
    public void A_snapshot_leaves_the_login_ids_out()
    {
        var json = PreferenceStore.ExportToJson();

        Assert.DoesNotContain(SecretId, json);
        // The key names of the two dev ids begin with this text as well, so the one check excludes
        // all three keys.
        Assert.DoesNotContain("CustomPlayFabId", json);
        Assert.Contains("Consent", json);
    }

    [Theory]
    [InlineData("CustomPlayFabId")]
    [InlineData("CustomPlayFabId.dev1")]
    [InlineData("CustomPlayFabId.dev2")]
    public void A_snapshot_naming_a_login_id_is_refused_and_nothing_is_written(string key)
    {
        // Consent stands before the login id in the snapshot and would become 0. It is still 1
        // afterwards, so the refusal comes before any entry is written and before the requested
        // clearing.
        var e = Assert.Throws<ArgumentException>(() => PreferenceStore.ImportFromJson(
            $$"""{ "Consent": { "t": "i", "v": "0" }, "{{key}}": { "t": "s", "v": "someone-else" } }""",
            clearIndexedFirst: true));

        Assert.Contains(key, e.Message);
        // The message may name the key but must not repeat the value offered for it.
        Assert.DoesNotContain("someone-else", e.Message);
        Assert.Equal(SecretId, PreferenceStore.GetString(QorPrefKey.CustomPlayFabId));
        Assert.Equal(1, PreferenceStore.GetInt(QorPrefKey.Consent));
    }

    [Fact]
    public void A_clearing_import_keeps_the_login_ids_it_cannot_restore()
    {
        var snapshot = PreferenceStore.ExportToJson();
        PreferenceStore.SetInt(QorPrefKey.Consent, 0);

        // The snapshot holds no login ids, so clearing them would lose them for good. The import
        // leaves them stored and indexed while Consent goes back to 1.
        PreferenceStore.ImportFromJson(snapshot, clearIndexedFirst: true);

        Assert.Equal(SecretId, PreferenceStore.GetString(QorPrefKey.CustomPlayFabId));
        Assert.Equal(SecretId + "-1", PreferenceStore.GetString(QorPrefKey.CustomPlayFabIdDev1));
        Assert.Equal(1, PreferenceStore.GetInt(QorPrefKey.Consent));
        Assert.Contains("CustomPlayFabId", PreferenceStore.IndexedKeys);
    }

    [Fact]
    public void Deleting_all_preferences_still_deletes_the_login_ids()
    {
        // Unlike a clearing import, an explicit delete spares nothing.
        PreferenceStore.DeleteAll();

        Assert.False(_store.HasKey("CustomPlayFabId"));
    }
}
