using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Tweening;

/// <summary>A change of a value over a duration, advanced by the run's <see cref="TweenRunner"/>.</summary>
public sealed class Tween
{
    private Tween()
    {
    }

    public string? Id { get; private set; }

    public object? Target { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public static Tween Move(Transform t, Vector3 to, float duration) => new();

    public static Tween MoveX(Transform t, float to, float duration) => new();

    public static Tween MoveY(Transform t, float to, float duration) => new();

    public static Tween MoveZ(Transform t, float to, float duration) => new();

    public static Tween Scale(Transform t, Vector3 to, float duration) => new();

    public static Tween Color(Func<Maths.Color> getter, Action<Maths.Color> setter, Maths.Color to, float duration) => new();

    public static Tween Value(float from, float to, float duration, Action<float> setter) => new();

    public Tween SetEase(Ease ease) => this;

    public Tween SetDelay(float seconds) => this;

    public Tween SetId(string? id) => this;

    public Tween SetRealTime(bool realTime = true) => this;

    public Tween SetLoops(int count, LoopType type = LoopType.Restart) => this;

    public Tween SetTarget(object? target) => this;

    public Tween OnComplete(Action? action) => this;

    public Tween SetAutoKill(bool autoKill) => this;

    public Tween Play() => this;

    public Tween Pause() => this;

    public Tween Restart() => this;

    public void Kill(bool complete = false)
    {
    }

    public static int PlayById(string id) => 0;

    public static int PauseById(string id) => 0;

    public static int RestartById(string id) => 0;

    public static int KillById(string id) => 0;

    public static int KillTweensOf(object target) => 0;
}
