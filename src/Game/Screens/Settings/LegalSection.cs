namespace Questhold.Screens.Settings;

/// <summary>The pages of the legal screen that the start-up shows.</summary>
public enum LegalSection
{
    /// <summary>The consent page: privacy policy and licence, with the accept button.</summary>
    Main = 0,

    /// <summary>The server-error page: the game cannot reach its backend; closing it quits.</summary>
    PlayFabFailed = 1,
}
