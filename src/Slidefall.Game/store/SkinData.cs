namespace Brackenhold.Store;

/// <summary>
/// One ready-made variant of an object's look for one store item: its renderers with their material options, the
/// body's material by the object's width (block colours that keep widths apart).
/// </summary>
public sealed class SkinData : Component
{
    public ItemData? itemData;
    public List<MeshRenderer> renderers = new();
    public List<SkinOption> options = new();

    /// <summary>The renderer whose material follows the width; empty materials keep its authored one.</summary>
    public MeshRenderer? bodyRenderer;
    public List<Material> bodyMaterialsByWidth = new();

    public ItemData? Data => itemData;

    public void Initilize()
    {
        var handler = MaterialHandler.Get;
        if (handler != null)
        {
            handler.Register(options.Count);
            SetupMaterials(handler.Index(SceneName));
        }
    }

    public void SetupMaterials(int index)
    {
        if (index < 1 || index > options.Count)
            return;
        var option = options[index - 1];
        for (var i = 0; i < renderers.Count; i++)
            if (option.Materials(i) is { } material)
                renderers[i].sharedMaterial = material;
    }

    /// <summary>Gives the body the material of a block <paramref name="width"/> cells wide.</summary>
    public void FitWidth(int width)
    {
        if (bodyRenderer == null || bodyMaterialsByWidth.Count == 0)
            return;
        bodyRenderer.sharedMaterial = bodyMaterialsByWidth[Math.Clamp(width - 1, 0, bodyMaterialsByWidth.Count - 1)];
    }

    /// <summary>Objects kept across scene loads belong to the start-up scene; the rest to the scene loaded now.</summary>
    private string SceneName =>
        Transform.Root.SceneObject.SurvivesSceneLoads && MaterialHandler.Get is { } handler
            ? handler.sceneName
            : Runtime.Current.Scenes.ActiveScene?.Name ?? "";
}
