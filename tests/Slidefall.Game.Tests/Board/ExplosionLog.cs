namespace Slidefall.Game.Tests.Board;

/// <summary>Records every explosion that starts, by frame and height, sampled after each frame.</summary>
internal sealed class ExplosionLog(PuzzleManager board)
{
    private readonly HashSet<MatchExplosion> _active = new();

    public List<(int Frame, float Y)> Started { get; } = new();

    public void Sample(int frame)
    {
        foreach (var explosion in board.matchExplosions)
        {
            var active = explosion.SceneObject.ActiveSelf;
            if (active && _active.Add(explosion))
                Started.Add((frame, explosion.Transform.Position.Y));
            else if (!active)
                _active.Remove(explosion);
        }
    }
}
