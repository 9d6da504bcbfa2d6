using System.Numerics;
using Engine;

/// <summary>
/// The bomb drops: up to <see cref="AssistantData.Value"/> random ordinary movable gems are each
/// hit by an object that flies from the assistant, and on landing the gem becomes a special
/// piece. All objects leave together; each holds the board's wait counter from its start until
/// its landing step. The members differ in flight time, start point, template and landing.
/// </summary>
public abstract class DropBombsAssistantAbility : AssistantAbility
{
    protected DropBombsAssistantAbility(AssistantData data, AssistantView view) : base(data, view) { }

    public override bool CanUse() => true;

    public override void Use()
    {
        var game = GameLogic.Instance;
        var map = game.mapField;
        if (map == null) return;
        // the candidates and their order are fixed before the first object flies
        var candidates = map.RandomSortTiles();
        int taken = 0;
        foreach (var cell in candidates)
        {
            if (taken >= Data.Value) break;
            taken++;
            game.stillAnimating += 1;
            Throw(game, map, cell, StartPoint(), map.getFieldPosition(cell.x, cell.y));
        }
    }

    /// <summary>Where the objects leave from: the character's start point.</summary>
    protected virtual Vector3 StartPoint() => View != null ? View.GetStartPoint() : Vector3.Zero;

    /// <summary>The view's own place on screen.</summary>
    protected Vector3 ViewPoint() => View != null && View.gameObject != null ? View.gameObject.position : Vector3.Zero;

    protected virtual void Throw(GameLogic game, MapField map, TileData cell, Vector3 start, Vector3 end) =>
        Fly(Template(), cell, start, end, () => Land(game, map, cell));

    /// <summary>The flight routine of the member; the landing comes at 0.9 of the flight.</summary>
    protected virtual void Fly(string template, TileData cell, Vector3 start, Vector3 end, Action land) =>
        Effects.AssistantRainbowBombsEffect(template, cell, start, end, Duration, land);

    /// <summary>The landing step on the cell, whatever piece holds it by then.</summary>
    protected abstract void Land(GameLogic game, MapField map, TileData cell);
}

/// <summary>Code 0: the gems are removed as if matched and become rainbows (coloured rainbows in the colour-bomb group).</summary>
public sealed class DropRainbowBombsAssistantAbility : DropBombsAssistantAbility
{
    public DropRainbowBombsAssistantAbility(AssistantData data, AssistantView view) : base(data, view) { }

    public override float Duration => 1.5f;

    protected override void Land(GameLogic game, MapField map, TileData cell)
    {
        game.stillAnimating -= 1;
        // the only member that removes the gem first: it counts for goals, score and charge
        map.destroyElem(cell, true);
        map.ChangeTile(cell, TileTypes.NEED_COLORBOMB ? TileTypes.RAINBOW_COLOR : TileTypes.RAINBOW, "rainbowNewLevel", true);
    }
}

/// <summary>Code 1: each gem becomes a square bomb that goes off at once; the board then settles again.</summary>
public sealed class SquareExplosionAssistantAbility : DropBombsAssistantAbility
{
    public SquareExplosionAssistantAbility(AssistantData data, AssistantView view) : base(data, view) { }

    public override float Duration => 1.2f;

    protected override void Fly(string template, TileData cell, Vector3 start, Vector3 end, Action land) =>
        Effects.AssistantExplosionBombsEffect(template, cell, start, end, Duration, land);

    protected override void Land(GameLogic game, MapField map, TileData cell)
    {
        map.ChangeTile(cell, TileTypes.BOMB_SQUARE, "bombNewLevel", false);
        map.blowBomb(cell);
        game.StartCheck();
        // lowered after the blast has scheduled its own steps, so the board never rests between
        game.stillAnimating -= 1;
    }
}

/// <summary>Code 3: each gem becomes a line bomb; one draw per object picks its direction, shown by the object in flight.</summary>
public sealed class DropHorzVertBombsAssistantAbility : DropBombsAssistantAbility
{
    public const string HorzSuffix = "_horz", VertSuffix = "_vert";

    public DropHorzVertBombsAssistantAbility(AssistantData data, AssistantView view) : base(data, view) { }

    public override float Duration => 1.0f;

    protected override Vector3 StartPoint() => ViewPoint();

    protected override void Throw(GameLogic game, MapField map, TileData cell, Vector3 start, Vector3 end)
    {
        bool horz = map.rng.Value >= 0.5f;
        Effects.AssistantHorzVertBombs(Template(horz ? HorzSuffix : VertSuffix), cell, start, end, Duration, () =>
        {
            game.stillAnimating -= 1;
            map.ChangeTile(cell, horz ? TileTypes.BOMB_HORZ : TileTypes.BOMB_VERT, "bombNewLevel", true);
        });
    }

    protected override void Land(GameLogic game, MapField map, TileData cell) { }
}

/// <summary>No record selects it: each gem becomes a diagonal colour bomb.</summary>
public sealed class DropDiagonalColorBombsAssistantAbility : DropBombsAssistantAbility
{
    public DropDiagonalColorBombsAssistantAbility(AssistantData data, AssistantView view) : base(data, view) { }

    public override float Duration => 1.5f;

    protected override Vector3 StartPoint() => ViewPoint();

    protected override void Fly(string template, TileData cell, Vector3 start, Vector3 end, Action land) =>
        Effects.AssistantDiagonalBombsEffect(template, cell, start, end, Duration, land);

    protected override void Land(GameLogic game, MapField map, TileData cell)
    {
        game.stillAnimating -= 1;
        map.ChangeTile(cell, TileTypes.BOMB_PURPLE_DIAGONAL, "bombNewLevel", true);
    }
}

/// <summary>No record selects it: a quicker rainbow drop that overwrites the gems.</summary>
public sealed class DropRandomBombsAssistantAbility : DropBombsAssistantAbility
{
    public DropRandomBombsAssistantAbility(AssistantData data, AssistantView view) : base(data, view) { }

    public override float Duration => 1.0f;

    protected override void Land(GameLogic game, MapField map, TileData cell)
    {
        game.stillAnimating -= 1;
        map.ChangeTile(cell, TileTypes.RAINBOW, "rainbowNewLevel", true);
    }
}
