using System.Numerics;
using Engine;

namespace Base;

/// <summary>The hint panel that follows the pointer while a hint widget is hovered.</summary>
public class ToolTips
{
    public GameObject toolTip;
    public Component text;
    public bool isShown;

    /// <summary>The text on the panel, also shown by the text control.</summary>
    public string shownText = "";

    /// <summary>Width of the panel's rectangle in canvas units (read from its rectangle when it has one).</summary>
    public float panelWidth;

    public ToolTips(GameObject toolTip, Component text)
    {
        this.toolTip = toolTip;
        this.text = text;
    }

    public void showToolTip(string val)
    {
        isShown = true;
        toolTip?.SetActive(true);
        shownText = Translate.getText(val);
        if (text is Text label) label.text = shownText;
    }

    public void hideToolTip()
    {
        isShown = false;
        toolTip?.SetActive(false);
    }

    public void onUpdate()
    {
        if (!isShown || toolTip == null) return;
        var input = EngineLoop.Input;
        if (input == null) return;
        var p = View.ScreenToWorld(input.PointerPosition);
        onUpdate(p);
    }

    /// <summary>Moves the panel to a pointer position in canvas units, keeping it inside the right edge.</summary>
    public void onUpdate(Vector3 pointer)
    {
        if (!isShown || toolTip == null) return;
        var rt = toolTip.GetComponent<RectTransform>();
        if (rt != null) panelWidth = rt.rect.width;
        float w = panelWidth * toolTip.localScale.X;
        // Canvas units have their origin at the centre, so the right edge is half the width out.
        float right = Nookland.Main.width * Nookland.Main.scale.X / 2;
        float x = pointer.X;
        if (x > right - w) x = right - w;
        toolTip.position = new Vector3(x, pointer.Y, pointer.Z);
    }
}
