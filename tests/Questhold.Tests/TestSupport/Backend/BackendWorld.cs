using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Engine.Platform;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Economy;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A local backend in a temp folder with a manual clock, the repository's title data and a small item
/// catalogue, reached through the in-process transport the way the game's backend client reaches it.
/// </summary>
public sealed class BackendWorld : IDisposable
{
    public const string Potion = "potion";
    public const string Ingot = "ingot";
    public const string Sword = "sword";
    public const string Shield = "shield";

    public static readonly ItemCatalog TestCatalog = new(
    [
        new CatalogItem(Potion, IsStackable: true, "Potion"),
        new CatalogItem(Ingot, IsStackable: true),
        new CatalogItem(Sword, IsStackable: false, "Sword"),
        new CatalogItem(Shield, IsStackable: false),
    ]);

    private readonly TempFolder _folder = new();
    private readonly Dictionary<string, string> _accounts = [];

    public BackendWorld(Func<LocalBackendOptions, LocalBackendOptions>? configure = null)
    {
        var options = new LocalBackendOptions
        {
            DataFolder = _folder.Path,
            TitleDataFolder = Path.Combine(ContentPaths.RequireRoot(), "titledata"),
            Catalog = TestCatalog,
            Clock = Clock,
        };
        Options = configure == null ? options : configure(options);
        Start();
    }

    public ManualTimeProvider Clock { get; } = new();

    public LocalBackendOptions Options { get; }

    public LocalGameBackend Backend { get; private set; } = null!;

    public InProcessBackendTransport Transport { get; private set; } = null!;

    /// <summary>Stops the backend and starts a new one on the same storage file, as a new process would.</summary>
    public void Restart()
    {
        Backend.Dispose();
        Start();
    }

    public Task<BackendReply> SendAsync(string api, object? payload, string? ticket = null, byte[]? content = null) =>
        Transport.SendAsync(new BackendRequest
        {
            Api = api,
            PayloadJson = payload == null ? null : JsonSerializer.Serialize(payload),
            SessionTicket = ticket,
            Content = content,
        });

    /// <summary>Logs in by custom id, creating the account, and fails the test when the login fails.</summary>
    public async Task<LoginResult> LoginAsync(string customId, bool create = true)
    {
        var reply = await SendAsync(BackendApi.LoginWithCustomId, new LoginWithCustomIdRequest
        {
            CustomId = customId,
            CreateAccount = create,
            InfoRequest = new LoginInfoRequest { GetAccountInfo = true, GetTitleData = true, GetUserReadOnlyData = true },
        });
        Assert.True(reply.IsSuccess, reply.Error?.ToString());
        var login = Read<LoginResult>(reply);
        _accounts[login.SessionTicket!] = login.AccountId!;
        return login;
    }

    /// <summary>Calls a cloud function by base name, as the client does: with the suffix and a request id tag.</summary>
    public Task<BackendReply> CallAsync(string ticket, string function, object? args, string? requestId = null) =>
        Transport.SendAsync(Function(ticket, function, args, requestId));

    public static BackendRequest Function(string ticket, string function, object? args, string? requestId = null) => new()
    {
        Api = BackendApi.ExecuteFunction,
        FunctionName = function + BackendApi.FunctionSuffix,
        PayloadJson = args == null ? null : JsonSerializer.Serialize(args),
        SessionTicket = ticket,
        Tags = new Dictionary<string, string>
        {
            [BackendTags.Version] = "0.1.0",
            [BackendTags.Platform] = "Desktop",
            [BackendTags.RequestId] = requestId ?? Guid.NewGuid().ToString("N"),
        },
    };

    public async Task<UserInventoryResult> InventoryAsync(string ticket)
    {
        var reply = await SendAsync(BackendApi.GetUserInventory, null, ticket);
        Assert.True(reply.IsSuccess, reply.Error?.ToString());
        return Read<UserInventoryResult>(reply);
    }

    /// <summary>
    /// Gives the player currency: coins within the direct add's ceiling through the client API, as the game adds them;
    /// any other currency or amount through the backend's own hook, as a purchase or reward would (negative takes).
    /// </summary>
    public async Task<CurrencyChangeResult> AddCurrencyAsync(string ticket, string code, int amount)
    {
        if (code != "CO" || amount is < 1 or > 1_000_000)
            return ChangeDirectly(ticket, code, amount);
        var reply = await SendAsync(BackendApi.AddUserVirtualCurrency,
            new ModifyUserVirtualCurrencyRequest { VirtualCurrency = code, Amount = amount }, ticket);
        Assert.True(reply.IsSuccess, reply.Error?.ToString());
        return Read<CurrencyChangeResult>(reply);
    }

    /// <summary>Changes a balance of the ticket's player inside the backend, past every client rule.</summary>
    public CurrencyChangeResult ChangeDirectly(string ticket, string code, long delta) =>
        Backend.WriteDirectly((tx, services, now) => services.Wallet.Change(tx, _accounts[ticket], code, delta, now));

    public static T Read<T>(BackendReply reply) =>
        JsonSerializer.Deserialize<T>(reply.ValueJson!, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    /// <summary>The function reply's envelope, asserting the call itself went through.</summary>
    public static JsonElement Envelope(BackendReply reply)
    {
        Assert.True(reply.IsSuccess, reply.Error?.ToString() ?? reply.FunctionError?.ToString());
        using var document = JsonDocument.Parse(reply.ValueJson!);
        return document.RootElement.Clone();
    }

    /// <summary>The function reply's "Value", asserting it carries no error.</summary>
    public static JsonElement Value(BackendReply reply)
    {
        var envelope = Envelope(reply);
        Assert.False(envelope.TryGetProperty("Error", out var error) && error.ValueKind != JsonValueKind.Null, error.ToString());
        return envelope.GetProperty("Value");
    }

    /// <summary>The function reply's "Error" body, asserting there is one.</summary>
    public static JsonElement Error(BackendReply reply)
    {
        var envelope = Envelope(reply);
        Assert.True(envelope.TryGetProperty("Error", out var error) && error.ValueKind == JsonValueKind.Object, envelope.ToString());
        return error;
    }

    public void Dispose()
    {
        Backend.Dispose();
        _folder.Dispose();
    }

    private void Start()
    {
        Backend = new LocalGameBackend(Options);
        Transport = new InProcessBackendTransport(Backend);
    }
}
