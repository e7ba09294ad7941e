using Questhold.Battle.Director;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Boot;

/// <summary>
/// The game's return to a battle it left: once the scene has started, with the party at the table, the saved battle is
/// resumed (an ended one closed, one that cannot be fought discarded), and the grants a discarded record still owed are
/// paid through the backend.
/// </summary>
public static class BattleResumeStartUp
{
    public static void Compose(AsyncSceneInitialization initialization, BattleManager director)
    {
        ArgumentNullException.ThrowIfNull(initialization);
        ArgumentNullException.ThrowIfNull(director);
        initialization.RegisterCallback(director, phase =>
        {
            if (phase == InitPhase.References)
            {
                BindOwedPayment(director);
            }
            else if (phase == InitPhase.Start)
            {
                ResumeSavedBattle(ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);
            }

            return Task.CompletedTask;
        }).Forget("[BattleManager] Resume at start-up");
    }

    /// <summary>Resumes <paramref name="save"/>'s battle, if any, and switches the screens to it when it is still to be fought.</summary>
    public static void ResumeSavedBattle(SaveData? save)
    {
        if (save?.InitializeBattleFromSave() == true)
            ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeState(UiSubState.OnlyBase, UiBaseState.Battle)
                .Forget("[SaveData] To the resumed battle");
    }

    /// <summary>Lets the director pay a discarded record's owed grants through the backend, with the services registered now.</summary>
    public static void BindOwedPayment(BattleManager director)
    {
        ArgumentNullException.ThrowIfNull(director);
        var payout = new BattleGrantPayout(ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true),
            ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true), ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true));
        director.PayOwedGrants = grants => payout.PayGrantsAsync(grants);
    }
}
