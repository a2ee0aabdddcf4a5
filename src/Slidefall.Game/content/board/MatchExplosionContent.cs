using static Slidefall.Game.Content.BoardContent;
namespace Slidefall.Game.Content;

/// <summary>
/// The explosion of a cleared row as a template: a white flash across the row, then sparks in its blocks' colours.
/// </summary>
internal static class MatchExplosionContent
{
    private const float ExplosionZ = -0.7f;

    public static MatchExplosion Build()
    {
        var obj = SceneObject.CreateTemplate("Match Explosion");
        // Every explosion takes its x and z from here; only its height follows the cleared row.
        obj.Transform.Position = new Vector3(BoardCenterX, 0f, ExplosionZ);
        var explosion = obj.AddComponent<MatchExplosion>();
        var animator = obj.AddComponent<Animator>();

        // The row flashes white for a moment, then bursts into sparks of its blocks' colours.
        var flash = new SceneObject("Flash", obj.Transform);
        flash.Transform.LocalScale = new Vector3(BoardWidth, 0.94f, 0.1f);
        flash.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, "Flash");
        var flashRenderer = flash.AddComponent<MeshRenderer>();
        flashRenderer.sharedMaterial = new Material("Flash", new Color(1f, 0.98f, 0.9f, 0.95f));
        flashRenderer.castShadows = false;
        flashRenderer.clip = BoardClip;

        var state = AnimatorState.Create(MatchExplosion.MATCH_EXPLOSION_STATE, 0.85f)
            .Track(flash.Transform, "scale.y", new AnimationCurve(new Keyframe(0f, 0.94f), new Keyframe(0.12f, 1.05f), new Keyframe(0.36f, 0.05f)))
            .Track(flashRenderer, "color.a", new AnimationCurve(new Keyframe(0f, 0.95f), new Keyframe(0.12f, 0.95f), new Keyframe(0.36f, 0f)));

        var burst = obj.AddComponent<RowBurst>();
        for (var i = 0; i < BoardWidth; i++)
        {
            var sparks = new SceneObject("Sparks", obj.Transform);
            sparks.Transform.LocalPosition = new Vector3(i - BoardCenterX, 0f, 0f);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.burstCount = 8;
            emitter.colors = new List<Color> { Color.White };
            emitter.minSpeed = 1.5f;
            emitter.maxSpeed = 4.5f;
            emitter.minLifetime = 0.35f;
            emitter.maxLifetime = 0.7f;
            emitter.minSize = 0.1f;
            emitter.maxSize = 0.24f;
            emitter.startRadius = 0.35f;
            emitter.clip = BoardClip;
            burst.cells.Add(emitter);
            state.Event(0.1f, emitter, e => e.Play());
        }
        animator.states.Add(state);
        explosion.animator = animator;
        // Copies start switched off: the first explosion switches on where its row is, and paints from there.
        obj.SetActive(false);
        return explosion;
    }
}
