using Engine;
using Nookland;

/// <summary>
/// The level scene's root object: holds the board block, the effect holders and the pool
/// holder, builds the level when it starts and runs the level controller and the animation
/// engine every frame.
/// </summary>
public class GamePlayMain : Component
{
    /// <summary>The rectangle that holds the board; the board's layers go into it.</summary>
    public GameObject GameBlock;
    /// <summary>Effects under the pieces (rain) and over the board (wind).</summary>
    public GameObject effectsDown, effectsUp;
    /// <summary>Holder of the pooled idle pictures.</summary>
    public GameObject cache;
    public GameObject FieldTutorMask, TutorMask;
    /// <summary>Runs once the board is built (the scene adds its board input then).</summary>
    public Action<GamePlayMain> onBuilt;

    /// <summary>Builds the level's board when the scene starts; the level flow replaces it with its own level load.</summary>
    public static Action<GamePlayMain> LoadLevel;

    protected override void Start() => LoadLevel?.Invoke(this);

    /// <summary>Makes the level HUD invisible and click-through (the level-complete window covers it).</summary>
    [StandIn("board view")]
    public static void HideAlphaElements() { }

    /// <summary>Loads <paramref name="layout"/> into the level controller and draws it on this scene's board.</summary>
    public static void Build(GamePlayMain main, TilesData layout, Rng rng)
    {
        var game = GameLogic.Instance;
        BoardMotion.Clear();
        TileDataListener.selectedTile = null;
        game.LoadLayout(layout, rng);
        game.gamePlayMain = main;
        game.fieldBuilder = new GameFieldBuilder(game, layout.w, layout.h, main.GameBlock);
        TileTypes.fillCache(true);
        game.fieldBuilder.StartLevel();
        float top = float.MinValue;
        TileData topCell = null;
        foreach (var c in game.tiles)
            if (c.gameField && c.gameField.localPosition.Y > top)
            {
                top = c.gameField.localPosition.Y;
                topCell = c;
            }
        game.anim.baseHeight = top;
        var below = topCell == null ? null : game.tiles.FirstOrDefault(c => c.y == topCell.y - 1 && c.gameField);
        game.anim.heightDiffrence = below != null ? top - below.gameField.localPosition.Y : 125;
        game.anim.resetClock();
        main.onBuilt?.Invoke(main);
    }

    protected override void Update()
    {
        var game = GameLogic.Instance;
        if (game.gamePlayMain != this) return;
        game.update(null, Time.deltaTime);
        game.anim.tick(Time.deltaTime);
    }

    protected override void OnDestroy()
    {
        var game = GameLogic.Instance;
        if (game.gamePlayMain != this) return;
        game.gamePlayMain = null;
        game.fieldBuilder = null;
        BoardMotion.Clear();
        TileTypes.clearCache();
    }
}
