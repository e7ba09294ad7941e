using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.UI.Widgets.Sprites;

namespace Questhold.Art.Screens;

/// <summary>
/// The summon reveal's scene ("Art/Summon/RevealScene"), its objects under the names the reveal looks for: the
/// rarity skies, the clouds in the cloud swap colours, the island's crystals ("island_crystal_&lt;rarity&gt;_&lt;n&gt;"),
/// a figure per hero class under "Gacha Character" ("rend_&lt;class&gt;") with the fallback figure "rend_racunia", the
/// hexagonal token frames ("gacha_token_big_&lt;rarity&gt;"), and the dice ("dicebig_&lt;rarity&gt;" and the intro's
/// "dicebig_summon_01"), each with a trail for its streak.
/// </summary>
public sealed class SummonRevealArt : IArtTemplates
{
    public const string SceneKey = "Art/Summon/RevealScene";
    public const string CharacterAnchor = "Gacha Character";
    public const string FallbackFigure = "rend_racunia";
    public const string IntroDie = "dicebig_summon_01";
    public const string Flash = "white_empty";

    /// <summary>How many rarity stars the card can show (Legendary's five).</summary>
    public const int StarCount = 5;

    private readonly ScreenArtRecipe _pictures;

    // The clouds' swap material, pale until the reveal lays a rarity's cloud material over them.
    private static readonly Lazy<Material> CloudMaterial = new(() =>
    {
        var material = new Material(Locations.LocationSceneTemplate.Clouds, "Reveal Clouds");
        Rgba[] pale = [MasterPalette.White, MasterPalette.Mist, MasterPalette.Ash];
        for (var i = 0; i < 3; i++) material.SetColor($"_SwapColor{i + 1}", Color.FromBytes(pale[i].R, pale[i].G, pale[i].B));
        return material;
    });

    public SummonRevealArt(ScreenArtRecipe pictures) => _pictures = pictures ?? throw new ArgumentNullException(nameof(pictures));

    public IReadOnlyList<string> TemplateNames { get; } = [SceneKey];

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(SceneKey, Build);
    }

    /// <summary>
    /// The figure a class is revealed as: a front figure at rest, its cut drawn from the class's name and its tunic
    /// and hair the <paramref name="n"/>th pair, so every class looks its own.
    /// </summary>
    public static ArtSprite Figure(string name, int n)
    {
        var variant = new CharacterVisualData { variantId = "reveal-" + name, variantName = name, sex = Sex.Male, frontVisualsSize = new Content.Vector2Int(32, 32) };
        var look = FigureLook.Numbered(variant, HeroRigs.Seed(variant), n);
        return new ArtSprite("Art/Summon/Figure/" + name, HeroRigs.Picture(HeroRigs.Build(variant, RigView.Front, BodyPlan.Human, look)), new Vector2(0.5f, 1f / FigureSheet.Size), default);
    }

    /// <summary>Fills <paramref name="root"/> with the reveal's scene.</summary>
    public void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // One gradient sprite over the whole view, the first rarity's sky at rest; each rarity's own gradient waits
        // on a child for the reveal to lay it over the shown one.
        var sky = new GameObject("Sky", root.Transform);
        sky.Transform.LocalPosition = new Vector2(0, SkyBottom + SkyHeight / 2);
        sky.Transform.LocalScale = new Vector2(SkyWidth / 4f, SkyHeight / 4f);
        sky.AddComponent<MeshSprite>().SortingOrder = -10;
        sky.AddComponent<GradientSprite>().SetGradient(_pictures.SkyGradient(ScreenArtRecipe.SummonRarities[0]));
        foreach (var rarity in ScreenArtRecipe.SummonRarities)
        {
            var held = new GameObject(SkyOf(rarity), sky.Transform);
            held.SetActive(false);
            held.AddComponent<GradientSprite>().SetGradient(_pictures.SkyGradient(rarity));
        }

        var clouds = new GameObject("Clouds", root.Transform);
        for (var i = 0; i < 3; i++)
        {
            var cloud = Picture(clouds, "cloud_" + (i + 1), ScreenArtRecipe.SummonCloud, -5);
            cloud.Transform.LocalPosition = new Vector2(-100 + i * 100, 120 - i * 18);
            cloud.SharedMaterial = CloudMaterial.Value;
        }

        var island = new GameObject("Island", root.Transform);
        island.Transform.LocalPosition = new Vector2(0, -40);
        // A pair per rarity, either side of the figure.
        for (var r = 0; r < ScreenArtRecipe.SummonRarities.Count; r++)
        for (var n = 1; n <= 2; n++)
        {
            var rarity = ScreenArtRecipe.SummonRarities[r];
            var crystal = Picture(island, $"island_crystal_{Lower(rarity)}_{n}", ScreenArtRecipe.Crystal(rarity), 2);
            crystal.Transform.LocalPosition = new Vector2((n == 1 ? -1 : 1) * (44 + r * 12), r * 3);
            crystal.GameObject.SetActive(false);
        }

        var anchor = new GameObject(CharacterAnchor, root.Transform);
        anchor.Transform.LocalPosition = new Vector2(0, -30);
        anchor.Transform.LocalScale = new Vector2(2, 2);
        var classes = Enum.GetValues<HeroClass>().Where(c => c != HeroClass.Null).ToList();
        for (var i = 0; i < classes.Count; i++) Figure(anchor, "rend_" + classes[i], classes[i].ToString(), i).GameObject.SetActive(false);
        Figure(anchor, FallbackFigure, "Racunia", classes.Count);

        var frames = new GameObject("Token Frames", root.Transform);
        frames.Transform.LocalPosition = new Vector2(0, 60);
        foreach (var rarity in ScreenArtRecipe.SummonRarities)
            Picture(frames, "gacha_token_big_" + Lower(rarity), ScreenArtRecipe.TokenFrame(rarity), 10).GameObject.SetActive(false);

        // The rarity stars over the frame, each faded in by the reveal.
        var stars = new GameObject("Stars", root.Transform);
        stars.Transform.LocalPosition = new Vector2(0, 96);
        for (var i = 1; i <= StarCount; i++)
        {
            var star = Picture(stars, "gacha_star_big_" + i, ScreenArtRecipe.SummonStar, 12);
            star.Color = Color.White.WithAlpha(0f);
        }

        // Over everything the reveal's world draws, dice and streaks included: it fades to black before each pull.
        var flash = Picture(root, Flash, ScreenArtRecipe.SummonFlash, FadeOrder);
        flash.Transform.LocalScale = new Vector2(120, 120);
        flash.Color = Color.White.WithAlpha(0f);

        BuildTransition(root);
        var dice = new GameObject("Dice", root.Transform);
        foreach (var rarity in ScreenArtRecipe.DiceRarities) Die(dice, "dicebig_" + Lower(rarity), ScreenArtRecipe.Die(rarity), rarity);
        BuildIntro(root);
    }

    /// <summary>The sorting order of the fade overlay "white_empty": above the dice, their streaks and the flashes.</summary>
    public const int FadeOrder = 60;

    public const string FlashAnchors = "Rarity Preview Flashes", SinglePullAnchor = "Single Pull Flash", FlashEffects = "Flash Effects",
        ClumpCentre = "Dice Clump Center", SkyDarken = "Sky Darken", FallParticles = "Fall Particles", MagicCircle = "Magic Circle",
        ScrollSky = "Scroll Sky", IntroRoot = "Intro";

    /// <summary>How many pulls get a flash of their own.</summary>
    public const int FlashAnchorCount = 10;

    /// <summary>The flash effect a pull of <paramref name="rarity"/> shows, under <see cref="FlashEffects"/>.</summary>
    public static string FlashOf(Items.Rarity rarity) => "flash_" + Lower(rarity);

    // The transition's objects: the flashes' places in the sky, the flash of each rarity, where the dice gather, the
    // dusk over the sky and the sparks rushing past the falling dice.
    private void BuildTransition(GameObject root)
    {
        var anchors = new GameObject(FlashAnchors, root.Transform);
        // Two rows of five across the sky over the island.
        for (var i = 0; i < FlashAnchorCount; i++)
            new GameObject("Flash " + i, anchors.Transform).Transform.LocalPosition = new Vector2(-96 + i % 5 * 48 + (i / 5) * 24 - 12, 150 - (i / 5) * 36);
        new GameObject(SinglePullAnchor, root.Transform).Transform.LocalPosition = new Vector2(0, 132);

        var effects = new GameObject(FlashEffects, root.Transform);
        effects.SetActive(false);
        foreach (var rarity in ScreenArtRecipe.DiceRarities) Picture(effects, FlashOf(rarity), ScreenArtRecipe.RarityFlash(rarity), 24);

        new GameObject(ClumpCentre, root.Transform).Transform.LocalPosition = new Vector2(0, 70);

        // Over the sky and its clouds, under the rushing clouds, the island and the figure.
        var dusk = Picture(root, SkyDarken, ScreenArtRecipe.SummonSkyDarken, -4);
        dusk.Transform.LocalPosition = new Vector2(0, 20);
        dusk.Transform.LocalScale = new Vector2(SkyWidth / 4f, 520 / 4f);
        dusk.Color = Color.White.WithAlpha(0f);
        dusk.GameObject.SetActive(false);

        var sparks = new GameObject(FallParticles, root.Transform);
        sparks.Transform.LocalPosition = new Vector2(0, -240);
        var system = sparks.AddComponent<Engine.Particles.ParticleSystem>();
        system.PlayOnAwake = false;
        system.UseUnscaledTime = true;
        system.Sprite = ArtAssets.Deferred(_pictures.Make(ScreenArtRecipe.SummonFallSpark));
        system.Shape.Type = Engine.Particles.ParticleShapeType.Box;
        system.Shape.BoxSize = new Vector2(SkyWidth, 8);
        system.StartSpeed = new Engine.Particles.MinMaxFloat(360, 560);
        system.StartLifetime = 1.4f;
        system.StartSize = new Engine.Particles.MinMaxFloat(2, 4);
        system.RateOverTime = 40;
        system.SortingOrder = -2;
        sparks.SetActive(false);
    }

    // The intro: the summon die thrown up through the sky, trailing its streak, clouds rushing past for the fall that
    // follows, and the magic circle that opens as the die bursts.
    private void BuildIntro(GameObject root)
    {
        var intro = new GameObject(IntroRoot, root.Transform);
        Die(intro, IntroDie, ScreenArtRecipe.SummonDie, null);
        var circle = Picture(intro, MagicCircle, ScreenArtRecipe.SummonMagicCircle, 22);
        circle.Transform.LocalPosition = new Vector2(0, 132);
        circle.Transform.LocalScale = new Vector2(2, 2);
        var motes = circle.GameObject.AddComponent<Engine.Particles.ParticleSystem>();
        motes.PlayOnAwake = false;
        motes.UseUnscaledTime = true;
        motes.Sprite = ArtAssets.Deferred(_pictures.Make(ScreenArtRecipe.SummonFallSpark));
        motes.Shape.Type = Engine.Particles.ParticleShapeType.Box;
        motes.Shape.BoxSize = new Vector2(28, 4);
        motes.StartSpeed = new Engine.Particles.MinMaxFloat(10, 30);
        motes.StartLifetime = 0.8f;
        motes.StartSize = new Engine.Particles.MinMaxFloat(1.5f, 3);
        motes.StartColor = new Engine.Particles.MinMaxColor(Color.FromBytes(220, 203, 255), Color.FromBytes(255, 240, 168));
        motes.RateOverTime = 30;
        motes.SortingOrder = 23;
        circle.GameObject.SetActive(false);

        // The rushing clouds stand below the view and are carried up past it as the dice fall.
        var rushing = new GameObject(ScrollSky, intro.Transform);
        for (var i = 0; i < 8; i++)
        {
            var cloud = Picture(rushing, "rush_cloud_" + (i + 1), ScreenArtRecipe.SummonCloud, -3);
            cloud.Transform.LocalPosition = new Vector2((i % 2 == 0 ? -1 : 1) * (40 + i * 37 % 90), -260 - i * 70);
            cloud.SharedMaterial = CloudMaterial.Value;
        }

        intro.SetActive(false);
    }

    /// <summary>The child of "Sky" holding <paramref name="rarity"/>'s gradient.</summary>
    public static string SkyOf(Items.Rarity rarity) => "sky_" + Lower(rarity);

    // As wide as the widest screen, from under the island to above the stars.
    private const float SkyWidth = 330f, SkyHeight = 240f, SkyBottom = -100f;

    private static string Lower(Items.Rarity rarity) => rarity.ToString().ToLowerInvariant();

    private ArtSpriteRenderer Picture(GameObject parent, string name, string key, int order)
    {
        var renderer = new GameObject(name, parent.Transform).AddComponent<ArtSpriteRenderer>();
        renderer.Art = _pictures.Make(key);
        renderer.SortingOrder = order;
        return renderer;
    }

    private static ArtSpriteRenderer Figure(GameObject anchor, string name, string look, int n)
    {
        var renderer = new GameObject(name, anchor.Transform).AddComponent<ArtSpriteRenderer>();
        renderer.Art = Figure(look, n);
        renderer.SortingOrder = 5;
        return renderer;
    }

    // A die waits hidden; its trail streaks behind it in its rarity's colour, fading to nothing, when the reveal throws it.
    private void Die(GameObject parent, string name, string key, Items.Rarity? rarity)
    {
        var die = Picture(parent, name, key, 20);
        var trail = new GameObject("Trail", die.Transform).AddComponent<TrailRenderer>();
        trail.Lifetime = 0.3f;
        trail.WidthMultiplier = 4f;
        trail.SortingOrder = 19;
        var colour = _pictures.StreakColor(rarity);
        trail.ColorGradient = new Gradient((0f, colour.WithAlpha(0.9f)), (1f, colour.WithAlpha(0f)));
        trail.WidthCurve = new Engine.Animation.AnimationCurve(new Engine.Animation.Keyframe(0f, 1f), new Engine.Animation.Keyframe(1f, 0.25f));
        if (rarity is { } r)
            die.GameObject.AddComponent<SpriteFrames>().Frames =
                [.. Enumerable.Range(1, ScreenArtRecipe.DieFrameCount).Select(n => ArtAssets.Deferred(_pictures.Make(ScreenArtRecipe.DieFrame(r, n))))];
        die.GameObject.SetActive(false);
    }
}
