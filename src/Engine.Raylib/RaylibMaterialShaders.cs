using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Compiles each shader's program on first use and applies a material to the draws that follow: program, blend,
/// keywords and values, the property block's over the material's. Shaders written with the same source share one
/// program (a software driver keeps every program and its compiled variants in memory). A shader without a program,
/// or one that does not compile, draws with Raylib's default program (logged once).
/// </summary>
internal sealed class RaylibMaterialShaders : IDisposable
{
    private readonly Dictionary<string, Program?> _programs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Program?> _bySource = new(StringComparer.Ordinal);
    private readonly Func<TextureHandle, Rl.Texture2D?> _texture;
    private readonly Func<RenderTargetHandle, Rl.Texture2D?> _target;
    private bool _active;

    public RaylibMaterialShaders(Func<TextureHandle, Rl.Texture2D?> texture, Func<RenderTargetHandle, Rl.Texture2D?> target)
    {
        _texture = texture;
        _target = target;
    }

    /// <summary>Applies <paramref name="material"/> to the draws from now on; null returns to plain drawing.</summary>
    public void Apply(Material? material, MaterialPropertyBlock? overrides)
    {
        if (_active)
        {
            // Ending flushes the batch, so draws already made keep the values they were made with.
            Rl.Raylib.EndShaderMode();
            Rl.Raylib.EndBlendMode();
            _active = false;
        }

        if (material == null) return;
        var shader = material.Shader;
        if (shader.Blend != BlendMode.Alpha)
            Rl.Raylib.BeginBlendMode(shader.Blend switch
            {
                BlendMode.Additive => Rl.BlendMode.Additive,
                BlendMode.Multiply => Rl.BlendMode.Multiplied,
                _ => Rl.BlendMode.AlphaPremultiply,
            });
        _active = true;
        if (ProgramFor(shader) is not { } program) return;

        Rl.Raylib.BeginShaderMode(program.Shader);
        // By index: an enumerator over the read-only lists is a new object at every draw with a material.
        var keywords = shader.Keywords;
        for (var i = 0; i < keywords.Count; i++)
            SetInt(program, keywords[i], material.IsKeywordEnabled(keywords[i]) ? 1 : 0);
        var properties = shader.Properties;
        for (var i = 0; i < properties.Count; i++)
        {
            var property = properties[i];
            var value = overrides != null && overrides.TryGet(property.Name, out var o) ? o
                : material.TryGet(property.Name, out var m) ? m
                : new MaterialValue(property.Kind, property.Default);
            Set(program, property, value);
        }

        // A program shared with another shader may still hold values only that one sets.
        foreach (var other in program.OthersOnly(shader))
            if (other.Property is not { } property) SetInt(program, other.Name, 0);
            else if (property.Kind == ShaderPropertyKind.Texture) SetInt(program, property.Name + "On", 0);
            else Set(program, property, new MaterialValue(property.Kind, default));
    }

    public void Dispose()
    {
        foreach (var program in _bySource.Values)
            if (program != null)
                Rl.Raylib.UnloadShader(program.Shader);
        _bySource.Clear();
        _programs.Clear();
    }

    private Program? ProgramFor(Shader shader)
    {
        if (_programs.TryGetValue(shader.Name, out var cached)) return cached;
        Program? program = null;
        if (RaylibShaderSources.For(shader.Name) is { } source)
        {
            if (!_bySource.TryGetValue(source, out program))
            {
                var compiled = Load(source);
                if (Rl.Raylib.IsShaderValid(compiled) && compiled.Id != Rl.Rlgl.GetShaderIdDefault())
                    program = new Program(compiled);
                else
                    Log.Warning($"[Renderer] Shader {shader.Name} did not compile; it draws as plain sprites.");
                _bySource[source] = program;
            }

            program?.Serve(shader);
        }

        _programs[shader.Name] = program;
        return program;
    }

    private static unsafe Rl.Shader Load(string fragment)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* source = bytes)
            return Rl.Raylib.LoadShaderFromMemory(null, (sbyte*)source);
    }

    private void Set(Program program, ShaderProperty property, MaterialValue value)
    {
        var location = program.Location(property.Name);
        if (location < 0) return;
        switch (property.Kind)
        {
            case ShaderPropertyKind.Float:
                Rl.Raylib.SetShaderValue(program.Shader, location, value.Value.X, Rl.ShaderUniformDataType.Float);
                break;
            case ShaderPropertyKind.Color:
            case ShaderPropertyKind.Vector:
                Rl.Raylib.SetShaderValue(program.Shader, location, value.Value, Rl.ShaderUniformDataType.Vec4);
                break;
            case ShaderPropertyKind.Texture:
                var texture = value.Texture.IsValid ? _texture(value.Texture) : value.Target.IsValid ? _target(value.Target) : null;
                if (texture is { } t) Rl.Raylib.SetShaderValueTexture(program.Shader, location, t);
                SetInt(program, property.Name + "On", texture != null ? 1 : 0);
                break;
        }
    }

    private static void SetInt(Program program, string name, int value)
    {
        var location = program.Location(name);
        if (location >= 0) Rl.Raylib.SetShaderValue(program.Shader, location, value, Rl.ShaderUniformDataType.Int);
    }

    private sealed class Program(Rl.Shader shader)
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
        private readonly List<Shader> _served = [];
        private readonly Dictionary<string, Uniform[]> _othersOnly = new(StringComparer.Ordinal);

        public Rl.Shader Shader { get; } = shader;

        public void Serve(Shader shader)
        {
            _served.Add(shader);
            _othersOnly.Clear();
        }

        /// <summary>The keywords (no property) and properties the program's other shaders set and <paramref name="shader"/> does not.</summary>
        public Uniform[] OthersOnly(Shader shader)
        {
            if (_othersOnly.TryGetValue(shader.Name, out var known)) return known;
            var others = new Dictionary<string, Uniform>(StringComparer.Ordinal);
            foreach (var other in _served)
            {
                if (ReferenceEquals(other, shader)) continue;
                foreach (var keyword in other.Keywords)
                    if (!shader.HasKeyword(keyword)) others.TryAdd(keyword, new Uniform(keyword, null));
                foreach (var property in other.Properties)
                    if (!shader.HasProperty(property.Name)) others.TryAdd(property.Name, new Uniform(property.Name, property));
            }

            return _othersOnly[shader.Name] = [.. others.Values];
        }

        public int Location(string name)
        {
            if (!_locations.TryGetValue(name, out var location))
                _locations[name] = location = Rl.Raylib.GetShaderLocation(Shader, name);
            return location;
        }
    }

    private readonly record struct Uniform(string Name, ShaderProperty? Property);
}
