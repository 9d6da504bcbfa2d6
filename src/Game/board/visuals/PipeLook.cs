using Engine;

/// <summary>
/// How a pipeline cell is drawn. A segment's code names the side its pipeline goes on to; its
/// turn shape (0 straight, 1 and 2 the two turns, as the level editor numbers a path) says, with
/// that side, which side the pipeline comes in from. A straight segment has its own picture per
/// side; a turn is one of two bends (turning right or left), turned so that it leaves where the
/// pipeline goes on.
/// </summary>
public static partial class TileTypes
{
    /// <summary>The screen step of a pipeline code: right, down, left, up (y grows upwards).</summary>
    public static (int dx, int dy) pipeStep(int pipe) => pipe switch
    {
        PIPELINE_R => (1, 0),
        PIPELINE_D => (0, -1),
        PIPELINE_L => (-1, 0),
        PIPELINE_U => (0, 1),
        _ => (0, 0),
    };

    /// <summary>
    /// The turn shape of a cell the pipeline enters going <paramref name="from"/> and leaves going
    /// <paramref name="to"/>: 0 straight on; 1 for right-then-down, down-then-right, left-then-up,
    /// up-then-left; 2 for right-then-up, down-then-left, left-then-down, up-then-right; none for
    /// a pair that is no turn (a reversal).
    /// </summary>
    public static int? pipeTurn(int from, int to)
    {
        if (from == to) return 0;
        if ((from, to) is (PIPELINE_R, PIPELINE_D) or (PIPELINE_D, PIPELINE_R) or (PIPELINE_L, PIPELINE_U) or (PIPELINE_U, PIPELINE_L)) return 1;
        if ((from, to) is (PIPELINE_R, PIPELINE_U) or (PIPELINE_D, PIPELINE_L) or (PIPELINE_L, PIPELINE_D) or (PIPELINE_U, PIPELINE_R)) return 2;
        return null;
    }

    /// <summary>The direction a pipeline travels when it enters a cell of code <paramref name="pipe"/> with the turn shape; the cell's own for a straight or unknown shape.</summary>
    public static int pipeEntry(int pipe, int turn)
    {
        if (turn == 1 || turn == 2)
            for (int from = PIPELINE_R; from <= PIPELINE_U; from++)
                if (pipeTurn(from, pipe) == turn) return from;
        return pipe;
    }

    /// <summary>
    /// The sprite and turn (degrees, anticlockwise on screen) of a pipeline cell. The bends are drawn
    /// leaving at the bottom: "pipe_bend" comes in at the left (a right turn), "pipe_bend2" at the
    /// right (a left turn).
    /// </summary>
    public static (string sprite, float angle) pipePicture(int pipe, int turn)
    {
        int from = pipeEntry(pipe, turn);
        if (from == pipe || !isPipeline(pipe)) return ("chips/subent-" + pipe.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f);
        // clockwise on screen: right, down, left, up
        bool right = (from - PIPELINE_R + 1) % 4 == pipe - PIPELINE_R;
        float angle = pipe switch
        {
            PIPELINE_D => 0f,
            PIPELINE_L => -90f,
            PIPELINE_U => 180f,
            _ => 90f,
        };
        return (right ? "chips/pipe_bend" : "chips/pipe_bend2", angle);
    }
}

/// <summary>
/// The picture of a pipeline segment: follows the animator's "type" (the turn shape) with the
/// straight pipe or the bend, turned on the picture child only, so that the marker riding on the
/// segment stays upright.
/// </summary>
public sealed class PipeLook : Component
{
    public int pipe;
    public GameObject picture;
    Animator animator;

    public void Bind(Animator a)
    {
        animator = a;
        a.ParameterChanged += name =>
        {
            if (name == "type") show(animator.GetInteger("type"));
        };
    }

    void show(int turn)
    {
        if (!picture) return;
        var (name, angle) = TileTypes.pipePicture(pipe, turn);
        var image = picture.GetComponent<Image>();
        var sprite = TileTypes.picture(name);
        if (image != null && sprite != null) image.sprite = sprite;
        picture.localRotation = angle;
    }
}
