/*
 * Holds the shader program that cuts a drawn layer to the shape of a mask sprite. Reading
 * IsAvailable compiles it once and looks up its uniforms; the answer is remembered, whether
 * success or failure. The caller then brackets the drawing of the layer's texture with Begin,
 * which sets the uniforms for one mask, and End. Begin does not compile anything itself, so
 * IsAvailable must have returned true first.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Lays what was drawn under a sprite mask into the target beneath, kept only where the mask's texture is opaque
/// (or, inverted, where it is not); a turned or mirrored mask is sampled turned or mirrored. Output is premultiplied,
/// so it is drawn with premultiplied blending. Compiled when first asked for: most scenes mask nothing.
/// </summary>
internal sealed class RaylibMaskShader : IDisposable
{
    /// <summary>
    /// Positions are in target pixels from the top left; maskUv holds the origin and size of the
    /// mask's region in its texture, and border the left, top, right and bottom edges. With size
    /// 100, edges of 10 and source 30, slice turns 5 into 5/30, 50 into (10 + 40 * 10 / 80) / 30 =
    /// 0.5 and 95 into 25/30. Outside maskDest m is 0, so an inverted mask keeps everything there.
    /// All four channels are scaled by m, which keeps premultiplied colour in step with its alpha.
    /// fragColor is not used, so a tint on the draw has no effect.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec4 maskUv;
        uniform vec4 maskDest;
        uniform vec4 border;
        uniform vec2 sourceSize;
        uniform float targetHeight;
        uniform int inverted;
        uniform vec4 turn;
        uniform vec2 mirror;
        out vec4 finalColor;

        // One axis of a nine-slice: the edges keep their source size, the middle stretches.
        float slice(float p, float size, float low, float high, float source)
        {
            if (low + high <= 0.0) return p / size;
            if (p < low) return p / source;
            if (p > size - high) return (source - (size - p)) / source;
            float middle = max(size - low - high, 0.0001);
            return (low + (p - low) * (source - low - high) / middle) / source;
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            // Render targets are drawn with y running down from the top row, which GL numbers last.
            vec2 p = vec2(gl_FragCoord.x, targetHeight - gl_FragCoord.y);
            // A turned mask: take the pixel back through the turn about the mask's pivot, where the mask stands upright.
            vec2 pivot = maskDest.xy + turn.zw;
            vec2 d = p - pivot;
            p = pivot + vec2(turn.x * d.x + turn.y * d.y, -turn.y * d.x + turn.x * d.y);
            vec2 f = (p - maskDest.xy) / maskDest.zw;
            float m = 0.0;
            if (f.x >= 0.0 && f.y >= 0.0 && f.x < 1.0 && f.y < 1.0)
            {
                vec2 local = p - maskDest.xy;
                if (mirror.x > 0.5) local.x = maskDest.z - local.x;
                if (mirror.y > 0.5) local.y = maskDest.w - local.y;
                vec2 s = vec2(slice(local.x, maskDest.z, border.x, border.z, sourceSize.x), slice(local.y, maskDest.w, border.y, border.w, sourceSize.y));
                m = texture(maskTexture, maskUv.xy + s * maskUv.zw).a;
            }
            if (inverted != 0) m = 1.0 - m;
            finalColor = c * m;
        }
        """;

    private Rl.Shader _shader;
    private int _mask, _maskUv, _maskDest, _border, _sourceSize, _targetHeight, _inverted, _turn, _mirror;
    /// <summary>
    /// Null until the first ask, then the lasting result; false also after disposal.
    /// </summary>
    private bool? _available;

    /// <summary>True when masks really mask; the first ask compiles the program.</summary>
    public bool IsAvailable => _available ?? Compile();

    private bool Compile()
    {
        // Raylib reads a C string, and GetBytes adds no terminator, so the zero is appended by
        // hand.
        var source = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0");
        unsafe
        {
            fixed (byte* fragment = source)
                _shader = Rl.Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        }

        // Raylib hands back its default program when compiling fails, and that one passes as
        // valid, so the id is compared too.
        _available = Rl.Raylib.IsShaderValid(_shader) && _shader.Id != Rl.Rlgl.GetShaderIdDefault();
        if (_available != true)
        {
            Log.Warning("[Renderer] The mask shader did not compile; masked drawing shows unmasked.");
            return false;
        }

        // The names must match the uniforms in FragmentSource exactly, since they are looked up at
        // run time.
        _mask = Rl.Raylib.GetShaderLocation(_shader, "maskTexture");
        _maskUv = Rl.Raylib.GetShaderLocation(_shader, "maskUv");
        _maskDest = Rl.Raylib.GetShaderLocation(_shader, "maskDest");
        _border = Rl.Raylib.GetShaderLocation(_shader, "border");
        _sourceSize = Rl.Raylib.GetShaderLocation(_shader, "sourceSize");
        _targetHeight = Rl.Raylib.GetShaderLocation(_shader, "targetHeight");
        _inverted = Rl.Raylib.GetShaderLocation(_shader, "inverted");
        _turn = Rl.Raylib.GetShaderLocation(_shader, "turn");
        _mirror = Rl.Raylib.GetShaderLocation(_shader, "mirror");
        return true;
    }

    /// <summary>
    /// Starts laying a mask layer: <paramref name="turn"/> is the turn's cosine and sine and its pivot inside
    /// <paramref name="maskDest"/>; <paramref name="mirror"/> is 1 on an axis the mask is mirrored along.
    /// </summary>
    public void Begin(Rl.Texture2D mask, Vector4 maskUv, Vector4 maskDest, Vector4 border, Vector2 sourceSize, float targetHeight, bool inverted,
        Vector4 turn, Vector2 mirror)
    {
        Rl.Raylib.BeginShaderMode(_shader);
        // Set after BeginShaderMode, because switching programs flushes the pending batch, and a
        // flush drops extra texture bindings.
        Rl.Raylib.SetShaderValueTexture(_shader, _mask, mask);
        Rl.Raylib.SetShaderValue(_shader, _maskUv, maskUv, Rl.ShaderUniformDataType.Vec4);
        Rl.Raylib.SetShaderValue(_shader, _maskDest, maskDest, Rl.ShaderUniformDataType.Vec4);
        Rl.Raylib.SetShaderValue(_shader, _border, border, Rl.ShaderUniformDataType.Vec4);
        Rl.Raylib.SetShaderValue(_shader, _sourceSize, sourceSize, Rl.ShaderUniformDataType.Vec2);
        // Turns GL's upward y into the downward y of maskDest: in a target 720 high, the top row's
        // 719.5 becomes 0.5.
        Rl.Raylib.SetShaderValue(_shader, _targetHeight, targetHeight, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(_shader, _inverted, inverted ? 1 : 0, Rl.ShaderUniformDataType.Int);
        // An unturned mask needs cosine 1 and sine 0, which leave the pixel in place; all zeros
        // would collapse every pixel onto the pivot.
        Rl.Raylib.SetShaderValue(_shader, _turn, turn, Rl.ShaderUniformDataType.Vec4);
        Rl.Raylib.SetShaderValue(_shader, _mirror, mirror, Rl.ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Flushes the batch, so the layer is drawn with this mask's values before later draws return
    /// to the default program.
    /// </summary>
    public void End() => Rl.Raylib.EndShaderMode();

    public void Dispose()
    {
        // After a failed compile the field may hold Raylib's own default program, which is not
        // this class's to unload.
        if (_available == true) Rl.Raylib.UnloadShader(_shader);
        // False rather than null, so a later IsAvailable does not compile again and a second
        // Dispose does nothing.
        _available = false;
    }
}
