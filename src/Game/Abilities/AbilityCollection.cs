using Questhold.Content;

namespace Questhold.Abilities;

/// <summary>The authored list of every ability definition.</summary>
public sealed class AbilityCollection : AssetCollection<ActionData>
{
}
