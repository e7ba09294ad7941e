/*
 * Exercises the entity-file calls of the local backend through BackendWorld.SendAsync: listing,
 * upload, download, abort and delete. An upload takes three calls in order: InitiateFileUploads
 * hands out an address, PutFileContent sends the bytes to it, and FinalizeFileUploads makes them
 * the file's content. UploadAsync bundles the three, ListAsync and DownloadAsync read the result
 * back, and tests that stop halfway send the calls themselves. Each test builds its own
 * BackendWorld and logs in to it before touching any files.
 */
using System.Text;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.EntityFiles;

public class EntityFileTests
{
    /// <summary>
    /// Serves both as the name sent in requests and as the key into the listing's Metadata.
    /// </summary>
    private const string MainSave = "DiskData_0";

    /// <summary>
    /// Builds the body shared by initiate, finalize, abort and delete. The entity comes from the
    /// login given here, while the ticket goes to SendAsync separately, which lets a test pair one
    /// player's entity with another player's session.
    /// </summary>
    private static EntityFilesRequest Files(LoginResult login, params string[] names) =>
        new() { Entity = login.Entity, FileNames = names };

    /// <summary>Initiate, put and finalize, as the cloud-save upload does; returns the finalize reply.</summary>
    private static async Task<BackendReply> UploadAsync(BackendWorld backend, LoginResult login, string name, byte[] bytes)
    {
        // Initiate and put are asserted inside this helper, so a broken setup shows at the step
        // that failed. The finalize reply is returned unchecked, and a caller that depends on it
        // must assert on it.
        var initiated = await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, name), login.SessionTicket);
        Assert.True(initiated.IsSuccess, initiated.Error?.ToString());
        // One name went into the request, so the first entry of UploadDetails belongs to it.
        var url = BackendWorld.Read<InitiateFileUploadsResult>(initiated).UploadDetails![0].UploadUrl;
        // The put carries no session ticket: the address alone ties the bytes to the pending
        // upload.
        var put = await backend.SendAsync(BackendApi.PutFileContent, new FileAddressRequest { Url = url }, content: bytes);
        Assert.True(put.IsSuccess, put.Error?.ToString());
        return await backend.SendAsync(BackendApi.FinalizeFileUploads, Files(login, name), login.SessionTicket);
    }

    /// <summary>
    /// An account without files gets null Metadata, not an empty dictionary, so tests assert null
    /// for "nothing stored" and index into Metadata only once an upload has gone through.
    /// </summary>
    private static async Task<GetFilesResult> ListAsync(BackendWorld backend, LoginResult login) =>
        BackendWorld.Read<GetFilesResult>(
            await backend.SendAsync(BackendApi.GetFiles, new GetFilesRequest { Entity = login.Entity }, login.SessionTicket));

    /// <summary>
    /// Returns the content without checking for success: the address of a deleted file gives null,
    /// while a stored empty file gives an empty array. A test that needs the error code sends
    /// GetFileContent itself.
    /// </summary>
    private static async Task<byte[]?> DownloadAsync(BackendWorld backend, string? url) =>
        (await backend.SendAsync(BackendApi.GetFileContent, new FileAddressRequest { Url = url })).Content;

    [Fact]
    public async Task An_upload_cycle_commits_the_bytes_and_a_download_returns_them()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        var bytes = Encoding.UTF8.GetBytes("the save");

        var empty = await ListAsync(backend, login);
        var finalized = await UploadAsync(backend, login, MainSave, bytes);
        var listing = await ListAsync(backend, login);

        Assert.Null(empty.Metadata);
        Assert.True(finalized.IsSuccess, finalized.Error?.ToString());
        var entry = listing.Metadata![MainSave];
        Assert.Equal(MainSave, entry.FileName);
        Assert.Equal(bytes.Length, entry.Size);
        // Exact equality works because backend.Clock stands still between the finalize and this
        // check, and because the account's first write takes the clock's time unchanged.
        Assert.Equal(backend.Clock.GetUtcNow().UtcDateTime, entry.LastModified);
        Assert.Equal(bytes, await DownloadAsync(backend, entry.DownloadUrl));
    }

    [Fact]
    public async Task A_second_initiate_while_one_is_pending_is_refused_until_the_first_is_aborted()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        // Nothing is put or finalized, so this upload stays pending and blocks the next initiate
        // for the same name.
        await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, MainSave), login.SessionTicket);
        var refused = await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, MainSave), login.SessionTicket);
        // A pending upload blocks its own name only; the same account can still start one for
        // another name.
        var otherName = await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, "DiskData_support.sav"), login.SessionTicket);
        var aborted = await backend.SendAsync(BackendApi.AbortFileUploads, Files(login, MainSave), login.SessionTicket);
        var again = await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, MainSave), login.SessionTicket);

        Assert.Equal(BackendErrorCode.EntityFileOperationPending, refused.Error?.ErrorCode);
        // Pins the number beside the enum member: renumbering the enum would pass the line above
        // but fail here.
        Assert.Equal(1350, (int)refused.Error!.ErrorCode);
        Assert.True(otherName.IsSuccess);
        Assert.True(aborted.IsSuccess);
        Assert.True(again.IsSuccess, again.Error?.ToString());
    }

    /// <summary>
    /// Ends an upload in two ways that must not commit, over a file that already holds 1, 2, 3, and
    /// then checks that a download still returns those three bytes.
    /// </summary>
    [Fact]
    public async Task A_failed_or_aborted_upload_keeps_the_old_content()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        await UploadAsync(backend, login, MainSave, [1, 2, 3]);

        // Bytes put, then aborted.
        var initiated = await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, MainSave), login.SessionTicket);
        var url = BackendWorld.Read<InitiateFileUploadsResult>(initiated).UploadDetails![0].UploadUrl;
        // Four bytes against the stored three, with other values, so a leaked commit would show in
        // the final download.
        await backend.SendAsync(BackendApi.PutFileContent, new FileAddressRequest { Url = url }, content: [9, 9, 9, 9]);
        await backend.SendAsync(BackendApi.AbortFileUploads, Files(login, MainSave), login.SessionTicket);
        // The abort also retires the address: a late put to it is answered with NoPendingUpload.
        var putAfterAbort = await backend.SendAsync(BackendApi.PutFileContent, new FileAddressRequest { Url = url }, content: [7]);
        // Initiated, nothing put, finalize refused.
        await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, MainSave), login.SessionTicket);
        // Initiating is not enough for a finalize. With no bytes put, the answer is
        // NoPendingUpload and the old content stays.
        var finalizeWithoutBytes = await backend.SendAsync(BackendApi.FinalizeFileUploads, Files(login, MainSave), login.SessionTicket);

        Assert.Equal(BackendErrorCode.NoPendingUpload, putAfterAbort.Error?.ErrorCode);
        Assert.Equal(BackendErrorCode.NoPendingUpload, finalizeWithoutBytes.Error?.ErrorCode);
        var entry = (await ListAsync(backend, login)).Metadata![MainSave];
        Assert.Equal(new byte[] { 1, 2, 3 }, await DownloadAsync(backend, entry.DownloadUrl));
    }

    [Fact]
    public async Task An_upload_replaces_the_file_and_stales_the_old_download_address()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        await UploadAsync(backend, login, MainSave, [1]);
        // Has to be read before the second upload, because the later listing carries a new
        // address.
        var oldUrl = (await ListAsync(backend, login)).Metadata![MainSave].DownloadUrl;

        await UploadAsync(backend, login, MainSave, [2, 2]);
        var listing = await ListAsync(backend, login);
        var stale = await backend.SendAsync(BackendApi.GetFileContent, new FileAddressRequest { Url = oldUrl });

        // Uploading under an existing name replaces its entry and does not add a second one.
        Assert.Single(listing.Metadata!);
        Assert.Equal(new byte[] { 2, 2 }, await DownloadAsync(backend, listing.Metadata![MainSave].DownloadUrl));
        // A download address belongs to one version of the content, so a client has to list again
        // after an upload before it downloads.
        Assert.Equal(BackendErrorCode.EntityFileNotFound, stale.Error?.ErrorCode);
    }

    [Fact]
    public async Task Another_session_cannot_list_read_or_write_the_files()
    {
        using var backend = new BackendWorld();
        var owner = await backend.LoginAsync("device-a");
        var other = await backend.LoginAsync("device-b");
        await UploadAsync(backend, owner, MainSave, [1, 2, 3]);

        // These requests name the owner's entity but travel with the other player's ticket. The
        // session is valid, so the expected code is NotAuthorized and not NotAuthenticated.
        var ownerEntity = new GetFilesRequest { Entity = owner.Entity };
        var list = await backend.SendAsync(BackendApi.GetFiles, ownerEntity, other.SessionTicket);
        var initiate = await backend.SendAsync(BackendApi.InitiateFileUploads, Files(owner, MainSave), other.SessionTicket);
        var delete = await backend.SendAsync(BackendApi.DeleteFiles, Files(owner, MainSave), other.SessionTicket);
        // Here the second player lists their own entity, which succeeds and shows none of the
        // owner's files.
        var ownListing = await ListAsync(backend, other);

        Assert.Equal(BackendErrorCode.NotAuthorized, list.Error?.ErrorCode);
        Assert.Equal(BackendErrorCode.NotAuthorized, initiate.Error?.ErrorCode);
        Assert.Equal(BackendErrorCode.NotAuthorized, delete.Error?.ErrorCode);
        Assert.Null(ownListing.Metadata);
        // The refused delete must also have left the owner's file in place.
        Assert.NotNull((await ListAsync(backend, owner)).Metadata);
    }

    [Fact]
    public async Task Listing_without_a_session_is_refused()
    {
        using var backend = new BackendWorld();
        var owner = await backend.LoginAsync("device-a");

        // No ticket is passed, which gives NotAuthenticated even though the entity named is a real
        // one.
        var reply = await backend.SendAsync(BackendApi.GetFiles, new GetFilesRequest { Entity = owner.Entity });

        Assert.Equal(BackendErrorCode.NotAuthenticated, reply.Error?.ErrorCode);
    }

    [Fact]
    public async Task Deleting_removes_the_file_and_deleting_a_missing_file_is_no_error()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        await UploadAsync(backend, login, MainSave, [1]);
        // Kept from before the delete, to show at the end that the address stops working along
        // with the file.
        var url = (await ListAsync(backend, login)).Metadata![MainSave].DownloadUrl;

        var deleted = await backend.SendAsync(BackendApi.DeleteFiles, Files(login, MainSave), login.SessionTicket);
        // Deleting is repeatable: the second call finds no file and still succeeds, so a client
        // may safely retry it.
        var again = await backend.SendAsync(BackendApi.DeleteFiles, Files(login, MainSave), login.SessionTicket);

        Assert.True(deleted.IsSuccess);
        Assert.True(again.IsSuccess);
        Assert.Null((await ListAsync(backend, login)).Metadata);
        Assert.Null(await DownloadAsync(backend, url));
    }

    /// <summary>
    /// Covers an empty name, parent folders, subfolders, rooted paths, a drive letter and an
    /// embedded NUL character. Both slash styles are listed, so a check for the separator of one
    /// platform is not enough. A dot alone must stay legal, since other tests upload names such as
    /// DiskData_support.sav. The refusal comes at initiate, before an address is handed out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../DiskData_0")]
    [InlineData("..")]
    [InlineData("saves/DiskData_0")]
    [InlineData("/etc/passwd")]
    [InlineData("saves\\DiskData_0")]
    [InlineData("C:\\DiskData_0")]
    [InlineData("DiskData\0.sav")]
    public async Task Names_that_could_reach_outside_the_storage_are_refused(string name)
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        var reply = await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, name), login.SessionTicket);

        Assert.Equal(BackendErrorCode.InvalidFileName, reply.Error?.ErrorCode);
    }

    [Fact]
    public async Task A_file_larger_than_the_limit_is_refused_at_the_put()
    {
        // The initiate request carries names but no sizes, so the put is the first step that can
        // see the length. A limit of 16 makes the 17 bytes sent below exactly one too many.
        using var backend = new BackendWorld(o => o with { MaxEntityFileBytes = 16 });
        var login = await backend.LoginAsync("device-a");
        var initiated = await backend.SendAsync(BackendApi.InitiateFileUploads, Files(login, MainSave), login.SessionTicket);
        var url = BackendWorld.Read<InitiateFileUploadsResult>(initiated).UploadDetails![0].UploadUrl;

        var reply = await backend.SendAsync(BackendApi.PutFileContent, new FileAddressRequest { Url = url }, content: new byte[17]);

        Assert.Equal(BackendErrorCode.RequestTooLarge, reply.Error?.ErrorCode);
    }

    [Fact]
    public async Task An_empty_file_is_a_file()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        // A put of zero bytes still counts as a put, unlike an upload with no put at all, which
        // finalize refuses.
        await UploadAsync(backend, login, MainSave, []);
        var entry = (await ListAsync(backend, login)).Metadata![MainSave];

        var downloaded = await DownloadAsync(backend, entry.DownloadUrl);

        Assert.Equal(0, entry.Size);
        // The download must be an empty array and not null, because null is what a missing file
        // gives.
        Assert.Equal(Array.Empty<byte>(), downloaded);
    }

    [Fact]
    public async Task Writes_within_one_millisecond_list_strictly_newer_in_the_order_they_were_made()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        var other = await backend.LoginAsync("device-b");
        // The other account writes the same file name first, so times or entries mixed up between
        // accounts would show in the last assertion.
        await UploadAsync(backend, other, "DiskData_Monday.sav", [9]);

        // Four writes to three names with the clock standing still. MainSave is written second and
        // again last, so its rewrite must move it behind Tuesday: the expected order is Monday,
        // Tuesday, MainSave.
        foreach (var name in new[] { "DiskData_Monday.sav", MainSave, "DiskData_Tuesday.sav", MainSave })
            Assert.True((await UploadAsync(backend, login, name, Encoding.UTF8.GetBytes(name))).IsSuccess);

        var listed = (await ListAsync(backend, login)).Metadata!.Values.OrderBy(e => e.LastModified).Select(e => e.FileName).ToList();
        // OrderBy is stable, so equal times could still list in the right order by luck. Three
        // distinct times prove that the backend moved each write past the one before it.
        var times = (await ListAsync(backend, login)).Metadata!.Values.Select(e => e.LastModified).Distinct().Count();
        Assert.Equal(["DiskData_Monday.sav", "DiskData_Tuesday.sav", MainSave], listed);
        Assert.Equal(3, times);
        // Another account's writes do not move this one's times.
        Assert.Equal(backend.Clock.GetUtcNow().UtcDateTime, (await ListAsync(backend, other)).Metadata!["DiskData_Monday.sav"].LastModified);
    }
}
