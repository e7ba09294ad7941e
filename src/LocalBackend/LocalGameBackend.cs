using System.Text.RegularExpressions;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Api;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.EntityFiles;
using Questhold.LocalBackend.Functions;
using Questhold.LocalBackend.Functions.Login;
using Questhold.LocalBackend.Storage;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend;

/// <summary>
/// The game backend, run in-process over a SQLite file: accounts and sessions, title data and news,
/// currencies and inventory, entity files, cloud functions and telemetry. Requests are served one at a time
/// whatever thread they come from; each runs in its own transaction. The rules are in README.md.
/// </summary>
public sealed partial class LocalGameBackend : IDisposable
{
    private readonly object _gate = new();
    private readonly BackendDatabase _database;
    private readonly BackendServices _services;
    private readonly ApiRouter _router = ApiRouter.Create();
    private bool _disposed;

    /// <summary>Opens (creating or migrating) the storage of <paramref name="options"/> and loads the title data.</summary>
    public LocalGameBackend(LocalBackendOptions options)
    {
        if (!EnvironmentPattern().IsMatch(options.Environment))
            throw new ArgumentException($"Backend environment '{options.Environment}' is not a lower-case slug.", nameof(options));

        _database = BackendDatabase.Open(options.DatabasePath, SchemaMigrations.All,
            options.StorageBusyTimeout, options.Clock, options.StorageCheckpointInterval);
        var clock = new BackendClock(options.Clock);
        _services = new BackendServices(
            options,
            clock,
            TitleDataSource.Load(options.TitleDataFolder),
            new Wallet(options.Currencies),
            new InventoryStore(options.Catalog),
            new EntityFileStore(options.MaxEntityFileBytes),
            new ExperimentPlan(options.Experiments),
            RegisteredFunctions.Create());
        Log.Info($"[LocalBackend] Serving environment '{options.Environment}' from {options.DatabasePath} (schema {_database.SchemaVersion}).");
        if (options.NewsFile != null) SeedNews(options.NewsFile);
    }

    /// <summary>
    /// Serves one request and returns its reply. Never throws for what a request carries: refusals, bad
    /// payloads and the backend's own faults come back as errors in the reply.
    /// </summary>
    public BackendReply Handle(BackendRequest request) => Handle(request, out _);

    /// <summary>
    /// As <see cref="Handle(BackendRequest)"/>, but a request that needs the item catalogue while it is still waiting for
    /// the game's content is held until the catalogue is bound (at most <see cref="LocalBackendOptions.CatalogueWait"/>, or until cancelled),
    /// then served: its refused first run was rolled back, so nothing runs twice.
    /// </summary>
    public async Task<BackendReply> HandleAsync(BackendRequest request, CancellationToken cancellationToken = default)
    {
        var reply = Handle(request, out var awaitsContent);
        if (!awaitsContent || _services.Options.Catalog is not BindableItemCatalog catalogue) return reply;

        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var limit = Task.Delay(_services.Options.CatalogueWait, _services.Options.Clock, stop.Token);
        await Task.WhenAny(catalogue.WhenBound, limit).ConfigureAwait(false);
        await stop.CancelAsync().ConfigureAwait(false);
        return catalogue.IsBound ? Handle(request) : reply;
    }

    private BackendReply Handle(BackendRequest request, out bool awaitsContent)
    {
        ArgumentNullException.ThrowIfNull(request);
        awaitsContent = false;
        lock (_gate)
        {
            if (_disposed)
                return BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "The backend has stopped."));
            try
            {
                return Serve(request);
            }
            catch (BackendRefusal refusal)
            {
                awaitsContent = refusal.AwaitsContent;
                return BackendReply.Fail(refusal.ToClientError());
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[LocalBackend] {request.Api} failed");
                return BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InternalError, $"{request.Api} failed on the backend."));
            }
        }
    }

    /// <summary>Ends every live session now, as if they had all expired; their next request is refused as expired.</summary>
    public void ExpireAllSessions()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _database.Write(tx => SessionStore.ExpireAll(tx, _services.Clock.NowMs));
        }
    }

    /// <summary>
    /// Issues a one-time code for the platform player <paramref name="platformPlayerId"/>, as the phone platform's
    /// services would for their signed-in player (the local platform stand-in's step); the code is redeemed once by a
    /// game-services login or link within <see cref="LocalBackendOptions.PlatformCodeLifetime"/>.
    /// </summary>
    public string IssuePlatformCode(string platformPlayerId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(platformPlayerId);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _database.Write(tx => PlatformCodes.Issue(tx, platformPlayerId, _services.Clock.NowMs));
        }
    }

    /// <summary>Sets a developer account's clock offset, which its "GetServerUtcTime" adds (an operator's step); false when no such account exists.</summary>
    public bool SetTimeOffset(string accountId, TimeSpan offset)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(accountId);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _database.Write(tx => tx.Execute("UPDATE accounts SET time_offset_seconds = $s WHERE account_id = $id",
                ("$s", offset.TotalSeconds), ("$id", accountId))) == 1;
        }
    }

    /// <summary>Marks the account a developer account or not (an operator's step); false when no such account exists.</summary>
    public bool SetDeveloperStatus(string accountId, bool isDeveloper)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(accountId);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _database.Write(tx => tx.Execute("UPDATE accounts SET is_developer = $dev WHERE account_id = $id",
                ("$dev", isDeveloper ? 1 : 0), ("$id", accountId))) == 1;
        }
    }

    /// <summary>Publishes a title news item (an operator's step); returns its id.</summary>
    public string PublishNews(string title, string body)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        ArgumentNullException.ThrowIfNull(body);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _database.Write(tx => TitleNewsStore.Publish(tx, title, body, _services.Clock.NowMs));
        }
    }

    /// <summary>Closes the storage; later requests are answered as service unavailable.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _database.Dispose();
        }
    }

    // The game's news comes from content: a backend without news publishes the file's items, oldest first.
    private void SeedNews(string path)
    {
        List<SeedNewsItem>? items;
        try
        {
            items = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(path), Json.BackendJson.ReadContract<List<SeedNewsItem>>());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Error($"[LocalBackend] The news file {path} cannot be read; no news is published: {e.Message}");
            return;
        }

        _database.Write(tx =>
        {
            if (TitleNewsStore.Newest(tx, 1).Count > 0) return 0;
            foreach (var item in items ?? [])
            {
                if (string.IsNullOrWhiteSpace(item.Title) || item.Body == null)
                {
                    Log.Error($"[LocalBackend] A news item of {path} has no title or body; it is left out.");
                    continue;
                }

                TitleNewsStore.Publish(tx, item.Title, item.Body, _services.Clock.NowMs);
            }

            return 0;
        });
    }

    internal sealed record SeedNewsItem(string? Title, string? Body);

    private BackendReply Serve(BackendRequest request)
    {
        var handler = _router.Find(request.Api)
                      ?? throw new BackendRefusal(BackendErrorCode.ApiNotFound, $"The backend serves no API named '{request.Api}'.");
        if (request.PayloadJson?.Length > _services.Options.MaxPayloadLength)
            throw new BackendRefusal(BackendErrorCode.RequestTooLarge, $"A payload may have at most {_services.Options.MaxPayloadLength} characters.");

        var now = _services.Clock.NowMs;
        var caller = handler.NeedsSession
            ? _database.Read(tx => SessionStore.Authenticate(tx, request.SessionTicket, now))
            : null;
        return handler.Handle(new ApiContext(request, caller, _database, _services, now));
    }

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,31}$")]
    private static partial Regex EnvironmentPattern();
}
