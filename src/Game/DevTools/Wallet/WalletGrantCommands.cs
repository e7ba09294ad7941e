#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.UI.Popups;

namespace Questhold.DevTools.Wallet;

/// <summary>
/// Developer keys that change the wallet on the local backend, so the top bar's counters can be watched at work
/// before a game feature pays or charges: G gives 150 coins, H gives 12 gems, J takes 40 coins, L takes 5 gems (K is the battle's skip).
/// </summary>
public sealed class WalletGrantCommands : Component
{
    /// <summary>The keys and what each asks the backend for.</summary>
    public static readonly IReadOnlyDictionary<Key, (string Code, int Amount)> Grants = new Dictionary<Key, (string, int)>
    {
        [Key.G] = ("CO", 150),
        [Key.H] = ("GE", 12),
        [Key.J] = ("CO", -40),
        [Key.L] = ("GE", -5),
    };

    private bool busy;

    /// <summary>The keyboard read; the game's devices when none is set.</summary>
    public IInputDevice? Keys { get; set; }

    public static WalletGrantCommands Create(Engine.Scenes.Scene scene) =>
        scene.CreateGameObject(nameof(WalletGrantCommands)).AddComponent<WalletGrantCommands>();

    protected override void Update()
    {
        var keys = Keys ?? UI.Input.InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys == null || busy || ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true)?.IsShowingPopup == true) return;
        foreach (var (key, grant) in Grants)
        {
            if (!keys.WasKeyPressed(key)) continue;
            busy = true;
            Grant(grant.Code, grant.Amount).Forget("[WalletGrant] Grant");
            return;
        }
    }

    private async Task Grant(string code, int amount)
    {
        try
        {
            // The backend changes only coins directly; gems come and go only through a developer account's cheat.
            if (code != "CO")
            {
                await GrantAsDeveloper(code, amount);
                return;
            }

            var api = amount > 0 ? BackendApi.AddUserVirtualCurrency : BackendApi.SubtractUserVirtualCurrency;
            var answer = await QorFab.CallApi<CurrencyChangeResult>(api, new ModifyUserVirtualCurrencyRequest { VirtualCurrency = code, Amount = Math.Abs(amount) });
            if (!answer.IsOk)
            {
                Log.Warning("[WalletGrant] The backend refused: " + answer.Error);
                return;
            }

            ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies([answer.Value!], Reason.Cheat, "developer grant", "", "");
        }
        finally
        {
            busy = false;
        }
    }

    /// <summary>
    /// Changes the balance of <paramref name="code"/> by <paramref name="amount"/> through the backend's developer cheat,
    /// marking the account a developer first; the wallet hears the new balance. False (logged) when the backend refuses.
    /// </summary>
    public static async Task<bool> GrantAsDeveloper(string code, int amount)
    {
        var developer = await QorFab.CheatSetDeveloperStatus();
        if (!developer.IsOk)
        {
            Log.Warning("[WalletGrant] The backend did not mark the account a developer: " + developer.Error);
            return false;
        }

        var answer = await QorFab.CheatCurrency(new Dictionary<string, int> { [code] = amount });
        if (!answer.IsOk)
        {
            Log.Warning("[WalletGrant] The backend refused: " + answer.Error);
            return false;
        }

        // The cheat's answer has already reached the wallet.
        return true;
    }
}
#endif
