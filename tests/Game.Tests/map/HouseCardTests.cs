/*
 * Checks the map's house cards, the level points on them and the carousel that scrolls them. xUnit
 * builds a new instance for each test, so the first class reloads its three-house document every
 * time. Its tests set progress on the shared User.instance, as maxLevel_day and as stored results,
 * before they build or query a component, because the outcome is worked out at that moment. Tweens
 * are moved on by explicit steps. The second class places a row of cards by hand and shifts its
 * content to pose a drag, then checks the layout of level points.
 */
using Engine;
using Game.Tests.Data;
using Nookland;

namespace Game.Tests.Map;

/// <summary>House cards, level points and the carousel's interpolation, on a small game-data document.</summary>
public sealed class HouseCardTests : DataTestBase
{
    /// <summary>
    /// The houses cover the levels without gaps: each openlvl is the previous openlvl plus its
    /// lvlcount, so 1 + 4 = 5 and 5 + 16 = 21. The last house ends at 21 + 20 - 1 = 40, which is
    /// maxlev_d. Keep these sums in step when changing a number, as the tests below rely on them.
    /// </summary>
    const string Doc = @"{
        'sett': {'maxlev_d': 40},
        'levelsdata': {'l1': {'id': '1', 'house': 1}, 'l5': {'id': '5', 'house': 2}, 'l27': {'id': '27', 'house': 3}},
        'houses': [
            {'id': 1, 'asset': 'house_1', 'lvlcount': 4, 'openlvl': 1},
            {'id': 2, 'asset': 'house_2', 'lvlcount': 16, 'openlvl': 5},
            {'id': 3, 'asset': 'house_3', 'lvlcount': 20, 'openlvl': 21}
        ]
    }";

    readonly Model model;

    public HouseCardTests() => model = Load(Doc);

    /// <summary>
    /// Stores a result only and leaves maxLevel_day alone, so a test that needs both must set both.
    /// The key is the level number as text.
    /// </summary>
    static void Won(int level, int stars) => User.instance.levels[level.ToString()] = new UserLevelData(level.ToString(), stars, 100);

    /// <summary>
    /// Builds a card with a marker text already in its label, so a test can tell a label that
    /// Initialize wrote from one it left alone.
    /// </summary>
    static House Card(HouseData data)
    {
        var go = new GameObject("card");
        var card = go.AddComponent<House>();
        card.progressText = new GameObject("progress", go).AddComponent<Text>();
        card.progressText.text = "as it was";
        card.Initialize(data, true);
        return card;
    }

    [Fact]
    public void The_current_house_shows_how_far_the_player_is_and_the_others_keep_their_text()
    {
        // House 3 opens at level 21, so with level 26 reached the player has done 26 - 21 + 1 = 6
        // of its 20 levels. House 1 ends at level 4 and is not current, so its label must stay
        // untouched.
        User.instance.maxLevel_day = 26;
        Assert.Equal("6 / 20", Card(model.Houses.Item(3)).progressText.text);
        Assert.Equal("as it was", Card(model.Houses.Item(1)).progressText.text);
    }

    [Fact]
    public void The_end_card_reads_soon_and_shows_its_button_only_without_a_current_house()
    {
        // The text table has to be filled before Initialize, which puts the translated string on
        // the card.
        Translate.initTexts(J("{'t1': {'id': 'soon', 'en': 'Coming soon!', 'ru': 'Скоро!'}}"));
        var go = new GameObject("end");
        var end = go.AddComponent<FakeHouse>();
        end.playText = new GameObject("t", go).AddComponent<Text>();
        end.buttonContainer = new GameObject("b", go).AddComponent<RectTransform>();
        end.Initialize(5);
        Assert.Equal("Coming soon!", end.playText.text);
        Assert.Equal(5, end.Id);

        // With nothing won the next level is 1, which belongs to house 1, and the end card must
        // finish in Hide.
        User.instance.maxLevel_day = 0;
        end.UpdateButtonVisible(5);
        Assert.Equal(House.State.Hide, AfterTween(end));
        // Clears the Hide left by the first half, so the next check can only see what the second
        // call sets.
        end.state = House.State.None;
        User.instance.maxLevel_day = 30;
        end.UpdateButtonVisible(5);
        // Read without stepping the tweens, so Process is the state the call itself leaves behind,
        // not the one reached when the tween ends.
        Assert.Equal(House.State.Process, end.state);
    }

    static House.State AfterTween(House h)
    {
        // One step of 1 is long enough to finish the hide tween; the state settles only once it
        // has run.
        Tweens.Step(1, 1);
        return h.state;
    }

    [Fact]
    public void The_play_pulse_restarts_from_nine_tenths()
    {
        var go = new GameObject("card");
        var card = go.AddComponent<House>();
        card.playButton = new GameObject("play", go).AddComponent<Button>();
        card.Animate();
        // Moves the scale away from its start, so that the second Animate has something to reset.
        // Without this step the test could not tell a restart from a pulse that simply began at
        // 0.9.
        Tweens.Step(0.05f, 0.05f);
        card.Animate();
        Assert.Equal(0.9f, card.playButton.gameObject.localScale.X, 3);
        // The pulse shrinks from 0.9 to about 0.9 * 0.9 = 0.81 and is back at 0.9 after the
        // further 0.2. The low point is compared to two decimals, the ends to three.
        Tweens.Step(0.09f, 0.09f);
        Assert.Equal(0.81f, card.playButton.gameObject.localScale.X, 2);
        Tweens.Step(0.2f, 0.2f);
        Assert.Equal(0.9f, card.playButton.gameObject.localScale.X, 3);
    }

    // ---- level points ----

    static ShowLevel2d Point(int level)
    {
        // The label, the button and the three star pairs must be in place before Show, which sets
        // their text, clicks and visibility. The null action leaves the click to the point's own
        // handler.
        var go = new GameObject("lev2d");
        var p = go.AddComponent<ShowLevel2d>();
        p.levelName = new GameObject("n", go).AddComponent<Text>();
        p.btnLevel = go.AddComponent<Button>();
        for (int i = 0; i < 3; i++)
        {
            p.stars.Add(new GameObject("s" + i, go));
            p.stars_back.Add(new GameObject("b" + i, go));
        }
        p.Show(level, "", null);
        return p;
    }

    /// <summary>
    /// Reads each object's own active flag in list order, so a hidden parent would not change the
    /// result.
    /// </summary>
    static bool[] Shown(List<GameObject> list) => list.Select(g => g.activeSelf).ToArray();

    [Fact]
    public void The_next_level_is_current_clickable_and_without_star_backs()
    {
        // Level 5 is maxLevel_day + 1, the one level that counts as current.
        User.instance.maxLevel_day = 4;
        var p = Point(5);
        Assert.Equal(ShowLevel2d.Current, p.state);
        Assert.True(p.btnLevel.interactable);
        Assert.Equal(1, p.btnLevel.onClick.ListenerCount);
        Assert.Equal(new[] { false, false, false }, Shown(p.stars_back));
        Assert.Equal("5", p.levelName.text);
    }

    [Fact]
    public void A_won_level_is_open_with_its_stars_over_the_backs()
    {
        User.instance.maxLevel_day = 4;
        // Two stars light the first two of the three star objects, while all three backs stay
        // visible behind them.
        Won(2, 2);
        var p = Point(2);
        Assert.Equal(ShowLevel2d.Open, p.state);
        Assert.Equal(new[] { true, true, false }, Shown(p.stars));
        Assert.Equal(new[] { true, true, true }, Shown(p.stars_back));
    }

    [Fact]
    public void A_level_after_one_never_won_is_locked_and_takes_no_clicks()
    {
        User.instance.maxLevel_day = 4;
        // Level 9 is neither 4 + 1 nor preceded by a won level, since level 8 has no result.
        // Locked must also mean that no listener is attached, not just a greyed button.
        var p = Point(9);
        Assert.Equal(ShowLevel2d.Locked, p.state);
        Assert.False(p.btnLevel.interactable);
        Assert.Equal(0, p.btnLevel.onClick.ListenerCount);
    }

    [Theory]
    // level 1 is always open; a level after a won one is open
    [InlineData(1, 3, ShowLevel2d.Open)]
    [InlineData(3, 3, ShowLevel2d.Open)]
    [InlineData(4, 3, ShowLevel2d.Current)]
    [InlineData(5, 3, ShowLevel2d.Locked)]
    public void The_unlock_rule(int level, int won, int state)
    {
        User.instance.maxLevel_day = won;
        // Gives levels 1 to 3 one star each. Level 3 is then open, 4 is current as 3 + 1, and 5 is
        // locked because level 4 has no result.
        for (int i = 1; i <= won; i++) Won(i, 1);
        // Removes the results for the level 1 case, to show that it is open even with nothing
        // stored.
        if (level == 1) User.instance.levels.Clear();
        Assert.Equal(state, ShowLevel2d.GetState(level));
    }

    [Fact]
    public void At_the_cap_the_last_level_stays_current_after_it_was_won()
    {
        // With the cap at 5 there is no level 6 to become current, so level 5 keeps that state
        // although it has a result with three stars.
        Model.MAX_LEV_DAY = 5;
        User.instance.maxLevel_day = 5;
        Won(5, 3);
        Assert.Equal(ShowLevel2d.Current, ShowLevel2d.GetState(5));
    }

    [Fact]
    public void A_point_with_an_outside_action_hands_it_its_level()
    {
        User.instance.maxLevel_day = 4;
        int got = 0;
        var go = new GameObject("lev2d");
        // No label or star objects are set, so Show must also cope with a point that has only a
        // button.
        var p = go.AddComponent<ShowLevel2d>();
        p.btnLevel = go.AddComponent<Button>();
        p.Show(5, "1", l => got = l);
        p.btnLevel.onClick.Invoke();
        Assert.Equal(5, got);
    }

    // ---- interpolation ----

    [Fact]
    public void Interpolation_that_is_not_a_number_takes_t_as_0()
    {
        // The source range is empty, so t is (3 - 3) / (3 - 3), which is NaN in floating point.
        // Taking t as 0 gives the start value 10 in both overloads, clamped or not.
        Assert.Equal(10, MapView.Interpolate(3, 3, 3, 10, 20, false));
        Assert.Equal(10, MapView.Interpolate(Ease.InQuad, 3, 3, 3, 10, 20, true));
    }

    [Theory]
    [InlineData(-1000, 2.2f)]
    [InlineData(0, 1.7f)]
    [InlineData(1000, 1.2f)]
    [InlineData(-5000, 2.2f)]
    [InlineData(5000, 1.2f)]
    public void The_default_scale_curve(float offset, float scale)
    {
        // Offset 0 lies in the middle of the range and gives 1.7, halfway between 2.2 and 1.2. The
        // scale falls as the offset grows, and clamping holds -5000 and 5000 at the end values.
        var v = new MapView();
        Assert.Equal(scale, MapView.Interpolate(v.ScaleEasing, offset, -v.ScaleRange / 2, v.ScaleRange / 2, v.MaxScale, v.MinScale, true), 4);
    }

    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(2f, false, 2f)]
    [InlineData(2f, true, 1f)]
    [InlineData(-1f, true, 0f)]
    public void Interpolate01_maps_the_range(float value, bool clamped, float expected) =>
        Assert.Equal(expected, MapView.Interpolate01(value, 0, 1, clamped), 4);
}

/// <summary>The carousel's middle card while a drag is under way, on a row built by hand.</summary>
public sealed class MiddleTrackingTests : DataTestBase
{
    /// <summary>
    /// Sets the inherited pointerDelta directly, so a test can pose a drag of a chosen size without
    /// any pointer input.
    /// </summary>
    sealed class DragScroller : CustomScroller
    {
        public void Dragged(System.Numerics.Vector2 d) => pointerDelta = d;
    }

    /// <summary>
    /// Cards sit at x = 0, 10 and 20 under the content object while the centre hangs on the root,
    /// so moving the content moves the cards past a fixed centre.
    /// </summary>
    static (MapView view, DragScroller scroller) Row()
    {
        var root = new GameObject("root");
        var centre = new GameObject("Center", root).AddComponent<RectTransform>();
        var content = new GameObject("MapView", root);
        var view = content.AddComponent<MapView>();
        var scroller = root.AddComponent<DragScroller>();
        view.Scroller = scroller;
        view.Center = centre;
        view.Houses = new House[3];
        for (int i = 0; i < 3; i++)
        {
            var card = new GameObject("card" + i, content);
            card.localPosition = new System.Numerics.Vector3(i * 10, 0, 0);
            view.Houses[i] = card.AddComponent<House>();
            // Ids equal the array index, so an expected middle of 1 means the second card.
            view.Houses[i].Id = i;
        }
        return (view, scroller);
    }

    [Theory]
    [InlineData(-0.2f, 0)]
    [InlineData(-0.3f, 1)]
    public void Dragging_left_past_the_skip_distance_moves_the_middle_on(float shift, int middle)
    {
        // The nearest card is still card 0 in both cases, as card 1 is almost 10 away, so
        // GetLogicMiddle stays 0. Only GetCalcMiddle looks at the drag: a shift of 0.2 is too
        // short to skip, 0.3 is enough.
        var (view, scroller) = Row();
        view.gameObject.localPosition = new System.Numerics.Vector3(shift, 0, 0);
        scroller.Dragged(new System.Numerics.Vector2(shift, 0));
        Assert.Equal(0, view.GetLogicMiddle());
        Assert.Equal(middle, view.GetCalcMiddle());
    }

    [Fact]
    public void Dragging_right_past_it_moves_the_middle_back_and_never_below_the_first()
    {
        var (view, scroller) = Row();
        // Puts card 1 at 10 - 9.6 = 0.4, just right of the centre, which makes it the nearest. The
        // rightward drag of 0.4 then steps the middle back to 0.
        view.gameObject.localPosition = new System.Numerics.Vector3(-9.6f, 0, 0);
        scroller.Dragged(new System.Numerics.Vector2(0.4f, 0));
        Assert.Equal(1, view.GetLogicMiddle());
        Assert.Equal(0, view.GetCalcMiddle());
        // Card 0 is now at 0.4 with the same drag still set. One step back would give -1, so the
        // result has to stop at 0.
        view.gameObject.localPosition = new System.Numerics.Vector3(0.4f, 0, 0);
        Assert.Equal(0, view.GetCalcMiddle());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(12)]
    public void The_level_points_of_a_card_stand_apart_and_on_the_card(int count)
    {
        var spots = MapTemplates.PointSpots(count);
        float size = MapTemplates.PointSize.X * MapTemplates.PointScale(count);
        for (int i = 0; i < count; i++)
        {
            // A point may hang over the card's side by at most 4 units.
            Assert.InRange(spots[i].X, -MapTemplates.CardSize.X / 2 + size / 2 - 4, MapTemplates.CardSize.X / 2 - size / 2 + 4);
            // Checks every pair once. Centres may be as close as 95% of a point's drawn width,
            // which allows a slight touch.
            for (int j = i + 1; j < count; j++)
                Assert.True(System.Numerics.Vector2.Distance(spots[i], spots[j]) >= size * 0.95f, $"points {i + 1} and {j + 1} of {count} overlap");
        }
        // the path from one level to the next never jumps across the card
        for (int i = 1; i < count; i++) Assert.True(System.Numerics.Vector2.Distance(spots[i], spots[i - 1]) < MapTemplates.CardSize.X * 0.8f);
    }
}
