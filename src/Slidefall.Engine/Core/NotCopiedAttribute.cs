namespace Slidefall.Engine.Core;

/// <summary>A field that a copy of a template leaves at its constructor value (runtime state, engine links).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
