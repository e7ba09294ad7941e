using System.Runtime.CompilerServices;
using Questhold.Art.Core;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;

namespace Questhold.Art;

/// <summary>
/// Pictures a family draws by key, each uploaded once per renderer. A key nothing draws, or whose drawing fails,
/// is logged once and stays absent.
/// </summary>
public sealed class UploadedArt(string owner, Func<string, ArtSprite?> make)
{
    private readonly ConditionalWeakTable<IRenderer, Dictionary<string, Sprite?>> uploaded = new();

    /// <summary>The sprite of <paramref name="key"/> on <paramref name="renderer"/>; null when nothing draws it.</summary>
    public Sprite? Get(IRenderer renderer, string? key)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (string.IsNullOrEmpty(key)) return null;
        var sprites = uploaded.GetOrCreateValue(renderer);
        if (sprites.TryGetValue(key, out var known)) return known;
        Sprite? sprite = null;
        try
        {
            if (make(key) is { } art) sprite = ArtAssets.Upload(renderer, art);
            else Log.Warning($"[{owner}] Nothing draws \"{key}\".");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{owner}] The picture \"{key}\" could not be made");
        }

        sprites[key] = sprite;
        return sprite;
    }
}
