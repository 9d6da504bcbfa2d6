using Engine;
using ExternalScripts;

/// <summary>
/// Worms: coloured pieces that, after every player move, eat one neighbouring gem (or colour
/// bomb) of their colour and crawl into its cell, one hit point per meal. A worm out of hit
/// points becomes a butterfly of its colour facing the way it crawled. A worm that the layout
/// put on a worm spawner is recreated there from its template once it is gone.
/// </summary>
public sealed partial class MapWormLogic
{
    public static readonly Logger log = LogContext.getLogger(typeof(MapWormLogic));

    /// <summary>Glide speed factor of a crawling worm (a crawl takes about two thirds of a second).</summary>
    public const float CrawlSpeed = 0.3f;
    /// <summary>Seconds a new butterfly holds the board before it is drawn.</summary>
    public const float ButterflyHold = 0.5f;

    readonly MapField mapField;
    /// <summary>The worm spawner cells; none until set-up registers them.</summary>
    public List<TileData> spawners;

    public MapWormLogic(MapField map) { mapField = map; }

    GameLogic game => mapField.gamelogic;

    /// <summary>Takes the worm spawner cells found at set-up; each keeps a copy of its worm. Only the first call counts.</summary>
    public void fillSpawned(List<TileData> _spawners)
    {
        if (spawners != null) return;
        spawners = _spawners ?? new List<TileData>();
        foreach (var cell in spawners) cell.BecomeOwnSpawner();
    }

    /// <summary>Every cell holding a worm, in the level's cell order.</summary>
    public List<TileData> getWorms()
    {
        var result = new List<TileData>();
        foreach (var t in game.tiles)
            if (t.isWorm) result.Add(t);
        return result;
    }

    bool wormAffected(TileData worm, TileData near)
    {
        if (near == null) return false;
        if (!(near.isGem || near.isColorBomb)) return false;
        if (near.tileObject.clearType != worm.tileObject.clearType) return false;
        if (!near.isMovable(false, false)) return false;
        if (near.isWorm || near.tileObject.notDeleted) return false;
        return MapField.noDivBetwenTiles(worm, near);
    }

    /// <summary>The cell the worm eats this turn (left, right, below, above, skipping taken cells), or none.</summary>
    public TileData findNextPathTile(TileData worm, List<TileData> affectedTiles)
    {
        if (worm == null || !worm.isWorm) return null;
        int x = worm.x, y = worm.y;
        foreach (var near in new[] { mapField.getTile(x - 1, y), mapField.getTile(x + 1, y), mapField.getTile(x, y - 1), mapField.getTile(x, y + 1) })
        {
            if (near == null || affectedTiles.Contains(near)) continue;
            if (wormAffected(worm, near)) return near;
        }
        return null;
    }

    /// <summary>The worms' turn: every worm that can eats and crawls; the last landing settles them all.</summary>
    public void animateWorms()
    {
        var worms = getWorms();
        if (worms.Count == 0) return;
        var before = new List<TileData>();
        var after = new List<TileData>();
        foreach (var worm in worms)
        {
            // a worm on its own spawner counts as walled by the spawner code, yet may always leave
            if (!worm.isMovable(false, false) && worm.wallType != TileTypes.SPAWNER_OBJ_WORM) continue;
            var target = findNextPathTile(worm, after);
            if (target == null) continue;
            if (worm.visual) worm.visual.GetComponent<Animator>()?.SetTrigger("move");
            before.Add(worm);
            after.Add(target);
            target.tileObject.notDeleted = true;
            mapField.moveObject(worm, target);
        }
        for (int i = 0; i < before.Count; i++)
        {
            var from = before[i];
            var to = after[i];
            game.stillAnimating++;
            var mover = from.listener as TileDataListener;
            if (mover) mover.kspeed = CrawlSpeed;
            if (from.visual) from.visual.SetAsLastSibling();
            from.StartAnimateTo(to, () =>
            {
                if (mover) mover.kspeed = 1;
                game.stillAnimating--;
                afterLanding(before, after);
            }, 0.1f);
            BoardSound.play("wormMove");
        }
    }

    void afterLanding(List<TileData> beforeWormsTiles, List<TileData> afterWormsTiles)
    {
        if (game.isAnimating)
        {
            log.warning("error animateWorms");
            return;
        }
        for (int i = 0; i < afterWormsTiles.Count; i++)
        {
            var t = afterWormsTiles[i];
            var b = beforeWormsTiles[i];
            var eatenPicture = t.visual;
            var worm = t.tileObject;
            if (b.isColorBomb)
            {
                t.tileObject = b.tileObject;
                mapField.blowBomb(t);
                t.tileObject = worm;
            }
            var wormPicture = b.visual;
            t.CreateVisual(wormPicture, false);
            b.CreateVisual(eatenPicture, false);
            t.Detach(false);
            t.UpdateField(t.gameField, false, true);
            t.ChangeState(-1, false, false, false);
            b.Detach(false);
            b.UpdateField(b.gameField, false, false);
            b.tileObject.notDeleted = false;
            mapField.destroyElem(b, true);
            if (t.tileObject.state <= 0 && t.isWorm) setButterfly(t, b);
            respawnWorms();
        }
    }

    /// <summary>Turns the worm on <paramref name="worm"/> into a butterfly facing from <paramref name="before"/> to it.</summary>
    public void setButterfly(TileData worm, TileData before)
    {
        if (worm == null || !worm.isWorm) return;
        mapField.destroyElem(worm, true);
        worm.setButterfly(before, worm);
        mapField.butterflylogic.addButterfly(worm);
        BoardSound.play("buterflyNew");
        game.stillAnimating++;
        game.scheduler.Later(ButterflyHold, () =>
        {
            game.stillAnimating--;
            worm.Detach(false);
            worm.UpdateElement(true);
        });
    }

    /// <summary>Puts a fresh worm on every spawner whose worm is gone; true when one was put.</summary>
    public bool respawnWorms()
    {
        if (spawners == null || spawners.Count == 0) return false;
        bool result = false;
        var ended = new List<int>();
        for (int i = 0; i < spawners.Count; i++)
        {
            var s = spawners[i];
            if (s.spawnedTile != null && s.spawnedTile.isWorm) continue;
            if (s.spawnerData == null)
            {
                ended.Add(i);
                continue;
            }
            mapField.destroyElem(s, true);
            var piece = new TileObject(s.spawnerData);
            s.tileObject = piece;
            if (piece.type == TileTypes.WORM_RAINBOW)
                piece.type = TileTypes.WORM_BASE + mapField.randomColorType();
            s.Detach(false);
            s.UpdateElement(true);
            s.spawnedTile = s;
            s.spawnedFrom = s;
            BoardSound.play("buterflyNew");
            result = true;
        }
        for (int i = ended.Count - 1; i >= 0; i--) spawners.RemoveAt(ended[i]);
        return result;
    }
}
