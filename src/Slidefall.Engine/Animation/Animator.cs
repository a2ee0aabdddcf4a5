using Slidefall.Engine.Core;

namespace Slidefall.Engine.Animation;

/// <summary>Plays named states: timed tracks and timed events.</summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> states = new();
    public float speed = 1f;
    public bool useRealTime;

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
    }

    public string? CurrentState(int layer = 0) => null;

    public bool IsPlaying(int layer = 0) => false;

    public float NormalizedTime(int layer = 0) => 0f;

    public bool HasState(string stateName) => states.Exists(s => s.name == stateName);
}
