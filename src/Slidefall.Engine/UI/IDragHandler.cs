namespace Slidefall.Engine.UI;

/// <summary>Told, each frame the finger moved, of a UI press that started on it (the nearest handler up from the pressed object).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
