/*
 * Holds six stats whose reported values come only from the private fields, filled by JSON or by
 * the constructor with arguments. Each override splits its property: the getter returns the field,
 * while the setter hands the value to the base class. FixedCharacterStats differs by adding the
 * base value when read.
 */
using System.Text.Json.Serialization;

namespace Questhold.Core.CharacterStats;

/// <summary>Authored whole-number stats; the setters do not change what the record reports.</summary>
public class SerializedCharacterStats : CharacterStatsBase
{
    /// <summary>Authored Strength.</summary>
    [JsonInclude, JsonPropertyName("strength")] private int _strength;
    /// <summary>Authored Body.</summary>
    [JsonInclude, JsonPropertyName("body")] private int _body;
    /// <summary>Authored Focus.</summary>
    [JsonInclude, JsonPropertyName("focus")] private int _focus;
    /// <summary>Authored Reflexes.</summary>
    [JsonInclude, JsonPropertyName("reflexes")] private int _reflexes;
    /// <summary>Authored Willpower.</summary>
    [JsonInclude, JsonPropertyName("willpower")] private int _willpower;
    /// <summary>Authored Mind.</summary>
    [JsonInclude, JsonPropertyName("mind")] private int _mind;

    /// <summary>All authored values 0.</summary>
    public SerializedCharacterStats()
    {
    }

    /// <summary>The given authored values.</summary>
    public SerializedCharacterStats(int strength = 0, int body = 0, int focus = 0, int reflexes = 0, int willpower = 0, int mind = 0)
    {
        // Assigns the fields directly because the property setters would not reach them.
        _strength = strength;
        _body = body;
        _focus = focus;
        _reflexes = reflexes;
        _willpower = willpower;
        _mind = mind;
    }

    /// <summary>
    /// With an authored 5, writing 8 passes 8 to the base property, yet reading Strength here still
    /// gives 5. Code that adjusts a stat by reading and writing it back, such as += 1, therefore
    /// sees no change, and repeating it starts from 5 again.
    /// </summary>
    public override int Strength { get => _strength; set => base.Strength = value; }
    public override int Body { get => _body; set => base.Body = value; }
    public override int Focus { get => _focus; set => base.Focus = value; }
    public override int Reflexes { get => _reflexes; set => base.Reflexes = value; }
    public override int Willpower { get => _willpower; set => base.Willpower = value; }
    public override int Mind { get => _mind; set => base.Mind = value; }
}
