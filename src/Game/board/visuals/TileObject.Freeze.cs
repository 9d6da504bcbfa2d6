using System.Numerics;
using Engine;

/// <summary>The piece's freeze overlay (ice, box or a bird on it) and the scales of its picture.</summary>
public sealed partial class TileObject
{
    static Vector3 Uniform(float s) => new(s, s, s);

    bool boxed => freeze > 0 && freezeType == TileTypes.WALL_GEM_BOX;

    /// <summary>
    /// Whether <see cref="SetFreeze"/> would change nothing for the piece held by <paramref name="cell"/>:
    /// neither is frozen, and there is no overlay, animator or piece picture to update.
    /// </summary>
    internal bool freezeUnseenIn(TileData cell) =>
        ReferenceEquals(parent, cell) && ReferenceEquals(cell.tileObject, this) && cell.visual is null
        && _freezeVisual is null && freezeAnim is null && _freeze <= 0 && _freezeType != TileTypes.CREATURE_BIRD;

    /// <summary>Creates, updates or removes the overlay after the piece was frozen, boxed or freed.</summary>
    public void SetFreeze()
    {
        var cell = parent;
        var picture = cell?.visual;
        bool frozen = cell != null ? cell.isFreeze(true) : freeze > 0 || freezeType == TileTypes.CREATURE_BIRD;
        if (frozen)
        {
            if (freezeVisual)
            {
                if (picture)
                {
                    freezeVisual.SetParent(picture, false);
                    freezeVisual.localPosition = Vector3.Zero;
                    setScale();
                }
                if (freezeAnim is Animator a && a)
                {
                    a.enabled = true;
                    a.SetInteger("state", freeze);
                }
                return;
            }
            if (!picture) return;
            GameObject overlay = freezeType switch
            {
                TileTypes.WALL_GEM_FREEZ => TileTypes.getChipPrefab("wall-6"),
                TileTypes.WALL_GEM_BOX => TileTypes.getChipPrefab("wall-7"),
                TileTypes.CREATURE_BIRD => TileTypes.getChipPrefab("creature-5"),
                _ => null,
            };
            if (!overlay) return;
            if (freezeType == TileTypes.WALL_GEM_BOX && !TileTypes.isGem(type))
            {
                var jam = overlay.Find("jam");
                var inner = jam ? TileTypes.getVisualObject(cell) : null;
                if (inner)
                {
                    inner.SetParent(jam, false);
                    inner.localPosition = Vector3.Zero;
                    inner.localScale = Vector3.One;
                }
            }
            overlay.SetParent(picture, false);
            overlay.localPosition = Vector3.Zero;
            freezeVisual = overlay;
            setScale();
            (freezeAnim as Animator)?.SetInteger("state", freeze);
            return;
        }
        if (freezeVisual) GameObject.Destroy(freezeVisual);
        freezeVisual = null;
        if (picture) picture.localScale = Uniform(TileData.tileScale);
    }

    /// <summary>The scales of the piece picture and its overlay: a boxed piece shrinks inside its box.</summary>
    public void setScale()
    {
        var picture = parent?.visual;
        if (boxed)
        {
            if (picture) picture.localScale = Uniform(0.8f);
            if (freezeVisual) freezeVisual.localScale = Uniform(1.35f);
            return;
        }
        if (picture) picture.localScale = Uniform(TileData.tileScale);
        if (freezeVisual) freezeVisual.localScale = Uniform(0.9f);
    }

    /// <summary>Removes the overlay and gives the picture its normal scale back.</summary>
    public void ClearFreeze()
    {
        if (freezeVisual) GameObject.Destroy(freezeVisual);
        // nearly every piece cleared has no overlay: the references are written only when one is held
        if (_freezeVisual is not null || freezeAnim is not null) freezeVisual = null;
        var picture = parent?.visual;
        if (picture) picture.localScale = Uniform(TileData.tileScale);
    }

    /// <summary>The overlay's idle: its animator's "idle" trigger.</summary>
    public void idleAnimate() => (freezeAnim as Animator)?.SetTrigger("idle");
}
