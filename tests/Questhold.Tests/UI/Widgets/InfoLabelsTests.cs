/*
 * Checks two text labels: one showing the signed-in player's id and one showing the program
 * version. The id label looks at the shared player at intervals as the loop steps, so these tests
 * change the player and then advance simulated time. The version text is tested both as a pure
 * function of version, backend and environment, and through a component in a scene.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;

namespace Questhold.Tests.UI.Widgets;

public sealed class InfoLabelsTests
{
    [Fact]
    public void The_player_id_shows_dots_until_the_sign_in_then_the_account_id_looked_at_within_half_a_second()
    {
        using var world = new SceneInitWorld();
        var label = new UiText("Id");
        world.Scene.CreateGameObject("PlayerId").AddComponent(new PlayerIdDisplay { label = label });
        Assert.Equal("ID: ...", label.Text);
        // Two simulated seconds cover several looks, so the dots must survive looks that find no
        // player.
        world.Loop.Step(0.1, 20);
        Assert.Equal("ID: ...", label.Text);

        PlayFabManager.Player = new QorFab.Player { TitleId = "A7C31", PlayFabId = "5E1F0A2B3C4D" };
        // The next look comes within half a second.
        world.Loop.Step(0.1, 6);
        Assert.Equal("ID: 5E1F0A2B3C4D", label.Text);
        // Losing the player does not bring the dots back; once found, the id stays.
        PlayFabManager.Player = null;
        world.Loop.Step(0.1, 10);
        Assert.Equal("ID: 5E1F0A2B3C4D", label.Text);
    }

    [Fact]
    public void A_destroyed_player_id_label_stops_looking()
    {
        using var world = new SceneInitWorld();
        var label = new UiText("Id");
        var display = world.Scene.CreateGameObject("PlayerId").AddComponent(new PlayerIdDisplay { label = label });
        world.Loop.Step(0.1, 3);
        GameObject.Destroy(display.GameObject);
        // Gives the loop a frame to carry out the destruction before a player appears.
        world.Loop.Step(0.1);
        PlayFabManager.Player = new QorFab.Player { TitleId = "A7C31", PlayFabId = "5E1F0A2B3C4D" };
        world.Loop.Step(0.1, 10);
        Assert.Equal("ID: ...", label.Text);
    }

    /// <summary>
    /// The environment matters only when isDev is true; even production is then named.
    /// </summary>
    [Theory]
    [InlineData(false, BackendEnv.Production, "v0.1.0")]
    [InlineData(true, BackendEnv.Dev1, "v0.1.0 DEV1")]
    [InlineData(true, BackendEnv.Dev2, "v0.1.0 DEV2")]
    [InlineData(true, BackendEnv.Production, "v0.1.0 PRODUCTION")]
    public void The_version_line_adds_the_environment_in_capitals_on_a_development_backend(bool isDev, BackendEnv environment, string expected)
    {
        Assert.Equal(expected, VersionDisplay.Text("0.1.0", isDev, environment));
    }

    [Fact]
    public void The_version_label_shows_the_programs_version_without_build_metadata()
    {
        using var world = new SceneInitWorld();
        var label = new UiText("Version");
        world.Scene.CreateGameObject("Version").AddComponent(new VersionDisplay { label = label });
        // The suffix is optional because the label depends on the configured backend; build
        // metadata would break the match.
        Assert.Matches(@"^v0\.1\.0( DEV1)?$", label.Text);
    }
}
