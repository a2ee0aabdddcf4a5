namespace Brackenhold.Store;

/// <summary>
/// Hands out material option numbers 1, 2, 3, ... to the skin variants as they initialise, so objects wearing the
/// same item can wear different options. Lives in the start-up scene for the whole run; variants in its own scene
/// keep their authored materials.
/// </summary>
public sealed class MaterialHandler : Behaviour
{
    private static readonly RunState<MaterialHandler?> _get = new();
    public static MaterialHandler? Get { get => _get.Value; set => _get.Value = value; }

    [NotCopied] public List<int> indexList = new();
    public int indexReference;

    /// <summary>The scene that made this handler.</summary>
    public string sceneName = "";

    protected override void OnCreate()
    {
        Get = this;
        sceneName = Runtime.Current.Scenes.ActiveScene?.Name ?? "";
        if (Transform.Parent == null)
            SceneObject.KeepAcrossSceneLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Get == this)
            Get = null;
    }

    public void Register(int count)
    {
        if (indexList.Count > 0 || count <= 0)
            return;
        for (var i = 1; i <= count; i++)
            indexList.Add(i);
    }

    public int Index(string sceneCaller)
    {
        if (sceneCaller == sceneName || indexList.Count == 0)
            return -1;
        indexReference = indexList[0];
        indexList.RemoveAt(0);
        return indexReference;
    }
}
