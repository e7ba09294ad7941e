using System.Text;

namespace Questhold.Foundations.Preferences;

/// <summary>Resolves the folder of a named save profile.</summary>
public static class SaveProfilePaths
{
    public const string DefaultProfile = "default";
    public const string ProfilesFolder = "profiles";

    /// <summary>
    /// <paramref name="persistentDataPath"/>/<paramref name="envSlug"/> for the default profile, otherwise that
    /// folder's "profiles"/(sanitised profile).
    /// </summary>
    public static string Resolve(string persistentDataPath, string envSlug, string? profile)
    {
        var folder = Path.Combine(persistentDataPath, envSlug);
        var name = Sanitize(profile);
        return name == DefaultProfile ? folder : Path.Combine(folder, ProfilesFolder, name);
    }

    /// <summary>
    /// The profile trimmed and lower-cased, keeping letters, digits, "-" and "_", blanks turned into "-", every other
    /// character dropped; "default" for a null, blank or emptied profile.
    /// </summary>
    public static string Sanitize(string? profile)
    {
        if (string.IsNullOrWhiteSpace(profile)) return DefaultProfile;
        var text = new StringBuilder();
        foreach (var c in profile.Trim().ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(c) || c is '-' or '_') text.Append(c);
            else if (char.IsWhiteSpace(c)) text.Append('-');
        }

        return text.Length == 0 ? DefaultProfile : text.ToString();
    }
}
