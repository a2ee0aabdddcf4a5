namespace Slidefall.Engine.UI;

/// <summary>Told when a UI press releases; the nearest handler up from the pressed object receives it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
