using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Draws the frame: world renderers through the main camera and the camera and world canvases in one order, by
/// sorting layer, then order, then hierarchy (at a tie, world renderers before canvases); a sorting group sorts as
/// one unit and its renderers among themselves. Overlay canvases draw last. Reuses its lists, so a steady scene
/// draws without allocating.
/// </summary>
public sealed class WorldPass
{
    private readonly SceneManager _scenes;
    private readonly UiRoot _ui;
    private readonly List<Node> _pool = [];
    private readonly List<WorldRenderer> _drawn = [];
    private readonly List<Node> _canvasBound = [];
    private int _used;
    private int _sequence;
    private Matrix3x2 _worldToDesign;

    public WorldPass(SceneManager scenes, UiRoot ui)
    {
        _scenes = scenes;
        _ui = ui;
    }

    /// <summary>The camera the world is seen through; the UI root's main camera.</summary>
    public OrthographicCamera Camera => _ui.MainCamera;

    /// <summary>The design size of the view being drawn now (a particle's largest size is a fraction of its height).</summary>
    public Vector2 ViewSize => Camera.ViewSize;

    /// <summary>The world renderers of the last draw, in the order they were drawn.</summary>
    public IReadOnlyList<WorldRenderer> LastDrawOrder => _drawn;

    /// <summary>Draws every live world renderer and canvas into <paramref name="renderer"/>'s current frame.</summary>
    public void Draw(IRenderer renderer)
    {
        _used = 0;
        _sequence = 0;
        _drawn.Clear();
        _canvasBound.Clear();
        _worldToDesign = Camera.WorldToDesign;
        var root = Rent(null, null, 0, 0);
        // Indexed loops throughout: these lists are read through interfaces, whose enumerators would allocate every frame.
        Gather(_scenes.PersistentScene, root);
        var scenes = _scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] != _scenes.PersistentScene) Gather(scenes[i], root);
        }

        _ui.PrepareDraw();
        var layers = _ui.SortingLayers;
        var units = _ui.DrawOrder;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (UiRoot.IsOverlay(unit)) continue;
            var node = Rent(null, unit, layers.ValueOf(unit.SortingLayerId), unit.SortOrder);
            node.Sequence = int.MaxValue / 2 + _sequence++;
            root.Children.Add(node);
        }

        DrawNode(root, renderer, root);
        for (var i = 0; i < units.Count; i++)
        {
            if (!UiRoot.IsOverlay(units[i])) continue;
            DrawUnitWithBound(units[i], renderer);
        }
    }

    private void Gather(Scene scene, Node root)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], root);
    }

    private void Visit(GameObject go, Node scope)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SortingGroup { IsActiveAndEnabled: true } group)
            {
                var node = Rent(null, null, _ui.SortingLayers.ValueOf(group.SortingLayerId), group.SortingOrder);
                node.Parent = scope;
                scope.Children.Add(node);
                scope = node;
                break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Particles.ParticleSystem { IsActiveAndEnabled: true, Canvas: not null } inCanvas:
                    // Drawn beside its canvas, whatever the canvas's kind: a negative offset behind it, else in front.
                    var bound = Rent(inCanvas, null, 0, inCanvas.CanvasSortOffset);
                    bound.Parent = scope;
                    _canvasBound.Add(bound);
                    break;
                case WorldRenderer { IsActiveAndEnabled: true } renderer:
                    var leaf = Rent(renderer, null, _ui.SortingLayers.ValueOf(renderer.SortingLayerId), renderer.SortingOrder);
                    leaf.Parent = scope;
                    scope.Children.Add(leaf);
                    break;
                case SpriteMask { IsActiveAndEnabled: true, Sprite: not null } mask:
                    scope.Mask ??= mask;
                    break;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, scope);
    }

    private void DrawNode(Node node, IRenderer renderer, Node root)
    {
        // A span sort with a delegate made once: List.Sort(IComparer) wraps the comparer in a new delegate every call.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(node.Children).Sort(NodeOrder.Comparison);
        foreach (var child in node.Children)
        {
            if (child.Canvas != null) DrawUnitWithBound(child.Canvas, renderer);
            else if (child.Renderer != null) DrawRenderer(child, renderer);
            else DrawNode(child, renderer, root);
        }
    }

    private void DrawUnitWithBound(UiCanvas unit, IRenderer renderer)
    {
        if (_canvasBound.Count == 0)
        {
            _ui.DrawUnit(unit, renderer);
            return;
        }

        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_canvasBound).Sort(NodeOrder.Comparison);
        for (var i = 0; i < _canvasBound.Count; i++)
        {
            if (_canvasBound[i].Order < 0 && BoundTo(_canvasBound[i]) == unit) DrawRenderer(_canvasBound[i], renderer);
        }

        _ui.DrawUnit(unit, renderer);
        for (var i = 0; i < _canvasBound.Count; i++)
        {
            if (_canvasBound[i].Order >= 0 && BoundTo(_canvasBound[i]) == unit) DrawRenderer(_canvasBound[i], renderer);
        }
    }

    // The canvas that draws the system's canvas: itself when it sorts on its own, else the nearest one above that does.
    private static UiCanvas BoundTo(Node node)
    {
        var canvas = ((Particles.ParticleSystem)node.Renderer!).Canvas!;
        while (!canvas.OverrideSorting && canvas.Parent?.NearestCanvas is { } up) canvas = up;
        return canvas;
    }

    private void DrawRenderer(Node leaf, IRenderer renderer)
    {
        var target = leaf.Renderer!;
        SpriteMask? mask = null;
        if (target.MaskInteraction != SpriteMaskInteraction.None)
        {
            for (var scope = leaf.Parent; scope != null && mask == null; scope = scope.Parent)
                mask = scope.Mask;
            // Inside a mask that is not there shows nothing; outside one shows everything.
            if (mask == null && target.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask) return;
        }

        var binding = target.MaterialBinding;
        var material = binding.ForRendering;
        var block = binding.PropertyBlock is { IsEmpty: false } b ? b : null;
        var styled = material != null || block != null;
        if (mask != null)
        {
            var sprite = mask.Sprite!;
            renderer.PushSpriteMask(sprite.Texture, sprite.Rect, mask.DesignRect(_worldToDesign), sprite.Border,
                inverted: target.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask);
        }

        if (styled) renderer.PushMaterial(material, block);
        try
        {
            target.Draw(renderer, _worldToDesign);
            _drawn.Add(target);
        }
        finally
        {
            if (styled) renderer.PopMaterial();
            if (mask != null) renderer.PopSpriteMask();
        }
    }

    private Node Rent(WorldRenderer? renderer, UiCanvas? canvas, int layer, int order)
    {
        if (_used == _pool.Count) _pool.Add(new Node());
        var node = _pool[_used++];
        node.Renderer = renderer;
        node.Canvas = canvas;
        node.Layer = layer;
        node.Order = order;
        node.Sequence = _sequence++;
        node.Parent = null;
        node.Mask = null;
        node.Children.Clear();
        return node;
    }

    private sealed class Node
    {
        public WorldRenderer? Renderer;
        public UiCanvas? Canvas;
        public int Layer;
        public int Order;
        public int Sequence;
        public Node? Parent;
        public SpriteMask? Mask;
        public readonly List<Node> Children = [];
    }

    private sealed class NodeOrder : IComparer<Node>
    {
        public static readonly NodeOrder Instance = new();
        public static readonly Comparison<Node> Comparison = Instance.Compare;

        public int Compare(Node? a, Node? b)
        {
            var byLayer = a!.Layer.CompareTo(b!.Layer);
            if (byLayer != 0) return byLayer;
            var byOrder = a.Order.CompareTo(b.Order);
            return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
