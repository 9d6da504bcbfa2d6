using System.Globalization;
using System.Numerics;
using Base;
using Engine;
using Nookland;

/// <summary>
/// The level's side of the boosts: arming and disarming, the use of the shovel, the basket and
/// the hand on the board (reported to the server before it acts, except under a board
/// tutorial), the pre-level boosts when play opens, the double-tapped rainbow's extra moves and
/// the boost hint of the layout.
/// </summary>
public sealed partial class GameLogic
{
    /// <summary>Seconds the board stays locked after the basket was used.</summary>
    public const float BasketLockTime = 2.3f;
    /// <summary>Seconds the board stays locked after the shovel was used.</summary>
    public const float ShovelLockTime = 1f;
    /// <summary>Moves the pre-level boost "boost_4" grants.</summary>
    public const int StartBoostSteps = 5;

    static bool tutorShowing => TutorMask.isActive;

    /// <summary>
    /// The armed boost. Setting it drops the selection: while the board is still, every selected
    /// cell gets its picture back; a piece the hand had picked always goes back to its cell.
    /// </summary>
    public ItemData curBoost
    {
        get => curboost;
        set
        {
            if (usedTiles != null)
            {
                var cursor = fieldBuilder?.cursor;
                foreach (var cell in usedTiles)
                {
                    if (stillAnimating == 0)
                    {
                        cell.UpdateElement(true);
                        cell.UndoUsedTileAnimation();
                    }
                    else if (cursor && cell.visual && cell.visual.Parent == cursor)
                    {
                        // the busy board skips the refresh, but the picked piece must not leave with the cursor
                        cell.UpdateField(cell.gameField, false, true);
                    }
                }
                usedTiles.Clear();
            }
            curboost = value;
        }
    }

    /// <summary>Disarms the boost and redraws the boost cursor.</summary>
    public void clearBoostCursor()
    {
        TileDataListener.clearSelected();
        curBoost = null;
        fieldBuilder?.showBoostCursor();
    }

    /// <summary>Uses the armed boost on the tapped cell.</summary>
    public void useBoost(TileData tile)
    {
        var boost = curboost;
        if (boost == null || tile == null || stillAnimating > 0 || !gameStarted || !tile.isBoostActivate(boost.ModelId)) return;
        int objType = tile.getClearedType;
        if (objType == 0) objType = 1;
        var builder = fieldBuilder;

        if (boost.type == ItemTypes.BOOST_HAND && usedTiles.Count == 0)
        {
            BoardSound.play("boostHandUse");
            usedTiles.Add(tile);
            pickUp(tile, builder?.cursor);
            builder?.clickBoostCursor(objType);
            if (tutorShowing)
            {
                turn += 1;
                Main.tutorController?.checkTutor(levelId, turn);
            }
            return;
        }

        stillAnimating += 1;
        string boosttype = boost.type;
        builder?.clickBoostCursor(objType);
        var effBoost = makeBoostEffect(boosttype, tile, objType);
        var curUsedTiles = new List<TileData>();
        if (usedTiles.Count > 0)
        {
            curUsedTiles.Add(usedTiles[0]);
            curUsedTiles.Add(tile);
        }
        hideFreeMoves();

        // the use counts once the server has taken the item: a refused use leaves the
        // statistics, the turn and the board as they were
        void count()
        {
            stats?.addBoost(boost.Id);
            turn += 1;
        }

        if (tutorShowing)
        {
            count();
            afterUseBoost(boosttype, curUsedTiles, tile, effBoost);
        }
        else
        {
            string level = levelId.ToString(CultureInfo.InvariantCulture);
            Queries.itemUse(boost.Id, answer =>
            {
                User.instance.update(answer);
                count();
                afterUseBoost(boosttype, curUsedTiles, tile, effBoost);
                DevToDevUtility.UseItem(boost.ModelId, 1, level);
                FirebaseUtility.UseItem(boost.ModelId, level);
            }, _ =>
            {
                clearBoostCursor();
                if (effBoost) GameObject.Destroy(effBoost);
                stillAnimating -= 1;
            });
        }
        clearBoostCursor();
    }

    /// <summary>The hand's picked piece rides on the cursor at its middle and no longer catches the pointer.</summary>
    static void pickUp(TileData tile, GameObject cursor)
    {
        var piece = tile.visual;
        if (!cursor || !piece) return;
        // it keeps the size it has on the board
        piece.SetParent(cursor, true);
        piece.localPosition = Vector3.Zero;
        piece.SetAsFirstSibling();
        foreach (var g in piece.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
    }

    /// <summary>The boost's use effect: the basket over the board's middle, the others on their cell.</summary>
    GameObject makeBoostEffect(string boosttype, TileData tile, int objType)
    {
        var builder = fieldBuilder;
        var block = builder?.gameBlock;
        if (!block || !block.Parent) return null;
        var eff = AssetManager.getPrefab("Boost/" + boosttype, null);
        if (!eff) return null;
        if (boosttype == ItemTypes.BOOST_BUSKET)
        {
            eff.SetParent(block.Parent, false);
            eff.localPosition = Vector3.Zero;
            // the board block stands off the canvas middle; the sweep shows over the board
            eff.position = block.position;
        }
        else
        {
            eff.SetParent(tile.gameField ? tile.gameField : block, false);
            eff.localPosition = Vector3.Zero;
            eff.SetParent(block.Parent, true);
        }
        var cursor = builder.cursor;
        if (cursor) eff.localScale = cursor.localScale;
        eff.GetComponent<Animator>()?.SetInteger("click", objType);
        return eff;
    }

    /// <summary>The boost acts on the board once its use is confirmed (at once under a board tutorial).</summary>
    public void afterUseBoost(string boosttype, List<TileData> curUsedTiles, TileData tile, GameObject effBoost)
    {
        if (boosttype == ItemTypes.BOOST_HAND)
        {
            BoardSound.play("boostHandUse");
            var picked = curUsedTiles != null && curUsedTiles.Count > 0 ? curUsedTiles[0] : null;
            if (picked != null && picked != tile)
            {
                prevUsedTiles = new List<TileData>(curUsedTiles);
                picked.UndoUsedTileAnimation();
                createSwitchAnimation(picked, tile, () =>
                {
                    needCheck = true;
                    moveCheck = 50;
                    mapField.freeMoveChain = null;
                });
                score += ScoreDescriber.BOOST_3;
                TriggerUpdateScore();
            }
            clearBoostCursor();
            if (effBoost) GameObject.Destroy(effBoost);
            stillAnimating -= 1;
            Main.tutorController?.hideTutor();
            return;
        }

        int result = mapField.useBoost(tile, boosttype);
        if (result > 0)
        {
            moveCheck = 50;
            needCheck = true;
            mapField.freeMoveChain = null;
        }
        Main.tutorController?.hideTutor();
        float lockTime = boosttype == ItemTypes.BOOST_BUSKET ? BasketLockTime : ShovelLockTime;
        scheduler.Later(lockTime, () =>
        {
            clearBoostCursor();
            if (effBoost) GameObject.Destroy(effBoost);
            stillAnimating -= 1;
            if (!isAnimating) animationFinished(false);
        });
    }

    /// <summary>
    /// Whether a tap on a cell the player cannot move still goes to the armed boost: only the
    /// shovel digs walls, freezes, snowmen, carrots and worms, never a cloud or worm spawner.
    /// </summary>
    public bool canBoostUse(TileData tile)
    {
        if (tile == null || curboost == null || curboost.type != ItemTypes.BOOST_LOPATKA) return false;
        if (tile.wallType == TileTypes.SPAWNER_OBJ_CLOUD || tile.wallType == TileTypes.SPAWNER_OBJ_WORM) return false;
        if (tile.hasWall(true) || tile.creatureType == TileTypes.CREATURE_SHOWNAM) return true;
        return tile.tileObject.type == TileTypes.CARROT || tile.isWorm;
    }

    /// <summary>The pre-level boosts act once when play opens; the list is emptied afterwards.</summary>
    public void initStartBoosts()
    {
        var list = model?.boosts;
        if (list == null) return;
        foreach (var boost in list.ToList())
        {
            if (boost == null) continue;
            stats?.addBoost(boost.Id);
            switch (boost.type)
            {
                case ItemTypes.BOOST_5MOVES:
                    flyMoves("boost_plus_5", new Vector3(100, 0, 0), StartBoostSteps);
                    break;
                case ItemTypes.BOOST_LINEBOMB:
                case ItemTypes.BOOST_RAINBOMB:
                    mapField?.initStartBoost(boost);
                    break;
            }
        }
        list.Clear();
    }

    /// <summary>Extra moves fly from a point to the HUD's moves counter and are granted when they land.</summary>
    void flyMoves(string effect, Vector3 from, int moves)
    {
        var counter = fieldBuilder?.steps;
        var plus = new Effect
        {
            name = effect,
            up = true,
            time1 = 1,
            time2 = 1,
            scale1 = 0.5f,
            scale2 = 0.2f,
            pos2 = counter ? counter.position : Vector3.Zero,
            action = () => addSteps(moves),
        };
        Effects.addEffectToGlobal(0, plus, from.X, from.Y, from.X, from.Y);
    }

    /// <summary>A rainbow blown on its own: three moves fly from its cell to the moves counter.</summary>
    public void BlowRainbowBombDoubleClick(TileData cell)
    {
        BoardSound.play("rainbowAddSteps");
        var from = cell != null && mapField != null ? mapField.getFieldPosition(cell.x, cell.y) : Vector3.Zero;
        flyMoves("boost_plus_3", from, RainbowAddSteps);
    }

    /// <summary>Shows the layout's boost hint while 1 to its step moves are left during play, else hides it.</summary>
    public void CheckBoostHint()
    {
        var data = staticLevel?.boostHintData;
        if (data == null || data.Step <= 0 || string.IsNullOrEmpty(data.ModelId)) return;
        var item = model?.getItemData(data.ModelId);
        if (item == null || !item.checkLvl()) return;
        var builder = fieldBuilder;
        if (data.Step < steps || steps <= 0 || gameFinished || (goalsManager?.isGoalsFinished() ?? false))
            builder?.HideBoostHint(item.ModelId);
        else
            builder?.ShowBoostHint(item.ModelId);
    }
}
