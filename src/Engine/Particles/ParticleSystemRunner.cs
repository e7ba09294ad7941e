namespace Questhold.Engine.Particles;

/// <summary>Advances the enabled particle systems once a frame, in the animation step, on scaled or unscaled time as each asks.</summary>
public sealed class ParticleSystemRunner
{
    private readonly List<ParticleSystem?> _systems = [];
    private bool _compact;

    /// <summary>How many systems are enabled.</summary>
    public int Count => _systems.Count(s => s != null);

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var index = _systems.IndexOf(system);
        if (index < 0) return;
        _systems[index] = null;
        _compact = true;
    }

    public void Advance(float scaledDelta, float unscaledDelta)
    {
        // Systems added while advancing (a sub-emitter woken by its parent) are run in the same frame.
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (system == null) continue;
            try
            {
                system.Advance(system.UseUnscaledTime ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, $"[Particles] '{system.GameObject.Name}' failed to advance");
            }
        }

        if (!_compact) return;
        _systems.RemoveAll(static s => s == null);
        _compact = false;
    }
}
