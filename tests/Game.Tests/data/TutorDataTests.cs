/*
 * Covers tutorial and dialog steps from raw entry to screen. Some tests load a small document and
 * look at which entries the model keeps, others build TutorGame or DialogStepData directly to pin
 * field formats and defaults, and one runs DataDocumentChecker over faulty steps. The last three
 * call the static calculations for panel scale, side strips and lit parts, which need no document.
 * Doc wraps the tutorial entries around one 3x3 level that the loading and checker tests share.
 */
using System.Numerics;
using Engine.Json;
using Nookland;

namespace Game.Tests.Data;

/// <summary>The tutorial and dialog step records as the game data reads them, and the checker's view of bad steps.</summary>
[Collection("Data")]
public class TutorDataTests : DataTestBase
{
    /// <summary>
    /// The layout is JSON text stored inside a JSON string, so its quotes are escaped once for C#
    /// and once for the document. Row by row the 't' values are 1 0 1, 2 3 -1 and 1 2 3. The
    /// checker test relies on the 0 at 1:0 and the -1 at 2:1.
    /// </summary>
    const string Layout3x3 = "{\\\"w\\\":3,\\\"h\\\":3,\\\"c\\\":10,\\\"tiles\\\":[" +
        "{\\\"x\\\":0,\\\"y\\\":0,\\\"t\\\":1},{\\\"x\\\":1,\\\"y\\\":0,\\\"t\\\":0},{\\\"x\\\":2,\\\"y\\\":0,\\\"t\\\":1}," +
        "{\\\"x\\\":0,\\\"y\\\":1,\\\"t\\\":2},{\\\"x\\\":1,\\\"y\\\":1,\\\"t\\\":3},{\\\"x\\\":2,\\\"y\\\":1,\\\"t\\\":-1}," +
        "{\\\"x\\\":0,\\\"y\\\":2,\\\"t\\\":1},{\\\"x\\\":1,\\\"y\\\":2,\\\"t\\\":2},{\\\"x\\\":2,\\\"y\\\":2,\\\"t\\\":3}]}";

    static string Doc(string tutor) =>
        "{'levels': {'1': \"" + Layout3x3 + "\"}, 'levelsdata': {'l1': {'id': '1', '#id': '1', 'mode': 'd'}}, 'tutor': {" + tutor + "}}";

    /// <summary>
    /// A group needs its own key, "a" plus the group, with a value other than 0. An entry without
    /// such keys is dropped for groups 2 and 3 but kept when the player has no group.
    /// </summary>
    [Theory]
    [InlineData("'a2': 1", "2", true)]
    [InlineData("'a2': 1", "3", false)]
    [InlineData("'a2': 1, 'a3': 1", "3", true)]
    [InlineData("'a3': 0", "3", false)]
    [InlineData("", "2", false)]
    [InlineData("", "3", false)]
    [InlineData("", "", true)]
    public void An_entry_is_kept_only_for_the_groups_it_names(string ab, string group, bool kept)
    {
        User.AB = group;
        var m = Load(Doc("'e': {'lev': '1', 'step': 1" + (ab.Length > 0 ? ", " + ab : "") + "}"));
        Assert.Equal(kept, m.tutorGame.ContainsKey("1-1"));
    }

    [Fact]
    public void A_second_entry_for_the_same_turn_is_rejected_and_reported()
    {
        // The key joins level and step, and 2 and '2' give the same "1-2". The first entry stays
        // and the second is reported under its own name, b.
        var m = Load(Doc("'a': {'lev': '1', 'step': 2, 'a2': 1, 'text1key': 'first'}, 'b': {'lev': '1', 'step': '2', 'a2': 1, 'text1key': 'second'}"));
        Assert.Equal("first", m.tutorGame["1-2"].textkey);
        Assert.Contains(m.errors, e => e.Contains("Error tutor : b"));
    }

    [Fact]
    public void A_step_reads_its_cells_gloves_guide_and_hud_parts()
    {
        var t = new TutorGame(J("{'lev': '3n', 'step': '2', 'on_click': 1, 'obj': '1:2:2:1;3:4;5:6:0:7', 'spec': 'goal1;score;steps'," +
                                " 'girlpos': '-400;-300', 'girlscale': '1.5:0.8:9', 'text1size': '300;120', 'arrow': '1:2;3:4', 'arrowt': 'up'," +
                                " 'arrow2t': 'left', 'stut': 1, 'a4': 1}"));
        Assert.Equal(("3n", 2, 1), (t.lev, t.step, t.on_click));
        // Each part of 'obj' is split at colons: x, y and a third value go here, the fourth to
        // flashtiles at the same index. Missing values read 0, and the 7 in the fourth place also
        // comes out as 0.
        Assert.Equal(new[] { (1, 2, 2), (3, 4, 0), (5, 6, 0) }, t.tiles);
        Assert.Equal(new[] { 1, 0, 0 }, t.flashtiles);
        Assert.Equal(new[] { "goal1", "score", "steps" }, t.obj);
        Assert.Equal(new Vector2(-400, -300), t.girlpos);
        // The third component repeats the second, so the 9 in the text has no effect.
        Assert.Equal(new Vector3(1.5f, 0.8f, 0.8f), t.girlscale);
        Assert.Equal(new[] { (1, 2), (3, 4) }, t.arrow);
        Assert.Equal("up", t.arrowt);
        Assert.Empty(t.arrow2);
        // The entry does name 'arrow2t', but without cells in 'arrow2' the glove is left out.
        Assert.Null(t.arrow2t);
        Assert.Equal(1, t.showTutorAlways);
        Assert.True(t.checkAB("4"));
        Assert.False(t.checkAB("2"));
    }

    [Fact]
    public void A_step_without_guide_text_or_scale_has_none()
    {
        var t = new TutorGame(J("{'lev': '1', 'step': 1}"));
        // An absent position is zero while an absent scale is one, so an unset guide keeps its
        // normal size. Lists are empty rather than null.
        Assert.Equal(Vector2.Zero, t.girlpos);
        Assert.Equal(Vector3.One, t.girlscale);
        Assert.Null(t.textkey);
        Assert.Empty(t.tiles);
        Assert.Empty(t.ab);
    }

    [Fact]
    public void The_checker_reports_cells_off_the_board_or_on_no_piece_unknown_gloves_and_a_lone_second_glove()
    {
        var doc = Doc("'e': {'lev': '1', 'step': 1, 'a2': 1, 'obj': '0:0:2;1:0:2;2:1:0;5:5;1:1:2', 'arrow': '1:1', 'arrowt': 'wave'," +
                      " 'arrow2': '1:1', 'arrow2t': 'up'}, 'f': {'lev': '1', 'step': 2, 'a2': 1, 'obj': '2:1:2;3:1:0'}");
        // CheckText takes raw text, so the quotes are swapped here by hand. Indices on the 3x3
        // board run from 0 to 2, which puts 5:5 and 3:1 outside.
        var report = DataDocumentChecker.CheckText(doc.Replace('\'', '"'), "2");
        var found = string.Join("\n", report.Findings.Where(f => f.StartsWith("tutor")));
        Assert.Contains("tutor 1-1: cell 1:0 holds no piece", found);
        // the hole at 2:1 lies inside the board: it opens like a cell, but cannot be given a piece's permission
        Assert.DoesNotContain("tutor 1-1: cell 2:1", found);
        Assert.Contains("tutor 1-2: cell 2:1 holds no piece", found);
        Assert.Contains("tutor 1-1: cell 5:5 is off the board", found);
        Assert.Contains("tutor 1-2: cell 3:1 is off the board", found);
        Assert.DoesNotContain("cell 0:0", found);
        Assert.DoesNotContain("cell 1:1", found);
        Assert.Contains("tutor 1-1: arrow names no known glove (wave)", found);
        Assert.Contains("tutor 1-1: arrow2 needs two cells", found);
    }

    [Fact]
    public void A_dialog_step_reads_its_characters_with_their_defaults()
    {
        // 'pers1x' of 0 is kept, while the absent 'pers2x' becomes 1, so zero and missing are
        // different cases. The scale accepts a decimal comma: '1,5' gives 1.5.
        var s = new DialogStepData(0, J("{'pers1': 'guide', 'state1': 2, 'em1': 3, 'pers1x': 0, 'pers2sc': '1,5', 'txt1': 'd', 'txt1sc': '-1;1', 'btntrans': 'skip', 'vstep': 2}"));
        Assert.Equal(("guide", 2, 3, 0, 1f), (s.leftPerson, s.leftPersonState, s.leftPersonEmotion, s.leftPersonX, s.leftPersonScale));
        Assert.Equal(("", 0, 1, 1.5f), (s.rightPerson, s.rightPersonState, s.rightPersonX, s.rightPersonScale));
        Assert.Equal(new Vector2(-1, 1), s.text1scale);
        Assert.Equal(Vector2.One, s.text1pos);
        Assert.Equal(("d", "skip", 2), (s.text1key, s.ButtonTextKey, s.VStep));
    }

    /// <summary>
    /// The scale is held at 1.1 up to an aspect of 1.25 and at 0.9 from 1.6 on. Halfway between, at
    /// 1.425, it is 1.0.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0.9f)]
    [InlineData(1.6f, 0.9f)]
    [InlineData(1.425f, 1.0f)]
    [InlineData(1.25f, 1.1f)]
    [InlineData(1.0f, 1.1f)]
    public void A_picture_panel_is_smaller_on_wide_screens(float aspect, float scale) =>
        Assert.Equal(scale, VideoMask.ScaleFor(aspect), 3);

    /// <summary>
    /// Left is cx - w/2 - leftHud and right is W - (cx + w/2) - rightHud, neither below 0. First
    /// row: 827.5 - 300 - 366.5 = 161 and 1280 - 1127.5 - 0 = 152.5. In the second row the left
    /// side would be -255 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 600, 827.5f, 366.5f, 0, 161, 152.5f)]
    [InlineData(1280, 1000, 640, 395, 140, 0, 0)]
    [InlineData(1280, 1280, 640, 395, 0, 0, 0)]
    [InlineData(1280, 400, 640, 395, 0, 45, 440)]
    public void The_side_strips_fill_what_the_board_and_hud_leave(float W, float w, float cx, float leftHud, float rightHud, float left, float right)
    {
        var (l, r) = TutorGameMask.StripWidths(W, w, cx, leftHud, rightHud);
        Assert.Equal(left, l, 2);
        Assert.Equal(right, r, 2);
    }

    [Fact]
    public void Score_is_never_a_part_a_step_lights()
    {
        Assert.DoesNotContain("score", TutorMask.HudParts);
        var lit = TutorGameMask.Lit(new[] { new TutorObj(null, TutorObj.SCENE_GAME, "steps"), new TutorObj(null, TutorObj.SCENE_GAME, "boost2") });
        // The two names together set the second and the seventh flag; the other six stay off.
        Assert.Equal((false, true, false, false, false, false, true, false), lit);
    }
}
