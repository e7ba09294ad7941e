using Questhold.Backend.Client;
using Questhold.LocalBackend.PlayerData;

namespace Questhold.LocalBackend.Functions.Reset;

/// <summary>
/// "ResetProgression": wipes the calling account's progression in the request's one transaction: inventory,
/// currencies (back to their starting balances), class, profession and race unlocks, achievements, created heroes,
/// quest progress and cycle, town levels, daily quests and login days, timed-event and event-pass state, summoning
/// and starter-pack state. The account, its logins, its purchases and its kept replies stay, so the same request
/// sent again is answered without a second wipe. The reset status becomes 2; true is answered once committed.
/// </summary>
internal sealed class ResetProgressionFunction : CloudFunction<NoArguments, bool>
{
    // Tables holding nothing but the account's progression, each keyed by account.
    private static readonly string[] ProgressionTables =
    [
        "balances", "items", "created_heroes", "town_structures", "timed_event_points", "battle_passes", "achievement_saves",
        "daily_quests", "daily_chest_summons", "daily_activity", "gacha_states", "starter_pack_states", "quest_parts_paid", "side_quest_cycles",
    ];

    private static readonly string[] UnlockKeys = [CharacterUnlockData.ClassesKey, CharacterUnlockData.ProfessionsKey, CharacterUnlockData.RacesKey];

    public override string Name => "ResetProgression";

    public override bool ChangesState => true;

    protected override bool Run(FunctionContext context, NoArguments args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        foreach (var table in ProgressionTables)
            tx.Execute($"DELETE FROM {table} WHERE account_id = $account", ("$account", accountId));
        foreach (var key in UnlockKeys)
            tx.Execute("DELETE FROM read_only_data WHERE account_id = $account AND data_key = $key", ("$account", accountId), ("$key", key));
        context.Services.Wallet.Open(tx, accountId, context.NowMs);
        ResetStatus.Set(tx, accountId, 2, context.NowMs);
        return true;
    }
}

/// <summary>"ResetProgressComplete": the device rebuilt its save; the reset status goes back to 0.</summary>
internal sealed class ResetProgressCompleteFunction : CloudFunction<NoArguments, object>
{
    public override string Name => "ResetProgressComplete";

    public override bool ChangesState => true;

    protected override object Run(FunctionContext context, NoArguments args)
    {
        ResetStatus.Set(context.Storage, context.Caller.AccountId, 0, context.NowMs);
        return U.Default;
    }
}
