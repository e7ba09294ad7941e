namespace Questhold.Boot.Assets;

/// <summary>Reports atlas loads that never finished after a view was revealed; logged, never thrown.</summary>
public sealed class SpriteAtlasLoadHangException(string message) : Exception(message);
