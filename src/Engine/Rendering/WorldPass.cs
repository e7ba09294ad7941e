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

    private readonly Lights.LightSystem _lights;
    private readonly Material _additive;
    private readonly Material _threshold;
    private RenderTargetHandle _bright;
    private readonly List<int> _litLayers = [];
    private readonly Dictionary<int, RenderTargetHandle> _lightTargets = [];
    private readonly Dictionary<Lights.Light2D, (int Version, TextureHandle Texture, IRenderer Renderer)> _lightShapes = [];
    private IRenderer? _targetsOwner;
    private Vector2 _targetSize;
    private readonly List<Cameras.CameraComponent> _cameras = [];
    private readonly List<UiCanvas> _deferred = [];
    private OrthographicCamera? _passCamera;
    private bool _passIsMain = true;
    private bool _deferCanvases;
    private float _renderScale = 1f;
    private RenderTargetHandle _scaled;
    private RenderTargetHandle _bloom;
    private bool _scaledUsed;

    /// <summary>The name of the lit shader's texture that holds the light reaching each pixel.</summary>
    public const string LightTextureProperty = "_LightTex";

    // Pixels across a light's drawn falloff; stretched to its outer radius.
    private const int LightShapeSize = 64;

    public WorldPass(SceneManager scenes, UiRoot ui, Lights.LightSystem? lights = null, ShaderLibrary? shaders = null)
    {
        _scenes = scenes;
        _ui = ui;
        _lights = lights ?? new Lights.LightSystem();
        shaders ??= ShaderLibrary.CreateDefault();
        _additive = new Material(shaders.Get(BuiltinShaders.Additive), "Light accumulation");
        _threshold = new Material(shaders.Get(BuiltinShaders.BloomThreshold), "Bloom threshold");
    }

    /// <summary>The target holding the light of a sorting layer in the last draw; none when that layer had no lit sprite.</summary>
    public RenderTargetHandle LightTargetOf(int sortingLayerId) => _lightTargets.GetValueOrDefault(sortingLayerId);

    /// <summary>The main camera, the UI root's: the one the frame is seen through.</summary>
    public OrthographicCamera Camera => _ui.MainCamera;

    /// <summary>The design size of the view being drawn now (a particle's largest size is a fraction of its height).</summary>
    public Vector2 ViewSize => (_passCamera ?? Camera).ViewSize;

    /// <summary>The world renderers the main camera drew in the last draw, in order.</summary>
    public IReadOnlyList<WorldRenderer> LastDrawOrder => _drawn;

    /// <summary>The extra cameras known to the pass, in the order they render (by depth).</summary>
    public IReadOnlyList<Cameras.CameraComponent> Cameras => _cameras;

    /// <summary>
    /// The main camera's world is drawn at this fraction of the design resolution (0.1–2) and stretched back up; the
    /// camera and world canvases are then drawn over it at full size. 1 draws straight into the frame.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            if (!(value >= 0.1f && value <= 2f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The render scale lies within 0.1–2.");
            _renderScale = value;
        }
    }

    /// <summary>Sets the render scale until the returned scope is disposed, which restores the one before, whatever happened meanwhile.</summary>
    public IDisposable UseRenderScale(float scale)
    {
        var before = _renderScale;
        RenderScale = scale;
        return new RenderScaleScope(this, before);
    }

    /// <summary>The bloom laid over the main camera's world when its post-processing is on.</summary>
    public BloomEffect Bloom { get; } = new();

    /// <summary>The low-resolution picture of the main camera's world in the last draw; none when it was drawn straight into the frame.</summary>
    public RenderTargetHandle WorldTarget => _scaledUsed ? _scaled : RenderTargetHandle.None;

    internal void AddCamera(Cameras.CameraComponent camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Cameras.CameraComponent camera) => _cameras.Remove(camera);

    /// <summary>
    /// Draws a frame into <paramref name="renderer"/>: first the extra cameras with render textures, by depth; then the
    /// main camera's world and canvases; then the extra cameras drawing into viewports of the frame; overlays last.
    /// </summary>
    public void Draw(IRenderer renderer)
    {
        _used = 0;
        _sequence = 0;
        _drawn.Clear();
        _canvasBound.Clear();
        _litLayers.Clear();
        _deferred.Clear();
        _scaledUsed = false;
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

        SortCameras();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            // A camera whose texture has been freed draws nowhere until it is given another.
            if (camera.TargetTexture is { IsDisposed: false } && (camera.IsActiveAndEnabled || camera.RenderRequested)) RenderExtra(camera, renderer, root);
        }

        DrawMain(renderer, root);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.TargetTexture == null && (camera.IsActiveAndEnabled || camera.RenderRequested)) RenderExtra(camera, renderer, root);
        }

        _passCamera = null;
        _worldToDesign = Camera.WorldToDesign;
        for (var i = 0; i < units.Count; i++)
        {
            if (!UiRoot.IsOverlay(units[i])) continue;
            DrawUnitWithBound(units[i], renderer);
        }
    }

    private void DrawMain(IRenderer renderer, Node root)
    {
        var camera = Camera;
        _passCamera = camera;
        _passIsMain = true;
        var view = camera.ViewSize;
        var bloom = camera.PostProcessing && Bloom.Enabled && Bloom.Intensity > 0f;
        if (_renderScale == 1f && !bloom)
        {
            _worldToDesign = camera.WorldToDesign;
            if (_lights.Any && _litLayers.Count > 0) AccumulateLights(renderer, view, camera.PixelsPerUnit);
            DrawNode(root, renderer, root);
            return;
        }

        // The world alone goes through the smaller picture; canvases wait and are drawn over it at full size.
        var size = new Vector2(MathF.Max(1f, MathF.Round(view.X * _renderScale)), MathF.Max(1f, MathF.Round(view.Y * _renderScale)));
        var scaled = Ensure(ref _scaled, renderer, size);
        _scaledUsed = true;
        _worldToDesign = camera.WorldToDesign * Matrix3x2.CreateScale(size.X / view.X, size.Y / view.Y);
        if (_lights.Any && _litLayers.Count > 0) AccumulateLights(renderer, size, camera.PixelsPerUnit * size.Y / view.Y);
        renderer.BeginRenderTarget(scaled);
        try
        {
            renderer.Clear(Color.Clear);
            _deferCanvases = true;
            DrawNode(root, renderer, root);
        }
        finally
        {
            _deferCanvases = false;
            renderer.EndRenderTarget();
        }

        var whole = new RectF(0f, 0f, view.X, view.Y);
        renderer.DrawRenderTarget(scaled, whole, Color.White);
        if (bloom)
        {
            var bright = Ensure(ref _bright, renderer, size);
            renderer.BeginRenderTarget(bright);
            try
            {
                renderer.Clear(Color.Clear);
                _threshold.SetFloat("_Threshold", Bloom.Threshold);
                renderer.PushMaterial(_threshold);
                renderer.DrawRenderTarget(scaled, new RectF(0f, 0f, size.X, size.Y), Color.White);
                renderer.PopMaterial();
            }
            finally
            {
                renderer.EndRenderTarget();
            }

            var glow = Ensure(ref _bloom, renderer, size);
            renderer.Blur(bright, glow, Bloom.Radius);
            renderer.PushMaterial(_additive);
            // Intensities above 1 add the glow again: one draw cannot add more than itself.
            for (var left = Bloom.Intensity; left > 0f; left -= 1f)
            {
                var k = MathF.Min(left, 1f);
                renderer.DrawRenderTarget(glow, whole, new Color(k, k, k, 1f));
            }

            renderer.PopMaterial();
        }

        _worldToDesign = camera.WorldToDesign;
        for (var i = 0; i < _deferred.Count; i++)
            DrawUnitWithBound(_deferred[i], renderer);
    }

    private void RenderExtra(Cameras.CameraComponent component, IRenderer renderer, Node root)
    {
        component.Follow();
        var camera = component.Camera;
        _passCamera = camera;
        _passIsMain = false;
        try
        {
            if (component.TargetTexture is { } texture)
            {
                var target = texture.TargetOn(renderer);
                renderer.BeginRenderTarget(target);
                try
                {
                    if (component.ClearFlags == global::Questhold.Engine.Cameras.CameraClearFlags.SolidColor) renderer.Clear(component.BackgroundColor);
                    _worldToDesign = camera.WorldToDesign;
                    DrawNode(root, renderer, root);
                }
                finally
                {
                    renderer.EndRenderTarget();
                }
            }
            else
            {
                var view = Camera.ViewSize;
                var port = component.ViewportRect;
                var rect = new RectF(port.X * view.X, (1f - port.Y - port.Height) * view.Y, port.Width * view.X, port.Height * view.Y);
                renderer.PushClip(rect);
                try
                {
                    if (component.ClearFlags == global::Questhold.Engine.Cameras.CameraClearFlags.SolidColor && component.BackgroundColor.A > 0f)
                        renderer.FillRectangle(rect, component.BackgroundColor);
                    _worldToDesign = camera.WorldToDesign * Matrix3x2.CreateTranslation(rect.X, rect.Y);
                    DrawNode(root, renderer, root);
                }
                finally
                {
                    renderer.PopClip();
                }
            }
        }
        finally
        {
            component.NotifyRendered();
        }
    }

    // Insertion sort by depth: stable, and no allocation for the few cameras there are.
    private void SortCameras()
    {
        for (var i = 1; i < _cameras.Count; i++)
        {
            var item = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > item.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = item;
        }
    }

    private static RenderTargetHandle Ensure(ref RenderTargetHandle target, IRenderer renderer, Vector2 size)
    {
        if (target.IsValid && target.Width == (int)size.X && target.Height == (int)size.Y) return target;
        if (target.IsValid) renderer.DestroyRenderTarget(target);
        return target = renderer.CreateRenderTarget((int)size.X, (int)size.Y);
    }

    // A canvas whose camera is an extra camera's is drawn by that camera only; the rest by the main one.
    private bool DrawsCanvas(UiCanvas unit)
    {
        var camera = (unit.Canvas ?? unit).Camera;
        if (!_passIsMain) return camera == _passCamera;
        if (camera == null || camera == Camera) return true;
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].Camera == camera) return false;
        return true;
    }

    private sealed class RenderScaleScope(WorldPass pass, float before) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            pass._renderScale = before;
        }
    }

    private void Gather(Scene scene, Node root)
    {
        var roots = scene.DrawnRoots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], root);
    }

    private void Visit(GameObject go, Node scope)
    {
        if (go.WorldPassCount == 0 || !go.ActiveSelf || go.IsDestroyed) return;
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
                    if (IsLit(renderer) && !_litLayers.Contains(renderer.SortingLayerId)) _litLayers.Add(renderer.SortingLayerId);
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
            if (child.Canvas != null)
            {
                if (!DrawsCanvas(child.Canvas)) continue;
                if (_deferCanvases) _deferred.Add(child.Canvas);
                else DrawUnitWithBound(child.Canvas, renderer);
            }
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
        if (_passCamera != null && !_passCamera.Shows(target.GameObject.Layer)) return;
        SpriteMask? mask = null;
        var maskAt = default(SpritePlacement);
        if (target.MaskInteraction != SpriteMaskInteraction.None)
        {
            for (var scope = leaf.Parent; scope != null && mask == null; scope = scope.Parent)
                mask = scope.Mask;
            // A mask scaled to nothing covers nothing.
            if (mask != null && !mask.TryPlace(_worldToDesign, out maskAt)) mask = null;
            // Inside a mask that is not there shows nothing; outside one shows everything.
            if (mask == null && target.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask) return;
        }

        var binding = target.MaterialBinding;
        if (IsLit(target))
        {
            // Lit sprites read the light of their layer pixel by pixel; with no light on, they draw as painted, and so
            // they do through extra cameras, whose pictures the main camera's light does not line up with.
            if (_passIsMain && _lights.Any && _lightTargets.TryGetValue(target.SortingLayerId, out var light)) target.PropertyBlock.SetTexture(LightTextureProperty, light);
            else binding.PropertyBlock?.Remove(LightTextureProperty);
        }

        var material = binding.ForRendering;
        var block = binding.PropertyBlock is { IsEmpty: false } b ? b : null;
        var styled = material != null || block != null;
        if (mask != null)
        {
            var sprite = mask.Sprite!;
            renderer.PushSpriteMask(sprite.Texture, sprite.Rect, maskAt.Destination, sprite.Border,
                target.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask, maskAt.RotationDegrees, maskAt.Origin,
                maskAt.Mirrored ? SpriteFlip.Vertical : SpriteFlip.None);
        }

        if (styled) renderer.PushMaterial(material, block);
        try
        {
            target.Draw(renderer, _worldToDesign);
            if (_passIsMain) _drawn.Add(target);
        }
        finally
        {
            if (styled) renderer.PopMaterial();
            if (mask != null) renderer.PopSpriteMask();
        }
    }

    private static bool IsLit(WorldRenderer renderer) =>
        renderer.MaterialBinding.ForRendering is { } material && material.Shader.Name == BuiltinShaders.Lit;

    // Each lit layer gets a target the size of the view: cleared to its global light, then each point and spot light
    // added as its falloff shape. The lit shader multiplies by the pixel beneath.
    private void AccumulateLights(IRenderer renderer, Vector2 viewSize, float pixelsPerUnit)
    {
        var size = new Vector2(MathF.Max(1f, MathF.Round(viewSize.X)), MathF.Max(1f, MathF.Round(viewSize.Y)));
        if (!ReferenceEquals(_targetsOwner, renderer) || size != _targetSize)
        {
            if (ReferenceEquals(_targetsOwner, renderer))
                foreach (var old in _lightTargets.Values) renderer.DestroyRenderTarget(old);
            _lightTargets.Clear();
            _targetsOwner = renderer;
            _targetSize = size;
        }

        var lights = _lights.Lights;
        if (_lightShapes.Count > lights.Count + 8) ForgetGoneLights(renderer);
        for (var l = 0; l < _litLayers.Count; l++)
        {
            var layer = _litLayers[l];
            if (!_lightTargets.TryGetValue(layer, out var target))
                _lightTargets[layer] = target = renderer.CreateRenderTarget((int)size.X, (int)size.Y);
            float r = 0f, g = 0f, b = 0f;
            for (var i = 0; i < lights.Count; i++)
            {
                var light = lights[i];
                if (light.Type != Lights.LightType.Global || !light.Lights(layer)) continue;
                r += light.Color.R * light.Intensity;
                g += light.Color.G * light.Intensity;
                b += light.Color.B * light.Intensity;
            }

            renderer.BeginRenderTarget(target);
            try
            {
                renderer.Clear(new Color(MathF.Min(r, 1f), MathF.Min(g, 1f), MathF.Min(b, 1f)));
                renderer.PushMaterial(_additive);
                for (var i = 0; i < lights.Count; i++)
                {
                    var light = lights[i];
                    if (light.Type == Lights.LightType.Global || !light.Lights(layer) || light.OuterRadius <= 0f) continue;
                    var shape = ShapeOf(light, renderer);
                    var centre = Vector2.Transform(light.Transform.Position, _worldToDesign);
                    var half = light.OuterRadius * pixelsPerUnit;
                    var tint = new Color(MathF.Min(light.Color.R * light.Intensity, 1f), MathF.Min(light.Color.G * light.Intensity, 1f), MathF.Min(light.Color.B * light.Intensity, 1f));
                    renderer.DrawSprite(shape, new RectF(0, 0, LightShapeSize, LightShapeSize), new RectF(centre.X - half, centre.Y - half, half * 2f, half * 2f),
                        tint, rotationDegrees: -light.Transform.Rotation, origin: new Vector2(half, half));
                }

                renderer.PopMaterial();
            }
            finally
            {
                renderer.EndRenderTarget();
            }
        }
    }

    // Shapes of lights that are gone are freed once enough have piled up, so a scene that makes and drops lights does not leak.
    private void ForgetGoneLights(IRenderer renderer)
    {
        var lights = _lights.Lights;
        foreach (var light in _lightShapes.Keys.ToList())
        {
            var live = false;
            for (var i = 0; i < lights.Count && !live; i++) live = ReferenceEquals(lights[i], light);
            if (live) continue;
            var known = _lightShapes[light];
            if (ReferenceEquals(known.Renderer, renderer)) renderer.UnloadTexture(known.Texture);
            _lightShapes.Remove(light);
        }
    }

    // A light's falloff drawn once into pixels (white, the fade in alpha) and made again only when its shape changes.
    private TextureHandle ShapeOf(Lights.Light2D light, IRenderer renderer)
    {
        var version = light.ShapeVersion;
        if (_lightShapes.TryGetValue(light, out var known) && known.Version == version && ReferenceEquals(known.Renderer, renderer)) return known.Texture;
        if (known.Renderer != null && ReferenceEquals(known.Renderer, renderer)) renderer.UnloadTexture(known.Texture);
        var pixels = new byte[LightShapeSize * LightShapeSize * 4];
        for (var y = 0; y < LightShapeSize; y++)
        {
            for (var x = 0; x < LightShapeSize; x++)
            {
                var offset = new Vector2((x + 0.5f) / LightShapeSize * 2f - 1f, 1f - (y + 0.5f) / LightShapeSize * 2f) * light.OuterRadius;
                var i = (y * LightShapeSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = Color.ToByte(light.ShapeAttenuation(offset));
            }
        }

        var texture = renderer.LoadTexture(LightShapeSize, LightShapeSize, pixels, "light " + light.GameObject.Name);
        _lightShapes[light] = (version, texture, renderer);
        return texture;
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
