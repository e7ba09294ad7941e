using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets.Sprites;

/// <summary>
/// Scrolls the texture offset ("_TexOffset") of a renderer's or an interface image's material endlessly, on a copy
/// of the source material kept per source, so switching back to an earlier source reuses its copy.
/// </summary>
public sealed class ScrollSpriteUVs : Component
{
    public const string OffsetProperty = "_TexOffset";
    public const string MissingTargetMessage = "ScrollSpriteUVs: No MeshRenderer or Image found in ";

    private readonly Dictionary<Material, Material> instances = [];
    private WorldRenderer? meshRenderer;
    private bool started;

    public float speed = 0.005f;
    public float currentScroll = 0.5f;
    public string sortingLayerName = "Default";
    public int orderInLayer;

    /// <summary>The interface image scrolled when the object has no renderer; set before the first frame.</summary>
    public UiImage? Image { get; set; }

    /// <summary>The copy being scrolled.</summary>
    public Material? mat { get; private set; }

    /// <summary>The material the copy was made from.</summary>
    public Material? currentSource { get; private set; }

    public IReadOnlyDictionary<Material, Material> Instances => instances;

    /// <summary>Switches to another source: its earlier copy, or a new one, at the current scroll.</summary>
    public void SetMaterial(Material? source)
    {
        if (source == null || source == currentSource || (meshRenderer == null && Image == null)) return;
        currentSource = source;
        if (!instances.TryGetValue(source, out var copy))
        {
            copy = new Material(source);
            instances[source] = copy;
        }

        mat = copy;
        if (meshRenderer != null) meshRenderer.SharedMaterial = copy;
        else Image!.SharedMaterial = copy;
        ApplyOffset();
    }

    protected override void Start()
    {
        meshRenderer = GameObject.GetComponent<WorldRenderer>();
        if (meshRenderer != null)
        {
            if (Loop?.SortingLayers.IdOf(sortingLayerName) is { } layer) meshRenderer.SortingLayerId = layer;
            meshRenderer.SortingOrder = orderInLayer;
            currentSource = meshRenderer.SharedMaterial;
            mat = currentSource == null ? null : new Material(currentSource);
            if (mat != null) meshRenderer.SharedMaterial = mat;
        }
        else if (Image != null)
        {
            currentSource = Image.SharedMaterial;
            mat = currentSource == null ? null : new Material(currentSource);
            if (mat != null) Image.SharedMaterial = mat;
        }
        else
        {
            Log.Error(MissingTargetMessage + GameObject.Name);
            return;
        }

        if (currentSource != null && mat != null) instances[currentSource] = mat;
        started = true;
    }

    protected override void Update()
    {
        if (!started) return;
        currentScroll += speed * Time.DeltaTime;
        ApplyOffset();
    }

    protected override void OnDestroy() => instances.Clear();

    private void ApplyOffset()
    {
        if (mat != null && mat.HasProperty(OffsetProperty)) mat.SetVector(OffsetProperty, new Vector4(currentScroll, 0, 0, 0));
    }
}
