using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Timing;

namespace Slidefall.Engine.Tweening;

/// <summary>
/// A change of a value over a duration, advanced by the run's <see cref="TweenRunner"/> at the frame's tween
/// step. A tween starts on the frame after the one that created it; its start value is read when its start delay
/// has passed, and it lands exactly on its end value on the frame its time is reached, then calls
/// <see cref="OnComplete"/> once. It stops silently, without completing, when its target is destroyed.
/// Completed tweens are removed unless <see cref="SetAutoKill"/> keeps them for a later <see cref="Restart"/>.
/// </summary>
public sealed class Tween
{
    private readonly TweenRunner _runner;
    private readonly Kind _kind;
    private readonly Transform? _transform;
    private readonly Func<Vector4>? _getter;
    private readonly Action<Vector4>? _setter;
    private Vector4 _baseFrom;
    private Vector4 _baseTo;
    private Vector4 _from;
    private Vector4 _to;
    private bool _fromGiven;
    private bool _started;
    private float _duration;
    private float _delay;
    private float _delayLeft;
    private float _time;
    private int _cycle;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease;
    private AnimationCurve? _curve;
    private bool _snapping;
    private Action? _onComplete;
    private int _holdFrame;

    // Frame lengths summed in floats drift by a few ulps; this keeps 15 frames of 1/60 s at exactly 0.25 s.
    private const float Tolerance = 1e-5f;

    private Tween(TweenRunner runner, Kind kind, float duration, Transform? transform = null, Func<Vector4>? getter = null, Action<Vector4>? setter = null)
    {
        _runner = runner;
        _kind = kind;
        _duration = Math.Max(0f, duration);
        _transform = transform;
        _getter = getter;
        _setter = setter;
        Target = transform;
        _ease = runner.DefaultEase;
        RealTime = runner.DefaultRealTime;
        AutoKill = true;
        IsPlaying = true;
        _holdFrame = runner.CurrentFrame;
        runner.Add(this);
    }

    private enum Kind
    {
        Position,
        PositionX,
        PositionY,
        PositionZ,
        LocalPosition,
        Scale,
        Custom,
    }

    public string? Id { get; private set; }

    /// <summary>What the tween belongs to: its transform, or what <see cref="SetTarget"/> named.</summary>
    public object? Target { get; private set; }

    public float Duration => _duration;

    public float Delay => _delay;

    public Ease Ease => _ease;

    public bool RealTime { get; private set; }

    public bool AutoKill { get; private set; }

    public int Loops => _loops;

    /// <summary>True while the tween advances (its start delay included).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once the tween has run all its loops (until a restart).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween is dead: killed, auto-killed after completing, or its target destroyed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Seconds into the current loop, after the start delay.</summary>
    public float Elapsed => _time;

    private static TweenRunner Runner => Runtime.Current.Tweens;

    /// <summary>Moves the transform's world position.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration) =>
        new(Runner, Kind.Position, duration, t) { _baseTo = new Vector4(to, 0f) };

    public static Tween MoveX(Transform t, float to, float duration) =>
        new(Runner, Kind.PositionX, duration, t) { _baseTo = new Vector4(to, 0f, 0f, 0f) };

    public static Tween MoveY(Transform t, float to, float duration) =>
        new(Runner, Kind.PositionY, duration, t) { _baseTo = new Vector4(to, 0f, 0f, 0f) };

    public static Tween MoveZ(Transform t, float to, float duration) =>
        new(Runner, Kind.PositionZ, duration, t) { _baseTo = new Vector4(to, 0f, 0f, 0f) };

    public static Tween LocalMove(Transform t, Vector3 to, float duration) =>
        new(Runner, Kind.LocalPosition, duration, t) { _baseTo = new Vector4(to, 0f) };

    /// <summary>Changes the transform's local scale.</summary>
    public static Tween Scale(Transform t, Vector3 to, float duration) =>
        new(Runner, Kind.Scale, duration, t) { _baseTo = new Vector4(to, 0f) };

    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Changes the material's main colour. Materials are shared: bind the tween with <see cref="SetTarget"/> to the object it belongs to.</summary>
    public static Tween Color(Material m, Maths.Color to, float duration) => Color(m, Material.MainColorProperty, to, duration);

    /// <summary>Changes a named colour property of the material ("_Color" is the main colour).</summary>
    public static Tween Color(Material m, string property, Maths.Color to, float duration) =>
        Color(() => m.GetColor(property), c => m.SetColor(property, c), to, duration);

    /// <summary>Changes the alpha of the material's main colour.</summary>
    public static Tween Fade(Material m, float alpha, float duration) =>
        Float(() => m.color.a, a => m.color = m.color with { a = a }, alpha, duration);

    /// <summary>Changes a colour read and written through the given accessors.</summary>
    public static Tween Color(Func<Maths.Color> getter, Action<Maths.Color> setter, Maths.Color to, float duration) =>
        new(Runner, Kind.Custom, duration, getter: () => ToVector(getter()), setter: v => setter(ToColor(v))) { _baseTo = ToVector(to) };

    /// <summary>Changes a vector read and written through the given accessors.</summary>
    public static Tween Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        new(Runner, Kind.Custom, duration, getter: () => new Vector4(getter(), 0f), setter: v => setter(new Vector3(v.X, v.Y, v.Z))) { _baseTo = new Vector4(to, 0f) };

    /// <summary>Changes a float read and written through the given accessors.</summary>
    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration) =>
        new(Runner, Kind.Custom, duration, getter: () => new Vector4(getter(), 0f, 0f, 0f), setter: v => setter(v.X)) { _baseTo = new Vector4(to, 0f, 0f, 0f) };

    /// <summary>Runs a float from a given start to an end, handing each value to the setter.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter) =>
        new(Runner, Kind.Custom, duration, setter: v => setter(v.X))
        {
            _baseFrom = new Vector4(from, 0f, 0f, 0f),
            _baseTo = new Vector4(to, 0f, 0f, 0f),
            _fromGiven = true,
        };

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Eases by a curve over [0, 1] instead of a named ease.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        _curve = curve;
        return this;
    }

    /// <summary>Seconds to wait before the first loop; a restart waits them again.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = Math.Max(0f, seconds);
        if (!_started && _cycle == 0 && _time == 0f)
            _delayLeft = _delay;
        return this;
    }

    public Tween SetId(string? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Runs on unscaled time, so a time scale of 0 does not stop it.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> cycles in all (-1 for ever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = type;
        return this;
    }

    /// <summary>Starts from this value instead of the one read when the tween starts.</summary>
    public Tween From(Vector3 from) => SetFrom(new Vector4(from, 0f));

    public Tween From(float from) => SetFrom(new Vector4(from, 0f, 0f, 0f));

    public Tween From(Maths.Color from) => SetFrom(ToVector(from));

    /// <summary>Rounds every value to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        _snapping = snapping;
        return this;
    }

    /// <summary>Binds the tween to an object: a destroyed scene object or component stops it, and <see cref="KillTweensOf"/> finds it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Whether the tween is removed when it completes (true by default); kept tweens can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Resumes a paused tween where it stopped.</summary>
    public Tween Play()
    {
        if (!IsKilled && !IsComplete)
            IsPlaying = true;
        return this;
    }

    public Tween Pause()
    {
        IsPlaying = false;
        return this;
    }

    /// <summary>Plays again from the beginning: start value, first loop and start delay.</summary>
    public Tween Restart()
    {
        if (IsKilled)
            return this;
        _cycle = 0;
        _time = 0f;
        _delayLeft = _delay;
        IsComplete = false;
        IsPlaying = true;
        _holdFrame = _runner.CurrentFrame;
        // The start value is known once read, or from the outset when given.
        if (_started || _fromGiven)
        {
            _from = _baseFrom;
            _to = _baseTo;
            if (TargetAlive())
                Apply(0f, forward: true);
        }
        return this;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        if (complete && !IsComplete && TargetAlive())
        {
            if (!_started)
                Start();
            var forward = _loopType != LoopType.Yoyo || _loops < 0 || _loops % 2 == 1;
            if (_loopType == LoopType.Incremental && _loops > 1)
            {
                var delta = _baseTo - _baseFrom;
                _from = _baseFrom + delta * (_loops - 1);
                _to = _from + delta;
            }
            Apply(1f, forward);
            IsComplete = true;
            IsKilled = true;
            IsPlaying = false;
            _onComplete?.Invoke();
            return;
        }
        IsKilled = true;
        IsPlaying = false;
    }

    /// <summary>Resumes every tween with the id; returns how many there were.</summary>
    public static int PlayById(string id) => Runner.PlayById(id);

    public static int PauseById(string id) => Runner.PauseById(id);

    /// <summary>Restarts every tween with the id from its beginning, start delay included.</summary>
    public static int RestartById(string id) => Runner.RestartById(id);

    public static int KillById(string id) => Runner.KillById(id);

    /// <summary>Kills the tweens whose target is the object, or a component of it when it is a scene object.</summary>
    public static int KillTweensOf(object target) => Runner.KillTweensOf(target);

    internal bool TargetAlive() => Target switch
    {
        Component c => c.IsAlive,
        SceneObject o => !o.IsDestroyed,
        _ => true,
    };

    internal bool BelongsTo(object target) =>
        ReferenceEquals(Target, target) || (target is SceneObject o && Target is Component { IsAttached: true } c && c.SceneObject == o);

    internal bool SurvivesSceneUnload() => Target switch
    {
        Component c => c.IsAlive,
        SceneObject o => !o.IsDestroyed,
        _ => false,
    };

    internal void Advance(float scaledSeconds, float realSeconds, int frame)
    {
        if (!IsPlaying || IsKilled)
            return;
        if (!TargetAlive())
        {
            IsKilled = true;
            IsPlaying = false;
            return;
        }
        if (_holdFrame == frame)
            return;
        var dt = RealTime ? realSeconds : scaledSeconds;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > Tolerance)
                return;
            dt = Math.Max(0f, -_delayLeft);
            _delayLeft = 0f;
        }
        if (!_started)
            Start();
        _time += dt;
        while (_time >= _duration - Tolerance)
        {
            var forward = Forward;
            _cycle++;
            if (_loops >= 0 && _cycle >= _loops)
            {
                _time = _duration;
                Apply(1f, forward);
                IsComplete = true;
                IsPlaying = false;
                if (AutoKill)
                    IsKilled = true;
                _onComplete?.Invoke();
                return;
            }
            if (_duration <= Tolerance)
            {
                // loops of (almost) no length run one cycle per frame
                _time = 0f;
                Apply(1f, forward);
                NextCycle();
                return;
            }
            _time = Math.Max(0f, _time - _duration);
            NextCycle();
        }
        Apply(_duration > 0f ? _time / _duration : 1f, Forward);
    }

    private bool Forward => _loopType != LoopType.Yoyo || _cycle % 2 == 0;

    private void NextCycle()
    {
        if (_loopType != LoopType.Incremental)
            return;
        var delta = _to - _from;
        _from = _to;
        _to += delta;
    }

    private void Start()
    {
        _started = true;
        if (!_fromGiven)
            _baseFrom = Read();
        _from = _baseFrom;
        _to = _baseTo;
    }

    private Vector4 Read()
    {
        switch (_kind)
        {
            case Kind.Position:
                return new Vector4(_transform!.Position, 0f);
            case Kind.PositionX:
                return new Vector4(_transform!.Position.X, 0f, 0f, 0f);
            case Kind.PositionY:
                return new Vector4(_transform!.Position.Y, 0f, 0f, 0f);
            case Kind.PositionZ:
                return new Vector4(_transform!.Position.Z, 0f, 0f, 0f);
            case Kind.LocalPosition:
                return new Vector4(_transform!.LocalPosition, 0f);
            case Kind.Scale:
                return new Vector4(_transform!.LocalScale, 0f);
            default:
                return _getter?.Invoke() ?? _baseTo;
        }
    }

    private void Apply(float progress, bool forward)
    {
        Vector4 value;
        if (progress >= 1f)
            value = forward ? _to : _from;
        else if (progress <= 0f)
            value = forward ? _from : _to;
        else
        {
            var p = forward ? progress : 1f - progress;
            var eased = _curve != null ? _curve.Evaluate(p) : Easing.Evaluate(_ease, p);
            value = _from + (_to - _from) * eased;
        }
        if (_snapping)
            value = new Vector4(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
        Write(value);
    }

    private void Write(Vector4 v)
    {
        var t = _transform;
        switch (_kind)
        {
            case Kind.Position:
                t!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case Kind.PositionX:
            {
                var p = t!.Position;
                p.X = v.X;
                t.Position = p;
                break;
            }
            case Kind.PositionY:
            {
                var p = t!.Position;
                p.Y = v.X;
                t.Position = p;
                break;
            }
            case Kind.PositionZ:
            {
                var p = t!.Position;
                p.Z = v.X;
                t.Position = p;
                break;
            }
            case Kind.LocalPosition:
                t!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case Kind.Scale:
                t!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            default:
                _setter?.Invoke(v);
                break;
        }
    }

    private Tween SetFrom(Vector4 from)
    {
        _baseFrom = from;
        _fromGiven = true;
        if (_started)
            _from = from;
        return this;
    }

    private static Vector4 ToVector(Maths.Color c) => new(c.r, c.g, c.b, c.a);

    private static Maths.Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
