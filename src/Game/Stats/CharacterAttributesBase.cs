using System.Diagnostics.CodeAnalysis;

namespace Questhold.Stats;

/// <summary>The fourteen derived attributes; the base of every attribute vector.</summary>
public class CharacterAttributesBase
{
    private int _physicalPower;
    private int _spellPower;
    private int _defensePower;
    private int _criticalRating;
    private int _speed;
    private int _evade;
    private int _hitPoints;
    private int _mana;
    private int _bodySave;
    private int _reflexesSave;
    private int _willSave;
    private int _focusSave;
    private int _strengthSave;
    private int _mindSave;

    /// <summary>All attributes 0.</summary>
    public CharacterAttributesBase()
    {
    }

    /// <summary>All attributes 0 except <paramref name="attribute"/>, written through its setter.</summary>
    public CharacterAttributesBase(CharacterAttribute attribute, int value) => Set(attribute, value);

    public virtual int PhysicalPower { get => _physicalPower; set => _physicalPower = value; }
    public virtual int SpellPower { get => _spellPower; set => _spellPower = value; }
    public virtual int DefensePower { get => _defensePower; set => _defensePower = value; }
    public virtual int CriticalRating { get => _criticalRating; set => _criticalRating = value; }
    public virtual int Speed { get => _speed; set => _speed = value; }
    public virtual int Evade { get => _evade; set => _evade = value; }
    public virtual int HitPoints { get => _hitPoints; set => _hitPoints = value; }
    public virtual int Mana { get => _mana; set => _mana = value; }
    public virtual int BodySave { get => _bodySave; set => _bodySave = value; }
    public virtual int ReflexesSave { get => _reflexesSave; set => _reflexesSave = value; }
    public virtual int WillSave { get => _willSave; set => _willSave = value; }
    public virtual int FocusSave { get => _focusSave; set => _focusSave = value; }
    public virtual int StrengthSave { get => _strengthSave; set => _strengthSave = value; }
    public virtual int MindSave { get => _mindSave; set => _mindSave = value; }

    /// <summary>A shallow copy of the same class; an authored record stays an authored record.</summary>
    public CharacterAttributesBase Copy() => (CharacterAttributesBase)MemberwiseClone();

    /// <summary>The attribute through its getter; 0 for a kind outside the enumeration.</summary>
    public int Get(CharacterAttribute attribute) => attribute switch
    {
        CharacterAttribute.Physical => PhysicalPower,
        CharacterAttribute.Spell => SpellPower,
        CharacterAttribute.Defense => DefensePower,
        CharacterAttribute.CriticalRating => CriticalRating,
        CharacterAttribute.Speed => Speed,
        CharacterAttribute.Evade => Evade,
        CharacterAttribute.HitPoints => HitPoints,
        CharacterAttribute.Mana => Mana,
        CharacterAttribute.BodySave => BodySave,
        CharacterAttribute.ReflexesSave => ReflexesSave,
        CharacterAttribute.WillSave => WillSave,
        CharacterAttribute.FocusSave => FocusSave,
        CharacterAttribute.StrengthSave => StrengthSave,
        CharacterAttribute.MindSave => MindSave,
        _ => 0,
    };

    /// <summary>Writes the attribute through its setter; a kind outside the enumeration does nothing.</summary>
    public void Set(CharacterAttribute attribute, int value)
    {
        switch (attribute)
        {
            case CharacterAttribute.Physical: PhysicalPower = value; break;
            case CharacterAttribute.Spell: SpellPower = value; break;
            case CharacterAttribute.Defense: DefensePower = value; break;
            case CharacterAttribute.CriticalRating: CriticalRating = value; break;
            case CharacterAttribute.Speed: Speed = value; break;
            case CharacterAttribute.Evade: Evade = value; break;
            case CharacterAttribute.HitPoints: HitPoints = value; break;
            case CharacterAttribute.Mana: Mana = value; break;
            case CharacterAttribute.BodySave: BodySave = value; break;
            case CharacterAttribute.ReflexesSave: ReflexesSave = value; break;
            case CharacterAttribute.WillSave: WillSave = value; break;
            case CharacterAttribute.FocusSave: FocusSave = value; break;
            case CharacterAttribute.StrengthSave: StrengthSave = value; break;
            case CharacterAttribute.MindSave: MindSave = value; break;
        }
    }

    /// <summary>True when any of the fourteen attributes is not 0.</summary>
    public bool HasValue() =>
        PhysicalPower != 0 ||
        SpellPower != 0 ||
        DefensePower != 0 ||
        CriticalRating != 0 ||
        Speed != 0 ||
        Evade != 0 ||
        HitPoints != 0 ||
        Mana != 0 ||
        BodySave != 0 ||
        ReflexesSave != 0 ||
        WillSave != 0 ||
        FocusSave != 0 ||
        StrengthSave != 0 ||
        MindSave != 0;

    /// <summary>A new list of the attribute kinds whose value is not 0, in enumeration order.</summary>
    public List<CharacterAttribute> GetAttributeTypesWithValue()
    {
        var result = new List<CharacterAttribute>();
        foreach (var attribute in StatKinds.Attributes)
        {
            if (Get(attribute) != 0) result.Add(attribute);
        }

        return result;
    }

    /// <summary>In place: every attribute below 0 becomes 0.</summary>
    public void ClampToPositive()
    {
        foreach (var attribute in StatKinds.Attributes)
        {
            if (Get(attribute) < 0) Set(attribute, 0);
        }
    }

    /// <summary>Attribute-wise sum; <paramref name="a"/> itself when <paramref name="b"/> is absent, <paramref name="b"/> itself when <paramref name="a"/> is.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    [return: NotNullIfNotNull(nameof(b))]
    public static CharacterAttributesBase? operator +(CharacterAttributesBase? a, CharacterAttributesBase? b)
    {
        if (b == null) return a;
        if (a == null) return b;
        var result = new CharacterAttributesBase();
        foreach (var attribute in StatKinds.Attributes)
            result.Set(attribute, a.Get(attribute) + b.Get(attribute));
        return result;
    }

    /// <summary>Attribute-wise difference; <paramref name="a"/> itself when <paramref name="b"/> is absent, <paramref name="b"/> itself (not negated) when <paramref name="a"/> is.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    [return: NotNullIfNotNull(nameof(b))]
    public static CharacterAttributesBase? operator -(CharacterAttributesBase? a, CharacterAttributesBase? b)
    {
        if (b == null) return a;
        if (a == null) return b;
        var result = new CharacterAttributesBase();
        foreach (var attribute in StatKinds.Attributes)
            result.Set(attribute, a.Get(attribute) - b.Get(attribute));
        return result;
    }

    /// <summary>PhysicalPower to Mana times (1 + their multiplier), rounded half to even; saves copied unchanged. <paramref name="a"/> itself when either is absent.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    public static CharacterAttributesBase? operator *(CharacterAttributesBase? a, CharacterAttributesMultiplier? m)
    {
        if (a == null || m == null) return a;
        var result = new CharacterAttributesBase();
        foreach (var attribute in StatKinds.Attributes)
        {
            var value = a.Get(attribute);
            result.Set(attribute, StatKinds.IsSave(attribute) ? value : Scale(value, m.Get(attribute)));
        }

        return result;
    }

    /// <summary>All fourteen attributes, saves included, times (1 + <paramref name="m"/>), rounded half to even.</summary>
    public static CharacterAttributesBase operator *(CharacterAttributesBase a, float m)
    {
        ArgumentNullException.ThrowIfNull(a);
        var result = new CharacterAttributesBase();
        foreach (var attribute in StatKinds.Attributes)
            result.Set(attribute, Scale(a.Get(attribute), m));
        return result;
    }

    /// <summary>All fourteen attributes times (1 + the authored float of <paramref name="f"/>, not its floored getter), rounded half to even.</summary>
    public static CharacterAttributesBase operator *(CharacterAttributesBase a, SerializedFloatCharacterAttributes f)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(f);
        var result = new CharacterAttributesBase();
        foreach (var attribute in StatKinds.Attributes)
            result.Set(attribute, Scale(a.Get(attribute), f.GetFloat(attribute)));
        return result;
    }

    // The product is formed in single precision before rounding, so results match the authored tables exactly.
    internal static int Scale(int value, float bonus) => RuleRounding.HalfEven((float)(value * (float)(1f + bonus)));
}
