using Questhold.Backend.Experiments;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Functions.Login;

namespace Questhold.LocalBackend;

/// <summary>How a <see cref="LocalGameBackend"/> is set up: where it stores, what it serves and its rules' settings.</summary>
public sealed record LocalBackendOptions
{
    /// <summary>The user data folder; the storage file is "backend/{Environment}.sqlite" inside it.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The backend environment ("prod", "dev1", "dev2"): one storage file each.</summary>
    public string Environment { get; init; } = "prod";

    /// <summary>The folder of the title-data records, one "*.json" per key.</summary>
    public required string TitleDataFolder { get; init; }

    /// <summary>The item types the backend may grant.</summary>
    public required IItemCatalog Catalog { get; init; }

    /// <summary>
    /// How long a request that needs the item catalogue is held while a <see cref="BindableItemCatalog"/> waits for the
    /// game's content (by <see cref="Clock"/>); after that it is answered as unavailable, which the client retries.
    /// </summary>
    public TimeSpan CatalogueWait { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>The backend's clock.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The virtual currencies.</summary>
    public IReadOnlyList<VirtualCurrencyDefinition> Currencies { get; init; } = GameCurrencies.All;

    /// <summary>The experiments assigned at "PlayerLoggedIn".</summary>
    public IReadOnlyList<ExperimentDefinition> Experiments { get; init; } = ExperimentRegistry.All;

    /// <summary>The summoning-cohort membership a new account gets.</summary>
    public CohortMembership NewAccountGachaMembership { get; init; } = CohortMembership.IsMember;

    /// <summary>The anniversary-cohort membership a new account gets.</summary>
    public CohortMembership NewAccountAnniversaryMembership { get; init; } = CohortMembership.IsMember;

    /// <summary>How many hero classes the game has: the most created heroes one "UpdateCreatedHeroes" request may carry.</summary>
    public int HeroClassCount { get; init; } = 64;

    /// <summary>How long a session ticket is accepted after its login.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>The treatment assignment every login answers; null for an empty one.</summary>
    public Questhold.Backend.Transport.TreatmentAssignment? Treatment { get; init; }

    /// <summary>A JSON file of news items ([{"Title", "Body"}]) published when the backend has none; null for none.</summary>
    public string? NewsFile { get; init; }

    /// <summary>How long a one-time code of the local platform stand-in may be redeemed after it was issued.</summary>
    public TimeSpan PlatformCodeLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long the reply of a state-changing cloud function is kept for retries of its request id.</summary>
    public TimeSpan ReplyRetention { get; init; } = TimeSpan.FromDays(7);

    /// <summary>Largest JSON payload accepted, in characters.</summary>
    public int MaxPayloadLength { get; init; } = 1024 * 1024;

    /// <summary>Largest entity file accepted, in bytes.</summary>
    public int MaxEntityFileBytes { get; init; } = 32 * 1024 * 1024;

    /// <summary>How long a request waits for another program's lock on the storage before it is answered as unavailable (transient).</summary>
    public TimeSpan StorageBusyTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How often, at most (by <see cref="Clock"/>), committed data is copied from the storage's journal into its main file.</summary>
    public TimeSpan StorageCheckpointInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Coins one gem buys, answered by "GetCoinsExchangeRate", in place of the title data's "EconomyRules" value; null keeps that.</summary>
    public float? GemsToCoinsRate { get; init; }

    /// <summary>The name-change pricing the backend charges; null reads the game's own content beside the title data.</summary>
    public Questhold.Content.PlayerProfileConfigs? ProfileConfigs { get; init; }

    /// <summary>The live events the backend rules by; null reads the game's own content (events/EventData.json beside the title data).</summary>
    public Questhold.Progression.TimedEvents.EventData? EventData { get; init; }

    /// <summary>The seed of each summon's random source; a fresh random seed per summon unless a test fixes the sequence.</summary>
    public Func<int>? GachaSeeds { get; init; }

    /// <summary>The consumables sold inside a battle, whose prices "AddItems" holds purchases to; null reads the game's own content beside the title data.</summary>
    public Questhold.Items.Consumables.OnDemandConsumableList? OnDemandConsumables { get; init; }

    /// <summary>The drop tables "GetItemDrop" draws from, bound once the game's content has loaded; unbound, it answers as unavailable.</summary>
    public Functions.Battle.BindableDropTables DropTables { get; init; } = new();

    /// <summary>The redeem codes "RedeemCode" looks up; null uses the table the backend ships with.</summary>
    public Functions.Redeem.RedeemCodeData? RedeemCodes { get; init; }

    /// <summary>The storage file these options name.</summary>
    public string DatabasePath => Path.Combine(DataFolder, "backend", Environment + ".sqlite");
}
