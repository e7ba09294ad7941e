/*
 * Reads the caller's summoning state, adjusts its free summons to the current server day and
 * answers it without saving.
 */
using Questhold.Backend.Contracts.Summoning;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>"GetGachaPlayerState": the caller's summoning state, free summons of an earlier day shown as none.</summary>
internal sealed class GetGachaPlayerStateFunction : CloudFunction<GetGachaPlayerStateRequest, GachaPlayerStateResponse>
{
    public override string Name => "GetGachaPlayerState";

    public override bool ChangesState => false;

    protected override GachaPlayerStateResponse Run(FunctionContext context, GetGachaPlayerStateRequest args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        GachaStates.RequireSummoningMember(tx, accountId, Name);
        var state = GachaStates.Load(tx, accountId);
        var today = ServerDays.Today(tx, accountId, context.NowMs);
        // Must run before the day is moved: 3 summons stored for day 41 and read on day 42 become
        // 0, whereas with the day already at 42 they would count as today's.
        state.FreeSummonCount = GachaStates.FreeSummonsToday(tx, accountId, state, context.NowMs);
        state.FreeSummonDay = Math.Max(state.FreeSummonDay, today);
        return new GachaPlayerStateResponse { State = state };
    }
}
