namespace Questhold.Boot.Assets;

/// <summary>Reports atlases that arrived later than their budget after a view was revealed; logged, never thrown.</summary>
public sealed class SpriteAtlasLoadSlowException(string message) : Exception(message);
