using Slidefall.Engine.Audio;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Physics;
using Slidefall.Engine.Platform;
using Slidefall.Engine.Routines;
using Slidefall.Engine.Storage;
using Slidefall.Engine.Timing;
using Slidefall.Engine.Tweening;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Core;

/// <summary>
/// One run of the application: every object, clock, store and device it uses. Starting a run replaces the
/// previous one, so class-level state reached through the facades (<see cref="Time"/>, <see cref="Touch"/>,
/// <see cref="Rand"/>, ...) and every <see cref="RunState{T}"/> starts fresh. Only one run exists at a time.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;
    private readonly List<ILogSink> _ownSinks = new();
    private readonly DataFolderLock _folderLock;
    private double _fixedAccumulator;

    /// <exception cref="DataFolderException">The data folder cannot be created, or another run holds it.</exception>
    public Runtime(RuntimeOptions options)
    {
        _current?.Dispose();
        DataFolder = options.DataFolder;
        // Taken before anything touches the folder, so a second copy leaves even the log alone.
        _folderLock = DataFolderLock.Take(DataFolder);
        _current = this;
        // After the old run's destroy callbacks, which still write to its state.
        RunStates.ResetAll();
        if (options.LogToConsole)
            AddOwnSink(new ConsoleLogSink());
        AddOwnSink(new FileLogSink(System.IO.Path.Combine(DataFolder, "slidefall.log")));
        foreach (var sink in options.LogSinks)
            AddOwnSink(sink);

        Time = new TimeState();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Finder = new Finder(Lifecycle);
        Routines = new RoutineRunner(Time);
        Scenes = new SceneManager(this);
        Random = new RandomSource(options.Seed);
        Physics = new PhysicsWorld();
        Tweens = new TweenRunner();
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight, Dpi = options.Dpi };
        AudioDevice = options.AudioDevice ?? new SilentAudioDevice();
        Platform = options.Platform ?? new RecordingPlatformServices();
        Haptics = options.Haptics ?? new RecordingHapticsDevice();
        Prefs = new PreferenceStore(System.IO.Path.Combine(DataFolder, "preferences.json"));
        SaveData = new SaveDataStore(System.IO.Path.Combine(DataFolder, "saves"));
    }

    /// <summary>The run in progress.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no run is in progress");

    internal static Runtime? CurrentOrNull => _current;

    public string DataFolder { get; }

    public TimeState Time { get; }

    public InputState Input { get; }

    public Lifecycle Lifecycle { get; }

    public Finder Finder { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public RandomSource Random { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public ScreenInfo Screen { get; }

    public IAudioDevice AudioDevice { get; }

    public IPlatformServices Platform { get; }

    public IHapticsDevice Haptics { get; }

    public PreferenceStore Prefs { get; }

    public SaveDataStore SaveData { get; }

    public float ListenerVolume { get; set; } = 1f;

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; set; }

    /// <summary>Root transforms of every live object, in order.</summary>
    internal List<Transform> Roots { get; } = new();

    public IReadOnlyList<Transform> RootTransforms => Roots;

    /// <summary>
    /// Runs one whole frame. The backend (if any) fills the input at step 1 and draws at step 7.
    /// </summary>
    public void RunFrame(float realSeconds, IBackend? backend = null)
    {
        var dt = Math.Clamp(realSeconds, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.UnscaledTime += dt;
        var scaled = dt * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.FrameDeltaTime = scaled;
        Time.Time += scaled;

        // 1. input
        Input.BeginFrame();
        backend?.PollInput(this);
        Input.RunFeeders();
        Input.DispatchFingerEvents();

        // 2. fixed steps
        RunPhysicsSteps(scaled);

        // 3. first frames, then frames
        Lifecycle.RunFirstFrames();
        Lifecycle.Dispatch(Behaviour.Callback.Frame);

        // 4. routines
        Routines.ResumeFrame();

        // 5. late frames
        Lifecycle.Dispatch(Behaviour.Callback.LateFrame);

        // 6. tweens
        Tweens.Advance(scaled, dt);
        Haptics.Advance(dt);

        // 7. UI layout, once, after everything that moves elements this frame
        Canvas.UpdateAll(this);

        // 8. render
        backend?.Render(this);

        // 9. end of frame
        Lifecycle.ApplyDestroyRequests();
        Scenes.ApplyRequestedLoad();
        Prefs.SaveIfDirty();
    }

    private void RunPhysicsSteps(float scaled)
    {
        var step = Time.FixedDeltaTime;
        _fixedAccumulator += scaled;
        var steps = 0;
        // The tolerance keeps time scales like 5 at exactly five steps per 1/60 s frame despite rounding.
        while (_fixedAccumulator >= step - 1e-6 && steps < Time.MaximumPhysicsStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            Time.DeltaTime = step;
            Lifecycle.Dispatch(Behaviour.Callback.PhysicsStep);
            Physics.Step(step);
            Time.PhysicsStepCount++;
            Time.FixedTime += step;
            Routines.ResumePhysicsStep();
            Time.InPhysicsStep = false;
            Time.DeltaTime = Time.FrameDeltaTime;
        }
        if (_fixedAccumulator < 0)
            _fixedAccumulator = 0;
        else if (steps == Time.MaximumPhysicsStepsPerFrame && _fixedAccumulator > step)
            _fixedAccumulator = step;
    }

    /// <summary>The operating system paused (true) or resumed (false) the application.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Lifecycle.Dispatch(Behaviour.Callback.AppPause, paused);
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        Lifecycle.Dispatch(Behaviour.Callback.Focus, focused);
    }

    internal void SceneUnloaded() => Tweens.SceneUnloaded();

    private void AddOwnSink(ILogSink sink)
    {
        _ownSinks.Add(sink);
        Log.AddSink(sink);
    }

    public void AddLogSink(ILogSink sink) => AddOwnSink(sink);

    public void Dispose()
    {
        if (_current != this)
            return;
        Lifecycle.DestroyEverything();
        Prefs.SaveIfDirty(evenAfterFailure: true);
        foreach (var sink in _ownSinks)
        {
            Log.RemoveSink(sink);
            (sink as IDisposable)?.Dispose();
        }
        _ownSinks.Clear();
        _folderLock.Dispose();
        _current = null;
    }
}
