using Questhold.Backend.Environments;
using Questhold.Backend.Platform;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Services.Analytics;
using Questhold.Services.Platform;

namespace Questhold.Backend.Client;

public static partial class PlayFabManager
{
    /// <summary>The desktop store's OpenID connection.</summary>
    public const string EpicConnectionId = "EOS";

    private static readonly string[] adjectives =
    [
        "Adaptable", "Adventurous", "Amorous", "Diligent", "Humble", "Courageous", "Efficient", "Enchanting", "Generous", "Magnetic",
        "Likeable", "Sincere", "Trustworthy", "Resourceful", "Wise", "Zealous", "Resilient", "Reliable", "Determined", "Strong",
        "Stupendous", "Exceptional", "Generous", "Kind", "Persuasive", "Vivacious", "Witty", "Divine", "Breathtaking", "Flawless",
        "Magnificent", "Lively", "Versatile", "Amazing", "Outgoing", "Amicable", "Friendly", "Perseverant", "Enthusiastic", "Affectionate",
        "Thoughtful", "Modest", "Hygienic", "Considerate", "Courteous",
    ];

    private static readonly string[] nouns =
    [
        "Narwhal", "Coelacanth", "Chicken", "Opossum", "Snail", "Damselfish", "Barramundi", "GiantSquid", "JuneBug", "ManedWolf",
        "Genet", "Cormorant", "Starfish", "Swordfish", "Gecko", "Turkey", "WhaleShark", "Wolverine", "Warthog", "Walrus",
        "Ostrich", "Ladybug", "Butterfly", "Elephant", "Toucan", "Octopus", "Seahorse", "Chameleon", "Cuttlefish", "Lionfish",
        "Dingo", "Quetzal", "Hippopotamus", "Impala", "Peacock", "Llama", "Aardvark", "Axolotl", "Plover", "Boar",
        "Bison", "Emu", "Vole", "Panther", "Banteng", "Echidna", "Tapir", "Flamingo", "Takin", "Okapi",
        "Addax", "Wildebeest", "Pangolin", "Oryx", "Lion", "Serow", "Sloth", "Jaguarundi", "Weasel", "Cougars",
        "Kudu", "Donkey", "Baboon", "Coyote", "Alpaca", "Goat", "Topi", "Moose", "Eland", "Cheetah",
        "RedFox", "Pronghorn", "Bobcat", "Horse", "Tenrec", "Sifaka", "Puma", "Manatee", "Lemming", "Gorilla",
        "Mallard", "SeaLion", "Liger", "Orca", "Onager", "Sitatunga", "Olingo", "Colugo", "Numbat", "Coypu",
        "Dolphin", "Peccary", "Dugong", "Shrew", "Muntjac", "Nyala", "Owl", "Chuditch", "Springhaas", "Porcupine",
        "Kouprey", "Dibbler", "Rodaz", "Nilgai", "Gerenuk", "Hedgehog", "Yak", "Tamandua", "Klipspringer", "Tahr",
        "Mouflon", "Badger", "Blackbuck", "Goral", "Sandpipers", "Argali", "Quoll", "Pademelon", "Vicu\u00f1a", "Hartebeest",
        "Marmot", "Gaur", "Anoa", "Hutia", "Ibex", "Ocelot", "Rhebok", "Markhor", "Kinkajou", "Caracal",
        "Tayra", "Pudu", "Guanaco", "Anteater", "Wallaroo", "Taruca", "Sable", "Zebra", "Cuscus", "Saola",
        "Oncilla", "SnowLeopard", "Suni", "Lynx", "Antelope", "KingPenguin", "Muskrat", "Mink", "Gibbon", "Zorilla",
        "Agouti", "Springbok", "Platypus", "Woodchuck", "Aardwolf", "Margay", "Kob", "Dhole", "Saiga", "Lechwe",
        "Beira", "Elk", "Puku", "Galago", "Gazelle", "Tarsier", "Kowari", "Suslik", "BlueMonkey", "Beaver",
        "Solenodon", "Potto", "Jerboa", "ArcticFox", "SunBear", "PocketGopher", "Fisher", "Orangutan", "Stoat", "Chickadee",
        "Langur", "Wildcat", "Lemur", "Kodkod", "Gundi", "Zokor", "Titi", "Grivet", "BeardedSaki", "Phascogale",
        "Pika", "Mandrill", "Culpeo", "Vervet", "Gerbil", "Coati", "Tur", "Giraffe", "Surili", "Guenon",
        "Hedgehog", "Canary", "Hamster", "Drill", "Bonobo", "Wombat", "Jackrabbit", "Malbrouck", "Chipmunk", "Serval",
        "Deer", "Hummingbird", "Rabbit", "Quokka", "Chinchilla", "Duiker", "Mouse", "Kangaroo", "Puffin", "Kultarr",
        "Monkey", "Koala", "Kiwi", "Degu", "Oribi", "Lutung", "Siamang", "Talapoin", "Kipunji", "Douc",
        "Desman", "Chimpanzee", "Colubus", "Mulgara", "Dormouse", "Wallaby", "Antechinus", "Capybara", "Macaque", "Binturong",
        "Meerkat", "Dunnart",
    ];

    /// <summary>The adjectives names are drawn from, in order, duplicates included.</summary>
    public static IReadOnlyList<string> DisplayNameAdjectives => adjectives;

    /// <summary>The animals names are drawn from, in order, duplicates included.</summary>
    public static IReadOnlyList<string> DisplayNameNouns => nouns;

    /// <summary>Whether this platform signs in through the phone's game services (the desktop does) rather than the other phone's.</summary>
    private static bool UsesGameCenter => PlatformManager.platformType == PlatformManager.PlatformType.iOS;

    /// <summary>
    /// Gives an account that reported no custom id one: the stored id, or a new one when there is none or another
    /// account owns it (then once more with a new id). Throws when no link is made.
    /// </summary>
    public static async Task<string> LinkRecoveryCustomId(string? storedId, string? masterId)
    {
        var candidate = string.IsNullOrWhiteSpace(storedId) ? NewCustomId() : storedId;
        var storedIdClaimed = false;
        for (var attempts = 0; ;)
        {
            var (linked, error) = await QorFab.LinkCustomID(candidate);
            if (linked)
            {
                // A login that does not report the custom id (the platform's) finds the stored id already the
                // account's own: nothing was recovered, so nothing is reported.
                if (!QorFab.LastCustomIdLinkAlreadyHeld) AccountIdentityAnalytics.CustomIdRecovered(masterId, storedIdClaimed);
                return candidate;
            }

            if (error != BackendErrorCode.LinkedIdentifierAlreadyClaimed) break;
            storedIdClaimed = true;
            candidate = NewCustomId();
            attempts++;
            if (attempts >= 2) break;
        }

        throw new InvalidOperationException("Master " + masterId + " has no custom id and linking one failed.");
    }

    /// <summary>Links the phone platform's player to the signed-in account, with force when asked; true when linked.</summary>
    public static async Task<bool> LinkGooglePlayGamesAccount(bool forceLink)
    {
        var request = await PlatformManager.Instance.AuthPlayfabRequest(new LinkGooglePlayGamesServicesAccountRequest())
                      ?? new LinkGooglePlayGamesServicesAccountRequest();
        if (forceLink) request = request with { ForceLink = true };
        return await QorFab.LinkGooglePlayGamesServicesAccount(request);
    }

    /// <summary>Links the other phone platform's player, with force when asked; true when linked.</summary>
    public static async Task<bool> LinkGameCenterAccount(bool forceLink)
    {
        var request = await PlatformManager.Instance.AuthPlayfabRequest(new LinkGameCenterAccountRequest()) ?? new LinkGameCenterAccountRequest();
        if (forceLink) request = request with { ForceLink = true };
        return await QorFab.LinkGameCenterAccount(request);
    }

    /// <summary>Links the desktop store's account, with force when asked; nothing calls it in this build.</summary>
    public static async Task<bool> LinkEpicGamesAccount(bool forceLink)
    {
        var request = new LinkOpenIdConnectRequest { ConnectionId = EpicConnectionId, IdToken = EpicHelper.GetLocalIdToken(), CustomTags = EpicTags() };
        request = await PlatformManager.Instance.AuthPlayfabRequest(request) ?? request;
        if (forceLink) request = request with { ForceLink = true };
        return await QorFab.LinkOpenIdConnect(request);
    }

    /// <summary>The login with the platform's player: the game-services login (the desktop's too) or the other phone's; none elsewhere or when refused.</summary>
    public static Task<LoginResult?> LoginWithPlatformCredentials()
    {
        if (PlatformManager.platformType == PlatformManager.PlatformType.Epic)
        {
            Log.Exception(new PlatformLoginException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Third-party login is not supported on this platform: {0}", PlatformManager.platformType)));
            return Task.FromResult<LoginResult?>(null);
        }

        return UsesGameCenter ? LoginWithGameCenterCredentials() : LoginWithGooglePlayGamesCredentials();
    }

    /// <summary>The game-services login, never creating an account; none when the player is not signed in or the backend refuses.</summary>
    public static async Task<LoginResult?> LoginWithGooglePlayGamesCredentials()
    {
        if (!QorSocial.IsAuthenticated)
        {
            Log.Info("User is not authenticated, unable to login with Google Play Games account.");
            return null;
        }

        var request = await PlatformManager.Instance.AuthPlayfabRequest(new LoginWithGooglePlayGamesServicesRequest())
                      ?? new LoginWithGooglePlayGamesServicesRequest();
        request = request with { TitleId = BackendEnvironment.PlayFabTitleId, CreateAccount = false, InfoRequest = CombinedInfo() };
        return await QorFab.LoginWithGooglePlayGamesServices(request);
    }

    /// <summary>The other phone platform's login, never creating an account; none when not signed in or refused.</summary>
    public static async Task<LoginResult?> LoginWithGameCenterCredentials()
    {
        if (!QorSocial.IsAuthenticated)
        {
            Log.Info("User is not authenticated, unable to login with Game Center account.");
            return null;
        }

        var request = await PlatformManager.Instance.AuthPlayfabRequest(new LoginWithGameCenterRequest()) ?? new LoginWithGameCenterRequest();
        request = request with { TitleId = BackendEnvironment.PlayFabTitleId, CreateAccount = false, InfoRequest = CombinedInfo() };
        return await QorFab.LoginWithGameCenter(request);
    }

    /// <summary>The desktop store's login, never creating an account; nothing calls it in this build.</summary>
    public static async Task<LoginResult?> LoginWithEpicGamesCredentials()
    {
        if (!QorSocial.IsEpicAuthenticated) return null;
        var request = await PlatformManager.Instance.AuthPlayfabRequest(new LoginWithOpenIdConnectRequest()) ?? new LoginWithOpenIdConnectRequest();
        request = request with
        {
            ConnectionId = EpicConnectionId,
            IdToken = EpicHelper.GetLocalIdToken(),
            TitleId = BackendEnvironment.PlayFabTitleId,
            CreateAccount = false,
            InfoRequest = CombinedInfo(),
            CustomTags = EpicTags(),
        };
        return await QorFab.LoginWithOpenIdConnect(request);
    }

    /// <summary>Unlinks the platform's player while it is signed in; true without a call when it is not.</summary>
    public static Task<bool> UnlinkPlatform()
    {
        if (!QorSocial.IsAuthenticated) return Task.FromResult(true);
        if (IsEpicPlatform) return UnlinkEpic();
        return UsesGameCenter ? UnlinkGameCenter() : UnlinkGooglePlay();
    }

    public static Task<bool> UnlinkGooglePlay() => QorFab.UnlinkGooglePlayGamesServicesAccount(new UnlinkPlatformAccountRequest());

    public static Task<bool> UnlinkGameCenter() => QorFab.UnlinkGameCenterAccount(new UnlinkPlatformAccountRequest());

    public static Task<bool> UnlinkEpic() =>
        QorFab.UnlinkOpenIdConnect(new UnlinkOpenIdConnectRequest { ConnectionId = EpicConnectionId, CustomTags = EpicTags() });

    /// <summary>Registers the device's push token with the backend; a missing token or a refusal is logged, nothing is retried.</summary>
    public static async Task RegisterForPush()
    {
        try
        {
            var token = await PlatformManager.Instance.GetDeviceTokenForPush();
            var registered = UsesGameCenter ? await RegisterForPushIOS(token) : await RegisterForPushAndroid(token);
            if (!registered) Log.Warning("Push notifications denied");
        }
        catch (Exception e)
        {
            Log.Warning("Failed to register for push notifications: " + e.Message);
        }
    }

    /// <summary>Registers the Android push token after login; false, with no call, for a blank token.</summary>
    public static Task<bool> RegisterForPushAndroid(string? deviceToken) =>
        string.IsNullOrWhiteSpace(deviceToken)
            ? Task.FromResult(false)
            : QorFab.RegisterForPushAndroid(new PushRegistrationRequest { DeviceToken = deviceToken, SendPushNotificationConfirmation = false });

    /// <summary>Registers the iOS push token after login; false, with no call, for a blank token.</summary>
    public static Task<bool> RegisterForPushIOS(string? deviceToken) =>
        string.IsNullOrWhiteSpace(deviceToken)
            ? Task.FromResult(false)
            : QorFab.RegisterForPushIOS(new PushRegistrationRequest { DeviceToken = deviceToken, SendPushNotificationConfirmation = false });

    /// <summary>
    /// Gives the account a generated name, an adjective straight followed by an animal, drawn through the recorded
    /// random source; the session takes the backend's name, or the generated one when refused. True when accepted.
    /// </summary>
    public static async Task<bool> CreatePlayerDisplayName()
    {
        var name = GenerateDisplayName();
        var (accepted, stored) = await QorFab.CreateDisplayName(name);
        PlayerDisplayName = stored;
        return accepted;
    }

    /// <summary>One generated name: an adjective then an animal, each drawn uniformly from its whole list.</summary>
    public static string GenerateDisplayName() => adjectives.GetRandom() + nouns.GetRandom();

    private static Dictionary<string, string> EpicTags() => new() { ["EpicDisplayName"] = QorSocial.EpicDisplayName };

    /// <summary>A platform the platform login does not serve; logged, never thrown.</summary>
    public sealed class PlatformLoginException(string message) : Exception(message);
}
