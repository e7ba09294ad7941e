using Questhold.Characters.Heroes;

namespace Questhold.Items.Grants;

/// <summary>Shards of one hero class in a reward bundle.</summary>
public sealed class ShardGrant
{
    public ShardGrant()
    {
    }

    public ShardGrant(HeroClassData heroClass, int count)
    {
        this.heroClass = heroClass;
        this.count = count;
    }

    public HeroClassData? heroClass;
    public int count;

    /// <summary>The class's GUID text; null when no class is set.</summary>
    public string? ClassId => heroClass?.id.ToString();
}
