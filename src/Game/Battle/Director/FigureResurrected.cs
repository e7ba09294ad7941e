using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>A figure back on its feet, with the hit points and mana (and their maxima) its bar shows again.</summary>
public readonly record struct FigureResurrected(CharacterVisuals Visuals, int Hitpoints, int HitpointsMax, int Mana, int ManaMax);
