using System.Numerics;
using Engine;

/// <summary>
/// The mover on every piece picture: glides the picture to a target cell (every move lasts the
/// same time, whatever its length), flies a butterfly off the board, runs the picture's idle
/// animation and the hover highlight of mirror boards and armed boosts. It moves on the
/// animation engine's fixed steps.
/// </summary>
public class TileDataListener : Component
{
    public static readonly Vector3 emptyVector = ExternalScripts.Utils.emptyVector;

    /// <summary>The cell whose background the hover highlights.</summary>
    public static TileData selectedTile;

    /// <summary>The cell whose piece this picture shows.</summary>
    public TileData tile { get; set; }

    Action after;
    public Vector3 animateDirection = emptyVector;
    public Vector3 animateFinalPosition = emptyVector;
    /// <summary>Speed factor of slow moves (rabbits 0.6, worms 0.3); 1 otherwise.</summary>
    public float kspeed = 1;
    /// <summary>World units per second of the move in progress.</summary>
    public float speed = 600;
    public float timer;

    /// <summary>Seconds until the next idle step; below 0 when no idle step is due.</summary>
    float idleIn = -1;

    public void SetAfter(Action action) => after = action;

    // ---- moving ----

    /// <summary>Glides to <paramref name="finalObject"/> (a world point) at the distance times <paramref name="speedFactor"/> per second, then runs <paramref name="after"/>.</summary>
    public void StartAnimateTo(Vector3 finalObject, Action after, float speedFactor)
    {
        animateFinalPosition = finalObject;
        this.after = after;
        var p = gameObject.position;
        float dx = finalObject.X - p.X, dy = finalObject.Y - p.Y;
        speed = MathF.Sqrt(dx * dx + dy * dy) * speedFactor;
        BoardMotion.Add(this, step);
    }

    /// <summary>Flies off the board in the set direction, then runs <paramref name="after"/>.</summary>
    public void StartAnimateOffTheMap(Action after)
    {
        this.after = after;
        BoardMotion.Add(this, step);
    }

    bool moving => animateFinalPosition != emptyVector || animateDirection != emptyVector;

    /// <summary>One animation step of the move, the fly-off and the idle countdown; false when nothing is left to do.</summary>
    bool step(float dt)
    {
        if (!gameObject) return false;
        var picture = gameObject;
        if (animateFinalPosition != emptyVector)
        {
            var p = picture.position;
            var target = animateFinalPosition;
            if (MathF.Abs(p.X - target.X) > 1 || MathF.Abs(p.Y - target.Y) > 1)
            {
                picture.position = stepTowards(p, new Vector3(target.X, target.Y, p.Z), speed * kspeed * dt);
            }
            else
            {
                animateFinalPosition = emptyVector;
                var a = after;
                after = null;
                a?.Invoke();
            }
        }
        if (animateDirection != emptyVector && gameObject)
        {
            timer += dt;
            picture.position += animateDirection * 600f * dt;
            if (timer > 0.3f)
            {
                timer = 0;
                animateDirection = emptyVector;
                tile?.UndoUsedTileAnimation();
                var a = after;
                after = null;
                a?.Invoke();
            }
        }
        if (idleIn >= 0)
        {
            idleIn -= dt;
            if (idleIn < 0) BaseAnimate();
        }
        return gameObject && (moving || idleIn >= 0);
    }

    static Vector3 stepTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }

    // ---- idle ----

    /// <summary>Cancels a pending idle step and schedules the next one 5 to 9 whole seconds ahead.</summary>
    public void StartBaseAnimate()
    {
        idleIn = TileTypes.visualRandom.Range(5, 10);
        BoardMotion.Add(this, step);
    }

    /// <summary>Cancels the pending idle steps.</summary>
    public void StopBaseAnimate() => idleIn = -1;

    /// <summary>One idle step: the wall idles when the cell has one, otherwise the piece.</summary>
    public void BaseAnimate()
    {
        idleIn = -1;
        if (!gameObject || !gameObject.activeInHierarchy || tile == null || tile.tileObject.type < 0) return;
        Animator animator = tile.wallAnimator as Animator;
        float min = 6, max = 20;
        if (animator == null || !animator.gameObject)
        {
            animator = GetComponent<Animator>();
            min = 1;
            max = 12;
        }
        if (animator == null) return;
        var rnd = TileTypes.visualRandom;
        if (tile.tileObject.type == TileTypes.RABBIT)
        {
            animator.SetInteger("idle", rnd.Range(1, 5));
            idleIn = rnd.Range(min, max);
            return;
        }
        if (animator.GetBool("idle"))
        {
            animator.SetBool("idle", false);
            idleIn = TileTypes.isBaseBomb(tile.tileObject.type) || tile.tileObject.type == TileTypes.RAINBOW ? rnd.Range(1f, 2f) : rnd.Range(min, max);
        }
        else
        {
            animator.SetBool("idle", true);
            idleIn = rnd.Range(1f, 2f);
            tile.tileObject.idleAnimate();
        }
    }

    /// <summary>Marks the piece's picture as resting for good (merges, the end-of-level bonus).</summary>
    public void StaticAnimate() => GetComponent<Animator>()?.SetBool("static", true);

    // ---- hover ----

    /// <summary>The pointer came over this piece: highlights its cell on mirror boards and while a boost is armed.</summary>
    public void OnPointerEnter()
    {
        var game = GameLogic.Instance;
        if (!game.isMirrorLevel && game.curboost == null) return;
        var cell = tile;
        if (cell == null || !cell.gameField || cell == selectedTile) return;
        clearSelected();
        if (game.curboost != null && !cell.isBoostActivate(game.curboost.ModelId)) return;
        if (game.isAnimating || game.needCheck) return;
        Highlight(cell, cell.isMirrorField || game.curboost != null);
        selectedTile = cell;
        var partner = game.getMirrorTile(cell);
        if (partner != null) Highlight(partner, partner.isMirrorField);
    }

    static void Highlight(TileData cell, bool mint)
    {
        var image = cell.gameField ? cell.gameField.GetComponent<Image>() : null;
        if (image != null) image.sprite = TileTypes.picture(mint ? "gui/ip_kv2" : "gui/ip_kv");
    }

    static void Restore(TileData cell)
    {
        var image = cell?.gameField ? cell.gameField.GetComponent<Image>() : null;
        if (image != null) image.sprite = TileTypes.picture("gui/ip_kv-" + cell.gameField.name);
    }

    /// <summary>Gives the highlighted cell (and its mirror partner) its square back.</summary>
    public static void clearSelected()
    {
        if (selectedTile == null) return;
        Restore(selectedTile);
        Restore(GameLogic.Instance.getMirrorTile(selectedTile));
        selectedTile = null;
    }

    protected override void OnDestroy() => BoardMotion.Remove(this);
}
