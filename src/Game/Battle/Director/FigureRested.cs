using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>A hero that rested: the health and mana its bars show, and whether it was a full rest (not an interrupted one).</summary>
public readonly record struct FigureRested(CharacterVisuals Visuals, int Health, int Mana, bool FullRest);
