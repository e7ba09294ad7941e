#if DEVELOPMENT
namespace Questhold.DevTools.Cheats.Attributes;

/// <summary>Marks a key field of a developer record whose keys are labelled from <see cref="Domain"/> in the cheat editor.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CheatKeyLabelAttribute : Attribute
{
    /// <summary>A key label annotation; a missing or empty domain is refused.</summary>
    public CheatKeyLabelAttribute(string domain)
    {
        if (string.IsNullOrEmpty(domain)) throw new ArgumentException("CheatKeyLabel requires a non-empty domain.", nameof(domain));
        Domain = domain;
    }

    public string Domain { get; }
}
#endif
