namespace Questhold.Saves;

/// <summary>
/// What the save reaches outside itself at load, capture and hand-over, set by the game's composition. Each one
/// left unset takes the safe answer named on it.
/// </summary>
public static class SaveExternals
{
    /// <summary>The folder of the save files, created when missing; unset: no local files are read or written.</summary>
    public static Func<string>? SaveDataRoot { get; set; }

    /// <summary>True when this login switched to another backend account; unset: false.</summary>
    public static Func<bool>? AccountSwitched { get; set; }

    /// <summary>True when the backend account was created at this login; unset: false.</summary>
    public static Func<bool>? IsNewlyCreatedAccount { get; set; }

    /// <summary>Starts the upload of today's copy of the save, not awaited; unset: nothing.</summary>
    public static Func<Task>? UploadTodaySave { get; set; }

    /// <summary>
    /// Asks the player about copies of the save that are not played (kept aside, named in the question): with no good
    /// copy, whether to start a new game (true) or quit (false); over a newer version's copy, whether to play the older
    /// copy (true) or quit. Unset, or a closed question: false, so nothing is written.
    /// </summary>
    public static Func<SaveTrouble, Task<bool>>? AskAboutSaveTrouble { get; set; }

    /// <summary>Hides the loading screen once the save is live; unset: nothing.</summary>
    public static Action? HideLoadingScreen { get; set; }

    /// <summary>
    /// Told when a launch has finished the device's wipe of a progression reset, or finds it finished with the reset's
    /// last step still due (status 3); unset: nothing.
    /// </summary>
    public static Action? GameResetWipeCompleted { get; set; }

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
