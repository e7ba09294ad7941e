namespace Questhold.Art.Core;

/// <summary>
/// The recipes by key prefix: finds the family that draws a key and has it draw. Holds no pictures, so two
/// generators give the same bytes for a key and nothing of one key leaks into the next.
/// </summary>
public sealed class ArtGenerator
{
    private readonly List<IArtRecipe> _recipes = [];

    /// <summary>The recipes, in the order they were added.</summary>
    public IReadOnlyList<IArtRecipe> Recipes => _recipes;

    /// <summary>Adds <paramref name="recipe"/>; throws when another recipe already serves its prefix.</summary>
    public ArtGenerator Add(IArtRecipe recipe)
    {
        if (_recipes.Any(r => string.Equals(r.KeyPrefix, recipe.KeyPrefix, StringComparison.Ordinal)))
            throw new InvalidOperationException($"Two art recipes serve the key prefix \"{recipe.KeyPrefix}\".");
        _recipes.Add(recipe);
        return this;
    }

    /// <summary>The recipe that draws <paramref name="key"/>, the longest prefix first; null when none does.</summary>
    public IArtRecipe? RecipeFor(string key) =>
        _recipes.Where(r => key.StartsWith(r.KeyPrefix, StringComparison.Ordinal) && r.CanMake(key))
            .OrderByDescending(r => r.KeyPrefix.Length).FirstOrDefault();

    /// <summary>True with the picture when some recipe draws <paramref name="key"/>.</summary>
    public bool TryMake(string key, out ArtSprite? sprite)
    {
        sprite = RecipeFor(key)?.Make(key);
        return sprite != null;
    }

    /// <summary>The picture of <paramref name="key"/>; throws <see cref="KeyNotFoundException"/> when no recipe draws it.</summary>
    public ArtSprite Make(string key) =>
        RecipeFor(key)?.Make(key) ?? throw new KeyNotFoundException($"No art recipe draws the key \"{key}\".");

    /// <summary>Every key every recipe draws.</summary>
    public IEnumerable<string> AllKeys => _recipes.SelectMany(r => r.Keys);
}
