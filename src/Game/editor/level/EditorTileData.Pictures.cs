/*
 * Turns the layer numbers of a cell into child picture objects. UpdateElement is the way in: it
 * destroys the old piece, then calls the Draw methods in a fixed order. Each drawer after the
 * piece first destroys its own old object and draws nothing for a type below 1, so a layer set to
 * 0 disappears at the next redraw. Pictures come from Pic, for sprites, or Template, for
 * ready-made objects, and several drawers fall back to editor/error when a template is missing.
 * OntoTop may move a finished picture out of the cell onto the parent's overlay.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Nookland.Edit;

// The cell's pictures, rebuilt from its numbers after every change.
public partial class EditorTileData
{
    /// <summary>
    /// Numbers become parts of asset names here, so they are formatted without regard to the
    /// machine's culture; a culture-specific minus sign would break a lookup.
    /// </summary>
    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    static readonly Color Yellow = new(1, 1, 0, 1), Green = new(0, 1, 0, 1), HintYellow = new(1, 1, 0, 1);

    /// <summary>The name of the last piece drawing shown (a sprite, or "template:" and a template name).</summary>
    public string gemPicture = "";

    /// <summary>The sprite a piece kind shows in the editor, or none when a template draws it.</summary>
    public static string PieceSpriteName(int t)
    {
        // The first match wins, so the single kinds and the rainbow butterfly must be tested
        // before the number ranges that follow.
        if (t == TileTypes.GEM_ANY) return "chips/ie-900";
        if (t == TileTypes.NULL) return "chips/null";
        if (TileTypes.isButterflyRainbow(t)) return "chips/bat_pride";
        // The tens digit picks the drawing and the units digit drops out: 123 gives (123 - 100) /
        // 10 = 2, so chips/bat_2. DrawPiece shows the units digit as a rotation.
        if (t >= 111 && t <= 169) return "chips/bat_" + N((t - 100) / 10);
        if (t == TileTypes.CREATURES) return "chips/dropdown";
        if (t == TileTypes.HOUSE) return "chips/house";
        switch (t)
        {
            case 200: return "chips/ie-nut1";
            case 201: return "chips/ie-nut2";
            case 203: case 208: return "chips/ie-nut3";
            case 206: return "chips/ie-nutg1";
            case 207: return "chips/ie-nutg2";
            case 204: return "chips/ie-stone1";
            case 205: return "chips/ie-stone2";
            case 202: return "chips/ie-coll";
            case 0: return "chips/ie-0";
        }
        if (TileTypes.isGem(t) || t == TileTypes.RAINBOW) return "chips/ie-" + N(t);
        // The drawings of 91 and 92 are crossed: type 91 shows chips/ie-92 and type 92 shows
        // chips/ie-91, while the rest of the range uses its own number.
        if (t >= 90 && t <= 99) return "chips/ie-" + (t == 91 ? "92" : t == 92 ? "91" : N(t));
        return null;
    }

    /// <summary>The template a piece kind shows in the editor, or none when a sprite draws it.</summary>
    public static string PieceTemplateName(int t)
    {
        // These kinds get a template name without asking PieceSpriteName. DrawPiece asks for the
        // sprite first, so a template name counts there only when no sprite name came back.
        if (t == TileTypes.RAINBOW_COLOR || t == TileTypes.FIREFLY_BASE || t == TileTypes.FiSH || t == TileTypes.PENGUIN
            || TileTypes.isWorm(t) || t == TileTypes.STONE_FLOWER) return "ie-" + N(t);
        // A name in two parts, the number without its units digit and then the bomb type: 312
        // gives "ie-31-" followed by getColorBombType(312).
        if (t >= 300 && t <= 368) return "ie-" + N(t / 10) + "-" + N(TileTypes.getColorBombType(t));
        if (PieceSpriteName(t) != null) return null;
        // An unknown number also ends here. Its name is then refused by TemplateExists, and
        // DrawPiece shows the error picture.
        return "ie-" + N(t);
    }

    /// <summary>
    /// The list stores names with the "Chips/" prefix, while callers pass the bare name.
    /// </summary>
    public static bool TemplateExists(string name) => ChipTemplates.Names.Contains("Chips/" + name);

    float cellSize
    {
        get
        {
            // The width stands for the whole cell, and 100 is used when there is no RectTransform.
            // UpdateElement divides by 100 to get the template scale, so a cell 80 wide draws
            // templates at 0.8.
            var rt = gameObject.GetComponent<RectTransform>();
            return rt != null ? rt.sizeDelta.X : 100;
        }
    }

    bool rainBelowWater => mode == ModeTypes.MODE_RAIN && y < (parent?.getWaterLevel() ?? 0);
    bool wind => mode == ModeTypes.MODE_WIND;

    /// <summary>
    /// Builds a square image centred under the given object. It returns an object even when the
    /// sprite is missing, so callers can position or rotate the result without a check.
    /// </summary>
    static GameObject Pic(GameObject under, string name, string sprite, float side, float scale, Color? tint = null)
    {
        var go = new GameObject(name, under);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(side, side);
        go.localPosition = Vector3.Zero;
        go.localScale = new Vector3(scale, scale, 1);
        var img = go.AddComponent<Image>();
        // The picture must not take pointer hits, because clicks are meant for the cell itself.
        img.raycastTarget = false;
        img.preserveAspect = true;
        img.sprite = TileTypes.picture(sprite);
        // A missing sprite makes the image fully transparent, and the tint is then ignored.
        if (img.sprite == null) img.color = new Color(1, 1, 1, 0);
        else if (tint.HasValue) img.color = tint.Value;
        return go;
    }

    /// <summary>A chip template under the object, or none when there is no such template.</summary>
    static GameObject Template(GameObject under, string name, float scale)
    {
        // Checking the list first means getChipPrefab is not asked for names that do not exist;
        // null tells the caller to choose its own fallback.
        if (!TemplateExists(name)) return null;
        var go = TileTypes.getChipPrefab(name);
        if (!go) return null;
        go.SetParent(under, false);
        go.localPosition = Vector3.Zero;
        go.localScale = new Vector3(scale, scale, 1);
        // A template can hold several graphics, and any one left as a raycast target could take
        // the click from the cell.
        foreach (var g in go.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        return go;
    }

    /// <summary>
    /// Does nothing for a null object or one without an Animator, so drawers can pass the error
    /// picture from Pic here too.
    /// </summary>
    static void Anim(GameObject go, string name, int value) => go?.GetComponent<Animator>()?.SetInteger(name, value);
    static void AnimBool(GameObject go, string name, bool value) => go?.GetComponent<Animator>()?.SetBool(name, value);

    /// <summary>A number label on a picture (pipeline and rabbit steps, portals, cloud makers).</summary>
    GameObject Label(GameObject under, string value, Vector2 at, float side)
    {
        var go = new GameObject("special", under);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(side * 0.62f, side * 0.36f);
        go.localPosition = new Vector3(at.X, at.Y, 0);
        // a dark plate keeps the white number readable on any picture
        var plate = go.AddComponent<Image>();
        plate.sprite = TileTypes.picture("chips/count_plate");
        plate.color = plate.sprite != null ? Color.white : new Color(0.1f, 0.05f, 0.2f, 0.75f);
        plate.raycastTarget = false;
        var label = new GameObject("text", go);
        label.AddComponent<RectTransform>().sizeDelta = new Vector2(side * 0.6f, side * 0.34f);
        label.localPosition = Vector3.Zero;
        var t = label.AddComponent<Text>();
        t.text = value;
        // The font follows the label size but does not go under 10: a side of 30 would give 7, so
        // 10 is used.
        t.fontSize = Math.Max(10, (int)(side * 0.26f));
        t.color = Color.white;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        t.font = UiKit.Bold;
        // The field keeps the label made last. In a cell with both a pipeline number and a portal
        // number it ends up on the portal's, since DrawSpecial runs after DrawSubEntity.
        text = t;
        return go;
    }

    /// <summary>
    /// Falls back to the cell itself when there is no parent or no overlay, which OntoTop reads as
    /// "leave the picture where it is".
    /// </summary>
    GameObject top => parent != null && parent.TopField ? parent.TopField : gameObject;

    /// <summary>Moves a picture onto the overlay layer at the cell's place, so the cells drawn later never cover it.</summary>
    void OntoTop(GameObject go)
    {
        if (go == null || top == gameObject) return;
        // Passing true keeps the place on screen, so callers must set position, rotation and scale
        // before this call. Afterwards the picture is no longer a child of the cell, and the
        // layer's field is the handle by which Kill finds it.
        go.SetParent(top, true);
    }

    public void UpdateElement()
    {
        // c is the cell size for sprites and e the scale for templates built at 100 units.
        float c = cellSize, e = c / 100f;
        Kill(ref gem);
        gemPicture = "";
        // A drop cell shows one picture read from specDropType and skips the board layers. The
        // tens give the wall kind and the units its variant, so 12 splits into 1 and 2; tens other
        // than the two wall kinds show chips/ie-0.
        if (isSpecDrop)
        {
            int tens = specDropType / 10, units = specDropType % 10;
            string s = tens == TileTypes.WALL_GEM_FREEZ || tens == TileTypes.WALL_GEM_BOX ? "chips/wall-" + N(tens) + "-" + N(units) : "chips/ie-0";
            gem = Pic(gameObject, "gem", s, c, gemScale);
            gemPicture = s;
            return;
        }
        // The order matters: the piece comes first and the layers made later are added after it.
        // DrawWall and DrawSpecial also move their object to the end of the cell's children.
        DrawPiece(c, e);
        DrawEntity(e);
        DrawSubEntity(c);
        DrawWall(c, e);
        DrawLogic(c);
        DrawSpecial(c);
        DrawDividers(e);
        DrawCreature(c);
    }

    void DrawPiece(float c, float e)
    {
        // Unlike the other drawers this one does not destroy its old object; UpdateElement has
        // already done so, and calling it alone would leave two pieces in the cell.
        string sprite = PieceSpriteName(type);
        if (sprite != null)
        {
            // With the default gemScale, NULL is drawn at 0.95 * 0.9 = 0.855, slightly smaller
            // than a piece.
            float scale = type == TileTypes.NULL ? 0.95f * gemScale : gemScale;
            gem = Pic(gameObject, "gem", sprite, c, scale);
            gemPicture = sprite;
            // The units digit is the direction: 1 stays upright, 2 turns by -90, 3 by 180 and 4 by
            // 90. The rainbow butterfly has no turned form.
            if (TileTypes.isButterfly(type) && !TileTypes.isButterflyRainbow(type))
                gem.localRotation = (type % 10) switch { 2 => -90, 3 => 180, 4 => 90, _ => 0 };
            if (TileTypes.isGoldNut(type))
            {
                // The hint is a child of the piece, so it takes over the piece's scale, is
                // destroyed with it and needs a scale of 1 here.
                var hint = Pic(gem, "chip_hint", "chips/chip_hint", c, 1, HintYellow);
                _ = hint;
            }
        }
        else
        {
            var name = PieceTemplateName(type);
            // The holder keeps the cell's size at scale 1, and the template inside it is scaled by
            // e.
            var holder = new GameObject("gem", gameObject);
            holder.AddComponent<RectTransform>().sizeDelta = new Vector2(c, c);
            holder.localPosition = Vector3.Zero;
            var t = Template(holder, name, e);
            if (t != null)
            {
                gemPicture = "template:" + name;
                if (TileTypes.isWorm(type))
                {
                    // a worm's length reaches the saved layout once it is drawn
                    if (typeData == 0) typeData = 3;
                    Anim(t, "state", typeData);
                    AnimBool(t, "editor", true);
                }
                else if (type == TileTypes.STONE_FLOWER) Anim(t, "state", typeData);
            }
            else
            {
                // The empty holder has to go first, because Pic makes a second object named "gem"
                // to take its place.
                GameObject.Destroy(holder);
                holder = Pic(gameObject, "gem", "editor/error", c, gemScale);
                gemPicture = "editor/error";
            }
            gem = holder;
        }
        // Hidden pieces are still built and only switched off. NULL stays visible even while the
        // parent hides pieces.
        gem.SetActive(type == TileTypes.NULL || parent == null || !parent.hideGemsOn);
    }

    void DrawEntity(float e)
    {
        // The old picture is destroyed before the type is checked; the other way round, an entity
        // set to 0 would stay on screen.
        Kill(ref entity);
        if (entityType < 1) return;
        // The entity hangs under the cell's background when there is one, and is drawn in that
        // object's 100 units rather than in the cell size.
        var under = back ? back : gameObject;
        entity = Template(under, "ent-" + N(entityType), 1) ?? Pic(under, "ent", "editor/error", 100, gemScale);
        Anim(entity, "state", entityData);
    }

    void DrawSubEntity(float c)
    {
        Kill(ref subentity);
        if (subEntityType < 1) return;
        var under = back2 ? back2 : gameObject;
        subentity = Template(under, "subent-" + N(subEntityType), 1) ?? Pic(under, "subent", "editor/error", 100, gemScale);
        // Pipelines and rabbit steps show their place on the path, so the number from
        // subEntityData is printed over the template.
        if (TileTypes.isPipeline(subEntityType) || subEntityType == TileTypes.RABBIT_STEP)
        {
            // the backgrounds are scaled to 100 units, so the label is sized for them
            Label(subentity, N(subEntityData), Vector2.Zero, 100);
            if (TileTypes.isPipeline(subEntityType)) Anim(subentity, "type", -1);
            AnimBool(subentity, "editor", true);
        }
    }

    void DrawWall(float c, float e)
    {
        Kill(ref wall);
        if (wallType < 1) return;
        // Each branch below draws inside this one container, so a single Kill removes picture,
        // number and fallback together.
        wall = new GameObject("wall", gameObject);
        wall.AddComponent<RectTransform>().sizeDelta = new Vector2(c, c);
        wall.localPosition = Vector3.Zero;
        if (TileTypes.isFlower(wallType))
        {
            if (Template(wall, "flower-" + N(wallType), e) == null) Pic(wall, "flower", "chips/flower-" + N(wallType), c, gemScale);
        }
        else if (TileTypes.isFlowerChild(wallType))
        {
            // the big flower's anchor draws it over its three partners
        }
        else if (wallType == TileTypes.SPAWNER_OBJ_CLOUD)
        {
            // A cloud is drawn just where wallData is 0 or more; with a negative value the
            // container stays empty.
            if (!TileTypes.isBigChild(wallData) || wallData >= 0)
            {
                if (wallData >= 0)
                {
                    // The picture is two cells wide and its centre moves half a cell right and
                    // down, onto the corner the four cells share: (50, -50) for a cell of 100. The
                    // scale is 0.7 * 0.9 = 0.63 by default.
                    var obj = Pic(wall, "wall-252", "chips/wall-252", c * 2, 0.7f * gemScale);
                    obj.localPosition = new Vector3(c / 2, -c / 2, 0);
                    Label(wall, N(wallData), new Vector2(20 * e, -20 * e), c);
                }
            }
        }
        else if (TileTypes.isSpawnerWall(wallType))
        {
            var t = Template(wall, "spawner-" + N(wallType), e * gemScale) ?? Pic(wall, "spawner", "editor/error", c, gemScale);
            if (wallType == TileTypes.SPAWNER_OBJ_BIRD) Label(wall, N(wallData), new Vector2(0, -c * 0.3f), c);
            _ = t;
        }
        else
        {
            string s = "chips/wall-" + N(wallType) + "-" + N(wallData);
            // Without a sprite for this exact data, the wall uses variant 1, or the name with no
            // variant for WALL_SPAWNER. If that is missing as well, Pic leaves the image
            // transparent.
            if (TileTypes.picture(s) == null) s = "chips/wall-" + N(wallType) + (wallType == TileTypes.WALL_SPAWNER ? "" : "-1");
            Pic(wall, "wall", s, c, gemScale);
        }
        wall.SetAsLastSibling();
    }

    void DrawLogic(float c)
    {
        Kill(ref logic);
        if (logicType < 1) return;
        if (logicType == TileTypes.SPECIAL_SPAWNER && logicData == TileTypes.SPECIAL_SPAWNER_EMPTY)
        {
            // The marker is yellow when the parent reports this cell through isSpecProb, and green
            // otherwise.
            bool set = parent != null && parent.isSpecProb(this);
            logic = Pic(gameObject, "logic", "editor/spawn", c, 0.4f * gemScale, set ? Yellow : Green);
            logic.localPosition = new Vector3(c * 0.25f, c * 0.27f, 0);
            OntoTop(logic);
        }
        else if (logicType == TileTypes.SPECIAL_SPAWNER && logicData == TileTypes.SPECIAL_SPAWNER_BOX)
        {
            logic = Pic(gameObject, "logic", "chips/spec-1", c, gemScale);
            // The box sits on the edge facing the spawner that PaintWall pairs with it: the bottom
            // edge below the water level in rain mode, the left edge in wind mode, and the top
            // edge otherwise.
            if (rainBelowWater)
            {
                logic.localRotation = 180;
                logic.localPosition = new Vector3(0, -c / 2, 0);
            }
            else if (wind)
            {
                logic.localRotation = 90;
                logic.localPosition = new Vector3(-c / 2, 0, 0);
            }
            else logic.localPosition = new Vector3(0, c / 2, 0);
            OntoTop(logic);
        }
        else logic = Pic(gameObject, "logic", "editor/error", c, 0.4f * gemScale);
    }

    void DrawSpecial(float c)
    {
        Kill(ref special);
        if (specialType < 1) return;
        special = new GameObject("special", gameObject);
        special.AddComponent<RectTransform>().sizeDelta = new Vector2(c, c);
        special.localPosition = Vector3.Zero;
        var plate = Pic(special, "plate", "editor/coll_plate_" + N(specialType), c, gemScale);
        if (specialType == TileTypes.SPECIAL_PORTAL_OUT || specialType == TileTypes.SPECIAL_PORTAL_IN)
        {
            // The number is a sibling of the plate, not its child, so the two are turned
            // separately below.
            var label = Label(special, N(specialData), Vector2.Zero, c);
            if (rainBelowWater)
            {
                plate.localRotation = 180;
                label.localRotation = 180;
            }
            else if (wind)
            {
                plate.localRotation = 90;
                label.localRotation = -90;
            }
        }
        else if (TileTypes.isCollectionTile(specialType))
        {
            // The plate is moved off centre and the whole container is turned, which carries the
            // plate to another edge: for a cell of 100, (0, -30) becomes (0, 30) after a half
            // turn.
            plate.localPosition = new Vector3(0, -c * 0.3f, 0);
            if (rainBelowWater) special.localRotation = 180;
            else if (wind) special.localRotation = 90;
        }
        special.SetAsLastSibling();
    }

    void DrawDividers(float e)
    {
        // Both dividers are destroyed before either is drawn, so switching one off works whatever
        // the other holds.
        Kill(ref divR);
        Kill(ref divD);
        if (divRType > 0)
        {
            divR = TileTypes.getDivVisual(TileTypes.DIV_RIGHT, divRData);
            Place(divR, e);
        }
        if (divDType > 0)
        {
            divD = TileTypes.getDivVisual(TileTypes.DIV_DOWN, divDData);
            Place(divD, e);
        }
    }

    void Place(GameObject go, float e)
    {
        // Without a visual for this data the divider is simply not shown; there is no error
        // picture for it.
        if (!go) return;
        go.SetParent(gameObject, false);
        go.localPosition = Vector3.Zero;
        go.localScale = new Vector3(e, e, 1);
        foreach (var g in go.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        OntoTop(go);
    }

    void DrawCreature(float c)
    {
        Kill(ref creatureVisual);
        if (creature < 1) return;
        // The scale is a share of the cell: at a size of 80, CREATURE_SHOWNAM gets 0.4 and other
        // creatures get 0.64.
        float k = creature == TileTypes.CREATURE_SHOWNAM ? c * 0.5f / 100 : c * 0.8f / 100;
        var holder = new GameObject("creature", gameObject);
        holder.localPosition = Vector3.Zero;
        creatureVisual = Template(holder, "creature-" + N(creature), k) != null ? holder : null;
        if (creatureVisual == null)
        {
            // The holder is empty when no template was found, and it would stay in the cell if it
            // were not destroyed before the sprite is made.
            GameObject.Destroy(holder);
            creatureVisual = Pic(gameObject, "creature", "chips/creature-" + N(creature), c, gemScale);
        }
        OntoTop(creatureVisual);
    }
}
