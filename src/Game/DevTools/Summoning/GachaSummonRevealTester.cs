#if DEVELOPMENT
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Reveal;

namespace Questhold.DevTools.Summoning;

/// <summary>The rarities a test slot can take, by their item rarity's name.</summary>
public enum TestRarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}

/// <summary>One hand-made pull for the tester.</summary>
public sealed class TestSlot
{
    public TestRarity rarity = TestRarity.Legendary;
    public HeroClass character = HeroClass.Lich;
    public int amount = 20;
    public bool isNew = true;
    public bool materialsRoll;
    public bool goldFallback;
    public string? icon;
    public string rewardName = "";
}

/// <summary>
/// Plays the summon reveal from hand-made pulls, without a summon on the backend: one play at a time, a new launch
/// ending the running one first.
/// </summary>
public sealed class GachaSummonRevealTester : Component
{
    public GachaSummonRevealController? controller;
    public bool playOnStart;
    public List<TestSlot> slots = [new()];

    private CancellationTokenSource? cts;
    private bool running;
    private int launchGeneration;

    /// <summary>True while a play runs.</summary>
    public bool Running => running;

    /// <summary>The last launch's play; none before the first.</summary>
    public Task? Playing { get; private set; }

    protected override void Start()
    {
        if (playOnStart) PlayTest();
    }

    public void PlayTest() => Launch(BuildSlots(slots));

    public void PlayTenPull() => Launch(TenPull(slots));

    /// <summary>The reveal's slots for <paramref name="tests"/>.</summary>
    public static List<RevealSlot> BuildSlots(IEnumerable<TestSlot> tests)
    {
        ArgumentNullException.ThrowIfNull(tests);
        return [.. tests.Select(static t => new RevealSlot
        {
            Rarity = Enum.TryParse<Rarity>(t.rarity.ToString(), out var rarity) ? rarity : Rarity.Rare,
            IsGoldPayout = t.goldFallback,
            HasCharacter = !t.materialsRoll,
            Character = t.character,
            ClassName = t.goldFallback || t.materialsRoll ? t.rewardName : t.character.ToString(),
            AmountText = string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", t.amount),
            IsNew = t.isNew,
            Icon = t.icon,
        })];
    }

    /// <summary>Ten pulls, Common to Legendary twice, each otherwise the first test slot (or a new Lich, x10).</summary>
    public static List<RevealSlot> TenPull(IReadOnlyList<TestSlot> tests)
    {
        ArgumentNullException.ThrowIfNull(tests);
        var first = tests.Count > 0 ? tests[0] : new TestSlot { amount = 10 };
        return BuildSlots(Enumerable.Range(0, 10).Select(i => new TestSlot
        {
            rarity = (TestRarity)(i % 5), character = first.character, amount = first.amount, isNew = first.isNew,
            materialsRoll = first.materialsRoll, goldFallback = first.goldFallback, icon = first.icon, rewardName = first.rewardName,
        }));
    }

    private void Launch(List<RevealSlot> built)
    {
        if (Loop == null) return;
        controller ??= FindController();
        if (controller == null)
        {
            Log.Warning("GachaSummonRevealTester: no GachaSummonRevealController in the scene.");
            return;
        }

        Playing = Play(controller, built);
        Playing.Forget("[GachaSummonRevealTester]");
    }

    private GachaSummonRevealController? FindController()
    {
        foreach (var scene in Loop!.Scenes.LoadedScenes)
            if (scene.FindComponent<GachaSummonRevealController>(includeInactive: true) is { } found) return found;
        return null;
    }

    private async Task Play(GachaSummonRevealController target, List<RevealSlot> built)
    {
        var generation = ++launchGeneration;
        cts?.Cancel();
        while (running)
        {
            await Frames.NextFrame();
            if (generation != launchGeneration) return;
        }

        if (generation != launchGeneration) return;
        cts?.Dispose();
        cts = new CancellationTokenSource();
        var token = cts.Token;
        running = true;
        try
        {
            try
            {
                await ColorStorage.StaticInitialize();
            }
            catch (Exception e)
            {
                Log.Warning("GachaSummonRevealTester: couldn't load ColorStorage (" + e.Message + "); item / gold rolls preview without a reward frame.");
            }

            try
            {
                await Language.StaticInitialize();
            }
            catch (Exception e)
            {
                Log.Warning("GachaSummonRevealTester: couldn't load Language (" + e.Message + "); the speech bubble previews with no line.");
            }

            if (token.IsCancellationRequested) return;
            ServiceLocator.Get<IGachaRevealSurface>(dontWarnIfMissing: true)?.SetRevealVisible(true);
            await target.PlaySlots(built, token);
        }
        finally
        {
            running = false;
        }
    }

    protected override void OnDisable()
    {
        cts?.Cancel();
        cts?.Dispose();
        cts = null;
        running = false;
        launchGeneration++;
    }
}
#endif
