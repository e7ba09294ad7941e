namespace Questhold.Content;

/// <summary>A definition whose soundness depends on other definitions, checked once everything is read.</summary>
public interface ICrossContentValidation
{
    /// <summary>Every broken invariant against <paramref name="definitions"/> (all definitions read), as a plain sentence.</summary>
    IEnumerable<string> ValidateAgainst(IReadOnlyList<object> definitions);
}
