using System.Numerics;
using Engine;

/// <summary>
/// What a hit does to one layer of the cell. Each operation changes the layer's data at once;
/// what is seen (animator values, sounds, drawings leaving, goal flights) follows after the
/// cell's delay, and each such step reads the cell again when it runs, so several hits of one
/// clearing show the final count. A missing drawing or animator skips only the visual step.
/// </summary>
public sealed partial class TileData
{
    static GameLogic game => GameLogic.Instance;

    static void later(float seconds, Action action) => game.scheduler.Later(seconds, action);

    static Animator animatorOf(GameObject drawing) => drawing ? drawing.GetComponent<Animator>() : null;

    static Animator animatorOf(Component animator, GameObject drawing) => animator as Animator ?? animatorOf(drawing);

    static void setInt(Animator animator, string name, int value)
    {
        if (animator != null && animator.gameObject) animator.SetInteger(name, value);
    }

    static void setBool(Animator animator, string name, bool value)
    {
        if (animator != null && animator.gameObject) animator.SetBool(name, value);
    }

    // A closure over a parameter is made as the method is entered, before any early return: the
    // steps that make one are kept apart from the tests that mostly end a hit without them.
    static void destroyLater(GameObject drawing, float seconds)
    {
        if (!drawing) return;
        destroyAfter(drawing, seconds);
    }

    static void destroyAfter(GameObject drawing, float seconds) =>
        later(seconds, () =>
        {
            if (drawing) GameObject.Destroy(drawing);
        });

    /// <summary>The HUD slot object of a 1-based goal slot, or none without a level screen.</summary>
    static GameObject goalSlot(int slot) => game.fieldBuilder?.getGoal(slot);

    /// <summary>A firefly takes the colour of its first hit; a later hit of that colour puts it out (state 0).</summary>
    public void SetState(int kind)
    {
        if (!isFireFly) return;
        var piece = _tileObject;
        int cleared = TileTypes.getClearedType(kind);
        if (piece.state == 10)
        {
            piece.state = cleared;
            var drawing = visual;
            later(timeout, () => setInt(animatorOf(drawing), "state", _tileObject.state));
        }
        else if (cleared == piece.state)
        {
            piece.state = 0;
        }
    }

    /// <summary>One hit point off a nut, gold nut, stone, stone flower or worm (as far as the hit reaches it).</summary>
    public void ChangeState(int delta, bool near, bool boost, bool assistant)
    {
        var piece = _tileObject;
        if (!hasState(near, boost, assistant) || piece.state <= 0) return;
        piece.state += delta;
        int now = piece.state;
        game.scheduler.After(timeout, static (drawing, state) => setInt(animatorOf((GameObject)drawing), "state", state), visual, now);
        if (now <= 0 && timeout < 0) timeout = 0;
    }

    /// <summary>
    /// Opens one petal of the flower drawn on the cell's wall (the hit's colour; any closed petal
    /// for the random kind 900); true once every petal is open. A full 2 × 2 flower frees its
    /// three other cells at once. False while the cell has no flower drawing.
    /// </summary>
    public bool FullFlower(int kind, MapField board, int delta)
    {
        var flower = wall ? wall.GetComponent<IPetalFlower>() : null;
        if (flower == null) return false;
        if (kind == TileTypes.GEM_ANY) flower.Rand();
        else flower.Show(TileTypes.getClearedType(kind));
        if (!flower.isFull()) return false;
        if (TileTypes.isBigFlower(wallType))
        {
            foreach (var (dx, dy) in new[] { (1, 0), (0, -1), (1, -1) })
            {
                var part = board.getTile(x + dx, y + dy);
                if (part == null) continue;
                part.wallType = 0;
                if (part.wall) GameObject.Destroy(part.wall);
                part.wall = null;
                part.wallAnimator = null;
            }
        }
        return true;
    }

    /// <summary>A hit on the wall, or on the freeze when there is no wall: a wall always shields the freeze under it.</summary>
    public void ChangeWall(MapField board, int delta)
    {
        if ((wallType != 0 && wallType != TileTypes.SPAWNER_OBJ_FLOWER) || !isFreeze(true))
            ChangeUpWall(board, delta);
        else
            ChangeFreeze(board, delta, false);
    }

    static bool isLayeredWall(int kind) =>
        kind == TileTypes.WALL_LEAF || kind == TileTypes.WALL_LEAF_FLOWER || kind == TileTypes.WALL_SWAMP
        || kind == TileTypes.WALL_CHAIN || kind == TileTypes.WALL_CLOUD || kind == TileTypes.SPAWNER_OBJ_BIRD;

    /// <summary>
    /// Adds <paramref name="delta"/> to the wall's layers (-1 a hit, +1 a swamp spreading). The
    /// last layer scores the wall and sends its drawing to the wall goal when the level has one.
    /// </summary>
    public void ChangeUpWall(MapField board, int delta)
    {
        if (isUpCreature || !isLayeredWall(wallType)) return;
        int goalWall = wallType;
        if (goalWall == TileTypes.WALL_SWAMP && delta < 0) board.swamplogic.DelSwamp();
        if (goalWall == TileTypes.SPAWNER_OBJ_BIRD && wallData >= 0)
        {
            MapCreatureLogic.generateBird(this, delta);
            return;
        }

        wallData += delta;
        int layersAfter = wallData;
        // a leaf-flower layer's flight below zeroes the delay; the crack still follows the hit's delay
        float t = timeout;
        var goals = board.goalsManager;
        if (wall) showWallLayers();
        // every leaf-flower layer taken off while layers remain counts for the goal; the flower
        // that carries it there is drawn only when the wall is
        if (delta < 0 && goalWall == TileTypes.WALL_LEAF_FLOWER && layersAfter > 0)
        {
            int slot = goals?.getWallIndex(TileTypes.WALL_LEAF_FLOWER) ?? 0;
            if (slot > 0) sendLeafFlower(goals, slot);
        }

        if (delta < 0)
        {
            string sound = goalWall switch
            {
                TileTypes.WALL_LEAF or TileTypes.WALL_LEAF_FLOWER => "woodUnlock",
                TileTypes.WALL_CHAIN or TileTypes.WALL_CLOUD => "amberCrack",
                TileTypes.WALL_SWAMP => "swampClear",
                _ => null,
            };
            if (sound != null) BoardSound.play(sound, t);
        }

        if (wallData > 0) return;

        // The wall is gone. Its points are added once, by the chip that shows them.
        switch (goalWall)
        {
            case TileTypes.WALL_LEAF:
            case TileTypes.WALL_LEAF_FLOWER:
                Effects.addScoreEffect(this, TileTypes.WALL_LEAF_SCORE, ScoreDescriber.WALL_LEAF);
                break;
            case TileTypes.WALL_CHAIN:
            case TileTypes.WALL_CLOUD:
                Effects.addScoreEffect(this, TileTypes.WALL_CHAIN_SCORE, ScoreDescriber.WALL_CHAIN);
                break;
            case TileTypes.WALL_SWAMP:
                Effects.addScoreEffect(this, TileTypes.WALL_SWAMP_SCORE, ScoreDescriber.WALL_SWAMP);
                break;
        }

        wallType = 0;
        removeWallLater(goals, goalWall);
        timeout += 0.4f;
        game.animateWallTile(this);
    }

    /// <summary>The wall drawing shows the layers left after the cell's delay.</summary>
    void showWallLayers()
    {
        var animator = animatorOf(wallAnimator, wall);
        later(timeout, () => setInt(animator, "state", wallData));
    }

    /// <summary>A leaf-flower layer's flower flies to goal slot <paramref name="slot"/> at once, which counts it.</summary>
    void sendLeafFlower(GoalsManager goals, int slot)
    {
        var flower = makeWallFlower(wall);
        timeout = 0;
        game.animateGoal(this, flower, () =>
        {
            goals.updateWall(TileTypes.WALL_LEAF_FLOWER);
            if (flower) GameObject.Destroy(flower);
        }, goalSlot(slot));
    }

    /// <summary>The wall's drawing, as it is now, goes after the cell's delay.</summary>
    void removeWallLater(GoalsManager goals, int goalWall)
    {
        var oldWall = wall;
        var gone = WallGone.take();
        gone.cell = this;
        gone.goals = goals;
        gone.drawing = oldWall;
        gone.animator = animatorOf(wallAnimator, oldWall);
        game.scheduler.After(timeout, removeWallNow, gone, goalWall);
    }

    static readonly Action<object, int> removeWallNow = static (gone, goalWall) => ((WallGone)gone).run(goalWall);

    /// <summary>
    /// What a wall's removal reads when its time comes, as it was when the wall went: a record
    /// kept for the next wall once read, rather than a closure and its delegate per wall.
    /// </summary>
    sealed class WallGone
    {
        public TileData cell;
        public GoalsManager goals;
        public GameObject drawing;
        public Animator animator;

        [ThreadStatic] static Stack<WallGone> spare;

        public static WallGone take() => spare is { Count: > 0 } s ? s.Pop() : new WallGone();

        public void run(int goalWall)
        {
            var (c, g, d, a) = (cell, goals, drawing, animator);
            cell = null;
            goals = null;
            drawing = null;
            animator = null;
            (spare ??= new Stack<WallGone>()).Push(this);
            c.removeWall(g, goalWall, d, a);
        }
    }

    /// <summary>The removed wall's drawing flies to its goal slot, or plays its end and goes.</summary>
    void removeWall(GoalsManager goals, int goalWall, GameObject drawing, Animator animator)
    {
        int slot = goals?.getWallIndex(goalWall) ?? 0;
        if (slot <= 0)
        {
            setBool(animator, "goal", false);
            setBool(animator, "die", true);
            destroyLater(drawing, 0.4f);
            return;
        }
        setBool(animator, "goal", true);
        timeout = 0;
        wallToGoal(goals, goalWall, drawing, animator, slot);
    }

    void wallToGoal(GoalsManager goals, int goalWall, GameObject drawing, Animator animator, int slot)
    {
        if (goalWall != TileTypes.WALL_LEAF_FLOWER)
        {
            game.animateGoal(this, drawing, () =>
            {
                goals.updateWall(goalWall);
                if (drawing) GameObject.Destroy(drawing);
            }, goalSlot(slot));
            return;
        }
        setBool(animator, "die", true);
        setBool(animator, "goal", false);
        var flower = makeWallFlower(drawing);
        game.animateGoal(this, flower, () =>
        {
            goals.updateWall(TileTypes.WALL_LEAF_FLOWER);
            if (drawing) GameObject.Destroy(drawing);
            if (flower) GameObject.Destroy(flower);
        }, goalSlot(slot));
    }

    /// <summary>The flower a leaf-flower layer sends to its goal, at the centre of the wall drawing.</summary>
    static GameObject makeWallFlower(GameObject wallDrawing)
    {
        if (!wallDrawing) return null;
        var flower = TileTypes.getChipPrefab("wall_flower");
        if (!flower) return null;
        flower.SetParent(wallDrawing, false);
        flower.localPosition = Vector3.Zero;
        return flower;
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the freeze layers of the piece (ice, box or the bird on it;
    /// a bird in its nest only for a boost). Each hit scores, and the last one sends the freeze
    /// drawing to the freeze goal. A piece without a freeze drawing only changes its data.
    /// </summary>
    public void ChangeFreeze(MapField board, int delta, bool boost)
    {
        var piece = _tileObject;
        if (piece.freezeType == TileTypes.CREATURE_BIRD && wallType == TileTypes.SPAWNER_OBJ_BIRD && !boost) return;
        piece.freeze += delta;
        int freezeState = piece.freeze;
        int goalCode = TileTypes.GOAL_FREEZ_BASE + piece.freezeType;
        if (piece.freeze <= 0) piece.freezeType = 0;
        if (!piece.freezeVisual) return;
        showFreezeHit(board, piece, freezeState, goalCode);
    }

    /// <summary>The drawing of a freeze hit: its layers, its score, and at the last layer its way to the freeze goal.</summary>
    void showFreezeHit(MapField board, TileObject piece, int freezeState, int goalCode)
    {
        var drawing = piece.freezeVisual;
        var animator = animatorOf(piece.freezeAnim, drawing);
        float delay;
        if (freezeState > 0)
        {
            delay = timeout;
        }
        else
        {
            if (visual) visual.localScale = new Vector3(tileScale, tileScale, tileScale);
            piece.freezeVisual = null;
            delay = 0;
        }

        var goals = board.goalsManager;
        game.stillAnimating++;
        later(delay, () =>
        {
            setInt(animator, "state", freezeState);
            game.addScore(ScoreDescriber.FREEZE);
            game.stillAnimating--;
            if (freezeState > 0) return;
            int slot = goals?.getGoalIndex(goalCode) ?? 0;
            if (slot <= 0)
            {
                setBool(animator, "die", true);
                destroyLater(drawing, 0.4f);
                return;
            }
            game.animateGoal(this, drawing, () =>
            {
                if (drawing) GameObject.Destroy(drawing);
                goals.updateGem(goalCode);
            }, goalSlot(slot));
        });
    }

    /// <summary>Removes the creature standing on the cell; its drawing flies to the creature goal when the level has one.</summary>
    public void DelCreatures(MapField board)
    {
        if (creatureType <= 0) return;
        int kind = creatureType;
        var drawing = creatureVisual;
        creatureType = 0;
        var goals = board.goalsManager;
        int slot = goals?.getGoalIndex(TileTypes.GOAL_BASE_CREATURE + kind) ?? 0;
        var animator = animatorOf(drawing);
        if (slot <= 0)
        {
            setBool(animator, "goal", false);
            setBool(animator, "die", true);
            destroyLater(drawing, 0.4f);
            return;
        }
        setBool(animator, "goal", true);
        creatureToGoal(goals, kind, drawing, slot);
    }

    void creatureToGoal(GoalsManager goals, int kind, GameObject drawing, int slot) =>
        later(timeout, () => game.animateGoal(this, drawing, () =>
        {
            goals.updateCreature(kind);
            if (drawing) GameObject.Destroy(drawing);
        }, goalSlot(slot)));

    /// <summary>Adds <paramref name="delta"/> to the right (<paramref name="horizontal"/>) or lower divider; unbreakable dividers stay.</summary>
    public void ChangeDiv(bool horizontal, int delta)
    {
        int type = horizontal ? divRType : divDType;
        int data = horizontal ? divRData : divDData;
        if (data == TileTypes.DIV_UNLIM || type != TileTypes.DIV || data <= 0) return;
        wearDiv(horizontal, data + delta);
    }

    /// <summary>The divider keeps <paramref name="data"/> points; its drawing follows, and at none it goes.</summary>
    void wearDiv(bool horizontal, int data)
    {
        if (horizontal) divRData = data;
        else divDData = data;

        var drawing = horizontal ? divR : divD;
        var animator = animatorOf(drawing);
        if (animator != null)
            later(timeout, () => setInt(animator, "state", horizontal ? divRData : divDData));
        if (data > 0) return;

        if (horizontal) divRType = 0;
        else divDType = 0;
        later(timeout + 1f, () =>
        {
            if (drawing) GameObject.Destroy(drawing);
            if (horizontal) { if (divR == drawing) divR = null; }
            else if (divD == drawing) divD = null;
        });
    }

    /// <summary>Sets the ground layers left (no ground at 0 or less); the caller scores and counts the goal.</summary>
    public void UpdateEntityData(int layers, int kind, TileData source)
    {
        entityData = layers;
        entityType = layers > 0 ? kind : 0;
        BoardSound.play("groundCrack", timeout);
        var animator = animatorOf(entAnimator, entity);
        if (animator != null)
        {
            showGroundLater(animator);
            return;
        }
        if (entity) GameObject.Destroy(entity);
        entity = null;
        if (entityType != 0) CreateEntities();
    }

    /// <summary>The ground drawing shows the layers left after the cell's delay, and goes a second after its last.</summary>
    void showGroundLater(Animator animator)
    {
        var drawing = entity;
        later(timeout, () =>
        {
            setInt(animator, "state", entityData);
            if (entityType != 0) return;
            later(1f, () =>
            {
                if (drawing) GameObject.Destroy(drawing);
                if (entity == drawing)
                {
                    entity = null;
                    entAnimator = null;
                }
            });
        });
    }

    /// <summary>Removes the sub-entity (a freed crystal); its drawing goes after the cell's delay.</summary>
    public void clearSubEntityType()
    {
        subEntityType = 0;
        later(timeout, () =>
        {
            if (subentity) GameObject.Destroy(subentity);
            subentity = null;
            subentAnimator = null;
        });
    }
}

public sealed partial class TileObject
{
    /// <summary>
    /// Before a box flies to its goal: drops the copy of the boxed piece shown inside it ("jam")
    /// and gives the piece drawing its normal scale back.
    /// </summary>
    public void clearFreezeToGoal()
    {
        if (!freezeVisual) return;
        var jam = freezeVisual.Find("jam");
        if (jam)
            foreach (var child in jam.Children.ToList())
                GameObject.Destroy(child);
        var drawing = parent?.visual;
        if (drawing) drawing.localScale = new Vector3(TileData.tileScale, TileData.tileScale, TileData.tileScale);
    }
}
