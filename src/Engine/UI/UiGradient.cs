using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A gradient drawn over its rectangle from colour keys and alpha keys (positions 0–1 along its direction), added to
/// what lies beneath, multiplied into it or laid over it. A greyscale copy can be made of it and the original restored.
/// </summary>
public class UiGradient : UiMeshGraphic
{
    private readonly List<(float Time, Color Color)> _colors = [(0f, Color.White), (1f, Color.White)];
    private readonly List<(float Time, float Alpha)> _alphas = [(0f, 1f), (1f, 1f)];
    private List<(float, Color)>? _saved;
    private static readonly ShaderLibrary Shaders = ShaderLibrary.CreateDefault();
    private static readonly Material AddMaterial = new(Shaders.Get(BuiltinShaders.Additive));
    private static readonly Material MultiplyMaterial = new(Shaders.Get(BuiltinShaders.Multiply));

    public UiGradient(string name = "") : base(name)
    {
        RaycastTarget = false;
    }

    /// <summary>True runs the keys top to bottom, false left to right.</summary>
    public bool Vertical
    {
        get => _vertical;
        set { if (_vertical != value) { _vertical = value; Rebuild(); } }
    }

    private bool _vertical = true;

    /// <summary>How the gradient meets what lies beneath: laid over (alpha), added, or multiplied in.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Sets the colour keys (time 0–1, colour) and alpha keys (time 0–1, alpha); each list needs at least one key.</summary>
    public void SetKeys(IEnumerable<(float Time, Color Color)> colors, IEnumerable<(float Time, float Alpha)> alphas)
    {
        var c = colors.OrderBy(k => k.Time).ToList();
        var a = alphas.OrderBy(k => k.Time).ToList();
        if (c.Count == 0 || a.Count == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        _colors.Clear();
        _colors.AddRange(c);
        _alphas.Clear();
        _alphas.AddRange(a);
        Rebuild();
    }

    /// <summary>The colour and alpha at a time along the gradient.</summary>
    public Color Evaluate(float t)
    {
        var color = Sample(_colors, t, static (a, b, f) => Color.Lerp(a, b, f));
        return color.WithAlpha(Sample(_alphas, t, static (a, b, f) => a + (b - a) * f));
    }

    /// <summary>Turns the colour keys grey (keeping alpha); <see cref="RestoreColors"/> brings them back.</summary>
    public void MakeGreyscale()
    {
        _saved ??= [.. _colors];
        for (var i = 0; i < _colors.Count; i++)
        {
            var (time, c) = _colors[i];
            var grey = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
            _colors[i] = (time, new Color(grey, grey, grey, c.A));
        }

        Rebuild();
    }

    /// <summary>Brings back the colours from before <see cref="MakeGreyscale"/>.</summary>
    public void RestoreColors()
    {
        if (_saved == null) return;
        _colors.Clear();
        _colors.AddRange(_saved);
        _saved = null;
        Rebuild();
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (Quads.Count == 0) Rebuild();
        var material = Blend switch
        {
            BlendMode.Additive => AddMaterial,
            BlendMode.Multiply => MultiplyMaterial,
            _ => null,
        };
        if (material == null)
        {
            base.OnDraw(renderer, designRect, alpha);
            return;
        }

        renderer.PushMaterial(material);
        try
        {
            base.OnDraw(renderer, designRect, alpha);
        }
        finally
        {
            renderer.PopMaterial();
        }
    }

    // One band between each pair of neighbouring key times.
    private void Rebuild()
    {
        var stops = new SortedSet<float> { 0f, 1f };
        foreach (var (time, _) in _colors) stops.Add(Math.Clamp(time, 0f, 1f));
        foreach (var (time, _) in _alphas) stops.Add(Math.Clamp(time, 0f, 1f));
        var times = stops.ToArray();
        var quads = new List<UiMeshQuad>();
        for (var i = 0; i + 1 < times.Length; i++)
        {
            float a = times[i], b = times[i + 1];
            Color ca = Evaluate(a), cb = Evaluate(b);
            quads.Add(Vertical
                ? new UiMeshQuad(new Vector2(0, a), new Vector2(0, b), new Vector2(1, b), new Vector2(1, a), ca, cb, cb, ca)
                : new UiMeshQuad(new Vector2(a, 0), new Vector2(a, 1), new Vector2(b, 1), new Vector2(b, 0), ca, ca, cb, cb));
        }

        SetQuads(quads);
    }

    private static T Sample<T>(List<(float Time, T Value)> keys, float t, Func<T, T, float, T> lerp)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
            if (t <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                return lerp(keys[i - 1].Value, keys[i].Value, span <= 0f ? 1f : (t - keys[i - 1].Time) / span);
            }

        return keys[^1].Value;
    }
}
