/*
 * Loads the starter content and builds a rig for each pairing of race, profession variant and
 * side, gathering the problems so that one failing run lists them together.
 */
using Questhold.Art.Heroes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Heroes;

public class HeroRigContentTests
{
    [Fact]
    public void Every_race_of_the_content_has_a_body_and_every_profession_variant_dresses_it_from_both_sides()
    {
        // Called again in the finally block, so it also runs when an assertion fails.
        GameLibraryTestSupport.Fresh();
        try
        {
            var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
            var races = library.GetHeroRaces().Values.ToList();
            var variants = library.GetHeroProfessions().Values.SelectMany(p => p.Variants).ToList();
            Assert.Equal(6, races.Count);
            Assert.NotEmpty(variants);
            var problems = new List<string>();
            foreach (var race in races)
            foreach (var variant in variants)
            foreach (var view in new[] { RigView.Front, RigView.Back })
            {
                // A refused race or variant becomes one more problem and the loop goes on; an
                // exception of another type still ends the test.
                try
                {
                    var rig = HeroRigs.Build(variant, view, BodyPlan.Of(race));
                    problems.AddRange(RigCheck.Problems(rig));
                }
                catch (ArgumentException e)
                {
                    problems.Add($"{race.raceName.key} × {variant.variantId}: {e.Message}");
                }
            }

            Assert.Empty(problems);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }
}
