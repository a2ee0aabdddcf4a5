using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material while it is active and enabled.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Material? sharedMaterial;

    public bool castShadows = true;

    /// <summary>
    /// Where the mesh is drawn relative to the object, in world units, and how it is stretched about the object's
    /// centre: for lifts, squashes and wobbles that must not move the object itself (and so its collider).
    /// </summary>
    public Vector3 drawOffset;

    public Vector3 drawScale = Vector3.One;

    /// <summary>Blended over the material's colour by its alpha: highlights and warnings on one renderer.</summary>
    public Color tint = Color.Clear;

    /// <summary>When set, only what falls inside the outline on screen of this world box's face towards the camera is drawn.</summary>
    public Bounds? clip;

    // A copy must make its own instance on first use instead of sharing the original's.
    [NotCopied] private Material? _instance;

    /// <summary>
    /// The renderer's own material: the first read replaces the shared material with a private copy of it, so
    /// changes affect this renderer only.
    /// </summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial == null)
                return null;
            if (!ReferenceEquals(_instance, sharedMaterial))
            {
                _instance = new Material(sharedMaterial) { Name = sharedMaterial.Name + " (Instance)" };
                sharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            sharedMaterial = value;
            _instance = value;
        }
    }

    // The first live mesh filter, kept between frames: components are only ever appended, so it stays the first
    // until it is destroyed. A copy looks for its own.
    [NotCopied] private MeshFilter? _filter;

    /// <summary>
    /// The object's mesh, as <c>GetComponent&lt;MeshFilter&gt;()</c> finds it: the renderer asks every frame, and the
    /// generic lookup cost more than drawing a box.
    /// </summary>
    internal Mesh? DrawnMesh
    {
        get
        {
            if (_filter is { IsDestroyed: false } kept && ReferenceEquals(kept.SceneObject, SceneObject))
                return kept.sharedMesh;
            _filter = GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    /// <summary>World bounds of the drawn mesh (unrotated), or an empty box at the position without a mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.sharedMesh;
            var size = mesh == null ? Vector3.Zero : mesh.Size * Transform.LossyScale;
            return new Bounds(Transform.Position, Vector3.Abs(size) * 0.5f);
        }
    }

    internal override void EngineActivate() => RenderScene.For(SceneObject.Runtime)?.Renderers.Add(this);

    internal override void EngineDeactivate() => RenderScene.For(SceneObject.Runtime)?.Renderers.Remove(this);
}
