namespace Slidefall.Engine.Core;

/// <summary>A piece of run-scoped class-level state, as the run start sees it.</summary>
internal interface IRunState
{
    void Reset();
}
