namespace Questhold.Abilities;

/// <summary>How the playback shows an ability, an orb effect or an artifact effect.</summary>
public interface IActionVisuals
{
    /// <summary>The effects, each for one kind of battle state; the playback picks the one that fits (<c>GetCastEffect</c>).</summary>
    List<ActionVisualEffect> CastVisualEffects { get; }

    /// <summary>A character acting on this outside its own turn plays its action start and end animations only when set.</summary>
    bool StandUpOnTrigger { get; }

    /// <summary>The lasting effect shown on a character while the effect's buff is active; none when unset.</summary>
    ActionVisualEffect? BuffVisualEffect { get; }

    /// <summary>When set, the lasting buff effect is removed while the cast effect plays and started again afterwards.</summary>
    bool ReplaceBuffEffectWithCastEffect { get; }
}
