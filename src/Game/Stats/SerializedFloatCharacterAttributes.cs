using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>Authored fractional attributes; each attribute reads its float rounded down, and the setters do not change what it reports.</summary>
public class SerializedFloatCharacterAttributes : CharacterAttributesBase
{
    /// <summary>Authored PhysicalPower.</summary>
    [JsonInclude, JsonPropertyName("physicalPower")] internal float _physicalPower;
    /// <summary>Authored SpellPower.</summary>
    [JsonInclude, JsonPropertyName("spellPower")] internal float _spellPower;
    /// <summary>Authored DefensePower.</summary>
    [JsonInclude, JsonPropertyName("defensePower")] internal float _defensePower;
    /// <summary>Authored CriticalRating.</summary>
    [JsonInclude, JsonPropertyName("criticalRating")] internal float _criticalRating;
    /// <summary>Authored Speed.</summary>
    [JsonInclude, JsonPropertyName("speed")] internal float _speed;
    /// <summary>Authored Evade.</summary>
    [JsonInclude, JsonPropertyName("evade")] internal float _evade;
    /// <summary>Authored HitPoints.</summary>
    [JsonInclude, JsonPropertyName("hitPoints")] internal float _hitPoints;
    /// <summary>Authored Mana.</summary>
    [JsonInclude, JsonPropertyName("mana")] internal float _mana;
    /// <summary>Authored BodySave.</summary>
    [JsonInclude, JsonPropertyName("bodySave")] internal float _bodySave;
    /// <summary>Authored ReflexesSave.</summary>
    [JsonInclude, JsonPropertyName("reflexesSave")] internal float _reflexesSave;
    /// <summary>Authored WillSave.</summary>
    [JsonInclude, JsonPropertyName("willSave")] internal float _willSave;
    /// <summary>Authored FocusSave.</summary>
    [JsonInclude, JsonPropertyName("focusSave")] internal float _focusSave;
    /// <summary>Authored StrengthSave.</summary>
    [JsonInclude, JsonPropertyName("strengthSave")] internal float _strengthSave;
    /// <summary>Authored MindSave.</summary>
    [JsonInclude, JsonPropertyName("mindSave")] internal float _mindSave;

    /// <summary>All floats 0.</summary>
    public SerializedFloatCharacterAttributes()
    {
    }

    /// <summary>Each of the fourteen attributes of <paramref name="source"/>, read through its getter, as a float.</summary>
    public SerializedFloatCharacterAttributes(CharacterAttributesBase source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var attribute in StatKinds.Attributes)
            SetFloat(attribute, source.Get(attribute));
    }

    /// <summary>That one attribute set; a kind outside the enumeration leaves all 0.</summary>
    public SerializedFloatCharacterAttributes(CharacterAttribute attribute, float value) => SetFloat(attribute, value);

    public override int PhysicalPower { get => RuleRounding.Floor(_physicalPower); set => base.PhysicalPower = value; }
    public override int SpellPower { get => RuleRounding.Floor(_spellPower); set => base.SpellPower = value; }
    public override int DefensePower { get => RuleRounding.Floor(_defensePower); set => base.DefensePower = value; }
    public override int CriticalRating { get => RuleRounding.Floor(_criticalRating); set => base.CriticalRating = value; }
    public override int Speed { get => RuleRounding.Floor(_speed); set => base.Speed = value; }
    public override int Evade { get => RuleRounding.Floor(_evade); set => base.Evade = value; }
    public override int HitPoints { get => RuleRounding.Floor(_hitPoints); set => base.HitPoints = value; }
    public override int Mana { get => RuleRounding.Floor(_mana); set => base.Mana = value; }
    public override int BodySave { get => RuleRounding.Floor(_bodySave); set => base.BodySave = value; }
    public override int ReflexesSave { get => RuleRounding.Floor(_reflexesSave); set => base.ReflexesSave = value; }
    public override int WillSave { get => RuleRounding.Floor(_willSave); set => base.WillSave = value; }
    public override int FocusSave { get => RuleRounding.Floor(_focusSave); set => base.FocusSave = value; }
    public override int StrengthSave { get => RuleRounding.Floor(_strengthSave); set => base.StrengthSave = value; }
    public override int MindSave { get => RuleRounding.Floor(_mindSave); set => base.MindSave = value; }

    /// <summary>The authored PhysicalPower float.</summary>
    public float PhysicalPowerFloat { get => _physicalPower; set => _physicalPower = value; }
    /// <summary>The authored SpellPower float.</summary>
    public float SpellPowerFloat { get => _spellPower; set => _spellPower = value; }
    /// <summary>The authored DefensePower float.</summary>
    public float DefensePowerFloat { get => _defensePower; set => _defensePower = value; }
    /// <summary>The authored CriticalRating float.</summary>
    public float CriticalRatingFloat { get => _criticalRating; set => _criticalRating = value; }
    /// <summary>The authored Speed float.</summary>
    public float SpeedFloat { get => _speed; set => _speed = value; }
    /// <summary>The authored Evade float.</summary>
    public float EvadeFloat { get => _evade; set => _evade = value; }
    /// <summary>The authored HitPoints float.</summary>
    public float HitPointsFloat { get => _hitPoints; set => _hitPoints = value; }
    /// <summary>The authored Mana float.</summary>
    public float ManaFloat { get => _mana; set => _mana = value; }
    /// <summary>The authored BodySave float.</summary>
    public float BodySaveFloat { get => _bodySave; set => _bodySave = value; }
    /// <summary>The authored ReflexesSave float.</summary>
    public float ReflexesSaveFloat { get => _reflexesSave; set => _reflexesSave = value; }
    /// <summary>The authored WillSave float.</summary>
    public float WillSaveFloat { get => _willSave; set => _willSave = value; }
    /// <summary>The authored FocusSave float.</summary>
    public float FocusSaveFloat { get => _focusSave; set => _focusSave = value; }
    /// <summary>The authored StrengthSave float.</summary>
    public float StrengthSaveFloat { get => _strengthSave; set => _strengthSave = value; }
    /// <summary>The authored MindSave float.</summary>
    public float MindSaveFloat { get => _mindSave; set => _mindSave = value; }

    /// <summary>The authored float of an attribute; 0 for a kind outside the enumeration.</summary>
    public float GetFloat(CharacterAttribute attribute) => attribute switch
    {
        CharacterAttribute.Physical => _physicalPower,
        CharacterAttribute.Spell => _spellPower,
        CharacterAttribute.Defense => _defensePower,
        CharacterAttribute.CriticalRating => _criticalRating,
        CharacterAttribute.Speed => _speed,
        CharacterAttribute.Evade => _evade,
        CharacterAttribute.HitPoints => _hitPoints,
        CharacterAttribute.Mana => _mana,
        CharacterAttribute.BodySave => _bodySave,
        CharacterAttribute.ReflexesSave => _reflexesSave,
        CharacterAttribute.WillSave => _willSave,
        CharacterAttribute.FocusSave => _focusSave,
        CharacterAttribute.StrengthSave => _strengthSave,
        CharacterAttribute.MindSave => _mindSave,
        _ => 0,
    };

    /// <summary>Writes the authored float of an attribute; a kind outside the enumeration does nothing.</summary>
    public void SetFloat(CharacterAttribute attribute, float value)
    {
        switch (attribute)
        {
            case CharacterAttribute.Physical: _physicalPower = value; break;
            case CharacterAttribute.Spell: _spellPower = value; break;
            case CharacterAttribute.Defense: _defensePower = value; break;
            case CharacterAttribute.CriticalRating: _criticalRating = value; break;
            case CharacterAttribute.Speed: _speed = value; break;
            case CharacterAttribute.Evade: _evade = value; break;
            case CharacterAttribute.HitPoints: _hitPoints = value; break;
            case CharacterAttribute.Mana: _mana = value; break;
            case CharacterAttribute.BodySave: _bodySave = value; break;
            case CharacterAttribute.ReflexesSave: _reflexesSave = value; break;
            case CharacterAttribute.WillSave: _willSave = value; break;
            case CharacterAttribute.FocusSave: _focusSave = value; break;
            case CharacterAttribute.StrengthSave: _strengthSave = value; break;
            case CharacterAttribute.MindSave: _mindSave = value; break;
        }
    }

    /// <summary>Adds <paramref name="change"/> into this record, float by float as <c>+</c> sums them.</summary>
    internal void Add(SerializedFloatCharacterAttributes change)
    {
        _physicalPower = (float)(_physicalPower + change._physicalPower);
        _spellPower = (float)(_spellPower + change._spellPower);
        _defensePower = (float)(_defensePower + change._defensePower);
        _criticalRating = (float)(_criticalRating + change._criticalRating);
        _speed = (float)(_speed + change._speed);
        _evade = (float)(_evade + change._evade);
        _hitPoints = (float)(_hitPoints + change._hitPoints);
        _mana = (float)(_mana + change._mana);
        _bodySave = (float)(_bodySave + change._bodySave);
        _reflexesSave = (float)(_reflexesSave + change._reflexesSave);
        _willSave = (float)(_willSave + change._willSave);
        _focusSave = (float)(_focusSave + change._focusSave);
        _strengthSave = (float)(_strengthSave + change._strengthSave);
        _mindSave = (float)(_mindSave + change._mindSave);
    }

    /// <summary>A new record of the fourteen float sums; <paramref name="a"/> itself when either is absent.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    public static SerializedFloatCharacterAttributes? operator +(SerializedFloatCharacterAttributes? a, SerializedFloatCharacterAttributes? b)
    {
        if (a == null || b == null) return a;
        var result = new SerializedFloatCharacterAttributes();
        foreach (var attribute in StatKinds.Attributes)
            result.SetFloat(attribute, (float)(a.GetFloat(attribute) + b.GetFloat(attribute)));
        return result;
    }

    /// <summary>A new record of the fourteen floats times <paramref name="m"/>; absent when <paramref name="a"/> is.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    public static SerializedFloatCharacterAttributes? operator *(SerializedFloatCharacterAttributes? a, float m)
    {
        if (a == null) return null;
        var result = new SerializedFloatCharacterAttributes();
        foreach (var attribute in StatKinds.Attributes)
            result.SetFloat(attribute, (float)(a.GetFloat(attribute) * m));
        return result;
    }
}
