using System.Numerics;

namespace Questhold.Engine.Rendering.Lights;

/// <summary>The enabled 2D lights of a loop, and the light they add up to at a point on a sorting layer.</summary>
public sealed class LightSystem
{
    private readonly List<Light2D> _lights = [];

    public IReadOnlyList<Light2D> Lights => _lights;

    /// <summary>True when any light is on: without one, lit sprites draw as painted.</summary>
    public bool Any => _lights.Count > 0;

    internal void Add(Light2D light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Remove(Light2D light) => _lights.Remove(light);

    /// <summary>
    /// The light a lit sprite on <paramref name="sortingLayerId"/> receives at <paramref name="world"/>: the sum of every
    /// light on that layer (global ones everywhere), channel by channel. White when no light is on at all.
    /// </summary>
    public Color LightAt(Vector2 world, int sortingLayerId)
    {
        if (_lights.Count == 0) return Color.White;
        float r = 0f, g = 0f, b = 0f;
        for (var i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i];
            if (!light.Lights(sortingLayerId)) continue;
            var c = light.ContributionAt(world);
            r += c.R;
            g += c.G;
            b += c.B;
        }

        return new Color(r, g, b);
    }
}
