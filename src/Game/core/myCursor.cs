using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>Shows the hand cursor while the pointer is over its object.</summary>
public class myCursor : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Vector2 HandHotspot = new(12, 6);

    public void OnPointerEnter(PointerEventData eventData) => Cursor.SetCursor(Main.Instance?.cursorHand, HandHotspot);

    public void OnPointerExit(PointerEventData eventData) => Cursor.SetCursor(null, Vector2.Zero);
}
