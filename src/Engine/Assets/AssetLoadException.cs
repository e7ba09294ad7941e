namespace Questhold.Engine.Assets;

/// <summary>Why a load failed: an unknown key or label, a missing loader or prefab, or a file that could not be read.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string key, string message, Exception? inner = null)
        : base(message, inner)
    {
        Key = key;
    }

    /// <summary>The key or label that was asked for.</summary>
    public string Key { get; }
}
