using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Physics;

namespace Slidefall.Engine.Tests.Physics;

/// <summary>A headless run with helpers that build board-like scenes: rows one unit tall, cells one unit wide from x = −0.5.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const int BlockLayer = 8;

    public PhysicsScene()
    {
        Host = new HeadlessHost();
        Layers.Define(BlockLayer, "Block");
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World => Host.Runtime.Physics;

    public void Dispose() => Host.Dispose();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A kinematic block of width w whose left edge is on cell boundary <paramref name="cell"/>.</summary>
    public BoxCollider Block(int cell, int row, int width, bool kinematic = true, string? name = null)
    {
        var obj = new SceneObject(name ?? $"block {cell},{row}") { Layer = BlockLayer, Tag = "Block" };
        obj.Transform.Position = new Vector3(cell - 0.5f + width / 2f, row, 0f);
        obj.Transform.LocalScale = new Vector3(width, 1f, 1f);
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>A static floor whose top face is at y = −0.5, under row 0.</summary>
    public BoxCollider Floor(float top = -0.5f)
    {
        var obj = new SceneObject("floor");
        obj.Transform.Position = new Vector3(3.5f, top - 2.5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(20f, 5f, 4f);
        return box;
    }

    public static BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "box")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static Rigidbody Body(Collider c) => c.GetComponent<Rigidbody>()!;

    public static void Release(Collider c) => Body(c).isKinematic = false;
}
