/*
 * Builds the enemy figure for every variant of each monster in the shipped content and checks that
 * it can be played. The catalog is read from the content folder, the monster templates are
 * registered in it, and it is published through the static GameAssets.Catalog, from which the rigs
 * get their assets. Each rig is then initialised, checked for its states and attack clip, and run
 * through one attack wind-up. Problems are gathered in a list, so a single run reports all failing
 * variants.
 */
using System.Text.Json;
using Questhold.Abilities;
using Questhold.Art.Monsters;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals.Enemies;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Enemies;

public class EnemyFiguresOfContentTests
{
    private readonly TestLoop t = new();

    [Fact]
    public void Every_monster_variant_of_our_content_builds_its_figure_with_its_clips_and_no_override_warning()
    {
        using var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        ArtWorld.Monsters.RegisterTemplates(catalog);
        Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
        try
        {
            // Capture starts after the catalog is set up, so only warnings logged while figures
            // are built and played count as problems.
            using var log = LogCapture.Start();
            var problems = new List<string>();
            foreach (var monster in ArtWorld.MonsterDefinitions)
            foreach (var variant in monster.visualDatas)
            {
                var name = $"{MonsterRigs.NameOf(monster)}/{variant.variantId}";
                var rig = t.Scene.CreateGameObject(name).AddComponent<EnemyCharacterAnimator>();
                rig.Initialize(new MonsterCharacterAdapter(monster), variant, null, null, false);
                // Without an override controller the checks below have nothing to work on, so the
                // variant is reported and skipped.
                if (rig.animator?.Controller is not AnimatorOverrideController controller)
                {
                    problems.Add(name + ": no figure");
                    continue;
                }

                foreach (var state in new[] { rig.IdleClip, rig.AttackClip, rig.CastClip, rig.Special1Clip, rig.Special2Clip })
                    if (!rig.animator.HasState(0, state)) problems.Add($"{name}: no state \"{state}\"");
                // A null here means that no replacement was found for the authored attack clip.
                if (controller[MonsterCharacterData.AttackClip] is null) problems.Add(name + ": the attack clip is not swapped in");
                if (rig.AttackTime <= 0f) problems.Add(name + ": no attack time");
                var pre = t.Start(() => rig.PreAttack(UseActionAnimation.Attack));
                // Three seconds is the upper limit for a wind-up, which lasts attack time
                // multiplied by attack point.
                t.StepMs(3000);
                if (!pre.IsCompletedSuccessfully) problems.Add(name + ": the attack wind-up never ends");
                GameObject.Destroy(rig.GameObject);
            }

            problems.AddRange(log.Lines.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
            Assert.Empty(problems);
        }
        finally
        {
            // The catalog is static and outlives this test, so it is cleared even when an
            // assertion fails.
            Questhold.Foundations.Assets.GameAssets.Catalog = null;
        }
    }
}
