/*
 * Holds fourteen authored whole numbers in fields that the JSON serializer or the constructor with
 * parameters fills, and reports them through overrides of the base vector's properties. Reading
 * and writing take separate paths: a getter returns the field, while a setter hands its value to
 * the base property and leaves the field alone. The unit is up to the owner:
 * AttributeProfessionSkill adds the numbers as a flat bonus, and
 * PercentageAttributeProfessionSkill divides them by 100. MonsterCharacterAttributes builds on the
 * same fields but scales the hit points when they are read.
 */
using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>Authored whole-number attributes; the setters do not change what the record reports.</summary>
public class SerializedCharacterAttributes : CharacterAttributesBase
{
    /// <summary>Authored PhysicalPower.</summary>
    [JsonInclude, JsonPropertyName("physicalPower")] internal int _physicalPower;
    /// <summary>Authored SpellPower.</summary>
    [JsonInclude, JsonPropertyName("spellPower")] internal int _spellPower;
    /// <summary>Authored DefensePower.</summary>
    [JsonInclude, JsonPropertyName("defensePower")] internal int _defensePower;
    /// <summary>Authored CriticalRating.</summary>
    [JsonInclude, JsonPropertyName("criticalRating")] internal int _criticalRating;
    /// <summary>Authored Speed.</summary>
    [JsonInclude, JsonPropertyName("speed")] internal int _speed;
    /// <summary>Authored Evade.</summary>
    [JsonInclude, JsonPropertyName("evade")] internal int _evade;
    /// <summary>Authored HitPoints.</summary>
    [JsonInclude, JsonPropertyName("hitPoints")] internal int _hitPoints;
    /// <summary>Authored Mana.</summary>
    [JsonInclude, JsonPropertyName("mana")] internal int _mana;
    /// <summary>Authored BodySave.</summary>
    [JsonInclude, JsonPropertyName("bodySave")] internal int _bodySave;
    /// <summary>Authored ReflexesSave.</summary>
    [JsonInclude, JsonPropertyName("reflexesSave")] internal int _reflexesSave;
    /// <summary>Authored WillSave.</summary>
    [JsonInclude, JsonPropertyName("willSave")] internal int _willSave;
    /// <summary>Authored FocusSave.</summary>
    [JsonInclude, JsonPropertyName("focusSave")] internal int _focusSave;
    /// <summary>Authored StrengthSave.</summary>
    [JsonInclude, JsonPropertyName("strengthSave")] internal int _strengthSave;
    /// <summary>Authored MindSave.</summary>
    [JsonInclude, JsonPropertyName("mindSave")] internal int _mindSave;

    /// <summary>All authored values 0.</summary>
    public SerializedCharacterAttributes()
    {
    }

    /// <summary>The given authored values.</summary>
    public SerializedCharacterAttributes(int physicalPower = 0, int spellPower = 0, int defensePower = 0, int criticalRating = 0, int speed = 0, int evade = 0, int hitPoints = 0, int mana = 0, int bodySave = 0, int reflexesSave = 0, int willSave = 0, int focusSave = 0, int strengthSave = 0, int mindSave = 0)
    {
        // The fields are assigned directly because the getters read only them; going through the
        // properties would pass the values to the base and leave these getters reporting 0.
        // Omitted arguments stay 0, so the monster's base(hitPoints: 40) sets one field and leaves
        // thirteen at 0. All parameters are int, so swapped positional arguments still compile;
        // named ones avoid that.
        _physicalPower = physicalPower;
        _spellPower = spellPower;
        _defensePower = defensePower;
        _criticalRating = criticalRating;
        _speed = speed;
        _evade = evade;
        _hitPoints = hitPoints;
        _mana = mana;
        _bodySave = bodySave;
        _reflexesSave = reflexesSave;
        _willSave = willSave;
        _focusSave = focusSave;
        _strengthSave = strengthSave;
        _mindSave = mindSave;
    }

    /// <summary>The authored hit points, before any scaling a subclass applies.</summary>
    protected int AuthoredHitPoints => _hitPoints;

    /// <summary>
    /// With an authored 3, assigning 8 here still reads back 3, since the getter does not consult
    /// the base value. Code that needs a vector it can change and read back should use
    /// MutableCharacterAttributes. The overrides below follow the same pattern.
    /// </summary>
    public override int PhysicalPower { get => _physicalPower; set => base.PhysicalPower = value; }
    public override int SpellPower { get => _spellPower; set => base.SpellPower = value; }
    public override int DefensePower { get => _defensePower; set => base.DefensePower = value; }
    public override int CriticalRating { get => _criticalRating; set => base.CriticalRating = value; }
    public override int Speed { get => _speed; set => base.Speed = value; }
    public override int Evade { get => _evade; set => base.Evade = value; }
    /// <summary>
    /// MonsterCharacterAttributes replaces this getter and scales AuthoredHitPoints on each read,
    /// so the field must keep the unscaled number; storing a scaled one would apply the multiplier
    /// twice.
    /// </summary>
    public override int HitPoints { get => _hitPoints; set => base.HitPoints = value; }
    public override int Mana { get => _mana; set => base.Mana = value; }
    public override int BodySave { get => _bodySave; set => base.BodySave = value; }
    public override int ReflexesSave { get => _reflexesSave; set => base.ReflexesSave = value; }
    public override int WillSave { get => _willSave; set => base.WillSave = value; }
    public override int FocusSave { get => _focusSave; set => base.FocusSave = value; }
    public override int StrengthSave { get => _strengthSave; set => base.StrengthSave = value; }
    public override int MindSave { get => _mindSave; set => base.MindSave = value; }
}
