using Questhold.Backend.Client;
using Questhold.Battle.Setup;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Creation;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Battle.Creation;

/// <summary>The creation screen's quest panel: the quest's plate and symbol from the quest manager, the strip by main or not.</summary>
public sealed class BattleCreationQuestPanelTests : IDisposable
{
    private const string Icons = "Art/Icon/Quest/";
    private readonly DirectorWorld _world = new();
    private readonly FakeQuestManager _quests = new();
    private readonly BattleCreationCanvas _screen;

    public BattleCreationQuestPanelTests()
    {
        ServiceLocator.Register<IUiStateManager>(new FakeUiStateManager());
        ServiceLocator.Register<IAdManager>(new FakeAdManager());
        ServiceLocator.Register<IQuestManager>(_quests);
        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { BattleCreationAdsEnabled = true };
        _world.SeatParty();
        var place = _world.Table.Items.Library.GetLocations().First(static l => l.battleSettings?.BattleData is LocationBattleCreationData);
        _world.Table.Items.Location.CurrentLocation = place;
        var pools = (LocationBattleCreationData)place.battleSettings!.BattleData!;
        // The target is the first easy enemy with a monsterId in the current location's own pool,
        // so the quest counts as being here and the panel appears. First throws if the easy pool
        // holds no such enemy.
        _quests.Target = (pools.GetEnemies(Difficulty.Easy, default).First(static e => e.monsterId != null).monsterId, null, 2);
        _screen = BattleCreationCanvas.Create(_world.Loop.Scene, null, null);
        _world.Inside(() =>
        {
            _screen.Wire();
            _screen.StartAds();
        });
    }

    public void Dispose()
    {
        QorFab.PlayFabAdSettings.Instance = null;
        Quest.Active = null;
        _world.Dispose();
    }

    private void Show(Quest? quest)
    {
        // The quest is set before the window becomes visible, so it is already active when the
        // screen opens. The 30 frames run before any test reads the result.
        Quest.Active = quest;
        _world.Inside(() => ((IBattleCreationCanvas)_screen).SetWindowVisible(true));
        _world.Loop.Step(frames: 30);
    }

    /// <summary>
    /// After the row's name come the main, event and class flags and the type, then the expected
    /// plate, symbol, strip and kind text. In the last row the class flag outranks the type: an
    /// Escort quest gets Class/Large, not Type/Escort/Large, yet its text still reads "Side quest".
    /// </summary>
    public static TheoryData<string, bool, bool, bool, QuestType, string, string, string, string> Kinds => new()
    {
        { "main", true, false, false, QuestType.Slay, Icons + "Base/Main", Icons + "Default/Large", Icons + "Gradient/Main", "" },
        { "side", false, false, false, QuestType.Slay, Icons + "Base/Side", Icons + "Type/Slay/Large", Icons + "Gradient/Side", "Side quest" },
        { "event", false, true, false, QuestType.Collect, Icons + "Base/Event", Icons + "Type/Collect/Large", Icons + "Gradient/Side", "Event quest" },
        { "class", false, false, true, QuestType.Escort, Icons + "Base/Class", Icons + "Class/Large", Icons + "Gradient/Side", "Side quest" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_panel_draws_the_quests_plate_and_large_symbol_over_the_main_or_side_strip_and_names_its_kind(
        string why, bool main, bool ev, bool cls, QuestType type, string plate, string symbol, string strip, string kind)
    {
        Show(new Quest { DebugName = why, data = { nameString = why, mainQuest = main, eventQuest = ev, classQuest = cls, questType = type } });

        Assert.True(_screen.Logic.QuestInfoActive);
        Assert.Equal((plate, symbol, strip), _screen.QuestGraphicKeys);
        Assert.Equal(kind, _screen.QuestKindText);
    }

    [Fact]
    public void The_plate_and_symbol_take_their_sprites_sizes_and_hide_with_the_panel()
    {
        using var renderer = new HeadlessRenderer();
        _screen.Renderer = renderer;
        Show(new Quest { DebugName = "Pests", data = { nameString = "Pests", questType = QuestType.Slay } });

        var (plate, symbol) = _screen.QuestIcons;
        Assert.True(plate.ActiveSelf && symbol.ActiveSelf);
        foreach (var image in new[] { plate, symbol })
        {
            Assert.NotNull(image.Sprite);
            Assert.Equal(new System.Numerics.Vector2(image.Sprite!.Rect.Width, image.Sprite.Rect.Height), image.SizeDelta);
        }

        // The loop compares each image only with its own sprite, so a picture of any size would
        // pass it; this pins the Slay symbol's actual width.
        Assert.Equal(42, symbol.SizeDelta.X);

        // The target is no longer here: the panel and its pictures go.
        _quests.Target = (new CharacterID(Guid.NewGuid()), null, 2);
        // Refreshing the logic and applying it to the canvas are separate steps. Both are needed
        // here, because the assertions read the logic's flag as well as the canvas's keys and
        // images.
        _world.Inside(() => _screen.Logic.Refresh(keepDifficulty: true));
        _world.Inside(_screen.Apply);
        Assert.False(_screen.Logic.QuestInfoActive);
        Assert.Equal(default, _screen.QuestGraphicKeys);
        Assert.False(plate.ActiveSelf || symbol.ActiveSelf);
    }

    [Fact]
    public void The_panel_asks_the_quest_manager_for_the_pictures()
    {
        // These answers contradict the quest's flags: an event plate and a class symbol for a main
        // quest. Getting them back proves the canvas uses the manager's keys, while the strip
        // still follows mainQuest.
        _quests.Graphic = static (_, type) => type == GraphicType.Base ? Icons + "Base/Event" : Icons + "Class/Large";
        Show(new Quest { DebugName = "Asked", data = { nameString = "Asked", mainQuest = true } });

        Assert.Equal((Icons + "Base/Event", Icons + "Class/Large", Icons + "Gradient/Main"), _screen.QuestGraphicKeys);
        Assert.Contains(GraphicType.Base, _quests.AskedGraphics);
        Assert.Contains(GraphicType.Large, _quests.AskedGraphics);
    }

    [Fact]
    public void A_generated_quest_is_named_with_its_placeholders_filled()
    {
        // The placeholder stands in both name and nameString, so "Highwayman Trouble" can appear
        // only if the replacement from generatedDetails is applied.
        var quest = new Quest { data = { name = LocalizedString.StaticString("(MONSTER) Trouble"), nameString = "(MONSTER) Trouble", isProcedural = true, questType = QuestType.Slay } };
        quest.data.generatedDetails = new Quest.GeneratedDetails
        {
            textReplacements = [new Quest.TextReplacement("(MONSTER)", LocalizedString.StaticString("Highwayman"))],
        };
        Show(quest);

        Assert.True(_screen.Logic.QuestInfoActive);
        Assert.Equal("Highwayman Trouble", _screen.QuestNameText);
    }
}
