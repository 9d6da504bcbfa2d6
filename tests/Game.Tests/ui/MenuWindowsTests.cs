/*
 * Tests the menu, profile, settings and question windows against a started game with its local
 * server. The constructor starts the game up to the map, loads the real texts and listens for
 * profile changes; Dispose undoes this, because the text table and the event listeners are static
 * and outlive a test. A test shows a window, runs frames with Settle, fetches the window with Only
 * and calls its handlers directly. Results are read from the live objects and, for saved values,
 * through Saved or a new LocalUser, which show what was really stored.
 */
using Base;
using Engine;
using Engine.Json;
using ExternalScripts;
using Game.Tests.App;
using Global;
using Nookland;

namespace Game.Tests.Ui;

public class MenuWindowsTests : IDisposable
{
    readonly GameScope scope = new();
    readonly List<object> changes = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this copy holds the table as it was
    /// before initTexts changed it. The copy is shallow: the inner dictionaries are shared with the
    /// table.
    /// </summary>
    readonly Dictionary<string, Dictionary<string, string>> texts = new(Translate.langs);

    public MenuWindowsTests()
    {
        scope.StartToMap();
        // the game's own texts, so that the labels read as players see them
        Translate.initTexts(JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), "data2.json")))["translate"]);
        EventController.addEventListener(UserEvents.ON_CHANGE_PROFILE, changes.Add);
    }

    public void Dispose()
    {
        // This makes a new delegate, but it equals the registered one because target and method
        // are the same. A lambda here would not match the listener added in the constructor.
        EventController.removeEventListener(UserEvents.ON_CHANGE_PROFILE, changes.Add);
        // The table is emptied and refilled in place, so code that holds a reference to it sees
        // the old texts again.
        Translate.langs.Clear();
        foreach (var kv in texts) Translate.langs[kv.Key] = kv.Value;
        scope.Dispose();
    }

    void Settle() => scope.Frames(40);

    /// <summary>
    /// Read anew at each use, because the server belongs to the game that the constructor has just
    /// started.
    /// </summary>
    static ServerLocal server => Main.localServer;

    /// <summary>
    /// Fails on no window and on two, so a bare call also serves as a check that exactly one is
    /// open. Windows of a derived type count too.
    /// </summary>
    static T Only<T>() where T : CommonWindow => Assert.Single(CommonWindow.WindowsArray.OfType<T>());

    /// <summary>
    /// Builds a new user from the stored profile, so a value changed in memory but not yet saved
    /// does not show up here.
    /// </summary>
    static string Saved(string key) => new LocalUser(server.lastPlayedProfileId).userdops.getDop(key);

    /// <summary>
    /// Names a slot and stores it, and returns the live profile object, so that tests can later
    /// compare by reference. It does not make the slot the current one.
    /// </summary>
    static LocalUser Named(int slot, string name)
    {
        var p = server.getProfile(slot);
        p.name = name;
        Assert.True(p.save());
        return p;
    }

    /// <summary>
    /// The raw JSON text of the last profile record; null or empty as long as no profile has been
    /// confirmed.
    /// </summary>
    static string LastProfileFile() => BaseUtils.LoadData(ServerLocal.LAST_PROFILE_FILE);

    // ---- menu and profiles ----

    [Fact]
    public void First_start_asks_for_a_name_that_only_OK_or_Return_with_text_can_confirm_then_greets_and_asks_the_difficulty()
    {
        // the start-up's registration names the first profile; a first start of the menu has none
        server.getProfile(0).name = "";
        // Blanking the name in memory is enough to count as a new user; nothing has to be saved
        // first.
        Assert.True(server.isNewUser);
        WindowMainMenu.show(null, null);
        Settle();
        var item = Only<WindowProfileItem>();
        Assert.Same(server.getProfile(0), item.user);
        Assert.False(item.btn_ok.interactable);
        // With neither delete nor close on offer, entering a name is the one way on from here.
        Assert.False(item.btn_del.gameObject.activeSelf);
        Assert.False(item.btn_close.gameObject.activeSelf);
        Assert.True(item.input.isFocused);

        item.input.text = "Аня";
        Assert.True(item.btn_ok.interactable);
        item.input.text = "";
        Assert.False(item.btn_ok.interactable);
        // Enter takes another path than the OK button, so the disabled button does not cover it.
        // With no text it must leave the window open and the last profile unwritten.
        item.keyEnterAction();
        Assert.Contains(item, CommonWindow.WindowsArray);
        Assert.True(string.IsNullOrEmpty(LastProfileFile()));

        item.input.text = "Аня";
        item.keyEnterAction();
        Assert.DoesNotContain(item, CommonWindow.WindowsArray);
        // Slot numbers start at 0, so the first profile is stored as 0.
        Assert.Equal(0, JSONNode.Parse(LastProfileFile())["lastProfile"].AsInt);
        // One confirmation raises one event, and the event carries the live profile object itself.
        Assert.Same(server.getProfile(0), Assert.Single(changes));
        Assert.Equal("Аня", new LocalUser(0).getProfileName());
        var menu = Only<WindowMainMenu>();
        Assert.Contains("Аня", menu.userName.FindChild("text").GetComponent<Text>().text);
        Assert.True(menu.userName.activeSelf);
        // The result is dropped: the call checks that the difficulty question has opened by itself
        // after the name.
        Only<WindowDifficulty>();
    }

    [Fact]
    public void The_menu_buttons_carry_their_labels_and_play_runs_the_action_then_closes()
    {
        // A named first slot means the player is not new, so the menu opens without the name
        // entry.
        Named(0, "Ann");
        int played = 0;
        WindowMainMenu.show(() => played++, null);
        Settle();
        var menu = Only<WindowMainMenu>();
        // Select keeps the order of the array, so a swapped pair of captions fails as well as a
        // wrong one.
        Assert.Equal(new[] { "Play", "Profiles", "Settings", "Difficulty", "Exit" },
            new[] { menu.btn_play, menu.btn_profile, menu.btn_settings, menu.btn_difficulty, menu.btn_exit }.Select(b => WindowKit.CaptionOf(b).text));
        Assert.Equal("Hello, Ann!", menu.userName.FindChild("text").GetComponent<Text>().text);
        Assert.Empty(CommonWindow.WindowsArray.OfType<WindowProfileItem>());
        menu.onPlay();
        Assert.Equal(1, played);
        Assert.DoesNotContain(menu, CommonWindow.WindowsArray);
    }

    [Fact]
    public void Picking_the_current_slot_still_writes_the_last_profile_and_raises_the_change()
    {
        var p = Named(0, "Ann");
        // Slots 1 and 3 stay unnamed and so read "New player" in the list below.
        Named(2, "Bob");
        WindowProfiles.show(null);
        Settle();
        var w = Only<WindowProfiles>();
        Assert.Equal(new[] { "Ann", "New player", "Bob", "New player" }, w.profileList.Select(b => WindowKit.CaptionOf(b).text));
        Assert.Equal(new[] { true, false, false, false }, w.profileLights.Select(l => l.activeSelf));
        w.onProfileClick(p, w.profileList[0]);
        Assert.Equal(0, JSONNode.Parse(LastProfileFile())["lastProfile"].AsInt);
        // Checked before the next pick, while one entry is all the list should hold.
        Assert.Same(p, Assert.Single(changes));

        // The chooser stays open after a pick, so the same window can be used again and its light
        // must move from slot 0 to slot 2.
        w.onProfileClick(server.getProfile(2), w.profileList[2]);
        Assert.Equal(2, server.lastPlayedProfileId);
        Assert.Equal(new[] { false, false, true, false }, w.profileLights.Select(l => l.activeSelf));
    }

    [Fact]
    public void Deleting_the_current_profile_leaves_a_fresh_marked_slot_whose_name_entry_done_opens_and_nothing_of_it_comes_back()
    {
        var old = Named(0, "Ann");
        Named(1, "Bob");
        // Makes Ann the current profile, since onDelete takes no slot and works on the current
        // one.
        server.saveLastPlayedProfile(old);
        WindowProfiles.show(null);
        Settle();
        var w = Only<WindowProfiles>();
        w.onDelete();
        // onDelete only asks; the deletion waits for onOk. The question is a general WindowInfo
        // found by its object name, which is "WindowExitGame" here although it asks about
        // deleting.
        var question = CommonWindow.WindowsArray.OfType<WindowInfo>().Single(q => q.gameObject.name == "WindowExitGame");
        Assert.Equal(("Delete", "Cancel"), (question.btn_text, question.btn_no_text));
        Settle();
        question.onOk();

        var fresh = server.getProfile(0);
        // Deletion puts a new object into the slot, so a reference taken earlier, such as old, no
        // longer stands for slot 0.
        Assert.NotSame(old, fresh);
        Assert.False(fresh.isInited);
        Assert.Same(fresh, server.user);
        Assert.Equal("New player", WindowKit.CaptionOf(w.profileList[0]).text);
        Assert.True(w.profileLights[0].activeSelf);

        // later saves write the fresh profile, never the deleted one
        Main.user.settings.muteSound();
        // Had Main.user still been the deleted object, the save above would have written "Ann"
        // back into slot 0.
        Assert.Equal("", new LocalUser(0).getProfileName());

        // Leaving with an unnamed current profile is refused: the chooser stays and the name entry
        // opens for the fresh profile.
        w.onExit();
        Assert.Contains(w, CommonWindow.WindowsArray);
        Assert.Same(fresh, Only<WindowProfileItem>().user);
    }

    [Fact]
    public void Deleting_the_only_profile_in_its_name_entry_leaves_a_fresh_empty_slot_in_memory_and_on_disk()
    {
        var old = Named(0, "Ann");
        server.saveLastPlayedProfile(old);
        WindowProfileItem.show(old, null);
        Settle();
        var item = Only<WindowProfileItem>();
        // A profile with a name can be deleted here, while the first start hides this button.
        Assert.True(item.btn_del.gameObject.activeSelf);
        item.onDeleteClick();
        var question = CommonWindow.WindowsArray.OfType<WindowInfo>().Single(q => q.gameObject.name == "WindowExitGame");
        Assert.Equal(("Delete", "Cancel"), (question.btn_text, question.btn_no_text));
        Settle();
        question.onOk();
        Assert.False(server.getProfile(0).isInited);
        Assert.NotSame(old, server.getProfile(0));
        // No named profile is left after this deletion, so the game is back in its first start
        // state.
        Assert.True(server.isNewUser);
        Assert.Equal("", new LocalUser(0).getProfileName());
        // Requires at least one change event and leaves open how many the deletion raises.
        Assert.NotEmpty(changes);
        Assert.DoesNotContain(item, CommonWindow.WindowsArray);
    }

    [Fact]
    public void An_empty_slot_opens_its_name_entry_and_the_chooser_hides_until_it_closes()
    {
        Named(0, "Ann");
        WindowProfiles.show(null);
        Settle();
        var w = Only<WindowProfiles>();
        w.onProfileClick(server.getProfile(3), w.profileList[3]);
        // Ten frames are enough for the chooser to hide behind the name entry; the full wait comes
        // before the typing.
        scope.Frames(10);
        Assert.False(w.gameObject.activeSelf);
        var item = Only<WindowProfileItem>();
        Assert.True(item.btn_close.gameObject.activeSelf);
        Settle();
        item.input.text = "Zoë";
        item.onOkClick();
        // No frame runs between OK and this check, so the chooser has to come back within the call
        // itself.
        Assert.True(w.gameObject.activeSelf);
        Assert.Equal(3, server.lastPlayedProfileId);
        Assert.Equal("Zoë", WindowKit.CaptionOf(w.profileList[3]).text);
        Assert.True(w.profileLights[3].activeSelf);
    }

    // ---- settings ----

    [Fact]
    public void Muting_sound_at_37_gives_0_and_unmuting_gives_100_with_the_icon_following()
    {
        Main.user.settings.setSound(37);
        WindowSettingsFB.show();
        Settle();
        var w = Only<WindowSettingsFB>();
        // The button is a toggle between 0 and 100 and does not remember the old level: 37 becomes
        // 0, then 100.
        w.MuteSound();
        Assert.Equal(0, Main.user.settings.getSound());
        Assert.Equal("0", Saved("cs"));
        // The sprite is named against the state: "sound_on" while the level is 0, "sound_off"
        // while it is 100.
        Assert.Equal("sound_on", w.muteSoundButton.GetComponent<Image>().sprite.name);
        w.MuteSound();
        Assert.Equal(100, Main.user.settings.getSound());
        Assert.Equal("100", Saved("cs"));
        Assert.Equal("sound_off", w.muteSoundButton.GetComponent<Image>().sprite.name);
    }

    [Fact]
    public void Logged_out_the_settings_window_offers_only_the_connect_button()
    {
        WindowSettingsFB.show();
        Settle();
        var w = Only<WindowSettingsFB>();
        Assert.True(w.FBConnect.gameObject.activeSelf);
        Assert.False(w.FBSave.gameObject.activeSelf);
        Assert.False(w.FBLoad.gameObject.activeSelf);
        Assert.False(w.cheats.gameObject.activeSelf);
    }

    [Fact]
    public void Archive_save_without_a_server_keeps_the_window_and_load_closes_it_after_the_message()
    {
        WindowSettingsFB.show();
        Settle();
        var w = Only<WindowSettingsFB>();
        w.SaveToServer();
        Assert.Contains(w, CommonWindow.WindowsArray);
        var message = CommonWindow.WindowsArray.OfType<WindowInfo>().Single();
        Settle();
        // Confirming the failed save takes away the message alone.
        message.onOk();
        Assert.Contains(w, CommonWindow.WindowsArray);

        w.LoadFromServer();
        // Single would throw if the first message were still open, so this also shows that onOk
        // removed it.
        message = CommonWindow.WindowsArray.OfType<WindowInfo>().Single();
        // The window must outlast the press on load; it goes when the message is confirmed.
        Assert.Contains(w, CommonWindow.WindowsArray);
        Settle();
        message.onOk();
        Assert.DoesNotContain(w, CommonWindow.WindowsArray);
    }

    [Fact]
    public void A_slider_applies_the_truncated_value_while_dragged_and_saves_it_only_when_the_drag_ends()
    {
        Main.user.settings.setSound(70);
        // setSound changes the value in memory; this call stores it, which gives the later check a
        // known 70 to compare with.
        Main.user.settings.saveSoundValue();
        WindowSettingsST.show();
        Settle();
        var w = Only<WindowSettingsST>();
        Assert.Equal(70, w.soundSlider.value);
        // 49.9 must become 49; rounding would give 50. The stored value stays at 70 until the drag
        // ends.
        w.soundSlider.value = 49.9f;
        Assert.Equal(49, Main.user.settings.getSound());
        Assert.Equal("70", Saved("cs"));
        w.soundSlider.gameObject.GetComponent<UISlider>().OnEndDrag();
        Assert.Equal("49", Saved("cs"));

        w.musicSlider.value = 12.7f;
        w.musicSlider.gameObject.GetComponent<UISlider>().OnEndDrag();
        Assert.Equal("12", Saved("cm"));
        // Both keys are read back together to show that saving the music did not undo the saved
        // sound.
        Assert.Equal(("49", "12"), (new LocalUser(server.lastPlayedProfileId).userdops.getDop("cs"), new LocalUser(server.lastPlayedProfileId).userdops.getDop("cm")));
    }

    [Fact]
    public void The_desktop_settings_mute_button_moves_its_slider()
    {
        Main.user.settings.setMusic(37);
        WindowSettingsST.show();
        Settle();
        var w = Only<WindowSettingsST>();
        // The rows are looked up by name, and the press goes through the button's own listener, so
        // the wiring is tested along with the handler.
        w.contentDictionary[WindowSettingsST.MusicName].GetComponent<Button>().onClick.Invoke();
        Assert.Equal(0, w.musicSlider.value);
        Assert.True(w.contentDictionary[WindowSettingsST.DifficultyName].activeSelf);
    }

    [Fact]
    public void Difficulty_buttons_store_their_level_and_move_the_check()
    {
        WindowDifficulty.show();
        Settle();
        var w = Only<WindowDifficulty>();
        Assert.Equal(new[] { "Easy", "Normal", "Hard" }, w.buttons.Select(b => WindowKit.CaptionOf(b).text));
        w.buttons[2].onClick.Invoke();
        // Levels count from 1 while the buttons count from 0, so button 2 stores level 3.
        Assert.Equal(3, Main.user.settings.getDifficulty());
        Assert.Equal("3", Saved("diff"));
        Assert.Equal(new[] { false, false, true }, w.checks.Select(c => c.activeSelf));
    }

    /// <summary>
    /// The answer says that a choice was made, not which one: yes and no both answer true. The
    /// choice itself is stored as 0 for yes and 1 for no.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_tutorial_question_answers_true_for_yes_and_for_no(bool yes, int stored)
    {
        var answers = new List<bool>();
        WindowTutorSetting.show(answers.Add);
        Settle();
        var w = Only<WindowTutorSetting>();
        if (yes) w.onYes(); else w.onNo();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(stored, Main.user.settings.getHideTutor());
        Assert.Equal(stored.ToString(), Saved("t"));
        // Closing after a choice must not add a second answer, false, to the list.
        w.onClose();
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void Closing_the_question_windows_answers_false_once()
    {
        var answers = new List<bool>();
        WindowTutorSetting.show(answers.Add);
        WindowSkipStart.show(answers.Add);
        Settle();
        Only<WindowSkipStart>().onClose();
        Only<WindowTutorSetting>().onClose();
        Assert.Equal(new[] { false, false }, answers);
        // With neither yes nor no pressed the stored choice reads -1, which is neither of the two
        // values a press stores.
        Assert.Equal(-1, Main.user.settings.getHideTutor());
    }

    /// <summary>
    /// Each group reads its own document and key: group 2 takes skiplevel2 from data2.json and
    /// expects 4, group 3 takes skiplevel3 from data3.json and expects 6.
    /// </summary>
    [Theory]
    [InlineData("2", 4)]
    [InlineData("3", 6)]
    public void The_skip_offer_names_the_groups_start_level_and_yes_answers_true(string group, int level)
    {
        var sett = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), "data" + group + ".json")))["sett"];
        Model.SKIP_START_LEVEL = sett["skiplevel" + group].AsInt;
        // Checks the data before the window, so a changed document fails here and not as a wrong
        // text.
        Assert.Equal(level, Model.SKIP_START_LEVEL);
        var answers = new List<bool>();
        WindowSkipStart.show(answers.Add);
        Settle();
        var w = Only<WindowSkipStart>();
        Assert.Equal("Start at level " + level, w.messageYes.text);
        w.onYes();
        Assert.Equal(new[] { true }, answers);
        Assert.DoesNotContain(w, CommonWindow.WindowsArray);
    }
}
