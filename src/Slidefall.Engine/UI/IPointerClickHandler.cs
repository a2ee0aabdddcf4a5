namespace Slidefall.Engine.UI;

/// <summary>Told of a press released over the same handler it started on (a click); the nearest handler up from the pressed object receives it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
