/*
 * Gives the summoning tests one place to prepare a player, call the backend and read what it left.
 * Preparing and inspecting state go straight to the store in a direct write, while Call, Ok,
 * Refused and Summon take the client's route with the session ticket. The constructor must start
 * the backend before it can sign in, and the account id and ticket from that sign-in serve the
 * later calls. Disposing the world disposes its backend.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Summoning;

/// <summary>A local backend with one signed-in summoning player, whose dice, coins and summoning state a test seeds directly.</summary>
internal sealed class SummoningWorld : IDisposable
{
    /// <summary>
    /// Lets a reply bind to the contract types whatever the casing of its property names.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true };

    public SummoningWorld(Func<int>? seeds = null, CohortMembership membership = CohortMembership.IsMember)
    {
        // Seeds and membership are options of the backend, so they have to be settled before the
        // sign-in that creates the account.
        Backend = new BackendWorld(o => o with { GachaSeeds = seeds ?? SeedSequence(7), NewAccountGachaMembership = membership });
        // A constructor cannot await, so the sign-in is waited for here.
        var login = Backend.LoginAsync("summoner").GetAwaiter().GetResult();
        AccountId = login.AccountId!;
        Ticket = login.SessionTicket!;
        // Read from the backend's own title data folder, so expected values follow the
        // configuration when it changes.
        Config = GachaConfigAsset.Parse(File.ReadAllText(Path.Combine(Backend.Options.TitleDataFolder, "GachaConfig.json")))!;
    }

    public BackendWorld Backend { get; }

    public string AccountId { get; }

    public string Ticket { get; }

    /// <summary>Our shipped summoning configuration, as the backend reads it.</summary>
    public GachaConfig Config { get; }

    /// <summary>Seeds 1, 2, 3, … after <paramref name="start"/>: a fixed sequence, one seed per summon.</summary>
    public static Func<int> SeedSequence(int start)
    {
        // The returned function keeps its own counter and hands out the start value first: from 7
        // it gives 7, 8, 9. Two sequences never share a counter.
        var next = start;
        return () => next++;
    }

    public void Deposit(string code, int amount) =>
        Backend.Backend.WriteDirectly((tx, services, now) => services.Wallet.Change(tx, AccountId, code, amount, now));

    public int Balance(string code) => Backend.InventoryAsync(Ticket).GetAwaiter().GetResult().VirtualCurrency![code];

    /// <summary>
    /// Loads the state from the store, without the membership check of the client function.
    /// Changing the returned object saves nothing; use Seed for that.
    /// </summary>
    public GachaPlayerState State() => Backend.Backend.WriteDirectly((tx, _, _) => GachaStates.Load(tx, AccountId));

    public void Seed(Action<GachaPlayerState> change) => Backend.Backend.WriteDirectly((tx, _, now) =>
    {
        // Load, change and save happen in one direct write, so a test sets only the fields it
        // names and the rest stay as stored.
        var state = GachaStates.Load(tx, AccountId);
        change(state);
        GachaStates.Save(tx, AccountId, state, now);
        return true;
    });

    /// <summary>
    /// Returns the reply unjudged, for tests that compare raw replies. Passing the same request id
    /// twice makes the second call a retry.
    /// </summary>
    public Task<BackendReply> Call(string function, object args, string? requestId = null) => Backend.CallAsync(Ticket, function, args, requestId);

    public async Task<T> Ok<T>(string function, object args, string? requestId = null) =>
        BackendWorld.Value(await Call(function, args, requestId)).Deserialize<T>(ReadOptions)!;

    public async Task<JsonElement> Refused(string function, object args) => BackendWorld.Error(await Call(function, args));

    public Task<GachaSummonResponse> Summon(GachaPullKind kind, bool free = false, bool tutorial = false, string? requestId = null) =>
        Ok<GachaSummonResponse>("GachaSummon", Request(kind, free, tutorial), requestId);

    /// <summary>
    /// The defaults describe a paid pull on the standard banner, so a test names only what differs.
    /// </summary>
    public static GachaSummonRequest Request(GachaPullKind kind, bool free = false, bool tutorial = false, string banner = "standard") =>
        new() { BannerId = banner, Kind = kind, IsTutorialPull = tutorial, UseFreeSummon = free, ConfigVersion = 1 };

    public void Dispose() => Backend.Dispose();
}
