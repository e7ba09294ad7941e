using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;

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

    /// <summary>The Unix second the blessing ends at; for a blessing counted in battles, its battle count when made.</summary>
    public long ExpireTime { get; set; }

    /// <summary>True once the current Unix second is past the end, compared in whole seconds.</summary>
    public virtual bool Expired => Epoch.Current > ExpireTime;

    /// <summary>Seconds until the end; negative once it passed.</summary>
    public virtual long TimeLeft => ExpireTime - Epoch.Current;

    /// <summary>The title above the countdown; empty for a timed blessing.</summary>
    public virtual string DurationTitleString => string.Empty;

    /// <summary>The short countdown text.</summary>
    public virtual string DurationString => Epoch.GetTimeLeftShort(TimeLeft);

    /// <summary>
    /// The seconds the record was given when made: the length bought at the temple, or what was left of it when a
    /// save put it back (the save keeps only the end). Null where the definition's own duration holds.
    /// </summary>
    public long? GivenSeconds { get; private set; }

    /// <summary>The description for the strip and the temple: values filled in, not outlined, in the dark scheme, for the time it was given.</summary>
    public virtual string FormattedDescription =>
        GivenSeconds is { } seconds ? Blessing.FormattedDescription(false, ColorScheme.Dark, seconds) : Blessing.FormattedDescription(false, ColorScheme.Dark);

    /// <summary>Ends the blessing at the next look.</summary>
    public void ForceExpire() => ExpireTime = 0;

    /// <summary>
    /// The record a definition becomes, with its end set: a given <paramref name="duration"/> is the end in Unix
    /// seconds (a battle count for a buff blessing), else now plus the definition's duration truncated. None for a
    /// definition of no known kind.
    /// </summary>
    public static TempleBlessing? Create(TempleBlessingData definition, long? duration, long now)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (definition is BuffBlessingData buffData) return BuffBlessing.Create(buffData, duration);
        TempleBlessing? record = definition switch
        {
            StatBlessingData stat => new StatBlessing(stat, stat.Stats, stat.Id),
            AttributesBlessingData attributes => new AttributeBlessing(attributes, attributes.Multiply, attributes.Multipliers, attributes.Attributes, attributes.Id),
            ExpBlessingData xp => new ExpBlessing(xp, xp.Id),
            BattleCurrencyBlessingData coins => new BattleCoinBlessing(coins, coins.Id),
            PassiveFragmentBlessingData passive => new PassiveFragmentBlessing(passive, passive.Passive, passive.Id),
            _ => null,
        };
        if (record == null) return null;
        record.ExpireTime = duration ?? now + (long)definition.Duration;
        // A purchase sells its own length, which may differ from the definition's.
        if (duration is { } end && end > now) record.GivenSeconds = end - now;
        return record;
    }
}
