/// <summary>Placeholder for a store-specific build: it only reminds the builder to finish it.</summary>
public sealed class DestroyIfChinaApp : Behaviour
{
    protected override void OnCreate() => Log.Error("Edit script and uncomment the commented lines");
}
