/*
 * Checks that processing a login installs the served summoning configuration and that a bad record
 * makes the login fail. Each test runs PlayFabManager.ProcessData on the world's login result,
 * unchanged or with altered title data, and then looks at the static GachaConfigAsset.Instance.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaConfigLoginTests : IDisposable
{
    private readonly CallLayerWorld _world = CallLayerWorld.StartAsync().GetAwaiter().GetResult();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Copies the title data before changing it, so the world's own login result stays intact for
    /// further calls.
    /// </summary>
    private LoginResult LoginWith(Func<Dictionary<string, string>, Dictionary<string, string>> change) => _world.PlayerLogin with
    {
        Info = _world.PlayerLogin.Info! with { TitleData = change(new Dictionary<string, string>(_world.PlayerLogin.Info.TitleData!)) },
    };

    /// <summary>
    /// Returns the exception instead of throwing, and null means success; a test can therefore
    /// examine two failures after both have run.
    /// </summary>
    private Exception? Process(LoginResult login) => _world.Run(async () =>
    {
        try
        {
            await PlayFabManager.ProcessData(login);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    });

    [Fact]
    public void Every_login_reads_the_served_configuration()
    {
        Assert.Null(Process(_world.PlayerLogin));

        Assert.NotEmpty(GachaConfigAsset.Instance!.ClassPool!);
    }

    [Fact]
    public void A_login_without_the_record_or_with_an_unreadable_one_fails_and_keeps_the_previous_configuration()
    {
        // A good login comes first; without it there would be no earlier configuration to keep.
        Assert.Null(Process(_world.PlayerLogin));
        var previous = GachaConfigAsset.Instance;

        var missing = Process(LoginWith(d =>
        {
            d.Remove(GachaConfigAsset.Key);
            return d;
        }));
        var unreadable = Process(LoginWith(d =>
        {
            d[GachaConfigAsset.Key] = "{\"ClassPool\": 5}";
            return d;
        }));

        Assert.Equal("Title data does not contain: GachaConfig", missing?.Message);
        Assert.IsType<InvalidDataException>(unreadable);
        Assert.Same(previous, GachaConfigAsset.Instance);
    }
}
