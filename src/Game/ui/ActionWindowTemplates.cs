using System.Numerics;
using Engine;

/// <summary>
/// The action-episode variants of the level start and out-of-moves windows: the plain window
/// with a panel at its left holding the action's name, its strip of level steps and a line
/// about the action. An action names its variant by the suffix "wnd" of its data.
/// </summary>
public static class ActionWindowTemplates
{
    public const string Suffix = "_action";
    public const int Slots = 5;

    static Vector2 V(float x, float y) => new(x, y);
    static readonly Engine.Color Gold = new(1f, 0.84f, 0.3f);

    public static void Register()
    {
        WindowKit.Register(WindowStartLevel.TemplateName + Suffix, p =>
        {
            var go = WindowTemplates.BuildStart(p);
            var view = Strip(go, 640);
            go.GetComponent<WindowStartLevel>().actionView = view;
            return go;
        });
        WindowKit.Register(WindowOutMoves.TemplateName + Suffix, p =>
        {
            var go = ShopTemplates.BuildOutMoves(p);
            Strip(go, 660);
            return go;
        });
    }

    static WindowActionController Strip(GameObject window, float height)
    {
        var view = window.AddComponent<WindowActionController>();
        var size = V(236, 540);
        var panel = UiKit.Rect("actionPanel", window, UiKit.Centre, V(-380 - size.X / 2 + 16, -10), size);
        panel.SetAsFirstSibling();
        UiKit.Image(panel, UiKit.Sprite("panel"));
        var name = UiKit.Rect("name", panel, UiKit.Centre, V(0, size.Y / 2 - 40), V(size.X - 20, 70));
        UiKit.Image(name, UiKit.Sprite("action_plate")).raycastTarget = false;
        view.header = WindowKit.Label(name, "header", V(0, 2), V(size.X - 44, 60), "", 22, Gold);
        view.header.horizontalOverflow = HorizontalWrapMode.Wrap;
        view.header.lineSpacing = 0.85f;

        const float top = 150, step = 62;
        var path = UiKit.Rect("path", panel, UiKit.Centre, V(0, top - step * (Slots - 1) / 2f), V(12, step * (Slots - 1)));
        UiKit.Image(path, UiKit.Sprite("action_step_path")).raycastTarget = false;
        for (int i = 0; i < Slots; i++)
        {
            var slot = UiKit.Rect("step" + (i + 1), panel, UiKit.Centre, V(0, top - step * i), V(60, 60));
            // the parts the strip switches: 0 the plain disc, 1 the lit disc, 2 its glow, 3 the number, 4 the tick
            WindowKit.Picture(slot, "off", "action_step_off", Vector2.Zero, V(56, 56));
            WindowKit.Picture(slot, "on", "action_step_on", Vector2.Zero, V(60, 60));
            WindowKit.Picture(slot, "glow", "action_step_glow", Vector2.Zero, V(80, 80));
            var holder = UiKit.Rect("number", slot, UiKit.Centre, Vector2.Zero, V(60, 60));
            var number = WindowKit.Label(holder, "text", V(0, 2), V(50, 40), "", 26, Engine.Color.white);
            WindowKit.Picture(slot, "done", "icon_tick", V(24, -20), V(34, 34));
            view.steps.Add(slot);
            view.stepsText.Add(number);
        }
        view.text = WindowKit.Label(panel, "text", V(0, -184), V(size.X - 64, 120), "", 20, WindowKit.Ink, shadow: false);
        view.text.horizontalOverflow = HorizontalWrapMode.Wrap;
        return view;
    }
}
