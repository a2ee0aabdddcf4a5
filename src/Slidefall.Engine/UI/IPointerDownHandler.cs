namespace Slidefall.Engine.UI;

/// <summary>Told of a UI press as it starts; the nearest handler up from the pressed graphic receives it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
