using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>The reveal scene, loaded additively on the first summon and kept: its controller and an authoring guide the service switches off.</summary>
public static class GachaSummonRevealScene
{
    public const string Name = "gacha-summon";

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
        GachaSummonRevealController.Build(new GameObject("Reveal Controller", root.Transform));
    }
}
