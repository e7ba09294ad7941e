namespace Questhold.Data;

/// <summary>The authored list of every ability definition.</summary>
public sealed class AbilityCollection : AssetCollection<ActionData>
{
}
