using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Particles;

/// <summary>A start value: a constant (<see cref="Min"/> = <see cref="Max"/>) or a range drawn uniformly.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static implicit operator MinMaxFloat(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Draw(CosmeticRandom random) => IsConstant ? Min : random.Range(Min, Max);
}

/// <summary>A start colour: one colour, or a blend between two drawn uniformly.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static implicit operator MinMaxColor(Color constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public Color Draw(CosmeticRandom random) => IsConstant ? Min : Color.Lerp(Min, Max, random.Value());
}

/// <summary>Particles emitted at a moment of each cycle, <see cref="Cycles"/> times <see cref="Interval"/> seconds apart.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShapeType
{
    /// <summary>At the emitter, flying in any direction.</summary>
    Point,
    /// <summary>Inside a circle of <see cref="ParticleShape.Radius"/>, flying outwards.</summary>
    Circle,
    /// <summary>From a point, flying up (the emitter's local y) within <see cref="ParticleShape.Angle"/> degrees either side.</summary>
    Cone,
    /// <summary>Inside a box of <see cref="ParticleShape.BoxSize"/>, flying up.</summary>
    Box,
    /// <summary>Along a horizontal line of <see cref="ParticleShape.Radius"/> either side, flying up.</summary>
    Edge,
}

/// <summary>The emitter's shape settings.</summary>
public sealed class ParticleShape
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Point;

    /// <summary>The circle's radius, or half the edge's length.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>The cone's half angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public System.Numerics.Vector2 BoxSize { get; set; } = System.Numerics.Vector2.One;
}

/// <summary>The space particles move in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>They move with the emitter.</summary>
    Local,
    /// <summary>They stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>They move with <see cref="ParticleSystem.CustomSimulationSpace"/>.</summary>
    Custom,
}

/// <summary>How <see cref="ParticleSystem.Stop"/> ends a system.</summary>
public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones run out their lives.</summary>
    StopEmitting,
    /// <summary>No new particles, and the live ones go at once.</summary>
    StopEmittingAndClear,
}

/// <summary>When a sub-emitter emits.</summary>
public enum SubEmitterTrigger
{
    Birth,
    Death,
}

/// <summary>A system that emits where a particle of its parent is born or dies: the sum of its bursts' counts (one without bursts).</summary>
public sealed record SubEmitter(ParticleSystem System, SubEmitterTrigger Trigger);

/// <summary>What a single <see cref="ParticleSystem.Emit(in EmitParams, int)"/> sets; each unset value comes from the system's start settings.</summary>
public struct EmitParams
{
    /// <summary>Where it starts, in the system's simulation space; unset, the shape picks it.</summary>
    public System.Numerics.Vector2? Position;
    public System.Numerics.Vector2? Velocity;
    public Color? StartColor;
    public float? StartSize;
    public float? StartLifetime;
    public float? Rotation;
}
