/*
 * Follows read-only player data from a write on the backend side to the two places where a client
 * sees it: the info sent with a login and the read by key. The values are written straight into
 * the database file, since the client only reads them. A second account checks that data stays
 * with its owner.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.PlayerData;

public class ReadOnlyDataTests
{
    [Fact]
    public async Task Read_only_data_written_by_the_backend_reaches_the_login_and_the_per_key_read()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        var other = await backend.LoginAsync("device-b");
        // The store is given Unix milliseconds, so the exact time comparison below needs a clock
        // reading with nothing finer than that.
        var now = backend.Clock.GetUtcNow();
        // Written the way a cloud function writes it, through a second connection to the same file.
        using (var storage = BackendDatabase.Open(backend.Options.DatabasePath, SchemaMigrations.All))
        {
            storage.Write(tx =>
            {
                ReadOnlyDataStore.Set(tx, login.AccountId!, "RenameCount", "2", now.ToUnixTimeMilliseconds());
                ReadOnlyDataStore.Set(tx, login.AccountId!, "PlayerStatistics", "{\"days\":3}", now.ToUnixTimeMilliseconds());
                // The write callback has to return a value; this one is not used.
                return 0;
            });
        }

        var relogin = await backend.LoginAsync("device-a");
        // ProfileStatistics was never written. It must be left out of the answer rather than come
        // back as an empty entry, hence the single result below.
        var one = BackendWorld.Read<GetUserReadOnlyDataResult>(await backend.SendAsync(BackendApi.GetUserReadOnlyData,
            new GetUserReadOnlyDataRequest { Keys = ["RenameCount", "ProfileStatistics"] }, login.SessionTicket));
        var others = BackendWorld.Read<GetUserReadOnlyDataResult>(await backend.SendAsync(BackendApi.GetUserReadOnlyData,
            new GetUserReadOnlyDataRequest(), other.SessionTicket));

        // The first login's info was taken before the write, so it is still empty, while the
        // second login carries both keys.
        Assert.Empty(login.Info!.UserReadOnlyData!);
        Assert.Equal(["PlayerStatistics", "RenameCount"], relogin.Info!.UserReadOnlyData!.Keys.Order());
        Assert.Equal("2", one.Data!["RenameCount"].Value);
        Assert.Equal(now.UtcDateTime, one.Data["RenameCount"].LastUpdatedUtc);
        Assert.Single(one.Data);
        Assert.Empty(others.Data!);
    }
}
