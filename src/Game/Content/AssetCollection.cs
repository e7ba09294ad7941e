namespace Questhold.Content;

/// <summary>An authored file that bundles definitions of one type.</summary>
public abstract class AssetCollection
{
}
