/*
 * Writes a curve's value at a given time into one property of a component, the property being
 * chosen by text. Sample evaluates the curve and passes the number to Apply, which turns the text
 * into an enum value and picks a route: activation first, then the target's own IAnimatable
 * handling, then the material colour, then the transform. The parsed value and the warning flag
 * stay on the track between calls, so repeated sampling skips the text matching and does not
 * repeat a warning.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Engine.Animation;

/// <summary>
/// A curve over a state's time (seconds) driving one property of one component. Built in: "active" on any
/// target (above 0.5 activates its object); "position.x/y/z" (local), "scale", "scale.x/y/z" and "rotation.x/y/z"
/// (degrees) on a transform, or on the transform of a target that is not <see cref="IAnimatable"/>; "color.r/g/b/a"
/// on a <see cref="MeshRenderer"/> (its own material, so other renderers sharing the material keep their colour).
/// Any other property goes to a target implementing <see cref="IAnimatable"/>.
/// </summary>
[Serializable]
public sealed class AnimationTrack
{
    public Component? target;
    public string property = "";
    public AnimationCurve curve = new();

    // Parsed once per property text; copies carry it along with the text.
    private string? _parsedFor;
    /// <summary>
    /// Valid only while _parsedFor is the same string object as property.
    /// </summary>
    private Property _parsed;
    /// <summary>
    /// Shared by both warnings, so whichever comes first silences the other.
    /// </summary>
    private bool _warned;

    /// <summary>
    /// Order matters: Apply takes ColorR and all values after it as colours, so a new transform
    /// property belongs before ColorR.
    /// </summary>
    private enum Property
    {
        Unknown,
        Active,
        PositionX,
        PositionY,
        PositionZ,
        Scale,
        ScaleX,
        ScaleY,
        ScaleZ,
        RotationX,
        RotationY,
        RotationZ,
        ColorR,
        ColorG,
        ColorB,
        ColorA,
    }

    /// <summary>Sets the property to the curve's value at the time.</summary>
    public void Sample(float time) => Apply(curve.Evaluate(time));

    public void Apply(float value)
    {
        var t = target;
        if (t == null || !t.IsAlive)
            return;
        // Compares references, not characters; equal text in another string object is just parsed
        // again.
        if (!ReferenceEquals(_parsedFor, property))
        {
            _parsed = Parse(property);
            _parsedFor = property;
        }
        // Tested before IAnimatable, so "active" never reaches SetAnimatedValue. A value of
        // exactly 0.5 deactivates.
        if (_parsed == Property.Active)
        {
            var active = value > 0.5f;
            if (t.SceneObject.ActiveSelf != active)
                t.SceneObject.SetActive(active);
            return;
        }
        // Gets the raw text even for names Parse knows, so "position.x" on such a target does not
        // move its transform from here.
        if (t is IAnimatable animatable)
        {
            animatable.SetAnimatedValue(property, value);
            return;
        }
        if (_parsed == Property.Unknown)
        {
            if (!_warned)
                Log.Warning($"animation track: {t} has no animated property \"{property}\"");
            _warned = true;
            return;
        }
        if (_parsed >= Property.ColorR)
        {
            SetColor(t, value);
            return;
        }
        var transform = t.Transform;
        // Single-axis cases read the whole vector and replace one component, so separate x, y and
        // z tracks can drive the same transform together.
        switch (_parsed)
        {
            case Property.PositionX:
                transform.LocalPosition = transform.LocalPosition with { X = value };
                break;
            case Property.PositionY:
                transform.LocalPosition = transform.LocalPosition with { Y = value };
                break;
            case Property.PositionZ:
                transform.LocalPosition = transform.LocalPosition with { Z = value };
                break;
            case Property.Scale:
                transform.LocalScale = new Vector3(value);
                break;
            case Property.ScaleX:
                transform.LocalScale = transform.LocalScale with { X = value };
                break;
            case Property.ScaleY:
                transform.LocalScale = transform.LocalScale with { Y = value };
                break;
            case Property.ScaleZ:
                transform.LocalScale = transform.LocalScale with { Z = value };
                break;
            case Property.RotationX:
                transform.LocalEulerAngles = transform.LocalEulerAngles with { X = value };
                break;
            case Property.RotationY:
                transform.LocalEulerAngles = transform.LocalEulerAngles with { Y = value };
                break;
            case Property.RotationZ:
                transform.LocalEulerAngles = transform.LocalEulerAngles with { Z = value };
                break;
        }
    }

    private void SetColor(Component t, float value)
    {
        // One pattern rejects both a target that is not a mesh renderer and a renderer without a
        // material.
        if (t is not MeshRenderer { sharedMaterial: not null } renderer)
        {
            if (!_warned)
                Log.Warning($"animation track: {t} has no material colour for \"{property}\"");
            _warned = true;
            return;
        }
        var material = renderer.material!;
        var c = material.color;
        // The last arm means ColorA, as Apply sends only the four colour values here. The other
        // three channels keep their current values.
        material.color = _parsed switch
        {
            Property.ColorR => c with { r = value },
            Property.ColorG => c with { g = value },
            Property.ColorB => c with { b = value },
            _ => c with { a = value },
        };
    }

    /// <summary>
    /// Matching is exact and case-sensitive: "Scale.x" gives Unknown. A new transform name also
    /// needs a case in Apply's switch, or it is silently ignored.
    /// </summary>
    private static Property Parse(string name) => name switch
    {
        "active" => Property.Active,
        "position.x" => Property.PositionX,
        "position.y" => Property.PositionY,
        "position.z" => Property.PositionZ,
        "scale" => Property.Scale,
        "scale.x" => Property.ScaleX,
        "scale.y" => Property.ScaleY,
        "scale.z" => Property.ScaleZ,
        "rotation.x" => Property.RotationX,
        "rotation.y" => Property.RotationY,
        "rotation.z" => Property.RotationZ,
        "color.r" => Property.ColorR,
        "color.g" => Property.ColorG,
        "color.b" => Property.ColorB,
        "color.a" => Property.ColorA,
        _ => Property.Unknown,
    };
}
