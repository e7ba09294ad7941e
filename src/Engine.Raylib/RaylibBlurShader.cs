using System.Numerics;
using Questhold.Engine.Logging;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>A separable Gaussian blur: one pass along x, one along y, each drawn through this shader.</summary>
internal sealed class RaylibBlurShader : IDisposable
{
    // The input names are those Raylib's default vertex shader hands on.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texelStep;
        uniform float radius;
        out vec4 finalColor;

        void main()
        {
            int taps = int(ceil(radius));
            float sigma = max(radius / 2.0, 0.5);
            vec4 sum = vec4(0.0);
            float total = 0.0;
            for (int i = -taps; i <= taps; i++)
            {
                float weight = exp(-float(i * i) / (2.0 * sigma * sigma));
                sum += texture(texture0, fragTexCoord + texelStep * float(i)) * weight;
                total += weight;
            }
            finalColor = (sum / total) * colDiffuse * fragColor;
        }
        """;

    private readonly Rl.Shader _shader;
    private readonly int _texelStep;
    private readonly int _radius;

    public RaylibBlurShader()
    {
        _shader = Load();
        // A shader that fails to compile comes back as Raylib's default one.
        IsAvailable = Rl.Raylib.IsShaderValid(_shader) && _shader.Id != Rl.Rlgl.GetShaderIdDefault();
        if (!IsAvailable)
        {
            Log.Warning("[Renderer] The blur shader did not compile; blurs draw an unblurred copy.");
            return;
        }

        _texelStep = Rl.Raylib.GetShaderLocation(_shader, "texelStep");
        _radius = Rl.Raylib.GetShaderLocation(_shader, "radius");
    }

    public bool IsAvailable { get; }

    private static unsafe Rl.Shader Load()
    {
        var source = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0");
        fixed (byte* fragment = source)
            return Rl.Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
    }

    /// <summary>Starts drawing through the blur along <paramref name="texelStep"/> (one texel in texture coordinates).</summary>
    public void Begin(Vector2 texelStep, float radius)
    {
        Rl.Raylib.BeginShaderMode(_shader);
        Rl.Raylib.SetShaderValue(_shader, _texelStep, texelStep, Rl.ShaderUniformDataType.Vec2);
        Rl.Raylib.SetShaderValue(_shader, _radius, radius, Rl.ShaderUniformDataType.Float);
    }

    public void End() => Rl.Raylib.EndShaderMode();

    public void Dispose()
    {
        if (IsAvailable) Rl.Raylib.UnloadShader(_shader);
    }
}
