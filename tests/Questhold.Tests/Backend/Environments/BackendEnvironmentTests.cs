using Questhold.Backend.Environments;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Environments;

public sealed class BackendEnvironmentTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public BackendEnvironmentTests() => BackendEnvironment.ResetStaticState();

    public void Dispose()
    {
        BackendEnvironment.ResetStaticState();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(BackendEnv.Production, BackendEnvironment.ProductionTitleId, "BrEL3-Prod", "prod")]
    [InlineData(BackendEnv.Dev1, BackendEnvironment.Dev1TitleId, "BrEL3-Dev1", "dev1")]
    [InlineData(BackendEnv.Dev2, BackendEnvironment.Dev2TitleId, "BrEL3-Dev2", "dev2")]
    public void Each_environment_maps_to_its_title_and_back(BackendEnv env, string titleId, string name, string slug)
    {
        Assert.Equal(titleId, BackendEnvironment.PlayFabTitleIdFor(env));
        Assert.Equal(name, BackendEnvironment.PlayFabTitleNameFor(env));
        Assert.Equal(slug, BackendEnvironment.EnvSlugFor(env));
        Assert.Equal(env, BackendEnvironment.EnvForPlayFabTitleId(titleId));
        Assert.True(BackendEnvironment.IsBrel3Title(titleId));
        Assert.Equal(env != BackendEnv.Production, BackendEnvironment.IsBrel3DevTitle(titleId));
        Assert.Matches("^[0-9A-F]{4,8}$", titleId);
    }

    [Fact]
    public void The_three_title_ids_differ()
    {
        var ids = new[] { BackendEnv.Production, BackendEnv.Dev1, BackendEnv.Dev2 }.Select(BackendEnvironment.PlayFabTitleIdFor);
        Assert.Equal(3, ids.Distinct().Count());
    }

    [Theory]
    [InlineData("a7c31")]
    [InlineData("d0e51")]
    [InlineData("")]
    [InlineData(" A7C31")]
    [InlineData(null)]
    public void Only_an_exact_title_id_finds_an_environment(string? titleId)
    {
        Assert.Null(BackendEnvironment.EnvForPlayFabTitleId(titleId));
        Assert.False(BackendEnvironment.IsBrel3Title(titleId));
        Assert.False(BackendEnvironment.IsBrel3DevTitle(titleId));
    }

    [Fact]
    public void A_value_outside_the_enumeration_is_refused_by_every_mapping()
    {
        var unknown = (BackendEnv)3;
        Assert.Equal("[BackendEnvironment] Unknown BackendEnv value '3' — refusing to derive a save folder slug.",
            Assert.Throws<InvalidOperationException>(() => BackendEnvironment.EnvSlugFor(unknown)).Message);
        Assert.Equal("[BackendEnvironment] Unknown BackendEnv value '3'. Refusing to resolve a PlayFab TitleId — this would otherwise risk silently routing to production.",
            Assert.Throws<InvalidOperationException>(() => BackendEnvironment.PlayFabTitleIdFor(unknown)).Message);
        Assert.Equal("[BackendEnvironment] Unknown BackendEnv value '3'.",
            Assert.Throws<InvalidOperationException>(() => BackendEnvironment.PlayFabTitleNameFor(unknown)).Message);
    }

    [Fact]
    public void A_configuration_naming_production_is_no_developer_title()
    {
        var config = new DevBackendConfig { devBackend = BackendEnv.Production };

        Assert.Equal((false, BackendEnv.Production), config.TryGetDevBackend());
        var error = Assert.Throws<InvalidOperationException>(() => config.DevBackend);
        Assert.Equal("[DevBackendConfig] devBackend value 'Production' (0) is not a valid DevBackend. Expected Dev1 or Dev2. Asset: (runtime). " +
                     "Refusing to default — Production is compile-time locked via the SANDBOX define, and unknown enum values indicate a corrupt or hand-edited asset that must be fixed before any backend call is made.",
            error.Message);
        Assert.Equal((true, BackendEnv.Dev2), new DevBackendConfig { devBackend = BackendEnv.Dev2 }.TryGetDevBackend());
        Assert.Equal(BackendEnv.Dev1, new DevBackendConfig().DevBackend);
    }

    [Fact]
    public void A_developer_build_is_on_the_first_developer_title_unless_its_configuration_names_the_second()
    {
        Assert.True(BackendEnvironment.IsDev);
        BackendEnvironment.Initialize(_folder.Path);
        Assert.Equal((BackendEnv.Dev1, "dev1"), (BackendEnvironment.Current, BackendEnvironment.EnvSlug));

        BackendEnvironment.ResetStaticState();
        File.WriteAllText(Path.Combine(_folder.Path, DevBackendConfig.FileName), """{"devBackend": "Dev2"}""");
        BackendEnvironment.Initialize(_folder.Path);
        Assert.Equal((BackendEnv.Dev2, BackendEnvironment.Dev2TitleId), (BackendEnvironment.Current, BackendEnvironment.PlayFabTitleId));
    }

    [Theory]
    [InlineData("""{"devBackend": "Production"}""", "'Production' (0)")]
    [InlineData("""{"devBackend": 7}""", "'7' (7)")]
    [InlineData("""{"devBackend": """, "cannot be read")]
    public void A_developer_configuration_that_names_no_developer_title_stops_the_start(string json, string said)
    {
        var path = Path.Combine(_folder.Path, DevBackendConfig.FileName);
        File.WriteAllText(path, json);

        var error = Assert.Throws<InvalidOperationException>(() => BackendEnvironment.Initialize(_folder.Path));

        Assert.Contains(said, error.Message);
        Assert.Contains(path, error.Message);
        Assert.False(BackendEnvironment.IsInitialized);
    }

    [Fact]
    public void The_save_folder_is_the_environments_own_and_is_created_when_missing()
    {
        var data = Path.Combine(_folder.Path, "not", "yet");
        Assert.Throws<InvalidOperationException>(() => BackendEnvironment.SaveDataRoot);
        BackendEnvironment.Initialize(data);

        var root = BackendEnvironment.SaveDataRoot;

        Assert.Equal(Path.Combine(Path.GetFullPath(data), "dev1"), root);
        Assert.True(Directory.Exists(root));
        Assert.Equal(root, BackendEnvironment.SaveDataRoot);
    }
}
