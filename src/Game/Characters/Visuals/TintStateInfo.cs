using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals;

/// <summary>
/// One saved look of a figure: each renderer's colour and "_Amount", and the shader and emission texture taken from
/// an "Ethereal" material that was switched to the character shader while the look holds. Restoring puts back all of
/// it, once per renderer.
/// </summary>
public sealed class TintStateInfo
{
    private const string Amount = "_Amount";
    private const string Emission = "_Emission";

    /// <summary>What one renderer looked like when the look was taken.</summary>
    public sealed class RendererInfo
    {
        /// <summary>The shader to put back; set only when the look replaced an "Ethereal" shader.</summary>
        public Shader? shader;

        /// <summary>The emission texture to put back with that shader.</summary>
        public TextureHandle emission;

        /// <summary>The renderer's colour.</summary>
        public Color color;

        /// <summary>The material's "_Amount" when it has one.</summary>
        public float? tintAmount;
    }

    private readonly Dictionary<SpriteRenderer, RendererInfo> _records = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Takes the look of every renderer of <paramref name="renderers"/>; an "Ethereal" material is switched to
    /// <paramref name="characterShader"/> with no emission, so tints show on it.
    /// </summary>
    public TintStateInfo(IEnumerable<RendererContainer> renderers, Shader? characterShader)
    {
        foreach (var container in renderers)
        {
            if (container.renderer is not { IsDestroyed: false } renderer) continue;
            var info = new RendererInfo { color = renderer.Color };
            var material = renderer.MaterialBinding.Material;
            if (material != null)
            {
                if (material.HasFloat(Amount))
                {
                    info.tintAmount = material.GetFloat(Amount);
                }
                else if (characterShader != null && material.Shader.Name.Contains("Ethereal", StringComparison.Ordinal))
                {
                    info.shader = material.Shader;
                    info.emission = material.GetTexture(Emission);
                    material.SetTexture(Emission, TextureHandle.None);
                    material.Shader = characterShader;
                }
            }

            _records[renderer] = info;
        }
    }

    /// <summary>The number of renderers still to restore.</summary>
    public int Count => _records.Count;

    /// <summary>The record of <paramref name="renderer"/>, or null when the look holds none (or restored it already).</summary>
    public RendererInfo? Find(SpriteRenderer renderer) => _records.GetValueOrDefault(renderer);

    /// <summary>Makes <paramref name="color"/> the colour every record restores.</summary>
    public void SetBaseColor(Color color)
    {
        foreach (var info in _records.Values) info.color = color;
    }

    /// <summary>Puts back shader, emission, colour and "_Amount" of each renderer of the list it holds, then forgets it.</summary>
    public void Restore(IEnumerable<RendererContainer> renderers)
    {
        foreach (var container in renderers)
        {
            if (container.renderer is not { } renderer || !_records.Remove(renderer, out var info)) continue;
            if (renderer.IsDestroyed) continue;
            var material = renderer.MaterialBinding.Material;
            if (info.shader != null && material != null)
            {
                material.Shader = info.shader;
                material.SetTexture(Emission, info.emission);
            }

            renderer.Color = info.color;
            if (info.tintAmount is { } amount && material != null && material.HasFloat(Amount)) material.SetFloat(Amount, amount);
        }
    }
}
