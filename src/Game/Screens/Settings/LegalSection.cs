namespace Questhold.Screens.Settings;

/// <summary>The sections of the legal screen.</summary>
public enum LegalSection
{
    /// <summary>The consent page: privacy policy and licence, with the accept button.</summary>
    Main = 0,

    /// <summary>The licence agreement.</summary>
    Eula = 1,

    /// <summary>The privacy policy.</summary>
    Privacy = 2,

    /// <summary>The data-protection entry, which shows the privacy policy.</summary>
    PrivacyDataProtection = 3,

    /// <summary>The statement in the message window.</summary>
    Statement = 4,

    /// <summary>The server-error page: the game cannot reach its backend; closing it quits.</summary>
    PlayFabFailed = 5,
}
