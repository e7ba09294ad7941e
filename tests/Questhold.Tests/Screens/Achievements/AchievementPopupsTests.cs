/*
 * Plays the badge display on a loop that the tests step by hand, and checks its timing, queue, log
 * lines and texts. The set-up builds three achievements and one display; a test then calls
 * LoadTexts, hands achievements over through Do and moves time on by stepping. Watch turns the
 * stepped frames into a show and a hide time for each badge, keyed by the text that Label
 * predicts. The last label tests skip the queue and initialize the badge directly.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Progression.Achievements;
using Questhold.Screens.Achievements.Popups;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Achievements;

/// <summary>The badges of reached tiers: one after another with their fades and pauses, paused, resumed and cleared.</summary>
[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class AchievementPopupsTests : IAsyncLifetime
{
    private LocalizationFixture _texts = null!;
    private AchievementWorld _world = null!;

    // Each test loads the texts itself: the language's scope does not flow back out of the asynchronous set-up.
    private void LoadTexts()
    {
        // Interface and achievement texts come from the game's own content folder, so the checks
        // on wording follow the shipped files. The gacha table is there but has no entries.
        var root = Questhold.Engine.Platform.ContentPaths.RequireRoot();
        _texts = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Interface", File.ReadAllText(Path.Combine(root, "localization", "EN_Interface.xml")))
            .Table("EN_Achievements", File.ReadAllText(Path.Combine(root, "localization", "EN_Achievements.xml"))));
        _texts.Initialize();
    }

    // The display is fed on the main thread, as the achievements feed it.
    private void Do(Action action) => _world.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });
    private AchievementDisplay _display = null!;
    private readonly List<Achievement> _achievements = [];

    public async Task InitializeAsync()
    {
        _world = await AchievementWorld.StartAsync();
        // Three goals make three tiers, which the numeral test needs; the other two achievements
        // have a single tier and so no numeral. The 200 coins on the first tier are what the
        // rewards line is checked for.
        var first = AchievementWorld.Kills(AchievementWorld.FirstBlood, 1, 10, 50);
        first.objectives[0].rewards = new AchievementTierRewards { coins = 200 };
        var second = AchievementWorld.Kills(AchievementWorld.NewId(), 1);
        // The names must differ because Watch files its times by label text, and two badges
        // reading alike would share one entry.
        second.name = AchievementWorld.Text("Achievement_Seasoned_Name");
        var third = AchievementWorld.Kills(AchievementWorld.NewId(), 1);
        third.name = AchievementWorld.Text("Achievement_Delver_Name");
        _world.Definitions.AddRange([first, second, third]);
        _world.Build();
        _achievements.AddRange(_world.Definitions.Select(d => _world.Get(d.id)));
        _display = AchievementDisplay.Create(_world.Loop.Scene, null);
        _world.Loop.Step();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        // Still null when a test fails before it has loaded the texts.
        _texts?.Dispose();
        return Task.CompletedTask;
    }

    // Steps 10 ms frames, noting for each achievement when its badge showed and hid.
    private Dictionary<string, (int Shown, int Hidden)> Watch(int ms, Action<int>? at = null)
    {
        // Hidden stays -1 until the badge is seen to go. A badge shown a second time overwrites
        // its earlier entry.
        var seen = new Dictionary<string, (int Shown, int Hidden)>();
        string? current = null;
        for (var t = 0; t <= ms; t += 10)
        {
            // The callback and the reading both come before the step, so t = 0 records the state
            // the test left, and a badge already up gets Shown = 0.
            if (at != null) Do(() => at(t));
            var badge = _display.achievementBadge;
            var now = badge.IsShown ? badge.nameLabel.Text : null;
            if (now != current)
            {
                // The old badge is closed before the new one is opened, so a direct change from
                // one label to another gives both the same time.
                if (current != null) seen[current] = (seen[current].Shown, t);
                if (now != null) seen[now] = (t, -1);
                current = now;
            }

            // The step is in seconds and t in milliseconds; 0.01 has to stay equal to the loop's
            // 10, or the recorded times drift from the display's clock.
            _world.Loop.Step(0.01);
        }

        return seen;
    }

    /// <summary>
    /// The blank is there even when the suffix is empty, as the badge writes it, so a single-tier
    /// label ends in a space.
    /// </summary>
    private string Label(Achievement achievement) => achievement.Name + " " + achievement.GetNameSuffix();

    [Fact]
    public void Three_tiers_of_one_frame_show_one_after_another_each_for_its_full_course()
    {
        LoadTexts();
        foreach (var achievement in _achievements) Do(() => _display.EnqueueAchievement(achievement));

        // Three courses of about 3000 ms and two pauses of about 500 make 10,000, which leaves a
        // second to spare.
        var seen = Watch(11_000);

        var starts = _achievements.Select(a => seen[Label(a)].Shown).ToList();
        Assert.Equal(3, seen.Count);
        for (var i = 0; i < 3; i++)
        {
            var (shown, hidden) = seen.Values.OrderBy(v => v.Shown).ElementAt(i);
            // The range leaves room for the 10 ms frames around 3000. A badge that never went
            // would have Hidden = -1 and give a difference far below it.
            Assert.InRange(hidden - shown, 2980, 3030);
            if (i > 0) Assert.InRange(shown - seen.Values.OrderBy(v => v.Shown).ElementAt(i - 1).Hidden, 490, 530);
        }

        // Start times that are already sorted mean the badges came in the order they were queued.
        Assert.Equal(starts.Order(), starts);
        Assert.Empty(_display.Queue);
    }

    [Fact]
    public void One_enqueued_during_a_fade_out_follows_after_the_pause()
    {
        LoadTexts();
        Do(() => _display.EnqueueAchievement(_achievements[0]));
        // At 2700 the first badge is close to the end of its course of about 3000. The callback is
        // met exactly because t moves in tens, and 4500 is long enough to see the second badge
        // appear.
        var seen = Watch(4500, t => { if (t == 2700) Do(() => _display.EnqueueAchievement(_achievements[1])); });

        var first = seen[Label(_achievements[0])];
        var second = seen[Label(_achievements[1])];
        Assert.InRange(second.Shown - first.Hidden, 490, 530);
    }

    [Fact]
    public void Pause_hides_at_once_keeps_the_head_and_resume_shows_it_again_from_the_start()
    {
        LoadTexts();
        using var log = LogCapture.Start();
        Do(() => _display.EnqueueAchievement(_achievements[0]));
        Do(() => _display.EnqueueAchievement(_achievements[1]));
        _world.Loop.StepMs(1000);
        Assert.True(_display.achievementBadge.IsShown);

        Do(() => _display.Pause());
        // A single 10 ms frame is all the badge gets to disappear and the two cancel messages to
        // be written.
        _world.Loop.Step(0.01);

        Assert.False(_display.achievementBadge.IsShown);
        // A badge on show is still the head of the queue, and that is what Resume starts again
        // from.
        Assert.Same(_achievements[0], _display.Queue.First().Achievement);
        Assert.Contains(log.Lines, l => l.Message == "Achievement display canceled.");
        Assert.Contains(log.Lines, l => l.Message == "Achievement queue canceled.");

        Do(() => _display.Resume());
        // A full course of about 3000 is expected although 1000 had passed before the pause, so
        // the time already shown is not credited.
        var seen = Watch(3100);
        Assert.InRange(seen[Label(_achievements[0])].Hidden - seen[Label(_achievements[0])].Shown, 2980, 3030);
    }

    [Fact]
    public void Clear_forgets_everything_and_resume_on_an_empty_queue_only_says_so()
    {
        LoadTexts();
        using var log = LogCapture.Start();
        foreach (var achievement in _achievements) Do(() => _display.EnqueueAchievement(achievement));
        _world.Loop.StepMs(600);

        Do(() => _display.Clear());
        _world.Loop.Step(0.01);
        Do(() => _display.Resume());

        Assert.Empty(_display.Queue);
        Assert.False(_display.achievementBadge.IsShown);
        Assert.Contains(log.Lines, l => l.Message == "Can't resume: display queue is empty.");
        // The display starts by itself on a new entry; the earlier Resume on the empty queue has
        // not left it stuck.
        Do(() => _display.EnqueueAchievement(_achievements[2]));
        _world.Loop.StepMs(100);
        Assert.Equal(Label(_achievements[2]), _display.achievementBadge.nameLabel.Text);
    }

    [Fact]
    public void The_labels_read_the_name_a_blank_and_the_numeral_and_the_rewards_line_of_the_reached_tier()
    {
        LoadTexts();
        // Pins the wording itself, because the expected line further down is built from the same
        // entry and would follow a change to it.
        Assert.Equal("Rewards: {0}", Language.Get("Util_Rewards", LocalizationSheets.Interface));
        var three = _achievements[0];
        three.AddProgress(1);
        _world.Claim(three);

        // Tiers count from zero here, so index 1 reads as II.
        _display.achievementBadge.Initialize(new AchievementAnnouncement(three, 1));
        Assert.Equal(three.Name + " II", _display.achievementBadge.nameLabel.Text);
        _display.achievementBadge.Initialize(new AchievementAnnouncement(_achievements[1], 0));
        Assert.Equal(_achievements[1].Name + " ", _display.achievementBadge.nameLabel.Text);

        _display.achievementBadge.Initialize(new AchievementAnnouncement(three, 0));
        var expected = string.Format(Language.Get("Util_Rewards", LocalizationSheets.Interface), three.GetTierRewards(0).ToStringOneLine());
        Assert.Equal(expected, _display.achievementBadge.rewardLabel.Text);
        Assert.Contains("200", expected);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(500, 2)]
    public void A_long_rewards_line_wraps_and_the_card_grows_to_hold_it_in_the_game_font(int gems, int lines)
    {
        LoadTexts();
        // Not read again, but held to the end of the test so that the labels are measured in the
        // game font.
        using var fit = new TextFit();
        var achievement = _achievements[1];
        // The middle case stays short of the width whether or not a booted game has taught the text its inline icons.
        ((Questhold.Progression.Achievements.Kinds.KillAchievementData)achievement.Definition).objectives[0].rewards = gems switch
        {
            0 => new AchievementTierRewards { coins = 200 },
            1 => new AchievementTierRewards { coins = 500, gems = gems },
            _ => new AchievementTierRewards { coins = 500, gems = gems, gachaSummons = 2, endlessDungeonKeys = 3 },
        };
        var badge = _display.achievementBadge;
        Do(() => badge.Initialize(new AchievementAnnouncement(achievement, 0)));
        // The badge was not queued, so nothing fades it in; it is made visible by hand for the
        // layout check.
        badge.Card.ActiveSelf = true;
        badge.canvasGroup.Alpha = 1;
        _world.Loop.Step();
        var root = badge.rewardLabel.Canvas!.Root!;
        root.PrepareDraw();

        // Other findings, and cut texts outside the popup, are left out of this verdict.
        var cut = Questhold.UI.Diagnostics.LayoutCheck.Run(root).Where(static f => f.Kind == "text-cut" && f.Path.Contains("AchievementPopup", StringComparison.Ordinal)).ToList();
        Assert.True(cut.Count == 0, string.Join("\n", cut));
        // One line keeps the base height and each further line adds 16, so two lines give Height +
        // 16.
        Assert.Equal(AchievementPopup.Height + (lines - 1) * 16, badge.Card.DesignRect.Height);
    }

    [Fact]
    public void A_cancelled_loop_leaves_a_newer_loops_source_alone()
    {
        LoadTexts();
        Do(() => _display.EnqueueAchievement(_achievements[0]));
        _world.Loop.StepMs(300);
        // The test steps no frame between Pause and Resume, so the two loops overlap instead of
        // following one another.
        Do(() => _display.Pause());
        Do(() => _display.Resume());
        _world.Loop.StepMs(100);

        // The cancelled loop ended after the newer one began: the newer one still runs its course.
        var seen = Watch(3000);
        Assert.True(seen.ContainsKey(Label(_achievements[0])));
        // -1 would mean the badge was still up after 3100 ms in all, longer than a full course.
        Assert.NotEqual(-1, seen[Label(_achievements[0])].Hidden);
        Assert.Empty(_display.Queue);
    }
}
