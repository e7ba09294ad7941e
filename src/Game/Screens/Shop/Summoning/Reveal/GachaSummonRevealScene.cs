using System.Numerics;
using Questhold.Art;
using Questhold.Art.Screens;
using Questhold.Engine.Animation;
using Questhold.Engine.Cameras;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Assets;
using Questhold.Items;
using Questhold.Screens.Shop.Summoning.Board;
using Questhold.Services.Audio;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Sprites;
using Questhold.UI.Widgets.Text;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>
/// The reveal scene, loaded additively on the first summon and kept: the reveal's world drawn from the summon art far
/// from every other world, the camera that draws it into a picture, the canvas that shows that picture with the
/// card's labels and speech bubble over it, the animator of the drop and reveal states, and the controller.
/// </summary>
public static class GachaSummonRevealScene
{
    public const string Name = "gacha-summon";

    /// <summary>The object of the canvas that holds the card's labels, drawn by the reveal camera.</summary>
    public const string UiCanvasName = "Reveal UI Canvas";

    /// <summary>Above every sprite of the reveal's world, the black fade included.</summary>
    public const int UiSortingOrder = 100;

    /// <summary>Where the reveal's world stands: far from the town, the map and the crawl, so no other camera sees it.</summary>
    public static readonly Vector2 WorldOrigin = new(-40000, 40000);

    /// <summary>The camera's aim, from the world's origin: the island, the figure and the stars in the middle.</summary>
    public static readonly Vector2 CameraOffset = new(0, 15);

    public const string MusicSfx = "Summon Reveal Music", DiceDropSfx = "Summon Dice Drop", DieImpactSfx = "Summon Die Impact",
        TokenAppearsSfx = "Summon Token Appears", RarityStarSfx = "Summon Rarity Star", LaunchSpellSfx = "Summon Launch Spell",
        WindWooshSfx = "Summon Wind Woosh", SpellHitsCloudSfx = "Summon Spell Hits Cloud", MagicCircleSfx = "Summon Magic Circle",
        StarFlashSfx = "Summon Star Flash", StarFlashBackgroundSfx = "Summon Star Flash Background";

    /// <summary>The rarities with their own drop and reveal states.</summary>
    public static IReadOnlyList<Rarity> StateRarities { get; } = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    /// <summary>Adds the scene's builder to <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.RegisterBuilder(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateGameObject("Gacha Summon Reveal");
        // Kept for laying the card out by eye; never shown in play.
        new GameObject(GachaSummonRevealService.AuthoringRootName, root.Transform);
        var go = new GameObject("Reveal Controller", root.Transform);

        var animation = new GameObject("Animation", go.Transform);
        animation.Transform.Position = WorldOrigin;
        if (GameAssets.Catalog?.FindTemplate(SummonRevealArt.SceneKey) is { } template)
        {
            var art = template.Instantiate(animation.Transform);
            art.Name = "Scene";
            art.SetActive(true);
        }

        var anchor = SceneSearch.Object(animation, SummonRevealArt.CharacterAnchor);
        if (anchor != null)
        {
            // The figure shown; the "rend_" figures under it are its templates.
            var figure = anchor.AddComponent<ArtSpriteRenderer>();
            figure.SortingOrder = 5;
            foreach (var child in anchor.Transform.Children) child.GameObject.SetActive(false);
        }

        var animator = animation.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = Animations();

        var eye = new GameObject("Reveal Camera", go.Transform);
        eye.Transform.Position = WorldOrigin + CameraOffset;
        var camera = eye.AddComponent(new CameraComponent { IsMain = false, Enabled = false, BackgroundColor = Night, Depth = -3 });
        var size = EngineLoop.Current?.Ui.Size ?? new Vector2(270, 480);
        camera.TargetTexture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y), name: "GachaRevealWorld");

        var canvas = go.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = GachaSummonRevealController.SortOrder;
        canvas.Canvas.RaycasterEnabled = true;
        // Translucent sprites drawn into the picture thin its alpha; the night behind it keeps the screens underneath from showing through.
        var backdrop = canvas.Canvas.Add(new UiImage("Reveal Backdrop") { Color = Night, RaycastTarget = false });
        backdrop.StretchToParent();
        var view = canvas.Canvas.Add(new UiRawImage("Reveal View") { RenderTexture = camera.TargetTexture, RaycastTarget = true });
        view.StretchToParent();
        // The card's labels draw through the reveal camera, over its world, so a display surface can take them apart from it.
        var labels = new GameObject(UiCanvasName, go.Transform).AddComponent<CanvasComponent>();
        labels.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        labels.Canvas.Camera = camera.Camera;
        labels.Canvas.SortOrder = UiSortingOrder;
        labels.Canvas.RaycasterEnabled = true;
        var ui = labels.Canvas.Add(new UiElement("Reveal UI"));
        ui.StretchToParent();
        BuildCard(ui, out var bubble);
        var writer = go.AddComponent<TypeWriterEffect>();
        writer.howManySecondsPerCharacters = 0.03f;
        bubble.UseTypeWriter(writer);

        var controller = go.AddComponent<GachaSummonRevealController>();
        controller.animator = animator;
        controller.revealCamera = camera;
        controller.revealUiRoot = ui;
        controller.Canvas = canvas;
        view.PointerClick += _ => controller.OnViewClicked();
        Dress(controller.Card, animation);
        DressLeadIn(controller, animation);
        animation.AddComponent<GachaIntroEventRelay>().controller = controller;
        controller.summonMusic = AudioManager.GetAudioEvent(MusicSfx);
        controller.diceDropSfx = AudioManager.GetAudioEvent(DiceDropSfx);
        controller.dieImpactSfx = AudioManager.GetAudioEvent(DieImpactSfx);
        controller.tokenAppearsSfx = AudioManager.GetAudioEvent(TokenAppearsSfx);
        controller.rarityStarsSfx = AudioManager.GetAudioEvent(RarityStarSfx);
        controller.launchSpellSfx = AudioManager.GetAudioEvent(LaunchSpellSfx);
        controller.windWooshSfx = AudioManager.GetAudioEvent(WindWooshSfx);
        controller.spellHitsCloudSfx = AudioManager.GetAudioEvent(SpellHitsCloudSfx);
        controller.magicCircleSfx = AudioManager.GetAudioEvent(MagicCircleSfx);
        controller.starFlashSfx = AudioManager.GetAudioEvent(StarFlashSfx);
        controller.starFlashBackgroundSfx = AudioManager.GetAudioEvent(StarFlashBackgroundSfx);
    }

    // The lead-in's objects of the art, and its motion in the art's pixels: the world is drawn one pixel a unit.
    private static void DressLeadIn(GachaSummonRevealController controller, GameObject world)
    {
        SpriteRenderer? Sprite(string name) => SceneSearch.Object(world, name)?.GetComponent<SpriteRenderer>();
        GameObject? Flash(Rarity rarity) => SceneSearch.Object(world, SummonRevealArt.FlashOf(rarity));
        controller.flashCommonTemplate = Flash(Rarity.Common);
        controller.flashUncommonTemplate = Flash(Rarity.Uncommon);
        controller.flashRareTemplate = Flash(Rarity.Rare);
        controller.flashEpicTemplate = Flash(Rarity.Epic);
        controller.flashLegendaryTemplate = Flash(Rarity.Legendary);
        controller.singlePullFlashAnchor = SceneSearch.Object(world, SummonRevealArt.SinglePullAnchor)?.Transform;
        controller.flashSpawnRoot = SceneSearch.Object(world, SummonRevealArt.FlashAnchors)?.Transform;
        controller.diceClumpCenter = SceneSearch.Object(world, SummonRevealArt.ClumpCentre)?.Transform;
        controller.skyDarkenOverlay = Sprite(SummonRevealArt.SkyDarken);
        controller.transitionFallParticles = SceneSearch.Object(world, SummonRevealArt.FallParticles);
        controller.introMagicCircle = SceneSearch.Object(world, SummonRevealArt.MagicCircle);
        if (SceneSearch.Object(world, SummonRevealArt.ScrollSky) is { } rushing)
            controller.backgroundScrollTargets.AddRange(rushing.Transform.Children);
        Sprite?[]? Frames(Rarity rarity) => SceneSearch.Object(world, "dicebig_" + rarity.ToString().ToLowerInvariant())?.GetComponent<SpriteFrames>()?.Frames;
        controller.diceFramesCommon = Frames(Rarity.Common);
        controller.diceFramesUncommon = Frames(Rarity.Uncommon);
        controller.diceFramesRare = Frames(Rarity.Rare);
        controller.diceFramesEpic = Frames(Rarity.Epic);
        controller.diceFramesLegendary = Frames(Rarity.Legendary);

        var dice = controller.dice;
        dice.diceOrbitRadiusX = 48f;
        dice.diceOrbitRadiusY = 16f;
        dice.diceBobAmplitude = 5f;
        dice.diceVerticalLeadSpeed = 16f;
        dice.diceEscapeSpeed = 20f;
        dice.diceEntryHeight = 220f;
        dice.diceTrailLength = 160f;
        controller.transition.bgScrollSpeed = 320f;
        controller.transition.diceClumpDescendSpeed = 12f;
        controller.introTrailStreakSpeed = 160f;
    }

    // The cloud colours per rarity, laid over the art's pale clouds.
    private static void Dress(GachaRevealCard card, GameObject world)
    {
        card.rareSky = HeldSky(world, Rarity.Rare);
        card.epicSky = HeldSky(world, Rarity.Epic);
        card.legendarySky = HeldSky(world, Rarity.Legendary);
        var clouds = SceneSearch.Object(world, "Clouds");
        if (clouds == null) return;
        foreach (var renderer in clouds.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) card.cloudRenderers.Add(renderer);
        var pale = card.cloudRenderers.FirstOrDefault()?.SharedMaterial;
        if (pale == null) return;
        card.spriteCloudsRareMaterial = card.meshCloudsRareMaterial = CloudMaterial(pale, Rarity.Rare);
        card.spriteCloudsEpicMaterial = card.meshCloudsEpicMaterial = CloudMaterial(pale, Rarity.Epic);
        card.spriteCloudsLegendaryMaterial = card.meshCloudsLegendaryMaterial = CloudMaterial(pale, Rarity.Legendary);
    }

    private static Gradient? HeldSky(GameObject world, Rarity rarity) => SceneSearch.Object(world, SummonRevealArt.SkyOf(rarity))?.GetComponent<GradientSprite>()?.Gradient;

    private static Material CloudMaterial(Material pale, Rarity rarity)
    {
        var material = new Material(pale, "Reveal Clouds " + rarity);
        var tint = Content.Palette.ColorStorage.Instance?.GetItemRarityColor(rarity, Content.Palette.ColorScheme.Default) ?? Color.White;
        // Lit tops, the rarity's own middle and a dusk of it underneath.
        material.SetColor("_SwapColor1", Color.Lerp(tint, Color.White, 0.7f));
        material.SetColor("_SwapColor2", Color.Lerp(tint, Color.White, 0.35f));
        material.SetColor("_SwapColor3", Color.Lerp(tint, Color.Black, 0.25f));
        return material;
    }

    private static void BuildCard(UiElement ui, out SpeechBubble bubble)
    {
        bubble = ui.Add(new SpeechBubble("Speechbubble"));
        bubble.AnchorMin = bubble.AnchorMax = new Vector2(0.5f, 1f);
        bubble.Pivot = new Vector2(0.5f, 1f);
        bubble.AnchoredPosition = new Vector2(0, -18);
        bubble.SizeDelta = new Vector2(SpeechBubble.Width, 2 * SpeechBubble.Padding + 2 * SpeechBubble.LineHeight);
        bubble.Label.EnableWordWrapping = true;
        // The tail points down at the figure.
        bubble.PointerImage.AnchorMin = bubble.PointerImage.AnchorMax = new Vector2(0.5f, 0f);
        bubble.PointerImage.AnchoredPosition = Vector2.Zero;

        // Under the island, above the reveal's controls: the title, its rarity, then the amount beside its icon.
        ui.Add(Label("New Status Label", Language("Gacha_Reveal_New"), 232, 46, Color.FromBytes(255, 214, 90), 60));
        ui.Add(Label("Class Name Label", "", 156, 0, Color.White));
        ui.Add(Label("Rarity Label", "", 138, 0, Color.FromBytes(220, 210, 255)));
        ui.Add(Icon("Gacha Icon", 116, -14, 20));
        ui.Add(Label("Gacha Amount Label", "", 116, 22, Color.White, 40, TextAnchor.MiddleLeft));
        ui.Add(Icon("Item Slot", 116, -14, 22));
        ui.Add(Icon("Item Icon", 116, -14, 18));
        ui.Add(Label("Item Amount Label", "", 116, 22, Color.White, 40, TextAnchor.MiddleLeft));

        // The card's own way on, beside the amount: a click or Enter moves to the next pull.
        ui.Add(new ArtButton("Continue Button", Art.Town.PartyMenuArt.ArrowRightKey)
        {
            Type = ImageType.Simple, AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(ContinueX, 116), SizeDelta = new Vector2(20, 20), Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
    }

    /// <summary>How far right of the card's middle its continue arrow stands.</summary>
    public const float ContinueX = 100f;

    private static string Language(string key) => Foundations.Localization.Language.Get(key, Foundations.Localization.LocalizationSheets.Gacha);

    // A line of the card, centred on the view at a height from its bottom.
    private static UiText Label(string name, string text, float y, float x, Color colour, float width = 220, TextAnchor alignment = TextAnchor.MiddleCenter) => new(name, text)
    {
        FontSize = 16, Color = colour, Alignment = alignment, RaycastTarget = false, Material = TextFloater.Outline,
        AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0.5f),
        AnchoredPosition = new Vector2(x, y), SizeDelta = new Vector2(width, 18),
    };

    private static ArtImage Icon(string name, float y, float x, float side) => new(name, null, ImageType.Simple)
    {
        RaycastTarget = false,
        AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0.5f),
        AnchoredPosition = new Vector2(x, y), SizeDelta = new Vector2(side, side),
    };

    /// <summary>
    /// The drop and reveal states per rarity: the figure falls onto the island, then a flash, the class frame
    /// popping and the rarity's stars lighting one by one; a rarer pull flashes brighter and lingers.
    /// </summary>
    public static AnimatorController Animations()
    {
        var controller = new AnimatorController("Gacha Summon Reveal");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", null);
        layer.DefaultState = "Idle";
        layer.AddState(GachaSummonRevealController.IntroState, Intro());
        foreach (var rarity in StateRarities)
        {
            var suffix = GachaRevealRules.StateSuffix(rarity);
            var stars = SummonBannerContent.StarsOf(rarity);
            var drop = new AnimationClip(GachaRevealRules.PreRevealPrefix + suffix, 0.45f);
            drop.Add(Figure, ClipProperty.PositionY, Keys((0f, 170f), (0.45f, FigureRest)));
            drop.Add(Figure, ClipProperty.Active, Keys((0f, 1f), (0.45f, 1f)));
            drop.Add(Frames, ClipProperty.ScaleX, Keys((0f, 0f), (0.45f, 0f)));
            drop.Add(Frames, ClipProperty.ScaleY, Keys((0f, 0f), (0.45f, 0f)));
            drop.Add(Flash, ClipProperty.ColorA, Keys((0f, 0f), (0.45f, 0f)));
            // The transition leaves the overlay black; the reveal's flash is white.
            foreach (var channel in (ReadOnlySpan<ClipProperty>)[ClipProperty.ColorR, ClipProperty.ColorG, ClipProperty.ColorB])
                drop.Add(Flash, channel, Keys((0f, 1f), (0.45f, 1f)));
            for (var i = 1; i <= SummonRevealArt.StarCount; i++)
            {
                drop.Add(Star(i), ClipProperty.ColorA, Keys((0f, 0f), (0.45f, 0f)));
                drop.Add(Star(i), ClipProperty.PositionX, Keys((0f, StarX(i, stars)), (0.45f, StarX(i, stars))));
                drop.Add(Star(i), ClipProperty.Active, Keys((0f, i <= stars ? 1f : 0f), (0.45f, i <= stars ? 1f : 0f)));
            }

            var starsEnd = 0.4f + 0.12f * stars;
            var flash = rarity >= Rarity.Epic ? 1f : 0.75f;
            var length = starsEnd + 0.25f + (int)rarity * 0.08f;
            var reveal = new AnimationClip(GachaRevealRules.RevealPrefix + suffix, length);
            reveal.Add(Figure, ClipProperty.PositionY, Keys((0f, FigureRest), (0.08f, FigureRest + 5f), (0.18f, FigureRest), (length, FigureRest)));
            reveal.Add(Frames, ClipProperty.ScaleX, Keys((0f, 0f), (0.2f, 1.25f), (0.3f, 1f), (length, 1f)));
            reveal.Add(Frames, ClipProperty.ScaleY, Keys((0f, 0f), (0.2f, 1.25f), (0.3f, 1f), (length, 1f)));
            reveal.Add(Flash, ClipProperty.ColorA, Keys((0f, flash), (0.12f + (int)rarity * 0.04f, flash * 0.6f), (0.4f + (int)rarity * 0.06f, 0f), (length, 0f)));
            for (var i = 1; i <= SummonRevealArt.StarCount; i++)
            {
                var at = 0.3f + 0.12f * i;
                reveal.Add(Star(i), ClipProperty.ColorA, i <= stars ? Keys((0f, 0f), (at, 0f), (at + 0.06f, 1f), (length, 1f)) : Keys((0f, 0f), (length, 0f)));
                reveal.Add(Star(i), ClipProperty.Active, Keys((0f, i <= stars ? 1f : 0f), (length, i <= stars ? 1f : 0f)));
                reveal.Add(Star(i), ClipProperty.PositionX, Keys((0f, StarX(i, stars)), (length, StarX(i, stars))));
            }

            layer.AddState(drop.Name, drop).LeadsInto(reveal.Name);
            layer.AddState(reveal.Name, reveal);
        }

        return controller;
    }

    /// <summary>How long the intro plays when nothing cuts it short.</summary>
    public const float IntroSeconds = 4f;

    /// <summary>
    /// The intro: the last pull's figure, frame and stars out of sight, the summon die thrown up through the sky on its
    /// streak, a white burst where it strikes the cloud, and the magic circle opening under it.
    /// </summary>
    private static AnimationClip Intro()
    {
        var clip = new AnimationClip(GachaSummonRevealController.IntroState, IntroSeconds);
        clip.Add(Figure, ClipProperty.PositionY, Keys((0f, 170f), (IntroSeconds, 170f)));
        // Above the island is not out of a tall window's sight: the last summon's figure stays away until its own drop.
        clip.Add(Figure, ClipProperty.Active, Keys((0f, 0f), (IntroSeconds, 0f)));
        clip.Add(Frames, ClipProperty.ScaleX, Keys((0f, 0f), (IntroSeconds, 0f)));
        clip.Add(Frames, ClipProperty.ScaleY, Keys((0f, 0f), (IntroSeconds, 0f)));
        for (var i = 1; i <= SummonRevealArt.StarCount; i++) clip.Add(Star(i), ClipProperty.ColorA, Keys((0f, 0f), (IntroSeconds, 0f)));
        clip.Add(BeamDie, ClipProperty.Active, Keys((0f, 0f), (0.45f, 0f), (0.5f, 1f), (2.2f, 1f), (2.25f, 0f), (IntroSeconds, 0f)));
        clip.Add(BeamDie, ClipProperty.PositionY, Keys((0f, -250f), (0.5f, -250f), (2.2f, 132f), (IntroSeconds, 132f)));
        clip.Add(BeamDie, ClipProperty.PositionX, Keys((0f, -40f), (0.5f, -40f), (1.4f, 12f), (2.2f, 0f), (IntroSeconds, 0f)));
        clip.Add(BeamDie, ClipProperty.Rotation, Keys((0f, 0f), (0.5f, 0f), (2.2f, 900f), (IntroSeconds, 900f)));
        foreach (var channel in (ReadOnlySpan<ClipProperty>)[ClipProperty.ColorR, ClipProperty.ColorG, ClipProperty.ColorB])
            clip.Add(Flash, channel, Keys((0f, 1f), (IntroSeconds, 1f)));
        clip.Add(Flash, ClipProperty.ColorA, Keys((0f, 0f), (2.2f, 0f), (2.28f, 0.7f), (2.7f, 0f), (IntroSeconds, 0f)));
        clip.AddEvent(IntroSeconds - 1f, nameof(GachaIntroEventRelay.TriggerIntroMagicCircle));
        return clip;
    }

    private const string BeamDie = "Scene/" + SummonRevealArt.IntroRoot + "/" + SummonRevealArt.IntroDie;

    // The sky's own night at its top, so the picture runs on above it without a seam.
    private static readonly Color Night = Color.FromBytes(Art.Core.MasterPalette.Night.R, Art.Core.MasterPalette.Night.G, Art.Core.MasterPalette.Night.B);

    private const float FigureRest = -30f, StarSpacing = 14f;
    private const string Figure = "Scene/" + SummonRevealArt.CharacterAnchor, Frames = "Scene/Token Frames", Flash = "Scene/" + SummonRevealArt.Flash;

    // The shown stars in one row centred over the frame.
    private static float StarX(int n, int count) => (n - (count + 1) / 2f) * StarSpacing;

    private static string Star(int n) => "Scene/Stars/gacha_star_big_" + n;

    // A curve through the points, straight between them.
    private static AnimationCurve Keys(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var before = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            var after = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].Time, points[i].Value, i > 0 ? before : after, i < points.Length - 1 ? after : before);
        }

        return new AnimationCurve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
