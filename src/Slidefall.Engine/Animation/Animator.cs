using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Timing;

namespace Slidefall.Engine.Animation;

/// <summary>
/// Plays named states, one per layer: each frame, in its own <see cref="Behaviour.OnFrame"/> (so only while enabled
/// and active), the playhead moves by the frame's game time (real time with <see cref="useRealTime"/>) times
/// <see cref="speed"/>; every track is set to its value at the playhead, then the events it passed are raised in
/// list order. <see cref="Play"/> sets the pose at once and starts moving on the next frame; an event at the start
/// time fires on that first move. A looping state wraps; any other holds its last frame once it ends.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> states = new();
    public float speed = 1f;
    public bool useRealTime;

    /// <summary>A state played from its start whenever the animator is enabled; none when empty.</summary>
    public string? defaultState;

    // Frame lengths summed in floats drift by a few ulps; this keeps 30 frames of 1/60 s at exactly 0.5 s.
    private const float Tolerance = 1e-5f;

    [NotCopied] private Layer?[] _layers = Array.Empty<Layer?>();

    public Animator Add(AnimatorState state)
    {
        states.Add(state);
        return this;
    }

    public AnimatorState? GetState(string stateName)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].name == stateName)
                return states[i];
        return null;
    }

    public bool HasState(string stateName) => GetState(stateName) != null;

    /// <summary>Plays the state from <paramref name="normalizedTime"/> (0 = its start); replaying restarts it.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var state = GetState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator on '{Name}' has no state \"{stateName}\"");
            return;
        }
        if (layer < 0)
            layer = 0;
        var slot = Slot(layer);
        slot.State = state;
        slot.Generation++;
        slot.Cycles = 0;
        slot.Time = Math.Clamp(normalizedTime, 0f, 1f) * state.length;
        slot.Playing = true;
        slot.Fresh = true;
        slot.PlayFrame = Runtime.CurrentOrNull?.Time.FrameCount ?? 0;
        state.Sample(slot.Time);
    }

    /// <summary>Stops the layer where it is; the pose stays.</summary>
    public void Stop(int layer = 0)
    {
        if (layer >= 0 && layer < _layers.Length && _layers[layer] is { } slot)
            slot.Playing = false;
    }

    public string? CurrentState(int layer = 0) => LayerOrNull(layer)?.State?.name;

    /// <summary>True while the layer's state runs: always for a looping state, until its end for others.</summary>
    public bool IsPlaying(int layer = 0) => LayerOrNull(layer)?.Playing ?? false;

    /// <summary>Playhead over the state's length: 0..1 for a one-shot state; loops count whole cycles on top.</summary>
    public float NormalizedTime(int layer = 0)
    {
        var slot = LayerOrNull(layer);
        if (slot?.State == null)
            return 0f;
        var length = slot.State.length;
        return length > 0f ? slot.Cycles + slot.Time / length : 1f;
    }

    /// <summary>Playhead in seconds into the current cycle.</summary>
    public float StateTime(int layer = 0) => LayerOrNull(layer)?.Time ?? 0f;

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(defaultState))
            Play(defaultState);
    }

    protected override void OnFrame()
    {
        var dt = (useRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed;
        var frame = Time.FrameCount;
        for (var i = 0; i < _layers.Length; i++)
        {
            var slot = _layers[i];
            if (slot is { Playing: true, State: not null } && slot.PlayFrame != frame)
                Advance(slot, dt);
        }
    }

    private void Advance(Layer slot, float dt)
    {
        if (dt <= 0f)
            return;
        var state = slot.State!;
        var length = state.length;
        var generation = slot.Generation;
        var from = slot.Time;
        var includeFrom = slot.Fresh;
        slot.Fresh = false;
        var to = from + dt;
        if (!state.loop || length <= Tolerance)
        {
            var ended = to >= length - Tolerance;
            if (ended)
            {
                to = length;
                slot.Playing = false;
            }
            slot.Time = to;
            state.Sample(to);
            Fire(slot, generation, from, includeFrom, ended ? float.PositiveInfinity : to);
            return;
        }
        var wraps = 0;
        while (to >= length - Tolerance)
        {
            // Sample the end pose so a wrap never skips the cycle's last values entirely.
            if (wraps == 0)
                state.Sample(length);
            if (!Fire(slot, generation, from, includeFrom, length))
                return;
            to = Math.Max(0f, to - length);
            from = 0f;
            includeFrom = true;
            slot.Cycles++;
            if (++wraps >= 4 && to >= length)
            {
                slot.Cycles += (int)(to / length);
                to %= length;
            }
        }
        slot.Time = to;
        state.Sample(to);
        Fire(slot, generation, from, includeFrom, to);
    }

    /// <summary>Raises the events in (from, to] ([from, to] when includeFrom); false when one of them replayed the layer.</summary>
    private bool Fire(Layer slot, int generation, float from, bool includeFrom, float to)
    {
        var events = slot.State!.events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var passed = (includeFrom ? e.time >= from : e.time > from) && e.time <= to;
            if (!passed)
                continue;
            try
            {
                e.action.Invoke();
            }
            catch (Exception ex)
            {
                ReportFailure($"event at {e.time} s of \"{slot.State.name}\"", ex);
            }
            if (slot.Generation != generation || IsDestroyed)
                return false;
        }
        return true;
    }

    private Layer Slot(int layer)
    {
        if (layer >= _layers.Length)
            Array.Resize(ref _layers, layer + 1);
        return _layers[layer] ??= new Layer();
    }

    private Layer? LayerOrNull(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer] : null;

    private sealed class Layer
    {
        public AnimatorState? State;
        public float Time;
        public int Cycles;
        public bool Playing;
        public bool Fresh;
        public int PlayFrame;
        public int Generation;
    }
}
