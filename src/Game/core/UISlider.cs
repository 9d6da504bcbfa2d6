using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>Tells whoever set the actions when a drag on the slider begins and ends.</summary>
public class UISlider : Component, IBeginDragHandler, IEndDragHandler
{
    public Action actionOnBeginDrag;
    public Action actionOnEndDrag;

    public void OnBeginDrag(PointerEventData eventData) => OnBeginDrag();

    public void OnEndDrag(PointerEventData eventData) => OnEndDrag();

    public void OnBeginDrag() => actionOnBeginDrag?.Invoke();

    public void OnEndDrag() => actionOnEndDrag?.Invoke();

    public void setOnBeginDrag(Action action) => actionOnBeginDrag = action;

    public void setOnEndDrag(Action action) => actionOnEndDrag = action;
}
