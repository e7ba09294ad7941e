using System.Globalization;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Engine.Context;

namespace Questhold.Backend.Environments;

/// <summary>
/// Which backend title this build uses, the one place that maps an environment to its title id, title name and slug
/// (and a title id back), and the folder of the save files. Fixed for the run: a release build is always Production;
/// a developer build is Dev1 unless its developer configuration names Dev2, and never Production.
/// </summary>
public static class BackendEnvironment
{
    public const string ProductionTitleId = "A7C31";
    public const string Dev1TitleId = "D0E51";
    public const string Dev2TitleId = "D0E52";

    private static readonly ContextSlot<string?> persistentDataPath = new("BackendEnvironment.persistentDataPath");
    private static readonly ContextSlot<BackendEnv?> developerChoice = new("BackendEnvironment.developerChoice");

    /// <summary>True in a developer build.</summary>
#if DEVELOPMENT
    public static bool IsDev => true;
#else
    public static bool IsDev => false;
#endif

    /// <summary>The build's environment: Production in a release build; Dev1 or Dev2 in a developer build.</summary>
    public static BackendEnv Current => IsDev ? developerChoice.Value ?? BackendEnv.Dev1 : BackendEnv.Production;

    /// <summary>The title id of <see cref="Current"/>.</summary>
    public static string PlayFabTitleId => PlayFabTitleIdFor(Current);

    /// <summary>The title name of <see cref="Current"/>.</summary>
    public static string PlayFabTitleName => PlayFabTitleNameFor(Current);

    /// <summary>The slug of <see cref="Current"/>: the backend's storage and the save folder are named after it.</summary>
    public static string EnvSlug => EnvSlugFor(Current);

    /// <summary>True once <see cref="Initialize"/> has read the data folder.</summary>
    public static bool IsInitialized => persistentDataPath.Value != null;

    /// <summary>The application's data folder (full path); null before <see cref="Initialize"/>.</summary>
    public static string? ApplicationDataPath => persistentDataPath.Value;

    /// <summary>The title id of <paramref name="env"/>; refuses a value outside the enumeration.</summary>
    public static string PlayFabTitleIdFor(BackendEnv env) => env switch
    {
        BackendEnv.Production => ProductionTitleId,
        BackendEnv.Dev1 => Dev1TitleId,
        BackendEnv.Dev2 => Dev2TitleId,
        _ => throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "[BackendEnvironment] Unknown BackendEnv value '{0}'. Refusing to resolve a PlayFab TitleId — this would otherwise risk silently routing to production.", NameOf(env))),
    };

    /// <summary>The title name of <paramref name="env"/>; refuses a value outside the enumeration.</summary>
    public static string PlayFabTitleNameFor(BackendEnv env) => env switch
    {
        BackendEnv.Production => "BrEL3-Prod",
        BackendEnv.Dev1 => "BrEL3-Dev1",
        BackendEnv.Dev2 => "BrEL3-Dev2",
        _ => throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "[BackendEnvironment] Unknown BackendEnv value '{0}'.", NameOf(env))),
    };

    /// <summary>The slug of <paramref name="env"/>; refuses a value outside the enumeration.</summary>
    public static string EnvSlugFor(BackendEnv env) => env switch
    {
        BackendEnv.Production => "prod",
        BackendEnv.Dev1 => "dev1",
        BackendEnv.Dev2 => "dev2",
        _ => throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "[BackendEnvironment] Unknown BackendEnv value '{0}' — refusing to derive a save folder slug.", NameOf(env))),
    };

    /// <summary>The environment whose title id is exactly <paramref name="titleId"/> (case-sensitive); null for any other text and for null.</summary>
    public static BackendEnv? EnvForPlayFabTitleId(string? titleId)
    {
        if (titleId == null) return null;
        foreach (var env in new[] { BackendEnv.Production, BackendEnv.Dev1, BackendEnv.Dev2 })
        {
            if (string.Equals(PlayFabTitleIdFor(env), titleId, StringComparison.Ordinal)) return env;
        }

        return null;
    }

    /// <summary>True when <paramref name="titleId"/> is one of this game's titles.</summary>
    public static bool IsBrel3Title(string? titleId) => EnvForPlayFabTitleId(titleId) != null;

    /// <summary>True when <paramref name="titleId"/> is one of the developer titles.</summary>
    public static bool IsBrel3DevTitle(string? titleId) => EnvForPlayFabTitleId(titleId) is BackendEnv.Dev1 or BackendEnv.Dev2;

    /// <summary>
    /// The folder of the save files: this environment's own folder under the data folder, created with its parents
    /// when missing. Each environment has its own, so a developer build never carries its save into production's
    /// account. Throws before <see cref="Initialize"/>.
    /// </summary>
    public static string SaveDataRoot
    {
        get
        {
            var root = persistentDataPath.Value ?? throw new InvalidOperationException("[BackendEnvironment] The save folder is asked for before the environment was initialised.");
            var folder = SaveProfilePaths.Resolve(root, EnvSlug, SaveProfilePaths.DefaultProfile);
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>
    /// Reads the application's data folder once (later calls keep the first) and, in a developer build, its developer
    /// configuration there; a configuration naming anything but Dev1 or Dev2 is refused with its error.
    /// </summary>
    public static void Initialize(string applicationDataPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationDataPath);
        if (persistentDataPath.Value != null) return;
        if (IsDev)
        {
            var config = DevBackendConfig.LoadFrom(applicationDataPath);
            developerChoice.Value = config?.DevBackend ?? BackendEnv.Dev1;
            Log.Info("[BackendEnvironment] Developer build on " + PlayFabTitleNameFor(developerChoice.Value.Value));
        }

        persistentDataPath.Value = Path.GetFullPath(applicationDataPath);
    }

    /// <summary>Not initialised, as a fresh process starts.</summary>
    internal static void ResetStaticState()
    {
        persistentDataPath.Value = null;
        developerChoice.Value = null;
    }

    internal static string NameOf(BackendEnv env) =>
        Enum.IsDefined(env) ? env.ToString() : ((int)env).ToString(CultureInfo.InvariantCulture);
}
