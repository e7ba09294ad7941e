namespace Questhold.Data;

/// <summary>The authored tables heroes' level-up choices are rolled from.</summary>
public sealed class LevelUpChoicesData
{
}
