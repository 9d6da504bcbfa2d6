using System.Globalization;
using System.Numerics;
using Controllers;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>
/// Board input: one object over the whole board takes the pointer's presses and drags and
/// turns them into cell taps and swaps for the level controller. A press selects the cell
/// under it (hit areas reach 30 board units beyond each cell); a drag swaps toward the
/// neighbour it leaves for, once it has gone more than a quarter of a cell straight along a
/// side (a diagonal drag never swaps). In developer mode the right and middle buttons change
/// the piece in a cell.
/// </summary>
public class InputHandler : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public static readonly Logger log = LogContext.getLogger(typeof(InputHandler));

    /// <summary>How far a hit area reaches beyond each edge of a cell, in board units.</summary>
    public const float HitMargin = 30;
    /// <summary>The part of a cell's width a drag must pass to swap.</summary>
    public const float DragPart = 0.25f;

    public bool wasClicked;
    public bool leftButtonDown;
    public float m_doubleStart;
    public float m_doubleTime = 2f;
    public TileData lastTile;
    public bool dragActive = true;
    /// <summary>Where the current press or drag began, in board units.</summary>
    public Vector2 startDragPos;
    public bool blockDrag;
    public bool touchSupported;
    TileDataListener hovered;

    static readonly int[] shiftCycle =
    {
        311, 312, 317, 318, 321, 322, 327, 328, 331, 332, 337, 338, 341, 342, 347, 348, 351, 352, 357, 358, 361, 362, 367, 368, 71,
    };

    static GameLogic game => GameLogic.Instance;

    protected override void Start() => touchSupported = false;

    protected override void Update()
    {
        leftButtonDown = Engine.Input.GetMouseButton(0);
        if (game.curboost != null) game.fieldBuilder?.moveCursor(Engine.Input.mouseWorldPosition);
        updateHover();
    }

    // ---- board units ----

    /// <summary>A world point in the board's own units (the frame of the cell squares).</summary>
    public static Vector2 BoardPoint(Vector3 world)
    {
        var squares = game.fieldBuilder?.tilesObject;
        var p = squares ? squares.InverseTransformPoint(world) : world;
        return new Vector2(p.X, p.Y);
    }

    static Vector2 centre(TileData cell) => new(cell.gameField.localPosition.X, cell.gameField.localPosition.Y);

    static Vector2 size(TileData cell) => cell.gameField.GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(125, 125);

    /// <summary>The first cell of <paramref name="cells"/> whose hit area (its square plus the margin) holds the board point.</summary>
    public static TileData HitTest(IEnumerable<TileData> cells, Vector2 point)
    {
        foreach (var cell in cells)
        {
            if (cell == null || !cell.gameField) continue;
            var c = centre(cell);
            var s = size(cell) + new Vector2(2 * HitMargin, 2 * HitMargin);
            if (MathF.Abs(point.X - c.X) <= s.X / 2 && MathF.Abs(point.Y - c.Y) <= s.Y / 2) return cell;
        }
        return null;
    }

    /// <summary>
    /// The neighbour a drag from <paramref name="start"/> to <paramref name="now"/> (board units)
    /// aims at, or none while it has not passed a quarter of <paramref name="width"/> or goes diagonally.
    /// </summary>
    public static (int dx, int dy)? DragDirection(Vector2 start, Vector2 now, float width)
    {
        var d = start - now;
        float len = d.Length();
        if (len <= DragPart * width) return null;
        var u = d / len;
        if (u.X > 0.9f) return (-1, 0);
        if (u.X < -0.9f) return (1, 0);
        if (u.Y > 0.9f) return (0, -1);
        if (u.Y < -0.9f) return (0, 1);
        return (0, 0);
    }

    // ---- the pointer ----

    static bool isLeft(PointerEventData e) => e.button == PointerButton.Left;

    /// <summary>Hit test, drag direction, developer editing and use; the cell found, or none.</summary>
    public TileData OnUseClick(PointerEventData eventData, bool isDrag, bool doubleClick)
    {
        if (MainController.gameIsPaused) return null;
        if (isLeft(eventData) || leftButtonDown) wasClicked = true;
        if (Settings.cheat && eventData.button == PointerButton.Right) wasClicked = true;
        if (!wasClicked) return null;
        var point = BoardPoint(eventData.worldPosition);
        var cell = HitTest(game.tiles, point);
        var target = cell;
        if (cell != null && cell == lastTile && dragActive)
        {
            var dir = DragDirection(startDragPos, point, size(cell).X);
            if (dir != null) target = dir.Value == (0, 0) ? lastTile : game.mapField?.getTile(lastTile.x + dir.Value.dx, lastTile.y + dir.Value.dy);
        }

        if (Settings.cheat && cell != null && (eventData.button == PointerButton.Right || eventData.button == PointerButton.Middle))
        {
            developerEdit(cell, eventData.button == PointerButton.Right);
            return null;
        }

        if (game.userMovable)
        {
            EngineLog.Info("InputHandler", "Locked");
        }
        else if (target != null && ((target.tileObject.Movable > 0 && target.isMovable(false, false)) || target.isEmpty || game.canBoostUse(target)))
        {
            if (isDrag && target == lastTile) return null;
            bool dbl = (doubleClick && target == lastTile) || eventData.clickCount > 1;
            lastTile = target;
            if (game.UseTile(target, dbl))
            {
                Queries.aktivityLog("7", "m", cellText(target));
                blockDrag = true;
            }
        }
        if (!isLeft(eventData) && !leftButtonDown) wasClicked = false;
        return target;
    }

    static string cellText(TileData cell) =>
        cell.x.ToString(CultureInfo.InvariantCulture) + ":" + cell.y.ToString(CultureInfo.InvariantCulture);

    /// <summary>Developer mode: steps the cell's piece through the gems (Left Control), bombs (Left Alt) or colour bombs (Left Shift).</summary>
    void developerEdit(TileData cell, bool forward)
    {
        var piece = cell.tileObject;
        if (Engine.Input.GetKey(Key.LeftControl))
        {
            int k = piece.type + 1;
            piece.type = k > 6 ? 1 : k;
        }
        else if (Engine.Input.GetKey(Key.LeftAlt))
        {
            int k = piece.type + 1;
            if (k == TileTypes.RAINBOW + 1) k = 91;
            if (k < 91) k = 91;
            else if (k > 96) k = TileTypes.RAINBOW;
            piece.type = k;
        }
        else if (Engine.Input.GetKey(Key.LeftShift))
        {
            piece.type = NextColourBomb(piece.type, forward);
        }
        cell.timeout = 0;
        cell.UpdateElement(true);
    }

    /// <summary>The next (or previous) kind of the developer's colour-bomb cycle; a gem starts from its vertical colour bomb.</summary>
    public static int NextColourBomb(int kind, bool forward)
    {
        if (TileTypes.isGem(kind) && kind <= 6) kind = 300 + 10 * kind + 1;
        int i = Array.IndexOf(shiftCycle, kind);
        if (i < 0) return forward ? shiftCycle[0] : shiftCycle[^1];
        int n = shiftCycle.Length;
        return shiftCycle[((forward ? i + 1 : i - 1) % n + n) % n];
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Model.cntClick += 1;
        blockDrag = false;
        startDragPos = BoardPoint(eventData.worldPosition);
        m_doubleStart = Time.time;
        var cell = OnUseClick(eventData, false, true);
        dragActive = true;
        if (cell != null) Queries.aktivityLog("7", "t", cellText(cell));
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        Model.cntClick += 1;
        blockDrag = false;
        OnUseClick(eventData, false, false);
        startDragPos = BoardPoint(eventData.worldPosition);
        dragActive = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        Model.cntSwap += 1;
        if (blockDrag) return;
        if (dragActive) OnUseClick(eventData, true, false);
        else
        {
            OnUseClick(eventData, false, false);
            dragActive = true;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!blockDrag) OnUseClick(eventData, false, false);
    }

    public void OnPointerClick(PointerEventData eventData) { }

    /// <summary>The pointer over a piece: its mover's hover highlight (mirror boards and armed boosts).</summary>
    void updateHover()
    {
        if (!game.isMirrorLevel && game.curboost == null) return;
        var cell = HitTest(game.tiles, BoardPoint(Engine.Input.mouseWorldPosition));
        var mover = cell?.listener as TileDataListener;
        if (mover == hovered) return;
        hovered = mover;
        if (mover) mover.OnPointerEnter();
    }
}
