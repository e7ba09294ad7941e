/*
 * Checks the interface pictures that InterfaceRecipe draws from keys such as Art/UI/Window: their
 * bytes, palette, size and slice borders, and the details that set one state apart from another.
 * The tests ask the recipe for sprites by key and then hash them or read single pixels. One test
 * follows the keys into PopupArt and TooltipArt, whose drawings have to equal the recipe's. A
 * golden text file holds the hashes of a sample of keys and is rewritten when an environment
 * variable asks for it.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Interface;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.Art.Interface;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter InterfaceRecipeTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter InterfaceRecipeTests
// The popups read the loaded palette, which tests of the global state set and clear.
public class InterfaceRecipeTests
{
    /// <summary>
    /// The golden file has one line per key in this order, so adding, removing or moving a key
    /// means regenerating it.
    /// </summary>
    private static readonly string[] GoldenKeys =
    [
        "Art/UI/Window", "Art/UI/Popup/Frame", "Art/UI/Button/Pressed", "Art/UI/Slot/Legendary", "Art/UI/Speech/Pointer/Left",
        "Art/UI/Finger/Right", "Art/UI/BottomBar/Map", "Art/UI/Click/2", "Art/UI/Tooltip/Frame",
        "Art/UI/Crawl/Step/Left", "Art/UI/Crawl/Settings", "Art/UI/Crawl/Event/Dice/Success", "Art/UI/Crawl/Event/Trap/2",
        "Art/UI/Hero/Slot/AscensionBorder", "Art/UI/Hero/Slot/AscensionArrow", "Art/UI/Hero/Star/Filled", "Art/UI/Hero/Celebration/Glow",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees what another has
    /// drawn through this recipe.
    /// </summary>
    private readonly InterfaceRecipe _recipe = new(ArtWorld.Colors);

    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "interface-hashes.txt");

    /// <summary>
    /// The hash leaves out the slice border, so a changed border is caught by the border checks and
    /// not by the golden file.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    [Fact]
    public void Sample_keys_give_the_bytes_recorded_in_the_golden_table_and_the_same_bytes_from_a_fresh_recipe()
    {
        var text = string.Join("\n", GoldenKeys.Select(k =>
        {
            var s = _recipe.Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // With the variable set to 1 the file is overwritten first and the comparison below
        // passes, so the new hashes prove nothing until someone has looked at the pictures.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        var fresh = new InterfaceRecipe(ArtWorld.Colors);
        // The golden keys were already drawn on _recipe, while the fresh recipe starts from
        // nothing with the last key. A picture that depended on what was drawn before it could
        // differ here.
        Assert.All(_recipe.Keys.Reverse(), k => Assert.Equal(Hash(_recipe.Make(k)), Hash(fresh.Make(k))));
    }

    [Fact]
    public void Every_picture_is_in_the_palette_fully_opaque_or_clear_and_its_slice_leaves_a_middle()
    {
        var allowed = ArtWorld.AllowedColors;
        var problems = new List<string>();
        foreach (var key in _recipe.Keys)
        {
            var s = _recipe.Make(key);
            var colors = s.Pixels.Colors();
            if (colors.Count == 0) problems.Add($"{key}: empty");
            // This relies on Colors() leaving out fully clear pixels, since any other alpha than
            // 255 is reported.
            if (colors.Any(c => c.A != 255)) problems.Add($"{key}: half-transparent pixels");
            if (!colors.All(allowed.Contains)) problems.Add($"{key}: off the palette");
            if (s.Width > 42 || s.Height > 42) problems.Add($"{key}: {s.Width}x{s.Height}");
            // The borders have to leave at least one column and one row to stretch: a picture 16
            // wide with 8 left and 8 right gives 16 >= 16 and is reported.
            if (s.Border.Left + s.Border.Right >= s.Width || s.Border.Top + s.Border.Bottom >= s.Height) problems.Add($"{key}: the slice leaves no middle");
            if (s.Name != key) problems.Add($"{key}: named {s.Name}");
        }

        Assert.Empty(problems);
        Assert.Throws<KeyNotFoundException>(() => _recipe.Make("Art/UI/Nothing"));
    }

    [Fact]
    public void The_crawl_s_icons_fit_a_sixteen_pixel_line_and_its_steps_and_dice_states_each_look_different()
    {
        // Steps and crawl icons are checked as one set, so a step that looks the same as an icon
        // fails the distinct count too.
        var icons = InterfaceRecipe.Directions.Select(InterfaceRecipe.CrawlStep).Concat(CrawlIconPainter.Names.Select(InterfaceRecipe.CrawlIcon)).Select(_recipe.Make).ToList();
        Assert.All(icons, i => Assert.True(i.Width <= 16 && i.Height <= 16, i.Name));
        Assert.Equal(icons.Count, icons.Select(Hash).Distinct().Count());
        var dice = new[] { "Dice", "Dice/Success", "Dice/Failure" }.Select(n => _recipe.Make(InterfaceRecipe.CrawlEvent(n))).ToList();
        Assert.Equal(3, dice.Select(Hash).Distinct().Count());
        // Up and down are one arrow mirrored: the head's tip is on the top row for up and the bottom row for down.
        var up = _recipe.Make(InterfaceRecipe.CrawlStep("Up")).Pixels;
        var down = _recipe.Make(InterfaceRecipe.CrawlStep("Down")).Pixels;
        Assert.Contains(Enumerable.Range(0, up.Width), x => up.IsVisible(x, 0));
        Assert.Contains(Enumerable.Range(0, down.Width), x => down.IsVisible(x, down.Height - 1));
    }

    [Fact]
    public void Buttons_hold_a_sixteen_pixel_line_and_every_state_looks_different()
    {
        var states = InterfaceRecipe.ButtonStates.Select(s => _recipe.Make(InterfaceRecipe.Key("Button", s))).ToList();
        // The middle is what the borders leave: a button 22 high with 4 at the top and 4 at the
        // bottom keeps 22 - 4 - 4 = 14 rows, the least allowed.
        Assert.All(states, b => Assert.True(b.Height >= 22 && b.Height - b.Border.Top - b.Border.Bottom >= 14, b.Name));
        Assert.Equal(states.Count, states.Select(Hash).Distinct().Count());
        // Pressed sinks: its top rows are clear where the raised button has its edge.
        Assert.False(states[2].Pixels.IsVisible(8, 0));
        // Index 0 has to be the raised state and index 2 the pressed one, so reordering
        // ButtonStates breaks these two checks.
        Assert.True(states[0].Pixels.IsVisible(8, 0));
    }

    [Fact]
    public void The_action_bar_faces_fit_the_popup_button_s_slice_and_a_bonus_face_wears_the_gilt_rim()
    {
        var popup = _recipe.Make(InterfaceRecipe.PopupButton);
        // The order matters, because the checks below go by index: 0 and 2 are the raised faces, 1
        // and 3 the pressed ones, and 2 and 3 the bonus ones.
        var faces = new[] { InterfaceRecipe.ActionButton, InterfaceRecipe.ActionButtonPressed, InterfaceRecipe.BonusActionButton, InterfaceRecipe.BonusActionButtonPressed }
            .Select(_recipe.Make).ToList();
        // The bar's buttons slice every face with the popup button's border, so each must share its size and border.
        Assert.All(faces, f => Assert.Equal((popup.Width, popup.Height, popup.Border), (f.Width, f.Height, f.Border)));
        Assert.Equal(faces.Count, faces.Select(Hash).Distinct().Count());
        // Pixel (8, 2) is a sample of the rim: the bonus face has the highlight colour there and
        // the plain face has another.
        Assert.Equal(ArtWorld.Colors.Highlight, faces[2].Pixels[8, 2]);
        Assert.NotEqual(ArtWorld.Colors.Highlight, faces[0].Pixels[8, 2]);
        Assert.True(faces[0].Pixels.IsVisible(8, 0) && faces[2].Pixels.IsVisible(8, 0));
        Assert.False(faces[1].Pixels.IsVisible(8, 0) || faces[3].Pixels.IsVisible(8, 0), "A pressed face sinks.");
    }

    [Fact]
    public void Slot_frames_take_each_rarity_trim_and_differ_from_the_plain_slot()
    {
        var plain = Hash(_recipe.Make("Art/UI/Slot"));
        // The list comes from the enum, so a rarity added without a slot picture fails on its
        // missing key.
        var rarities = Enum.GetValues<Rarity>().Select(r => (r, _recipe.Make(InterfaceRecipe.Key("Slot", r.ToString())))).ToList();
        foreach (var (rarity, slot) in rarities)
        {
            Assert.NotEqual(plain, Hash(slot));
            Assert.Equal(ArtWorld.Colors.Trim(rarity), slot.Pixels[10, 2]);
        }
    }

    [Theory]
    [InlineData("Up", 8, 0)]
    [InlineData("Down", 8, 15)]
    [InlineData("Left", 0, 8)]
    [InlineData("Right", 15, 8)]
    public void The_finger_points_its_tip_and_its_pivot_the_way_it_is_named(string direction, int tipX, int tipY)
    {
        var finger = _recipe.Make(InterfaceRecipe.Key("Finger", direction));
        // The tip's row or column holds drawn pixels only near the tip's side.
        var near = Enumerable.Range(-2, 5).Any(d => direction is "Up" or "Down" ? finger.Pixels.IsVisible(tipX + d, tipY) : finger.Pixels.IsVisible(tipX, tipY + d));
        Assert.True(near);
        var pivot = finger.Pivot;
        // Pivots are measured from the bottom left, pixels from the top left.
        Assert.Equal(direction switch { "Left" => 0f, "Right" => 1f, _ => 0.5f }, pivot.X);
        // Y is flipped between the two systems: the tip of Up is in pixel row 0, yet its pivot has
        // Y = 1.
        Assert.Equal(direction switch { "Up" => 1f, "Down" => 0f, _ => 0.5f }, pivot.Y);
    }

    [Fact]
    public void The_popups_and_the_tooltips_show_the_interface_familys_pictures_under_its_keys()
    {
        var generator = new ArtGenerator().Add(_recipe);
        foreach (var key in PopupArt.Keys)
        {
            // The popup keys have to resolve to this family in the generator, not just have a
            // picture that looks alike.
            Assert.IsType<InterfaceRecipe>(generator.RecipeFor(key));
            var (w, h, border, pixels) = PopupArt.Draw(key);
            // The popups draw with the loaded palette, which can differ from ArtWorld.Colors, so
            // the expected picture is built from PopupArt.Palette and not taken from _recipe.
            var art = new InterfaceRecipe(PopupArt.Palette).Make(key);
            Assert.Equal((art.Width, art.Height, art.Border), (w, h, border));
            Assert.Equal(art.Pixels.ToBytes(), pixels);
        }

        Assert.Equal(InterfaceRecipe.TooltipFrame, TooltipArt.Frame().Name);
        Assert.Equal(_recipe.Make(InterfaceRecipe.TooltipArrow).Pixels.ToBytes(), TooltipArt.Arrow().Pixels.ToBytes());
    }

    [Fact]
    public void A_contact_sheet_of_the_family_round_trips_through_png()
    {
        var sheet = ContactSheet.Build([.. _recipe.Keys.Select(k => _recipe.Make(k).Pixels)], 10, MasterPalette.Slate, scale: 3);
        var (w, h, rgba) = PngTestReader.Decode(ArtPng.Encode(sheet));
        Assert.Equal((sheet.Width, sheet.Height), (w, h));
        Assert.Equal(sheet.ToBytes(), rgba);
        if (Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS") is { Length: > 0 } folder)
        {
            // The folder is made first because the variable may name one that doesn't exist yet.
            Directory.CreateDirectory(folder);
            ArtPng.Write(sheet, Path.Combine(folder, "interface.png"));
        }
    }
}
