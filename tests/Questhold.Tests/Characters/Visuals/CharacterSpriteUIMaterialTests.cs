/*
 * Checks how a material for a UI image is made from the interface material and a character
 * sprite's material. GetMaterial returns a new copy of the interface material, and the component's
 * properties setting decides which sprite colours are written to that copy.
 */
using Questhold.Characters.Visuals;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals;

public class CharacterSpriteUIMaterialTests
{
    private static readonly ShaderLibrary Shaders = ShaderLibrary.CreateDefault();
    private readonly TestLoop t = new();

    /// <summary>
    /// Sets three distinct swap colours, so a mixed-up slot would show, and also a base colour, so
    /// a test can prove that it is not copied.
    /// </summary>
    private static Material Sprite()
    {
        var material = new Material(Shaders.Get(BuiltinShaders.Character));
        material.SetColor("_SwapColor1", Color.FromBytes(200, 10, 10));
        material.SetColor("_SwapColor2", Color.FromBytes(10, 200, 10));
        material.SetColor("_SwapColor3", Color.FromBytes(10, 10, 200));
        material.SetColor("_BaseColor1", Color.White);
        return material;
    }

    private CharacterSpriteUIMaterial Component(CharacterSpriteUIMaterial.CopyProperties properties, Material ui) =>
        t.Scene.CreateGameObject("image").AddComponent(new CharacterSpriteUIMaterial { materialForUIImage = ui, properties = properties });

    [Fact]
    public void With_none_the_material_is_a_plain_copy_of_the_interface_material()
    {
        var ui = new Material(Shaders.Get(BuiltinShaders.UiColorSwap));
        var made = Component(CharacterSpriteUIMaterial.CopyProperties.None, ui).GetMaterial(Sprite());
        Assert.NotSame(ui, made);
        Assert.Same(ui.Shader, made.Shader);
        // The sprite's swap colour is set, so Clear here means nothing was taken from it.
        Assert.Equal(Color.Clear, made.GetColor("_SwapColor1"));
    }

    [Fact]
    public void With_swap_colour_the_three_swap_colours_are_carried_over_and_nothing_else()
    {
        var ui = new Material(Shaders.Get(BuiltinShaders.UiColorSwap));
        var sprite = Sprite();
        var made = Component(CharacterSpriteUIMaterial.CopyProperties.SwapColor, ui).GetMaterial(sprite);
        foreach (var id in new[] { "_SwapColor1", "_SwapColor2", "_SwapColor3" }) Assert.Equal(sprite.GetColor(id), made.GetColor(id));
        Assert.Equal(Color.Clear, made.GetColor("_BaseColor1"));
        // The colours went to the copy only; the interface material keeps its own values.
        Assert.Equal(Color.Clear, ui.GetColor("_SwapColor1"));
    }
}
