using Questhold.Backend.Environments;
using Questhold.Boot;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>The program's version, "v0.1.0", and on a development backend its environment after a blank: "v0.1.0 DEV1".</summary>
public sealed class VersionDisplay : Component
{
    /// <summary>The text written to; set before the object is made active.</summary>
    public UiText? label { get; set; }

    /// <summary>The version line for <paramref name="version"/>; the environment follows only when <paramref name="isDev"/>.</summary>
    public static string Text(string version, bool isDev, BackendEnv environment) =>
        "v" + version + (isDev ? " " + environment.ToString().ToUpperInvariant() : "");

    protected override void Awake()
    {
        if (label != null) label.Text = Text(StartUpSteps.PlainVersion(ApplicationInfo.Version), BackendEnvironment.IsDev, BackendEnvironment.Current);
    }
}
