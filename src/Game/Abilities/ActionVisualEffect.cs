using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Content;
using Questhold.Engine.Assets;

namespace Questhold.Abilities;

/// <summary>One visual effect of an ability, orb or artifact effect, played at one kind of battle state.</summary>
public sealed class ActionVisualEffect
{
    /// <summary>The battle state at which the effect plays; Undefined fits every state.</summary>
    [JsonInclude, JsonPropertyName("battleStateType")] public BattleStateType battleStateType;

    /// <summary>The name of the fragment whose state it belongs to; empty fits every fragment.</summary>
    [JsonInclude, JsonPropertyName("fragmentName")] public string fragmentName = "";

    /// <summary>The animation the caster plays.</summary>
    [JsonInclude, JsonPropertyName("casterAnimation")] public UseActionAnimation casterAnimation;

    /// <summary>The effect starts before the caster's animation.</summary>
    [JsonInclude, JsonPropertyName("playBeforeCasterAnimation")] public bool playBeforeCasterAnimation;

    /// <summary>Where the effect plays.</summary>
    [JsonInclude, JsonPropertyName("target")] public ActionVisualEffectTarget target;

    /// <summary>The effect is placed on the first target.</summary>
    [JsonInclude, JsonPropertyName("positionOnFirstTarget")] public bool positionOnFirstTarget;

    /// <summary>The awaitable effect template, by asset key; none for a step without a visual.</summary>
    [JsonInclude, JsonPropertyName("effectTemplate"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? effectTemplate;

    /// <summary>Health bars hide while it plays.</summary>
    [JsonInclude, JsonPropertyName("hideHealthBar")] public bool hideHealthBar;

    /// <summary>It plays again on a character it already played on in this action.</summary>
    [JsonInclude, JsonPropertyName("isRepeatable")] public bool isRepeatable;

    /// <summary>It shows only on the first character.</summary>
    [JsonInclude, JsonPropertyName("onlyShowFirst")] public bool onlyShowFirst;

    /// <summary>It is attached under the character's animated root instead of the character.</summary>
    [JsonInclude, JsonPropertyName("rootInsideAnimator")] public bool rootInsideAnimator;

    /// <summary>The playback waits for it to finish.</summary>
    [JsonInclude, JsonPropertyName("alwaysWait")] public bool alwaysWait;

    /// <summary>A floating-text template that replaces the default when the effect triggers, by asset key.</summary>
    [JsonInclude, JsonPropertyName("customTextFloater"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? customTextFloater;

    /// <summary>True when an effect template is set.</summary>
    public bool HasEffect => effectTemplate != null && effectTemplate.RuntimeKeyIsValid();
}
