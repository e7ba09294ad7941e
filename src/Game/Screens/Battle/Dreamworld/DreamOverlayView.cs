using Questhold.Battle.Modes;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Battle.Dreamworld;

/// <summary>
/// The dream overlay: a full-screen haze over the table, under the bars, that never takes the pointer. Its group is the
/// dream world's fading group, so it shows exactly while a dream runs.
/// </summary>
public sealed class DreamOverlayView : Component
{
    /// <summary>Above the screens, under the top and bottom bars.</summary>
    public const int SortOrder = 700;

    /// <summary>The dream world whose overlay this is; set before the view wakes.</summary>
    public DreamworldManager? manager;

    /// <summary>The overlay's group; alpha 0 until a dream begins.</summary>
    public CanvasGroup Group { get; } = new() { Alpha = 0f, Interactable = false, BlocksRaycasts = false };

    /// <summary>The image that paints the haze at the overlay's size.</summary>
    public DreamOverlayImage? Image { get; private set; }

    /// <summary>The dream world and its overlay in <paramref name="scene"/>.</summary>
    public static DreamOverlayView Compose(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var manager = scene.CreateGameObject(nameof(DreamworldManager)).AddComponent<DreamworldManager>();
        return scene.CreateGameObject(nameof(DreamOverlayView)).AddComponent(new DreamOverlayView { manager = manager });
    }

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        var root = canvas.Canvas.Add(new UiElement("Dream overlay") { Group = Group });
        root.StretchToParent();
        Image = root.Add(new DreamOverlayImage("Haze"));
        Image.StretchToParent();
        if (manager != null) manager.fadeCanvasGroup = Group;
    }
}
