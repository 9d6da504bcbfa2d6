/*
 * Builds a small world in the constructor as JSON files, starts the headless game on it and checks
 * the row of house cards that MapView makes. StartMap is the way in for the tests: it runs frames
 * until the view reports Initialized, since the row is built over several frames. Tests then
 * change the player's progress, the wheel or the windows, run more frames for the movement to
 * settle, and compare MiddleId and card positions with the view's centre. The data files must be
 * written before StartMap, as the game reads them while starting.
 */
using System.Numerics;
using Controllers;
using Engine;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Map;

/// <summary>
/// The world map's carousel in a whole headless game: five houses (ids 0 to 4, four levels
/// each) and the end card, built by the map scene after start-up.
/// </summary>
public sealed class CarouselTests : IDisposable
{
    readonly GameScope scope = new(bundles: true, document: false);

    public CarouselTests()
    {
        // Whole-number division puts four levels in each house: levels 1 to 4 give 0, level 5
        // gives (5 - 1) / 4 = 1 and level 20 gives 4.
        var levels = string.Join(", ", Enumerable.Range(1, 20).Select(n => $"'l{n}': {{'id': '{n}', 'house': {(n - 1) / 4}, 'mode': 'd'}}"));
        // An action episode's house shares the second house's template and has more levels.
        var houses = "{'id': 5000, 'asset': 'house_2', 'lvlcount': 6, 'openlvl': 1}, " +
            string.Join(", ", Enumerable.Range(0, 5).Select(i => $"{{'id': {i}, 'asset': 'house_{i + 1}', 'lvlcount': 4, 'openlvl': {i * 4 + 1}}}"));
        // The text is written with single quotes for reading and turned into JSON by the Replace
        // at the end, which covers the levels and houses too. An apostrophe inside a text would
        // therefore break the document.
        var doc = ("{'sett': {'maxlev_d': 25}, 'levelsdata': {" + levels + "}, 'houses': [" + houses + "], 'episode': {'e1': {'id': 1}}," +
                   "'translate': {'t1': {'id': 'soon', 'en': 'Coming soon!', 'ru': 'Скоро!'}, 't2': {'id': 'play', 'en': 'Play', 'ru': 'Играть'}}}").Replace('\'', '"');
        File.WriteAllText(Path.Combine(scope.dataPath, "data2.json"), doc);
        File.WriteAllText(Path.Combine(scope.dataPath, "data3.json"), doc);
    }

    public void Dispose() => scope.Dispose();

    MapView StartMap()
    {
        scope.StartToMap();
        Assert.True(scope.RunUntil(() => MainController.MapView != null && MainController.MapView.Initialized), "the carousel was not built");
        return MainController.MapView;
    }

    static float CentreX(MapView v) => v.Center.gameObject.position.X;

    /// <summary>
    /// The flag is cleared first, so that a caller waiting for Initialized waits for the new row
    /// and not the old one. The coroutine needs frames to finish, which the caller must run.
    /// </summary>
    static void Rebuild(MapView view)
    {
        view.Initialized = false;
        Main.Instance.StartCoroutine(view.Initialize(Model.Instance.Houses.GetHousesData(), false));
    }

    /// <summary>
    /// Ids 0 to 4 are the houses and 5 is the end card, which has no house data. The action
    /// episode's house, id 5000, gets no slot.
    /// </summary>
    [Fact]
    public void Five_houses_build_six_slots_the_last_the_end_card()
    {
        var view = StartMap();
        Assert.Equal(6, view.Houses.Length);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, view.Houses.Select(h => h.Id));
        Assert.IsType<FakeHouse>(view.Houses[5]);
        Assert.Null(view.Houses[5].houseData);
        Assert.Equal("Coming soon!", view.Houses[5].playText.text);
        Assert.All(view.Houses.Take(5), h => Assert.IsNotType<FakeHouse>(h));
    }

    /// <summary>
    /// House 1 and house 5000 both use house_2, so levels looked up by template could come out
    /// wrong. House 1 owns levels 5 to 8; switched-off points are left out.
    /// </summary>
    [Fact]
    public void Each_house_shows_its_own_levels_even_on_a_shared_template()
    {
        var view = StartMap();
        var points = view.Houses[1].LevelPoints.Where(a => a.activeSelf).Select(a => a.GetComponentInChildren<ShowLevel2d>().levelId);
        Assert.Equal(new[] { 5, 6, 7, 8 }, points);
    }

    /// <summary>
    /// The card starts from the plain NullHouse template and is given house 2, whose asset is
    /// house_3 and whose levels are 9 to 12. LoadContent then replaces its Child with that of the
    /// real template while the card object itself stays.
    /// </summary>
    [Fact]
    public void A_cheap_card_merges_in_its_house_template_once_and_drops_its_old_drawing()
    {
        var view = StartMap();
        var go = Engine.Templates.Instantiate("prefabs/houses/" + MapView.NullHouse, view.gameObject);
        var card = go.GetComponent<House>();
        var data = Model.Instance.Houses.Item(2);
        card.Initialize(data, false);
        Assert.False(card.assetLoaded);
        var old = card.Child.gameObject;
        int done = 0;
        card.LoadContent(() => done++);
        card.LoadContent(() => done++);
        // Two calls give one callback: the second finds the content already loaded and does not
        // report again.
        Assert.Equal(1, done);
        Assert.True(card.assetLoaded);
        Assert.False(card.assetLoading);
        Assert.Equal("house_3", go.name);
        Assert.NotSame(old, card.Child.gameObject);
        Assert.Same(go, card.Child.gameObject.Parent);
        Assert.Equal(new[] { 9, 10, 11, 12 }, card.LevelPoints.Where(a => a.activeSelf).Select(a => a.GetComponentInChildren<ShowLevel2d>().levelId));
        // The old drawing outlives the merge for a while and is gone 70 frames later; an engine
        // object tests as false once destroyed.
        Assert.True(old);
        scope.Frames(70);
        Assert.False(old);
    }

    [Fact]
    public void Every_map_visit_builds_a_new_row_centred_again()
    {
        var first = StartMap();
        // The wheel is turned to move the first row off house 0, so that finding house 0 in the
        // middle later shows a fresh row and not a kept position.
        first.WheelAxis = () => 1;
        scope.Frames(40);
        Main.mainController.LoadScene(Scenes.Game);
        scope.Frames(2);
        Main.mainController.LoadMap(null);
        // The wait also asks for a view other than the first, because the old one is already
        // Initialized and would end it too early.
        Assert.True(scope.RunUntil(() => MainController.MapView != null && MainController.MapView != first && MainController.MapView.Initialized));
        var again = MainController.MapView;
        scope.Frames(30);
        Assert.False(first);
        Assert.Equal(6, again.Houses.Length);
        Assert.Equal(0, again.MiddleId);
        Assert.Equal(CentreX(again), again.Houses[0].gameObject.position.X, 1);
    }

    [Fact]
    public void An_action_map_holds_its_one_house_and_no_end_card()
    {
        var view = StartMap();
        view.Initialized = false;
        Main.Instance.StartCoroutine(view.Initialize(Model.Instance.Houses.GetAction(2), true));
        // The length is part of the wait, so that the six-card row cannot satisfy it.
        Assert.True(scope.RunUntil(() => view.Initialized && view.Houses.Length == 1));
        Assert.Equal(2, view.Houses[0].Id);
    }

    [Fact]
    public void A_new_player_sees_the_first_house_centred_with_its_play_button()
    {
        var view = StartMap();
        scope.Frames(60);
        Assert.Equal(0, view.MiddleId);
        Assert.Equal(CentreX(view), view.Houses[0].gameObject.position.X, 1);
        Assert.Equal(House.State.Show, view.Houses[0].state);
        Assert.NotEqual(House.State.Show, view.Houses[1].state);
        Assert.Equal("0 / 4", view.Houses[0].progressText.text);
    }

    /// <summary>
    /// The middle follows from the level: 11 gives (11 - 1) / 4 = 2, the replayed 3 gives 0, and 21
    /// gives 5, the slot of the end card.
    /// </summary>
    [Theory]
    // after a win on the frontier level: the current house (next level 11 is in house 2)
    [InlineData(10, 10, 2, true)]
    // after replaying level 3: that level's house, which is not the current one (no play button)
    [InlineData(10, 3, 0, false)]
    // every level won: the next level lies in no house, so the end card
    [InlineData(20, 20, 5, true)]
    public void The_row_centres_on_the_current_or_the_replayed_house(int won, int oldLevel, int middle, bool button)
    {
        var view = StartMap();
        // Both values must be set before the rebuild, because the row picks its middle card while
        // it is being built.
        User.instance.maxLevel_day = won;
        MainController.oldLeveL = oldLevel;
        Rebuild(view);
        Assert.True(scope.RunUntil(() => view.Initialized));
        scope.Frames(40);
        Assert.Equal(middle, view.MiddleId);
        Assert.Equal(CentreX(view), view.Houses[middle].gameObject.position.X, 1);
        Assert.Equal(button, view.Houses[middle].state == House.State.Show);
    }

    [Fact]
    public void A_wheel_notch_moves_one_card_and_at_the_end_stays()
    {
        var view = StartMap();
        float turn = 0;
        view.WheelAxis = () => turn;
        turn = 1;
        // One frame with the axis at 1 and then 0 again makes a single notch. MouseWheelScroll
        // stays true while the row glides and drops once it has settled.
        scope.Frames(1);
        turn = 0;
        Assert.True(view.MouseWheelScroll);
        scope.Frames(30);
        Assert.Equal(1, view.MiddleId);
        Assert.False(view.MouseWheelScroll);
        Assert.Equal(CentreX(view), view.Houses[1].gameObject.position.X, 1);

        // a notch back down
        turn = -1;
        scope.Frames(1);
        turn = 0;
        scope.Frames(30);
        Assert.Equal(0, view.MiddleId);

        // at the first card a notch down keeps it, with no move flag
        turn = -1;
        scope.Frames(1);
        turn = 0;
        // With no card to move to, the flag is not raised, so the row does not count as moving.
        Assert.False(view.MouseWheelScroll);
        scope.Frames(30);
        Assert.Equal(0, view.MiddleId);
        Assert.Equal(CentreX(view), view.Houses[0].gameObject.position.X, 1);
    }

    [Fact]
    public void The_start_window_fades_the_carousel_out_and_closing_it_fades_it_in()
    {
        var view = StartMap();
        scope.Frames(30);
        Assert.True(view.isVisible);
        Assert.Equal(1, view.Opacity, 3);
        WindowStartLevel.show(1, null, false, false);
        scope.Frames(2);
        // isVisible changes within two frames of the window opening or closing, while Opacity
        // takes more frames to reach 0 or 1, hence the two separate checks.
        Assert.False(view.isVisible);
        scope.Frames(30);
        Assert.Equal(0, view.Opacity, 3);
        CommonWindow.closeIfOpen(MapView.StartWindowName);
        scope.Frames(2);
        Assert.True(view.isVisible);
        scope.Frames(30);
        Assert.Equal(1, view.Opacity, 3);
    }

    [Fact]
    public void Cards_right_of_the_centre_are_smaller_and_raised_cards_left_larger()
    {
        var view = StartMap();
        // Eight levels won make 9 the next one, which lies in house 2 and leaves a card on both
        // sides to compare. ToCurrent moves the existing row, so no rebuild is needed.
        User.instance.maxLevel_day = 8;
        view.ToCurrent();
        scope.Frames(60);
        Assert.Equal(2, view.MiddleId);
        float centre = view.Houses[2].Child.gameObject.localScale.X;
        Assert.Equal(1.7f, centre, 2);
        Assert.True(view.Houses[3].Child.gameObject.localScale.X < centre);
        Assert.True(view.Houses[1].Child.gameObject.localScale.X > centre);
        // A larger Y is higher up: the right neighbour sits above the middle card and the left one
        // below it.
        Assert.True(view.Houses[3].Child.gameObject.position.Y > view.Houses[2].Child.gameObject.position.Y);
        Assert.True(view.Houses[1].Child.gameObject.position.Y < view.Houses[2].Child.gameObject.position.Y);
    }

    [Fact]
    public void Clicking_the_current_level_point_opens_its_start_window()
    {
        var view = StartMap();
        scope.Frames(30);
        var point = view.Houses[0].LevelPoints[0].GetComponentInChildren<ShowLevel2d>();
        Assert.Equal(ShowLevel2d.Current, point.state);
        // Set to 0 beforehand, so that the 1 checked below can come from nothing but the click.
        MainController.currentLevel = 0;
        point.btnLevel.onClick.Invoke();
        Assert.Equal(1, MainController.currentLevel);
        // a locked point takes no clicks
        var locked = view.Houses[0].LevelPoints[2].GetComponentInChildren<ShowLevel2d>();
        Assert.Equal(ShowLevel2d.Locked, locked.state);
        Assert.False(locked.btnLevel.interactable);
    }
}
