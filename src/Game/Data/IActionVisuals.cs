namespace Questhold.Data;

/// <summary>How the playback shows an ability or an equipment effect.</summary>
public interface IActionVisuals
{
    /// <summary>A character acting on this outside its own turn plays its action start and end animations only when set.</summary>
    bool StandUpOnTrigger { get; }

    /// <summary>When set, the lasting buff effect is removed while the cast effect plays and started again afterwards.</summary>
    bool ReplaceBuffEffectWithCastEffect { get; }
}
