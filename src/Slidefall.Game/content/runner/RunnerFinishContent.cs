/*
 * Builds the end of the course around FinishZ: a trigger across the strip dressed with mat, posts,
 * diamonds and banner, and seven units behind it a tower of twelve blocks. The tower's bodies are
 * collected while it is built and handed to an Explosion, which the FinishLine then holds, so the
 * line can reach the blast. The returned transform becomes the course's finish line.
 */
using Brackenhold.Core;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.RunnerContent;

namespace Slidefall.Game.Content;

/// <summary>
/// The finish of the course: the line with its posts and banner, and the tower of blocks the blast knocks apart.
/// </summary>
internal static class RunnerFinishContent
{
    /// <summary>
    /// Stands in for a block colour that cannot be parsed, and is the single colour when the list
    /// is empty, so the modulo below never divides by zero.
    /// </summary>
    private static readonly Color ObstacleColor = Hex("#E5484D");

    public static Transform Build()
    {
        var line = new SceneObject("Finish Line") { Tag = PlayerController.FinishTag };
        line.Transform.Position = new Vector3(0f, 0f, FinishZ);
        var trigger = line.AddComponent<BoxCollider>();
        // A trigger reports the crossing without stopping the runner. It spans the strip's full
        // width of 8 and reaches from the ground to 3.
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.size = new Vector3(GroundHalfWidth * 2f, 3f, 0.5f);
        var finish = line.AddComponent<FinishLine>();

        var flag = new Material("Finish Flag", Color.White) { mainTexture = TexturePattern.Checker, patternColor = Hex("#1A2033"), mainTextureScale = new Vector2(8f, 2f) };
        var mat = Visual("Finish Mat", Mesh.Quad(new Vector2(GroundHalfWidth * 2f, 2f), "Finish Mat"), flag, line.Transform);
        mat.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        mat.Transform.LocalRotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        var post = new Material("Finish Post", Hex("#FFC53D"));
        // At 4.2 from the middle, a post 0.3 wide has its inner side at 4.05, just outside the
        // strip's edge at 4.
        foreach (var x in new[] { -GroundHalfWidth - 0.2f, GroundHalfWidth + 0.2f })
            Visual("Finish Post", Mesh.Box(new Vector3(0.3f, 4.4f, 0.3f), "Finish Post"), post, line.Transform).Transform.LocalPosition = new Vector3(x, 2.2f, 0f);
        // Gold diamonds turning on the posts.
        foreach (var x in new[] { -GroundHalfWidth - 0.2f, GroundHalfWidth + 0.2f })
        {
            var diamond = Visual("Finish Diamond", Mesh.Box(new Vector3(0.5f, 0.5f, 0.5f), "Finish Diamond"), post, line.Transform);
            diamond.Transform.LocalPosition = new Vector3(x, 4.9f, 0f);
            diamond.Transform.LocalRotation = Rotations.FromEulerDegrees(45f, 0f, 45f);
            var spin = diamond.AddComponent<Rotate>();
            spin.RotationSpeed = 120f;
            spin.Way = Rotate.WhichWayToRotate.AroundY;
        }
        // Its 8.7 units reach 4.35 to each side, flush with the outer faces of the posts.
        var banner = Visual("Finish Banner", Mesh.Box(new Vector3(GroundHalfWidth * 2f + 0.7f, 0.8f, 0.1f), "Finish Banner"), flag, line.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);

        // The tower the blast knocks apart: blocks in the puzzle's colours, at rest until the blast.
        var colors = FlowAssets.Blocks.widthColors.Select(h => Color.TryParseHex(h, out var c) ? c : ObstacleColor).DefaultIfEmpty(ObstacleColor).ToArray();
        var bodies = new List<Rigidbody>();
        // Blocks of 0.96 on a grid of 1 leave a gap of 0.04, so neighbours do not touch while the
        // tower stands. All share this one mesh.
        var cube = Mesh.Box(Vector3.One * 0.96f, "Tower Block");
        for (var row = 0; row < 4; row++)
        {
            for (var column = -1; column <= 1; column++)
            {
                // Counts the blocks from 0 to 11 and wraps round the colours: row 1, column 0 is
                // block 4, which with three colours takes colour 1.
                var color = colors[(row * 3 + column + 1) % colors.Length];
                var block = Visual("Tower Block", cube, new Material("Tower Block", color), null);
                // The runner and its crowd pass through debris, so the tower cannot block them.
                block.LayerName = GameLayers.Debris;
                block.Transform.Position = new Vector3(column * 1.0f, 0.5f + row, FinishZ + 7f);
                block.AddComponent<BoxCollider>().size = Vector3.One * 0.96f;
                var body = block.AddComponent<Rigidbody>();
                body.isKinematic = true;
                body.angularDrag = 0.2f;
                bodies.Add(body);
            }
        }
        var blast = new SceneObject("Finish Blast");
        // In front of the tower by 1.2 units and low down, so the push goes away from the line and
        // upwards. The farthest block centre is about 3.3 away, well within the radius of 8.
        blast.Transform.Position = new Vector3(0f, 0.6f, FinishZ + 5.8f);
        var explosion = blast.AddComponent<Explosion>();
        explosion.rigidbodies = bodies.ToArray();
        explosion.radius = 8f;
        finish.explosion = explosion;
        return line.Transform;
    }
}
