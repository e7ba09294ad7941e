using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Progression.LoginRewards;
using Questhold.UI.Tooltips;
using R3;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>
/// What both boards of login days share: filling a slot for the last claimed day, the slots' hover subscriptions
/// while the board shows, the reward tooltips and the path's moves. Plain state; a view draws it.
/// </summary>
public abstract class DailyRewardsDaysBase : IDailyRewardsSubCanvas
{
    public const string ProgressAudio = "Daily Reward Progress";
    private CompositeDisposable disposeBag = new();

    /// <summary>Whether the board shows.</summary>
    public bool Active { get; private set; }

    /// <summary>The slot whose tooltip showed last.</summary>
    public DailyRewardSlot? CurrentTooltip { get; private set; }

    /// <summary>The last claimed day as the board shows it.</summary>
    public int LastClaimed { get; protected set; }

    /// <summary>The tween runner the path and joints move with; none sets them at once.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>The player's cohort, read at each layout.</summary>
    public Func<bool> UsesGacha { get; set; } = static () => Backend.Session.QorCohortFlags.UsesGacha;

    /// <summary>The tooltip service, looked up at each hover; none does nothing.</summary>
    public Func<ITooltipCanvas?> Tooltips { get; set; } = static () => Foundations.Services.ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true);

    /// <summary>The element a slot is drawn by, for placing its tooltip.</summary>
    public Func<DailyRewardSlot, UiElement?> TargetOf { get; set; } = static _ => null;

    /// <summary>Plays an audio event by name.</summary>
    public Action<string> PlayAudio { get; set; } = static _ => { };

    /// <summary>Every slot of the board, in day order.</summary>
    public abstract IReadOnlyList<DailyRewardSlot> Slots { get; }

    public abstract Task Show(DailyRewardsData rewardsData, QorFab.DailyRewardProgress dailyRewardProgress);

    public abstract Task AnimateNext();

    public void SetActive(bool active)
    {
        disposeBag.Dispose();
        disposeBag = new CompositeDisposable();
        if (active)
            foreach (var slot in Slots)
                slot.OnPointerEnterAsObservable.Subscribe(AnySlotHovered).AddTo(disposeBag);
        Active = active;
    }

    public void KillParticles()
    {
        foreach (var slot in Slots) slot.KillParticleEffects();
    }

    public void PlayParticles()
    {
        foreach (var slot in Slots) slot.PlayParticleEffects();
    }

    /// <summary>The last claimed day of a record: the day before the first owed one, else every login day.</summary>
    public static int LastClaimedOf(QorFab.DailyRewardProgress record) =>
        record.UnclaimedRewards is { Count: > 0 } owed ? owed[0].RewardDay - 1 : record.TotalDays;

    /// <summary>The reward a slot of day <paramref name="day"/> shows; none when the board lacks the day.</summary>
    protected Items.Grants.Rewards? DayReward(DailyRewardsData rewardsData, int day, int streak) =>
        rewardsData.GetDay(day) is { } entry ? LoginRewardService.ShownReward(entry, streak, UsesGacha()) : null;

    /// <summary>Fills a slot shown as day <paramref name="shownDay"/> against the board's last claimed day.</summary>
    protected static void FillSlot(DailyRewardSlot slot, DailyRewardJoint? joint, Items.Grants.Rewards? reward, int shownDay, int lastClaimed)
    {
        if (reward != null) slot.SetData(reward, shownDay, claimed: lastClaimed >= shownDay, playEffects: lastClaimed < shownDay);
        slot.HighlightActive = false;
        if (joint == null) return;
        joint.Enabled = lastClaimed >= shownDay;
        joint.Fill = 1;
        joint.Lit = false;
    }

    /// <summary>Moves a value to <paramref name="to"/> over <paramref name="seconds"/> (at once without tweens).</summary>
    protected Task Move(Func<float> get, Action<float> set, float to, float seconds)
    {
        if (Tweens == null)
        {
            set(to);
            return Task.CompletedTask;
        }

        return Tweens.To(get, set, to, seconds).AsTask();
    }

    /// <summary>The steps after the path starts to move: the pause, the joint filling toward the day, the day lit.</summary>
    protected async Task ReachDay(DailyRewardSlot? slot, DailyRewardJoint? joint)
    {
        await Frames.Delay(300);
        if (joint != null)
        {
            joint.Lit = true;
            joint.Enabled = true;
            joint.Fill = 0;
            PlayAudio(ProgressAudio);
            await Move(() => joint.Fill, v => joint.Fill = v, 1, 0.15f);
        }

        if (slot != null) slot.HighlightActive = true;
    }

    public void AnySlotHovered(DailyRewardSlot? slotHovered)
    {
        if (Tooltips() is not { } tooltips) return;
        if (slotHovered == null)
        {
            tooltips.HideTooltip();
            return;
        }

        CurrentTooltip = slotHovered;
        if (slotHovered.DayRewards is not { } reward) return;
        var target = TargetOf(slotHovered);
        if (reward.items is { Count: > 0 } items && items[0].item is { } item)
        {
            tooltips.ShowItemInfo(item.CreateItem(items[0].tier, items[0].level, items[0].count), target);
            return;
        }

        if (reward.characterUnlocks is { Count: > 0 } unlocks)
        {
            tooltips.ShowItemInfo(unlocks[0], target);
            return;
        }

        if (reward.PrimaryShardGrant is { heroClass: { } heroClass })
        {
            tooltips.ShowTooltip(Language.GetWithFormat("Reward_ClassShards", LocalizationSheets.Interface, heroClass.className.ToString()),
                heroClass.classDescription.ToString(), target, TooltipType.OnHoverSimple);
            return;
        }

        if (reward.specials is { Count: > 0 } specials)
        {
            tooltips.ShowTooltip(specials[0].Name.ToString(), specials[0].Details.ToString(), target, TooltipType.OnHoverSimple);
            return;
        }

        if (!reward.HasCurrencyReward) return;
        foreach (var (amount, title, text) in new[]
                 {
                     (reward.gems, "Currency_Hard", "PremiumShop_HardCurrencyPack"), (reward.coins, "Currency_Soft", "PremiumShop_SoftCurrencyPack"),
                     (reward.endlessDungeonKeys, "Currency_EndlessDungeonKey", "PremiumShop_EndlessDungeonKeyPack"),
                     (reward.gachaSummons, "Currency_GachaSummon", "PremiumShop_SummonDicePack"),
                 })
        {
            if (amount < 1) continue;
            tooltips.ShowTooltip(Language.Get(title, LocalizationSheets.Interface), Language.GetWithFormat(text, LocalizationSheets.Interface, amount),
                target, TooltipType.OnHoverSimple);
            return;
        }
    }
}
