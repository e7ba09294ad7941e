using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>Authored fractional stats; each stat reads its float rounded down, and the setters do not change what it reports.</summary>
public class SerializedFloatCharacterStats : CharacterStatsBase
{
    /// <summary>Authored Strength.</summary>
    [JsonInclude, JsonPropertyName("strength")] internal float _strength;
    /// <summary>Authored Body.</summary>
    [JsonInclude, JsonPropertyName("body")] internal float _body;
    /// <summary>Authored Focus.</summary>
    [JsonInclude, JsonPropertyName("focus")] internal float _focus;
    /// <summary>Authored Reflexes.</summary>
    [JsonInclude, JsonPropertyName("reflexes")] internal float _reflexes;
    /// <summary>Authored Willpower.</summary>
    [JsonInclude, JsonPropertyName("willpower")] internal float _willpower;
    /// <summary>Authored Mind.</summary>
    [JsonInclude, JsonPropertyName("mind")] internal float _mind;

    /// <summary>All floats 0.</summary>
    public SerializedFloatCharacterStats()
    {
    }

    /// <summary>A copy of the six floats of <paramref name="other"/>; the level stays 0.</summary>
    public SerializedFloatCharacterStats(SerializedFloatCharacterStats other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CopyFloatsFrom(other);
    }

    /// <summary>That one stat set; a kind outside the enumeration leaves all 0.</summary>
    public SerializedFloatCharacterStats(CharacterStat stat, float value) => SetFloat(stat, value);

    public override int Strength { get => RuleRounding.Floor(_strength); set => base.Strength = value; }
    public override int Body { get => RuleRounding.Floor(_body); set => base.Body = value; }
    public override int Focus { get => RuleRounding.Floor(_focus); set => base.Focus = value; }
    public override int Reflexes { get => RuleRounding.Floor(_reflexes); set => base.Reflexes = value; }
    public override int Willpower { get => RuleRounding.Floor(_willpower); set => base.Willpower = value; }
    public override int Mind { get => RuleRounding.Floor(_mind); set => base.Mind = value; }

    /// <summary>The authored Strength float.</summary>
    public float StrengthFloat { get => _strength; set => _strength = value; }
    /// <summary>The authored Body float.</summary>
    public float BodyFloat { get => _body; set => _body = value; }
    /// <summary>The authored Focus float.</summary>
    public float FocusFloat { get => _focus; set => _focus = value; }
    /// <summary>The authored Reflexes float.</summary>
    public float ReflexesFloat { get => _reflexes; set => _reflexes = value; }
    /// <summary>The authored Willpower float.</summary>
    public float WillpowerFloat { get => _willpower; set => _willpower = value; }
    /// <summary>The authored Mind float.</summary>
    public float MindFloat { get => _mind; set => _mind = value; }

    /// <summary>The authored float of a stat; 0 for a kind outside the enumeration.</summary>
    public float GetFloat(CharacterStat stat) => stat switch
    {
        CharacterStat.Strength => _strength,
        CharacterStat.Body => _body,
        CharacterStat.Focus => _focus,
        CharacterStat.Reflexes => _reflexes,
        CharacterStat.Willpower => _willpower,
        CharacterStat.Mind => _mind,
        _ => 0,
    };

    /// <summary>Writes the authored float of a stat; a kind outside the enumeration does nothing.</summary>
    public void SetFloat(CharacterStat stat, float value)
    {
        switch (stat)
        {
            case CharacterStat.Strength: _strength = value; break;
            case CharacterStat.Body: _body = value; break;
            case CharacterStat.Focus: _focus = value; break;
            case CharacterStat.Reflexes: _reflexes = value; break;
            case CharacterStat.Willpower: _willpower = value; break;
            case CharacterStat.Mind: _mind = value; break;
        }
    }

    /// <summary>A shallow copy: floats, level and whatever was written through the setters.</summary>
    public SerializedFloatCharacterStats Clone() => (SerializedFloatCharacterStats)MemberwiseClone();

    /// <summary>A new record of the six float sums, level 0; <paramref name="a"/> itself when either is absent.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    public static SerializedFloatCharacterStats? operator +(SerializedFloatCharacterStats? a, SerializedFloatCharacterStats? b)
    {
        if (a == null || b == null) return a;
        var result = new SerializedFloatCharacterStats();
        foreach (var stat in StatKinds.All)
            result.SetFloat(stat, (float)(a.GetFloat(stat) + b.GetFloat(stat)));
        return result;
    }

    /// <summary>A new record of the six floats times <paramref name="m"/>, level 0; absent when <paramref name="a"/> is.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    public static SerializedFloatCharacterStats? operator *(SerializedFloatCharacterStats? a, float m)
    {
        if (a == null) return null;
        var result = new SerializedFloatCharacterStats();
        foreach (var stat in StatKinds.All)
            result.SetFloat(stat, (float)(a.GetFloat(stat) * m));
        return result;
    }

    private void CopyFloatsFrom(SerializedFloatCharacterStats other)
    {
        foreach (var stat in StatKinds.All)
            SetFloat(stat, other.GetFloat(stat));
    }
}
