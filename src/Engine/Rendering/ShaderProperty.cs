using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>A property a shader declares: its name as materials write it, its kind and the value it starts with.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Default = default)
{
    /// <summary>A float property starting at <paramref name="value"/>.</summary>
    public static ShaderProperty Float(string name, float value = 0f) => new(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    /// <summary>A colour property starting at <paramref name="value"/>.</summary>
    public static ShaderProperty Color(string name, Color value) =>
        new(name, ShaderPropertyKind.Color, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>A vector property starting at <paramref name="value"/>.</summary>
    public static ShaderProperty Vector(string name, Vector4 value = default) => new(name, ShaderPropertyKind.Vector, value);

    /// <summary>A texture property, empty at the start.</summary>
    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyKind.Texture);
}
