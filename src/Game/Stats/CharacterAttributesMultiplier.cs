using System.Diagnostics.CodeAnalysis;

namespace Questhold.Stats;

/// <summary>Fourteen per-attribute bonus fractions: m means a factor of 1 + m. Bonuses of several sources add.</summary>
public class CharacterAttributesMultiplier
{
    private float _physicalPower;
    private float _spellPower;
    private float _defensePower;
    private float _criticalRating;
    private float _speed;
    private float _evade;
    private float _hitPoints;
    private float _mana;
    private float _bodySave;
    private float _reflexesSave;
    private float _willSave;
    private float _focusSave;
    private float _strengthSave;
    private float _mindSave;

    /// <summary>All bonuses 0.</summary>
    public CharacterAttributesMultiplier()
    {
    }

    public virtual float PhysicalPowerMultiplier { get => _physicalPower; set => _physicalPower = value; }
    public virtual float SpellPowerMultiplier { get => _spellPower; set => _spellPower = value; }
    public virtual float DefensePowerMultiplier { get => _defensePower; set => _defensePower = value; }
    public virtual float CriticalRatingMultiplier { get => _criticalRating; set => _criticalRating = value; }
    public virtual float SpeedMultiplier { get => _speed; set => _speed = value; }
    public virtual float EvadeMultiplier { get => _evade; set => _evade = value; }
    public virtual float HitPointsMultiplier { get => _hitPoints; set => _hitPoints = value; }
    public virtual float ManaMultiplier { get => _mana; set => _mana = value; }
    public virtual float BodySaveMultiplier { get => _bodySave; set => _bodySave = value; }
    public virtual float ReflexesSaveMultiplier { get => _reflexesSave; set => _reflexesSave = value; }
    public virtual float WillSaveMultiplier { get => _willSave; set => _willSave = value; }
    public virtual float FocusSaveMultiplier { get => _focusSave; set => _focusSave = value; }
    public virtual float StrengthSaveMultiplier { get => _strengthSave; set => _strengthSave = value; }
    public virtual float MindSaveMultiplier { get => _mindSave; set => _mindSave = value; }

    /// <summary>
    /// A block holding <paramref name="value"/> for <paramref name="attribute"/> alone, shared by every caller asking
    /// the same: the sums make new blocks, so a block a passive holds is never written again. Its holder must not set it.
    /// </summary>
    public static CharacterAttributesMultiplier OfOne(CharacterAttribute attribute, float value)
    {
        // Each cast of a percentage buff binds such a block; the same few recur battle after battle. One table a
        // thread, kept small: past its cap a block is made afresh.
        var kept = t_ofOne ??= new Dictionary<long, CharacterAttributesMultiplier>();
        var key = ((long)(int)attribute << 32) | (uint)BitConverter.SingleToInt32Bits(value);
        if (kept.TryGetValue(key, out var block)) return block;
        block = new CharacterAttributesMultiplier();
        block.Set(attribute, value);
        if (kept.Count < MaxSharedBlocks) kept[key] = block;
        return block;
    }

    private const int MaxSharedBlocks = 1024;
    [ThreadStatic] private static Dictionary<long, CharacterAttributesMultiplier>? t_ofOne;

    /// <summary>The bonus through its getter; 1 for a kind outside the enumeration.</summary>
    public float Get(CharacterAttribute attribute) => attribute switch
    {
        CharacterAttribute.Physical => PhysicalPowerMultiplier,
        CharacterAttribute.Spell => SpellPowerMultiplier,
        CharacterAttribute.Defense => DefensePowerMultiplier,
        CharacterAttribute.CriticalRating => CriticalRatingMultiplier,
        CharacterAttribute.Speed => SpeedMultiplier,
        CharacterAttribute.Evade => EvadeMultiplier,
        CharacterAttribute.HitPoints => HitPointsMultiplier,
        CharacterAttribute.Mana => ManaMultiplier,
        CharacterAttribute.BodySave => BodySaveMultiplier,
        CharacterAttribute.ReflexesSave => ReflexesSaveMultiplier,
        CharacterAttribute.WillSave => WillSaveMultiplier,
        CharacterAttribute.FocusSave => FocusSaveMultiplier,
        CharacterAttribute.StrengthSave => StrengthSaveMultiplier,
        CharacterAttribute.MindSave => MindSaveMultiplier,
        _ => 1,
    };

    /// <summary>Writes the bonus through its setter; a kind outside the enumeration does nothing.</summary>
    public void Set(CharacterAttribute attribute, float value)
    {
        switch (attribute)
        {
            case CharacterAttribute.Physical: PhysicalPowerMultiplier = value; break;
            case CharacterAttribute.Spell: SpellPowerMultiplier = value; break;
            case CharacterAttribute.Defense: DefensePowerMultiplier = value; break;
            case CharacterAttribute.CriticalRating: CriticalRatingMultiplier = value; break;
            case CharacterAttribute.Speed: SpeedMultiplier = value; break;
            case CharacterAttribute.Evade: EvadeMultiplier = value; break;
            case CharacterAttribute.HitPoints: HitPointsMultiplier = value; break;
            case CharacterAttribute.Mana: ManaMultiplier = value; break;
            case CharacterAttribute.BodySave: BodySaveMultiplier = value; break;
            case CharacterAttribute.ReflexesSave: ReflexesSaveMultiplier = value; break;
            case CharacterAttribute.WillSave: WillSaveMultiplier = value; break;
            case CharacterAttribute.FocusSave: FocusSaveMultiplier = value; break;
            case CharacterAttribute.StrengthSave: StrengthSaveMultiplier = value; break;
            case CharacterAttribute.MindSave: MindSaveMultiplier = value; break;
        }
    }

    /// <summary>The fourteen sums; <paramref name="a"/> itself when <paramref name="b"/> is absent, <paramref name="b"/> itself when <paramref name="a"/> is.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    [return: NotNullIfNotNull(nameof(b))]
    public static CharacterAttributesMultiplier? operator +(CharacterAttributesMultiplier? a, CharacterAttributesMultiplier? b)
    {
        if (b == null) return a;
        if (a == null) return b;
        return Map(a, attribute => (float)(a.Get(attribute) + b.Get(attribute)));
    }

    /// <summary>Each bonus plus <paramref name="amount"/>.</summary>
    public static CharacterAttributesMultiplier operator +(CharacterAttributesMultiplier a, float amount)
    {
        ArgumentNullException.ThrowIfNull(a);
        return Map(a, attribute => (float)(a.Get(attribute) + amount));
    }

    /// <summary>Each bonus plus the authored float of the same attribute.</summary>
    public static CharacterAttributesMultiplier operator +(CharacterAttributesMultiplier a, SerializedFloatCharacterAttributes f)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(f);
        return Map(a, attribute => (float)(a.Get(attribute) + f.GetFloat(attribute)));
    }

    /// <summary>Each bonus times <paramref name="factor"/>.</summary>
    public static CharacterAttributesMultiplier operator *(CharacterAttributesMultiplier a, float factor)
    {
        ArgumentNullException.ThrowIfNull(a);
        return Map(a, attribute => (float)(a.Get(attribute) * factor));
    }

    private static CharacterAttributesMultiplier Map(CharacterAttributesMultiplier a, Func<CharacterAttribute, float> value)
    {
        var result = new CharacterAttributesMultiplier();
        foreach (var attribute in StatKinds.Attributes)
            result.Set(attribute, value(attribute));
        return result;
    }
}
