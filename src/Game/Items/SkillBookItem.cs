namespace Questhold.Items;

/// <summary>A stack of skill books, which raise abilities up to a level set by the book's tier.</summary>
public sealed class SkillBookItem(SkillBookData itemData, int count) : DefinitionItem<SkillBookData>(itemData, count)
{
    /// <summary>The highest ability level the book reaches: 3 × tier − 6.</summary>
    public int MaxUpgradeableLevel => itemData.MaxUpgradeableLevel;

    /// <summary>True when an ability at <paramref name="level"/> can still be raised by one with this book.</summary>
    public bool CanLevelUp(int level) => itemData.CanLevelUp(level);
}
