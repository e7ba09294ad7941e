using System.Numerics;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;

namespace Questhold.Abilities;

/// <summary>A lasting particle effect of an ability, placed on the character.</summary>
public sealed class ConstantActionEffectVisualData
{
    [JsonInclude, JsonPropertyName("effect"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    internal AssetReference? _effect;

    [JsonInclude, JsonPropertyName("localPos")] internal float[] _localPos = [0f, 0f];

    /// <summary>An effect as content leaves it before its fields are read.</summary>
    public ConstantActionEffectVisualData()
    {
    }

    /// <summary>An effect at a place, for code and tests.</summary>
    public ConstantActionEffectVisualData(AssetReference? effect, Vector2 localPos)
    {
        _effect = effect;
        _localPos = [localPos.X, localPos.Y];
    }

    /// <summary>The particle effect, by asset key; none when unset.</summary>
    public AssetReference? Effect => _effect;

    /// <summary>Where on the character it sits, (0, 0) unless authored as [x, y].</summary>
    public Vector2 LocalPos => _localPos.Length >= 2 ? new Vector2(_localPos[0], _localPos[1]) : Vector2.Zero;
}
