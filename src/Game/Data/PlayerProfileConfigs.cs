namespace Questhold.Data;

/// <summary>The authored settings of the player profile.</summary>
public sealed class PlayerProfileConfigs
{
}
