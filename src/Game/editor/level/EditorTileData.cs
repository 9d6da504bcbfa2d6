/*
 * Holds the numbers of one editor cell and changes them by clicks, by the cell window or by
 * clearing. A click either copies from the cell into the brush, which is static state in
 * EditorOnGemClick shared by the cells, or goes through paint, which erases or writes a layer and
 * then calls UpdateElement to rebuild the pictures. Flowers and big objects spread over three
 * neighbours found through parent, so their old partners must be released before wallType or
 * wallData is overwritten. toTile copies the numbers into a layout record.
 */
using Engine;

namespace Nookland.Edit;

/// <summary>
/// One editable cell of the level editor with every layer of a board cell as a plain number,
/// and its pictures. Grid cells belong to the editor; the panels' kind cells use the same class.
/// </summary>
public partial class EditorTileData : Component, IPointerClickHandler
{
    /// <summary>
    /// May be null. The code then falls back to day mode, finds no neighbours and opens no cell
    /// window.
    /// </summary>
    public EditorClickers parent;
    /// <summary>
    /// Marks a drop cell, which paints and shows specDropType alone and leaves the board layers
    /// out.
    /// </summary>
    public bool isSpecDrop;
    public int x, y;
    public int type, typeData;
    /// <summary>
    /// In this and the following pairs, the type says what the layer holds, with values below 1
    /// drawn as nothing, and the data gives its variant, number or state.
    /// </summary>
    public int logicType, logicData;
    public int wallType, wallData;
    public int entityData, entityType;
    public int subEntityType, subEntityData;
    public int specialType, specialData;
    public int divRType, divRData, divDType, divDData;
    public int specDropType;
    public int creature;
    public GameObject back, back2;
    /// <summary>
    /// One handle per layer. They are needed even though most pictures are children of the cell,
    /// because OntoTop can move some to the parent's overlay.
    /// </summary>
    public GameObject gem, entity, subentity, wall, special, logic, creatureVisual, divR, divD;
    public Text text;

    /// <summary>
    /// Shared by the cells and read while drawing, so a new value shows in a cell only after its
    /// next UpdateElement.
    /// </summary>
    public static float gemScale = 0.9f;

    /// <summary>Whether Left Control and Left Alt are held during a click; the platform's keyboard unless a test puts its own.</summary>
    public static Func<bool> controlHeld = () => Input.GetKey(Key.LeftControl), altHeld = () => Input.GetKey(Key.LeftAlt);

    /// <summary>
    /// Without a parent the mode is day, so the directions of wind and rain do not apply.
    /// </summary>
    string mode => parent?.boardMode ?? ModeTypes.MODE_DAY;

    // ---- clearing ----

    public void clearElem(bool deleteback)
    {
        // Numbers and pictures go together here, but nothing is redrawn: the cell stays blank
        // until UpdateElement is called.
        logicType = logicData = wallType = wallData = entityData = entityType = subEntityType = subEntityData = 0;
        specialType = specialData = divRType = divRData = divDType = divDData = specDropType = creature = 0;
        type = TileTypes.NULL;
        DestroyPictures();
        if (deleteback)
        {
            // The backgrounds are separate from the layer pictures and stay unless the caller asks
            // for their removal.
            Kill(ref back);
            Kill(ref back2);
        }
    }

    void DestroyPictures()
    {
        Kill(ref gem);
        Kill(ref entity);
        Kill(ref subentity);
        Kill(ref wall);
        Kill(ref special);
        Kill(ref logic);
        Kill(ref divR);
        Kill(ref divD);
        Kill(ref creatureVisual);
    }

    static void Kill(ref GameObject go)
    {
        // The test is false for a missing object, and the field is set to null afterwards, so
        // calling this twice in a row does no harm.
        if (go) GameObject.Destroy(go);
        go = null;
    }

    public void ClearSpecial()
    {
        Kill(ref special);
        specialType = specialData = 0;
    }

    public void ClearLogic()
    {
        Kill(ref logic);
        logicType = logicData = 0;
    }

    /// <summary>
    /// A kind named here makes PaintEntityPath raise the brush number after each painted cell.
    /// </summary>
    public static bool isLineEntity(int subEntity) => subEntity == TileTypes.RABBIT_STEP;

    /// <summary>Free for Fill: empty, and no flower, big object, spawner object or blocking creature on it.</summary>
    public bool isFilled =>
        type == 0 && !(wallType >= 230 && wallType <= 242) && wallType != TileTypes.SPAWNER_OBJ_CLOUD
        && wallType != TileTypes.SPAWNER_OBJ_WORM && wallType != TileTypes.SPAWNER_OBJ_FLOWER && wallType != TileTypes.SPAWNER_OBJ_BIRD
        && creature != TileTypes.CREATURE_FROG && creature != TileTypes.CREATURE_SHOWNAM && creature != TileTypes.CREATURE_FIRE;

    // ---- 2 × 2 objects ----

    EditorTileData Partner(int dx, int dy) => parent?.findTile(x + dx, y + dy);

    /// <summary>
    /// Yields the right, lower and lower-right neighbours of the anchor, which is the top left cell
    /// because y grows upwards. For an anchor at (3, 5) they are (4, 5), (3, 4) and (4, 4);
    /// neighbours that are not found are left out.
    /// </summary>
    IEnumerable<EditorTileData> Partners()
    {
        foreach (var (dx, dy) in new[] { (1, 0), (0, -1), (1, -1) })
            if (Partner(dx, dy) is { } p) yield return p;
    }

    public void setFlower()
    {
        // Reads the cell's own wallType, so the caller must store the flower there first. Other
        // flowers take up one cell and need no partners.
        if (!TileTypes.isBigFlower(wallType)) return;
        // The parts are matched to the offsets below by position, so both lists must keep the same
        // order.
        int[] parts = { TileTypes.FLOWER_RIGHT, TileTypes.FLOWER_DOWN, TileTypes.FLOWER_RDOWN };
        int i = 0;
        foreach (var (dx, dy) in new[] { (1, 0), (0, -1), (1, -1) })
        {
            int part = parts[i++];
            var p = Partner(dx, dy);
            if (p == null) continue;
            p.type = 0;
            // The neighbour may be the anchor of another flower, whose partners can be found only
            // while its old wallType is still in place. Since anchors reach right and down, this
            // release cannot undo a part already written in this loop.
            p.clearFlower(p);
            p.wallType = part;
            p.wallData = TileTypes.NONE;
            p.UpdateElement();
        }
    }

    public void clearFlower(EditorTileData tile)
    {
        // Frees the partners of the given cell, not the cell itself; the caller sets that cell's
        // own wall afterwards.
        if (tile == null || !TileTypes.isBigFlower(tile.wallType)) return;
        foreach (var p in tile.Partners())
        {
            p.type = 0;
            // A partner could be an anchor too, so its own partners are released before its wall
            // is wiped.
            p.clearFlower(p);
            p.wallType = TileTypes.NONE;
            p.wallData = TileTypes.NONE;
            p.UpdateElement();
        }
    }

    public void setBigObject(int objectWall)
    {
        if (!TileTypes.isBigObject(objectWall)) return;
        // As with flowers, the order follows the offsets. Here the partners store the object's own
        // number in wallType and their part in wallData, whereas flower partners store the part in
        // wallType.
        int[] parts = { TileTypes.BIG_OBJECT_RIGHT, TileTypes.BIG_OBJECT_DOWN, TileTypes.BIG_OBJECT_RDOWN };
        int i = 0;
        foreach (var (dx, dy) in new[] { (1, 0), (0, -1), (1, -1) })
        {
            int part = parts[i++];
            var p = Partner(dx, dy);
            if (p == null) continue;
            p.type = 0;
            // Runs before the two wall fields are overwritten, because it reads both to decide
            // whether this neighbour has partners to free.
            p.clearBigObject(p);
            p.wallType = objectWall;
            p.wallData = part;
            p.UpdateElement();
        }
    }

    public void clearBigObject(EditorTileData tile)
    {
        // Only a cell with wallData of 0 or more releases its neighbours; a negative value leaves
        // the surrounding cells alone.
        if (tile == null || !TileTypes.isBigObject(tile.wallType) || tile.wallData < 0) return;
        foreach (var p in tile.Partners())
        {
            p.type = 0;
            p.wallType = TileTypes.NONE;
            p.wallData = TileTypes.NONE;
            p.UpdateElement();
        }
    }

    // ---- clicks ----

    public void OnPointerClick(PointerEventData eventData) =>
        click(eventData.button == PointerButton.Right, controlHeld(), altHeld());

    /// <summary>One click on the cell: pick with Control, continue a path number with Alt, the cell window with the right button, else paint.</summary>
    public void click(bool right, bool control, bool alt)
    {
        // Control is tested before Alt, and Alt before the right button, so with several held the
        // first in this order decides.
        if (control)
        {
            EditorOnGemClick.CurrentType = type;
            EditorOnGemClick.CurrentTypeData = typeData;
            // PaintLayers looks at special and logic brushes before the piece, so a leftover one
            // would be painted instead of the piece just picked.
            ResetLayerBrush();
            return;
        }
        if (alt)
        {
            // The piece brush must be below 1, or PaintLayers would paint a piece and not reach
            // the path.
            EditorOnGemClick.CurrentType = -1;
            EditorOnGemClick.CurrentTypeData = 0;
            EditorOnGemClick.CurrentEntityType = -1;
            EditorOnGemClick.CurrentEntityData = 0;
            EditorOnGemClick.CurrentSubEntityType = subEntityType;
            // The brush takes the number after this cell's: picked from a cell with 4, the next
            // painted cell gets 5.
            EditorOnGemClick.CurrentSubEntityData = subEntityData + 1;
            EditorOnGemClick.CurrentSpecialType = -1;
            EditorOnGemClick.CurrentSpecialData = 0;
            EditorOnGemClick.CurrentLogicType = -1;
            EditorOnGemClick.CurrentLogicData = 0;
            return;
        }
        if (right)
        {
            // A right click ends here in any case, so it does not paint even where no window
            // opens.
            if (!isSpecDrop && parent != null) EditorTileWindow.show(this);
            return;
        }
        paint();
    }

    static void ResetLayerBrush()
    {
        // The value -1 fails the "at least 1" tests in PaintLayers and PaintEntityPath, which
        // turns that layer's brush off.
        EditorOnGemClick.CurrentEntityType = -1;
        EditorOnGemClick.CurrentEntityData = 0;
        EditorOnGemClick.CurrentSubEntityType = -1;
        EditorOnGemClick.CurrentSubEntityData = 0;
        EditorOnGemClick.CurrentSpecialType = -1;
        EditorOnGemClick.CurrentSpecialData = 0;
        EditorOnGemClick.CurrentLogicType = -1;
        EditorOnGemClick.CurrentLogicData = 0;
    }

    static bool IsEraser(int t) =>
        t == TileTypes.DELETE_ALL || t == TileTypes.DELETE_GEM || t == TileTypes.DELETE_ENT || t == TileTypes.DELETE_SUBENT;

    /// <summary>Paints the brush into the cell by its priority: erasers, then wall, special, logic, divider, piece or the entity path.</summary>
    public void paint()
    {
        int cur = EditorOnGemClick.CurrentType;
        if (IsEraser(cur))
        {
            // A drop cell has no layers to erase, so an eraser just writes the brush's drop type,
            // like any other brush.
            if (isSpecDrop)
            {
                specDropType = EditorOnGemClick.CurrentSpecDropType;
                UpdateElement();
                return;
            }
            Erase(cur);
        }
        if (isSpecDrop) specDropType = EditorOnGemClick.CurrentSpecDropType;
        else PaintLayers();
        UpdateElement();
        // Runs after the cell has its new numbers and pictures, and is limited to board cells; the
        // kind cells of the panels and drop cells are left out.
        if (parent != null && !isSpecDrop && parent.isGridCell(this)) parent.selectSpecProb(this);
    }

    void Erase(int eraser)
    {
        switch (eraser)
        {
            case TileTypes.DELETE_GEM:
                // Removing the piece leaves NONE, while DELETE_ALL below sets the type to NULL.
                type = TileTypes.NONE;
                break;
            case TileTypes.DELETE_SUBENT:
                subEntityType = subEntityData = 0;
                Kill(ref subentity);
                break;
            case TileTypes.DELETE_ENT:
                // The entity eraser also takes the sub-entity and both dividers, with their
                // pictures.
                entityType = entityData = subEntityType = subEntityData = 0;
                divRType = divRData = divDType = divDData = 0;
                Kill(ref entity);
                Kill(ref subentity);
                Kill(ref divR);
                Kill(ref divD);
                break;
            case TileTypes.DELETE_ALL:
                type = TileTypes.NULL;
                // Must come before the wall fields are zeroed, because the partners are recognised
                // from this cell's wallType and wallData.
                clearBigObject(this);
                creature = 0;
                logicType = logicData = wallType = wallData = entityType = entityData = subEntityType = subEntityData = 0;
                specialType = specialData = divRType = divRData = divDType = divDData = 0;
                DestroyPictures();
                break;
        }
        // Runs for each eraser; paint calls UpdateElement afterwards, which draws the piece that
        // is left.
        Kill(ref gem);
    }

    void PaintLayers()
    {
        // The first brush with a type of at least 1 wins, so one click writes one layer: wall,
        // special, logic, divider, piece, then the entity path.
        if (EditorOnGemClick.CurrentWallType >= 1) PaintWall();
        else if (EditorOnGemClick.CurrentSpecialType >= 1)
        {
            // Painting the same type again removes it. The data is not compared, so a portal
            // painted over one of the same type with another number clears it.
            if (specialType == EditorOnGemClick.CurrentSpecialType) ClearSpecial();
            else
            {
                specialType = EditorOnGemClick.CurrentSpecialType;
                specialData = EditorOnGemClick.CurrentSpecialData;
            }
        }
        else if (EditorOnGemClick.CurrentLogicType >= 1)
        {
            // The same toggle by type, again without looking at the data.
            if (logicType == EditorOnGemClick.CurrentLogicType) ClearLogic();
            else
            {
                logicType = EditorOnGemClick.CurrentLogicType;
                logicData = EditorOnGemClick.CurrentLogicData;
            }
        }
        else if (EditorOnGemClick.CurrentDivType >= 1)
        {
            if (EditorOnGemClick.CurrentDivType == TileTypes.DIV_RIGHT)
            {
                // A divider already on this side is removed whatever its data, so changing its
                // look takes two clicks.
                if (divRType == TileTypes.DIV) divRType = divRData = 0;
                else { divRType = TileTypes.DIV; divRData = EditorOnGemClick.CurrentDivlData; }
            }
            else if (EditorOnGemClick.CurrentDivType == TileTypes.DIV_DOWN)
            {
                if (divDType == TileTypes.DIV) divDType = divDData = 0;
                else { divDType = TileTypes.DIV; divDData = EditorOnGemClick.CurrentDivlData; }
            }
        }
        else if (!EditorOnGemClick.CurrentIsEntity && EditorOnGemClick.CurrentType >= 1) PaintPiece();
        else PaintEntityPath();
    }

    void PaintWall()
    {
        int w = EditorOnGemClick.CurrentWallType;
        if (wallType == w)
        {
            // Partners are released while wallType still names the object; once it is 0 they could
            // no longer be found.
            clearFlower(this);
            clearBigObject(this);
            wallType = wallData = 0;
            Kill(ref wall);
            return;
        }
        // The old wall may cover neighbours even when the new one is a plain wall, so they are
        // freed for each replacement.
        clearFlower(this);
        clearBigObject(this);
        wallType = w;
        wallData = EditorOnGemClick.CurrentWallData;
        if (TileTypes.isFlower(w))
        {
            // A flower takes the place of the piece. setFlower then fills the neighbours for a big
            // flower and returns at once for a small one.
            type = 0;
            setFlower();
        }
        else if (w == TileTypes.SPAWNER_OBJ_CLOUD)
        {
            type = 0;
            setBigObject(w);
        }
        else if (w == TileTypes.WALL_SPAWNER)
        {
            // The spawner feeds the next cell in the direction of movement. From (3, 5) that is
            // (4, 5) in wind mode, (3, 6) in rain mode below the water level, and (3, 4)
            // otherwise.
            var target = mode == ModeTypes.MODE_WIND ? Partner(1, 0)
                : mode == ModeTypes.MODE_RAIN && y < (parent?.getWaterLevel() ?? 0) ? Partner(0, 1)
                : Partner(0, -1);
            // At the edge of the board there may be no such cell, and the wall is then placed
            // without a box.
            if (target != null)
            {
                target.logicType = TileTypes.SPECIAL_SPAWNER;
                target.logicData = TileTypes.SPECIAL_SPAWNER_BOX;
                target.UpdateElement();
            }
        }
    }

    void PaintPiece()
    {
        int cur = EditorOnGemClick.CurrentType;
        if (cur == TileTypes.STONE_FLOWER)
        {
            if (type == TileTypes.STONE_FLOWER)
            {
                // Repeated clicks count down: a flower placed with 3 goes to 2, then 1, and the
                // next click removes the piece.
                typeData -= 1;
                if (typeData <= 0) type = 0;
            }
            else
            {
                type = TileTypes.STONE_FLOWER;
                typeData = EditorOnGemClick.CurrentTypeData;
            }
            return;
        }
        if (TileTypes.isButterfly(cur) && TileTypes.isButterfly(type) && SameButterflyPicture())
        {
            // Turns to the next direction and wraps after 4: 123 becomes 124, which would become
            // 125 and so goes back to 121.
            type += 1;
            if (type % 10 > 4) type -= 4;
            return;
        }
        if (TileTypes.isColorBomb(cur) && cur != TileTypes.RAINBOW_COLOR)
        {
            // The colour comes from the brush and the bomb type from the cell. Repeated clicks
            // step it through 1, 2, 7, 8 and back to 1, and a cell with any other type starts at
            // 1.
            int colour = TileTypes.getClearedType(cur);
            int t = TileTypes.getColorBombType(type);
            int next = t switch { 1 => 2, 2 => 7, 7 => 8, _ => 1 };
            type = TileTypes.BOMB_COLOR + 10 * colour + next;
            return;
        }
        type = cur;
        if (TileTypes.isWorm(cur))
        {
            // The length cycles downwards with each click: a cell with 0 goes to -1 and is set to
            // 3, then 2, then 1, then 3 again.
            typeData -= 1;
            if (typeData < 1) typeData = 3;
        }
        else typeData = EditorOnGemClick.CurrentTypeData;
    }

    /// <summary>A butterfly is turned rather than overwritten when the brush item shows the same drawing as the cell.</summary>
    bool SameButterflyPicture()
    {
        var brush = EditorOnGemClick.CurrentSelected;
        // The selected item's sprite is used when there is one, else the brush type's. The name
        // ignores the direction, so brush 121 on a cell with 123 turns it, while brush 131
        // overwrites it.
        string brushPicture = brush != null ? brush.spriteName : PieceSpriteName(EditorOnGemClick.CurrentType);
        return brushPicture == PieceSpriteName(type);
    }

    void PaintEntityPath()
    {
        if (EditorOnGemClick.CurrentEntityType >= 1)
        {
            // As in PaintLayers, the first brush set to at least 1 is used, and painting the same
            // type again removes it.
            if (entityType == EditorOnGemClick.CurrentEntityType) entityType = entityData = 0;
            else
            {
                entityType = EditorOnGemClick.CurrentEntityType;
                entityData = EditorOnGemClick.CurrentEntityData;
            }
        }
        else if (EditorOnGemClick.CurrentSubEntityType >= 1)
        {
            if (subEntityType == EditorOnGemClick.CurrentSubEntityType) subEntityType = subEntityData = 0;
            else
            {
                subEntityType = EditorOnGemClick.CurrentSubEntityType;
                subEntityData = EditorOnGemClick.CurrentSubEntityData;
                // The brush itself moves on, so clicking cell after cell numbers a path 1, 2, 3
                // without a new pick. Removing a step leaves the number as it is.
                if (isLineEntity(subEntityType)) EditorOnGemClick.CurrentSubEntityData += 1;
            }
        }
        else if (EditorOnGemClick.CurrentCreature >= 1)
            creature = creature == EditorOnGemClick.CurrentCreature ? 0 : EditorOnGemClick.CurrentCreature;
        else if (EditorOnGemClick.CurrentSpecDropType >= 1)
            specDropType = specDropType == EditorOnGemClick.CurrentSpecDropType ? 0 : EditorOnGemClick.CurrentSpecDropType;
    }

    // ---- the cell window and the layout record ----

    /// <summary>Applies the cell window's eleven fields (0 for a field that does not parse).</summary>
    public void updateSettings(EditorTileWindow winData)
    {
        // Both calls read the old wall numbers, so they must run before the window's values
        // replace them.
        clearFlower(this);
        clearBigObject(this);
        // This local function reads a field and hides the class's N, which formats numbers; a
        // missing field counts as 0.
        static int N(InputField f) => f != null ? BaseUtils.toInt(f.text) : 0;
        entityType = N(winData.entType);
        entityData = N(winData.entField);
        wallType = N(winData.wallType);
        wallData = N(winData.wallField);
        specialType = N(winData.specType);
        specialData = N(winData.specField);
        subEntityType = N(winData.subentType);
        subEntityData = N(winData.subentField);
        creature = N(winData.creature);
        logicType = N(winData.logicType);
        logicData = N(winData.logicField);
        // Neighbours are filled in after the wall fields are stored. A big object with negative
        // wallData is not treated as an anchor and leaves its neighbours alone.
        if (TileTypes.isBigFlower(wallType)) setFlower();
        else if (TileTypes.isBigObject(wallType) && wallData >= 0) setBigObject(wallType);
        UpdateElement();
    }

    /// <summary>
    /// Copies the position and the board layers as they stand now; specDropType has no place in the
    /// record.
    /// </summary>
    public Tile toTile() => new()
    {
        x = x, y = y, t = type, td = typeData, et = entityType, ed = entityData, wt = wallType, wd = wallData,
        sp = specialType, sd = specialData, rt = divRType, rd = divRData, dt = divDType, dd = divDData,
        be = subEntityType, bd = subEntityData, c = creature, lt = logicType, ld = logicData,
    };
}
