/*
 * Tests materials from the shader library through to recorded draw calls. Shaders are looked up by
 * name, materials add values and keywords on top of a shader's declarations, and a binding decides
 * whether an image uses a shared material or its own copy. Several tests then push a material,
 * with or without a property block, on a HeadlessRenderer and read back what each call captured.
 * Pushes and pops have to balance within a frame, which the last test checks.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.Rendering;

public sealed class MaterialTests
{
    /// <summary>
    /// Made anew for every test case, since xUnit creates an instance per case.
    /// </summary>
    private readonly ShaderLibrary _shaders = ShaderLibrary.CreateDefault();

    [Fact]
    public void The_first_change_through_an_image_copies_and_leaves_the_shared_material_untouched()
    {
        var shared = new Material(_shaders.Get(BuiltinShaders.UiAddColor), "Shimmer");
        var first = new UiImage { SharedMaterial = shared };
        var second = new UiImage { SharedMaterial = shared };

        // Assigning a shared material does not copy it; the copy appears only once the image's own
        // Material is used.
        Assert.False(first.Materials.HasOwnCopy);
        first.Material!.SetFloat("_Amount", 0.5f);

        Assert.True(first.Materials.HasOwnCopy);
        Assert.Equal(0f, shared.GetFloat("_Amount"));
        // The second image still renders with the very object it was given, so a change made
        // through one image cannot show on another.
        Assert.Same(shared, second.Materials.ForRendering);
        Assert.Equal(0.5f, first.Materials.ForRendering!.GetFloat("_Amount"));
        Assert.Equal("Shimmer (Instance)", first.Material.Name);
        // Repeated reads return the same copy, so successive changes add up instead of each
        // starting from the shared values.
        Assert.Same(first.Material, first.Material);

        // Assigning the shared material again drops the image's copy and the 0.5 that was set on
        // it, even though the shared object is the same one as before.
        first.SharedMaterial = shared;
        Assert.False(first.Materials.HasOwnCopy);
    }

    [Fact]
    public void A_property_block_overrides_one_renderer_without_a_copy()
    {
        var shared = new Material(_shaders.Get(BuiltinShaders.ColorSwapUnlit));
        var binding = new MaterialBinding { Shared = shared, PropertyBlock = new MaterialPropertyBlock() };
        binding.PropertyBlock.SetVector("_MaskRect", new Vector4(0.25f, 0f, 0.25f, 1f));

        using var renderer = new HeadlessRenderer();
        renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        // The block travels with this push, so it applies to the first rectangle only. The second
        // push uses the same material without it, and comparing the two calls shows that nothing
        // leaked into the material.
        renderer.PushMaterial(binding.ForRendering, binding.PropertyBlock);
        renderer.FillRectangle(new RectF(0, 0, 4, 4), Color.White);
        renderer.PopMaterial();
        renderer.PushMaterial(shared);
        renderer.FillRectangle(new RectF(0, 0, 4, 4), Color.White);
        renderer.PopMaterial();
        renderer.EndFrame();

        Assert.False(binding.HasOwnCopy);
        // TryGet reports only values set on the material itself, while GetVector below falls back
        // to the shader's default. A missing value therefore still reads as something usable.
        Assert.False(shared.TryGet("_MaskRect", out _));
        Assert.True(renderer.Calls[0].TryGetProperty("_MaskRect", out var mask));
        Assert.Equal(new Vector4(0.25f, 0f, 0.25f, 1f), mask.Value);
        Assert.False(renderer.Calls[1].TryGetProperty("_MaskRect", out _));
        // Unset, it reads as the shader's default: the whole texture.
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), shared.GetVector("_MaskRect"));
    }

    [Fact]
    public void Recorded_draws_keep_the_shader_keywords_and_values_they_were_drawn_with()
    {
        var material = new Material(_shaders.Get(BuiltinShaders.Character));
        material.EnableKeyword(BuiltinShaders.OutlineKeyword);
        material.SetColor("_OutlineColor", Color.Red);
        material.SetFloat("_OutlineThickness", 1f);
        var image = new UiImage("Figure") { Texture = new TextureHandle(0, 0, 0) };
        image.Materials.Shared = material;
        var canvas = new UiCanvas(size: new Vector2(248, 440));
        canvas.Add(image);

        using var renderer = new HeadlessRenderer();
        renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        canvas.Draw(renderer);
        renderer.EndFrame();
        // Changed after the frame on purpose: the recorded call must still report the outline,
        // which holds only if it captured the material's state when drawn.
        material.DisableKeyword(BuiltinShaders.OutlineKeyword);

        var call = Assert.Single(renderer.Calls);
        Assert.Equal(BuiltinShaders.Character, call.ShaderName);
        Assert.True(call.HasKeyword("_OUTLINE"));
        // The shader does declare this keyword, but the material never enabled it, so the call
        // must not list it.
        Assert.False(call.HasKeyword("_ADD_COLOR"));
        Assert.True(call.TryGetProperty("_OutlineColor", out var outline));
        Assert.Equal(Color.Red, outline.Color);
        Assert.False(material.IsKeywordEnabled("_OUTLINE"));
    }

    [Fact]
    public void An_unchanged_material_records_the_same_snapshot_every_frame()
    {
        var material = new Material(_shaders.Get(BuiltinShaders.UiGreyscale));
        material.SetFloat("_Amount", 0.5f);
        var first = material.Snapshot();
        Assert.Same(first, material.Snapshot());
        // Writing the value already held does not count as a change, so code may set a property
        // every frame and keep the same snapshot. Only a different value, as with 0.25 below,
        // makes a new one.
        material.SetFloat("_Amount", 0.5f);
        Assert.Same(first, material.Snapshot());
        material.SetFloat("_Amount", 0.25f);
        Assert.NotSame(first, material.Snapshot());
    }

    /// <summary>
    /// The fallback name is an alias: asking for it returns the ColorSwapUnlit shader under that
    /// shader's own name. The other names return themselves.
    /// </summary>
    [Theory]
    [InlineData(BuiltinShaders.ColorSwapUnlitFallback, BuiltinShaders.ColorSwapUnlit)]
    [InlineData(BuiltinShaders.ColorSwapUnlit, BuiltinShaders.ColorSwapUnlit)]
    [InlineData(BuiltinShaders.Lit, BuiltinShaders.Lit)]
    [InlineData(BuiltinShaders.Unlit, BuiltinShaders.Unlit)]
    [InlineData(BuiltinShaders.RevealComposite, BuiltinShaders.RevealComposite)]
    public void Shaders_are_found_by_name(string asked, string found) =>
        Assert.Equal(found, _shaders.Get(asked).Name);

    [Fact]
    public void An_unknown_shader_name_finds_nothing_and_a_taken_name_cannot_be_registered()
    {
        // Find answers an unknown name with null, while Get throws; callers choose by whether a
        // missing shader is acceptable.
        Assert.Null(_shaders.Find("Sprites/Nothing"));
        Assert.Throws<KeyNotFoundException>(() => _shaders.Get("Sprites/Nothing"));
        Assert.Throws<InvalidOperationException>(() => _shaders.Register(new Shader(BuiltinShaders.Unlit, [], [])));
    }

    [Theory]
    [InlineData(BuiltinShaders.Character, "_Amount", ShaderPropertyKind.Float)]
    [InlineData(BuiltinShaders.Character, "_OutlineColor", ShaderPropertyKind.Color)]
    [InlineData(BuiltinShaders.Character, "_OutlineThickness", ShaderPropertyKind.Float)]
    [InlineData(BuiltinShaders.Character, "_R_EmissionColor", ShaderPropertyKind.Color)]
    [InlineData(BuiltinShaders.Character, "_BaseColor3", ShaderPropertyKind.Color)]
    [InlineData(BuiltinShaders.Character, "_SwapColor1", ShaderPropertyKind.Color)]
    [InlineData(BuiltinShaders.CharacterEthereal, "_Emission", ShaderPropertyKind.Texture)]
    [InlineData(BuiltinShaders.ColorSwapUnlit, "_TexOffset", ShaderPropertyKind.Vector)]
    [InlineData(BuiltinShaders.ColorSwapUnlit, "_MaskRect", ShaderPropertyKind.Vector)]
    [InlineData(BuiltinShaders.AddColor, "_Amount", ShaderPropertyKind.Float)]
    [InlineData(BuiltinShaders.Dissolve, "_Amount", ShaderPropertyKind.Float)]
    [InlineData(BuiltinShaders.UvScroll, "_TexOffset", ShaderPropertyKind.Vector)]
    [InlineData(BuiltinShaders.UiAddColor, "_Amount", ShaderPropertyKind.Float)]
    [InlineData(BuiltinShaders.UiGreyscale, "_Amount", ShaderPropertyKind.Float)]
    [InlineData(BuiltinShaders.UiColorSwap, "_SwapColor2", ShaderPropertyKind.Color)]
    public void Each_shader_declares_the_properties_the_game_writes(string shader, string property, ShaderPropertyKind kind)
    {
        // Nothing is set on the material, so HasProperty answers from the shader's declarations.
        // The second check also requires the kind to match, since a property written as the wrong
        // kind would not be the declared one.
        var material = new Material(_shaders.Get(shader));
        Assert.True(material.HasProperty(property));
        Assert.True(material.Shader.HasProperty(property, kind));
    }

    [Fact]
    public void Has_property_tells_a_material_without_the_value_apart()
    {
        var plain = new Material(_shaders.Get(BuiltinShaders.Unlit));
        Assert.False(plain.HasFloat("_Amount"));
        Assert.False(plain.HasProperty("_Amount"));
        Assert.True(new Material(_shaders.Get(BuiltinShaders.Character)).HasFloat("_Amount"));
        // The name exists but is declared as a float, so asking for a colour of that name is
        // false.
        Assert.False(new Material(_shaders.Get(BuiltinShaders.Character)).HasColor("_Amount"));
        // Compared in sequence, so the order of the keywords matters as well as the set.
        Assert.Equal(new[] { "_ADD_COLOR", "_COLOR_SWAP", "_OUTLINE", "_RIM_GLOW" }, _shaders.Get(BuiltinShaders.Character).Keywords);
    }

    [Fact]
    public void A_copy_keeps_shader_keywords_and_values_and_then_goes_its_own_way()
    {
        var source = new Material(_shaders.Get(BuiltinShaders.Character));
        source.EnableKeyword("_COLOR_SWAP");
        source.SetColor("_SwapColor1", Color.Blue);
        var copy = new Material(source);
        copy.SetColor("_SwapColor1", Color.Green);
        // Swapping the shader comes after the value change, so the checks below also show that
        // keywords and values survive a change of shader on the copy.
        copy.Shader = _shaders.Get(BuiltinShaders.CharacterEthereal);

        Assert.True(copy.IsKeywordEnabled("_COLOR_SWAP"));
        Assert.Equal(Color.Blue, source.GetColor("_SwapColor1"));
        Assert.Equal(Color.Green, copy.GetColor("_SwapColor1"));
        Assert.Equal(BuiltinShaders.Character, source.Shader.Name);
    }

    [Fact]
    public void A_frame_ended_with_a_material_still_pushed_fails_and_the_next_frame_draws_plainly()
    {
        using var renderer = new HeadlessRenderer();
        var viewport = DisplayViewport.Create(248, 440, 248, 440);
        renderer.BeginFrame(viewport, Color.Black);
        renderer.PushMaterial(new Material(_shaders.Get(BuiltinShaders.Additive)));
        // An unbalanced push is reported at the end of its frame. Without that, the leftover
        // material would colour later draws.
        Assert.Throws<InvalidOperationException>(renderer.EndFrame);
        renderer.BeginFrame(viewport, Color.Black);
        renderer.FillRectangle(new RectF(0, 0, 1, 1), Color.White);
        // The material left over from the failed frame is gone by now, so there is nothing to pop.
        // The rectangle's missing shader name shows the same from the drawing side.
        Assert.Throws<InvalidOperationException>(renderer.PopMaterial);
        renderer.EndFrame();
        Assert.Null(renderer.Calls[0].ShaderName);
    }
}
