/*
 * Checks how picture names are chosen for the map, the house cards and the level screen, and what
 * the host's map switch text is read as. The shared model is loaded from the small document Doc,
 * and the Backdrop helper chains the calls under test: MapBackdrop.Of picks an episode and the
 * level ahead, ModeOf turns the world and that level's mode into one mode, and SpriteName makes
 * the name. The last two tests look for the named png files among the repository's assets, so they
 * depend on files on disk. Some tests also set static state such as Model.NIGHT_LEVEL and
 * MainController.currentEpisode.
 */
using Engine.Json;
using Game.Tests.App;
using Game.Tests.Data;
using Nookland;

namespace Game.Tests.Map;

/// <summary>
/// Which pictures stand behind the map, the house cards and the level screen in each world and
/// weather, and the host's map switch that opens any episode for a look.
/// </summary>
[Collection("Data")]
public sealed class MapBackdropTests : DataTestBase
{
    // Two day houses over two episodes (a rain level in the first, a wind level in the second),
    // the night levels by number in the same houses, and a windy action episode.
    const string Doc = @"{
        'sett': {'maxlev_d': 4, 'maxlev_n': 3},
        'levelsdata': {
            'l1': {'id': '1', 'e': 1, 'house': 1, 'mode': 'd'},
            'l2': {'id': '2', 'e': 1, 'house': 1, 'mode': 'r'},
            'l3': {'id': '3', 'e': 2, 'house': 2, 'mode': 'w'},
            'l4': {'id': '4', 'e': 2, 'house': 2, 'mode': 'd'},
            'l1n': {'id': '1n', 'e': 1, 'mode': 'n'},
            'l2n': {'id': '2n', 'e': 1, 'mode': 'n'},
            'l3n': {'id': '3n', 'e': 2, 'mode': 'n'},
            'l1a': {'id': '1a', 'e': 5000, 'house': 5000, 'mode': 'w'}
        },
        'houses': [
            {'id': 5000, 'asset': 'house_5000', 'lvlcount': 1, 'openlvl': 1},
            {'id': 1, 'asset': 'house_1', 'lvlcount': 2, 'openlvl': 1},
            {'id': 2, 'asset': 'house_2', 'lvlcount': 2, 'openlvl': 3},
            {'id': 3, 'asset': 'house_3', 'lvlcount': 2, 'openlvl': 5}
        ],
        'episode': {
            'ep1': {'id': 1, 'openlvl': '0', 'day': 'map_day_1', 'rain': 'map_rain_1', 'wind': 'map_wind_1', 'night': 'map_night_1'},
            'ep2': {'id': 2, 'openlvl': '2', 'day': 'map_day_2', 'rain': 'map_rain_2', 'wind': 'map_wind_2', 'night': 'map_night_2'},
            'ep5000': {'id': 5000, 'openlvl': '0', 'day': 'map_day_5000', 'rain': 'map_rain_5000', 'wind': 'map_wind_5000', 'night': 'map_night_5000'}
        }
    }";

    /// <summary>
    /// xUnit builds a new instance for each test case, so this is a fresh load of Doc each time.
    /// </summary>
    readonly Model model;

    public MapBackdropTests() => model = Load(Doc);

    /// <summary>
    /// Gives the sprite name for one map situation. A null houseId passes a null house, which is
    /// how the map stands before its row of houses exists. The level ahead may be missing, and then
    /// ModeOf gets a null mode.
    /// </summary>
    string Backdrop(string world, string nextId, int? houseId, int shownEpisode = 1)
    {
        var house = houseId is int id ? model.Houses.Item(id) : null;
        var (episode, ahead) = MapBackdrop.Of(model, house, world, nextId, shownEpisode);
        return MapBackdrop.SpriteName(model.getEpisode(episode), episode, MapBackdrop.ModeOf(world, ahead?.Mode));
    }

    /// <summary>
    /// Level 2 is a rain level of house 1. With house 1 in the middle the result is map_rain_1, but
    /// with house 2 in the middle the rain does not carry over and the result is map_day_2. The
    /// night levels have no house field in Doc, so house 2 has to reach episode 2 some other way
    /// than through its levels' own house.
    /// </summary>
    [Theory]
    // the weather of the level ahead shows over the house that plays it
    [InlineData("", "2", 1, "map_rain_1")]
    [InlineData("", "1", 1, "map_day_1")]
    [InlineData("", "3", 2, "map_wind_2")]
    // a house the player is not playing shows its own episode on a fair day
    [InlineData("", "2", 2, "map_day_2")]
    [InlineData("", "3", 1, "map_day_1")]
    // before the row is built the level ahead names the episode too
    [InlineData("", "3", null, "map_wind_2")]
    // the night world is always night, in the episode of the house's night levels
    [InlineData("n", "1n", 1, "map_night_1")]
    [InlineData("n", "1n", 2, "map_night_2")]
    [InlineData("n", "3n", 2, "map_night_2")]
    // an action episode's house is its own episode, in the weather of its level
    [InlineData("", "1a", 5000, "map_wind_5000")]
    public void The_map_backdrop_follows_the_middle_house_its_world_and_the_weather_ahead(string world, string nextId, int? house, string sprite)
    {
        Assert.Equal(sprite, Backdrop(world, nextId, house));
    }

    /// <summary>
    /// In the day world only "r" and "w" pass through; null, an unknown mode and even "n" fall back
    /// to "d". In the night world the level's mode has no say.
    /// </summary>
    [Theory]
    [InlineData("", "d", "d")]
    [InlineData("", null, "d")]
    [InlineData("", "r", "r")]
    [InlineData("", "w", "w")]
    [InlineData("", "n", "d")]
    [InlineData("", "x", "d")]
    [InlineData("n", "d", "n")]
    [InlineData("n", "r", "n")]
    public void The_backdrop_mode_is_night_in_the_night_world_else_the_board_mode_ahead(string world, string levelMode, string mode)
    {
        Assert.Equal(mode, MapBackdrop.ModeOf(world, levelMode));
    }

    /// <summary>
    /// With a null record the name is built from the number and the mode, so 7 in rain gives
    /// map_rain_7. Episode 0 is raised to 1, because there is no picture numbered zero to name.
    /// </summary>
    [Fact]
    public void An_episode_without_a_record_still_names_its_backdrop_by_number_and_mode()
    {
        Assert.Equal("map_rain_7", MapBackdrop.SpriteName(null, 7, ModeTypes.MODE_RAIN));
        Assert.Equal("map_day_1", MapBackdrop.SpriteName(null, 0, ModeTypes.MODE_DAY));
    }

    /// <summary>
    /// Unlike ModeOf, the level screen does honour a night board in the day world: "" with "n"
    /// gives the night picture here, while the map would show a fair day.
    /// </summary>
    [Theory]
    [InlineData("", "d", "backs/game_back")]
    [InlineData("", null, "backs/game_back")]
    [InlineData("", "r", "backs/game_back_rain")]
    [InlineData("", "w", "backs/game_back_wind")]
    [InlineData("", "n", "backs/game_back_night")]
    [InlineData("n", "n", "backs/game_back_night")]
    [InlineData("n", "d", "backs/game_back_night")]
    public void The_level_screen_backdrop_is_that_of_the_world_and_the_board_mode(string world, string boardMode, string sprite)
    {
        Assert.Equal(sprite, GameFieldBuilder.BackdropSprite(world, boardMode));
    }

    /// <summary>
    /// House 3 opens at level 5 and the last night level in Doc is 3n, so the night row drops it.
    /// House 2 covers levels 3 and 4 and stays, although only 3n exists. On an action map the
    /// filter is off, even at night.
    /// </summary>
    [Theory]
    [InlineData("", false, new[] { 1, 2, 3 })]
    [InlineData("n", false, new[] { 1, 2 })]
    [InlineData("n", true, new[] { 1, 2, 3 })]
    public void The_night_row_holds_only_the_houses_that_have_night_levels(string world, bool actionMap, int[] ids)
    {
        var houses = new[] { 1, 2, 3 }.Select(model.Houses.Item).ToArray();
        Assert.Equal(ids, MapView.ShownHouses(houses, model, world, actionMap).Select(h => h.Id));
    }

    /// <summary>
    /// The suffix is added to whatever asset name comes in, so a card such as house_soon needs a
    /// night picture of its own too.
    /// </summary>
    [Theory]
    [InlineData("house_3", "", "house_3")]
    [InlineData("house_3", "n", "house_3_night")]
    [InlineData("house_soon", "n", "house_soon_night")]
    public void A_house_card_shows_its_night_picture_on_the_night_map(string asset, string world, string sprite)
    {
        Assert.Equal(sprite, MapTemplates.CardSpriteName(asset, world));
    }

    // ---- an action episode's card ----

    const string ActionDoc = @"{
        'levelsdata': {
            'l7': {'id': '7', 'house': 1}, 'l6a': {'id': '6a', 'e': 5001, 'house': 5001}, 'l7a': {'id': '7a', 'e': 5001, 'house': 5001}, 'l8a': {'id': '8a', 'e': 5001, 'house': 5001}
        },
        'houses': [{'id': 5001, 'asset': 'house_5001', 'lvlcount': 3, 'openlvl': 6}, {'id': 1, 'asset': 'house_1', 'lvlcount': 10, 'openlvl': 1}],
        'actions': {'a': {'id': 2, 'epid': 5001, 'is2d': 1, 'mobile': 1, 'lvl': {'x': {'id': '6a'}, 'y': {'id': '7a'}, 'z': {'id': '8a'}}}}
    }";

    /// <summary>
    /// House 1 covers levels 1 to 10 and so holds day level 7, which makes it the wrong answer a
    /// lookup by bare number would give. House 5001 has three levels and only 6a is won, hence "1 /
    /// 3".
    /// </summary>
    [Fact]
    public void In_an_action_episode_its_own_house_is_current_and_counts_the_levels_won_there()
    {
        var m = Load(ActionDoc);
        // This choice of episode is what makes house 5001 current, so it has to be set before
        // GetCurrent is asked.
        Controllers.MainController.currentEpisode = 5001;
        User.instance.levels["6a"] = new UserLevelData("6a", 3, 100);
        // the next level is the action's 7a, not day level 7 of house 1
        Assert.Same(m.Houses.Item(5001), m.Houses.GetCurrent());

        var go = new Engine.GameObject("card");
        var card = go.AddComponent<House>();
        // Initialize writes the progress into this text, so the text must be attached first.
        card.progressText = new Engine.GameObject("progress", go).AddComponent<Engine.Text>();
        card.Initialize(m.Houses.Item(5001), true);
        Assert.Equal("1 / 3", card.progressText.text);
    }

    // ---- the host's map switch ----

    [Theory]
    [InlineData("3", "", 3, 0)]
    [InlineData("2n", "n", 2, 0)]
    [InlineData("5000", "", 5000, 0)]
    [InlineData("1:7", "", 1, 7)]
    [InlineData("4n:35", "n", 4, 35)]
    public void The_map_switch_names_a_world_an_episode_and_maybe_the_next_level(string text, string world, int episode, int next)
    {
        // The form is an episode number, an optional "n" for the night world, then an optional
        // colon and next level. "4n:35" gives world "n", episode 4 and next level 35; without a
        // colon the next level comes back as 0.
        Assert.True(OpenMapWhenReady.TryParse(text, out var w, out int e, out int n));
        Assert.Equal((world, episode, next), (w, e, n));
    }

    /// <summary>
    /// Both numbers must be above zero. "3:0" is refused rather than read as "no level named",
    /// which is what 0 means in a successful result, and a colon with nothing after it is refused
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("n")]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("two")]
    [InlineData("3:")]
    [InlineData("3:0")]
    [InlineData("3x")]
    public void The_map_switch_refuses_anything_else(string text)
    {
        Assert.False(OpenMapWhenReady.TryParse(text, out _, out _, out _));
    }

    [Fact]
    public void A_profile_for_a_day_episode_has_won_every_level_before_its_next_one()
    {
        // The named next level is left out of the list: next 3 means 1 and 2 are won.
        Assert.Equal(new[] { "1", "2" }, OpenMapWhenReady.LevelsToWin(model, ModeTypes.DAY, 2, next: 3));
        // by default a few levels into the episode, as far as the world goes
        Assert.Equal(new[] { "1", "2", "3", "4" }, OpenMapWhenReady.LevelsToWin(model, ModeTypes.DAY, 2));
        // Doc has no episode 9, and that gives an empty list, not an exception.
        Assert.Empty(OpenMapWhenReady.LevelsToWin(model, ModeTypes.DAY, 9));
    }

    [Fact]
    public void A_profile_for_a_night_episode_has_first_opened_the_night_on_the_day_map()
    {
        // NIGHT_LEVEL is static, so the old value is kept and put back in the finally block even
        // when the assertion fails.
        int was = Model.NIGHT_LEVEL;
        Model.NIGHT_LEVEL = 2;
        try
        {
            // The day levels up to NIGHT_LEVEL, here 1 and 2, come first, then the night levels
            // before 3n.
            Assert.Equal(new[] { "1", "2", "1n", "2n" }, OpenMapWhenReady.LevelsToWin(model, ModeTypes.NIGHT, 2, next: 3));
        }
        finally { Model.NIGHT_LEVEL = was; }
    }

    // ---- the pictures are drawn ----

    static string Assets => Path.Combine(GameScope.RepoAssets(), "and", "game");

    static readonly string[] Modes = { ModeTypes.MODE_DAY, ModeTypes.MODE_RAIN, ModeTypes.MODE_WIND, ModeTypes.MODE_NIGHT };

    /// <summary>
    /// The list first collects every wanted name and then loses those that exist on disk, so a
    /// failure prints all the absent pictures at once.
    /// </summary>
    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void Every_map_backdrop_and_night_card_a_data_document_can_reach_is_drawn(string doc)
    {
        var main = Path.Combine(Assets, "main2d");
        var data = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), doc)));
        var missing = new List<string>();
        // Houses with an id above MaxMainMapId are not asked for a night card.
        foreach (var h in data["houses"].Children)
            if (h["id"].AsInt <= Houses.MaxMainMapId)
                missing.Add(MapTemplates.CardSpriteName(h["asset"].Value, ModeTypes.NIGHT));
        foreach (var (_, e) in data["episode"].Pairs)
        {
            var episode = new EpisodeData(e);
            foreach (var mode in Modes) missing.Add(MapBackdrop.SpriteName(episode, e["id"].AsInt, mode));
        }
        missing.RemoveAll(name => File.Exists(Path.Combine(main, name + ".png")));
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_level_backdrop_is_drawn()
    {
        // The made-up mode "x" covers the fallback for an unknown mode. The "backs/" prefix is cut
        // off because the files lie directly in the game2d folder.
        var missing = Modes.Concat(new[] { "x" }).Select(m => GameFieldBuilder.BackdropSprite(ModeTypes.DAY, m)["backs/".Length..])
            .Where(name => !File.Exists(Path.Combine(Assets, "game2d", name + ".png")));
        Assert.Empty(missing);
    }
}
