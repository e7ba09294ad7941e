using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>
/// Idle copies of one particle effect, made when the pool is created and given back when they stop playing. With
/// every copy playing the pool makes another, unless expansion is off (then it warns and gives none).
/// </summary>
public sealed class ParticlePool : Component
{
    private readonly Queue<ParticleSystem> available = new();

    /// <summary>Builds one copy of the effect on the object it is given; set before the pool is created.</summary>
    public Func<GameObject, ParticleSystem>? template { get; set; }

    public int initialSize { get; set; } = 10;

    public bool expandPool { get; set; } = true;

    /// <summary>How many copies are idle.</summary>
    public int AvailableCount => available.Count;

    protected override void Awake()
    {
        for (var i = 0; i < initialSize; i++)
            if (MakeInstance() is { } made)
                available.Enqueue(made);
    }

    /// <summary>The next idle copy; a new one when none is idle and the pool may grow; else null, with a warning.</summary>
    public ParticleSystem? Get()
    {
        if (available.Count > 0) return available.Dequeue();
        if (expandPool) return MakeInstance();
        Log.Warning("Pool exhausted, expansion disabled.");
        return null;
    }

    /// <summary>Puts a copy away until it is wanted again.</summary>
    public void Return(ParticleSystem instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.GameObject.SetActive(false);
        if (!available.Contains(instance)) available.Enqueue(instance);
    }

    private ParticleSystem? MakeInstance()
    {
        if (template == null || GameObject.Scene is not { } scene) return null;
        var holder = scene.CreateGameObject("PooledParticles");
        holder.Transform.SetParent(GameObject.Transform);
        var system = template(holder);
        holder.SetActive(false);
        var back = holder.GetComponent<ParticleReturn>() ?? holder.AddComponent<ParticleReturn>();
        back.pool = this;
        back.instance = system;
        system.Stopped += _ => back.OnParticleSystemStopped();
        return system;
    }
}
