/*
 * Checks the effects a character rig plays, first as pictures and authored values, then in motion.
 * The motion tests load templates through a catalog, hand the instances to a rig fixture's fields,
 * start a rig step without awaiting it, and look for the copy the rig put in its slot. They then
 * step the shared loop by small amounts and watch renderers, transforms and the step's task. The
 * picture test compares the full set of keys with a golden table, which it can also rewrite.
 */
using System.Security.Cryptography;
using Questhold.Abilities;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Effects;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Tests.Characters.Visuals;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Effects;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter RigEffectArtTests
public sealed class RigEffectArtTests
{
    /// <summary>
    /// The catalog loads, the scene and the rig fixture share this one loop, so stepping it moves
    /// the effects and the rig's waits together. xUnit gives each test case its own.
    /// </summary>
    private readonly TestLoop t = new();
    private readonly RigEffectArt art = new();

    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "rig-effect-hashes.txt");

    /// <summary>
    /// Registering the templates after the catalog has opened is what lets Load find them by name.
    /// Each call opens another catalog.
    /// </summary>
    private AssetCatalog Catalog()
    {
        TestGame.Start();
        AssetCatalog? catalog = null;
        t.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        art.RegisterTemplates(catalog!);
        return catalog!;
    }

    /// <summary>
    /// Runs the load to its end on the loop, then makes a new instance in the loop's scene. The
    /// type asked for must be a component of the template's root, or the result is null despite the
    /// signature.
    /// </summary>
    private T Load<T>(AssetCatalog catalog, string name) where T : Waitable
    {
        Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(name).Task);
        return template!.Instantiate(t.Scene).GetComponent<T>()!;
    }

    // Hundredths of a second a hair long, so ten of them reach a 100 ms wait in double arithmetic.
    private void Seconds(double seconds)
    {
        // Rounding keeps floating point from adding a step: 0.07 * 100 comes out just above 7, and
        // without it the loop would run eight times. 0.45 gives 45 steps.
        for (var i = 0; i < Math.Round(seconds * 100); i++) t.Step(0.01 + 1e-7);
    }

    [Fact]
    public void The_pictures_match_the_golden_table_and_a_fresh_recipe_and_keep_to_their_looks()
    {
        // One line per key with its size and hash, in the recipe's order, so an added, dropped,
        // moved or redrawn picture shows up as a text difference.
        var text = string.Join("\n", art.Keys.Select(k =>
        {
            var s = art.Make(k);
            return $"{k} {s.Width}x{s.Height} {Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant()}";
        })) + "\n";
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        // Line endings are evened out because a checkout may have turned them into CRLF. In a
        // regenerating run this reads back what was just written.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        Assert.All(art.Keys, k => Assert.Equal(art.Make(k).Pixels.ToBytes(), new RigEffectArt().Make(k).Pixels.ToBytes()));
        // The dice are figures' props: opaque and inked. Each end face differs from the rolling ones.
        var dice = art.Keys.Where(k => k.Contains("/Dice/", StringComparison.Ordinal)).ToList();
        Assert.All(dice, k => Assert.All(art.Make(k).Pixels.Colors(), c => Assert.Equal(255, c.A)));
        Assert.All(dice, k => Assert.Contains(MasterPalette.Ink, art.Make(k).Pixels.Colors()));
        Assert.Contains(MasterPalette.Grass, art.Make(RigEffectArt.PictureKey("Dice/" + RigEffectArt.HitFace)).Pixels.Colors());
        Assert.Contains(MasterPalette.Red, art.Make(RigEffectArt.PictureKey("Dice/" + RigEffectArt.MissFace)).Pixels.Colors());
        // As many distinct hashes as dice pictures means that no two faces are alike.
        Assert.Equal(dice.Count, dice.Select(k => Convert.ToHexString(SHA256.HashData(art.Make(k).Pixels.ToBytes()))).Distinct().Count());
    }

    [Fact]
    public void The_catalog_lists_every_template_and_the_authored_values_apply_cleanly()
    {
        var catalog = Catalog();
        Assert.Equal(art.TemplateNames, catalog.GetLocations(RigEffectArt.Label).Select(l => l.Key));
        foreach (var name in art.TemplateNames)
        {
            Template? template = null;
            t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(name).Task);
            Assert.Empty(template!.Check(t.Scene));
        }

        var critical = Load<Waitable>(catalog, RigEffectArt.CriticalHit);
        Assert.Equal(450, critical.AnimationLength);
        Assert.Equal(Waitable.Pivot.Center, critical.pivot);
        // Instances come out of the template switched off, which is why the critical hit test can
        // pick out the playing effect by its active flag.
        Assert.False(critical.GameObject.ActiveSelf);
        var initiative = Load<WaitableAnimation>(catalog, RigEffectArt.InitiativeDice);
        Assert.False(initiative.destroyAfterDuration);
        Assert.Equal(Waitable.Pivot.Top, Load<WaitableSavingThrow>(catalog, RigEffectArt.SavingThrowDice).pivot);
        var death = Load<WaitableCharacterSpriteParticleSystem>(catalog, RigEffectArt.BossDeath);
        Assert.True(death.hideOrginal);
        Assert.Equal(3200, death.AnimationLength);
        Assert.NotNull(death.particleSystem);
    }

    [Fact]
    public void Every_boss_of_the_content_dies_through_the_boss_death_effect()
    {
        GameLibraryTestSupport.Fresh();
        try
        {
            var bosses = GameLibraryTestSupport.Load(FakeContentAssets.Starter()).BossCharacters.ToList();
            // Assert.All passes on an empty list, so without this line content with no bosses
            // would go unnoticed.
            Assert.NotEmpty(bosses);
            Assert.All(bosses, b => Assert.Equal(RigEffectArt.BossDeath, b.DyingAnimation?.RuntimeKey));
        }
        finally
        {
            // Runs even when an assertion fails, so the library loaded here is not left behind for
            // later tests.
            GameLibraryTestSupport.Fresh();
        }
    }

    [Theory]
    [InlineData(true, RigEffectArt.HitFace)]
    [InlineData(false, RigEffectArt.MissFace)]
    public void A_saving_throw_rolls_the_die_then_shows_its_outcome_and_the_step_lasts_the_authored_time(bool success, string face)
    {
        var catalog = Catalog();
        var f = new RigFixture(t);
        var rig = f.Initialize();
        var template = Load<WaitableSavingThrow>(catalog, RigEffectArt.SavingThrowDice);
        rig.savingThrowDiceAnimation = template;
        // The times checked below are those with faster throws answered as off.
        rig.FasterThrows = static () => false;
        var step = f.Run(() => rig.SavingThrow(success, null));
        // The step has only been started, yet the rig's copy must already be in the slot. The
        // template is left out by reference, so exactly one other die may exist.
        var dice = f.Slot.GetComponentsInChildren<WaitableSavingThrow>().Single(d => !ReferenceEquals(d, template));
        SpriteRenderer Face(string name) => dice.Transform.Find("Die/" + name)!.GameObject.GetComponent<SpriteRenderer>()!;
        t.Step(0.01);
        Assert.True(Face(RigEffectArt.RollFaces[0]).Enabled);
        Assert.False(Face(face).Enabled);
        // No condition: its icon stays hidden.
        Assert.False(dice.Transform.Find("Condition")!.GameObject.ActiveSelf);
        // About 460 ms in, the roll has given way to the outcome while the step still runs.
        Seconds(0.45);
        Assert.True(Face(face).Enabled);
        Assert.All(RigEffectArt.RollFaces, r => Assert.False(Face(r).Enabled));
        Assert.False(Face(success ? RigEffectArt.MissFace : RigEffectArt.HitFace).Enabled);
        Assert.False(step.IsCompleted);
        // The authored 900 ms and the step's own 100 ms.
        Seconds(0.52);
        // 1 + 45 + 52 steps make about 980 ms, short of the 1000 due. The two steps that follow
        // reach it, and the hair added to each carries the sum just past the mark.
        Assert.False(step.IsCompleted);
        Seconds(0.02);
        Assert.True(step.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_initiative_die_rolls_until_told_to_stop_then_shows_its_result()
    {
        var catalog = Catalog();
        var f = new RigFixture(t);
        var rig = f.Initialize();
        var template = Load<WaitableAnimation>(catalog, RigEffectArt.InitiativeDice);
        rig.initiativeAnimation = template;
        // Stands in for the caller's signal: the die has no end of its own, and the rig's step
        // waits on this task.
        var stop = new TaskCompletionSource();
        var step = f.Run(() => rig.InitiativeThrow(stop.Task));
        var dice = f.Slot.GetComponentsInChildren<WaitableAnimation>().Single(d => !ReferenceEquals(d, template));
        var result = dice.Transform.Find("Die/" + RigEffectArt.InitiativeFace)!.GameObject.GetComponent<SpriteRenderer>()!;
        Seconds(1.5);
        Assert.False(result.Enabled);
        // After a second and a half the animator is still in its roll state, so passing time alone
        // does not bring the result.
        Assert.Equal(RigEffectArt.Roll, dice.GameObject.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
        stop.SetResult();
        Seconds(0.1);
        Assert.True(result.Enabled);
        Seconds(1);
        Assert.True(step.IsCompletedSuccessfully);
        // The template does not remove itself after its duration, so the die must be gone by the
        // rig's doing once the result has been shown.
        Assert.True(dice.IsDestroyed);
    }

    [Fact]
    public void A_critical_hit_awaits_its_burst_and_a_heal_sends_its_sign_up()
    {
        var catalog = Catalog();
        var f = new RigFixture(t);
        var rig = f.Initialize();
        rig.criticalHitAnimation = Load<Waitable>(catalog, RigEffectArt.CriticalHit);
        rig.spellCriticalAnimation = Load<Waitable>(catalog, RigEffectArt.SpellCritical);
        rig.healAnimation = Load<Waitable>(catalog, RigEffectArt.Heal);
        var hit = f.Run(() => rig.TakeDamage(-20, DamageModifier.CriticalDamage, CharacterDamageType.Physical));
        // Single also proves that a physical critical plays one burst only, although the spell
        // critical is set on the rig too.
        var burst = f.Slot.Transform.Children.Select(c => c.GameObject).Single(g => g.ActiveSelf && g.GetComponent<Waitable>() != null);
        var star = burst.Transform.Find("Picture")!;
        Seconds(0.2);
        Assert.True(star.LocalScale.X > 0.95f, $"{star.LocalScale}");
        // At 200 ms the picture is at nearly full size but the 450 ms burst is not over, so the
        // damage step must still be waiting.
        Assert.False(hit.IsCompleted);
        Seconds(1);
        Assert.True(hit.IsCompletedSuccessfully);

        var heal = f.Run(rig.Heal);
        // Destroyed objects are filtered out so that the spent burst cannot be taken for the heal
        // sign.
        var sign = f.Slot.Transform.Children.Select(c => c.GameObject).Single(g => g.ActiveSelf && g.GetComponent<Waitable>() != null && !g.IsDestroyed)
            .Transform.Find("Picture")!;
        // Read before the loop moves again, so the rise is measured from where the sign first
        // appears.
        var start = sign.LocalPosition.Y;
        Seconds(0.5);
        Assert.True(sign.LocalPosition.Y > start + 6, $"{start} -> {sign.LocalPosition.Y}");
        Assert.True(heal.IsCompletedSuccessfully);
    }
}
