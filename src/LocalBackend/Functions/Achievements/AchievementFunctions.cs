/*
 * Keeps an account's achievement progress and pays the rewards tied to it. The functions share one
 * stored save per account, reached through AchievementSaves; the update and both claims load it
 * whole, edit it in memory and write it back. What a claim pays is read from the
 * AchievementRewardTable in the title data, and the request only names the achievement and tier.
 * Tiers are claimed one after another, the last one marks the record Completed, and the chest
 * looks for that mark on each achievement in the table. Both claims check first, grant next and
 * store the save last.
 */
using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.Backend.TitleData;
using Questhold.LocalBackend.Functions.Quests;
using Questhold.LocalBackend.Functions.Rewards;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend.Functions.Achievements;

/// <summary>"AchievementGetSave": the player's save; a new one when none is stored.</summary>
internal sealed class AchievementGetSaveFunction : CloudFunction<NoArguments, AchievementClientSave>
{
    public override string Name => "AchievementGetSave";

    public override bool ChangesState => false;

    protected override AchievementClientSave Run(FunctionContext context, NoArguments args) => AchievementSaves.Get(context.Storage, context.Caller.AccountId);
}

/// <summary>
/// "AchievementUpdateSave": stores the device's save whole, but never lowers a stored <c>CompletedTiers</c> or
/// <c>Completed</c> (those the claims decide) and keeps the stored <c>chestClaimed</c>. Answers the stored save.
/// </summary>
internal sealed class AchievementUpdateSaveFunction : CloudFunction<AchievementClientSave, AchievementClientSave>
{
    /// <summary>
    /// Limits the records in one request; stored records that the update carries over are added
    /// after this check and do not count towards it.
    /// </summary>
    public const int MaxRecords = 1000;

    public override string Name => "AchievementUpdateSave";

    public override bool ChangesState => true;

    protected override AchievementClientSave Run(FunctionContext context, AchievementClientSave args)
    {
        var datas = args.datas ?? [];
        if (datas.Count > MaxRecords)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A save holds at most {MaxRecords} achievements, not {datas.Count}.");
        // Every record is checked before the save is read or written, so one bad record refuses
        // the whole upload.
        foreach (var data in datas)
        {
            // Guid.TryParse also fails on null, so a record without an id stops here and the later
            // uses of id can rely on a value.
            if (data == null || !Guid.TryParse(data.id, out _))
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"An achievement record needs its id as GUID text, not '{data?.id}'.");
            if (data.Progress < 0 || data.CompletedTiers < 0)
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The achievement '{data.id}' has negative progress or tiers.");
        }

        // Ids are grouped in lower case, so the same GUID sent once in capitals and once in small
        // letters counts as a duplicate.
        if (datas.GroupBy(d => d.id!.ToLowerInvariant()).Any(g => g.Count() > 1))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The save lists an achievement twice.");

        var accountId = context.Caller.AccountId;
        var stored = AchievementSaves.Get(context.Storage, accountId);
        foreach (var data in datas)
        {
            if (AchievementSaves.Find(stored, data.id) is not { } before) continue;
            // The higher count wins: with 3 tiers stored, a device that still sends 1 gets 3, so
            // an outdated save cannot make paid tiers claimable again.
            data.CompletedTiers = Math.Max(data.CompletedTiers, before.CompletedTiers);
            data.Completed |= before.Completed;
            // For a record already completed the stored time stands, so a later upload cannot move
            // the moment of completion.
            if (before.Completed) data.TimeOfCompletion = before.TimeOfCompletion;
        }

        // Records the device no longer sends keep what the claims decided.
        var kept = stored.datas.Where(s => AchievementSaves.Find(args, s.id) == null && s.CompletedTiers > 0).ToList();
        // The chest flag comes from the stored save and the device's value is ignored; otherwise
        // an upload with false would let the chest be paid again.
        var save = new AchievementClientSave { chestClaimed = stored.chestClaimed, datas = [.. datas, .. kept] };
        AchievementSaves.Save(context.Storage, accountId, save, context.NowMs);
        return save;
    }
}

/// <summary>
/// "ClaimAchievement": pays the tier's reward once, when <c>Tier</c> is the stored <c>CompletedTiers</c>; the stored
/// ready flag is not required, since automatic claims never set it. A tier already claimed answers 201. Pays the
/// currencies (coins scaled by the balancing values' achievement multiplier, truncated), the catalogue items, the
/// class and profession unlocks and the shards (those a class at its top star cannot use, as coins).
/// </summary>
internal sealed class ClaimAchievementFunction : CloudFunction<ClaimAchievementArgs, CompletedQuestResponse>
{
    public override string Name => "ClaimAchievement";

    public override bool ChangesState => true;

    protected override CompletedQuestResponse Run(FunctionContext context, ClaimAchievementArgs args)
    {
        // NumberStyles.None admits digits only, so "-1", "+1" and " 2" are refused. The tier is
        // therefore never negative, which the list index further down depends on.
        if (!int.TryParse(args.Tier, NumberStyles.None, CultureInfo.InvariantCulture, out var tier))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The tier must be a whole number from 0, not '{args.Tier}'.");
        var rewards = AchievementRewardTable.Read(context.Services.TitleData).Require(args.AchievementId);
        var accountId = context.Caller.AccountId;
        var save = AchievementSaves.Get(context.Storage, accountId);
        var record = AchievementSaves.Find(save, rewards.AchievementId);
        if (record == null)
        {
            // The new record joins the save at once, so the changes made to it below are written
            // with the save. A refusal in between leaves nothing stored, because Save runs last.
            record = new AchievementClientSave.Data(rewards.AchievementId);
            save.datas.Add(record);
        }

        // These three checks leave only the next unclaimed tier. With 1 of 3 tiers claimed, tier 0
        // answers that nothing is due, tier 1 goes on, tier 2 is not next and tier 3 does not
        // exist.
        if (tier < record.CompletedTiers)
            throw RewardGrant.NothingDue($"Tier {tier} of the achievement '{rewards.AchievementId}' is already claimed.");
        if (tier >= rewards.Tiers.Count)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The achievement '{rewards.AchievementId}' has no tier {tier}.");
        if (tier > record.CompletedTiers)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                $"Tier {tier} of the achievement '{rewards.AchievementId}' is not next; {record.CompletedTiers} are claimed.");

        // A tier with a null entry pays nothing but still counts as claimed, so the tiers after it
        // stay reachable.
        var paid = rewards.Tiers[tier] ?? new SerializedRewards();
        var balancing = TitleDataRecord.Read<PlayFabBalancingValues>(context.Services.TitleData.All, BalancingValues.Key);
        // Shards go first because the coins they convert into are part of the currency grant
        // below.
        var (shards, convertedGold) = QuestCompletion.GrantShards(context, paid.ShardGrants);
        // Converted coins are added after the multiplier and so are not scaled: if the scaled
        // coins come to 150 and the conversion gave 40, 190 are paid. Shards and unlocks are left
        // out of this copy because they are granted by their own calls.
        var scaled = new SerializedRewards
        {
            Coins = balancing.AchievementCoin(Math.Max(0, paid.Coins)) + convertedGold,
            Gems = paid.Gems,
            EndlessDungeonKeys = paid.EndlessDungeonKeys,
            GachaSummons = paid.GachaSummons,
            Items = paid.Items ?? [],
        };
        var granted = RewardGrant.Grant(context, [scaled]);
        // Missing unlocks become empty lists, so both storing them and the response work without a
        // null case.
        var unlocks = paid.CharacterUnlocks ?? new SerializedCharacterUnlocks();
        var classes = new ClassUnlockedResponse(unlocks.HeroClassUnlocks ?? []);
        var professions = new ProfessionUnlockedResponse(unlocks.HeroProfessionUnlocks ?? []);
        PlayerData.CharacterUnlockData.Add(context.Storage, accountId, classes, professions, context.NowMs);
        // The tier equals CompletedTiers here, so this moves the count up by exactly one. Once it
        // is saved, repeating the same request fails the first tier check instead of paying twice.
        record.CompletedTiers = tier + 1;
        record.ReadyToClaim = false;
        // With 3 tiers, claiming tier 2 brings the count to 3 and completes the achievement. The
        // completion time is in Unix seconds, unlike the millisecond NowMs passed to Save.
        if (record.CompletedTiers >= rewards.Tiers.Count)
        {
            record.Completed = true;
            record.TimeOfCompletion = new DateTimeOffset(context.UtcNow).ToUnixTimeSeconds();
        }

        AchievementSaves.Save(context.Storage, accountId, save, context.NowMs);
        return new CompletedQuestResponse
        {
            modifyVcResults = granted.Currencies,
            modifyInventoryResults = granted.Items,
            modifyClassUnlocksResults = classes,
            modifyProfessionUnlocksResults = professions,
            modifyShardGrantResults = shards,
            convertedShardGold = convertedGold,
        };
    }
}

/// <summary>"ClaimAchievementCompletionReward": pays the chest once, when every defined achievement is completed; a repeat answers 201.</summary>
internal sealed class ClaimAchievementCompletionRewardFunction : CloudFunction<NoArguments, U>
{
    public override string Name => "ClaimAchievementCompletionReward";

    public override bool ChangesState => true;

    protected override U Run(FunctionContext context, NoArguments args)
    {
        var table = AchievementRewardTable.Read(context.Services.TitleData);
        var accountId = context.Caller.AccountId;
        var save = AchievementSaves.Get(context.Storage, accountId);
        if (save.chestClaimed) throw RewardGrant.NothingDue("The achievements' chest is already claimed.");
        // An achievement in the table with no record in the save counts as open, just like one not
        // completed.
        var open = table.Achievements.Where(a => AchievementSaves.Find(save, a.AchievementId) is not { Completed: true }).Select(a => a.AchievementId).ToList();
        // The empty table needs its own test: nothing would be open then, and the chest would be
        // paid for no achievement at all.
        if (table.Achievements.Count == 0 || open.Count > 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The chest needs every achievement completed; {open.Count} are not.");

        RewardGrant.Grant(context, [table.CompletionReward]);
        // The flag must reach storage with the Save below, since it is what makes the next call
        // answer that nothing is due.
        save.chestClaimed = true;
        AchievementSaves.Save(context.Storage, accountId, save, context.NowMs);
        return U.Default;
    }
}

/// <summary>"DeleteAchievementData": removes the player's achievement save, in a development environment only.</summary>
internal sealed class DeleteAchievementDataFunction : CloudFunction<NoArguments, AchievementClientSave>
{
    public override string Name => "DeleteAchievementData";

    public override bool ChangesState => true;

    protected override AchievementClientSave Run(FunctionContext context, NoArguments args)
    {
        // Only the start of the name is compared, ignoring case, so "Dev" and "development" pass
        // while "production" is refused.
        if (!context.Services.Options.Environment.StartsWith("dev", StringComparison.OrdinalIgnoreCase))
            throw new BackendRefusal(BackendErrorCode.NotAuthorized, "Achievement data can be deleted in a development environment only.");
        AchievementSaves.Delete(context.Storage, context.Caller.AccountId);
        return new AchievementClientSave();
    }
}
