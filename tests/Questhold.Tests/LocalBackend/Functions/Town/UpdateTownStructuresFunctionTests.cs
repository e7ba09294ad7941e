/*
 * Checks the UpdateTownStructures function from the outside: each test logs in, calls the function
 * with the session ticket and reads the typed reply. Levels are put straight into the backend's
 * database file with SQL, so the tests control what is stored without going through another
 * function. The login must come first, because it yields both the ticket for the call and the
 * account id for the stored row.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Questhold.Backend.Contracts.Town;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Town;

public sealed class UpdateTownStructuresFunctionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the accounts or
    /// levels of another.
    /// </summary>
    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    private async Task<TownStructureLevelsResponse> Send(string ticket, string? requestId = null)
    {
        var reply = await _backend.CallAsync(ticket, "UpdateTownStructures", null, requestId);
        return BackendWorld.Value(reply).Deserialize<TownStructureLevelsResponse>()!;
    }

    private void Store(string account, string structure, int level)
    {
        // This second connection to the backend's file is unpooled, so disposing it really closes
        // the file handle instead of parking it in the pool.
        using var connection = new SqliteConnection("Data Source=" + _backend.Options.DatabasePath + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO town_structures (account_id, structure_id, level) VALUES ($a, $s, $l)";
        command.Parameters.AddWithValue("$a", account);
        command.Parameters.AddWithValue("$s", structure);
        command.Parameters.AddWithValue("$l", level);
        command.ExecuteNonQuery();
    }

    [Fact]
    public async Task A_new_account_holds_no_levels_and_is_granted_nothing()
    {
        var ticket = (await _backend.LoginAsync("town")).SessionTicket!;

        var answer = await Send(ticket);

        Assert.Empty(answer.TownStructures!);
        Assert.Empty(answer.modifyVcResults!);
        // A missing unlock result and an empty one both count as nothing granted.
        Assert.Empty(answer.modifyClassUnlocksResults?.NewUnlocks ?? []);
        Assert.Empty(answer.modifyProfessionUnlocksResults?.NewUnlocks ?? []);
    }

    [Fact]
    public async Task Each_account_gets_only_its_own_stored_levels()
    {
        var first = await _backend.LoginAsync("first");
        var second = await _backend.LoginAsync("second");
        var hall = Guid.NewGuid().ToString();
        Store(first.AccountId!, hall, 3);

        Assert.Equal(new Dictionary<string, int> { [hall] = 3 }, (await Send(first.SessionTicket!)).TownStructures);
        Assert.Empty((await Send(second.SessionTicket!)).TownStructures!);
    }

    [Fact]
    public async Task A_retried_request_id_is_answered_from_the_reply_cache()
    {
        var login = await _backend.LoginAsync("retry");
        var hall = Guid.NewGuid().ToString();
        var first = await Send(login.SessionTicket!, "req-1");
        // The level is stored after req-1 was answered with none. Repeating req-1 must still give
        // the empty answer, while req-2 runs the function again and sees level 2.
        Store(login.AccountId!, hall, 2);

        var retried = await Send(login.SessionTicket!, "req-1");
        var fresh = await Send(login.SessionTicket!, "req-2");

        Assert.Equal(first.TownStructures, retried.TownStructures);
        Assert.Equal(2, fresh.TownStructures![hall]);
    }
}
