using Questhold.Foundations.Ids;

namespace Questhold.Town.Temple;

/// <summary>A blessing in force: its definition and its id. Two records are the same blessing when their ids are equal.</summary>
public abstract class TempleBlessing
{
    /// <summary>A record of <paramref name="blessing"/>; without an id it gets a new random one.</summary>
    protected TempleBlessing(TempleBlessingData blessing, TempleBlessingID? id = null)
    {
        Blessing = blessing ?? throw new ArgumentNullException(nameof(blessing));
        Id = id ?? new TempleBlessingID();
    }

    /// <summary>The definition.</summary>
    public TempleBlessingData Blessing { get; }

    /// <summary>The definition's id.</summary>
    public TempleBlessingID Id { get; }
}
