using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals;

/// <summary>
/// One sprite renderer a rig or a chair recolours. Each user fills the fields it needs: the rig keeps the shader it
/// found, the chair the shared material it puts back when its highlight ends.
/// </summary>
public sealed class RendererContainer
{
    /// <summary>The renderer recoloured.</summary>
    public SpriteRenderer? renderer;

    /// <summary>The shader of the renderer's material when the rig registered it; kept for reference only.</summary>
    public Shader? defaultShader;

    /// <summary>The renderer's shared material when the chair registered it.</summary>
    public Material? defaultMaterial;
}
