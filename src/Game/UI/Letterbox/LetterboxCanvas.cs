using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Tasks;
using Questhold.Engine.Context;

namespace Questhold.UI.Letterbox;

/// <summary>
/// The black bars around the fitted game area: one live instance, loaded under "Letterbox Canvas" when bars are first
/// needed. The bars lie just outside the design area, so in the window they coincide with the black surround the
/// display draws around the fitted image at any window size.
/// </summary>
public sealed class LetterboxCanvas : Component
{
    /// <summary>The asset key of the letterbox.</summary>
    public const string AssetKey = "Letterbox Canvas";

    /// <summary>Above every screen, so nothing of the game spills into the bars.</summary>
    public const int SortOrder = 1000;

    private static readonly ContextSlot<LetterboxCanvas?> instance = new("LetterboxCanvas.instance");
    private static readonly ContextSlot<AssetHandle<Template>?> loading = new("LetterboxCanvas.loading");

    /// <summary>The live instance, or none.</summary>
    public static LetterboxCanvas? Instance => instance.Value;

    public CanvasComponent canvas { get; private set; } = null!;

    public UiImage blackBarLeft { get; private set; } = null!;

    public UiImage blackBarRigth { get; private set; } = null!;

    public UiImage blackBarTop { get; private set; } = null!;

    public UiImage blackBarBottom { get; private set; } = null!;

    /// <summary>Registers the letterbox's template with <paramref name="catalog"/>.</summary>
    public static void RegisterTemplate(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(AssetKey, root => root.AddComponent<LetterboxCanvas>());
    }

    /// <summary>
    /// Shows the bars a fit needs (side bars of half the spare width, top and bottom bars of half the spare height),
    /// or hides the instance when none are needed; loads nothing when no bars are needed and none were ever shown.
    /// </summary>
    public static async Task<LetterboxCanvas?> SetupIfNeeded(GameObject root, float width, float maxWidth, float height, float maxHeight)
    {
        var barWidth = MathF.Max((width - maxWidth) / 2f, 0f);
        var barHeight = MathF.Max((height - maxHeight) / 2f, 0f);
        if (barWidth == 0f && barHeight == 0f)
        {
            if (instance.Value != null) instance.Value.GameObject.SetActive(false);
            return instance.Value;
        }

        var letterbox = await EnsureInstanceExists(root);
        letterbox.blackBarLeft.SizeDelta = letterbox.blackBarLeft.SizeDelta with { X = barWidth };
        letterbox.blackBarRigth.SizeDelta = letterbox.blackBarRigth.SizeDelta with { X = barWidth };
        letterbox.blackBarTop.SizeDelta = letterbox.blackBarTop.SizeDelta with { Y = barHeight };
        letterbox.blackBarBottom.SizeDelta = letterbox.blackBarBottom.SizeDelta with { Y = barHeight };
        return letterbox;
    }

    /// <summary>The live instance under <paramref name="root"/>, loaded and made on first use.</summary>
    public static async Task<LetterboxCanvas> EnsureInstanceExists(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (instance.Value != null)
        {
            if (!ReferenceEquals(instance.Value.Transform.Parent, root.Transform))
            {
                instance.Value.Transform.SetParent(root.Transform);
                instance.Value.Transform.LocalPosition = Vector2.Zero;
                instance.Value.Transform.LocalRotation = 0f;
                instance.Value.Transform.LocalScale = Vector2.One;
            }

            instance.Value.GameObject.SetActive(true);
            return instance.Value;
        }

        loading.Value ??= GameAssets.RequireCatalog().LoadAssetAsync<Template>(AssetKey);
        var template = await loading.Value.ToTask() ?? throw new InvalidOperationException($"The letterbox asset \"{AssetKey}\" did not load.");
        // Another caller may have made it while this one waited for the load.
        if (instance.Value != null) return await EnsureInstanceExists(root);
        var made = template.Instantiate(root.Transform);
        made.Transform.LocalPosition = Vector2.Zero;
        made.Transform.LocalRotation = 0f;
        made.Transform.LocalScale = Vector2.One;
        instance.Value = made.GetComponent<LetterboxCanvas>() ?? throw new InvalidOperationException($"The letterbox asset \"{AssetKey}\" has no LetterboxCanvas.");
        if (instance.Value.Loop?.Ui is { } ui) instance.Value.canvas.Canvas.Camera = ui.MainCamera;
        made.SetActive(true);
        return instance.Value;
    }

    /// <summary>Forgets any instance and starts loading the asset, keeping the load.</summary>
    public static void Preload()
    {
        instance.Value = null;
        loading.Value = GameAssets.RequireCatalog().LoadAssetAsync<Template>(AssetKey);
    }

    /// <summary>Forgets the instance and the load, as a fresh start has them.</summary>
    internal static void ResetStaticState()
    {
        instance.Value = null;
        loading.Value = null;
    }

    protected override void Awake()
    {
        canvas = GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        blackBarLeft = Bar("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0.5f));
        blackBarRigth = Bar("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0.5f));
        blackBarTop = Bar("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0));
        blackBarBottom = Bar("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    // A bar along one edge of the game area, growing outward from it; only its thickness is set later.
    private UiImage Bar(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot) => canvas.Canvas.Add(new UiImage("Black Bar " + name)
    {
        Color = Color.Black,
        RaycastTarget = true,
        AnchorMin = anchorMin,
        AnchorMax = anchorMax,
        Pivot = pivot,
        SizeDelta = Vector2.Zero,
    });
}
