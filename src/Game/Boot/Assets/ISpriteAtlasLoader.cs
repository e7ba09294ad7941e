using Questhold.Foundations.Services;

namespace Questhold.Boot.Assets;

/// <summary>Supplies the sprite atlases no scene brings along and counts their loads in flight.</summary>
public interface ISpriteAtlasLoader : ILocatableService
{
    /// <summary>Completes when no atlas load is in flight, or after <paramref name="timeoutSeconds"/> of real time (with a warning).</summary>
    Task WaitUntilIdleAsync(float timeoutSeconds);

    /// <summary>Observes the loads in flight after a view was revealed and logs slow or hung ones; delays nothing but its caller.</summary>
    Task MonitorIdleAsync(float warnAfterSeconds, float hangAfterSeconds);
}
