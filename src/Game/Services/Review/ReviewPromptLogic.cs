using System.Globalization;
using Questhold.Battle.Setup;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;
using Questhold.Quests;
using Questhold.Saves;

namespace Questhold.Services.Review;

/// <summary>
/// The review score and its rules: good moments add points, bad ones take them away, and a few high points try
/// the review prompt, which shows only at 100 points or more and far enough from the earlier attempts.
/// </summary>
public sealed class ReviewPromptLogic
{
    public const int STARTING_POINTS = 50;
    public const int THRESHOLD_POINTS = 100;

    /// <summary>The bosses of the rules: 0 the ogre mage, 1 only the any-boss test, 2 the white mage.</summary>
    public static readonly IReadOnlyList<string> BossIds =
        ["099adf38-9fc7-4e5b-8a6b-3fddc2d0e7ab", "a2fadfaa-8b61-4f5c-89b7-beb7d911891a", "fac58209-0d3c-4d7e-9632-189ed831709e"];

    /// <summary>Each system language the device can report, and its two-letter code.</summary>
    public static readonly IReadOnlyDictionary<string, string> SystemLanguages = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["Arabic"] = "ar", ["Chinese"] = "zh", ["ChineseSimplified"] = "zh", ["ChineseTraditional"] = "zh", ["Dutch"] = "nl", ["English"] = "en",
        ["Finnish"] = "fi", ["French"] = "fr", ["German"] = "de", ["Indonesian"] = "id", ["Italian"] = "it", ["Japanese"] = "ja", ["Korean"] = "ko",
        ["Polish"] = "pl", ["Portuguese"] = "pt", ["Russian"] = "ru", ["Spanish"] = "es", ["Swedish"] = "sv", ["Thai"] = "th", ["Turkish"] = "tr",
        ["Vietnamese"] = "vi",
    };

    private const long OneWeekSeconds = 604800;
    private const long ThirtyDaysSeconds = 2592000;

    private bool clericGiven;
    private bool hunterTried;
    private bool equipmentSeen;
    private bool rareTriedThisRun;
    private bool townChecked;

    /// <summary>The save the score lives in; none makes every rule a no-op.</summary>
    public SaveData? save { get; set; }

    /// <summary>Unix seconds now.</summary>
    public Func<long> Now { get; set; } = () => Epoch.Current;

    /// <summary>Starts the platform's review dialogue and answers whether it showed; none when there is no platform.</summary>
    public Func<Task<bool>>? InitiateReview { get; set; }

    /// <summary>Raised with each applied change of the score (for the developer overlay).</summary>
    public event Action<int>? PointsChanged;

    /// <summary>Raised with the outcome of each prompt attempt and refusal, and whether it is good news.</summary>
    public event Action<string, bool>? Attempted;

    public int Points => save?.ReviewPoints ?? STARTING_POINTS;

    public bool HasPromptedEver => save != null && save.ReviewPromptAttemptCount > 0;

    /// <summary>At least 100 points and, after one attempt, a week since it; after two, thirty days; never after three.</summary>
    public bool IsEligible
    {
        get
        {
            if (save == null || save.ReviewPoints < THRESHOLD_POINTS) return false;
            var attempts = save.ReviewPromptAttemptCount;
            if (attempts <= 0) return true;
            var elapsed = Now() - save.ReviewLastPromptAttemptEpoch;
            return attempts switch
            {
                1 => elapsed > OneWeekSeconds - 1,
                2 => elapsed > ThirtyDaysSeconds - 1,
                _ => false,
            };
        }
    }

    public void AdjustPoints(int delta)
    {
        Log.Warning(string.Format("ReviewPromptManager.AdjustPoints({0}) called", delta));
        if (save == null) return;
        save.ReviewPoints += delta;
        PointsChanged?.Invoke(delta);
    }

    public void RecordQuestFailed() => AdjustPoints(-10);

    public void RecordBattleLost() => AdjustPoints(-10);

    public void RecordPurchaseMade() => AdjustPoints(120);

    public void RecordSideQuestCompleted() => AdjustPoints(25);

    public void RecordClericClassQuestCompleted() => AdjustPoints(50);

    public void RecordBothChairsUnlocked() => AdjustPoints(50);

    public void RecordMissingLocalizationOnce()
    {
        if (save == null || save.ReviewOnceLocalizationPenalty) return;
        AdjustPoints(-30);
        save.ReviewOnceLocalizationPenalty = true;
    }

    public void RecordLowEndDeviceOnce()
    {
        if (save == null || save.ReviewOnceLowEndPenalty) return;
        AdjustPoints(-30);
        save.ReviewOnceLowEndPenalty = true;
    }

    public void RecordTownBuildingLevelUpOnce()
    {
        if (save == null || save.ReviewOnceTownBuilding) return;
        AdjustPoints(25);
        save.ReviewOnceTownBuilding = true;
    }

    /// <summary>The language and weak-device penalties, each once per save.</summary>
    public void EvaluateEnvironmentOnce(string? deviceSystemLanguage, string? gameLanguageCode, long systemMemoryMb)
    {
        if (save == null) return;
        if (!save.ReviewOnceLocalizationPenalty && IsLanguageMismatch(deviceSystemLanguage, gameLanguageCode)) RecordMissingLocalizationOnce();
        if (!save.ReviewOnceLowEndPenalty && IsLowEndDevice(systemMemoryMb)) RecordLowEndDeviceOnce();
    }

    /// <summary>The two-letter code of a system language of the table; empty for any other.</summary>
    public static string MapSystemLanguageToIso2(string? systemLanguage) =>
        systemLanguage != null && SystemLanguages.TryGetValue(systemLanguage, out var code) ? code : "";

    /// <summary>The system language name of a culture, as the table names it ("German" for de-AT).</summary>
    public static string SystemLanguageOf(CultureInfo culture)
    {
        var neutral = culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture ? culture : culture.Parent;
        if (neutral.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return culture.Name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || culture.Name is "zh-TW" or "zh-HK" or "zh-MO" ? "ChineseTraditional" : "ChineseSimplified";
        var english = neutral.EnglishName;
        var cut = english.IndexOf(' ');
        return cut > 0 ? english[..cut] : english;
    }

    /// <summary>True when both languages are known and differ; "pt_br" counts as "pt".</summary>
    public static bool IsLanguageMismatch(string? deviceSystemLanguage, string? gameLanguageCode)
    {
        var device = MapSystemLanguageToIso2(deviceSystemLanguage);
        var game = (gameLanguageCode ?? "").ToLowerInvariant();
        if (device.Length == 0 || game.Length == 0) return false;
        if (game.Length > 2)
        {
            var dash = game.IndexOf('-');
            game = dash >= 1 ? game[..dash] : game[..2];
        }

        return !string.Equals(device, game, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A device that reports 1 to 3000 MB of memory is weak; the phone's system-version test does not apply here.</summary>
    public static bool IsLowEndDevice(long systemMemoryMb) => systemMemoryMb is >= 1 and <= 3000;

    /// <summary>Tries the review prompt; true when the platform's dialogue showed.</summary>
    public async Task<bool> TryPromptAsync(bool force)
    {
        if (save == null) return false;
        if (!IsEligible && !force)
        {
            Attempted?.Invoke("No prompt: " + (save.ReviewPoints < THRESHOLD_POINTS ? "Not enough points" : "Already prompted"), false);
            return false;
        }

        if (InitiateReview == null) return false;
        var shown = false;
        try
        {
            shown = await InitiateReview();
        }
        catch (Exception e)
        {
            // A review that fails still counts as an attempt.
            Log.Exception(e, "[ReviewPromptManager] The review dialogue failed");
        }

        save.ReviewLastPromptAttemptEpoch = Now();
        save.ReviewPromptAttemptCount = Math.Max(0, save.ReviewPromptAttemptCount) + 1;
        Attempted?.Invoke(shown ? "Native review shown" : "Native review not shown", shown);
        return shown;
    }

    /// <summary>A battle's end: losing or running away costs points; winning against boss 0 or 2 uses up its trigger and tries the prompt.</summary>
    public void OnBattleEnded(BattleResult? result)
    {
        if (result == null) return;
        if (result.outcome is BattleResult.Outcome.Lost or BattleResult.Outcome.RanAway)
        {
            RecordBattleLost();
            return;
        }

        if (result.outcome != BattleResult.Outcome.Won || result.config == null || save == null) return;
        if (BattleContainsBossId(result.config, BossIds[0]) && !save.ReviewOnceBossOgreMage)
        {
            save.ReviewOnceBossOgreMage = true;
            TryPromptAsync(false).Forget("[ReviewPromptManager] Boss prompt");
        }
        else if (BattleContainsBossId(result.config, BossIds[2]) && !save.ReviewOnceBossWhiteMage)
        {
            save.ReviewOnceBossWhiteMage = true;
            TryPromptAsync(false).Forget("[ReviewPromptManager] Boss prompt");
        }
    }

    /// <summary>True when an enemy of the battle is the definition <paramref name="id"/>, compared without regard to case.</summary>
    public static bool BattleContainsBossId(BattleConfig? config, string? id) =>
        config?.enemyChars != null && !string.IsNullOrEmpty(id)
        && config.enemyChars.Any(e => e?.storedCharacterData?.CharacterId is { } cid && string.Equals(cid.ToString(), id, StringComparison.OrdinalIgnoreCase));

    public void OnQuestFailed(Quest _) => RecordQuestFailed();

    /// <summary>A side quest that is not a class quest adds points.</summary>
    public void OnQuestSucceeded(Quest quest)
    {
        if (quest.IsSideQuest && !quest.data.classQuest) RecordSideQuestCompleted();
    }

    /// <summary>The cleric's class challenge completed: once per run.</summary>
    public void OnClericChallengeCompleted()
    {
        if (clericGiven) return;
        clericGiven = true;
        RecordClericClassQuestCompleted();
    }

    /// <summary>A town structure upgraded: the once-ever bonus, checked on the first upgrade of the run.</summary>
    public void OnStructureUpgraded()
    {
        if (townChecked) return;
        townChecked = true;
        RecordTownBuildingLevelUpOnce();
    }

    /// <summary>A class unlocked: the Hunter tries the prompt, the first time of the run.</summary>
    public void OnClassUnlocked(Characters.Heroes.HeroClass heroClass)
    {
        if (heroClass != Characters.Heroes.HeroClass.Hunter || hunterTried) return;
        hunterTried = true;
        TryPromptAsync(false).Forget("[ReviewPromptManager] Hunter prompt");
    }

    /// <summary>
    /// A hero's equipment changed: the run's first change with a rare item uses the trigger up silently; a later one
    /// while the trigger is unused sets it and tries the prompt, once per run.
    /// </summary>
    public void OnEquipmentChanged(bool wearsRareOrBetter)
    {
        if (save == null) return;
        if (!equipmentSeen)
        {
            equipmentSeen = true;
            if (wearsRareOrBetter) save.ReviewOnceRareEquipped = true;
            return;
        }

        if (!wearsRareOrBetter || save.ReviewOnceRareEquipped || rareTriedThisRun) return;
        rareTriedThisRun = true;
        save.ReviewOnceRareEquipped = true;
        TryPromptAsync(false).Forget("[ReviewPromptManager] Rare equipment prompt");
    }

    /// <summary>True for a loot box whose definition is of the Christmas kind.</summary>
    public static bool IsXmasLootbox(Items.Lootboxes.LootBoxItem? box) => box?.itemData.LootboxType == Items.Lootboxes.Lootbox.Xmas;

    /// <summary>True when the hero wears an item rarer than Uncommon.</summary>
    public static bool HasRareOrBetter(Items.Equipment.EquippedItems? items) =>
        items != null && items.Any(i => i != null && i.Rarity > Items.Rarity.Uncommon && i.Rarity != Items.Rarity.None);

    /// <summary>A Christmas box opened: its trigger is used up at once, and the prompt is tried one frame after the last popup closes.</summary>
    public async Task OnChristmasBoxOpened(Func<bool> anyPopupShowing, CancellationToken cancellation)
    {
        if (save == null || save.ReviewOnceBossRodaz) return;
        save.ReviewOnceBossRodaz = true;
        await Frames.WaitUntil(() => !anyPopupShowing(), cancellation);
        await Frames.NextFrame(cancellation);
        TryPromptAsync(false).Forget("[ReviewPromptManager] Christmas box prompt");
    }

    /// <summary>Back to a new record: 50 points, no flags, no attempts.</summary>
    public void ResetProgress()
    {
        if (save == null) return;
        save.Review = new Saves.Records.Settings.ReviewSaveData();
    }
}
