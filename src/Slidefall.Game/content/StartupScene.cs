namespace Slidefall.Game.Content;

/// <summary>Build index 0: the persistent managers, then on to the game scene.</summary>
public static class StartupScene
{
    public static void Build()
    {
        // Until the start-up managers exist, go straight to the game.
        Runtime.Current.Scenes.Load(SlidefallGame.GameSceneName);
    }
}
