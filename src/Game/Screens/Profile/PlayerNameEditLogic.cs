using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.UI;
using R3;

namespace Questhold.Screens.Profile;

/// <summary>
/// What the name editor decides, without drawing: the texts it shows, whether confirming is allowed, and the outcome
/// of one opening, which completes with (true, the typed name) once the player confirmed and can pay, or with
/// (false, the name it was opened with) when the player closed it.
/// </summary>
public sealed class PlayerNameEditLogic
{
    /// <summary>The entry point the shortfall offer reports.</summary>
    public const string EntryPoint = "name_change";

    private readonly ReactiveProperty<bool> nameIsValid = new(false);
    private readonly Subject<Unit> confirmedSubject = new();
    private TaskCompletionSource<(bool Confirmed, string Name)>? outcome;
    private bool confirming;

    /// <summary>The name in the field now.</summary>
    public string Result { get; private set; } = "";

    /// <summary>The display name the editor was opened with.</summary>
    public string OldName { get; private set; } = "";

    /// <summary>The price of this change; null for a free one.</summary>
    public Price? Cost { get; private set; }

    /// <summary>Whether the close button shows.</summary>
    public bool AllowCancel { get; private set; }

    /// <summary>The confirm button's label: the price, or the confirm text for a free change.</summary>
    public string ConfirmLabel { get; private set; } = "";

    /// <summary>The description under the field.</summary>
    public string Description { get; private set; } = "";

    /// <summary>Whether confirming may be used: a changed, non-empty name.</summary>
    public ReadOnlyReactiveProperty<bool> NameIsValid => nameIsValid;

    /// <summary>The confirm group's alpha: 1 while confirming may be used, else 0.5.</summary>
    public float ConfirmAlpha => nameIsValid.Value ? 1f : 0.5f;

    /// <summary>True while an opening waits for its outcome.</summary>
    public bool IsWaiting => outcome is { Task.IsCompleted: false };

    /// <summary>Starts an opening: the texts for the profile's name, price and message, and the outcome to wait for.</summary>
    public Task<(bool Confirmed, string Name)> EditProfile(PlayerProfile existingProfile, bool allowCancel, Price? cost, string? message)
    {
        Cost = cost;
        OldName = existingProfile.ProfileName.DisplayName;
        Result = OldName;
        var priceText = cost?.ToString();
        ConfirmLabel = cost != null && priceText != null ? priceText : Language.Get("Util_Confirm", LocalizationSheets.Interface);
        Description = !string.IsNullOrEmpty(message)
            ? message
            : Language.Get(cost != null ? "Settings_ProfileEdit_Cost_Message" : "Settings_ProfileEdit_Free_Message", LocalizationSheets.Interface);
        nameIsValid.Value = false;
        AllowCancel = allowCancel;
        outcome = new TaskCompletionSource<(bool, string)>();
        return outcome.Task;
    }

    /// <summary>The field's text changed.</summary>
    public void NameEdited(string? text)
    {
        Result = text ?? "";
        nameIsValid.Value = !string.IsNullOrEmpty(text) && !string.Equals(text, OldName, StringComparison.Ordinal);
    }

    /// <summary>The close button: (false, the old name).</summary>
    public void Close() => outcome?.TrySetResult((false, OldName));

    /// <summary>
    /// The confirm button: completes when the change is free or the wallet covers it; otherwise offers the
    /// shortfall popup and completes if the player can pay then, else shows why not and stays open.
    /// </summary>
    public async Task Confirm()
    {
        // Enter reaches both the field and the back routing; one press is one confirmation.
        if (confirming || !nameIsValid.Value || outcome is not { Task.IsCompleted: false } current) return;
        var typed = Result;
        if (Cost == null || WalletCovers(Cost))
        {
            current.TrySetResult((true, typed));
            return;
        }

        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        confirming = true;
        try
        {
            if (ui != null && await ui.OpenInsufficientCurrencyPopup(Cost, EntryPoint))
            {
                current.TrySetResult((true, typed));
                return;
            }
        }
        finally
        {
            confirming = false;
        }

        ui?.OpenInfoPopup(new LocalizedString("Util_Currency_Error", LocalizationSheets.Interface),
            new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface)).Forget("[PlayerNameEditCanvas] Not enough currency");
    }

    /// <summary>Whether the wallet covers the price; without a wallet nothing is covered but a price of nothing.</summary>
    public static bool WalletCovers(Price price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(price) ?? price.amount <= 0;
    }

    /// <summary>The price of the next change after <paramref name="renameCount"/> earlier ones, the rule the backend charges; null while free.</summary>
    public static Price? PriceFor(PlayerProfileConfigs? configs, int renameCount)
    {
        configs ??= new PlayerProfileConfigs();
        if (renameCount < configs.FreeChanges) return null;
        // Past the free changes a rename has a price, even one of 0.
        return configs.GetNameChangeCost(renameCount);
    }
}
