namespace Questhold.Backend.Contracts;

/// <summary>A backend state record that can be put back to its neutral values: empty collections, zeros, no flags.</summary>
public interface IDefaultable
{
    /// <summary>Puts every member back to its neutral value.</summary>
    void ResetToDefaults();
}
