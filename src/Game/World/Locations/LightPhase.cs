using Questhold.World.DayCycle;

namespace Questhold.World.Locations;

/// <summary>What a location scene shows: a blend between two periods' looks, and the share of their light left on.</summary>
public readonly record struct LightPhase(TimeOfDay From, TimeOfDay To, float Blend, float LightLevel)
{
    /// <summary>The period nearer the visualisation time.</summary>
    public TimeOfDay Nearest => Blend < 0.5f ? From : To;
}
