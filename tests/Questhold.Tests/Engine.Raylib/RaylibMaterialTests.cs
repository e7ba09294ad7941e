/*
 * Checks that materials change how sprites are drawn, and that their settings end with them. Both
 * tests load a small texture, draw it several times side by side with a material pushed and popped
 * around each draw, and save the frame. After the window closes they read one pixel per sprite
 * from the picture. The first compares different shaders on the same red sprite; the second
 * alternates two materials to catch values leaking from one draw into the next.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Raylib;
using Questhold.Engine.Rendering;
using Rl = Raylib_cs;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Raylib;

[Collection(ProcessWide.Name)]
public sealed class RaylibMaterialTests
{
    [DisplayFact]
    public void Materials_change_what_the_window_draws_and_plain_drawing_returns_after_them()
    {
        var shaders = ShaderLibrary.CreateDefault();
        var shot = Path.Combine(Path.GetTempPath(), $"questhold-materials-{Guid.NewGuid():N}.png");
        using (var window = new RaylibWindow(new RaylibWindowOptions { Width = 248, Height = 440, TargetFps = 0 }))
        using (var renderer = new RaylibRenderer())
        {
            var red = renderer.LoadTexture(RaylibRendererTests.SolidPng(4, 4, new Rl.Color(255, 0, 0, 255)), "red");
            var grey = new Material(shaders.Get(BuiltinShaders.UiGreyscale));
            var addBlue = new Material(shaders.Get(BuiltinShaders.Character));
            addBlue.EnableKeyword(BuiltinShaders.AddColorKeyword);
            // At amount 1 the tint takes over completely: the red sprite must come out pure blue,
            // where plain multiplying would give black and a plain sum magenta.
            addBlue.SetFloat("_Amount", 1f);
            var swap = new Material(shaders.Get(BuiltinShaders.ColorSwapUnlitFallback));
            swap.EnableKeyword(BuiltinShaders.ColorSwapKeyword);
            // The sprite's red matches the base colour exactly, so each of its pixels must turn
            // into the swap colour, green.
            swap.SetColor("_BaseColor1", Color.Red);
            swap.SetColor("_SwapColor1", Color.Green);
            var dissolved = new Material(shaders.Get(BuiltinShaders.Dissolve));
            // At amount 1 nothing of the sprite is left, so the black of the cleared frame shows
            // at its place.
            dissolved.SetFloat("_Amount", 1f);

            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            void Draw(Material? material, float x, Color tint)
            {
                renderer.PushMaterial(material);
                renderer.DrawSprite(red, red.Bounds, new RectF(x, 0, 8, 8), tint);
                renderer.PopMaterial();
            }

            Draw(grey, 0, Color.White);
            Draw(addBlue, 10, Color.Blue);
            Draw(swap, 20, Color.White);
            Draw(dissolved, 30, Color.White);
            // A null material is pushed and popped like the others and must draw the sprite
            // unchanged, even straight after four shader draws.
            Draw(null, 40, Color.White);
            renderer.EndFrame();
            renderer.SaveScreenshot(shot);
        }

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            // Sprites are 8 pixels wide and 10 apart, so x + 4 samples the middle of each, away
            // from its edges.
            Rl.Color At(int x) => Rl.Raylib.GetImageColor(image, x + 4, 4);
            var g = At(0);
            // The range accepts more than one way of weighing pure red: a plain average gives 85
            // and a weight of 0.299 gives 76, while 0.2126 gives 54 and would fail.
            Assert.True(g.R == g.G && g.G == g.B && g.R is > 60 and < 100, $"greyscale gave {g.R},{g.G},{g.B}");
            Assert.Equal(new Rl.Color(0, 0, 255, 255), At(10));
            Assert.Equal(new Rl.Color(0, 255, 0, 255), At(20));
            Assert.Equal(Rl.Color.Black, At(30));
            Assert.Equal(new Rl.Color(255, 0, 0, 255), At(40));
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    // The world's colour swap and the interface's are written alike and drawn by one program; only the world's
    // scrolls, so a scroll it set must not carry over into the interface's next draw.
    [DisplayFact]
    public void Shaders_sharing_a_program_draw_only_by_their_own_values()
    {
        var shaders = ShaderLibrary.CreateDefault();
        var shot = Path.Combine(Path.GetTempPath(), $"questhold-shared-program-{Guid.NewGuid():N}.png");
        using (var window = new RaylibWindow(new RaylibWindowOptions { Width = 248, Height = 440, TargetFps = 0 }))
        using (var renderer = new RaylibRenderer())
        {
            // Left half red, right half blue.
            var rgba = new byte[4 * 4 * 4];
            for (var i = 0; i < 16; i++)
            {
                // The remainder is the column: pixel 5 is in column 1 and red, pixel 6 in column 2
                // and blue.
                var red = i % 4 < 2;
                rgba[i * 4] = (byte)(red ? 255 : 0);
                rgba[i * 4 + 2] = (byte)(red ? 0 : 255);
                rgba[i * 4 + 3] = 255;
            }

            var halves = renderer.LoadTexture(4, 4, rgba, "halves");
            var scrolled = new Material(shaders.Get(BuiltinShaders.ColorSwapUnlit));
            // Half a texture width of scroll brings the blue half to the left. The pixel sampled
            // below, 1.5 of 8 across, reads at 0.1875 + 0.5 = 0.6875, which is column 2.
            scrolled.SetVector("_TexOffset", new Vector4(0.5f, 0f, 0f, 0f));
            var plain = new Material(shaders.Get(BuiltinShaders.UiColorSwap));

            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            // The order alternates on purpose: each plain draw follows a scrolled one and would
            // show blue if the scroll stayed set, and the third draw shows that the scroll is
            // applied again after a plain one.
            foreach (var (material, x) in new[] { (scrolled, 0f), (plain, 10f), (scrolled, 20f), (plain, 30f) })
            {
                renderer.PushMaterial(material);
                renderer.DrawSprite(halves, halves.Bounds, new RectF(x, 0, 8, 8), Color.White);
                renderer.PopMaterial();
            }

            renderer.EndFrame();
            renderer.SaveScreenshot(shot);
        }

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            Rl.Color LeftOf(int x) => Rl.Raylib.GetImageColor(image, x + 1, 4);
            var blue = new Rl.Color(0, 0, 255, 255);
            var red = new Rl.Color(255, 0, 0, 255);
            Assert.Equal([blue, red, blue, red], new[] { LeftOf(0), LeftOf(10), LeftOf(20), LeftOf(30) });
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }
}
