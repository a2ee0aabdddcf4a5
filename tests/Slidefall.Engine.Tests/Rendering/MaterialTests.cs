/*
 * Checks who owns a material's values and when a renderer counts as live. Reading a renderer's
 * material gives it a private instance, while sharedMaterial shows the current one without making
 * a copy. The host supplies the runtime that the render scene is looked up from.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Main_colour_and_named_properties_are_kept_apart_and_copied()
    {
        var material = new Material("Block", Color.Red);
        material.SetColor("_SurfaceAlphaColor", Color.Blue);
        material.SetFloat("_StencilComp", 6f);
        Assert.Equal(Color.Red, material.GetColor("_Color"));
        // The name _Color and the color property are two ways to the same value, while other named
        // colours are stored separately.
        material.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, material.color);
        Assert.True(material.HasProperty("_SurfaceAlphaColor"));
        Assert.False(material.HasProperty("_Missing"));

        var copy = new Material(material);
        // The changes go to the copy after construction, so the original keeps its blue and green
        // only if no storage is shared.
        copy.SetColor("_SurfaceAlphaColor", Color.White);
        copy.color = Color.Black;
        Assert.Equal(Color.Blue, material.GetColor("_SurfaceAlphaColor"));
        Assert.Equal(Color.Green, material.color);
        Assert.Equal(6f, copy.GetFloat("_StencilComp"));
    }

    [Fact]
    public void Reading_material_gives_each_renderer_and_each_copy_its_own_instance()
    {
        var shared = new Material("Shared", Color.Red);
        var template = SceneObject.CreateTemplate("Block");
        template.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One);
        template.AddComponent<MeshRenderer>().sharedMaterial = shared;

        var a = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var own = a.material!;
        own.color = Color.Blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        // The private instance has replaced the template's material on this renderer, so
        // sharedMaterial now returns it as well.
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.Red, shared.color);

        // A copy of an object whose renderer already has an instance starts from that look but owns its own.
        var b = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        // Must be checked before b.material is read, because that read gives b its own instance
        // and ends the sharing.
        Assert.Same(own, b.sharedMaterial);
        b.material!.color = Color.Green;
        Assert.Equal(Color.Blue, a.material!.color);
        Assert.Equal(Color.Green, b.material!.color);
    }

    [Fact]
    public void Renderers_count_as_drawn_only_while_live()
    {
        var scene = RenderScene.Of(_host.Runtime);
        var o = new SceneObject("Box");
        o.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(new Vector3(2f, 1f, 1f));
        var renderer = o.AddComponent<MeshRenderer>();
        o.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        Assert.Contains(renderer, scene.LiveRenderers);
        // Extents are half sizes: 2 * 3 / 2 = 3 along x, and 1 / 2 = 0.5 on the unscaled axes.
        Assert.Equal(new Vector3(3f, 0.5f, 0.5f), renderer.Bounds.Extents);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, scene.LiveRenderers);
        // Enabled again first, so that the next absence is due to the inactive object alone.
        renderer.Enabled = true;
        o.SetActive(false);
        Assert.DoesNotContain(renderer, scene.LiveRenderers);
    }
}
