/*
 * Pays a side quest through QuestCompletion.Pay, then adds one to the count of the location it was
 * taken at and saves the cycle. The reply joins the payment's results with the updated cycle, so
 * the caller gets both from one call.
 */
using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.EventPass;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// "CompletedSideQuest": pays the part as "CompletedQuest" does (a generated quest by its level, a side quest with the
/// running live events' coin bonus) and counts the side quest in its location's cycle.
/// </summary>
internal sealed class CompletedSideQuestFunction : CloudFunction<CompletedSideQuestArgs, CompletedSideQuestResponse>
{
    public override string Name => "CompletedSideQuest";

    public override bool ChangesState => true;

    protected override CompletedSideQuestResponse Run(FunctionContext context, CompletedSideQuestArgs args)
    {
        if (!Guid.TryParse(args.QuestOriginId, out var origin))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A side quest names the location it was taken at by its GUID text.");
        // This holds for quests that are not generated as well, although Pay uses the level only
        // for generated ones.
        if (args.QuestLevel < 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A quest level is 0 or more, not {args.QuestLevel}.");

        // Pay comes before the count because it throws on a refusal, such as a repeat of a
        // one-time quest, and a refused completion must not be counted.
        var paid = QuestCompletion.Pay(context, args, Name, args.IsProcedural, args.QuestLevel, LiveEvents.SideQuestCoinBonus(context));
        var cycle = SideQuestCycles.Current(context.Storage, context.Services, context.Caller.AccountId, context.NowMs);
        // The parsed GUID is written back as text so that different spellings of one location
        // share a count. A location not yet in the cycle counts as 0 and becomes 1.
        var key = origin.ToString();
        cycle.CycleDatas[key] = cycle.CycleDatas.GetValueOrDefault(key) + 1;
        SideQuestCycles.Save(context.Storage, context.Caller.AccountId, cycle, context.NowMs);
        return new CompletedSideQuestResponse
        {
            modifyVcResults = paid.modifyVcResults,
            modifyClassUnlocksResults = paid.modifyClassUnlocksResults,
            modifyProfessionUnlocksResults = paid.modifyProfessionUnlocksResults,
            modifyInventoryResults = paid.modifyInventoryResults,
            modifyShardGrantResults = paid.modifyShardGrantResults,
            convertedShardGold = paid.convertedShardGold,
            modifySideQuestCycleDataResults = cycle,
        };
    }
}
