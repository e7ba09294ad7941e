/*
 * Runs a summoning class's operations against the backend and then spreads each answer: unlocks to
 * the unlocks manager, currency changes to the purchase manager, both kinds of response to the
 * state mirror, and the outcome to analytics. Ascension puts the screens' confirmation and a coin
 * check in front of the promotion. Hero creation runs from the request through the join table to
 * the creation screen, the save's reserve and finally the character manager. The table of running
 * creations is the state that requests share. Bootstrap comes first, and the Registrations phase
 * then makes the actions available through the service locator.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.Saves;
using Questhold.Shop.Summoning.Logic;
using Questhold.Shop.Wallet;

namespace Questhold.Shop.Summoning.Classes;

/// <summary>
/// A summoning class's actions: the backend unlock and promotion, the ascension with its confirmation and coins, and
/// the hero made through hero creation (which cannot be cancelled) and put in the reserve. Creations of one class are
/// joined, so two callers never make two heroes of it. The screens it waits on come through <see cref="IGachaClassScreens"/>.
/// </summary>
public sealed class GachaClassActions : IGachaClassActions
{
    public const string AscendArrowTag = "<sprite=\"UI_icons\" name=\"arrow_gold\">";
    /// <summary>
    /// Percent shown in the stars popup when the configuration asset or its progression is missing.
    /// </summary>
    public const int DefaultStarStatBoostPercent = 10;

    /// <summary>
    /// One running creation: the caller that started it, named in the logs, and the later requests
    /// waiting for its outcome.
    /// </summary>
    private sealed class InFlightCreation(string caller)
    {
        public string Caller { get; } = caller;

        public List<TaskCompletionSource<HeroAdapter?>> Joiners { get; } = [];
    }

    private static readonly ContextSlot<GachaClassActions?> instance = new("GachaClassActions.instance");

    /// <summary>
    /// Keyed by the class id's text. An entry exists from just before its creation starts until it
    /// ends, whether with a hero, with none or with an exception.
    /// </summary>
    private readonly Dictionary<string, InFlightCreation> creationsInFlight = [];

    /// <summary>The run's actions, or null before <see cref="Bootstrap"/>.</summary>
    public static GachaClassActions? Instance => instance.Value;

    /// <summary>Creates the run's actions once and keeps its <see cref="Init"/> for every scene's initialisation, the current one included.</summary>
    public static GachaClassActions Bootstrap()
    {
        var actions = instance.Value ??= new GachaClassActions();
        SceneInitialization.RegisterLifetimeCallback(actions, actions.Init).Forget("[GachaClassActions] Joining the scene's start-up");
        return actions;
    }

    /// <summary>Registers for the run in the Registrations phase.</summary>
    public Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.RegisterLifetime<IGachaClassActions>(this);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Looked up at each use, so screens registered after these actions are still found; null while
    /// there are none.
    /// </summary>
    private static IGachaClassScreens? Screens => ServiceLocator.Get<IGachaClassScreens>(dontWarnIfMissing: true);

    /// <summary>The id of a GUID text; none otherwise.</summary>
    public static HeroClassID? ParseClassId(string? text) => Guid.TryParse(text, out var id) ? new HeroClassID(id) : null;

    /// <summary>
    /// Shards as the mirror last knew them; 0 without a mirror.
    /// </summary>
    private static int MirrorShards(string? classId) => ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.GetShards(ParseClassId(classId)) ?? 0;

    private static int MirrorStarRank(string? classId) => ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.GetStarRank(ParseClassId(classId)) ?? 0;

    /// <summary>The coins a promotion took: the first coin change that lowered the balance; 0 without one.</summary>
    public static int GoldSpent(IReadOnlyList<CurrencyChangeResult>? vcResults)
    {
        // The library's code for the coin currency, or "CO" when the library or its coin entry is
        // missing. With changes of -500 and -20 in that currency the answer is 500: the first
        // decrease counts and they are not summed.
        var coin = GameLibrary.Instance?.GetCurrency(CurrencyType.Coin)?.PlayFabCurrencyCode ?? "CO";
        return vcResults?.FirstOrDefault(c => c?.VirtualCurrency == coin && c.BalanceChange < 0) is { } spent ? -spent.BalanceChange : 0;
    }

    /// <summary>How many saved reserve heroes have the class.</summary>
    private static int SameClassInReserve(HeroClassID classId) =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.reserveCharactersSaveData.Count(r => r.ClassId == classId) ?? 0;

    public async Task<GachaClassActionResult> Unlock(string? classId)
    {
        if (string.IsNullOrEmpty(classId)) return GachaClassActionResult.Failed("GachaUnlock: missing class id");
        // Read before the request, because the response reaches the mirror further down and
        // analytics reports the shards held before the unlock.
        var shardsBefore = MirrorShards(classId);
        var answer = await QorFab.GachaUnlock(classId);
        if (answer.Value is not { } response)
        {
            var debug = answer.Error?.DebugString() ?? "";
            Log.Error("GachaUnlock failed: " + debug);
            return GachaClassActionResult.Failed(debug);
        }

        // The unlocks manager and the mirror get the response before the event is sent and the
        // caller resumes, so whoever awaits this finds both already told.
        if (response.ModifyClassUnlocksResults is { } unlocks)
            ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true)?.ClassUnlocked(unlocks);
        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnUnlockResponse(response);
        GachaAnalytics.ClassUnlocked(classId, shardsBefore);
        return new GachaClassActionResult(true, null, response.NewStarRank, response.RemainingShards);
    }

    public async Task<GachaClassActionResult> Promote(string? classId)
    {
        if (string.IsNullOrEmpty(classId)) return GachaClassActionResult.Failed("GachaPromote: missing class id");
        // Both values are taken before the request; the event at the end compares them with the
        // response's new rank and remaining shards.
        var starBefore = MirrorStarRank(classId);
        var shardsBefore = MirrorShards(classId);
        var answer = await QorFab.GachaPromote(classId);
        if (answer.Value is not { } response)
        {
            var debug = answer.Error?.DebugString() ?? "";
            Log.Error("GachaPromote failed: " + debug);
            return GachaClassActionResult.Failed(debug);
        }

        // A null or empty list of changes leaves the wallet untouched, as for a promotion that
        // cost no coins.
        if (response.ModifyVcResults is { Count: > 0 } changes)
            ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(changes, Reason.GachaPromote, "", classId, "");
        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnPromoteResponse(response);
        // Shards spent are the difference: 80 before and 30 left give 50. The floor of 0 covers a
        // mirror that knew fewer than the backend, for example 0 without a mirror and 30 left,
        // which would otherwise report -30.
        GachaAnalytics.StarPromoted(classId, starBefore, response.NewStarRank, Math.Max(0, shardsBefore - response.RemainingShards), GoldSpent(response.ModifyVcResults));
        return new GachaClassActionResult(true, null, response.NewStarRank, response.RemainingShards);
    }

    /// <summary>The stars popup's text: the intro, the stars and the stat boost now and after the next star.</summary>
    public static string AscensionText(GachaClassProgress progress, int starRank)
    {
        var starTag = ColorStorage.Instance?.GetGachaStarIconTag(progress.Rarity) ?? "";
        var boost = GachaConfigAsset.Instance?.Progression?.StarStatBoostPercent ?? DefaultStarStatBoostPercent;
        return GachaAscendInfo.Build(Language.Get("Gacha_Stars_Popup_Intro", LocalizationSheets.Gacha), starTag, AscendArrowTag, starRank, progress.MaxStar, boost);
    }

    public Task ShowAscensionInfo(GachaClassProgress progress, int starRank) =>
        Screens?.ShowNotice(Language.Get("Gacha_Stars_Popup_Title", LocalizationSheets.Gacha), AscensionText(progress, starRank)) ?? Task.CompletedTask;

    public async Task<bool> AscendWithConfirmation(HeroClassID? classId, GachaClassProgress progress, int starRank)
    {
        // Without screens nobody can confirm, so nothing is promoted.
        if (classId == null || Screens is not { } screens) return false;
        // Taken once, so the cost shown in the confirmation is the same one the wallet is checked
        // for.
        var goldCost = progress.NextPromoteGoldCost;
        var confirmed = await screens.ConfirmAscension(Language.Get("Gacha_Stars_Popup_Title", LocalizationSheets.Gacha), AscensionText(progress, starRank),
            Language.GetWithFormat("Gacha_RankUpCost", LocalizationSheets.Gacha, goldCost.FormatNumber()));
        if (!confirmed) return false;
        // No notice is needed here: EnsureGold has shown its own when the coins are still missing.
        if (!await EnsureGold(screens, goldCost)) return false;
        var result = await Promote(classId.ToString());
        if (result.Success) return true;
        Log.Warning("Gacha promote rejected: " + result.Error);
        await screens.ShowNotice(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Gacha_Ascend_Failed", LocalizationSheets.Gacha));
        return false;
    }

    /// <summary>True when the wallet holds <paramref name="goldCost"/> coins, if need be after the offer to get them.</summary>
    private static async Task<bool> EnsureGold(IGachaClassScreens screens, int goldCost)
    {
        // A cost of zero or less needs neither the wallet nor an offer.
        if (goldCost <= 0) return true;
        var price = new Price(CurrencyType.Coin, goldCost);
        // Comparing with true sends a missing purchase manager down the offer path, like a wallet
        // that is short.
        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(price) == true) return true;
        if (await screens.OfferMissingCurrency(price, "gacha_promote")) return true;
        await screens.ShowNotice(Language.Get("Util_Currency_Error", LocalizationSheets.Interface), Language.Get("Util_NotEnoughCurrency", LocalizationSheets.Interface));
        return false;
    }

    public async Task<HeroAdapter?> UnlockAndCreateToReserve(HeroClassID classId, string caller)
    {
        ArgumentNullException.ThrowIfNull(classId);
        var result = await Unlock(classId.ToString());
        // None can mean a refused unlock or a hero that never came. In the second case the class
        // stays unlocked, and CreateMissingHero can be called later to make its hero.
        return result.Success ? await CreateMissingHero(classId, caller) : null;
    }

    /// <summary>
    /// Looks up and registers without an await in between, so a second request cannot slip in at
    /// that point. The table has no lock, so calls must not run in parallel.
    /// </summary>
    public Task<HeroAdapter?> CreateMissingHero(HeroClassID? classId, string caller)
    {
        if (classId == null) return Task.FromResult<HeroAdapter?>(null);
        var classKey = classId.ToString();
        if (creationsInFlight.TryGetValue(classKey, out var creation))
        {
            Log.Info($"[HeroCreate] joined class={classKey} caller={caller} owner={creation.Caller}");
            // Asynchronous continuations keep a joiner's follow-up code from running inside the
            // loop that answers the joiners, where it would hold up the others.
            var joiner = new TaskCompletionSource<HeroAdapter?>(TaskCreationOptions.RunContinuationsAsynchronously);
            creation.Joiners.Add(joiner);
            return joiner.Task;
        }

        creation = new InFlightCreation(caller);
        // Registered before the creation starts, since its first steps run at once and a request
        // made during them must already find the entry.
        creationsInFlight[classKey] = creation;
        return RunCreation(classId, classKey, creation);
    }

    private async Task<HeroAdapter?> RunCreation(HeroClassID classId, string classKey, InFlightCreation creation)
    {
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        Log.Info($"[HeroCreate] enter class={classKey} caller={creation.Caller} created={characters?.IsHeroClassCreated(classId).ToString() ?? ""}");
        HeroAdapter? result = null;
        Exception? failure = null;
        try
        {
            result = await Create(classId, classKey, creation, characters);
        }
        catch (Exception e)
        {
            // Kept rather than rethrown here, so that the joiners receive the same exception as
            // the owner.
            failure = e;
        }
        finally
        {
            // The entry goes before the joiners are answered, so a request made in response starts
            // a new creation instead of joining a finished one. The comparison makes sure a
            // creation removes its own entry.
            if (creationsInFlight.TryGetValue(classKey, out var kept) && kept == creation) creationsInFlight.Remove(classKey);
            foreach (var joiner in creation.Joiners)
            {
                if (failure != null) joiner.TrySetException(failure);
                else joiner.TrySetResult(result);
            }

            creation.Joiners.Clear();
        }

        if (failure != null) throw failure;
        return result;
    }

    /// <summary>
    /// The steps behind one creation: wait for popups, make the hero, store it, announce it. A null
    /// at any step ends it without a hero, and joiners get that null too.
    /// </summary>
    private static async Task<HeroAdapter?> Create(HeroClassID classId, string classKey, InFlightCreation creation, ICharacterManager? characters)
    {
        // A wedged popup layer ends the creation with none, so the next request starts afresh.
        if (Screens is not { } screens || !await screens.WaitForIdlePopups()) return null;
        var (hero, name) = await screens.CreateHero(classId);
        if (hero == null)
        {
            Log.Info($"[HeroCreate] cancelled class={classKey} caller={creation.Caller}");
            return null;
        }

        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        // A missing save and a refused reserve entry count alike: the hero is dropped without
        // being announced.
        if (save == null || await save.AddNewCharacterToReserve(hero, name) == null)
        {
            Log.Error($"[HeroCreate] the hero of class={classKey} could not go to the reserve (caller={creation.Caller})");
            return null;
        }

        Log.Info($"[HeroCreate] reserved class={classKey} caller={creation.Caller} characterId={hero.CharacterId} sameClassInReserve={SameClassInReserve(classId)}");
        // Announced after the reserve holds the hero, because listeners such as the chair count
        // work from the number of reserve heroes and would otherwise come out one short.
        characters?.CharacterCreated(hero);
        return hero;
    }
}
