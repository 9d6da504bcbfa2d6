using Engine;

/// <summary>The plate behind a spawner's counter: shown only while the counter shows a number.</summary>
public sealed class CountPlate : Component
{
    public GameObject label;
    Image image;

    protected override void LateUpdate()
    {
        image ??= GetComponent<Image>();
        if (image == null) return;
        var text = label ? label.GetComponent<Text>() : null;
        image.enabled = label && label.activeSelf && text != null && !string.IsNullOrEmpty(text.text);
    }
}
