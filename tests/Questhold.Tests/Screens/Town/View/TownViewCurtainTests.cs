/*
 * Drives a town view on a manual clock to see when its cloud pieces close and open, and feeds good
 * and bad text to the parser that supplies their values. The Town helper builds the view from the
 * Effects text, attaches a fake fade manager that is already fading, then enables the view. The
 * curtain tests clear IsFading and step the loop to see what moves. The parser tests change one
 * fragment of the same text or read the shipped content.
 */
using System.Numerics;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Screens.Town.View;

/// <summary>The town's own cloud curtain beside the fade manager's, and the authored effects it is read from.</summary>
public sealed class TownViewCurtainTests
{
    /// <summary>
    /// One test replaces exact fragments of this text, so changed spacing or numbers here would
    /// leave its replacements without a match. The two pieces need different times to open, 0.2 +
    /// 0.8 = 1.0 s and 0.4 s, which lets a test find one arrived while the other is still moving.
    /// </summary>
    private const string Effects = """
    {
      "clouds": [
        { "closed": [-60, 60], "open": [-260, 80], "duration": 0.8, "appearEase": "OutCubic", "appearDelay": 0, "disappearEase": "Linear", "disappearDelay": 0.2 },
        { "closed": [70, 0], "open": [270, -10], "duration": 0.4, "appearEase": "OutCubic", "appearDelay": 0, "disappearEase": "Linear", "disappearDelay": 0 }
      ],
      "particles": { "count": 4, "size": 7, "spreadX": 24, "spreadY": 30, "rise": 30, "riseJitter": 20, "drift": 10, "seconds": 1.2, "fadeDelay": 0.4 },
      "floater": { "rise": 24, "seconds": 1.4, "color": [255, 230, 89] }
    }
    """;

    private static (TownViewWorld World, FakeFadeManager Fades) Town(bool fadeCloudsVisible)
    {
        var world = new TownViewWorld(TownViewEffects.Parse(Effects), Structure.Inn);
        var fades = new FakeFadeManager { CloudsVisible = fadeCloudsVisible, IsFading = true };
        world.Town.Fades = fades;
        world.Loop.Run(() =>
        {
            world.Town.EnableTownView(true);
            return Task.CompletedTask;
        });
        return (world, fades);
    }

    [Fact]
    public void With_the_fade_managers_clouds_showing_the_towns_own_clouds_never_move()
    {
        var (world, fades) = Town(fadeCloudsVisible: true);
        // ToList takes the snapshot now. A lazy query would read the pieces' later state on both
        // sides of the comparison and pass whatever they did.
        var before = world.Town.CloudPieces.Select(c => (c.AnchoredPosition, c.ActiveSelf)).ToList();
        world.Loop.StepMs(300);
        fades.IsFading = false;
        world.Loop.StepMs(1500);

        Assert.Equal(before, world.Town.CloudPieces.Select(c => (c.AnchoredPosition, c.ActiveSelf)));
        Assert.All(world.Town.CloudPieces, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void With_them_hidden_the_clouds_close_at_once_and_open_by_their_curves_after_the_fade_manager_finished()
    {
        var (world, fades) = Town(fadeCloudsVisible: false);
        world.Loop.Step();
        var settings = TownViewEffects.Parse(Effects).clouds;
        var pieces = world.Town.CloudPieces;
        Assert.Equal(settings.Count, pieces.Count);
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.Equal(settings[i].closedPosition, pieces[i].AnchoredPosition);
            Assert.Equal(1f, ((Questhold.Engine.UI.UiImage)pieces[i]).Color.A);
        }

        // The fade is still running, so the pieces must hold. Half a second is past the first
        // piece's 0.2 s delay, so an opening begun too early would show.
        world.Loop.StepMs(500);
        Assert.Equal(settings[0].closedPosition, pieces[0].AnchoredPosition);

        fades.IsFading = false;
        world.Loop.StepMs(400);
        // The first piece waits out its 0.2 s delay, then moves linearly: about a quarter of the way after 0.4 s.
        var quarter = Vector2.Lerp(settings[0].closedPosition, settings[0].openPosition, 0.25f);
        // X runs from -60 to -260, so a quarter is -110 and -125 to -95 is accepted. At 250 units
        // a second the margin of 15 is 60 ms, room for the length of a step.
        Assert.InRange(pieces[0].AnchoredPosition.X, quarter.X - 15, quarter.X + 15);
        Assert.Equal(settings[1].openPosition, pieces[1].AnchoredPosition);

        world.Loop.StepMs(800);
        Assert.Equal(settings[0].openPosition, pieces[0].AnchoredPosition);
        Assert.All(pieces, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// One bad value costs the whole set: the clouds are empty and the particles and floater null,
    /// even where those sections were right.
    /// </summary>
    [Theory]
    [InlineData("\"duration\": 0.8", "\"duration\": -1", "clouds[0]: \"duration\" must be a number of at least 0.")]
    [InlineData("\"appearEase\": \"OutCubic\"", "\"appearEase\": \"Wobbly\"", "clouds[0]: \"Wobbly\" is no easing.")]
    [InlineData("\"count\": 4,", "\"count\": 4, \"colour\": 1,", "particles: unknown field \"colour\".")]
    [InlineData("\"color\": [255, 230, 89]", "\"color\": [255, 230]", "floater: \"color\" must be three whole numbers from 0 to 255.")]
    [InlineData("\"rise\": 24, ", "", "floater: \"rise\" is missing.")]
    public void A_bad_value_is_named_and_leaves_no_effect_to_play(string from, string to, string expected)
    {
        // Replace changes each match, so the easing row spoils both clouds; the assertion looks
        // just for the message about clouds[0].
        var read = TownViewEffects.Parse(Effects.Replace(from, to, StringComparison.Ordinal));

        Assert.Contains(TownViewEffects.FilePath + ": error: " + expected, read.Problems);
        Assert.Empty(read.clouds);
        Assert.Null(read.particles);
        Assert.Null(read.floater);
    }

    [Fact]
    public void The_shipped_effects_read_without_problems() =>
        Assert.Empty(TownViewEffects.Load(Questhold.Engine.Platform.ContentPaths.RequireRoot()).Problems);
}
