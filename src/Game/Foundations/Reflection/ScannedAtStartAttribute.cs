namespace Questhold.Foundations.Reflection;

/// <summary>
/// Marks a kind the start-up scans the game assembly for, so the build lists the types that can hold it
/// (<see cref="DeclaredTypes"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = false)]
public sealed class ScannedAtStartAttribute : Attribute;
