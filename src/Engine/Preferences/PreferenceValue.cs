/*
 * Pairs a kind with one slot per type; each Of overload fills the slot matching its kind and
 * leaves the others at 0, false or null, so equal preferences compare equal.
 */
namespace Questhold.Engine.Preferences;

/// <summary>One stored preference: its kind and its value.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, bool Bool, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0, false, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, false, null);
    public static PreferenceValue Of(bool value) => new(PreferenceKind.Bool, 0, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0, false, value);
}
