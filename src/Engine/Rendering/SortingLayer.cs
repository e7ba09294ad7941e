namespace Questhold.Engine.Rendering;

/// <summary>A named sorting layer: <see cref="Value"/> orders layers, lower drawn first, "Default" at 0.</summary>
public readonly record struct SortingLayer(int Id, string Name, int Value);
