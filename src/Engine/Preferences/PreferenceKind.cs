namespace Questhold.Engine.Preferences;

/// <summary>The value type a preference holds; its name is the type written in the file.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
    Bool,
}
