using System.Text.Json.Serialization;

namespace Questhold.Core.CharacterStats;

/// <summary>Authored whole-number stats; each stat reads the authored value plus whatever was written through the setter.</summary>
public class FixedCharacterStats : CharacterStatsBase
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
    public FixedCharacterStats()
    {
    }

    /// <summary>The given authored values.</summary>
    public FixedCharacterStats(int strength = 0, int body = 0, int focus = 0, int reflexes = 0, int willpower = 0, int mind = 0)
    {
        _strength = strength;
        _body = body;
        _focus = focus;
        _reflexes = reflexes;
        _willpower = willpower;
        _mind = mind;
    }

    public override int Strength { get => _strength + base.Strength; set => base.Strength = value; }
    public override int Body { get => _body + base.Body; set => base.Body = value; }
    public override int Focus { get => _focus + base.Focus; set => base.Focus = value; }
    public override int Reflexes { get => _reflexes + base.Reflexes; set => base.Reflexes = value; }
    public override int Willpower { get => _willpower + base.Willpower; set => base.Willpower = value; }
    public override int Mind { get => _mind + base.Mind; set => base.Mind = value; }
}
