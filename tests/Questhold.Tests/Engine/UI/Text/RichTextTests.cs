/*
 * Follows rich text from markup to draw calls: RichText.Parse turns a string into elements and
 * styles, a UiText lays them out as lines and characters, and a headless renderer records what the
 * canvas draws. Parsing tests call RichText directly; the others build a label through Label, set
 * its wrapping, alignment or overflow, then force a mesh update or draw a frame before they read
 * TextInfo. xUnit makes a new instance for each test case, so a fallback added or an atlas
 * requested in one does not reach another. Expected numbers are counted by hand from a face whose
 * Latin characters are 5 wide at 10 px.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.UI.Text;

public sealed class RichTextTests
{
    private readonly HeadlessRenderer _renderer = new();
    private readonly UiCanvas _canvas = new("Canvas", new Vector2(248, 440));
    private readonly FontAsset _font = new("Test", new TestFontFace());
    private readonly SpriteAtlases _atlases = new();
    private readonly TextMaterials _materials = new();
    private readonly Sprite _coin;

    /// <summary>
    /// Parsed, this is 31 characters: the sprite counts as one and the br as a newline. The indices
    /// the tests use count spaces too: "Gold" starts at 0, "and" at 5, "bold" at 9, "small" at 14,
    /// the sprite is 20 and "link" starts at 22. Changing the text shifts all of them.
    /// </summary>
    private const string Sample =
        "<color=#E64A41>Gold</color> <color=white>and</color> <b>bold</b> <size=80%>small</size> <sprite=\"Ui_Icons\" name=\"coin_small\"> <link=\"id\">link</link><br>next";

    public RichTextTests()
    {
        // Four bytes for each of the 16 × 8 pixels. Their content does not matter, as the tests
        // look at the sprite's size and identity only.
        var texture = _renderer.LoadTexture(16, 8, new byte[16 * 8 * 4], "icons");
        _coin = new Sprite("coin_small", texture, new RectF(0, 0, 16, 8));
        // Registered as "UI_icons" while Sample asks for "Ui_Icons", so a test that finds the coin
        // through Sample also relies on the lookup ignoring case.
        _atlases.Register(new SpriteAtlas("UI_icons", [_coin]));
        _materials.Register(new TextMaterial("Outlined") { OutlineWidth = 1, OutlineColor = Color.Black });
    }

    /// <summary>
    /// Anchors and pivot sit at the top left, so the label's corner is design (0, 0) and positions
    /// can be compared with hand-counted widths without an offset. With size 10 and line spacing 1
    /// a line is 10 high. Wrapping is left to the test, which sets it before the layout it reads.
    /// </summary>
    private UiText Label(string text, float width = 100, float height = 100)
    {
        var label = _canvas.Add(new UiText("Label", text)
        {
            Font = _font, FontSize = 10, LineSpacing = 1f, Atlases = _atlases, Materials = _materials,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), SizeDelta = new Vector2(width, height),
        });
        return label;
    }

    /// <summary>
    /// The viewport is given the canvas's own 248 × 440, so nothing is scaled and the calls hold
    /// design units. The renderer's list holds the latest frame only, which lets a test look at it
    /// again without drawing.
    /// </summary>
    private IReadOnlyList<DrawCall> Draw()
    {
        _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _canvas.Draw(_renderer);
        _renderer.EndFrame();
        return _renderer.Calls;
    }

    /// <summary>
    /// A sprite is tested for first and shown as "@", so its code point is never converted; the
    /// texts used here hold no "@" of their own.
    /// </summary>
    private static string Shown(UiText label)
    {
        var text = new System.Text.StringBuilder();
        foreach (var c in label.TextInfo.Characters)
            text.Append(c.Sprite != null ? "@" : char.ConvertFromUtf32(c.Codepoint));
        return text.ToString();
    }

    [Fact]
    public void A_tagged_text_wraps_at_100_with_tags_taking_no_width_bold_a_pixel_more_and_the_sprite_its_advance_at_line_height()
    {
        // The first line breaks before the sprite: 94 plus a space of 5 and the sprite's 22 would
        // make 121, over the 100 allowed. The br starts the third line.
        var label = Label(Sample, 100);
        label.EnableWordWrapping = true;
        label.ForceMeshUpdate();
        var info = label.TextInfo;

        Assert.Equal(3, info.LineCount);
        // Gold and bold small: 20 + 5 + 15 + 5 + 4 × 6 + 5 + 5 × 4 (at 8 px); the trailing space does not count.
        Assert.Equal(94f, info.Lines[0].Width);
        // The 16 × 8 sprite at a 10 px line is 20 wide with a pixel of bearing each side, then a space and "link".
        Assert.Equal(47f, info.Lines[1].Width);
        Assert.Equal(20f, info.Lines[2].Width);
        // The widest line gives the width, 94, and three lines of 10 give the height, 30. Asking
        // for the preferred size at a width of 100 has to wrap in the same way and agree.
        Assert.Equal(new Vector2(94, 30), info.PreferredSize);
        Assert.Equal(new Vector2(94, 30), label.GetPreferredValues(100));
        Assert.Equal("Gold and bold small @ link\nnext", Shown(label));

        var styles = label.Parsed.Styles;
        var chars = info.Characters;
        // A character holds an index into the parsed styles, not a style. The size is resolved
        // already: character 14, the "s" of "small", has 80% of 10, which is 8.
        Assert.Equal(Color.FromBytes(0xE6, 0x4A, 0x41), styles[chars[0].Style].Color);
        Assert.Equal(Color.White, styles[chars[5].Style].Color);
        Assert.True(styles[chars[9].Style].Bold);
        Assert.Equal(8f, chars[14].FontSize);
        Assert.Equal(22f, chars[20].Advance);
        Assert.Same(_coin, chars[20].Sprite);
    }

    [Fact]
    public void An_inline_icon_draws_through_the_label_s_sprite_material_and_its_glyphs_do_not()
    {
        // A greyed shop tile's price: the gem beside the digits stayed in colour while the tile's pictures went grey.
        var label = Label("250<sprite=\"Ui_Icons\" name=\"coin_small\">", 61);
        // Drawn once before the material is set, to show that the sprite call carries none by
        // default and that the later one comes from SpriteMaterial.
        Assert.Null(Draw().Single(c => c.Kind == DrawCallKind.Sprite).Material);

        label.SpriteMaterial = new Material(new Shader(BuiltinShaders.UiGreyscale, [], []));
        var calls = Draw();
        Assert.Equal(BuiltinShaders.UiGreyscale, calls.Single(c => c.Kind == DrawCallKind.Sprite).Material!.ShaderName);
        Assert.Null(calls.Single(c => c.Kind == DrawCallKind.Text).Material);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    public void A_price_keeps_a_pixel_between_its_last_digit_and_its_icon_and_centres_with_it(TextAnchor alignment)
    {
        var label = Label("250<sprite=\"Ui_Icons\" name=\"coin_small\">!", 61);
        label.Alignment = alignment;
        var calls = Draw();

        // Single also checks how the text is split: the sprite cuts the line into a run "250" and
        // a run "!", each one call. An outline or a shadow would add more calls with the same text
        // and make it throw.
        var digits = calls.Single(c => c.Kind == DrawCallKind.Text && c.Text == "250");
        var icon = calls.Single(c => c.Kind == DrawCallKind.Sprite);
        var after = calls.Single(c => c.Kind == DrawCallKind.Text && c.Text == "!");
        // Digits 5 wide at 10 px: the "0" ends 15 after the first; the icon is drawn at its 20 × 10, a pixel clear on each side.
        Assert.Equal(digits.Glyphs.Span[0].X + 15 + 1, icon.Rect.X);
        Assert.Equal(new Vector2(20, 10), icon.Rect.Size);
        Assert.Equal(icon.Rect.Right + 1, after.Glyphs.Span[0].X);
        // The line is 15 + 22 + 5 = 42 wide, placed by it: 19 left over in the 61 of the label.
        var spare = 61f - 42f;
        // The share of the 19 spare units that falls to the left places the whole line, icon
        // included: 0 at the left, 9.5 in the centre, 19 at the right. Centring the digits alone
        // would give another number.
        Assert.Equal(spare * TextAnchorFractions.FromLeft(alignment), digits.Glyphs.Span[0].X);
    }

    [Fact]
    public void The_link_under_a_point_is_found_and_beside_it_nothing()
    {
        var label = Label(Sample, 100);
        label.EnableWordWrapping = true;
        // The canvas is laid out first because FindLink takes a design point, which means
        // something only once the label has its own place; the forced update then gives the
        // characters theirs.
        _canvas.UpdateLayout();
        label.ForceMeshUpdate();
        // Line 2 starts 10 below the top; "link" runs from x 27 to 47. The label's top left is design (0, 0).
        Assert.Equal("id", label.FindLink(new Vector2(30, 15)));
        // The first miss is on the link's line but over the sprite, which covers x 0 to 22; the
        // second has the link's x but lies on the line above. So both coordinates must match.
        Assert.Null(label.FindLink(new Vector2(10, 15)));
        Assert.Null(label.FindLink(new Vector2(30, 5)));
    }

    [Fact]
    public void The_character_count_holds_the_sprite_as_one_and_a_visible_limit_of_half_hides_the_rest()
    {
        var label = Label(Sample, 100);
        label.EnableWordWrapping = true;
        Assert.Equal(31, label.CharacterCount);

        // 31 / 2 is 15 in integer division, which leaves indices 0 to 14 visible: the last is the
        // "s" of "small". The three spaces among them use up the limit too, hence 12 glyphs and
        // not 15.
        label.MaxVisibleCharacters = label.CharacterCount / 2;
        var drawn = Draw().Where(c => c.Kind == DrawCallKind.Text).Sum(c => c.Glyphs.Length);
        // "Gold", "and", "bold" and "s": the spaces draw nothing.
        Assert.Equal(4 + 3 + 4 + 1, drawn);
        label.MaxVisibleCharacters = int.MaxValue;
        Assert.Equal(4 + 3 + 4 + 5 + 4 + 4, Draw().Where(c => c.Kind == DrawCallKind.Text).Sum(c => c.Glyphs.Length));
        Assert.Single(_renderer.Calls, c => c.Kind == DrawCallKind.Sprite);
    }

    [Theory]
    [InlineData("UI_icons")]
    [InlineData("Ui_Icons")]
    [InlineData("Ui_icons")]
    public void Atlas_names_match_without_regard_to_case(string atlas)
    {
        // Same and not Equal: each spelling has to lead to the very sprite that was registered.
        var parsed = RichText.Parse($"<sprite=\"{atlas}\" name=\"coin_small\">", _materials, _atlases);
        Assert.Same(_coin, Assert.Single(parsed.Elements).Sprite);
    }

    [Fact]
    public void An_unknown_sprite_takes_no_space_and_an_unknown_atlas_is_requested_once()
    {
        // The handler and the log capture are in place before the first parse, since both the
        // request and the warning are raised while parsing.
        var requested = new List<string>();
        _atlases.Requested += requested.Add;
        using var log = LogCapture.Start();
        // The atlas is known here and only the sprite is not, so this is logged and asks for no
        // atlas.
        Assert.Equal("ab", Plain(RichText.Parse("a<sprite=\"UI_icons\" name=\"nope\">b", _materials, _atlases)));
        // "Portraits" and "portraits" count as one atlas, so the second tag raises no second
        // request, and the name passed on is the first spelling met.
        Assert.Equal("ab", Plain(RichText.Parse("a<sprite=\"Portraits\" name=\"x\">b<sprite=\"portraits\" name=\"y\">", _materials, _atlases)));
        Assert.Equal(new[] { "Portraits" }, requested);
        Assert.Equal(1, log.Count(LogLevel.Warning, "[Text] No sprite \"nope\" in atlas \"UI_icons\""));
    }

    /// <summary>
    /// Works on the parser's elements without any layout, so it shows which markup was consumed and
    /// which survived as text, not where lines wrap.
    /// </summary>
    private static string Plain(ParsedText parsed) =>
        string.Concat(parsed.Elements.Select(e => e.Sprite != null ? "@" : char.ConvertFromUtf32(e.Codepoint)));

    /// <summary>
    /// A tag is consumed only if its name and value are both understood: five hex digits are no
    /// colour, so that tag prints. Closing tags of a known kind vanish even when nothing is open,
    /// which is why the unregistered material leaves its opening tag in the text but not its
    /// closing one.
    /// </summary>
    [Theory]
    [InlineData("a<wave>b</wave>c", "a<wave>b</wave>c")]
    [InlineData("<material=\"Unregistered\">x</material>", "<material=\"Unregistered\">x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</b>plain</color>", "plain")]
    [InlineData("one<br>two\nthree", "one\ntwo\nthree")]
    [InlineData("<noparse><b>bold?</b></noparse>", "<b>bold?</b>")]
    [InlineData("x<", "x<")]
    public void Tags_that_are_not_understood_print_as_written(string text, string shown) =>
        Assert.Equal(shown, Plain(RichText.Parse(text, _materials, _atlases)));

    /// <summary>
    /// The result is still markup and not plain text: tags the parser understands are kept, and so
    /// is whatever stands inside noparse. A closing material tag stays because the parser would
    /// consume it without printing it. A "&lt;" that starts no tag, as in "2 &lt;3 and 5&gt; 4", is
    /// ordinary text.
    /// </summary>
    [Theory]
    [InlineData("a<wave>b</wave>c", "abc")]
    [InlineData("<material=\"Unregistered\">x</material>", "x</material>")]
    [InlineData("<color=#12345>x", "x")]
    [InlineData("<color=red>red</color> <b>bold</b>", "<color=red>red</color> <b>bold</b>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("2 <3 and 5> 4", "2 <3 and 5> 4")]
    [InlineData("<noparse><wave></noparse>", "<noparse><wave></noparse>")]
    [InlineData("x<", "x<")]
    public void Markup_that_would_print_as_written_can_be_left_out_and_the_rest_is_kept(string text, string plain) =>
        Assert.Equal(plain, RichText.WithoutUnknownTags(text, _materials, _atlases));

    /// <summary>
    /// Each text is parsed between b tags, as a caller would embed it. Two of them hold a closing
    /// noparse tag, which must not end the escape early and let the markup after it take effect.
    /// </summary>
    [Theory]
    [InlineData("<b>Zoë</b>")]
    [InlineData("<color=red>x</noparse>")]
    [InlineData("a</noparse><i>b")]
    [InlineData("<sprite=\"UI_icons\" name=\"coin_small\">")]
    public void Escaped_outside_text_prints_literally(string outside) =>
        Assert.Equal(outside, Plain(RichText.Parse("<b>" + RichText.Escape(outside) + "</b>", _materials, _atlases)));

    [Fact]
    public void Closing_tags_out_of_order_close_their_own_kind()
    {
        // The colour closes while the material opened after it is still open, so "a" has both, "b"
        // the material only and "c" neither. A single stack popped by any closing tag would take
        // the material away from "b" instead.
        var parsed = RichText.Parse("<color=white><material=\"Outlined\">a</color>b</material>c", _materials, _atlases);
        TextStyle Style(int i) => parsed.Styles[parsed.Elements[i].Style];
        Assert.Equal((Color.White, "Outlined"), (Style(0).Color, Style(0).Material?.Name));
        Assert.Equal(((Color?)null, "Outlined"), (Style(1).Color, Style(1).Material?.Name));
        Assert.Equal(((Color?)null, (string?)null), (Style(2).Color, Style(2).Material?.Name));

        // The inner tag takes the material away for "b" only; the first closing tag ends that
        // inner one, and "c" is back under "Outlined".
        var own = RichText.Parse("<material=\"Outlined\">a<material=\"\">b</material>c", _materials, _atlases);
        Assert.Null(own.Styles[own.Elements[1].Style].Material);
        Assert.Equal("Outlined", own.Styles[own.Elements[2].Style].Material?.Name);
    }

    /// <summary>
    /// Six hex digits give an opaque colour, eight carry the alpha last, and quotes around the
    /// value are dropped.
    /// </summary>
    [Theory]
    [InlineData("#E64A41", 0xE6, 0x4A, 0x41, 0xFF)]
    [InlineData("#E64A4180", 0xE6, 0x4A, 0x41, 0x80)]
    [InlineData("white", 255, 255, 255, 255)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("\"#000000\"", 0, 0, 0, 255)]
    public void Colours_are_read_by_hex_or_name(string value, int r, int g, int b, int a)
    {
        var parsed = RichText.Parse($"<color={value}>x", _materials, _atlases);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), parsed.Styles[parsed.Elements[0].Style].Color);
    }

    [Fact]
    public void A_cjk_line_breaks_between_characters_and_a_long_word_inside_itself()
    {
        // Eight characters without a space: a fourth would overrun the 35, so lines hold 3, 3 and
        // 2.
        var label = Label("日本語の文章です", 35);
        label.EnableWordWrapping = true;
        label.ForceMeshUpdate();
        Assert.Equal(new[] { 3, 3, 2 }, label.TextInfo.Lines.ToArray().Select(l => l.CharacterCount));

        // Six letters take 30 of the 32 and a seventh would need 35, so the word is cut after "f".
        // "ghij" then leaves no room for "klm"; the space between them belongs to the second line,
        // which makes it 5, and the counts add up to all 14 characters.
        var word = Label("abcdefghij klm", 32);
        word.EnableWordWrapping = true;
        word.ForceMeshUpdate();
        Assert.Equal(new[] { 6, 5, 3 }, word.TextInfo.Lines.ToArray().Select(l => l.CharacterCount));
    }

    [Fact]
    public void A_surrogate_pair_is_one_character_and_a_glyph_no_face_has_is_one_box_logged_once()
    {
        using var log = LogCapture.Start();
        var label = Label("a\U0001F600b\U0001F600", 200);
        // The string has six UTF-16 units, but each pair makes one character, so 4 are counted.
        Assert.Equal(4, label.CharacterCount);
        var calls = Draw();
        Assert.Equal(2, calls.Count(c => c.Kind == DrawCallKind.RectangleOutline));
        var box = calls.First(c => c.Kind == DrawCallKind.RectangleOutline);
        // The box follows the 5 wide "a" and takes 5 × 10 itself. It advances like a glyph: "b"
        // stands at 10 and the second box at 15.
        Assert.Equal(new RectF(5, 0, 5, 10), box.Rect);
        Assert.Equal(new Vector2(15, 0), label.TextInfo.Characters[3].Position);
        Assert.True(log.Count(LogLevel.Warning, "[Text] No font has U+1F600") <= 1);
    }

    [Fact]
    public void A_glyph_the_main_face_lacks_comes_from_a_fallback_added_and_removed_at_run_time()
    {
        // The function tells which code points the face lacks: it is false for the Greek range, so
        // Ω (U+03A9) is found here, while "a" is not and stays with the main face.
        var greek = new TestFontFace("Greek", cp => !(cp is >= 0x370 and <= 0x3FF));
        var label = Label("aΩ", 200);
        label.ForceMeshUpdate();
        Assert.Null(label.TextInfo.Characters[1].Face);

        // The label itself is untouched when the font changes, so each step forces an update
        // before the face is read again.
        _font.AddFallback(greek);
        label.ForceMeshUpdate();
        Assert.Same(greek, label.TextInfo.Characters[1].Face);
        Assert.Same(_font.Main, label.TextInfo.Characters[0].Face);

        _font.RemoveFallback(greek);
        label.ForceMeshUpdate();
        Assert.Null(label.TextInfo.Characters[1].Face);
    }

    [Fact]
    public void Automatic_size_picks_the_largest_size_that_fits_the_wrapped_text()
    {
        var label = Label("aaaa aaaa aaaa", 40, 30);
        label.EnableWordWrapping = true;
        label.EnableAutoSizing = true;
        label.FontSizeMin = 4;
        label.FontSizeMax = 20;
        // Smaller sizes fit as well: at 8 "aaaa aaaa" is 36 wide and two lines are enough. The
        // answer is the largest that fits between 4 and 20, read from the call that was really
        // drawn.
        var size = Draw().First(c => c.Kind == DrawCallKind.Text).FontSize;
        // At 10: "aaaa aaaa" is 45 wide, so three lines 30 high fit; at 11 they take 33.
        Assert.Equal(10f, size);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, "aaaa bbbb cccc", 3)]
    [InlineData(TextOverflow.Truncate, "aaaa bbbb", 2)]
    [InlineData(TextOverflow.Ellipsis, "aaaa bbbb…", 2)]
    public void Lines_below_the_area_overflow_are_cut_or_end_in_an_ellipsis(TextOverflow overflow, string shown, int lines)
    {
        // Each word is 20 wide, so only one goes on a line of 25, and the height of 20 has room
        // for two of the three lines.
        var label = Label("aaaa bbbb cccc", 25, 20);
        label.EnableWordWrapping = true;
        label.Overflow = overflow;
        label.ForceMeshUpdate();
        var visible = new System.Text.StringBuilder();
        foreach (var c in label.TextInfo.Characters)
            if (c.IsVisible && c.Codepoint != '\n') visible.Append(char.ConvertFromUtf32(c.Codepoint));
        // The space at which a line wrapped is still a visible character, so it is trimmed from
        // the end before comparing.
        Assert.Equal(shown, visible.ToString().TrimEnd());
        // Counted over visible characters, so a line whose characters were all cut does not count.
        Assert.Equal(lines, label.TextInfo.Characters.ToArray().Where(c => c.IsVisible).Select(c => c.Line).Distinct().Count());
    }

    [Theory]
    [InlineData(TextOverflow.Ellipsis, TextAnchor.MiddleLeft, "aaaa bbbb cccc", true)]
    [InlineData(TextOverflow.Ellipsis, TextAnchor.MiddleCenter, "aaaa bbbb cccc", true)]
    [InlineData(TextOverflow.Ellipsis, TextAnchor.MiddleRight, "aaaa bbbb cccc", true)]
    [InlineData(TextOverflow.Ellipsis, TextAnchor.MiddleLeft, "aaaa", false)]
    [InlineData(TextOverflow.Overflow, TextAnchor.MiddleLeft, "aaaa bbbb cccc", false)]
    public void A_line_that_may_not_wrap_ends_in_an_ellipsis_inside_its_box_when_it_is_wider(TextOverflow overflow, TextAnchor alignment, string text, bool cut)
    {
        // The long text is 70 wide in a box of 25. Centred by that full width it would start at
        // -22.5, and right-aligned at -45, so a cut line has to be placed by the width it has
        // left. "aaaa" is 20 wide and stays whole.
        var label = Label(text, 25, 20);
        label.EnableWordWrapping = false;
        label.Overflow = overflow;
        label.Alignment = alignment;
        label.ForceMeshUpdate();
        var shown = label.TextInfo.Characters.ToArray().Where(static c => c.IsVisible).ToList();
        var visible = string.Concat(shown.Select(static c => char.ConvertFromUtf32(c.Codepoint)));

        if (cut)
        {
            Assert.EndsWith("…", visible, StringComparison.Ordinal);
            Assert.StartsWith("a", visible, StringComparison.Ordinal);
            // Both ends are checked, as the start may lie inside the box while the advance runs
            // past it. The hundredth of slack is for floating-point error.
            Assert.All(shown, c => Assert.InRange(c.Position.X, -0.01f, 25f));
            Assert.True(shown.Max(static c => c.Position.X + c.Advance) <= 25.01f, "The ellipsis stays inside the box.");
        }
        else Assert.Equal(text, visible);
    }

    [Fact]
    public void An_outlined_label_draws_its_outline_around_the_glyphs_first()
    {
        var label = Label("ab", 100);
        // Set on the label directly, so this material needs no place in the registry.
        label.Material = new TextMaterial("Thick") { OutlineWidth = 2, OutlineColor = Color.Black, ShadowOffset = new Vector2(1, 1) };
        var texts = Draw().Where(c => c.Kind == DrawCallKind.Text).ToList();
        // One shadow, 8 steps of the one-pixel ring and 16 of the two-pixel ring, then the glyphs.
        Assert.Equal(1 + 8 + 16 + 1, texts.Count);
        // Later calls cover earlier ones, so the label's own white must come last, on top of the
        // shadow and the rings.
        Assert.Equal(Color.White, texts[^1].Color);
        Assert.All(texts.Take(texts.Count - 1), t => Assert.Equal(Color.Black.R, t.Color.R));
    }

    [Fact]
    public void An_unchanged_label_is_not_laid_out_again()
    {
        var label = Label(Sample, 100);
        Draw();
        // Taken after the first frame, which lays the new label out; from then on only a change
        // may raise it.
        var count = label.LayoutCount;
        Draw();
        Draw();
        Assert.Equal(count, label.LayoutCount);
        label.Text = "changed";
        Draw();
        Assert.Equal(count + 1, label.LayoutCount);
    }

    [Fact]
    public void With_the_real_unifont_the_drawn_glyphs_sit_where_layout_puts_them()
    {
        // Without the font file there is nothing to compare, so the test ends here and passes.
        if (TextFonts.LoadUnifont() is not { } unifont) return;
        var font = new FontAsset("Unifont", unifont);
        var label = Label("Hello, world", 200, 40);
        label.Font = font;
        label.FontSize = 16;
        // At 16 px the 12 Latin characters are 8 wide each, 96 in all; the five wide ones below
        // take 16 each, 80.
        Assert.Equal(new Vector2(96, 16), label.GetPreferredTextSize());
        var cjk = Label("日本語한국", 200, 40);
        cjk.Font = font;
        cjk.FontSize = 16;
        Assert.Equal(new Vector2(80, 16), cjk.GetPreferredTextSize());

        var calls = Draw().Where(c => c.Kind == DrawCallKind.Text && c.Face == unifont).ToList();
        label.ForceMeshUpdate();
        var laidOut = label.TextInfo.Characters.ToArray().Where(c => !c.IsWhitespace).Select(c => c.Position).ToArray();
        // Both labels are drawn in the same frame with the same face, so the calls are picked by
        // their text. The space is drawn in no call, which is why whitespace is left out of the
        // layout side and the x values jump from 40 to 56.
        Assert.Equal(laidOut, calls.Where(c => c.Text!.Contains('H') || c.Text == "world").SelectMany(c => c.Glyphs.ToArray()));
        Assert.Equal(new float[] { 0, 8, 16, 24, 32, 40, 56, 64, 72, 80, 88 }, laidOut.Select(p => p.X));
    }
}
