namespace Questhold.Engine.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into its clip, the animator calls the operation <see cref="FunctionName"/> on every
/// component of its object that has one (taking nothing, or the string, int or float <see cref="Parameter"/>).
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null);
