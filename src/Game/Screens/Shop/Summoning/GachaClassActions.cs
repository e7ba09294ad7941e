using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Saves;
using Questhold.Screens.Shop.Summoning.Classes;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// A summoning class's actions: the backend unlock and promotion, the ascension with its confirmation and coins, and
/// the hero made through hero creation (which cannot be cancelled) and put in the reserve. Creations of one class are
/// joined, so two callers never make two heroes of it.
/// </summary>
public static class GachaClassActions
{
    public const string AscendArrowTag = "<sprite=\"UI_icons\" name=\"arrow_gold\">";
    public const int DefaultStarStatBoostPercent = 10;

    /// <summary>The answer of an unlock or a promotion.</summary>
    public sealed record Result(bool Success, string? Error, int NewStarRank, int RemainingShards)
    {
        public static Result Failed(string error) => new(false, error, 0, 0);
    }

    private sealed class InFlightCreation(string caller)
    {
        public string Caller { get; } = caller;

        public List<TaskCompletionSource<HeroAdapter?>> Joiners { get; } = [];
    }

    private static readonly ContextSlot<Dictionary<string, InFlightCreation>> creationsInFlight = new("GachaClassActions.creationsInFlight", static () => []);

    /// <summary>The id of a GUID text; none otherwise.</summary>
    public static HeroClassID? ParseClassId(string? text) => Guid.TryParse(text, out var id) ? new HeroClassID(id) : null;

    public static int MirrorShards(string? classId) => ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.GetShards(ParseClassId(classId)) ?? 0;

    public static int MirrorStarRank(string? classId) => ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.GetStarRank(ParseClassId(classId)) ?? 0;

    /// <summary>The coins a promotion took: the first coin change that lowered the balance; 0 without one.</summary>
    public static int GoldSpent(IReadOnlyList<CurrencyChangeResult>? vcResults)
    {
        var coin = GameLibrary.Instance?.GetCurrency(CurrencyType.Coin)?.PlayFabCurrencyCode ?? "CO";
        return vcResults?.FirstOrDefault(c => c?.VirtualCurrency == coin && c.BalanceChange < 0) is { } spent ? -spent.BalanceChange : 0;
    }

    /// <summary>True while a window other than the plain main view is up.</summary>
    public static bool OnTopOfAWindow() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.CurrentSubState is { } state && state is not (UiSubState.Null or UiSubState.OnlyBase or UiSubState.HideEverything);

    /// <summary>How many saved reserve heroes have the class.</summary>
    public static int SameClassInReserve(HeroClassID classId) =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.reserveCharactersSaveData.Count(r => r.ClassId == classId) ?? 0;

    /// <summary>Unlocks the class on the backend with its shards; the class unlocks, the mirror and the analytics follow an ok answer.</summary>
    public static async Task<Result> Unlock(string? classId)
    {
        if (string.IsNullOrEmpty(classId)) return Result.Failed("GachaUnlock: missing class id");
        var shardsBefore = MirrorShards(classId);
        var answer = await QorFab.GachaUnlock(classId);
        if (answer.Value is not { } response)
        {
            var debug = answer.Error?.DebugString() ?? "";
            Log.Error("GachaUnlock failed: " + debug);
            return Result.Failed(debug);
        }

        if (response.ModifyClassUnlocksResults is { } unlocks)
            ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true)?.ClassUnlocked(unlocks);
        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnUnlockResponse(response);
        GachaAnalytics.ClassUnlocked(classId, shardsBefore);
        return new Result(true, null, response.NewStarRank, response.RemainingShards);
    }

    /// <summary>Raises the class one star on the backend; its coins reach the wallet, the mirror and the analytics follow an ok answer.</summary>
    public static async Task<Result> Promote(string? classId)
    {
        if (string.IsNullOrEmpty(classId)) return Result.Failed("GachaPromote: missing class id");
        var starBefore = MirrorStarRank(classId);
        var shardsBefore = MirrorShards(classId);
        var answer = await QorFab.GachaPromote(classId);
        if (answer.Value is not { } response)
        {
            var debug = answer.Error?.DebugString() ?? "";
            Log.Error("GachaPromote failed: " + debug);
            return Result.Failed(debug);
        }

        if (response.ModifyVcResults is { Count: > 0 } changes)
            ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(changes, Reason.GachaPromote, "", classId, "");
        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnPromoteResponse(response);
        GachaAnalytics.StarPromoted(classId, starBefore, response.NewStarRank, Math.Max(0, shardsBefore - response.RemainingShards), GoldSpent(response.ModifyVcResults));
        return new Result(true, null, response.NewStarRank, response.RemainingShards);
    }

    /// <summary>The stars popup's text: the intro, the stars and the stat boost now and after the next star.</summary>
    public static string AscensionText(GachaClassProgress progress, int starRank)
    {
        var starTag = ColorStorage.Instance?.GetGachaStarIconTag(progress.Rarity) ?? "";
        var boost = GachaConfigAsset.Instance?.Progression?.StarStatBoostPercent ?? DefaultStarStatBoostPercent;
        return GachaAscendInfo.Build(Language.Get("Gacha_Stars_Popup_Intro", LocalizationSheets.Gacha), starTag, AscendArrowTag, starRank, progress.MaxStar, boost);
    }

    /// <summary>The stars explained in an information popup.</summary>
    public static Task ShowAscensionInfo(GachaClassProgress progress, int starRank) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(Language.Get("Gacha_Stars_Popup_Title", LocalizationSheets.Gacha), AscensionText(progress, starRank), true)
        ?? Task.CompletedTask;

    /// <summary>Asks to confirm with the cost, makes sure of the coins, then promotes; true when the class gained its star.</summary>
    public static async Task<bool> AscendWithConfirmation(HeroClassID? classId, GachaClassProgress progress, int starRank)
    {
        if (classId == null || ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return false;
        var goldCost = progress.NextPromoteGoldCost;
        var answer = await ui.OpenConfirmPopup(Language.Get("Gacha_Stars_Popup_Title", LocalizationSheets.Gacha), AscensionText(progress, starRank), true,
            [Language.GetWithFormat("Gacha_RankUpCost", LocalizationSheets.Gacha, goldCost.FormatNumber())]);
        if ((int)answer != 1) return false;
        if (!await EnsureGold(goldCost)) return false;
        var result = await Promote(classId.ToString());
        if (result.Success) return true;
        Log.Warning("Gacha promote rejected: " + result.Error);
        await ui.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Gacha_Ascend_Failed", LocalizationSheets.Gacha), true);
        return false;
    }

    /// <summary>True when the wallet holds <paramref name="goldCost"/> coins, if need be after the offer to get them.</summary>
    public static async Task<bool> EnsureGold(int goldCost)
    {
        if (goldCost <= 0) return true;
        var price = new Price(CurrencyType.Coin, goldCost);
        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(price) == true) return true;
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return false;
        if (await ui.OpenInsufficientCurrencyPopup(price, "gacha_promote")) return true;
        await ui.OpenInfoPopup(Language.Get("Util_Currency_Error", LocalizationSheets.Interface), Language.Get("Util_NotEnoughCurrency", LocalizationSheets.Interface), true);
        return false;
    }

    /// <summary>Unlocks the class on the backend and creates its hero; none when the backend refused or no hero came.</summary>
    public static async Task<HeroAdapter?> UnlockAndCreateToReserve(HeroClassID classId, string caller)
    {
        ArgumentNullException.ThrowIfNull(classId);
        var result = await Unlock(classId.ToString());
        return result.Success ? await CreateMissingHero(classId, caller) : null;
    }

    /// <summary>Creates the class's hero into the reserve; a request while one runs for the class joins it and gets the same hero.</summary>
    public static Task<HeroAdapter?> CreateMissingHero(HeroClassID? classId, string caller)
    {
        if (classId == null) return Task.FromResult<HeroAdapter?>(null);
        var classKey = classId.ToString();
        var running = creationsInFlight.Value;
        if (running.TryGetValue(classKey, out var creation))
        {
            Log.Info($"[HeroCreate] joined class={classKey} caller={caller} owner={creation.Caller}");
            var joiner = new TaskCompletionSource<HeroAdapter?>(TaskCreationOptions.RunContinuationsAsynchronously);
            creation.Joiners.Add(joiner);
            return joiner.Task;
        }

        creation = new InFlightCreation(caller);
        running[classKey] = creation;
        return RunCreation(classId, classKey, creation);
    }

    private static async Task<HeroAdapter?> RunCreation(HeroClassID classId, string classKey, InFlightCreation creation)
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
            failure = e;
        }
        finally
        {
            var running = creationsInFlight.Value;
            if (running.TryGetValue(classKey, out var kept) && kept == creation) running.Remove(classKey);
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

    private static async Task<HeroAdapter?> Create(HeroClassID classId, string classKey, InFlightCreation creation, ICharacterManager? characters)
    {
        // A wedged popup layer ends the creation with none, so the next request starts afresh.
        if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is { } popups && !await GachaTutorialCharacterCreation.WaitForPopupCanvasClear(popups)) return null;
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return null;
        var (hero, name) = await ui.OpenCharacterCreation(OnTopOfAWindow(), classId, null, false, allowCancel: false);
        if (hero == null)
        {
            Log.Info($"[HeroCreate] cancelled class={classKey} caller={creation.Caller}");
            return null;
        }

        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (save == null || await save.AddNewCharacterToReserve(hero, name) == null)
        {
            Log.Error($"[HeroCreate] the hero of class={classKey} could not go to the reserve (caller={creation.Caller})");
            return null;
        }

        Log.Info($"[HeroCreate] reserved class={classKey} caller={creation.Caller} characterId={hero.CharacterId} sameClassInReserve={SameClassInReserve(classId)}");
        characters?.CharacterCreated(hero);
        return hero;
    }
}
