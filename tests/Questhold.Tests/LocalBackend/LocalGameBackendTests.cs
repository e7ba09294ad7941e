/*
 * Tests the local backend as a whole, mostly through requests a client would send: what survives a
 * restart, how environments are kept apart, and what callers get when the backend is stopped or
 * its database is locked. Storage is one SQLite file per environment, so a restart means a new
 * backend over the same file. Some tests use a ready-made world with login and inventory helpers,
 * while the environment tests build the backend from their own options. Backends and outside
 * connections are disposed within each test, as they hold the database file.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Questhold.Backend.Transport;
using Questhold.LocalBackend;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend;

public class LocalGameBackendTests
{
    [Fact]
    public async Task A_restarted_backend_on_the_same_file_keeps_everything()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        var ticket = login.SessionTicket!;
        await backend.AddCurrencyAsync(ticket, "GE", 25);
        await backend.CallAsync(ticket, "AddItems", new
        {
            InventoryItems = new[] { new { ItemTypeId = BackendWorld.Potion, Count = 3, Data = new Dictionary<string, string> { ["k"] = "v" } } },
        });
        // An upload takes three steps in this order: initiating gives the address, the content is
        // put there, and finalizing ends the upload so that the file can be listed. The put
        // carries no ticket, only the address.
        var initiated = await backend.SendAsync(BackendApi.InitiateFileUploads,
            new EntityFilesRequest { Entity = login.Entity, FileNames = ["DiskData_0"] }, ticket);
        var url = BackendWorld.Read<InitiateFileUploadsResult>(initiated).UploadDetails![0].UploadUrl;
        await backend.SendAsync(BackendApi.PutFileContent, new FileAddressRequest { Url = url }, content: Encoding.UTF8.GetBytes("save"));
        await backend.SendAsync(BackendApi.FinalizeFileUploads, new EntityFilesRequest { Entity = login.Entity, FileNames = ["DiskData_0"] }, ticket);
        // Taken before the restart, so that instance ids, remaining uses and custom data can be
        // compared with what is read back from disk.
        var before = await backend.InventoryAsync(ticket);

        backend.Restart();
        // The ticket from before the restart is used on purpose: sessions have to outlive the
        // process too, not just accounts and items.
        var oldSession = await backend.InventoryAsync(ticket);
        var relogin = await backend.LoginAsync("device-a");
        var files = BackendWorld.Read<GetFilesResult>(await backend.SendAsync(BackendApi.GetFiles, new GetFilesRequest(), relogin.SessionTicket));
        // The download address is asked for again after the restart rather than reused from before
        // it.
        var content = await backend.SendAsync(BackendApi.GetFileContent, new FileAddressRequest { Url = files.Metadata!["DiskData_0"].DownloadUrl });

        Assert.Equal(login.AccountId, relogin.AccountId);
        Assert.False(relogin.NewlyCreated);
        Assert.Equal(25, oldSession.VirtualCurrency!["GE"]);
        Assert.Equal(before.Inventory!.Select(i => (i.ItemInstanceId, i.RemainingUses, i.CustomData!["k"])),
            oldSession.Inventory!.Select(i => (i.ItemInstanceId, i.RemainingUses, i.CustomData!["k"])));
        Assert.Equal("save", Encoding.UTF8.GetString(content.Content!));
    }

    [Fact]
    public async Task Each_environment_has_its_own_storage_file()
    {
        using var folder = new TempFolder();
        // Both environments share one data folder and differ only in name, so nothing but the name
        // can keep their accounts apart.
        LocalBackendOptions Options(string env) => new()
        {
            DataFolder = folder.Path,
            Environment = env,
            TitleDataFolder = Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata"),
            Catalog = BackendWorld.TestCatalog,
        };
        // The base request does not create accounts. The prod login overrides that with a copy,
        // while dev1 gets the request as it is and would succeed only if it saw prod's account.
        var login = new BackendRequest
        {
            Api = BackendApi.LoginWithCustomId,
            PayloadJson = """{"CustomId": "device-a", "CreateAccount": false}""",
        };

        // The prod backend is closed before dev1 opens, leaving its account on disk.
        using (var prod = new LocalGameBackend(Options("prod")))
        {
            var created = await new InProcessBackendTransport(prod).SendAsync(login with
            {
                PayloadJson = """{"CustomId": "device-a", "CreateAccount": true}""",
            });
            Assert.True(created.IsSuccess);
        }

        using var dev = new LocalGameBackend(Options("dev1"));
        var reply = await new InProcessBackendTransport(dev).SendAsync(login);

        Assert.Equal(BackendErrorCode.AccountNotFound, reply.Error?.ErrorCode);
        Assert.True(File.Exists(folder.Combine("backend", "prod.sqlite")));
        Assert.True(File.Exists(folder.Combine("backend", "dev1.sqlite")));
    }

    /// <summary>
    /// The name becomes part of a file path, as prod becomes backend/prod.sqlite. A name like
    /// ../prod would step out of that folder, and Prod would mean the same file as prod on a disk
    /// that ignores case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../prod")]
    [InlineData("Prod")]
    [InlineData("a/b")]
    public void An_environment_that_is_not_a_plain_slug_is_refused(string environment)
    {
        using var folder = new TempFolder();

        // The constructor itself must throw, so a bad name is refused before any request can be
        // sent.
        Assert.Throws<ArgumentException>(() => new LocalGameBackend(new LocalBackendOptions
        {
            DataFolder = folder.Path,
            Environment = environment,
            TitleDataFolder = folder.Path,
            Catalog = BackendWorld.TestCatalog,
        }));
    }

    [Fact]
    public async Task A_stopped_backend_answers_service_unavailable()
    {
        using var backend = new BackendWorld();
        // Only the backend is disposed and the transport stays usable, so the caller gets an error
        // reply instead of an exception.
        backend.Backend.Dispose();

        var reply = await backend.SendAsync(BackendApi.LoginWithCustomId, new LoginWithCustomIdRequest { CustomId = "a", CreateAccount = true });

        Assert.Equal(BackendErrorCode.ServiceUnavailable, reply.Error?.ErrorCode);
    }

    [Fact]
    public async Task A_store_another_program_holds_locked_answers_transient_unavailable_to_logins_and_functions()
    {
        // The short busy timeout keeps the test quick, since each blocked call waits that long
        // before it gives up.
        using var backend = new BackendWorld(o => o with { StorageBusyTimeout = TimeSpan.FromMilliseconds(50) });
        // The ticket has to be fetched before the lock is taken, because logins are refused while
        // it is held.
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = backend.Options.DatabasePath, Pooling = false }.ToString());
        other.Open();
        // A transaction that is not deferred takes SQLite's write lock at once. A deferred one
        // would hold nothing until its first statement, and the calls below would go through.
        using (var hold = other.BeginTransaction(deferred: false))
        {
            var login = await backend.SendAsync(BackendApi.LoginWithCustomId, new LoginWithCustomIdRequest { CustomId = "device-b", CreateAccount = true });
            var function = await backend.CallAsync(ticket, "AddItems",
                new { InventoryItems = new[] { new { ItemTypeId = BackendWorld.Potion, Count = 1, IsStackable = true } } });

            foreach (var reply in new[] { login, function })
            {
                // A locked store must not look like a failure of the function itself. It has to
                // arrive as a transport error that the client knows it may retry.
                Assert.Null(reply.FunctionError);
                Assert.Equal(BackendErrorCode.ServiceUnavailable, reply.Error?.ErrorCode);
                Assert.True(BackendErrorCodes.IsTransient(reply.Error!.ErrorCode));
            }
            hold.Rollback();
        }

        // The call that was refused now succeeds with the same ticket, so the lock left no lasting
        // damage in the running backend.
        Assert.True((await backend.CallAsync(ticket, "AddItems",
            new { InventoryItems = new[] { new { ItemTypeId = BackendWorld.Potion, Count = 1, IsStackable = true } } })).IsSuccess);
    }
}
