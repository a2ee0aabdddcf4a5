namespace Slidefall.Engine.Animation;

/// <summary>A component whose own named float properties an animator track can drive.</summary>
public interface IAnimatable
{
    void SetAnimatedValue(string property, float value);
}
