namespace Slidefall.Game.Content;

/// <summary>Build index 2: the runner course, a second playable mode with the round flow of the game scene.</summary>
public static class RunnerScene
{
    public static void Build()
    {
        FlowContent.Build();
        RunnerContent.Build();
        RunnerScreensContent.Build();
    }
}
