using Engine;

/// <summary>
/// Shows a board picture in the pose its animator asks for: while a listed bool is true, or for
/// a moment after a listed trigger, the picture's sprite becomes its resting sprite's name with
/// the pose's suffix ("creature-3" stunned is "creature-3-stun"); a beat pose flaps between
/// the two. Poses without a drawing of their own leave the picture as it is.
/// </summary>
public sealed class StatePose : Component
{
    /// <summary>Seconds a trigger's pose is held.</summary>
    public const float TriggerTime = 0.6f;
    /// <summary>Seconds of one half of a wing beat.</summary>
    public const float BeatTime = 0.08f;

    /// <summary>The animator values this picture has poses for, with each pose's suffix; later entries win.</summary>
    public readonly List<(string parameter, string suffix, bool beat)> poses = new();

    Animator animator;
    Image image;
    Sprite rest;
    string shown;
    float held, beatClock;

    public StatePose Pose(string parameter, string suffix, bool beat = false)
    {
        poses.Add((parameter, suffix, beat));
        return this;
    }

    public void Bind(Animator a)
    {
        animator = a;
        image = GetComponent<Image>();
        a.ParameterChanged += changed;
    }

    void changed(string name)
    {
        if (animator == null || image == null) return;
        foreach (var p in poses)
            if (p.parameter == name)
            {
                if (animator.GetParameterType(name) == AnimatorParameterType.Trigger)
                {
                    animator.ResetTrigger(name);
                    held = TriggerTime;
                    show(p.suffix, p.beat);
                    BoardMotion.Add(this, step);
                }
                else refresh();
                return;
            }
    }

    /// <summary>The pose of the last listed bool that is true, else the resting sprite.</summary>
    void refresh()
    {
        for (int i = poses.Count - 1; i >= 0; i--)
        {
            var p = poses[i];
            if (animator.GetParameterType(p.parameter) == AnimatorParameterType.Bool && animator.GetBool(p.parameter))
            {
                show(p.suffix, p.beat);
                if (p.beat) BoardMotion.Add(this, step);
                return;
            }
        }
        if (held <= 0) showRest();
    }

    void show(string suffix, bool beat)
    {
        if (shown == null) rest = image.sprite;
        if (rest == null) return;
        string name = rest.name;
        int slash = name.LastIndexOf('/');
        if (slash >= 0) name = name.Substring(slash + 1);
        var sprite = TileTypes.getResource("chips/" + name + "-" + suffix);
        if (sprite == null) return;
        shown = suffix;
        beatClock = beat ? 0 : -1;
        image.sprite = sprite;
    }

    void showRest()
    {
        if (shown != null && rest != null && image != null) image.sprite = rest;
        shown = null;
    }

    bool step(float dt)
    {
        if (!gameObject || image == null || shown == null) return false;
        if (held > 0)
        {
            held -= dt;
            if (held <= 0)
            {
                held = 0;
                showRest();
                refresh();
                return shown != null && beatClock >= 0;
            }
        }
        if (beatClock >= 0)
        {
            beatClock += dt;
            // flap: the pose and the resting picture in turn
            var posed = TileTypes.getResource("chips/" + rest.name.Substring(rest.name.LastIndexOf('/') + 1) + "-" + shown);
            image.sprite = ((int)(beatClock / BeatTime) % 2 == 0) ? posed ?? rest : rest;
        }
        return held > 0 || beatClock >= 0;
    }
}
