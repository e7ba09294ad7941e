using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Art.Core;

/// <summary>Where a named sprite sits in its atlas's pixels, with its pivot and nine-slice border.</summary>
public readonly record struct AtlasEntry(string Name, int X, int Y, int Width, int Height, Vector2 Pivot, SliceBorder Border);
