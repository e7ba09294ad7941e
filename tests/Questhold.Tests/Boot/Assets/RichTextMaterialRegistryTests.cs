/*
 * Checks that RichTextMaterialRegistry fills a rich-text tag registry from the asset catalog and
 * reports what it could not load. xUnit makes a new instance of the class for each test, and the
 * constructor hands that instance's registry and an empty catalog to the static properties the
 * code under test reads. A test then adds generators to the catalog, calls RegisterAll, Register
 * or LoadTagMaterial, and looks at the registry. Failed registrations show up as
 * RichTextMaterialException entries in the captured log, not as exceptions thrown to the caller.
 */
using Questhold.Boot.Assets;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Assets;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Boot.Assets;

public sealed class RichTextMaterialRegistryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture already covers
    /// TestGame.Start; Dispose releases it last, after the other clean-up.
    /// </summary>
    private readonly LogCapture _log = LogCapture.Start();
    private readonly TempFolder _content = new();
    private readonly TextMaterials _registry = new();

    public RichTextMaterialRegistryTests()
    {
        TestGame.Start();
        RichTextMaterialRegistry.Registry = _registry;
        GameAssets.Catalog = AssetCatalog.Parse("""{ "entries": [] }""", _content.Path);
    }

    public void Dispose()
    {
        TestGame.Start();
        _content.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Gives the material name behind the first element's style. A tag that resolves to nothing
    /// leaves that style without a material, which reads as "(none)".
    /// </summary>
    private static string Styled(ParsedText parsed) => parsed.Styles[parsed.Elements[0].Style].Material?.Name ?? "(none)";

    [Fact]
    public void The_table_holds_four_materials_then_the_fonts_own_in_our_folder()
    {
        Assert.Equal(
        [
            ("Viga-Regular SDF XP", "Fonts/Viga-Regular SDF XP.mat"),
            ("Viga-Regular SDF DKP", "Fonts/Viga-Regular SDF DKP.mat"),
            ("Viga-Regular SDF EP", "Fonts/Viga-Regular SDF EP.mat"),
            ("JockeyOne-Regular SDF XP", "Fonts/JockeyOne-Regular SDF XP.mat"),
            ("Viga-Regular SDF", "Fonts/Viga-Regular SDF.asset"),
        ], RichTextMaterialRegistry.Entries.ToList());
    }

    [Fact]
    public async Task Every_tag_registers_from_our_assets_and_tags_resolve_in_any_case()
    {
        // The catalog was parsed with no entries, so RegisterAll would find nothing to load
        // without these assets.
        TagMaterialAssets.Register(GameAssets.Catalog!);

        await RichTextMaterialRegistry.RegisterAll();

        foreach (var (tag, _) in RichTextMaterialRegistry.Entries) Assert.NotNull(_registry.Find(tag));
        Assert.Equal(1, _registry.Find("Viga-Regular SDF XP")!.OutlineWidth);
        Assert.Null(_registry.Find("Viga-Regular SDF")!.FaceColor);
        Assert.Equal("Viga-Regular SDF XP", Styled(RichText.Parse("<material=\"viga-regular sdf xp\">250</material>", _registry)));
        Assert.Equal("(none)", Styled(RichText.Parse("<material=\"Viga-Regular SDF XL\">250</material>", _registry)));
        Assert.DoesNotContain(_log.Lines, l => l.Exception is RichTextMaterialException);
    }

    [Fact]
    public async Task A_tag_already_known_is_skipped_without_loading()
    {
        // The known name differs from the tag in case, so the skip also shows that the check made
        // before loading ignores case.
        var known = new TextMaterial("viga-regular sdf xp") { OutlineWidth = 2 };
        _registry.Register(known);
        var loads = 0;

        await RichTextMaterialRegistry.Register("Viga-Regular SDF XP", () =>
        {
            loads++;
            return Task.FromResult<TextMaterial?>(new TextMaterial("other"));
        });

        Assert.Equal(0, loads);
        Assert.Same(known, _registry.Find("Viga-Regular SDF XP"));
    }

    [Fact]
    public async Task Only_mat_addresses_load_as_materials_and_a_font_asset_gives_its_own_material()
    {
        TagMaterialAssets.Register(GameAssets.Catalog!);

        Assert.NotNull(await RichTextMaterialRegistry.LoadTagMaterial("Fonts/Viga-Regular SDF EP.mat"));
        // An address ending in .asset is loaded as a font, and the material returned is the one
        // the font carries.
        Assert.Equal("Viga-Regular SDF", (await RichTextMaterialRegistry.LoadTagMaterial("Fonts/Viga-Regular SDF.asset"))!.Name);
        // The same style asked for as a font asset is no font asset.
        Assert.Null(await RichTextMaterialRegistry.LoadTagMaterial("Fonts/Viga-Regular SDF EP"));
        Assert.Null(await RichTextMaterialRegistry.LoadOrNull<TextMaterial>("Fonts/Missing.mat"));
    }

    [Fact]
    public async Task With_one_asset_missing_the_others_register_and_one_exception_names_it()
    {
        var catalog = GameAssets.Catalog!;
        // Throws for the DKP address while the other .mat addresses get a material, so the second
        // load of the table fails and the entries after it must still register.
        catalog.RegisterGenerator<TextMaterial>("Fonts/", key => key.Contains("DKP")
            ? throw new FileNotFoundException(key)
            : Task.FromResult(new TextMaterial(key)));
        // The material is called "Viga" but is looked up below as "Viga-Regular SDF": the table's
        // tag is the key, not the name the material was made with.
        catalog.RegisterGenerator<TextFontAsset>("Fonts/Viga-Regular SDF.asset", _ => Task.FromResult(new TextFontAsset("Viga", new TextMaterial("Viga"))));

        await RichTextMaterialRegistry.RegisterAll();

        Assert.NotNull(_registry.Find("Viga-Regular SDF XP"));
        Assert.Null(_registry.Find("Viga-Regular SDF DKP"));
        Assert.NotNull(_registry.Find("Viga-Regular SDF EP"));
        Assert.NotNull(_registry.Find("JockeyOne-Regular SDF XP"));
        Assert.NotNull(_registry.Find("Viga-Regular SDF"));
        var reports = _log.Lines.Where(l => l.Exception is RichTextMaterialException).Select(l => l.Exception!.Message).ToList();
        Assert.Equal(["Rich-text tag material 'Viga-Regular SDF DKP' not found in AssetCatalog — <material=Viga-Regular SDF DKP> renders as literal text"], reports);
    }

    [Fact]
    public async Task A_font_asset_without_a_material_counts_as_missing()
    {
        // The font itself loads but carries a null material, and that ends in the same report as a
        // missing asset.
        GameAssets.Catalog!.RegisterGenerator<TextFontAsset>("Fonts/Viga-Regular SDF.asset", _ => Task.FromResult(new TextFontAsset("Viga", null)));

        await RichTextMaterialRegistry.Register("Viga-Regular SDF", () => RichTextMaterialRegistry.LoadTagMaterial("Fonts/Viga-Regular SDF.asset"));

        Assert.Null(_registry.Find("Viga-Regular SDF"));
        Assert.Contains(_log.Lines, l => l.Exception is RichTextMaterialException e && e.Message.Contains("'Viga-Regular SDF'"));
    }
}
