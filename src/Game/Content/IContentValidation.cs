namespace Questhold.Content;

/// <summary>A definition that checks its own invariants once it is read.</summary>
public interface IContentValidation
{
    /// <summary>Every broken invariant, as a plain sentence; empty when the definition is sound.</summary>
    IEnumerable<string> Validate();
}
