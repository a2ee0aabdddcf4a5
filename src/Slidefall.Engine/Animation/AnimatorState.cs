using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Animation;

/// <summary>A named, timed animation: tracks and events over <see cref="length"/> seconds.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public float length;
    public bool loop;
    public List<AnimationTrack> tracks = new();
    public List<AnimatorEvent> events = new();

    public static AnimatorState Create(string name, float length, bool loop = false) =>
        new() { name = name, length = Math.Max(0f, length), loop = loop };

    public AnimatorState Track(Component target, string property, AnimationCurve curve)
    {
        tracks.Add(new AnimationTrack { target = target, property = property, curve = curve });
        return this;
    }

    /// <summary>Authors a handler on a target of the scene; copies call it on the target's copy.</summary>
    public AnimatorState Event<T>(float time, T target, Action<T> action) where T : class
    {
        var e = new AnimatorEvent { time = time };
        e.action.AddAuthored(target, action);
        events.Add(e);
        return this;
    }

    /// <summary>An event that destroys the object at the time (how a "Hide" state can remove its screen).</summary>
    public AnimatorState DestroyAt(float time, SceneObject target) => Event(time, target, o => SceneObject.Destroy(o));

    /// <summary>Sets every track to its value at the time (seconds).</summary>
    public void Sample(float time)
    {
        for (var i = 0; i < tracks.Count; i++)
            tracks[i].Sample(time);
    }
}
