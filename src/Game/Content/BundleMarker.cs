namespace Questhold.Content;

/// <summary>An asset with no content, placed in an asset group to mark it.</summary>
public sealed class BundleMarker
{
}
