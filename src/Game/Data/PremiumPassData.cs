namespace Questhold.Data;

/// <summary>The authored event pass, the Adventurer's Commission.</summary>
public sealed class PremiumPassData
{
}
