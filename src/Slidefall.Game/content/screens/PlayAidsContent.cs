using static Slidefall.Game.Content.ContentColors;

namespace Slidefall.Game.Content;

/// <summary>
/// What helps a player play, around the board: the next row's ghost under the floor, the keys' focus ring, the
/// pointer that keys and autoplay move, and autoplay itself.
/// </summary>
public static class PlayAidsContent
{
    private const float GhostDepth = 0.6f;

    public static void Build()
    {
        new SceneObject("Pointer Driver").AddComponent<PointerDriver>();
        var keys = new SceneObject("Board Keys").AddComponent<BoardKeys>();
        keys.ring = BuildFocusRing();
        var autoplay = new SceneObject("Autoplay").AddComponent<Autoplay>();
        autoplay.dangerRow = DangerBandContent.DangerBandBottomRow;
        autoplay.lossRow = DangerBandContent.DangerBandBottomRow + DangerBandContent.DangerBandRows;
        BuildNextRowPreview();
    }

    private static FocusRing BuildFocusRing()
    {
        var root = new SceneObject("Focus Ring");
        var ring = root.AddComponent<FocusRing>();
        ring.choosingMaterial = new Material("Focus Ring", Color.White);
        ring.heldMaterial = new Material("Focus Ring Held", Hex("#FFC53D"));
        var bar = Mesh.Box(Vector3.One, "Focus Ring Bar");
        Transform Bar(string name)
        {
            var obj = new SceneObject(name, root.Transform);
            obj.AddComponent<MeshFilter>().sharedMesh = bar;
            obj.AddComponent<MeshRenderer>().sharedMaterial = ring.choosingMaterial;
            return obj.Transform;
        }
        ring.left = Bar("Left");
        ring.right = Bar("Right");
        ring.top = Bar("Top");
        ring.bottom = Bar("Bottom");
        root.SetActive(false);
        return ring;
    }

    private static void BuildNextRowPreview()
    {
        var preview = new SceneObject("Next Row Preview").AddComponent<NextRowPreview>();
        var ghost = SceneObject.CreateTemplate("Next Row Ghost");
        // Thinner than a block and set back, so it reads as a shadow of the row to come below the floor's edge.
        ghost.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(new Vector3(0.94f, NextRowPreview.GhostHeight, GhostDepth), "Next Row Ghost");
        var renderer = ghost.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material("Next Row Ghost", new Color(0.85f, 0.9f, 1f, 0.35f));
        renderer.castShadows = false;
        preview.ghostPrefab = ghost;
    }
}
