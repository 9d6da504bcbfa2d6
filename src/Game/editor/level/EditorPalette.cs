/*
 * Lists the items the level editor's palette offers, as plain data with no drawing or click
 * handling. Build makes the entries one after another through its local Add, and each lambda sets
 * just the brush fields its item needs. EditorScene.Build walks the finished list, puts an icon on
 * the page each entry names and copies the brush values to a clickable item. The order of the Add
 * calls is therefore the order of the icons within a page. Nothing is cached, so another call
 * makes a new list.
 */
using System.Globalization;

namespace Nookland.Edit;

/// <summary>One palette item: its page, picture, caption key and the brush values it carries.</summary>
public sealed class PaletteEntry
{
    /// <summary>
    /// Zero-based index into EditorPalette.Pages; the screen uses it to index its counters and page
    /// objects, so a value outside 0 to 3 would throw there.
    /// </summary>
    public int page;
    public string sprite;
    public string tip;
    public bool isEntity;
    /// <summary>
    /// Zero means unset, and the entries rely on that default: a wall of kind 1 in state 2 sets
    /// wallType 1, wallData 2 and goal 701, and leaves Type and the rest at 0.
    /// </summary>
    public int Type, typeData, logicType, logicData, entityType, entityData, wallType, wallData, specialType, specialData,
        goal, divType, divData, subEntityType, subEntityData, creature, specDropType;
}

/// <summary>The editor's palette: every kind a layout may hold, on four pages.</summary>
public static class EditorPalette
{
    /// <summary>
    /// Translation keys of the tabs. The length sets how many tabs and pages the screen makes, and
    /// the page numbers given to Add must stay within it.
    /// </summary>
    public static readonly string[] Pages = { "editor_tab_pieces", "editor_tab_blockers", "editor_tab_walls", "editor_tab_ground" };

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static List<PaletteEntry> Build()
    {
        var list = new List<PaletteEntry>();
        // The set callback runs at once, before the entry joins the list, and isn't kept
        // afterwards.
        PaletteEntry Add(int page, string sprite, string tip, Action<PaletteEntry> set)
        {
            var e = new PaletteEntry { page = page, sprite = sprite, tip = tip };
            set(e);
            list.Add(e);
            return e;
        }
        // The prefix belongs to the fallback only, because + binds tighter than ??: a name from
        // PieceSpriteName is used as it comes, and a null gives chips/ plus the template name.
        string Piece(int t) => EditorTileData.PieceSpriteName(t) ?? "chips/" + EditorTileData.PieceTemplateName(t);

        // ---- pieces, bombs and erasers ----
        Add(0, "editor/ed_erase_all", "editor_erase_all", e => { e.Type = TileTypes.DELETE_ALL; e.goal = 0; });
        Add(0, "editor/ed_erase_gem", "editor_erase_gem", e => e.Type = TileTypes.DELETE_GEM);
        Add(0, "editor/ed_erase_ent", "editor_erase_ent", e => e.Type = TileTypes.DELETE_ENT);
        Add(0, "editor/ed_erase_subent", "editor_erase_subent", e => e.Type = TileTypes.DELETE_SUBENT);
        Add(0, Piece(TileTypes.GEM_ANY), "editor_any_gem", e => e.Type = TileTypes.GEM_ANY);
        for (int g = 1; g <= 6; g++) { int gg = g; Add(0, Piece(g), "editor_gem", e => { e.Type = gg; e.goal = gg; }); }
        Add(0, Piece(TileTypes.RAINBOW), "editor_rainbow", e => e.Type = TileTypes.RAINBOW);
        foreach (int b in new[] { 91, 92, 93, 94, 95, 96, 99 }) { int bb = b; Add(0, Piece(b), "editor_bomb", e => e.Type = bb); }
        Add(0, "chips/ie-71", "editor_rainbow_color", e => e.Type = TileTypes.RAINBOW_COLOR);
        // colour-bomb bases: a modifier after one of them paints that colour's bombs
        for (int c = 1; c <= 6; c++) { int cc = c; Add(0, "chips/ie-3" + N(c) + "-8", "editor_color_base", e => { e.isEntity = true; e.Type = 30 + cc; }); }
        // These four modifiers leave isEntity false, while the colour bases above, Types 31 to 36,
        // set it to true.
        Add(0, "chips/ie-9-1", "editor_mod_vert", e => e.Type = 11);
        Add(0, "chips/ie-9-2", "editor_mod_horz", e => e.Type = 12);
        Add(0, "editor/ed_mod_diag", "editor_mod_diag", e => e.Type = 17);
        Add(0, "editor/ed_mod_expl", "editor_mod_expl", e => e.Type = 18);

        // ---- blockers and creatures ----
        foreach (int t in new[] { 200, 201, 203, 206, 207, 208, 204, 205, 202, 209 })
        {
            int tt = t;
            Add(1, t == 209 ? "chips/ie-209" : Piece(t), "editor_blocker", e => { e.Type = tt; e.goal = TileTypes.getClearedType(tt); });
        }
        for (int c = 1; c <= 6; c++) { int t = 101 + 10 * c; Add(1, Piece(t), "editor_butterfly", e => { e.Type = t; e.goal = t; }); }
        Add(1, Piece(191), "editor_butterfly", e => { e.Type = 191; e.goal = 199; });
        foreach (int w in new[] { 211, 212, 213, 214, 215, 216, 219 })
        {
            int ww = w;
            // Worm 211 takes picture worm_1_0 and 216 takes worm_6_0; 219 falls outside that
            // numbering and takes worm_target.
            Add(1, "chips/worm/worm_" + (w == 219 ? "target" : N(w - 210) + "_0"), "editor_worm", e => { e.Type = ww; e.goal = ww; });
        }
        foreach (int t in new[] { 220, 72, 75, 73, 74 }) { int tt = t; Add(1, "chips/ie-" + N(t), "editor_creature_piece", e => { e.Type = tt; e.goal = tt; }); }
        Add(1, "chips/ie-260", "editor_stone_flower", e => { e.Type = TileTypes.STONE_FLOWER; e.typeData = 3; e.goal = TileTypes.STONE_FLOWER; });
        for (int c = 1; c <= 5; c++)
        {
            int cc = c;
            Add(1, "chips/creature-" + N(c), "editor_creature", e =>
            {
                e.isEntity = true;
                e.creature = cc;
                // Two creatures have a goal of their own; for the others it is 0. Type stays 0,
                // since the creature field carries the kind.
                e.goal = cc == TileTypes.CREATURE_BEE ? TileTypes.GOAL_BEE : cc == TileTypes.CREATURE_BIRD ? TileTypes.GOAL_FREEZ_BIRD : 0;
            });
        }

        // ---- walls, covers, flowers and spawner objects ----
        foreach (var (wall, states, goal) in new[] { (1, 3, 701), (2, 1, 702), (3, 3, 703), (5, 3, 705), (6, 3, 606), (7, 3, 607), (8, 1, 708) })
            for (int s = 1; s <= states; s++)
            {
                int ww = wall, ss = s, gg = goal;
                // One item per state: (1, 3, 701) makes wall-1-1 to wall-1-3, which all share goal
                // 701. The seven rows give 17 items.
                Add(2, "chips/wall-" + N(wall) + "-" + N(s), "editor_wall", e => { e.wallType = ww; e.wallData = ss; e.goal = gg; });
            }
        Add(2, "chips/wall-4", "editor_wall_spawner", e => { e.wallType = TileTypes.WALL_SPAWNER; e.wallData = 1; });
        // Flowers go in wallType, not Type, and share goal 705 with wall kind 5.
        for (int f = 230; f <= 239; f++) { int ff = f; Add(2, "chips/flower-" + N(f), "editor_flower", e => { e.wallType = ff; e.goal = 705; }); }
        foreach (int s in new[] { 250, 251, 253 }) { int ss = s; Add(2, "chips/spawner-" + N(s), "editor_spawner_obj", e => { e.wallType = ss; e.wallData = 3; }); }
        Add(2, "chips/wall-252", "editor_cloud_maker", e => { e.wallType = TileTypes.SPAWNER_OBJ_CLOUD; e.wallData = 3; e.goal = 708; });

        // ---- ground, paths, special cells, dividers and drops ----
        for (int s = 1; s <= 3; s++) { int ss = s; Add(3, "chips/ent-1-" + N(s), "editor_ground", e => { e.isEntity = true; e.entityType = 1; e.entityData = ss; e.goal = TileTypes.ENTITY_ZEM_GOAL; }); }
        for (int s = 1; s <= 2; s++) { int ss = s; Add(3, "chips/ent-2-" + N(s), "editor_rotator", e => { e.isEntity = true; e.entityType = 2; e.entityData = ss; }); }
        Add(3, "chips/ent-11", "editor_recolor", e => { e.isEntity = true; e.entityType = TileTypes.ENTITY_RECOLOR; });
        for (int c = 1; c <= 6; c++) { int cc = c; Add(3, "chips/subent-" + N(c), "editor_crystal", e => { e.isEntity = true; e.subEntityType = cc; e.goal = TileTypes.GOAL_CRYSTAL; }); }
        for (int p = 10; p <= 13; p++) { int pp = p; Add(3, "chips/subent-" + N(p), "editor_pipeline", e => { e.isEntity = true; e.subEntityType = pp; }); }
        Add(3, "chips/subent-20", "editor_rabbit_step", e => { e.isEntity = true; e.subEntityType = TileTypes.RABBIT_STEP; e.subEntityData = 100; });
        Add(3, "editor/coll_plate_2", "editor_portal_out", e => { e.isEntity = true; e.specialType = 2; e.specialData = 1; });
        Add(3, "editor/coll_plate_3", "editor_portal_in", e => { e.isEntity = true; e.specialType = 3; e.specialData = 1; });
        Add(3, "editor/coll_plate_4", "editor_collect", e => { e.isEntity = true; e.specialType = 4; });
        Add(3, "editor/coll_plate_5", "editor_collect_water", e => { e.isEntity = true; e.specialType = 5; });
        Add(3, "editor/spawn", "editor_spawner", e => { e.isEntity = true; e.logicType = 1; });
        Add(3, "chips/spec-1", "editor_spawner_box", e => { e.isEntity = true; e.logicType = 1; e.logicData = 1; });
        // The two dividers are the only items on this page that leave isEntity false.
        Add(3, "editor/ed_div_right", "editor_div_right", e => { e.divType = TileTypes.DIV_RIGHT; e.divData = 1; });
        Add(3, "editor/ed_div_down", "editor_div_down", e => { e.divType = TileTypes.DIV_DOWN; e.divData = 1; });
        // The tens digit picks the wall picture and the units digit its state, so 63 shows
        // wall-6-3; specDropType keeps the whole number.
        foreach (int d in new[] { 61, 62, 63, 71, 72, 73 }) { int dd = d; Add(3, "chips/wall-" + N(d / 10) + "-" + N(d % 10), "editor_spec_drop", e => { e.isEntity = true; e.specDropType = dd; }); }
        return list;
    }
}
