using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>One property value held by a material or a property block: a float in X, a colour or vector, or a texture.</summary>
public readonly record struct MaterialValue(ShaderPropertyKind Kind, Vector4 Value, TextureHandle Texture = default, RenderTargetHandle Target = default)
{
    public float Float => Value.X;

    public Color Color => new(Value.X, Value.Y, Value.Z, Value.W);

    public static MaterialValue FromFloat(float value) => new(ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public static MaterialValue FromColor(Color value) => new(ShaderPropertyKind.Color, new Vector4(value.R, value.G, value.B, value.A));

    public static MaterialValue FromVector(Vector4 value) => new(ShaderPropertyKind.Vector, value);

    public static MaterialValue FromTexture(TextureHandle texture) => new(ShaderPropertyKind.Texture, default, texture);

    public static MaterialValue FromTarget(RenderTargetHandle target) => new(ShaderPropertyKind.Texture, default, default, target);
}
