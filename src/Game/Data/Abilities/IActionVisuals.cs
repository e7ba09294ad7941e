namespace Questhold.Data.Abilities;

/// <summary>The visual description shared by abilities, orb effects and artifact effects.</summary>
public interface IActionVisuals
{
    /// <summary>The effects, each for one kind of battle state; the playback picks the one that fits.</summary>
    List<ActionVisualEffect> CastVisualEffects { get; }

    /// <summary>A character acting on this effect outside its own turn plays its start and end animations only when set.</summary>
    bool StandUpOnTrigger { get; }

    /// <summary>The lasting effect shown on a character while the effect's buff is active.</summary>
    ActionVisualEffect? BuffVisualEffect { get; }

    /// <summary>When set, the lasting buff effect is removed while the matching cast effect plays, and started again after.</summary>
    bool ReplaceBuffEffectWithCastEffect { get; }
}
