/// <summary>A pop-up that runs before a round (opponent search, race countdown) and reports when it is done.</summary>
public interface IPreRoundPopUp
{
    void Run(Action onFinished);
}
