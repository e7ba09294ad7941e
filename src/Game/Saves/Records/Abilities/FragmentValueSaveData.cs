namespace Questhold.Saves.Records.Abilities;

/// <summary>One saved value of an ability or buff: a whole number, or a fraction for the percentage kinds.</summary>
public sealed class FragmentValueSaveData
{
    /// <summary>The value's name within its owner's list.</summary>
    public string name = "";

    /// <summary>The saved whole number; null when a fraction was saved.</summary>
    public int? runtimeValue;

    /// <summary>The saved fraction; null when a whole number was saved.</summary>
    public float? runtimeValueFloat;
}
