/*
 * Both functions change the commission's stored end through AdventurersCommission and answer the
 * time left, which the key recharge check and the recurring track reward then go by.
 */
using Questhold.Backend.Contracts.TimedEvents;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>"AddPremiumPass": extends the Adventurers Commission by 30 days from the later of now and its end.</summary>
internal sealed class AddPremiumPassFunction : CloudFunction<AdventurersCommissionArgs, AdventurersCommissionChangeResponse>
{
    public override string Name => "AddPremiumPass";

    public override bool ChangesState => true;

    /// <summary>
    /// With 10 days left this answers 40 days; with none left it answers 30 and also restarts the
    /// extra-key recharge time at now.
    /// </summary>
    protected override AdventurersCommissionChangeResponse Run(FunctionContext context, AdventurersCommissionArgs args) =>
        new() { durationLeft = AdventurersCommission.Extend(context.Storage, context.Caller.AccountId, context.UtcNow, context.NowMs) };
}

/// <summary>"RemovePremiumPass": ends the Adventurers Commission now.</summary>
internal sealed class RemovePremiumPassFunction : CloudFunction<NoArguments, AdventurersCommissionChangeResponse>
{
    public override string Name => "RemovePremiumPass";

    public override bool ChangesState => true;

    protected override AdventurersCommissionChangeResponse Run(FunctionContext context, NoArguments args)
    {
        // The last recharge time stays stored; the next Extend overwrites it, since no commission
        // runs then.
        AdventurersCommission.Remove(context.Storage, context.Caller.AccountId, context.NowMs);
        return new AdventurersCommissionChangeResponse { durationLeft = TimeSpan.Zero };
    }
}
