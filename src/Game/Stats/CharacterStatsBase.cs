using System.Diagnostics.CodeAnalysis;

namespace Questhold.Stats;

/// <summary>The six primary stats with the level they belong to; the base of every stat vector.</summary>
public class CharacterStatsBase
{
    private int _strength;
    private int _body;
    private int _focus;
    private int _reflexes;
    private int _willpower;
    private int _mind;

    /// <summary>All stats 0, level 0.</summary>
    public CharacterStatsBase()
    {
    }

    public virtual int Strength { get => _strength; set => _strength = value; }
    public virtual int Body { get => _body; set => _body = value; }
    public virtual int Focus { get => _focus; set => _focus = value; }
    public virtual int Reflexes { get => _reflexes; set => _reflexes = value; }
    public virtual int Willpower { get => _willpower; set => _willpower = value; }
    public virtual int Mind { get => _mind; set => _mind = value; }

    /// <summary>The character level these stats belong to (0 in a fresh vector).</summary>
    public int Level { get; set; }

    /// <summary>The stat through its getter; 0 for a kind outside the enumeration.</summary>
    public int Get(CharacterStat stat) => stat switch
    {
        CharacterStat.Strength => Strength,
        CharacterStat.Body => Body,
        CharacterStat.Focus => Focus,
        CharacterStat.Reflexes => Reflexes,
        CharacterStat.Willpower => Willpower,
        CharacterStat.Mind => Mind,
        _ => 0,
    };

    /// <summary>The six stats into <paramref name="into"/> by <see cref="CharacterStat"/>, read through the getters as <see cref="Get"/> reads them.</summary>
    internal void ReadInto(Span<int> into)
    {
        into[(int)CharacterStat.Strength] = Strength;
        into[(int)CharacterStat.Body] = Body;
        into[(int)CharacterStat.Focus] = Focus;
        into[(int)CharacterStat.Reflexes] = Reflexes;
        into[(int)CharacterStat.Willpower] = Willpower;
        into[(int)CharacterStat.Mind] = Mind;
    }

    /// <summary>The six stats added into <paramref name="into"/> by <see cref="CharacterStat"/>.</summary>
    internal void AddInto(Span<int> into)
    {
        into[(int)CharacterStat.Strength] += Strength;
        into[(int)CharacterStat.Body] += Body;
        into[(int)CharacterStat.Focus] += Focus;
        into[(int)CharacterStat.Reflexes] += Reflexes;
        into[(int)CharacterStat.Willpower] += Willpower;
        into[(int)CharacterStat.Mind] += Mind;
    }

    /// <summary>Writes the stat through its setter; a kind outside the enumeration does nothing.</summary>
    public void Set(CharacterStat stat, int value)
    {
        switch (stat)
        {
            case CharacterStat.Strength: Strength = value; break;
            case CharacterStat.Body: Body = value; break;
            case CharacterStat.Focus: Focus = value; break;
            case CharacterStat.Reflexes: Reflexes = value; break;
            case CharacterStat.Willpower: Willpower = value; break;
            case CharacterStat.Mind: Mind = value; break;
        }
    }

    /// <summary>True when any of the six stats is not 0; the level is not looked at.</summary>
    public bool HasValue() =>
        Strength != 0 || Body != 0 || Focus != 0 || Reflexes != 0 || Willpower != 0 || Mind != 0;

    /// <summary>A new list of the stat kinds whose value is not 0, in enumeration order.</summary>
    public List<CharacterStat> GetStatTypesWithValue()
    {
        var result = new List<CharacterStat>();
        foreach (var stat in StatKinds.All)
        {
            if (Get(stat) != 0) result.Add(stat);
        }

        return result;
    }

    /// <summary>The attributes that follow from these stats and the level, as a new mutable vector.</summary>
    public MutableCharacterAttributes GetAttributes()
    {
        Span<int> stats = [Strength, Body, Focus, Reflexes, Willpower, Mind];
        Span<int> into = stackalloc int[StatKinds.Attributes.Length];
        AttributesFrom(stats, Level, into);
        return MutableCharacterAttributes.GetWithValues(into[0], into[1], into[2], into[3], into[4], into[5], into[6], into[7], into[8], into[9], into[10], into[11], into[12], into[13]);
    }

    /// <summary>
    /// The stats-to-attributes rule on plain numbers: <paramref name="stats"/> by <see cref="CharacterStat"/>, the
    /// attributes written into <paramref name="into"/> by <see cref="CharacterAttribute"/>.
    /// </summary>
    internal static void AttributesFrom(ReadOnlySpan<int> stats, int level, Span<int> into)
    {
        int s = stats[(int)CharacterStat.Strength], b = stats[(int)CharacterStat.Body], f = stats[(int)CharacterStat.Focus];
        int r = stats[(int)CharacterStat.Reflexes], w = stats[(int)CharacterStat.Willpower], m = stats[(int)CharacterStat.Mind];
        var levelSteps = level >= 1 ? level - 1 : 0;
        into[(int)CharacterAttribute.Physical] = 8 * s + 3 * r;
        into[(int)CharacterAttribute.Spell] = 8 * m + 3 * f;
        into[(int)CharacterAttribute.Defense] = 9 * (f + r);
        into[(int)CharacterAttribute.CriticalRating] = 6 * (s + f + m);
        into[(int)CharacterAttribute.Speed] = 15 * r;
        // Evade comes only from added vectors (equipment, passives, conditions), never from stats.
        into[(int)CharacterAttribute.Evade] = 0;
        into[(int)CharacterAttribute.HitPoints] = 50 * b + 25 * levelSteps;
        into[(int)CharacterAttribute.Mana] = 150 + 25 * w + 10 * levelSteps;
        into[(int)CharacterAttribute.BodySave] = b;
        into[(int)CharacterAttribute.ReflexesSave] = r;
        into[(int)CharacterAttribute.WillSave] = w;
        into[(int)CharacterAttribute.FocusSave] = f;
        into[(int)CharacterAttribute.StrengthSave] = s;
        into[(int)CharacterAttribute.MindSave] = m;
    }

    /// <summary>The same as <see cref="GetAttributes"/>.</summary>
    public MutableCharacterAttributes GetRawAttributes() => GetAttributes();

    /// <summary>
    /// What these stats add in attributes: their attributes less those of a block of no stats, so the base amounts
    /// the formula grants everyone (mana) are not counted again for a block laid on top of a character.
    /// </summary>
    public MutableCharacterAttributes GetAttributesWorth()
    {
        var worth = GetAttributes();
        var none = new CharacterStatsBase().GetAttributes();
        foreach (var attribute in StatKinds.Attributes) worth.Set(attribute, worth.Get(attribute) - none.Get(attribute));
        return worth;
    }

    /// <summary>Stat-wise sum with the level of <paramref name="a"/>; <paramref name="a"/> itself when either is absent.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    public static CharacterStatsBase? operator +(CharacterStatsBase? a, CharacterStatsBase? b) =>
        a == null || b == null ? a : Combine(a, b, static (x, y) => x + y);

    /// <summary>Stat-wise difference with the level of <paramref name="a"/>; <paramref name="a"/> itself when either is absent.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    public static CharacterStatsBase? operator -(CharacterStatsBase? a, CharacterStatsBase? b) =>
        a == null || b == null ? a : Combine(a, b, static (x, y) => x - y);

    /// <summary>Each stat times the authored float of <paramref name="m"/>, rounded down; <paramref name="a"/> itself when either is absent.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    public static CharacterStatsBase? operator *(CharacterStatsBase? a, SerializedFloatCharacterStats? m)
    {
        if (a == null || m == null) return a;
        var result = new CharacterStatsBase { Level = a.Level };
        foreach (var stat in StatKinds.All)
            result.Set(stat, RuleRounding.Floor((float)(a.Get(stat) * m.GetFloat(stat))));
        return result;
    }

    /// <summary>Each stat times <paramref name="m"/> itself (not 1 + m), rounded down.</summary>
    public static CharacterStatsBase operator *(CharacterStatsBase a, float m)
    {
        ArgumentNullException.ThrowIfNull(a);
        var result = new CharacterStatsBase { Level = a.Level };
        foreach (var stat in StatKinds.All)
            result.Set(stat, RuleRounding.Floor((float)(a.Get(stat) * m)));
        return result;
    }

    private static CharacterStatsBase Combine(CharacterStatsBase a, CharacterStatsBase b, Func<int, int, int> op)
    {
        var result = new CharacterStatsBase { Level = a.Level };
        foreach (var stat in StatKinds.All)
            result.Set(stat, op(a.Get(stat), b.Get(stat)));
        return result;
    }
}
