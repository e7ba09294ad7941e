using System.Numerics;
using System.Runtime.CompilerServices;
using Questhold.Art.Core;
using Questhold.Engine.Rendering;

namespace Questhold.Art;

/// <summary>
/// A sprite renderer of a generated picture: the pixels are made when the scene is built and become a texture
/// of the renderer that first draws them, one texture per key and renderer. Its bounds are known before then.
/// </summary>
public sealed class ArtSpriteRenderer : SpriteRenderer
{
    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, Sprite>> Uploaded = new();
    private IRenderer? _madeFor;
    private ArtSprite? _art;

    /// <summary>The picture drawn; null draws nothing.</summary>
    public ArtSprite? Art
    {
        get => _art;
        set
        {
            _art = value;
            _madeFor = null;
            Sprite = null;
        }
    }

    /// <inheritdoc />
    public override RectF Bounds
    {
        get
        {
            if (Sprite != null || _art == null) return base.Bounds;
            var size = new Vector2(_art.Width, _art.Height);
            var low = -_art.Pivot * size;
            var m = Transform.LocalToWorld;
            var a = Vector2.Transform(low, m);
            var c = Vector2.Transform(low + size, m);
            var b = Vector2.Transform(low + new Vector2(size.X, 0f), m);
            var d = Vector2.Transform(low + new Vector2(0f, size.Y), m);
            return RectF.FromCorners(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The texture sprite of <paramref name="art"/> on <paramref name="renderer"/>, uploaded once per key.</summary>
    public static Sprite SpriteOf(IRenderer renderer, ArtSprite art)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(art);
        var sprites = Uploaded.GetOrCreateValue(renderer);
        lock (sprites)
        {
            if (!sprites.TryGetValue(art.Name, out var sprite))
            {
                sprite = ArtAssets.Upload(renderer, art);
                sprites[art.Name] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>Makes the picture's sprite for <paramref name="renderer"/> now, for a part read before it is ever drawn.</summary>
    public void MakeSprite(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (_art == null || ReferenceEquals(_madeFor, renderer)) return;
        Sprite = SpriteOf(renderer, _art);
        _madeFor = renderer;
    }

    protected override void Draw(IRenderer renderer, in Matrix3x2 worldToDesign)
    {
        MakeSprite(renderer);
        base.Draw(renderer, worldToDesign);
    }

    protected override void OnCloned(Engine.Objects.Component original)
    {
        base.OnCloned(original);
        if (original is ArtSpriteRenderer source) Art = source.Art;
    }
}
