using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Particles;

/// <summary>
/// Emits, moves and draws particles. It advances in the frame's animation step (after Update and the tweens, before
/// LateUpdate) on scaled time unless <see cref="UseUnscaledTime"/>, and is drawn by the world pass at its sorting layer
/// and order. Live particles live in one array sized to <see cref="MaxParticles"/>, so a running system allocates nothing.
/// Emission beyond the maximum is dropped. Ages are kept exactly (each particle is born at the instant the rate or the
/// burst put it), so counts do not drift by a frame.
/// </summary>
public sealed class ParticleSystem : WorldRenderer
{
    // A particle that dies within this much of its lifetime counts as dead: the frame's float steps do not add up exactly.
    private const double AgeTolerance = 1e-6;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _started;
    private double _time;
    private double _rateCarry;
    private bool _stoppedRaised = true;
    private CosmeticRandom? _ownRandom;
    private int _maxParticles = 1000;

    // Main settings.
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle after each one instead of stopping emission.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds from play to the first emission.</summary>
    public MinMaxFloat StartDelay { get; set; }

    public MinMaxFloat StartLifetime { get; set; } = 5f;

    /// <summary>World units a second along the shape's direction.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in world units.</summary>
    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>Degrees, clockwise.</summary>
    public MinMaxFloat StartRotation { get; set; }

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>World units a second squared, in the simulation space.</summary>
    public Vector2 Gravity { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>The object particles move with when <see cref="SimulationSpace"/> is Custom.</summary>
    public Transform? CustomSimulationSpace { get; set; }

    public bool UseUnscaledTime { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_count > value) _count = value;
        }
    }

    /// <summary>A seed of its own (a run then repeats exactly, restarted on every play); null draws from the engine's cosmetic generator.</summary>
    public int? RandomSeed
    {
        get;
        set
        {
            field = value;
            _ownRandom = value is { } seed ? new CosmeticRandom(seed) : null;
        }
    }

    // Emission and shape.
    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape { get; } = new();

    // Over lifetime.
    /// <summary>Multiplied into each particle's start colour by its age as a fraction of its life; null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size by the age fraction; null keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Frames shown in turn over each particle's life, <see cref="TextureSheetCycles"/> times; empty draws <see cref="Sprite"/>.</summary>
    public List<Sprite> TextureSheetFrames { get; } = [];

    public int TextureSheetCycles { get; set; } = 1;

    // Renderer.
    /// <summary>The particle's picture, stretched to its size; null draws filled circles.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies every particle's colour: fades a whole system from code.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The largest drawn particle as a fraction of the view's height.</summary>
    public float MaxParticleSize { get; set; } = 0.5f;

    /// <summary>A canvas the system is drawn with, beside it rather than by its own sorting layer and order; null draws it in the world.</summary>
    public UI.UiCanvas? Canvas { get; set; }

    /// <summary>Where it draws beside <see cref="Canvas"/>: below 0 before the canvas (a glow behind), else after it (sparkles on top); lower first.</summary>
    public int CanvasSortOffset { get; set; } = 1;

    public List<SubEmitter> SubEmitters { get; } = [];

    /// <summary>Raised once each time the system has stopped emitting and its last particle has gone.</summary>
    public event Action<ParticleSystem>? Stopped;

    public int ParticleCount => _count;

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Seconds since play, within the current cycle.</summary>
    public float CycleTime => (float)CycleOf(_time - CurrentDelay);

    private double CurrentDelay { get; set; }

    /// <summary>True while it emits or holds particles, or (with <paramref name="withChildren"/>) any system below it does.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var child in GameObject.GetComponentsInChildren<ParticleSystem>())
        {
            if (child != this && (child._emitting || child._count > 0)) return true;
        }

        return false;
    }

    /// <summary>Starts (or restarts emission of) the system and, with <paramref name="withChildren"/>, the systems below it.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static s => s.PlaySelf());
    }

    /// <summary>Stops emission and, by <paramref name="behavior"/>, clears the live particles.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        ForEach(withChildren, s =>
        {
            s._emitting = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear) s._count = 0;
        });
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static s => s._count = 0);

    /// <summary>Emits <paramref name="count"/> particles now, shaped and started as the system's settings say.</summary>
    public void Emit(int count) => Emit(default, count);

    /// <summary>Emits <paramref name="count"/> particles now with the values <paramref name="parameters"/> sets.</summary>
    public void Emit(in EmitParams parameters, int count = 1)
    {
        for (var i = 0; i < count; i++)
            Spawn(parameters, 0d, fresh: true);
        if (count > 0) Wake();
    }

    /// <summary>A live particle's position in the world and colour as drawn (before <see cref="Color"/>), for tests and effects.</summary>
    public (Vector2 Position, Color Color, float Size, float Age) GetParticle(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        ref var p = ref _particles[index];
        var f = (float)(p.Age / p.Lifetime);
        return (ToWorld(p.Position), CurrentColor(p, f), CurrentSize(p, f), (float)p.Age);
    }

    /// <summary>A copy's sub-emitters are the copies of the original's (found by their path under it), and it draws its own numbers.</summary>
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        if (original is not ParticleSystem source) return;
        _ownRandom = RandomSeed is { } seed ? new CosmeticRandom(seed) : null;
        for (var i = 0; i < SubEmitters.Count; i++)
        {
            var sub = SubEmitters[i];
            var path = PathBelow(source.Transform, sub.System.Transform);
            if (path == null) continue;
            var copy = path.Length == 0 ? this : Transform.Find(path)?.GameObject.GetComponent<ParticleSystem>();
            if (copy != null) SubEmitters[i] = sub with { System = copy };
        }
    }

    // The path of a descendant below an ancestor ("" for the ancestor itself); null when it is not below it.
    private static string? PathBelow(Transform ancestor, Transform descendant)
    {
        var names = new List<string>();
        for (var t = descendant; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                names.Reverse();
                return string.Join('/', names);
            }

            names.Add(t.GameObject.Name);
        }

        return null;
    }

    protected override void OnEnable()
    {
        Loop?.Particles.Add(this);
        if (PlayOnAwake && !_started) PlaySelf();
    }

    protected override void OnDisable() => Loop?.Particles.Remove(this);

    /// <summary>Moves the system on by <paramref name="delta"/> seconds: ages, kills, emits and raises <see cref="Stopped"/>.</summary>
    internal void Advance(float delta)
    {
        if (!_playing && _count == 0) return;
        var dt = (double)delta;
        var previous = _time;
        _time += dt;

        // Age and move the live particles; swap-remove the dead.
        var gravity = Gravity;
        var frame = Loop?.Time.FrameCount ?? 0;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            // Emitted earlier in this same frame (from Update or by a parent): born now, not a step ago.
            if (p.Fresh && p.BornFrame == frame) p.Fresh = false;
            else
            {
                p.Age += dt;
                p.Velocity += gravity * delta;
                p.Position += p.Velocity * delta;
            }

            if (p.Age >= p.Lifetime - AgeTolerance)
            {
                var died = p.Position;
                _particles[i] = _particles[--_count];
                EmitSub(SubEmitterTrigger.Death, died);
                continue;
            }

            i++;
        }

        if (_emitting) EmitFor(previous, _time);

        if (!_playing || _emitting || _count != 0) return;
        _playing = false;
        if (_stoppedRaised) return;
        _stoppedRaised = true;
        Stopped?.Invoke(this);
    }

    private void EmitFor(double from, double to)
    {
        var delay = CurrentDelay;
        if (to < delay) return;
        var start = Math.Max(from, delay) - delay;
        var end = to - delay;
        var duration = Math.Max(Duration, 1e-4);
        if (!Looping && end >= duration)
        {
            end = duration;
            _emitting = false;
        }

        // Bursts, in every cycle the step crossed.
        if (Bursts.Count > 0)
        {
            var firstCycle = (long)Math.Floor(start / duration);
            var lastCycle = (long)Math.Floor(end / duration);
            for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
            {
                var cycleStart = cycle * duration;
                for (var b = 0; b < Bursts.Count; b++)
                {
                    var burst = Bursts[b];
                    for (var c = 0; c < Math.Max(burst.Cycles, 1); c++)
                    {
                        var at = cycleStart + burst.Time + c * burst.Interval;
                        // Half-open: a burst at the step's start fires now, one at its end the next step.
                        if (burst.Time + c * burst.Interval >= duration || at < start || at >= end) continue;
                        for (var n = 0; n < burst.Count; n++)
                            Spawn(default, end - at, fresh: false);
                    }
                }
            }
        }

        var rate = RateOverTime;
        if (rate <= 0f) return;
        _rateCarry += rate * (end - start);
        var due = (long)Math.Floor(_rateCarry + 1e-9);
        if (due <= 0) return;
        _rateCarry -= due;
        for (long k = due - 1; k >= 0; k--)
        {
            // The k-th newest was due (carry + k) / rate seconds ago.
            Spawn(default, Math.Max((_rateCarry + k) / rate, 0d), fresh: false);
        }
    }

    private void Spawn(in EmitParams parameters, double age, bool fresh)
    {
        if (_count >= _maxParticles) return;
        if (_particles.Length < _maxParticles)
            Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        var random = Random;
        var lifetime = parameters.StartLifetime ?? StartLifetime.Draw(random);
        if (lifetime <= 0f) return;
        var (offset, direction) = ShapePoint(random);
        var speed = StartSpeed.Draw(random);
        var p = new Particle
        {
            Lifetime = lifetime,
            Size = parameters.StartSize ?? StartSize.Draw(random),
            Rotation = parameters.Rotation ?? StartRotation.Draw(random),
            StartColor = parameters.StartColor ?? StartColor.Draw(random),
            Fresh = fresh,
            BornFrame = Loop?.Time.FrameCount ?? 0,
            Age = age,
        };
        var position = parameters.Position ?? ShapeToSimulation(offset);
        var velocity = parameters.Velocity ?? DirectionToSimulation(direction) * speed;
        var t = (float)age;
        p.Position = position + velocity * t + Gravity * (0.5f * t * t);
        p.Velocity = velocity + Gravity * t;
        if (p.Age >= p.Lifetime - AgeTolerance) return;
        _particles[_count++] = p;
        EmitSub(SubEmitterTrigger.Birth, p.Position);
    }

    private (Vector2 Offset, Vector2 Direction) ShapePoint(CosmeticRandom random)
    {
        switch (Shape.Type)
        {
            case ParticleShapeType.Circle:
            {
                var angle = random.Range(0f, MathF.Tau);
                var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                return (direction * (Shape.Radius * MathF.Sqrt(random.Value())), direction);
            }
            case ParticleShapeType.Cone:
            {
                var spread = Shape.Angle * (MathF.PI / 180f);
                var angle = MathF.PI / 2f + random.Range(-spread, spread);
                return (Vector2.Zero, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
            case ParticleShapeType.Box:
                return (new Vector2(random.Range(-0.5f, 0.5f) * Shape.BoxSize.X, random.Range(-0.5f, 0.5f) * Shape.BoxSize.Y), Vector2.UnitY);
            case ParticleShapeType.Edge:
                return (new Vector2(random.Range(-Shape.Radius, Shape.Radius), 0f), Vector2.UnitY);
            default:
            {
                var angle = random.Range(0f, MathF.Tau);
                return (Vector2.Zero, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        }
    }

    private CosmeticRandom Random => _ownRandom ?? Loop?.Random ?? (_ownRandom = new CosmeticRandom());

    private void PlaySelf()
    {
        _started = true;
        if (_emitting) return;
        if (RandomSeed is { } seed) _ownRandom = new CosmeticRandom(seed);
        _playing = true;
        _emitting = true;
        _stoppedRaised = false;
        _time = 0d;
        _rateCarry = 0d;
        CurrentDelay = StartDelay.Draw(Random);
    }

    // Particles emitted from outside make a stopped system live until they are gone.
    private void Wake()
    {
        if (_playing) return;
        _playing = true;
        _stoppedRaised = false;
    }

    private void EmitSub(SubEmitterTrigger trigger, Vector2 simulationPosition)
    {
        if (SubEmitters.Count == 0) return;
        var world = ToWorld(simulationPosition);
        for (var i = 0; i < SubEmitters.Count; i++)
        {
            var sub = SubEmitters[i];
            if (sub.Trigger != trigger || sub.System == this || !sub.System.IsActiveAndEnabled) continue;
            var count = 0;
            foreach (var burst in sub.System.Bursts) count += burst.Count * Math.Max(burst.Cycles, 1);
            if (sub.System.Bursts.Count == 0) count = 1;
            var start = new EmitParams { Position = sub.System.FromWorld(world) };
            for (var n = 0; n < count; n++)
            {
                var at = sub.System.ShapePoint(sub.System.Random).Offset;
                var p = start;
                p.Position = start.Position!.Value + sub.System.ShapeDirectionOffset(at);
                sub.System.Spawn(p, 0d, fresh: true);
            }

            if (count > 0) sub.System.Wake();
        }
    }

    private Vector2 ShapeDirectionOffset(Vector2 shapeOffset) =>
        SimulationSpace == ParticleSimulationSpace.World ? DirectionToSimulation(shapeOffset) * Transform.LossyScale.X : shapeOffset;

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren) return;
        foreach (var child in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (child != this) action(child);
        }
    }

    private double CycleOf(double time)
    {
        if (time <= 0) return 0;
        var duration = Math.Max(Duration, 1e-4);
        return Looping ? time % duration : Math.Min(time, duration);
    }

    // Simulation space: local is the emitter's own frame, world the world's, custom the custom object's.
    private Matrix3x2 SimulationToWorld => SimulationSpace switch
    {
        ParticleSimulationSpace.World => Matrix3x2.Identity,
        ParticleSimulationSpace.Custom when CustomSimulationSpace != null => CustomSimulationSpace.LocalToWorld,
        _ => Transform.LocalToWorld,
    };

    private Vector2 ToWorld(Vector2 simulation) => Vector2.Transform(simulation, SimulationToWorld);

    private Vector2 FromWorld(Vector2 world) =>
        Matrix3x2.Invert(SimulationToWorld, out var inverse) ? Vector2.Transform(world, inverse) : world;

    private Vector2 ShapeToSimulation(Vector2 shapeLocal) => FromWorld(Vector2.Transform(shapeLocal, Transform.LocalToWorld));

    private Vector2 DirectionToSimulation(Vector2 shapeDirection)
    {
        if (SimulationSpace == ParticleSimulationSpace.Local) return shapeDirection;
        var world = Vector2.TransformNormal(shapeDirection, Transform.LocalToWorld);
        var length = world.Length();
        if (length > 0f) world /= length;
        if (!Matrix3x2.Invert(SimulationToWorld, out var inverse)) return world;
        var back = Vector2.TransformNormal(world, inverse);
        var l = back.Length();
        return l > 0f ? back / l : back;
    }

    private Color CurrentColor(in Particle p, float fraction) =>
        ColorOverLifetime is { } gradient ? p.StartColor * gradient.Evaluate(fraction) : p.StartColor;

    private float CurrentSize(in Particle p, float fraction) =>
        SizeOverLifetime is { } curve ? p.Size * curve.Evaluate(fraction) : p.Size;

    /// <inheritdoc />
    public override RectF Bounds
    {
        get
        {
            if (_count == 0) return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var m = SimulationToWorld;
            for (var i = 0; i < _count; i++)
            {
                var at = Vector2.Transform(_particles[i].Position, m);
                var half = new Vector2(_particles[i].Size / 2f);
                min = Vector2.Min(min, at - half);
                max = Vector2.Max(max, at + half);
            }

            return RectF.FromCorners(min, max);
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToDesign)
    {
        if (_count == 0) return;
        var toDesign = SimulationToWorld * worldToDesign;
        var pixelsPerUnit = new Vector2(worldToDesign.M11, worldToDesign.M12).Length();
        var scale = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LossyScale.X : 1f;
        var viewHeight = Loop?.World.ViewSize.Y ?? 440f;
        var largest = MaxParticleSize * viewHeight;
        var tint = Color;
        var frames = TextureSheetFrames.Count;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var fraction = (float)(p.Age / p.Lifetime);
            var color = CurrentColor(p, fraction) * tint;
            if (color.A <= 0f) continue;
            var size = MathF.Min(CurrentSize(p, fraction) * pixelsPerUnit * MathF.Abs(scale), largest);
            if (size <= 0f) continue;
            var at = Vector2.Transform(p.Position, toDesign);
            var sprite = frames > 0
                ? TextureSheetFrames[(int)(fraction * frames * Math.Max(TextureSheetCycles, 1)) % frames]
                : Sprite;
            if (sprite == null)
            {
                renderer.FillCircle(at, size / 2f, color);
                continue;
            }

            var half = size / 2f;
            renderer.DrawSprite(sprite.Texture, sprite.Rect, new RectF(at.X - half, at.Y - half, size, size), color,
                rotationDegrees: p.Rotation, origin: new Vector2(half, half));
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public Color StartColor;
        public float Size;
        public float Rotation;
        public float Lifetime;
        public double Age;
        public bool Fresh;
        public long BornFrame;
    }
}
