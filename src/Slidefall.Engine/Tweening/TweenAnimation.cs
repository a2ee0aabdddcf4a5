using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Events;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Engine.Tweening;

/// <summary>
/// A tween authored on a scene object or template, so copies carry it and code can play, pause and restart it
/// by <see cref="id"/>. Its tween exists from creation to destruction and is kept after completing, so restarts
/// always find it; with <see cref="autoPlay"/> it restarts whenever the component is enabled, otherwise it waits,
/// paused, for <see cref="Play"/>, <see cref="Restart"/> or the same by id. The tween is built from the fields
/// at creation, so set them on a template or inside <c>Lifecycle.Authoring()</c>, or call <see cref="Rebuild"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public string id = "";
    public TweenAnimationKind kind = TweenAnimationKind.Scale;

    /// <summary>What moves; the component's own transform when null.</summary>
    public Component? target;

    /// <summary>The <see cref="IAnimatable"/> property driven by a <see cref="TweenAnimationKind.Property"/> tween.</summary>
    public string property = "";

    public bool useFrom;
    public Vector3 from;
    public Vector3 to = Vector3.One;
    public Color fromColor = Color.White;
    public Color toColor = Color.White;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool realTime;
    public bool autoPlay = true;
    public SceneEvent onComplete = new();

    [NotCopied] private Tween? _tween;

    /// <summary>The tween behind the component, once created.</summary>
    public Tween? Tween => _tween;

    public void Play()
    {
        if (Ensure() is { } tween)
        {
            if (tween.IsComplete)
                tween.Restart();
            else
                tween.Play();
        }
    }

    public void Pause() => _tween?.Pause();

    public void Restart() => Ensure()?.Restart();

    /// <summary>Replaces the tween with one built from the current fields, paused.</summary>
    public void Rebuild()
    {
        _tween?.Kill();
        _tween = null;
        Ensure();
    }

    protected override void OnCreate()
    {
        Ensure();
    }

    protected override void OnEnable()
    {
        if (autoPlay)
            Restart();
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }

    private Tween? Ensure()
    {
        if (_tween is { IsKilled: false })
            return _tween;
        var subject = target ?? Transform;
        if (!subject.IsAlive)
            return null;
        var t = subject.Transform;
        var tween = kind switch
        {
            TweenAnimationKind.Move => Tween.Move(t, to, duration),
            TweenAnimationKind.LocalMove => Tween.LocalMove(t, to, duration),
            TweenAnimationKind.Scale => Tween.Scale(t, to, duration),
            TweenAnimationKind.Color => ColorTween(subject),
            _ => PropertyTween(subject),
        };
        if (useFrom && kind == TweenAnimationKind.Color)
            tween.From(fromColor);
        else if (useFrom && kind != TweenAnimationKind.Property)
            tween.From(from);
        tween.SetId(string.IsNullOrEmpty(id) ? null : id)
            .SetTarget(subject)
            .SetEase(ease)
            .SetDelay(delay)
            .SetLoops(loops, loopType)
            .SetRealTime(realTime)
            .SetAutoKill(false)
            .OnComplete(onComplete.Invoke)
            .Pause();
        _tween = tween;
        return tween;
    }

    private Tween ColorTween(Component subject)
    {
        var renderer = subject as MeshRenderer ?? subject.GetComponent<MeshRenderer>();
        // Read the renderer's own material when the tween runs, so a copy never tints the template's.
        return Tween.Color(
            () => renderer?.material?.color ?? toColor,
            c =>
            {
                if (renderer?.material is { } m)
                    m.color = c;
            },
            toColor,
            duration);
    }

    private Tween PropertyTween(Component subject)
    {
        var animatable = subject as IAnimatable;
        var name = property;
        return Tween.Value(from.X, to.X, duration, v => animatable?.SetAnimatedValue(name, v));
    }
}
