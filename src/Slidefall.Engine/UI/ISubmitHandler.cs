namespace Slidefall.Engine.UI;

/// <summary>A focused selectable told that Enter or Space was pressed.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
