/*
 * Turns the states the layers are playing into values on transforms, renderers and interface
 * elements, and calls the operations that clip events name. Pose resets the bindings to their
 * resting values, samples the layers' clips into them from the lowest layer up, and writes the
 * mixed results once at the end. Curves find their bindings through slots, which are list indices
 * resolved on a clip's first use and then cached. FireEvents is driven by a layer's step rather
 * than by Pose, and finds its target methods by reflection.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Shared by all animators, since the result depends on the component type and name alone. A
    /// failed search is kept as null, so reflection does not run again for it.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> EventMethods = new();

    /// <summary>
    /// A slot is an index into this list, so bindings are appended and never removed singly; taking
    /// one out would shift the slots held in _slotOf and _clipSlots.
    /// </summary>
    private readonly List<Binding> _bindings = [];
    /// <summary>
    /// Keyed by what is animated, not by clip, so that two clips moving the same property meet in
    /// one binding and can be mixed. A value of -1 marks a target that could not be bound.
    /// </summary>
    private readonly Dictionary<(string Path, ClipProperty Property, string? Material), int> _slotOf = [];
    private readonly List<SpriteBinding> _sprites = [];
    private readonly Dictionary<string, int> _spriteSlotOf = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by clip reference and filled once: curves added to a clip after its first use stay
    /// unseen until ClearBindings runs.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipSlots> _clipSlots = new(ReferenceEqualityComparer.Instance);
    private readonly object?[] _oneArgument = new object?[1];

    /// <summary>
    /// The lists and the slot tables are emptied together, because a slot kept from before would
    /// point at the wrong binding or past the end. Bindings made afterwards take whatever their
    /// targets hold at that moment as the new resting value.
    /// </summary>
    private void ClearBindings()
    {
        _bindings.Clear();
        _slotOf.Clear();
        _sprites.Clear();
        _spriteSlotOf.Clear();
        _clipSlots.Clear();
    }

    private void Pose()
    {
        // Starting again from rest keeps the layers' weighted additions from piling up from frame
        // to frame.
        foreach (var b in _bindings)
        {
            b.Value = b.Rest;
            b.Touched = false;
        }

        foreach (var s in _sprites)
        {
            s.Value = s.Rest;
            s.Touched = false;
        }

        for (var i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            // The base layer plays at full weight whatever its Weight says; a higher layer at 0 or
            // below is skipped.
            var weight = i == 0 ? 1f : run.Weight;
            if (weight <= 0f || run.Current == null) continue;
            // The flags are cleared for each layer, so that a sample left by the layer below is
            // not taken for this one's.
            foreach (var b in _bindings) b.HasA = b.HasB = false;
            foreach (var s in _sprites) s.HasA = s.HasB = false;
            // Sampling can append new bindings, so it must stay outside the loops over _bindings
            // and _sprites, where a change to the list would make the enumerator throw.
            if (run.Previous != null) Sample(run, run.Previous, run.PreviousTime, intoB: false);
            Sample(run, run.Current, run.Time, intoB: true);
            var blend = run.Blend;
            foreach (var b in _bindings)
            {
                if (!b.HasA && !b.HasB) continue;
                // A side without a curve for this property falls back to the result of the layers
                // below. With 0 from below, an old state at 10 and a new state without the curve,
                // a blend of 0.25 gives 10 + (0 - 10) * 0.25 = 7.5, so the value glides back
                // instead of jumping.
                var a = b.HasA ? b.A : b.Value;
                var c = b.HasB ? b.B : b.Value;
                if (b.Discrete)
                {
                    // On/off values cannot be mixed: the fade switches sides at its halfway point,
                    // and the layer needs at least half weight to override those below.
                    var chosen = blend >= 0.5f ? c : a;
                    if (weight >= 0.5f) b.Value = chosen;
                }
                else
                {
                    var mixed = a + (c - a) * blend;
                    // Moves the value from the lower layers' result towards this layer's: from 0
                    // to a mixed value of 12 at weight 0.5 gives 6.
                    b.Value += (mixed - b.Value) * weight;
                }

                b.Touched = true;
            }

            foreach (var s in _sprites)
            {
                if (!s.HasA && !s.HasB) continue;
                // Sprites follow the same halfway rule as the on/off values, with the lower
                // layers' sprite standing in for a missing side.
                var chosen = blend >= 0.5f ? (s.HasB ? s.B : s.Value) : (s.HasA ? s.A : s.Value);
                if (weight >= 0.5f) s.Value = chosen;
                s.Touched = true;
            }
        }

        foreach (var b in _bindings)
        {
            // A property that no playing clip drove in this pose is not written, so its target
            // keeps its present value and other code may set it.
            if (b.Touched) b.Apply();
        }

        foreach (var s in _sprites)
        {
            // The renderer can be destroyed after it was bound, while its slot lives on.
            if (s.Touched && s.Renderer != null && !s.Renderer.IsDestroyed) s.Renderer.Sprite = s.Value;
        }
    }

    /// <summary>
    /// Writes one state's values into side A (the state being left) or side B (the current one) of
    /// the bindings; Pose does the mixing afterwards.
    /// </summary>
    private void Sample(LayerRun run, AnimatorState state, double time, bool intoB)
    {
        var clip = run.ClipOf(state);
        if (clip == null) return;
        var length = clip.Length;
        float local;
        // A looping clip 1 s long read at 2.5 s gives 0.5, and at exactly 1 s gives 0 again, while
        // a clip that plays once holds at 1. Floor also brings negative times into range: -0.25
        // becomes 0.75. A zero length is handled first, as it would divide by zero.
        if (length <= 0f) local = 0f;
        else if (clip.IsLooping) local = (float)(time - Math.Floor(time / length) * length);
        else local = (float)Math.Clamp(time, 0, length);

        var slots = SlotsOf(clip);
        // Slots run parallel to the clip's curves, so index i names the same curve in both; a
        // negative slot has no target and is passed over.
        for (var i = 0; i < slots.Curves.Length; i++)
        {
            var slot = slots.Curves[i];
            if (slot < 0) continue;
            var b = _bindings[slot];
            var value = clip.Curves[i].Curve.Evaluate(local);
            if (intoB) { b.B = value; b.HasB = true; }
            else { b.A = value; b.HasA = true; }
        }

        for (var i = 0; i < slots.Sprites.Length; i++)
        {
            var slot = slots.Sprites[i];
            if (slot < 0) continue;
            var s = _sprites[slot];
            var sprite = clip.SpriteTracks[i].At(local);
            if (intoB) { s.B = sprite; s.HasB = true; }
            else { s.A = sprite; s.HasA = true; }
        }
    }

    /// <summary>
    /// Resolves paths to slots once per clip, so that later poses need neither path searches nor
    /// component lookups.
    /// </summary>
    private ClipSlots SlotsOf(AnimationClip clip)
    {
        if (_clipSlots.TryGetValue(clip, out var known)) return known;
        var curves = new int[clip.Curves.Count];
        for (var i = 0; i < curves.Length; i++)
            curves[i] = SlotFor(clip.Curves[i]);
        var sprites = new int[clip.SpriteTracks.Count];
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = SpriteSlotFor(clip.SpriteTracks[i].Path);
        var slots = new ClipSlots(curves, sprites);
        _clipSlots[clip] = slots;
        return slots;
    }

    /// <summary>
    /// Returns the binding's index, creating it on first request, or -1 when the path or the needed
    /// renderer is missing. The -1 is stored too, so a missing target costs one search and one
    /// warning rather than one per clip that names it.
    /// </summary>
    private int SlotFor(ClipCurve curve)
    {
        var key = (curve.Path, curve.Property, curve.MaterialProperty);
        if (_slotOf.TryGetValue(key, out var slot)) return slot;
        // With an interface root set, curve paths are looked up among its elements and not among
        // the transforms.
        if (InterfaceRoot != null) return InterfaceSlotFor(curve, key);
        var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
        Binding? binding = null;
        if (target != null)
        {
            // Activity and placement need just the transform; the remaining properties need a
            // renderer on the target, and without one the binding stays null.
            binding = curve.Property switch
            {
                ClipProperty.Active => new Binding(curve.Property, target, null, null),
                ClipProperty.PositionX or ClipProperty.PositionY or ClipProperty.Rotation or ClipProperty.ScaleX or ClipProperty.ScaleY =>
                    new Binding(curve.Property, target, null, null),
                _ => target.GameObject.GetComponent<WorldRenderer>() is { } renderer ? new Binding(curve.Property, target, renderer, curve.MaterialProperty) : null,
            };
        }

        if (binding == null)
        {
            Warn($"cannot animate {curve.Property} at \"{curve.Path}\"", "binding:" + curve.Path + ":" + curve.Property);
            _slotOf[key] = -1;
            return -1;
        }

        _bindings.Add(binding);
        _slotOf[key] = _bindings.Count - 1;
        return _bindings.Count - 1;
    }

    // Clips on an interface tree: paths walk element names, and the curves drive rectangles, colours and materials.
    private int InterfaceSlotFor(ClipCurve curve, (string Path, ClipProperty Property, string? Material) key)
    {
        var element = FindElement(InterfaceRoot!, curve.Path);
        Binding? binding = null;
        if (element != null)
        {
            // Elements have no renderer to switch, and a material float needs an image to hold the
            // material; both cases end in the warning below.
            binding = curve.Property switch
            {
                ClipProperty.RendererEnabled => null,
                ClipProperty.MaterialFloat when element is not UiImage => null,
                _ => new Binding(curve.Property, element, curve.MaterialProperty),
            };
        }

        if (binding == null)
        {
            Warn($"cannot animate {curve.Property} at interface path \"{curve.Path}\"", "ui:" + curve.Path + ":" + curve.Property);
            _slotOf[key] = -1;
            return -1;
        }

        _bindings.Add(binding);
        _slotOf[key] = _bindings.Count - 1;
        return _bindings.Count - 1;
    }

    /// <summary>
    /// Walks one name per level and takes the first child that matches, without backtracking: for
    /// "Panel/Icon" with two children named Panel, an Icon under the second is not found. An empty
    /// path means the root itself.
    /// </summary>
    private static UiElement? FindElement(UiElement root, string path)
    {
        if (path.Length == 0) return root;
        var at = root;
        foreach (var name in path.Split('/'))
        {
            UiElement? next = null;
            foreach (var child in at.Children)
            {
                if (child.Name != name) continue;
                next = child;
                break;
            }

            if (next == null) return null;
            at = next;
        }

        return at;
    }

    /// <summary>
    /// Works as SlotFor does, but keyed by path alone, since a sprite track drives a single
    /// property of its renderer.
    /// </summary>
    private int SpriteSlotFor(string path)
    {
        if (_spriteSlotOf.TryGetValue(path, out var slot)) return slot;
        var target = path.Length == 0 ? Transform : Transform.Find(path);
        var renderer = target?.GameObject.GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            Warn($"has no sprite renderer at \"{path}\" to animate", "sprite:" + path);
            _spriteSlotOf[path] = -1;
            return -1;
        }

        _sprites.Add(new SpriteBinding(renderer));
        _spriteSlotOf[path] = _sprites.Count - 1;
        return _sprites.Count - 1;
    }

    /// <summary>
    /// Calls the events whose time lies after before and up to and including now. The half-open
    /// span makes an event on the border of two steps fire in the first and not again in the
    /// second; justEntered adds those exactly at the start. A state playing backwards fires none.
    /// </summary>
    private void FireEvents(AnimationClip clip, double before, double now, bool justEntered)
    {
        if (now < before) return;
        var length = clip.Length;
        if (!clip.IsLooping || length <= 0f)
        {
            foreach (var e in clip.Events)
            {
                if ((before < e.Time && e.Time <= now) || (justEntered && e.Time == before)) Invoke(e);
            }

            return;
        }

        // Time keeps growing over the passes of a loop, so an event is compared at its time within
        // each pass touched. With length 1, a step from 0.9 to 1.3 covers passes 0 and 1, and an
        // event at 0.2 fires at 1.2.
        var first = Math.Floor(before / length);
        // A long frame passes an event once per pass, but never more than a few passes' worth.
        var last = Math.Min(Math.Floor(now / length), first + 8);
        // The cap allows nine passes, first to first + 8. A 0.01 s loop stepped by a whole second
        // from 0 fires its events for passes 0 to 8 and drops the rest.
        for (var pass = first; pass <= last; pass++)
        {
            foreach (var e in clip.Events)
            {
                var at = pass * length + e.Time;
                if ((before < at && at <= now) || (justEntered && at == before)) Invoke(e);
            }
        }
    }

    private void Invoke(AnimationEvent e)
    {
        // Checked per event, since an operation called for an earlier one in the same step may
        // have destroyed this animator.
        if (IsDestroyed) return;
        var components = GameObject.Components;
        // Goes by index and reads Count again each time, because a called operation may add or
        // remove components.
        for (var i = 0; i < components.Count; i++)
        {
            var target = components[i];
            if (target.IsDestroyed) continue;
            var method = EventMethods.GetOrAdd((target.GetType(), e.FunctionName), static key => FindEventMethod(key.Item1, key.Item2));
            if (method == null) continue;
            try
            {
                if (method.GetParameters().Length == 0)
                {
                    method.Invoke(target, null);
                }
                else
                {
                    // One array is reused so that firing an event does not allocate its argument
                    // list. Reflection widens an int to a float parameter but refuses a float for
                    // an int, which ends in the ArgumentException below.
                    _oneArgument[0] = e.Parameter;
                    method.Invoke(target, _oneArgument);
                }
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps whatever the operation throws, so the inner exception is the
                // useful one. It is logged and the remaining components still get their call.
                Log.Exception(ex.InnerException ?? ex, $"[Animator] The event \"{e.FunctionName}\" failed on {target}");
            }
            catch (ArgumentException ex)
            {
                // Reached when the parameter does not convert to the method's type; an
                // ArgumentException thrown inside the operation arrives wrapped and is caught
                // above.
                Log.Exception(ex, $"[Animator] The event \"{e.FunctionName}\" does not fit {target}");
            }
        }
    }

    /// <summary>
    /// Accepts non-public methods as well, though private ones declared on a base class are not
    /// returned by this lookup. With several fitting overloads the first one listed wins, and
    /// reflection promises no order, so an event's name should have a single fitting method.
    /// </summary>
    private static MethodInfo? FindEventMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            if (method.Name != name) continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType is var p
                    && (p == typeof(string) || p == typeof(int) || p == typeof(float) || p == typeof(object))))
                return method;
        }

        return null;
    }

    private sealed record ClipSlots(int[] Curves, int[] Sprites);

    /// <summary>
    /// One animated number on one target: the value it rests at, the two sides of the current
    /// layer's fade, and the result so far. It drives either a transform with an optional renderer,
    /// or an interface element; _element being set decides which.
    /// </summary>
    private sealed class Binding
    {
        private readonly ClipProperty _property;
        /// <summary>
        /// Stays null for a binding on an interface element, so Read and the later part of Apply
        /// must not run for one.
        /// </summary>
        private readonly Transform _transform = null!;
        private readonly WorldRenderer? _renderer;
        private readonly UiElement? _element;
        private readonly string? _material;

        public Binding(ClipProperty property, Transform transform, WorldRenderer? renderer, string? material)
        {
            _property = property;
            _transform = transform;
            _renderer = renderer;
            _material = material;
            Discrete = property is ClipProperty.Active or ClipProperty.RendererEnabled;
            // Read uses the fields set above, so it comes last. The resting value is taken once
            // and does not follow later changes to the target.
            Rest = Read();
        }

        public Binding(ClipProperty property, UiElement element, string? material)
        {
            _property = property;
            _element = element;
            _material = material;
            Discrete = property is ClipProperty.Active;
            Rest = ReadInterface(element);
        }

        /// <summary>
        /// White stands in for elements without a colour, so their channels rest at 1.
        /// </summary>
        private Color InterfaceColor(UiElement element) => element switch
        {
            UiImage image => image.Color,
            UiText text => text.Color,
            _ => Color.White,
        };

        private float ReadInterface(UiElement e) => _property switch
        {
            ClipProperty.PositionX => e.AnchoredPosition.X,
            ClipProperty.PositionY => e.AnchoredPosition.Y,
            ClipProperty.Rotation => e.LocalRotation,
            ClipProperty.ScaleX => e.LocalScale.X,
            ClipProperty.ScaleY => e.LocalScale.Y,
            ClipProperty.ColorR => InterfaceColor(e).R,
            ClipProperty.ColorG => InterfaceColor(e).G,
            ClipProperty.ColorB => InterfaceColor(e).B,
            // Alpha of an element with a canvas group is the group's, so a whole panel fades.
            ClipProperty.ColorA => e.Group?.Alpha ?? InterfaceColor(e).A,
            ClipProperty.Active => e.ActiveSelf ? 1f : 0f,
            ClipProperty.MaterialFloat => e is UiImage { Material: { } m } && m.HasFloat(_material!) ? m.GetFloat(_material!) : 0f,
            _ => 0f,
        };

        // A channel's value set in place: a lambda over the value would make a closure at every pose, frame after frame.
        private static void SetInterfaceColor(UiElement e, ClipProperty channel, float v)
        {
            // Elements that are neither image nor text have no colour to set, and the write is
            // passed over.
            if (e is UiImage image) image.Color = WithChannel(image.Color, channel, v);
            else if (e is UiText text) text.Color = WithChannel(text.Color, channel, v);
        }

        private static Color WithChannel(Color c, ClipProperty channel, float v) => channel switch
        {
            ClipProperty.ColorR => c with { R = v },
            ClipProperty.ColorG => c with { G = v },
            ClipProperty.ColorB => c with { B = v },
            _ => c with { A = v },
        };

        private void ApplyInterface(UiElement e, float v)
        {
            switch (_property)
            {
                case ClipProperty.PositionX: e.AnchoredPosition = e.AnchoredPosition with { X = v }; break;
                case ClipProperty.PositionY: e.AnchoredPosition = e.AnchoredPosition with { Y = v }; break;
                case ClipProperty.Rotation: e.LocalRotation = v; break;
                case ClipProperty.ScaleX: e.LocalScale = e.LocalScale with { X = v }; break;
                case ClipProperty.ScaleY: e.LocalScale = e.LocalScale with { Y = v }; break;
                case ClipProperty.ColorR or ClipProperty.ColorG or ClipProperty.ColorB: SetInterfaceColor(e, _property, v); break;
                // Must stand before the plain alpha case, and mirrors ReadInterface, so that the
                // resting value and the writes concern the same alpha.
                case ClipProperty.ColorA when e.Group != null: e.Group.Alpha = v; break;
                case ClipProperty.ColorA: SetInterfaceColor(e, _property, v); break;
                case ClipProperty.Active: e.ActiveSelf = v >= 0.5f; break;
                case ClipProperty.MaterialFloat when e is UiImage { Material: { } m }: m.SetFloat(_material!, v); break;
            }
        }

        public bool Discrete { get; }
        public float Rest;
        public float Value;
        public bool Touched;
        public float A;
        public float B;
        public bool HasA;
        public bool HasB;

        /// <summary>
        /// Fallbacks are neutral: 1 for the colour of a renderer that is not a sprite renderer, and
        /// 0 for a material float its property block does not hold.
        /// </summary>
        private float Read()
        {
            var sprite = _renderer as SpriteRenderer;
            return _property switch
            {
                ClipProperty.PositionX => _transform.LocalPosition.X,
                ClipProperty.PositionY => _transform.LocalPosition.Y,
                ClipProperty.Rotation => _transform.LocalRotation,
                ClipProperty.ScaleX => _transform.LocalScale.X,
                ClipProperty.ScaleY => _transform.LocalScale.Y,
                ClipProperty.ColorR => sprite?.Color.R ?? 1f,
                ClipProperty.ColorG => sprite?.Color.G ?? 1f,
                ClipProperty.ColorB => sprite?.Color.B ?? 1f,
                ClipProperty.ColorA => sprite?.Color.A ?? 1f,
                ClipProperty.Active => _transform.GameObject.ActiveSelf ? 1f : 0f,
                ClipProperty.RendererEnabled => _renderer?.Enabled == true ? 1f : 0f,
                ClipProperty.MaterialFloat => _renderer != null && _renderer.PropertyBlock.TryGet(_material!, out var v) ? v.Float : 0f,
                _ => 0f,
            };
        }

        public void Apply()
        {
            if (_element != null)
            {
                ApplyInterface(_element, Value);
                return;
            }

            // The object can be destroyed while the animator still holds this binding.
            if (_transform.GameObject.IsDestroyed) return;
            var v = Value;
            var sprite = _renderer as SpriteRenderer;
            // Vector and colour cases read the target's present value and replace one component,
            // so bindings on the same target do not undo each other: X writes (5, old Y), then Y
            // writes (5, 3). A case whose renderer does not fit matches nothing and writes
            // nothing.
            switch (_property)
            {
                case ClipProperty.PositionX: _transform.LocalPosition = new Vector2(v, _transform.LocalPosition.Y); break;
                case ClipProperty.PositionY: _transform.LocalPosition = new Vector2(_transform.LocalPosition.X, v); break;
                case ClipProperty.Rotation: _transform.LocalRotation = v; break;
                case ClipProperty.ScaleX: _transform.LocalScale = new Vector2(v, _transform.LocalScale.Y); break;
                case ClipProperty.ScaleY: _transform.LocalScale = new Vector2(_transform.LocalScale.X, v); break;
                case ClipProperty.ColorR when sprite != null: sprite.Color = sprite.Color with { R = v }; break;
                case ClipProperty.ColorG when sprite != null: sprite.Color = sprite.Color with { G = v }; break;
                case ClipProperty.ColorB when sprite != null: sprite.Color = sprite.Color with { B = v }; break;
                case ClipProperty.ColorA when sprite != null: sprite.Color = sprite.Color with { A = v }; break;
                // Curves give floats, so a switch counts as on from 0.5 upwards.
                case ClipProperty.Active: _transform.GameObject.SetActive(v >= 0.5f); break;
                case ClipProperty.RendererEnabled when _renderer != null: _renderer.Enabled = v >= 0.5f; break;
                case ClipProperty.MaterialFloat when _renderer != null: _renderer.PropertyBlock.SetFloat(_material!, v); break;
            }
        }
    }

    /// <summary>
    /// The sprite counterpart of Binding, with the same two sides and resting value. A null sprite
    /// is a legal value here, which is why HasA and HasB, and not null checks, tell whether a side
    /// was sampled.
    /// </summary>
    private sealed class SpriteBinding(SpriteRenderer renderer)
    {
        public SpriteRenderer? Renderer { get; } = renderer;
        public Sprite? Rest = renderer.Sprite;
        public Sprite? Value;
        public bool Touched;
        public Sprite? A;
        public Sprite? B;
        public bool HasA;
        public bool HasB;
    }
}
