using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Questhold.Saves.Records.Settings;
using Questhold.Services.Settings;

namespace Questhold.Saves;

// The player's settings, the review prompt's record, and the chase-event notification bookkeeping.
public partial class SaveData
{
    private ReviewSaveData? review;
    private string? lastRodazNotifDay = "";
    private HashSet<string>? rodazNotifiedChaseIdsToday = [];
    private string? lastRodazNotifId = "";
    private string? rodazSessionAttrSource = "";
    private string? rodazSessionNotifId = "";

    /// <summary>The player's settings; a fresh save starts from the device's quality defaults.</summary>
    public SettingsData settings { get; set; } = QualitySettingsHelper.GetSettingsData();

    /// <summary>The player's settings.</summary>
    public SettingsData SettingsData => settings;

    /// <summary>The review prompt's record, made with its defaults when absent; setting null stores a fresh default. Setting asks for a save.</summary>
    [AllowNull]
    public ReviewSaveData Review
    {
        get => review ??= new ReviewSaveData();
        set
        {
            review = value ?? new ReviewSaveData();
            RequestSave();
        }
    }

    // Each review property asks for a save only when its value changes.
    public int ReviewPoints { get => Review.reviewPoints; set => SetReview(Review.reviewPoints, value, r => r.reviewPoints = value); }

    public bool ReviewPrompted { get => Review.reviewPrompted; set => SetReview(Review.reviewPrompted, value, r => r.reviewPrompted = value); }

    public bool ReviewOnceTownBuilding { get => Review.onceTownBuilding; set => SetReview(Review.onceTownBuilding, value, r => r.onceTownBuilding = value); }

    public bool ReviewOnceChairsUnlocked { get => Review.onceChairsUnlocked; set => SetReview(Review.onceChairsUnlocked, value, r => r.onceChairsUnlocked = value); }

    public bool ReviewOnceLocalizationPenalty
    {
        get => Review.onceLocalizationPenalty;
        set => SetReview(Review.onceLocalizationPenalty, value, r => r.onceLocalizationPenalty = value);
    }

    public bool ReviewOnceLowEndPenalty { get => Review.onceLowEndPenalty; set => SetReview(Review.onceLowEndPenalty, value, r => r.onceLowEndPenalty = value); }

    public bool ReviewOnceRareEquipped { get => Review.onceRareEquipped; set => SetReview(Review.onceRareEquipped, value, r => r.onceRareEquipped = value); }

    public bool ReviewOnceBossOgreMage { get => Review.onceBossOgreMage; set => SetReview(Review.onceBossOgreMage, value, r => r.onceBossOgreMage = value); }

    public bool ReviewOnceBossRodaz { get => Review.onceBossRodaz; set => SetReview(Review.onceBossRodaz, value, r => r.onceBossRodaz = value); }

    public bool ReviewOnceBossWhiteMage { get => Review.onceBossWhiteMage; set => SetReview(Review.onceBossWhiteMage, value, r => r.onceBossWhiteMage = value); }

    public int ReviewPromptAttemptCount
    {
        get => Review.promptAttemptCount;
        set => SetReview(Review.promptAttemptCount, value, r => r.promptAttemptCount = value);
    }

    public long ReviewLastPromptAttemptEpoch
    {
        get => Review.lastPromptAttemptEpoch;
        set => SetReview(Review.lastPromptAttemptEpoch, value, r => r.lastPromptAttemptEpoch = value);
    }

    // The chase-notification members: carried in the save; null texts read as empty and a null set as an empty one. None asks for a save.
    public string RodazLastNotifDay { get => lastRodazNotifDay ?? ""; set => lastRodazNotifDay = value ?? ""; }

    public HashSet<string> RodazNotifiedChaseIdsToday
    {
        get => rodazNotifiedChaseIdsToday ??= [];
        set => rodazNotifiedChaseIdsToday = value ?? [];
    }

    public long RodazLastNotifScheduledTs { get; set; }

    public string RodazLastNotifId { get => lastRodazNotifId ?? ""; set => lastRodazNotifId = value ?? ""; }

    /// <summary>The attribution source reported with chase-monster encounters.</summary>
    public string RodazSessionAttrSource { get => rodazSessionAttrSource ?? ""; set => rodazSessionAttrSource = value ?? ""; }

    /// <summary>The notification id reported with it.</summary>
    public string RodazSessionNotifId { get => rodazSessionNotifId ?? ""; set => rodazSessionNotifId = value ?? ""; }

    /// <summary>Unix seconds until which the attribution is reported.</summary>
    public long RodazSessionAttrExpiryTs { get; set; }

    /// <summary>The local date, "yyyyMMdd", of the last day the party entered a chase-event dungeon; the minimum date before.</summary>
    public string LastChaseEventDungeon { get; set; } = DateTime.MinValue.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private void SetReview<T>(T stored, T value, Action<ReviewSaveData> write)
    {
        if (EqualityComparer<T>.Default.Equals(stored, value)) return;
        write(Review);
        RequestSave();
    }
}
