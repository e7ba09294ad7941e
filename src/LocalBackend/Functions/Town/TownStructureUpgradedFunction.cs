using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Town;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Town;

/// <summary>
/// "TownStructureUpgraded": the caller reports a structure's level before its upgrade. At the stored level (1 when
/// none is stored) the level's price from our content is charged, the stored level rises by one and the new level's
/// rewards are paid, all in the request's transaction. A lower level was upgraded already (201, nothing changes); a
/// higher one, the last level, a level the town hall's stored level holds back, a short wallet (202) and required items
/// the account lacks are refused. Required items are checked, not consumed.
/// </summary>
internal sealed class TownStructureUpgradedFunction : CloudFunction<StructureArgs, CompletedQuestResponse>
{
    public override string Name => "TownStructureUpgraded";

    public override bool ChangesState => true;

    protected override CompletedQuestResponse Run(FunctionContext context, StructureArgs args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        if (!Guid.TryParse(args.StructureId, out var id))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A structure is named by its GUID text.");
        if (args.Level < 1) throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A structure level counts from 1, not {args.Level}.");
        var content = StructureContent.Of(context.Services.Options);
        if (content.Find(id) is not { } structure)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Structure {id} is not a structure of this game.");

        var stored = StoredLevel(tx, accountId, id);
        if (args.Level < stored)
            throw new FunctionRefusal(400, GameErrorCodes.QuestAlreadyCompleted, "Already upgraded",
                $"Structure {id} is at level {stored} already; level {args.Level} was upgraded before.");
        if (args.Level > stored)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Structure {id} is at level {stored}, not {args.Level}; levels cannot be skipped.");
        var next = stored + 1;
        if (!structure.Levels.TryGetValue(stored, out var current) || !structure.Levels.TryGetValue(next, out var reached))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Structure {id} is at its highest level ({stored}).");
        if (structure.Type != "TownHall" && content.TownHall is { } hall)
        {
            var hallLevel = StoredLevel(tx, accountId, hall.Id);
            if (content.CapAt(hallLevel, structure.Type) is { } cap && next > cap)
                throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                    $"The town hall at level {hallLevel} holds the {structure.Type} at level {cap}.");
        }

        var held = context.Services.Inventory.All(tx, accountId);
        foreach (var (itemId, amount) in current.RequiredItems)
        {
            var count = held.Where(i => i.ItemId == itemId).Sum(i => i.RemainingUses ?? 1);
            if (count < amount)
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Level {next} needs {amount} of item {itemId}; {count} held.");
        }

        var changes = context.Services.Wallet.Charge(tx, accountId, current.LevelUpPrice, context.NowMs);
        foreach (var (code, amount) in reached.Rewards.Parts())
        {
            if (amount > 0) changes.Add(context.Services.Wallet.Change(tx, accountId, code, amount, context.NowMs));
        }

        tx.Execute(
            "INSERT INTO town_structures (account_id, structure_id, level) VALUES ($account, $id, $level) " +
            "ON CONFLICT (account_id, structure_id) DO UPDATE SET level = excluded.level",
            ("$account", accountId), ("$id", id.ToString()), ("$level", next));
        return new CompletedQuestResponse
        {
            modifyVcResults = changes,
            modifyClassUnlocksResults = new ClassUnlockedResponse([]),
            modifyProfessionUnlocksResults = new ProfessionUnlockedResponse([]),
            modifyInventoryResults = [],
            modifyShardGrantResults = [],
        };
    }

    /// <summary>The stored level of the structure; 1, where every structure starts, when none is stored.</summary>
    public static int StoredLevel(Storage.StorageTransaction tx, string accountId, Guid structureId) =>
        tx.QuerySingle("SELECT level FROM town_structures WHERE account_id = $account AND structure_id = $id", static r => r.GetInt32(0),
            ("$account", accountId), ("$id", structureId.ToString())) is var level and > 0 ? level : 1;
}
