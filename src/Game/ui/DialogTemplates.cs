/*
 * Builds the dialog overlay and the picture panels as object trees in code and registers each
 * builder under a template name. DialogMask.getDialogMask asks for the overlay and
 * DialogVideoController.Create for a panel, and each builder returns a root whose main component
 * has its fields filled in. From then on the parts talk through animator parameters: DialogMask
 * and VideoMask set them, while ShowFade, PoseSprites and PictureSteps read them in Update and
 * change alphas and sprites. Clicks go the other way, from DialogClick on the shade to DialogMask.
 */
using System.Numerics;
using Base;
using Engine;

/// <summary>
/// The story dialog's templates made by code: the overlay "dialogMask" with its two
/// characters (each a figure in three poses with a face in three moods) and the picture
/// panels "videomask_" + dialog id.
/// </summary>
public static class DialogTemplates
{
    /// <summary>A character: its id, figure size, where its face sits and the face's size.</summary>
    public sealed record Person(string Id, Vector2 Size, Vector2 Face, Vector2 FaceSize);

    /// <summary>
    /// An id is also the figure's object name, which DialogMask.drawMask compares with a step's
    /// leftPerson and rightPerson, and the stem of its sprites and name key: "owl" gives
    /// "pers_owl_1" and "owl_name".
    /// </summary>
    public static readonly Person[] Persons =
    {
        new("guide", new Vector2(300, 412), TutorTemplates.GuideFace, TutorTemplates.FaceSize),
        new("owl", new Vector2(300, 330), new Vector2(0, 178), new Vector2(190, 130)),
    };

    /// <summary>Scenario dialogs with a picture panel, and how many pictures each has.</summary>
    public static readonly (string id, int pictures)[] Panels = { ("1s", 3) };

    /// <summary>
    /// The keys use the same constants that DialogMask and DialogVideoController pass to
    /// AssetManager.getPrefab, so changing a constant moves both sides together.
    /// </summary>
    public static void Register()
    {
        Templates.Register("prefabs/" + DialogMask.TemplateName, BuildMask, AssetManager.MainBundle);
        foreach (var (id, n) in Panels)
        {
            // The builder runs later, when the panel is asked for, so it captures this entry's own
            // values; "1s" becomes "prefabs/videomask_1s" with three pictures.
            var (i, c) = (id, n);
            Templates.Register("prefabs/" + BaseDialogVideoController.Prefix + i, parent => BuildPanel(parent, i, c), AssetManager.MainBundle);
        }
    }

    static Sprite S(string name) => UiKit.Sprite(name);

    static GameObject BuildMask(GameObject parent)
    {
        var go = UiKit.Stretch(DialogMask.ObjectName, parent);
        // Awake runs on attaching, before the fields below are set, which is why DialogMask wires
        // the skip button in Start.
        var dm = go.AddComponent<DialogMask>();
        var mask = UiKit.Stretch("mask", go);
        var group = mask.AddComponent<CanvasGroup>();
        group.alpha = 0;
        dm.Anim = mask.AddComponent<Animator>();
        var fade = mask.AddComponent<ShowFade>();
        fade.animator = dm.Anim;
        fade.group = group;
        dm.mask = mask;

        var shade = UiKit.Stretch("shade", mask);
        var img = UiKit.Image(shade, S("dialog_shade"), new Engine.Color(1, 1, 1, 1));
        dm.image = img;
        // DialogMask sits on the root, so the shade passes its clicks on; the bubble, plates and
        // figures turn raycastTarget off to let a click on them reach the shade.
        shade.AddComponent<DialogClick>().owner = dm;

        // No field keeps this object: DialogVideoController.Container finds it by name. Its place
        // after the shade and before the characters puts the panel between them.
        var video = UiKit.Rect(BaseDialogVideoController.ContainerName, mask, UiKit.Centre, new Vector2(0, 120), new Vector2(10, 10));
        _ = video;

        // An inactive parking place: drawMask moves figures that are not in the current step back
        // here.
        dm.hide = new GameObject("hide", mask);
        dm.hide.SetActive(false);
        // Starting positions only; DialogMask.Layout sets them at each step, to a height of 235,
        // or 0.7 * 235 = 164.5 in a level's dialog.
        dm.left = UiKit.Rect("left", mask, Vector2.Zero, new Vector2(30, 235), new Vector2(300, 412), Vector2.Zero);
        dm.right = UiKit.Rect("right", mask, new Vector2(1, 0), new Vector2(-30, 235), new Vector2(300, 412), new Vector2(1, 0));
        foreach (var p in Persons) dm.persons.Add(BuildPerson(dm.hide, p));

        // Layout keeps this width but recomputes the height as k * (235 - 25) - 10: 200 normally,
        // 137 in a level's dialog.
        var bubble = UiKit.Rect("TextPanel", mask, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(980, 200), new Vector2(0.5f, 0));
        UiKit.Image(bubble, S("dialog_bubble")).raycastTarget = false;
        // drawMask scales this holder, not the tail, so an X scale of -1 both mirrors the tail and
        // carries it from 300 left of the bubble's middle to 300 right.
        var tailHolder = UiKit.Rect("TextPanelTail", bubble, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 10));
        var tail = UiKit.Rect("tail", tailHolder, UiKit.Centre, new Vector2(-300, 18), new Vector2(70, 48));
        UiKit.Image(tail, S("dialog_tail")).raycastTarget = false;
        dm.TextPanelTail = tailHolder;
        var text = UiKit.Label(bubble, "TextField", UiKit.Centre, Vector2.Zero, new Vector2(900, 150), "", 32, WindowKit.Ink, TextAnchor.MiddleCenter, UiKit.Bold);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 16;
        text.resizeTextMaxSize = 40;
        var trt = text.gameObject.GetComponent<RectTransform>();
        // Stretching replaces the fixed size given above, so the line's area follows the bubble
        // when Layout changes its height.
        trt.Stretch();
        trt.offsetMin = new Vector2(48, 22);
        trt.offsetMax = new Vector2(-48, -26);
        dm.TextField = text;
        dm.TextPanel = bubble;

        (dm.leftText, dm.pers1Name) = Plate(mask, "leftText", Vector2.Zero, new Vector2(35, 210), Vector2.Zero);
        (dm.rightText, dm.pers2Name) = Plate(mask, "rightText", new Vector2(1, 0), new Vector2(-35, 210), new Vector2(1, 0));

        var skip = UiKit.Rect("SkipBtn", mask, Vector2.One, new Vector2(-36, -136), new Vector2(190, 70), Vector2.One);
        var skipImg = UiKit.Image(skip, S("dialog_skip"));
        var sb = skip.AddComponent<Button>();
        sb.targetGraphic = skipImg;
        skip.AddComponent<myCursor>();
        dm.SkipText = UiKit.Label(skip, "text", UiKit.Centre, new Vector2(-14, 2), new Vector2(130, 56), "", 26, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
        dm.SkipText.resizeTextForBestFit = true;
        dm.SkipText.resizeTextMinSize = 14;
        dm.SkipText.resizeTextMaxSize = 26;
        dm.SkipBtn = sb;
        // Asking for the overlay may create it before any step is shown; with the mask off,
        // isActive stays false until showMask.
        mask.SetActive(false);
        return go;
    }

    static (GameObject, Text) Plate(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 pivot)
    {
        var plate = UiKit.Rect(name, parent, anchor, pos, new Vector2(220, 54), pivot);
        UiKit.Image(plate, S("dialog_plate")).raycastTarget = false;
        var t = UiKit.Label(plate, "name", UiKit.Centre, new Vector2(0, 1), new Vector2(200, 46), "", 28, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 14;
        t.resizeTextMaxSize = 28;
        return (plate, t);
    }

    /// <summary>A character figure: the pose picture with its animator "state", and the face with its own for the mood.</summary>
    public static GameObject BuildPerson(GameObject parent, Person p)
    {
        var fig = UiKit.Rect(p.Id, parent, new Vector2(0.5f, 0), Vector2.Zero, p.Size, new Vector2(0.5f, 0));
        var body = UiKit.Image(fig, S("pers_" + p.Id + "_1"));
        body.raycastTarget = false;
        fig.AddComponent<Animator>();
        var poses = fig.AddComponent<PoseSprites>();
        poses.target = body;
        // PoseSprites shows entry state - 1, clamped to the array: state 2 gives "_2", while 0 and
        // the -1 set on parked figures give "_1".
        poses.sprites = new[] { "pers_" + p.Id + "_1", "pers_" + p.Id + "_2", "pers_" + p.Id + "_3" };
        // The face must stay the figure's first child, because DialogMask.FaceOf takes child 0 to
        // set the mood.
        var face = UiKit.Rect("face", fig, new Vector2(0.5f, 0), p.Face, p.FaceSize);
        var fi = UiKit.Image(face, S("pers_" + p.Id + "_face_1"));
        fi.raycastTarget = false;
        face.AddComponent<Animator>();
        var moods = face.AddComponent<PoseSprites>();
        moods.target = fi;
        moods.sprites = new[] { "pers_" + p.Id + "_face_1", "pers_" + p.Id + "_face_2", "pers_" + p.Id + "_face_3" };
        fig.SetActive(false);
        return fig;
    }

    /// <summary>A picture panel: a framed storybook picture per step, cross-fading as the dialog goes on.</summary>
    static GameObject BuildPanel(GameObject parent, string id, int count)
    {
        var go = UiKit.Rect(BaseDialogVideoController.Prefix + id, parent, UiKit.Centre, Vector2.Zero, new Vector2(640, 400));
        var vm = go.AddComponent<VideoMask>();
        vm.Animator = go.AddComponent<Animator>();
        var scale = UiKit.Rect("ScaleContainer", go, UiKit.Centre, Vector2.Zero, new Vector2(640, 400));
        vm.ScaleContainer = scale;
        var group = go.AddComponent<CanvasGroup>();
        var frame = UiKit.Rect("frame", scale, UiKit.Centre, Vector2.Zero, new Vector2(660, 420));
        UiKit.Image(frame, S("story_frame")).raycastTarget = false;
        var steps = go.AddComponent<PictureSteps>();
        steps.animator = vm.Animator;
        steps.group = group;
        for (int i = 1; i <= count; i++)
        {
            var pic = UiKit.Rect("picture" + i, scale, UiKit.Centre, Vector2.Zero, new Vector2(600, 360));
            UiKit.Image(pic, S("story_" + id + "_" + i)).raycastTarget = false;
            var g = pic.AddComponent<CanvasGroup>();
            // Sprite names count from 1 but "Step" counts from 0, so the first picture, the one
            // for step 0, starts visible.
            g.alpha = i == 1 ? 1 : 0;
            steps.pictures.Add(g);
        }
        return go;
    }
}

/// <summary>Hands a click on the dialog's shade to its overlay.</summary>
public sealed class DialogClick : Component, IPointerDownHandler, IPointerClickHandler
{
    public DialogMask owner;

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData) => owner?.OnPointerClick(eventData);
}

/// <summary>
/// A picture panel's pictures: the one its animator's "Step" names fades in (a step past the
/// last keeps the last), the trigger "Hide" fades the whole panel out.
/// </summary>
public sealed class PictureSteps : Component
{
    public Animator animator;
    public CanvasGroup group;
    public readonly List<CanvasGroup> pictures = new();
    /// <summary>
    /// Never cleared once set: a hidden panel does not come back, and the next scenario dialog's
    /// Create destroys it and asks for a new one.
    /// </summary>
    bool hiding;
    float appear;

    protected override void Update()
    {
        if (animator == null) return;
        if (animator.GetTrigger(VideoMask.Hide))
        {
            animator.ResetTrigger(VideoMask.Hide);
            hiding = true;
        }
        float dt = Time.deltaTime;
        if (group != null)
        {
            // Full fade-in takes 0.4 s and fade-out 0.6 s; a hide halfway through the fade-in
            // starts from 0.5 and ends after 0.3 s.
            appear = hiding ? Math.Max(0, appear - dt / 0.6f) : Math.Min(1, appear + dt / 0.4f);
            group.alpha = appear;
        }
        // With no pictures the upper bound below would be -1, and Math.Clamp throws when the
        // maximum is under the minimum.
        if (pictures.Count == 0) return;
        int want = Math.Clamp(animator.GetInteger(VideoMask.Step), 0, pictures.Count - 1);
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            float target = i == want ? 1 : 0;
            p.alpha = target > p.alpha ? Math.Min(1, p.alpha + dt / 0.5f) : Math.Max(0, p.alpha - dt / 0.5f);
        }
    }
}
