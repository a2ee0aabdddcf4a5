using static Slidefall.Game.Content.BoardContent;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;

namespace Slidefall.Game.Content;

/// <summary>
/// What stands behind the board: the sky with its drifting diamonds, the board's back with the grid of its cells,
/// and the walls at its sides.
/// </summary>
internal static class BoardBackdropContent
{
    private const float BackZ = 0.7f;

    private const float GridZ = 0.64f;

    private static readonly Color BoardBack = Hex("#18203A");

    private static readonly Color GridLine = Hex("#222C4C");

    private static readonly Color FrameColor = Hex("#4A5A88");

    /// <summary>Builds the backdrop and returns the board's back, which the skins dress.</summary>
    public static SceneObject Build()
    {
        BuildSky();
        var height = BoardTop - FloorTop;
        var back = Visual("Board Back", Mesh.Box(new Vector3(BoardWidth, height, 0.1f), "Board Back"), BoardBack);
        back.Transform.Position = new Vector3(BoardCenterX, FloorTop + height / 2f, BackZ);
        BuildGrid(height);
        var frame = FrameMaterial();
        foreach (var x in new[] { -0.5f - 0.09f, BoardWidth - 0.5f + 0.09f })
        {
            var wall = Visual("Wall", Mesh.Tile(new Vector3(0.18f, height + 0.18f, 1.2f), 0.06f, TileMark.None, "Wall"), frame);
            wall.Transform.Position = new Vector3(x, FloorTop + height / 2f - 0.09f, 0f);
        }
        return back;
    }

    /// <summary>A gradient from a lighter top to the night below, and a slow drift of faint diamonds over it.</summary>
    private static void BuildSky()
    {
        const int strips = 32;
        const float bottom = -16f;
        const float top = 30f;
        var pitch = (top - bottom) / strips;
        var mesh = Mesh.Quad(new Vector2(120f, pitch + 0.02f), "Sky");
        for (var i = 0; i < strips; i++)
        {
            var t = Math.Clamp((i + 0.5f) / strips * 1.6f - 0.3f, 0f, 1f);
            var strip = Visual("Sky", mesh, Color.Lerp(SkyBottom, SkyTop, t * t * (3f - 2f * t)));
            strip.Transform.Position = new Vector3(BoardCenterX, bottom + pitch * (i + 0.5f), 12f);
        }
        var pattern = new SceneObject("Sky Pattern");
        pattern.Transform.Position = new Vector3(BoardCenterX, 0f, 11f);
        var drift = pattern.AddComponent<SlowDrift>();
        drift.velocity = new Vector3(0.12f, 0.18f, 0f);
        drift.period = new Vector3(4f, 6f, 0f);
        var diamond = new Material("Sky Diamond", Color.Lerp(SkyBottom, SkyTop, 0.55f) with { a = 0.45f });
        var diamondMesh = Mesh.Quad(new Vector2(0.55f, 0.55f), "Sky Diamond");
        for (var row = -3; row < 7; row++)
        {
            for (var column = -4; column <= 4; column++)
            {
                var obj = new SceneObject("Sky Diamond", pattern.Transform);
                obj.Transform.LocalPosition = new Vector3(column * 4f + (row % 2 == 0 ? 0f : 2f), row * 3f, 0f);
                obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
                obj.AddComponent<MeshFilter>().sharedMesh = diamondMesh;
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = diamond;
                renderer.castShadows = false;
            }
        }
    }

    /// <summary>Faint lines between the cells on the board's back, so empty cells read as cells.</summary>
    private static void BuildGrid(float height)
    {
        var grid = new Material("Grid", GridLine);
        grid.SetFloat(EdgeWidth, 0f);
        var rows = DangerBandContent.DangerBandBottomRow + DangerBandContent.DangerBandRows;
        var upright = Mesh.Quad(new Vector2(0.03f, rows), "Grid Column");
        for (var k = 1; k < BoardWidth; k++)
            Visual("Grid", upright, grid).Transform.Position = new Vector3(k - 0.5f, FloorTop + rows / 2f, GridZ);
        var across = Mesh.Quad(new Vector2(BoardWidth, 0.03f), "Grid Row");
        for (var r = 1; r < rows; r++)
            Visual("Grid", across, grid).Transform.Position = new Vector3(BoardCenterX, FloorTop + r, GridZ);
    }

    /// <summary>The frame around the board, the walls and the floor's top: a light face with a darker edge.</summary>
    public static Material FrameMaterial()
    {
        var frame = new Material("Frame", FrameColor);
        frame.SetColor(EdgeColor, Tone(FrameColor, 0.55f));
        return frame;
    }
}
