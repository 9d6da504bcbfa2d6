using System.Numerics;

namespace Engine;

/// <summary>
/// A pick-one list: the control shows the chosen option's text in <see cref="captionText"/>; a
/// left click opens the list of every option below it, drawn over everything else, and a click on
/// an option chooses it (<see cref="onValueChanged"/> with its index) and closes the list. A click
/// anywhere else closes the list without a change.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string text;
        public OptionData() { }
        public OptionData(string text) => this.text = text;
    }

    public readonly List<OptionData> options = new();
    public Text captionText;
    public readonly UIEvent<int> onValueChanged = new();

    /// <summary>Height of one option row of the open list, in canvas units.</summary>
    public float itemHeight = 30;
    public int itemFontSize = 18;
    public Color listColor = new(1, 1, 1, 0.97f);
    public Color itemTextColor = new(0.15f, 0.1f, 0.25f);
    public Color chosenColor = new(1f, 0.85f, 0.4f);
    public IFont font;

    int valueV;
    GameObject list;

    public int value
    {
        get => valueV;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>Whether the option list is open.</summary>
    public bool IsExpanded => list;

    /// <summary>The open list, for look-ups and scripted clicks (none while closed).</summary>
    public GameObject List => list;

    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != valueV;
        valueV = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(valueV);
    }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = valueV < options.Count ? options[valueV].text ?? "" : "";
    }

    public void ClearOptions()
    {
        options.Clear();
        valueV = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list under the control, as the last child of the root canvas so it draws on top.</summary>
    public void Show()
    {
        Hide();
        var root = RootCanvas();
        if (root == null || options.Count == 0) return;
        var own = rectTransform.rect;
        float width = own.width, height = itemHeight * options.Count + 6;

        // A full-screen catcher behind the list takes the click that closes it.
        list = new GameObject(gameObject.name + " list", root);
        var lrt = list.AddComponent<RectTransform>();
        lrt.Stretch();
        var catcher = list.AddComponent<Image>();
        catcher.color = new Color(0, 0, 0, 0);
        list.AddComponent<DropdownCloser>().owner = this;

        var box = new GameObject("Items", list);
        var brt = box.AddComponent<RectTransform>();
        brt.SetAnchorsAndPivot(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1));
        brt.sizeDelta = new Vector2(width, height);
        // the control's lower left corner, in the root canvas's space
        var corner = root.InverseTransformPoint(gameObject.TransformPoint(new Vector3(own.x, own.y, 0)));
        float top = corner.Y;
        var rootRect = root.GetComponent<RectTransform>().rect;
        // open upwards when the list would run off the bottom of the screen
        if (top - height < rootRect.y) top = corner.Y + own.height + height;
        box.localPosition = new Vector3(corner.X, top, 0);
        brt.anchoredPosition = new Vector2(corner.X, top);
        var back = box.AddComponent<Image>();
        back.color = listColor;

        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = new GameObject("Item " + i, box);
            var irt = item.AddComponent<RectTransform>();
            irt.SetAnchorsAndPivot(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
            irt.sizeDelta = new Vector2(width - 6, itemHeight);
            irt.anchoredPosition = new Vector2(3, -3 - i * itemHeight);
            var img = item.AddComponent<Image>();
            img.color = i == valueV ? chosenColor : new Color(1, 1, 1, 0);
            var b = item.AddComponent<Button>();
            b.targetGraphic = img;
            b.onClick.AddListener(() =>
            {
                Hide();
                value = index;
            });
            var label = new GameObject("Text", item);
            var trt = label.AddComponent<RectTransform>();
            trt.Stretch();
            trt.offsetMin = new Vector2(8, 0);
            var t = label.AddComponent<Text>();
            t.text = options[i].text ?? "";
            t.fontSize = itemFontSize;
            t.color = itemTextColor;
            t.alignment = TextAnchor.MiddleLeft;
            t.raycastTarget = false;
            if (font != null) t.font = font;
            else if (captionText != null) t.font = captionText.font;
        }
    }

    public void Hide()
    {
        if (list) GameObject.Destroy(list);
        list = null;
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    GameObject RootCanvas()
    {
        GameObject found = null;
        for (var g = gameObject; g != null; g = g.Parent)
            if (g.GetComponent<Canvas>() != null) found = g;
        return found;
    }
}

/// <summary>The invisible veil behind an open drop-down list: a click on it closes the list.</summary>
public sealed class DropdownCloser : Component, IPointerClickHandler
{
    public Dropdown owner;

    public void OnPointerClick(PointerEventData eventData) => owner?.Hide();
}
