/*
 * Checks that professions with variants name the back view built for them, and that the named
 * template can be copied into a scene. Shipped loads the starter content and makes the art from
 * it; the test then registers the templates in a parsed catalog and compares keys. The last part
 * goes through the static GameAssets.Catalog, which has to be set before the profession resolves
 * its reference and is cleared afterwards.
 */
using Questhold.Art.Heroes;
using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Heroes;

/// <summary>Every profession names its back view by key, and the key builds the first variant's back figure through the catalog.</summary>
public class ProfessionBackArtTests
{
    private readonly TestLoop t = new();

    private static (ProfessionBackArt Art, List<HeroProfessionData> Professions) Shipped()
    {
        GameLibraryTestSupport.Fresh();
        try
        {
            var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
            return (ProfessionBackArt.From(library), library.GetHeroProfessions().Values.ToList());
        }
        finally
        {
            // The reset also runs when loading throws. The professions are copied to a list before
            // it, so the test can go on using them.
            GameLibraryTestSupport.Fresh();
        }
    }

    [Fact]
    public void Every_profession_names_its_back_view_and_the_template_it_names_builds_the_figure_from_behind()
    {
        var (art, professions) = Shipped();
        var catalog = AssetCatalog.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")), ContentPaths.RequireRoot());
        // Registration must come before the Contains checks below, which look for the back view
        // keys in this catalog.
        art.RegisterTemplates(catalog);
        var problems = new List<string>();
        foreach (var profession in professions.Where(p => p.Variants.Count > 0))
        {
            var at = $"content/data/heroes/professions ({profession.professionName.key})";
            var key = ProfessionBackArt.KeyOf(profession);
            // The branches go from missing to wrong to unregistered, so a profession reports only
            // its first problem, and the key is known to be non-null by the last branch.
            if (!profession.HasBackVisualsReference) problems.Add($"{at}: error: backVisualsReference is not set");
            else if (profession.backVisualsReference!.RuntimeKey != key) problems.Add($"{at}: error: backVisualsReference is \"{profession.backVisualsReference.RuntimeKey}\", not \"{key}\"");
            else if (!catalog.Contains(key!)) problems.Add($"{at}: error: backVisualsReference \"{key}\" has no template entry in content/catalog.json");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(professions.Count(p => p.Variants.Count > 0), art.TemplateNames.Count);

        var first = professions.First(p => p.HasBackVisualsReference);
        Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
        try
        {
            var template = first.GetBackVisualsSync();
            Assert.NotNull(template);
            var copy = template.Instantiate(t.Scene);
            var rig = art.RigOf(first.backVisualsReference!.RuntimeKey);
            // The copy is the back view's "Visuals": every drawn part, with no animator of its own.
            Assert.Equal(rig.Visuals.All().Count(n => n.Kind == RigNodeKind.Part), copy.GetComponentsInChildren<Questhold.Art.ArtSpriteRenderer>(includeInactive: true).Count());
            Assert.Null(copy.GetComponent<Questhold.Engine.Animation.Animator>());
            Assert.Equal(RigView.Back, rig.View);
        }
        finally
        {
            Questhold.Foundations.Assets.GameAssets.Catalog = null;
        }
    }
}
