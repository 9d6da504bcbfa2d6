using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The assistants' templates made by code from the level bundle's pictures: each character
/// ("Assistant/a_" + id) with its animator (idle, "prepare", "throw" with the throw key,
/// "superboom"), its thrown objects ("Assistant/ae_" + id and the "_horz" and "_vert" line
/// bombs) and its winning figure for the level-complete window ("a_" + id + "_win").
/// </summary>
public static class AssistantTemplates
{
    /// <summary>The assistants that have pictures; the figure "a_3_win" comes with the level-complete window.</summary>
    public static readonly int[] Ids = { 1, 2, 3, 4 };
    const int WindowFigure = 3;

    /// <summary>Size of a character and of a thrown object, in canvas units.</summary>
    public const float FigureSize = 230, ThrownSize = 120;
    /// <summary>Seconds into the throw clip at which the object leaves the hand.</summary>
    public const float ThrowMoment = 0.4f;
    public const float ThrowClip = 0.9f;

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        if (Templates.FindByPath("prefabs/" + AssistantView.TemplateFolder + "a_1") != null) return;
        foreach (int id in Ids)
        {
            int i = id;
            Templates.Register("prefabs/" + AssistantView.TemplateFolder + "a_" + N(i), p => Character(p, i));
            foreach (var suffix in new[] { "", DropHorzVertBombsAssistantAbility.HorzSuffix, DropHorzVertBombsAssistantAbility.VertSuffix })
            {
                var name = "ae_" + N(i) + suffix;
                Templates.Register("prefabs/" + AssistantView.TemplateFolder + name, p => Thrown(p, name));
            }
            if (i != WindowFigure) Templates.Register("prefabs/a_" + N(i) + "_win", p => WinFigure(p, i));
        }
    }

    static Image Picture(GameObject go, string sprite, Vector2 size)
    {
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        image.preserveAspect = true;
        image.sprite = TileTypes.picture(sprite);
        image.rectTransform.sizeDelta = size;
        return image;
    }

    static Sprite[] Frames(params string[] names) => names.Select(TileTypes.picture).Where(s => s != null).ToArray();

    /// <summary>The character: its picture on "body", the hand it throws from, and the animator that drives both.</summary>
    static GameObject Character(GameObject parent, int id)
    {
        string a = "a_" + N(id);
        var go = new GameObject(a, parent);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(FigureSize, FigureSize);
        var body = new GameObject("body", go);
        Picture(body, a, new Vector2(FigureSize, FigureSize));
        var hand = new GameObject("start", go) { localPosition = new Vector3(FigureSize * 0.3f, FigureSize * 0.3f, 0) };

        var idle = Frames(a);
        var prepare = Frames(a + "_prepare");
        var thrown = Frames(a + "_prepare", a + "_throw", a + "_throw", a + "_throw");
        var happy = Frames(a + "_superboom");
        var controller = new AnimatorController(a)
            .Trigger(AssistantView.PrepareTrigger).Trigger(AssistantView.ThrowTrigger).Trigger(AssistantView.SuperboomTrigger)
            .State("idle", 2.4f, true, new FrameBehaviour(idle, "body"), new ScaleBehaviour(1f, 1.035f, pulse: true, path: "body"))
            .State("prepare", 0.7f, true, new FrameBehaviour(prepare.Length > 0 ? prepare : idle, "body"), new ScaleBehaviour(1f, 1.08f, pulse: true, path: "body"))
            .State("throw", ThrowClip, false, new FrameBehaviour(thrown.Length > 0 ? thrown : idle, "body"),
                new ScaleBehaviour(new Curve(CurveMode.Smooth, (0f, 1f), (0.35f, 0.92f), (0.5f, 1.12f), (1f, 1f)), "body"))
            .State("superboom", 0.9f, true, new FrameBehaviour(happy.Length > 0 ? happy : idle, "body"), new ScaleBehaviour(1f, 1.12f, pulse: true, path: "body"))
            .Transition("idle", "prepare", When.Trigger(AssistantView.PrepareTrigger))
            .Transition("idle", "throw", When.Trigger(AssistantView.ThrowTrigger))
            .Transition("prepare", "throw", When.Trigger(AssistantView.ThrowTrigger))
            .Transition("throw", "idle", exitTime: 1f)
            .AnyTransition("superboom", When.Trigger(AssistantView.SuperboomTrigger))
            .Event("throw", ThrowMoment, AssistantContainer.ThrowEvent);
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        var container = go.AddComponent<AssistantContainer>();
        container._startPoint = hand;
        container.Bind(animator);
        return go;
    }

    /// <summary>A thrown object; on "click" (the goal-collecting hit) it bursts and fades.</summary>
    static GameObject Thrown(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        Picture(go, name, new Vector2(ThrownSize, ThrownSize));
        var animator = go.AddComponent<Animator>();
        animator.controller = new AnimatorController(name)
            .Int("click")
            .State("fly", 1f, true)
            .State("hit", 0.5f, false, new ScaleBehaviour(1f, 1.7f, ease: Ease.OutQuad), new FadeBehaviour(1f, 0f))
            .Transition("fly", "hit", When.Is("click", 1));
        return go;
    }

    /// <summary>The level-complete window's figure of an assistant, bobbing gently.</summary>
    static GameObject WinFigure(GameObject parent, int id)
    {
        var name = "a_" + N(id) + "_win";
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 220);
        Picture(go, name, new Vector2(200, 220));
        var animator = go.AddComponent<Animator>();
        animator.controller = new AnimatorController(name).State("cheer", 1.4f, true, new ScaleBehaviour(1f, 1.05f, pulse: true));
        return go;
    }
}
