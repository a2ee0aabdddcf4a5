using Brackenhold.Store;
using static Slidefall.Game.Content.ContentColors;

namespace Slidefall.Game.Content;

/// <summary>
/// The skins as the board wears them: one variant per store item under every block, and under the board's
/// background and the placement indicator. A block's variant has its body colours by width, its face (gloss,
/// stripes, glow) as thin pieces on the front, and tints handed out in turn to those pieces. Explosions take
/// their colours from the blocks they clear, so they follow the skin by themselves.
/// </summary>
public static class SkinContent
{
    // Read by the desktop renderer: the frame on each box face.
    private const string EdgeWidthProperty = "_EdgeWidth";
    private const string EdgeColorProperty = "_EdgeColor";

    private const float FrontZ = -0.485f;
    private const float IndicatorFillAlpha = 0.14f;
    private const float IndicatorEdgeAlpha = 0.8f;
    private const float IndicatorEdgeWidth = 0.045f;

    /// <summary>
    /// Gives the block template one variant per item; the body is the block's own renderer, and the pieces follow
    /// its lift and squash. Pieces show only inside <paramref name="clip"/>, as the block does.
    /// </summary>
    public static void DressBlock(Block block, IReadOnlyList<ItemData> items, Bounds clip)
    {
        var look = block.GetComponent<BlockLook>();
        var handler = block.SceneObject.AddComponent<SkinHandler>();
        foreach (var item in items)
        {
            var skin = Variant(block.SceneObject, item);
            var style = item.look;
            skin.bodyRenderer = block.meshRenderer;
            skin.bodyMaterialsByWidth = BodyMaterials(item);
            switch (style.face)
            {
                case SkinFace.Glossy:
                    Piece(skin, "Gloss", new Vector3(0f, 0.24f, FrontZ - 0.005f), new Vector3(0.84f, 0.2f, 0.01f), new Color(1f, 1f, 1f, 0.38f));
                    break;
                case SkinFace.Striped:
                    foreach (var y in new[] { 0.14f, -0.14f })
                        Piece(skin, "Stripe", new Vector3(0f, y, FrontZ - 0.005f), new Vector3(0.9f, 0.09f, 0.01f), Tint(style, 0, 1f));
                    break;
                case SkinFace.Glowing:
                    // A soft halo behind the block that shows in the gaps around it.
                    Piece(skin, "Glow", new Vector3(0f, 0f, 0.3f), new Vector3(1.08f, 1.16f, 0.4f), Tint(style, 0, 0.32f));
                    break;
            }
            // Each option tints every piece alike; neighbouring blocks get the options in turn.
            var alpha = style.face == SkinFace.Glowing ? 0.32f : 1f;
            if (skin.renderers.Count > 0)
                for (var t = 0; t < style.tints.Count; t++)
                    skin.options.Add(new SkinOption { materials = { new Material($"{item.itemName} Tint {t + 1}", Tint(style, t, alpha)) } });
        }
        handler.UpdateHandler();
        foreach (var piece in block.SceneObject.GetComponentsInChildren<SkinData>(includeInactive: true).SelectMany(s => s.renderers))
        {
            piece.clip = clip;
            look?.followers.Add(piece);
        }
    }

    /// <summary>The board's background and the placement indicator follow the skin too.</summary>
    public static void DressBoard(SceneObject back, SceneObject indicator, IReadOnlyList<ItemData> items)
    {
        var backRenderer = back.GetComponent<MeshRenderer>();
        var indicatorRenderer = indicator.GetComponent<MeshRenderer>();
        foreach (var item in items)
        {
            var look = item.look;
            if (look.background.Length > 0)
                Plain(back, item, backRenderer, new Material($"{item.itemName} Background", Hex(look.background)));
            if (look.indicator.Length == 0)
                continue;
            // The landing ghost keeps its shape: a faint fill inside a brighter outline, in the skin's colour.
            var ghost = new Material($"{item.itemName} Indicator", Hex(look.indicator).WithAlpha(IndicatorFillAlpha));
            ghost.SetColor(EdgeColorProperty, Hex(look.indicator).WithAlpha(IndicatorEdgeAlpha));
            ghost.SetFloat(EdgeWidthProperty, IndicatorEdgeWidth);
            Plain(indicator, item, indicatorRenderer, ghost);
        }
        foreach (var obj in new[] { back, indicator })
            obj.AddComponent<SkinHandler>().UpdateHandler();
    }

    private static void Plain(SceneObject owner, ItemData item, MeshRenderer? renderer, Material material)
    {
        var skin = Variant(owner, item);
        skin.bodyRenderer = renderer;
        skin.bodyMaterialsByWidth = [material];
    }

    private static SkinData Variant(SceneObject owner, ItemData item)
    {
        var obj = new SceneObject("Skin " + item.itemName, owner.Transform);
        obj.SetActive(false);
        var skin = obj.AddComponent<SkinData>();
        skin.itemData = item;
        return skin;
    }

    private static void Piece(SkinData skin, string name, Vector3 position, Vector3 scale, Color color)
    {
        var piece = new SceneObject(name, skin.Transform);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = scale;
        piece.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, name);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material($"{skin.itemData?.itemName} {name}", color);
        renderer.castShadows = false;
        skin.renderers.Add(renderer);
    }

    private static List<Material> BodyMaterials(ItemData item)
    {
        var look = item.look;
        var materials = new List<Material>();
        for (var k = 0; k < look.widthColors.Count; k++)
        {
            var material = new Material($"{item.itemName} Block {k + 1}", Hex(look.widthColors[k]));
            if (look.edgeColor.Length > 0)
                material.SetColor(EdgeColorProperty, Hex(look.edgeColor));
            var edge = look.edgeWidth >= 0f ? look.edgeWidth : look.face == SkinFace.Glowing ? 0.05f : -1f;
            if (edge >= 0f)
                material.SetFloat(EdgeWidthProperty, edge);
            materials.Add(material);
        }
        return materials;
    }

    private static Color Tint(SkinLook look, int index, float alpha)
    {
        var text = look.tints.Count > 0 ? look.tints[Math.Min(index, look.tints.Count - 1)]
            : look.indicator.Length > 0 ? look.indicator : "#FFFFFF";
        return Hex(text).WithAlpha(alpha);
    }
}
