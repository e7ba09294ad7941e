/*
 * Supplies the fragment shader text that goes with a registered shader name. Each program is a
 * constant made by putting Header, and for some also Swap, in front of its own main. For maps a
 * name to one of them, and several names can share a program. The ethereal character is the
 * exception: its text is built on request by inserting a define that switches on the emission
 * code. Uniform names in the text are the interface to whoever sets them, so renaming one here
 * cuts it off.
 */
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Raylib;

/// <summary>
/// The GLSL (OpenGL 3.3) fragment programs of the engine's shaders, written against Raylib's default vertex
/// shader. Keywords arrive as int uniforms of the keyword's name; a texture property also gets "{name}On".
/// </summary>
internal static class RaylibShaderSources
{
    /// <summary>
    /// GLSL wants the version line first, so this must lead every program. For searches for that
    /// exact line, ending in a single newline, to insert the ETHEREAL define; if it changes,
    /// nothing is inserted. The blank last line ends the text with a newline, so the next piece
    /// starts on its own line.
    /// </summary>
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    /// <summary>
    /// The bases are tried in order against the sampled colour, and a later one is tried only while
    /// the colour is unchanged, so swaps do not chain. The 0.02 is a distance in 0 to 1 colour: one
    /// channel off by 5/255 (0.0196) matches, 6/255 (0.0235) does not. Alpha is kept.
    /// </summary>
    private const string Swap = """
        uniform vec4 _BaseColor1; uniform vec4 _BaseColor2; uniform vec4 _BaseColor3;
        uniform vec4 _SwapColor1; uniform vec4 _SwapColor2; uniform vec4 _SwapColor3;

        // Only painted colours close to a base colour change; a base colour with no alpha is unused.
        vec3 swapOne(vec3 c, vec4 base, vec4 swap)
        {
            return base.a > 0.0 && distance(c, base.rgb) < 0.02 ? swap.rgb : c;
        }

        vec4 swapColors(vec4 c)
        {
            vec3 rgb = swapOne(c.rgb, _BaseColor1, _SwapColor1);
            if (rgb == c.rgb) rgb = swapOne(c.rgb, _BaseColor2, _SwapColor2);
            if (rgb == c.rgb) rgb = swapOne(c.rgb, _BaseColor3, _SwapColor3);
            return vec4(rgb, c.a);
        }

        """;

    /// <summary>
    /// Effects apply in order: swap, tint, emission, rim, outline, and the outline replaces the
    /// earlier result. The rim brightens a pixel by how transparent its least opaque direct
    /// neighbour is, so the interior gets none. The outline paints pixels under half alpha that
    /// have a solid one straight across or up and down within the rounded-up thickness: 1.5 reaches
    /// 2 texels. It can only appear inside the drawn quad, so art needs a transparent margin.
    /// </summary>
    private const string Character = Header + Swap + """
        uniform int _ADD_COLOR; uniform int _OUTLINE; uniform int _RIM_GLOW; uniform int _COLOR_SWAP;
        uniform float _Amount;
        uniform vec4 _OutlineColor;
        uniform float _OutlineThickness;
        uniform vec4 _R_EmissionColor;
        #ifdef ETHEREAL
        uniform sampler2D _Emission;
        uniform int _EmissionOn;
        #endif

        float alphaAt(vec2 uv) { return texture(texture0, uv).a; }

        void main()
        {
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec4 c = texture(texture0, fragTexCoord);
            if (_COLOR_SWAP != 0) c = swapColors(c);
            vec4 tint = colDiffuse * fragColor;
            vec4 result = _ADD_COLOR != 0 ? vec4(mix(c.rgb, tint.rgb, _Amount), c.a * tint.a) : c * tint;
            #ifdef ETHEREAL
            if (_EmissionOn != 0) result.rgb += texture(_Emission, fragTexCoord).rgb * c.a;
            #endif
            if (_RIM_GLOW != 0 && c.a > 0.0)
            {
                float inner = min(min(alphaAt(fragTexCoord + vec2(texel.x, 0.0)), alphaAt(fragTexCoord - vec2(texel.x, 0.0))),
                                  min(alphaAt(fragTexCoord + vec2(0.0, texel.y)), alphaAt(fragTexCoord - vec2(0.0, texel.y))));
                result.rgb += _R_EmissionColor.rgb * _R_EmissionColor.a * (1.0 - inner);
            }
            if (_OUTLINE != 0 && _OutlineThickness > 0.0 && c.a < 0.5)
            {
                float around = 0.0;
                int reach = int(ceil(_OutlineThickness));
                for (int i = 1; i <= reach; i++)
                {
                    vec2 d = texel * float(i);
                    around = max(around, max(max(alphaAt(fragTexCoord + vec2(d.x, 0.0)), alphaAt(fragTexCoord - vec2(d.x, 0.0))),
                                             max(alphaAt(fragTexCoord + vec2(0.0, d.y)), alphaAt(fragTexCoord - vec2(0.0, d.y)))));
                }
                if (around >= 0.5) result = vec4(_OutlineColor.rgb, _OutlineColor.a * tint.a);
            }
            finalColor = result;
        }
        """;

    /// <summary>
    /// The scroll works in the rectangle's own 0 to 1 space. With X 0.25, width 0.25 and offset
    /// 0.5, a coordinate of 0.45 becomes 0.8, then 1.3, wraps to 0.3 and lands at 0.325. An empty
    /// rectangle skips this, which avoids dividing by zero.
    /// </summary>
    private const string ColorSwapUnlit = Header + Swap + """
        uniform int _COLOR_SWAP;
        uniform vec4 _TexOffset;
        uniform vec4 _MaskRect;

        void main()
        {
            vec2 uv = fragTexCoord;
            // Scrolls inside the sprite's own rectangle, so a sprite of an atlas wraps onto itself.
            if (_TexOffset.xy != vec2(0.0) && _MaskRect.z > 0.0 && _MaskRect.w > 0.0)
                uv = _MaskRect.xy + fract((uv - _MaskRect.xy) / _MaskRect.zw + _TexOffset.xy) * _MaskRect.zw;
            vec4 c = texture(texture0, uv);
            if (_COLOR_SWAP != 0) c = swapColors(c);
            finalColor = c * colDiffuse * fragColor;
        }
        """;

    /// <summary>
    /// Moves the colour towards the tint instead of multiplying: white with a red tint at 0.25
    /// gives (1, 0.75, 0.75), and 1 gives a flat silhouette. Alpha is multiplied by the tint's
    /// whatever the amount.
    /// </summary>
    private const string AddColor = Header + """
        uniform float _Amount;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec4 tint = colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, tint.rgb, _Amount), c.a * tint.a);
        }
        """;

    /// <summary>
    /// Light scales colour only and leaves alpha alone. With no light texture, _LightColor is the
    /// only light.
    /// </summary>
    private const string Lit = Header + """
        uniform vec4 _LightColor;
        uniform sampler2D _LightTex;
        uniform int _LightTexOn;

        // The light accumulation is drawn at the size of the frame, so the pixel beneath is at the same place in it.
        void main()
        {
            vec3 light = _LightColor.rgb;
            if (_LightTexOn == 1) light *= texture(_LightTex, gl_FragCoord.xy / vec2(textureSize(_LightTex, 0))).rgb;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor * vec4(light, 1.0);
        }
        """;

    /// <summary>
    /// Noise depends only on the texel, so pixels vanish one by one as the amount rises and do not
    /// flicker. At 0.5, noise of 0.45 is discarded, 0.55 takes the edge colour and 0.6 is
    /// untouched. At 0 nothing is discarded or edged.
    /// </summary>
    private const string Dissolve = Header + """
        uniform float _Amount;
        uniform vec4 _EdgeColor;

        float noise(vec2 cell) { return fract(sin(dot(cell, vec2(12.9898, 78.233))) * 43758.5453); }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float n = noise(floor(fragTexCoord * vec2(textureSize(texture0, 0))));
            if (_Amount >= 1.0 || n < _Amount) discard;
            if (_Amount > 0.0 && n < _Amount + 0.08) c.rgb = _EdgeColor.rgb;
            finalColor = c;
        }
        """;

    /// <summary>
    /// Wraps over the whole texture: 0.75 plus 0.5 samples at 0.25. A sprite that is only part of
    /// an atlas would scroll into its neighbours.
    /// </summary>
    private const string UvScroll = Header + """
        uniform vec4 _TexOffset;

        void main() { finalColor = texture(texture0, fract(fragTexCoord + _TexOffset.xy)) * colDiffuse * fragColor; }
        """;

    /// <summary>
    /// Works on the tinted colour. The weights add up to 1, so white stays white, while pure red
    /// turns to 0.299 grey. The amount is clamped, since beyond 1 the mix would overshoot.
    /// </summary>
    private const string Greyscale = Header + """
        uniform float _Amount;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(grey), clamp(_Amount, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>
    /// Outputs the tinted sample as it is. No multiplication by alpha happens here, so the blend
    /// mode in force decides how it combines.
    /// </summary>
    private const string Premultiplied = Header + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a);
        }
        """;

    /// <summary>
    /// All channels scale alike, which keeps the hue. With threshold 0.6, (0.8, 0.4, 0) keeps a
    /// quarter and becomes (0.2, 0.1, 0). The 0.0001 floor prevents a division by zero on black.
    /// </summary>
    private const string BloomThreshold = Header + """
        uniform float _Threshold;

        // Dark pixels keep their alpha with no colour, so adding the blurred result back adds nothing there.
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float bright = max(c.r, max(c.g, c.b));
            float keep = max(bright - _Threshold, 0.0) / max(bright, 0.0001);
            finalColor = vec4(c.rgb * keep, c.a);
        }
        """;

    /// <summary>The fragment program of a shader by its registered name; null draws with Raylib's default shader.</summary>
    public static string? For(string shaderName) => shaderName switch
    {
        BuiltinShaders.Character => Character,
        BuiltinShaders.CharacterEthereal => Character.Replace("#version 330\n", "#version 330\n#define ETHEREAL\n", StringComparison.Ordinal),
        BuiltinShaders.ColorSwapUnlit or BuiltinShaders.UiColorSwap => ColorSwapUnlit,
        BuiltinShaders.AddColor or BuiltinShaders.UiAddColor => AddColor,
        BuiltinShaders.Lit => Lit,
        BuiltinShaders.Dissolve => Dissolve,
        BuiltinShaders.UvScroll or BuiltinShaders.UiUvScroll => UvScroll,
        BuiltinShaders.UiGreyscale => Greyscale,
        BuiltinShaders.RevealComposite => Premultiplied,
        BuiltinShaders.BloomThreshold => BloomThreshold,
        _ => null,
    };
}
