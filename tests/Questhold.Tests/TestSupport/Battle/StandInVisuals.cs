using Questhold.Abilities;

namespace Questhold.Tests.TestSupport;

/// <summary>An action's looks in battle, given straight: its cast effects, its lasting buff effect and how they play.</summary>
public sealed class StandInVisuals(List<ActionVisualEffect>? casts = null, bool standUp = false, ActionVisualEffect? buff = null, bool replaces = false)
    : IActionVisuals
{
    public List<ActionVisualEffect> CastVisualEffects { get; } = casts ?? [];
    public bool StandUpOnTrigger => standUp;
    public ActionVisualEffect? BuffVisualEffect => buff;
    public bool ReplaceBuffEffectWithCastEffect => replaces;
}
