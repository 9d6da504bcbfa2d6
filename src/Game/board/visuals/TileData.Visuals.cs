using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The cell's pictures on the level screen: each is made by the lookups of <see cref="TileTypes"/>,
/// put at the world position of the cell's background square, moved into its layer and
/// scaled there. A board without a screen (no piece layer) makes no pictures: the operations
/// then only keep the references they are given.
/// </summary>
public sealed partial class TileData
{
    static GameFieldBuilder screen => GameLogic.Instance.fieldBuilder;

    /// <summary>True when the level has a screen to draw on.</summary>
    static bool drawn => screen != null && screen.gemsObject;

    /// <summary>Whether <see cref="CreateFallingGem"/> makes a picture: there is a piece layer to put it in.</summary>
    internal static bool drawsPieces => drawn;

    static Vector3 Uniform(float s) => new(s, s, s);

    /// <summary>Puts a picture at the background's world position, in the layer, at the scale.</summary>
    void Place(GameObject go, GameObject layer, Vector3 scale)
    {
        if (!go) return;
        if (gameField) go.position = gameField.position;
        if (layer) go.SetParent(layer, true);
        go.localScale = scale;
    }

    static void destroyPicture(ref GameObject go)
    {
        if (go) GameObject.Destroy(go);
        go = null;
    }

    // ---- the piece ----

    /// <summary>
    /// Makes the piece picture (giving up the old one with <paramref name="del"/>), or adopts the
    /// given one; binds its mover to this cell and starts its idle loop. Not placed here.
    /// </summary>
    public GameObject CreateVisual(GameObject gem, bool del)
    {
        if (!gem)
        {
            if (!drawn)
            {
                // a board without a screen hands no drawings on: most often a null over a null
                if (!ReferenceEquals(visual, gem)) visual = gem;
                return gem;
            }
            if (del) TileTypes.giveBack(visual);
            gem = TileTypes.getVisualObject(this);
            if (gem) gem.name = _tileObject.type.ToString(CultureInfo.InvariantCulture);
        }
        if (gem)
        {
            var mover = gem.GetComponent<TileDataListener>() ?? gem.AddComponent<TileDataListener>();
            mover.tile = this;
            listener = mover;
            mover.StartBaseAnimate();
        }
        visual = gem;
        return gem;
    }

    /// <summary>Forgets the piece picture (giving it up with <paramref name="del"/>) and its freeze overlay.</summary>
    public void ClearVisual(bool del)
    {
        if (del) TileTypes.giveBack(visual);
        visual = null;
        listener = null;
        _tileObject?.ClearFreeze();
    }

    /// <summary>Rebuilds the piece picture when asked, then refreshes the cell.</summary>
    public void UpdateElement(bool createvisual)
    {
        if (createvisual) CreateVisual(null, true);
        UpdateField(gameField, false, true);
    }

    /// <summary>A transparent piece picture for a refill, at the local point (x, y) of the piece layer; none without one.</summary>
    public static GameObject CreateFallingGem(float x, float y, TileData tile)
    {
        var layer = screen?.gemsObject;
        if (!layer) return null;
        // a missing picture still gives the refill something to move
        var go = TileTypes.getVisualObject(tile) ?? new GameObject();
        go.name = tile.tileObject.type.ToString(CultureInfo.InvariantCulture);
        go.SetParent(layer, false);
        go.localPosition = new Vector3(x, y, tile.gameField ? tile.gameField.localPosition.Z : 0);
        go.localScale = Uniform(tileScale);
        var image = go.GetComponent<Image>();
        if (image != null) image.color = new Engine.Color(1, 1, 1, 0);
        return go;
    }

    // ---- layers ----

    /// <summary>Makes the ground picture in "Background"; none without a screen or a template.</summary>
    public GameObject CreateEntities()
    {
        if (!drawn) return null;
        destroyPicture(ref entity);
        entity = TileTypes.getVisualEntyty(this);
        Place(entity, screen.background, new Vector3(1.25f, 1.25f, 1));
        return entity;
    }

    /// <summary>Makes the sub-entity picture in "SubBackground"; a bent pipe goes last, a straight one first.</summary>
    public void CreateSubEntities()
    {
        if (!drawn) return;
        destroyPicture(ref subentity);
        if (subEntityType == 0) return;
        subentity = TileTypes.getVisualSubEntyty(this);
        if (!subentity) return;
        Place(subentity, screen.subbackground, new Vector3(1.25f, 1.25f, 1));
        if (TileTypes.isPipeline(subEntityType))
        {
            if (entityData != 0) subentity.SetAsLastSibling();
            else subentity.SetAsFirstSibling();
        }
    }

    /// <summary>Makes the wall picture at the background's position; the caller parents it.</summary>
    public GameObject CreateWall()
    {
        if (!drawn) return null;
        destroyPicture(ref wall);
        wall = TileTypes.getVisualWall(this);
        if (wall && gameField) wall.position = gameField.position;
        return wall;
    }

    /// <summary>Makes the creature picture in "Butterflies"; none without a creature.</summary>
    public GameObject CreateCreatures()
    {
        if (!drawn) return null;
        destroyPicture(ref creatureVisual);
        if (creatureType == 0) return null;
        creatureVisual = TileTypes.getVisualCreature(this);
        Place(creatureVisual, screen.butterflies, Vector3.One);
        return creatureVisual;
    }

    /// <summary>Makes the special picture (not placed); none for a plain cell or an empty spawner.</summary>
    public GameObject CreateSpecial()
    {
        if (!drawn) return null;
        if (specialTile <= 0 && logicType <= 0) return null;
        if (logicType == TileTypes.SPECIAL_SPAWNER && logicData == TileTypes.SPECIAL_SPAWNER_EMPTY) return null;
        destroyPicture(ref special);
        special = TileTypes.getVisualSpecial(this);
        specialAnimator = special ? special.GetComponent<Animator>() : null;
        return special;
    }

    /// <summary>Makes the divider pictures of the right and lower edges (not placed).</summary>
    public void CreateDiv()
    {
        if (!drawn) return;
        if (divRType == TileTypes.DIV)
        {
            destroyPicture(ref divR);
            divR = TileTypes.getDivVisual(TileTypes.DIV_RIGHT, divRData);
        }
        if (divDType == TileTypes.DIV)
        {
            destroyPicture(ref divD);
            divD = TileTypes.getDivVisual(TileTypes.DIV_DOWN, divDData);
        }
    }

    /// <summary>The layer and scale of the cell's wall picture.</summary>
    (GameObject layer, float scale) wallPlace()
    {
        int w = wallType;
        if (TileTypes.isSpawnerWall(w)) return (screen.background, tileScale * tileScale);
        if (w == TileTypes.WALL_CHAIN || w == TileTypes.WALL_CLOUD || TileTypes.isFlower(w)) return (screen.gemsObject, tileScale);
        return (screen.gemsObject, tileScale * tileScale);
    }

    /// <summary>
    /// Binds the cell to its background square and puts every picture of the cell in its layer;
    /// <paramref name="first"/> (the first build) also places the special, its back, the recolour
    /// top and the dividers.
    /// </summary>
    public void UpdateField(GameObject gameField, bool first, bool setPosition)
    {
        this.gameField = gameField;
        if (!drawn) return;
        if (entityType > 0 && !entity) CreateEntities();
        if (subEntityType > 0 && !subentity) CreateSubEntities();
        if (visual)
        {
            var gems = screen.gemsObject;
            try
            {
                visual.SetParent(gems, true);
                if (setPosition && gameField) visual.position = gameField.position;
                visual.localScale = Uniform(tileScale);
            }
            catch (Exception e)
            {
                EngineLog.Error("TileData", "Error Tiledata UpdateField " + e.Message);
            }
            _tileObject.SetFreeze();
        }
        if (wallType > 0 && !wall)
        {
            CreateWall();
            if (wall)
            {
                var (layer, scale) = wallPlace();
                wall.SetParent(layer, true);
                wall.localScale = Uniform(scale);
            }
        }
        if (first)
        {
            if (entityType == TileTypes.ENTITY_RECOLOR && entity)
            {
                destroyPicture(ref entity_top);
                entity_top = TileTypes.getVisualTopEntyty(this);
                Place(entity_top, screen.outerBorders, Uniform(tileScale));
            }
            if (special)
                Place(special, TileTypes.isCollectionTile(specialTile) ? screen.gemsObject : screen.outerBorders, Uniform(tileScale));
            if (specialTile == TileTypes.SPECIAL_PORTAL_IN)
            {
                destroyPicture(ref special_back);
                special_back = TileTypes.getVisualSpecialBack(this);
                Place(special_back, screen.background, Uniform(tileScale));
            }
            UpdateSpecial(cntSpecNum);
            UpdateDiv();
        }
        RedrawWallSpecial();
    }

    /// <summary>Puts the dividers over the pieces at the cell's centre (their rails sit at the edges).</summary>
    public void UpdateDiv()
    {
        if (!drawn) return;
        Place(divR, screen.outerBorders, Uniform(tileScale));
        Place(divD, screen.outerBorders, Uniform(tileScale));
    }

    /// <summary>Brings the wall to the front of its layer, over the pieces.</summary>
    public void RedrawWallSpecial()
    {
        if (wall) wall.SetAsLastSibling();
    }

    /// <summary>
    /// Shows a box spawner's remaining count (<c>max</c> − <paramref name="cnt"/>); one without a
    /// limit (<c>max</c> 0) shows none and never runs out. At 0 the spawner is spent: it empties, its picture goes, and the spawner wall on the side its pieces come from opens.
    /// </summary>
    /// <summary>
    /// A box spawner, whose count <see cref="UpdateSpecial"/> shows. A cell is made one only with
    /// the layout; play only ever spends one.
    /// </summary>
    internal bool showsSpawnCount => logicType == TileTypes.SPECIAL_SPAWNER && logicData == TileTypes.SPECIAL_SPAWNER_BOX;

    public void UpdateSpecial(int cnt)
    {
        if (!showsSpawnCount || !special || specProb == null) return;
        int left = specProb.max - cnt;
        var label = special.Find(ChipTemplates.CountLabel);
        // a spawner without a limit never runs out: it keeps its picture and shows no count
        bool endless = specProb.max <= 0;
        if (label)
        {
            if (specProb.nsh || endless) label.SetActive(false);
            var text = label.GetComponent<Text>();
            if (text != null) text.text = left.ToString(CultureInfo.InvariantCulture);
        }
        if (left > 0 || endless) return;
        logicData = TileTypes.SPECIAL_SPAWNER_EMPTY;
        destroyPicture(ref special);
        specialAnimator = null;
        var game = GameLogic.Instance;
        string mode = game.levelData?.Mode ?? game.staticLevel?.mode;
        TileData side;
        if (mode == ModeTypes.MODE_WIND) side = game.mapField?.getTile(x - 1, y);
        else if (mode == ModeTypes.MODE_RAIN && y < game.waterLevel) side = game.mapField?.getTile(x, y - 1);
        else side = game.mapField?.getTile(x, y + 1);
        if (side != null && side.wallType == TileTypes.WALL_SPAWNER)
        {
            side.wallType = 0;
            destroyPicture(ref side.wall);
        }
    }

    // ---- selection ----

    /// <summary>Shows the cell as selected: the frame over it, the piece lifted into "effects".</summary>
    public void DoUsedTileAnimation()
    {
        if (!drawn) return;
        var frame = screen.selectField;
        if (frame)
        {
            frame.SetActive(true);
            if (gameField) frame.position = gameField.position;
        }
        if (!visual) return;
        if (screen.effects) visual.SetParent(screen.effects, true);
        visual.localScale = Uniform(tileScale * 0.9f);
        if (gameField) visual.position = gameField.position;
        if (TileTypes.isBaseBomb(kind) || kind == TileTypes.RAINBOW) visual.GetComponent<Animator>()?.SetBool("selected", true);
    }

    /// <summary>Ends the selected look: the frame hides, the piece goes back to "Gems" where it stands.</summary>
    public void UndoUsedTileAnimation()
    {
        if (!visual) return;
        var frame = screen?.selectField;
        if (frame) frame.SetActive(false);
        UpdateField(gameField, false, false);
        if (TileTypes.isBaseBomb(kind) || kind == TileTypes.RAINBOW) visual?.GetComponent<Animator>()?.SetBool("selected", false);
    }

    // ---- moving ----

    /// <summary>
    /// Moves the piece picture to <paramref name="finalObject"/>'s cell (0.2 s at normal speed,
    /// whatever the distance), then runs <paramref name="after"/>; without a mover the action
    /// runs <paramref name="tm"/> seconds later.
    /// </summary>
    public void StartAnimateTo(TileData finalObject, Action after, float tm)
    {
        var target = finalObject.gameField ? finalObject.gameField.position
            : GameLogic.Instance.mapField?.getFieldPosition(finalObject.x, finalObject.y) ?? Vector3.Zero;
        if (animatedTile != null)
        {
            animatedTile.animateFinalPosition.Clear();
            animatedTile.animateFinalPosition.Add(target);
        }
        if (listener is TileDataListener mover && mover) mover.StartAnimateTo(target, after, 5);
        else if (after != null) GameLogic.Instance.scheduler.Later(tm, after);
        if (visual && (isButterfly || isWorm)) visual.GetComponent<Animator>()?.SetTrigger("move");
    }

    /// <summary>Flies a butterfly off the board in its direction, then runs <paramref name="after"/>.</summary>
    public void StartAnimateOffTheMap(Action after)
    {
        if (listener is TileDataListener mover && mover)
        {
            mover.animateDirection = (kind % 10) switch
            {
                1 => new Vector3(0, 1, 0),
                2 => new Vector3(1, 0, 0),
                3 => new Vector3(0, -1, 0),
                4 => new Vector3(-1, 0, 0),
                _ => TileDataListener.emptyVector,
            };
            mover.SetAfter(after);
        }
        else if (after != null)
        {
            GameLogic.Instance.scheduler.Later(0.3f, after);
        }
        if (visual) visual.GetComponent<Animator>()?.SetTrigger("move");
    }
}
