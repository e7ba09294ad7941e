namespace Questhold.Services.Platform;

/// <summary>The desktop-store build's identity hook; this build has none.</summary>
public static class EpicHelper
{
    /// <summary>The desktop-store identity token; always null in this build.</summary>
    public static string? GetLocalIdToken() => null;
}
