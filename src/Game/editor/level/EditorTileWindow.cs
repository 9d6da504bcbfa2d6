/*
 * Opens over a tile of the level editor, fills its inputs from that tile and acts on the tile or
 * its parent field when a button is clicked. The static show replaces any open window, places the
 * new one and calls Fill, which writes the values and wires the buttons. OK and Calc2 first hand
 * the window to the tile through apply; the copy and paste buttons skip that step, so numbers
 * typed before them are not applied. Each button handler ends in onClose, which destroys the
 * window.
 */
using System.Globalization;
using System.Numerics;
using Base;
using Engine;

namespace Nookland.Edit;

/// <summary>
/// The small property window of one editor cell ("Editor/win_tile"): the values of its ground,
/// path, wall, special, logic and creature layers as numbers, and the buttons that copy and
/// paste the cell or its spawner setting and number a pipeline or rabbit path.
/// </summary>
public class EditorTileWindow : Component
{
    public const string TemplateName = "Editor/win_tile";

    public EditorTileData tile;
    public GameObject winobj;
    public Text subentText, entText, wallText, specText, logicText;
    public InputField entField, subentField, wallField, specField, logicField, entType, subentType, wallType, specType, logicType, creature;
    public Button Ok, Cancel, CopySpawn, PasteSpawn, CopyTile, PasteTile, Calc2;

    /// <summary>The one cell window open, if any.</summary>
    public static EditorTileWindow current;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns null when the tile has no parent, the prefab is missing or it lacks this component.
    /// The earlier window is closed before the new one loads, so a failure in loading leaves none
    /// open.
    /// </summary>
    public static EditorTileWindow show(EditorTileData tile)
    {
        if (tile == null || tile.parent == null) return null;
        if (current) current.onClose();
        var top = tile.parent.TopField ? tile.parent.TopField : tile.parent.gameObject;
        var go = AssetManager.getPrefab(TemplateName, top);
        if (go == null) return null;
        var w = go.GetComponent<EditorTileWindow>();
        if (w == null)
        {
            GameObject.Destroy(go);
            return null;
        }
        go.localPosition = tile.gameObject.localPosition;
        go.localScale = Vector3.One;
        w.Keep(top);
        // Must be set before Fill, which reads every value from it.
        w.tile = tile;
        w.winobj = go;
        w.Fill();
        current = w;
        return w;
    }

    /// <summary>Keeps the window inside the editor's overlay so its buttons stay on screen.</summary>
    void Keep(GameObject top)
    {
        var trt = top.GetComponent<RectTransform>();
        var rt = gameObject.GetComponent<RectTransform>();
        if (trt == null || rt == null) return;
        var area = trt.rect;
        var half = rt.sizeDelta / 2;
        var p = gameObject.localPosition;
        // The window may overhang the area by 200 on the left, 400 on the right and 40 above and
        // below. With area.x -500, width 1000 and half.X 150, X may run from -550 to 750.
        float minX = area.x + half.X - 200, maxX = area.x + area.width - half.X + 400;
        float minY = area.y + half.Y - 40, maxY = area.y + area.height - half.Y + 40;
        // Math.Clamp throws when its minimum exceeds its maximum, so for a window too large for
        // the area the upper bound is raised to the lower one.
        gameObject.localPosition = new Vector3(Math.Clamp(p.X, minX, Math.Max(minX, maxX)), Math.Clamp(p.Y, minY, Math.Max(minY, maxY)), 0);
        gameObject.SetAsLastSibling();
    }

    void Fill()
    {
        // Sets the text without raising the input's change event; an input that is null is
        // skipped.
        static void T(InputField f, int v) => f?.SetTextWithoutNotify(N(v));
        T(entField, tile.entityData);
        T(subentField, tile.subEntityData);
        T(wallField, tile.wallData);
        T(specField, tile.specialData);
        T(logicField, tile.logicData);
        T(entType, tile.entityType);
        T(subentType, tile.subEntityType);
        T(wallType, tile.wallType);
        T(specType, tile.specialType);
        T(logicType, tile.logicType);
        T(creature, tile.creature);
        if (specText != null && (tile.specialType == TileTypes.SPECIAL_PORTAL_OUT || tile.specialType == TileTypes.SPECIAL_PORTAL_IN))
            specText.text = "ID портала";
        if (subentText != null)
        {
            if (TileTypes.isCrystal(tile.subEntityType)) subentText.text = "кристалл\n 0-место, 1-пост.";
            else if (TileTypes.isPipeline(tile.subEntityType)) subentText.text = "клнвейер";
        }
        Ok?.onClick.AddListener(onOk);
        Cancel?.onClick.AddListener(onClose);
        Calc2?.onClick.AddListener(onCalc2);
        CopySpawn?.onClick.AddListener(onCopySpawn);
        PasteSpawn?.onClick.AddListener(onPasteSpawn);
        CopyTile?.onClick.AddListener(onCopyTile);
        PasteTile?.onClick.AddListener(onPasteTile);
        Calc2?.gameObject.SetActive(TileTypes.isPipeline(tile.subEntityType) || tile.subEntityType == TileTypes.RABBIT_STEP);
    }

    void apply()
    {
        if (tile) tile.updateSettings(this);
    }

    public void onOk()
    {
        apply();
        onClose();
    }

    public void onClose()
    {
        // Clears the shared reference only if it still points here, so closing an older window
        // cannot drop a newer one.
        if (current == this) current = null;
        if (winobj) GameObject.Destroy(winobj);
        else if (gameObject) GameObject.Destroy(gameObject);
    }

    public void onCalc2()
    {
        apply();
        if (tile && tile.parent)
        {
            // The type is read after apply, so a change apply makes to it decides which path is
            // numbered.
            if (TileTypes.isPipeline(tile.subEntityType)) tile.parent.calcPipeline(tile);
            else if (tile.subEntityType == TileTypes.RABBIT_STEP) tile.parent.calcRabbitline(tile);
        }
        onClose();
    }

    public void onCopySpawn()
    {
        tile?.parent?.copyProb(tile);
        onClose();
    }

    public void onPasteSpawn()
    {
        tile?.parent?.pasteCopyProb(tile);
        onClose();
    }

    public void onCopyTile()
    {
        // Stores a reference to the tile itself, not a snapshot of its values.
        if (tile?.parent != null) tile.parent.curCopyTile = tile;
        onClose();
    }

    public void onPasteTile()
    {
        tile?.parent?.pasteCopyTile(tile);
        onClose();
    }
}
