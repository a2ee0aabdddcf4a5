using static Slidefall.Game.Content.BoardContent;
using static Slidefall.Game.Content.ContentColors;

namespace Slidefall.Game.Content;

/// <summary>
/// The board's block as a template: its body, collider, the trigger that lists what rests on it, its look and
/// sound, and the meshes and colours of each width.
/// </summary>
internal static class BlockTemplateContent
{
    private const float BlockCorner = 0.12f;

    // One landing clip for the run: every reload of the scene builds a new block template, and a new clip each
    // time would leave the sound card holding one more copy per round.
    private static readonly RunState<(ClipRecipe Recipe, AudioClip Clip)?> _landClip = new();

    /// <summary>The block template, its meshes and colours by width read from the blocks asset.</summary>
    public static Block Build(BlockDataAsset asset) => BuildBlockTemplate(BuildBlockData(asset));

    private static BlockData BuildBlockData(BlockDataAsset asset)
    {
        var pitch = asset.landRandomPitch;
        var data = new BlockData
        {
            land = LandClip(asset.land),
            landRandomPitch = new Vector2(pitch[0], pitch[1]),
        };
        var widths = asset.widthColors.Count;
        var gap = asset.blockGap;
        data.meshesByWidth = new Mesh[widths];
        data.materialsByWidth = new Material[widths];
        for (var k = 0; k < widths; k++)
        {
            var width = k + 1;
            // Meshes are in the block's local units (scaled by its width), so the gap between neighbours stays even;
            // the corner cut and the mark are in world units, so every width has the same round corners.
            data.meshesByWidth[k] = Mesh.Tile(new Vector3(1f - gap / width, 1f - gap, 1f - gap), BlockCorner, MarkOf(width), $"Block {width}");
            data.materialsByWidth[k] = new Material($"Block {width}", Hex(asset.widthColors[k]));
        }
        return data;
    }

    /// <summary>Widths differ in shape as well as colour: a dot, a stripe, notches, a diamond.</summary>
    private static TileMark MarkOf(int width) => width switch
    {
        1 => TileMark.Dot,
        2 => TileMark.Stripe,
        3 => TileMark.Notches,
        _ => TileMark.Diamond,
    };

    private static Block BuildBlockTemplate(BlockData data)
    {
        var obj = SceneObject.CreateTemplate("Block");
        obj.Tag = "Block";
        obj.LayerName = GameLayers.Block;
        var block = obj.AddComponent<Block>();
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var box = obj.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        var filter = obj.AddComponent<MeshFilter>();
        filter.sharedMesh = data.GetMeshByWidth(1);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = data.GetMaterialByWidth(1);
        renderer.clip = BoardClip;
        var audio = obj.AddComponent<AudioSource>();

        // The volume just above the block lists what rests on it while it is dragged; it is off the "Block" layer.
        // It spans the block's full width: a block resting on top must lose its support (the query box under it
        // is 2/2.1 of its width) before it leaves the volume, or a drag that stops in between strands it in the air.
        var above = new SceneObject("Above Trigger", obj.Transform);
        above.SetActive(false);
        var volume = above.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 0.75f, 0f);
        volume.size = new Vector3(1f, 0.4f, 0.5f);
        var trigger = above.AddComponent<OverlapTrigger>();
        trigger.collider = volume;
        trigger.includeTriggers = false;
        trigger.tagsFilter = ["Block"];
        trigger.layersFilter = [GameLayers.Block];

        block.blockData = data;
        block.rb = body;
        block.collider = box;
        block.aboveOverlapTrigger = trigger;
        block.audioSource = audio;
        block.meshFilter = filter;
        block.meshRenderer = renderer;
        block.notKinematicMaterial = new Material("Block Not Kinematic", Hex("#CC79A7"));
        var look = obj.AddComponent<BlockLook>();
        look.block = block;
        look.meshRenderer = renderer;
        return block;
    }

    private static AudioClip? LandClip(string name)
    {
        if (string.IsNullOrEmpty(name) || !FlowAssets.Sounds.recipes.TryGetValue(name, out var recipe))
            return null;
        if (_landClip.Value is not { } built || built.Recipe != recipe)
            _landClip.Value = built = (recipe, ClipSynth.Build(name, recipe));
        return built.Clip;
    }
}
