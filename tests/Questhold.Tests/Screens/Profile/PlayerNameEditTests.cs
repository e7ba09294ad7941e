/*
 * Checks the rename editor and the profile window that shows the result. Most tests drive
 * PlayerNameEditLogic without a view: EditProfile returns a task that stays open until Confirm
 * succeeds or Close is called, and NameEdited supplies the typed text in between. The last two
 * build the real canvases in a test scene and step the loop. Prices are paid from the fake wallet
 * set by Balances, and the fake UI manager records the shortfall offers and popups.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Profile;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Profile;

public sealed class PlayerNameEditTests : IDisposable
{
    /// <summary>
    /// The name ends in a four-digit tag, which the editor leaves out and the profile window sets
    /// apart. The numbers all differ, so a swapped row is noticed.
    /// </summary>
    private static readonly PlayerProfile Profile = new(new PlayerProfileName("Wanderer1234"), new PlayerProfileStatistics("q", 1, 2, 3, 4, 5));

    private readonly LocalizationFixture _texts;
    private readonly TestLoop _loop;
    private readonly FakeUiStateManager _ui = new();

    public PlayerNameEditTests()
    {
        TestGame.Start();
        _texts = LocalizationFixture.English(
            ("Util_Confirm", "Confirm"), ("Settings_ProfileEdit_Free_Message", "Free!"), ("Settings_ProfileEdit_Cost_Message", "Costs."),
            ("Util_Currency_Error", "Oops"), ("Util_NotEnoughCurrency", "Not enough"), ("PlayerProfile_MainQuest_None", "None yet"));
        _loop = new TestLoop();
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IUiStateManager>(_ui);
    }

    public void Dispose()
    {
        _texts.Dispose();
        TestGame.Start();
    }

    /// <summary>
    /// Must run before a priced Confirm, which compares the wallet with the price. The numbers
    /// decide whether the shortfall offer appears.
    /// </summary>
    private static void Balances(int gems, int coins) =>
        ServiceLocator.Register<IPurchaseManager>(new FakePurchaseManager { Gems = gems, Coins = coins });

    [Theory]
    [InlineData(null, "None yet")]
    [InlineData("", "None yet")]
    [InlineData("  ", "None yet")]
    [InlineData("Quest_Unknown_Id", "Quest_Unknown_Id")]
    public void The_profiles_main_quest_row_reads_not_begun_for_a_new_players_blank_text(string? progress, string shown)
    {
        var texts = PlayerProfileView.ValueTexts(new PlayerProfileStatistics(progress, 0, 0, 0, 0, 3));

        Assert.Equal(shown, texts[0]);
        // The fifth row shows the last statistic passed in, not the fifth argument. The window
        // test confirms this with its values ending in 5, 4.
        Assert.Equal("3", texts[4]);
    }

    [Fact]
    public void Confirming_is_allowed_only_for_a_changed_non_empty_name()
    {
        var logic = new PlayerNameEditLogic();
        logic.EditProfile(Profile, true, null, null);

        // The editor opens with the old name filled in without its tag. That name is unchanged and
        // so not valid, and the confirm button is drawn at half strength.
        Assert.Equal(("Wanderer", "Wanderer", false, 0.5f), (logic.OldName, logic.Result, logic.NameIsValid.CurrentValue, logic.ConfirmAlpha));
        logic.NameEdited("Wanderer2");
        Assert.Equal((true, 1f), (logic.NameIsValid.CurrentValue, logic.ConfirmAlpha));
        logic.NameEdited("Wanderer");
        Assert.False(logic.NameIsValid.CurrentValue);
        logic.NameEdited("");
        Assert.False(logic.NameIsValid.CurrentValue);
        logic.NameEdited("   ");
        // Three spaces count as a changed, non-empty name here: the logic does not trim.
        Assert.True(logic.NameIsValid.CurrentValue);
    }

    [Fact]
    public void The_labels_follow_the_price_and_the_callers_message()
    {
        var logic = new PlayerNameEditLogic();
        logic.EditProfile(Profile, true, null, null);
        // Without a price the button reads as a plain confirmation. With one it shows the price
        // itself, and a message from the caller replaces either description.
        Assert.Equal(("Confirm", "Free!"), (logic.ConfirmLabel, logic.Description));

        var price = new Price(CurrencyType.Coin, 200);
        logic.EditProfile(Profile, true, price, null);
        Assert.Equal((price.ToString(), "Costs."), (logic.ConfirmLabel, logic.Description));

        logic.EditProfile(Profile, true, price, "Pick well.");
        Assert.Equal("Pick well.", logic.Description);
    }

    [Fact]
    public async Task A_free_or_covered_change_completes_with_the_typed_name_and_close_gives_the_old_one()
    {
        var logic = new PlayerNameEditLogic();
        var free = logic.EditProfile(Profile, true, null, null);
        logic.NameEdited("Newname");
        await logic.Confirm();
        Assert.Equal((true, "Newname"), await free);

        Balances(gems: 60, coins: 0);
        // A wallet of 60 gems covers the 50, so Confirm completes without an offer; the empty list
        // of shortfalls at the end proves it.
        var covered = logic.EditProfile(Profile, true, new Price(CurrencyType.Gem, 50), null);
        logic.NameEdited("Other");
        await logic.Confirm();
        Assert.Equal((true, "Other"), await covered);

        var closed = logic.EditProfile(Profile, true, null, null);
        logic.NameEdited("Edited first");
        logic.Close();
        // Close discards what was typed and hands back the old name, marked as not confirmed.
        Assert.Equal((false, "Wanderer"), await closed);
        Assert.Empty(_ui.Shortfalls);
    }

    [Fact]
    public async Task A_short_wallet_offers_the_shortfall_popup_then_completes_or_says_why_not_and_stays_open()
    {
        Balances(gems: 10, coins: 0);
        var price = new Price(CurrencyType.Gem, 50);
        var logic = new PlayerNameEditLogic();
        var outcome = logic.EditProfile(Profile, true, price, null);
        logic.NameEdited("Richer");

        _ui.CoversAfterOffer = false;
        await logic.Confirm();
        // The offer did not cover the price, so the player gets a popup and the editor's task
        // stays open. The second Confirm below completes that same task, without a new
        // EditProfile.
        Assert.False(outcome.IsCompleted);
        Assert.Equal((price, "name_change"), Assert.Single(_ui.Shortfalls));
        var (title, text) = Assert.Single(_ui.InfoPopups);
        Assert.Equal(("Util_Currency_Error", "Util_NotEnoughCurrency"), (title.key, text.key));

        _ui.CoversAfterOffer = true;
        await logic.Confirm();
        Assert.Equal((true, "Richer"), await outcome);
    }

    [Fact]
    public async Task A_second_confirm_while_the_offer_is_open_opens_no_second_offer()
    {
        Balances(gems: 0, coins: 0);
        var logic = new PlayerNameEditLogic();
        var outcome = logic.EditProfile(Profile, true, new Price(CurrencyType.Gem, 50), null);
        logic.NameEdited("Twice");
        // Keeps the offer unanswered until the test sets its result, so the second Confirm arrives
        // while the first is still waiting.
        _ui.PendingOffer = new TaskCompletionSource<bool>();

        var first = logic.Confirm();
        // This call has to return by itself. If it waited for the offer, the test would hang, as
        // the answer is given only on the next line.
        await logic.Confirm();
        _ui.PendingOffer.SetResult(true);
        await first;

        Assert.Single(_ui.Shortfalls);
        Assert.Equal((true, "Twice"), await outcome);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    [InlineData(3, 150)]
    public void The_price_shown_is_the_configured_rule_of_the_rename_count(int renameCount, int gems)
    {
        // Reads the game's own configuration, so a change of the rename prices there also needs
        // new numbers in the cases above. At present they come to 50 gems for each earlier rename:
        // none, 50 and 150.
        var configs = Questhold.Content.ContentJson.Deserialize<PlayerProfileConfigs>(File.ReadAllText(
            Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "data", "config", "PlayerProfileConfigs.json")));
        var price = PlayerNameEditLogic.PriceFor(configs, renameCount);
        if (gems == 0) Assert.Null(price);
        else Assert.Equal((CurrencyType.Gem, gems), (price!.CurrencyType, price.amount));
    }

    [Fact]
    public async Task The_editor_shows_the_old_name_takes_typing_and_hides_the_close_button_when_leaving_is_not_allowed()
    {
        var editor = _loop.Scene.CreateGameObject("Editor").AddComponent<PlayerNameEditCanvas>();
        _loop.Step();
        Task<(bool Confirmed, string Name)> outcome = null!;
        // The editor's task is kept in a variable and not returned to the loop, because it
        // completes only once the name is confirmed further down.
        _ = _loop.Run(() =>
        {
            outcome = editor.EditProfile(Profile, allowCancel: false, null, "Choose.");
            return Task.CompletedTask;
        });
        _loop.Step(0.1, 5);

        Assert.True(editor.IsVisible);
        Assert.Equal("Wanderer", editor.NameField!.Text);
        Assert.Equal("Choose.", editor.DescriptionLabel!.Text);
        Assert.False(editor.CloseButton!.ActiveSelf);
        Assert.False(editor.ConfirmButton!.Interactable);
        Assert.Equal(0.5f, editor.ConfirmGroup.Alpha);

        // Setting the field's text acts as typing: it reaches the logic, which then enables the
        // button and draws it at full strength.
        editor.NameField.Text = "Wanderess";
        Assert.True(editor.ConfirmButton.Interactable);
        Assert.Equal(1f, editor.ConfirmGroup.Alpha);

        // Enter confirms what was typed; Escape is ignored while leaving is not allowed.
        ((Questhold.UI.BackRouting.IButtonListener)editor).BackButtonPressed();
        Assert.False(outcome.IsCompleted);
        ((Questhold.UI.BackRouting.IButtonListener)editor).SubmitButtonPressed();
        _loop.Step();
        Assert.True(outcome.IsCompleted);
        Assert.Equal((true, "Wanderess"), await outcome);

        // Skipping the fade hides the window at once, so no step of the loop is needed before the
        // check.
        editor.SetWindowVisible(false, skipClosingFade: true);
        Assert.False(editor.IsVisible);
    }

    [Fact]
    public void The_profile_window_shows_the_name_with_its_grey_tag_and_the_six_values()
    {
        var window = _loop.Scene.CreateGameObject("Profile").AddComponent<PlayerProfileCanvas>();
        window.ShowProfile(Profile);

        Assert.True(window.IsVisible);
        // The name and its tag are split again, with the colour tag placed between them so that
        // only the part from the # onwards turns grey.
        Assert.Equal("Wanderer" + Questhold.Foundations.Text.Extensions.AsColorHtmlTag(Color.Gray) + "#1234", window.NameLabel!.Text);
        Assert.Equal(["q", "1", "2", "3", "5", "4"], window.ValueLabels.Select(l => l.Text));
        window.SetWindowVisible(false);
        Assert.False(window.IsVisible);
    }
}
