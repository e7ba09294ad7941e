using Questhold.Engine.Context;

namespace Questhold.Saves;

/// <summary>
/// What the save reaches outside itself at load, capture and hand-over, set by the game's composition. Each one
/// left unset takes the safe answer named on it.
/// </summary>
public static class SaveExternals
{
    private static readonly ContextSlot<Func<string>?> s_saveDataRoot = new("SaveExternals.SaveDataRoot");
    /// <summary>The folder of the save files, created when missing; unset: no local files are read or written.</summary>
    public static Func<string>? SaveDataRoot { get => s_saveDataRoot.Value; set => s_saveDataRoot.Value = value; }
    private static readonly ContextSlot<Func<bool>?> s_accountSwitched = new("SaveExternals.AccountSwitched");

    /// <summary>True when this login switched to another backend account; unset: false.</summary>
    public static Func<bool>? AccountSwitched { get => s_accountSwitched.Value; set => s_accountSwitched.Value = value; }
    private static readonly ContextSlot<Func<bool>?> s_isNewlyCreatedAccount = new("SaveExternals.IsNewlyCreatedAccount");

    /// <summary>True when the backend account was created at this login; unset: false.</summary>
    public static Func<bool>? IsNewlyCreatedAccount { get => s_isNewlyCreatedAccount.Value; set => s_isNewlyCreatedAccount.Value = value; }
    private static readonly ContextSlot<Func<Task>?> s_uploadTodaySave = new("SaveExternals.UploadTodaySave");

    /// <summary>Starts the upload of today's copy of the save, not awaited; unset: nothing.</summary>
    public static Func<Task>? UploadTodaySave { get => s_uploadTodaySave.Value; set => s_uploadTodaySave.Value = value; }
    private static readonly ContextSlot<Func<SaveTrouble, Task<bool>>?> s_askAboutSaveTrouble = new("SaveExternals.AskAboutSaveTrouble");

    /// <summary>
    /// Asks the player about copies of the save that are not played (kept aside, named in the question): with no good
    /// copy, whether to start a new game (true) or quit (false); over a newer version's copy, whether to play the older
    /// copy (true) or quit. Unset, or a closed question: false, so nothing is written.
    /// </summary>
    public static Func<SaveTrouble, Task<bool>>? AskAboutSaveTrouble { get => s_askAboutSaveTrouble.Value; set => s_askAboutSaveTrouble.Value = value; }
    private static readonly ContextSlot<Action?> s_hideLoadingScreen = new("SaveExternals.HideLoadingScreen");

    /// <summary>Hides the loading screen once the save is live; unset: nothing.</summary>
    public static Action? HideLoadingScreen { get => s_hideLoadingScreen.Value; set => s_hideLoadingScreen.Value = value; }
    private static readonly ContextSlot<Action?> s_gameResetWipeCompleted = new("SaveExternals.GameResetWipeCompleted");

    /// <summary>
    /// Told when a launch has finished the device's wipe of a progression reset, or finds it finished with the reset's
    /// last step still due (status 3); unset: nothing.
    /// </summary>
    public static Action? GameResetWipeCompleted { get => s_gameResetWipeCompleted.Value; set => s_gameResetWipeCompleted.Value = value; }

    /// <summary>Everything unset, as a fresh process has it.</summary>
    internal static void Reset()
    {
        SaveDataRoot = null;
        AccountSwitched = null;
        IsNewlyCreatedAccount = null;
        UploadTodaySave = null;
        AskAboutSaveTrouble = null;
        HideLoadingScreen = null;
        GameResetWipeCompleted = null;
    }
}
