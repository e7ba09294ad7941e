namespace Questhold.Art.Core;

/// <summary>
/// One family's drawing: every key under its prefix, drawn deterministically from the key (and the definition
/// behind it). A family that changes its look raises <see cref="Version"/>, which changes every seed it draws from.
/// </summary>
public interface IArtRecipe
{
    /// <summary>The family's name, part of every seed it draws from ("Icon").</summary>
    string Family { get; }

    /// <summary>The family's look version.</summary>
    int Version { get; }

    /// <summary>The asset-key prefix the family serves ("Art/Icon/").</summary>
    string KeyPrefix { get; }

    /// <summary>Every key the family can draw, in a stable order.</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>True when <paramref name="key"/> is one the family draws.</summary>
    bool CanMake(string key);

    /// <summary>The picture of <paramref name="key"/>; throws <see cref="KeyNotFoundException"/> for a key it does not draw.</summary>
    ArtSprite Make(string key);
}
