using Slidefall.Engine.Core;

namespace Slidefall.Engine.Hosting;

/// <summary>The device side of a host: it fills the input state at the start of a frame and draws at step 7.</summary>
public interface IBackend
{
    /// <summary>Step 1: write pointer, fingers, keys, screen size; report pause and focus changes to the runtime.</summary>
    void PollInput(Runtime runtime);

    /// <summary>Step 7: draw what the scene holds.</summary>
    void Render(Runtime runtime);
}
