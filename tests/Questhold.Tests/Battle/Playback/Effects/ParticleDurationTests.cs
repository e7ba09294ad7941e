/*
 * Builds a real effect template from JSON in a temporary content folder, loads it through an asset
 * catalog and instantiates it into the test loop's scene. Build does all of that and hands back
 * the live WaitableParticleSystem. The tests then compare its AnimationLength with the particle
 * system's duration or with the length written in the JSON.
 */
using System.Globalization;
using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Effects;

/// <summary>A particle effect's length is worked out from its system when its template is built.</summary>
public sealed class ParticleDurationTests : IDisposable
{
    private readonly TestLoop t = new();
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    private WaitableParticleSystem Build(string values, bool withSystem = true)
    {
        // The file's place under the content folder has to match the catalog's prefab path. A
        // second Build in the same test overwrites the file and uses a fresh catalog.
        _content.Write("templates/Effect/Sparks.json", values);
        var catalog = AssetCatalog.Parse("""{ "entries": [ { "key": "Effect/Sparks", "prefab": "Effect/Sparks" } ] }""", _content.Path);
        catalog.RegisterTemplate("Effect/Sparks", root =>
        {
            if (withSystem) root.AddComponent(new ParticleSystem { PlayOnAwake = false, Looping = false });
            root.AddComponent<WaitableParticleSystem>();
        }, startsActive: false);
        Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>("Effect/Sparks").Task);
        // Template problems fail here, before a wrong length could hide them.
        Assert.Empty(template!.Check(t.Scene));
        return template.Instantiate(t.Scene).GetComponent<WaitableParticleSystem>()!;
    }

    /// <summary>
    /// The authored animationLength of 5 equals none of the expected lengths, so a pass shows it
    /// was replaced.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 800)]
    [InlineData(2f, 2000)]
    [InlineData(0.0125f, 12)] // 12.5 goes to the even 12
    [InlineData(0.0135f, 14)] // 13.5 goes to the even 14
    [InlineData(0.0005f, 0)]
    [InlineData(0.0015f, 2)]
    public void The_length_is_the_systems_duration_in_milliseconds_rounded_half_to_even(float seconds, int length)
    {
        // Round-trip format with the invariant culture keeps the exact float and a decimal point,
        // which JSON needs on any machine.
        var duration = seconds.ToString("R", CultureInfo.InvariantCulture);
        var effect = Build($$"""{ "ParticleSystem": { "Duration": {{duration}} }, "WaitableParticleSystem": { "animationLength": 5 } }""");

        Assert.Same(effect.GameObject.GetComponent<ParticleSystem>(), effect.particleSystem);
        Assert.Equal(length, effect.AnimationLength);
    }

    [Fact]
    public void An_authored_length_stays_when_the_template_overrides_the_duration_or_has_no_system()
    {
        // Without the override, 1.25 s would give 1250, so 700 can only be the authored value.
        var kept = Build("""{ "ParticleSystem": { "Duration": 1.25 }, "WaitableParticleSystem": { "animationLength": 700, "overrideParticleSystemDuration": true } }""");
        Assert.Equal(700, kept.AnimationLength);
        Assert.NotNull(kept.particleSystem);

        var bare = Build("""{ "WaitableParticleSystem": { "animationLength": 450 } }""", withSystem: false);
        Assert.Equal(450, bare.AnimationLength);
        Assert.Null(bare.particleSystem);
    }
}
